namespace IslandHangar.Items;

/// <summary>One kind held in the inventory store and how many of it.</summary>
public sealed class StorageItem
{
    public ItemData data;
    public int stackSize;

    /// <summary>A record of one of <paramref name="source"/>.</summary>
    public StorageItem(ItemData source)
    {
        data = source;
        AddToStack();
    }

    public void AddToStack() => stackSize++;

    public void RemoveFromStack() => stackSize--;
}
