using IslandHangar.Host.UI;

namespace IslandHangar.Items;

/// <summary>One column of like items on a carrier's back, bottom first.</summary>
public sealed class ItemStack
{
    public List<Item> items = new();
    public ItemType itemType;
    /// <summary>The count label above the column; may be absent.</summary>
    public Text? text;
}

/// <summary>A screen counter of the player's backpack for one kind.</summary>
public sealed class UIItem
{
    public ItemType itemType;
    /// <summary>Not read or written by any operation.</summary>
    public int count;
    /// <summary>The counter's label; its parent is the counter's panel.</summary>
    public Text? text;
}

/// <summary>A dropping zone's progress label for one kind.</summary>
public sealed class ItemInfo
{
    public ItemType itemType;
    public Text? itemText;
    public int count;
    public int countNeeded;
}
