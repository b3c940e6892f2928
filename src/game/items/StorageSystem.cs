using IslandHangar.Host.Core;

namespace IslandHangar.Items;

/// <summary>
/// The scene's inventory store: how many of each kind of collectable have been picked up, in the order the kinds
/// were first added. Apart from the backpacks and stacks of the hangar; it saves nothing.
/// </summary>
public sealed class StorageSystem : Behaviour
{
    /// <summary>The store of the current scene.</summary>
    public static StorageSystem? current;

    [NotCloned] private Dictionary<ItemData, StorageItem> m_itemDictionary = new(ReferenceEqualityComparer.Instance);
    /// <summary>The held kinds, in the order they were first added.</summary>
    [NotCloned] public List<StorageItem> inventory = new();
    /// <summary>Lowered to <see cref="maxInventorySize"/> by <see cref="Add"/> when at or above it; nothing else uses it.</summary>
    public int currentInventorySize;
    /// <summary>Only the bound of that clamp.</summary>
    public int maxInventorySize;

    protected override void OnCreated()
    {
        current = this;
        m_itemDictionary = new Dictionary<ItemData, StorageItem>(ReferenceEqualityComparer.Instance);
        inventory = new List<StorageItem>();
    }

    /// <summary>The record of the kind, or none.</summary>
    public StorageItem? Get(ItemData? referenceData) =>
        referenceData != null && m_itemDictionary.TryGetValue(referenceData, out var item) ? item : null;

    /// <summary>Counts one more of the kind (a first one gets a record at the end of <see cref="inventory"/>).</summary>
    public void Add(ItemData? referenceData)
    {
        if (referenceData == null) return;
        if (m_itemDictionary.TryGetValue(referenceData, out var value))
        {
            value.AddToStack();
            return;
        }
        var newItem = new StorageItem(referenceData);
        inventory.Add(newItem);
        m_itemDictionary.Add(referenceData, newItem);
        if (currentInventorySize >= maxInventorySize) currentInventorySize = maxInventorySize;
    }

    /// <summary>Counts one less of the kind; the last one takes its record away. A kind not held changes nothing.</summary>
    public void Remove(ItemData? referenceData)
    {
        if (referenceData == null || !m_itemDictionary.TryGetValue(referenceData, out var value)) return;
        if (value.stackSize == 1)
        {
            inventory.Remove(value);
            m_itemDictionary.Remove(referenceData);
        }
        value.RemoveFromStack();
    }
}
