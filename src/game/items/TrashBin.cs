using IslandHangar.Host.Core;

namespace IslandHangar.Items;

/// <summary>A bin: touched by the walker, it takes one of its kind out of the inventory store.</summary>
public sealed class TrashBin : Behaviour
{
    /// <summary>The kind the bin takes.</summary>
    public ItemData? referenceItem;
    /// <summary>The store of the scene, found at the first frame.</summary>
    public StorageSystem? storageSystem;

    protected override void OnFirstFrame() => storageSystem = world.FindObjectOfType<StorageSystem>();

    /// <summary>Removes one of the bin's kind from the store (nothing without a store or without that kind).</summary>
    public void OnHandleTrashBin()
    {
        if (storageSystem.IsAlive()) storageSystem.Remove(referenceItem);
    }
}
