using IslandHangar.Host.Core;

namespace IslandHangar.Items;

/// <summary>A collectable: touched by the walker, it adds its kind to the inventory store and goes.</summary>
public sealed class ItemObject : Behaviour
{
    /// <summary>The collectable's kind.</summary>
    public ItemData? referenceItem;
    /// <summary>The store of the scene, found at the first frame.</summary>
    public StorageSystem? storageSystem;

    [NotCloned] private bool picked;

    protected override void OnFirstFrame() => storageSystem = world.FindObjectOfType<StorageSystem>();

    /// <summary>
    /// Adds the kind to the store and destroys the collectable. Once only: a second touch in the same step (the
    /// walker has two colliders, or two walkers) finds it already taken. Without a store it stays where it is.
    /// </summary>
    public void OnHandlePickupItem()
    {
        if (picked) return;
        if (!storageSystem.IsAlive())
        {
            world.Log.Warning($"There is no inventory store in the scene: '{gameObject.name}' stays where it is.");
            return;
        }
        picked = true;
        storageSystem.Add(referenceItem);
        world.Destroy(gameObject);
    }
}
