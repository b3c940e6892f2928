using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Items;

/// <summary>
/// One item lying in the world, on a pile, in a zone or on a carrier's back. Its only hook tells the pile
/// holding it that it is gone, so the pile's count stays right without walking its items.
/// </summary>
public sealed class Item : Behaviour
{
    /// <summary>Display name; the player's backpack compares it with "Iron" for the quest.</summary>
    public string itemName = "";
    public ItemType itemType;
    /// <summary>How much height this item adds to a backpack column.</summary>
    public float height;
    /// <summary>Width of a column whose first item this is.</summary>
    public float width = 0.23f;
    /// <summary>Taken by a carrier (or made by one, or consumed): never taken again.</summary>
    public bool pickedUp;
    /// <summary>Where the item is heading, in its current parent's local space.</summary>
    public Vector3 destination;
    /// <summary>The backpack's flight routine for this item, so a new layout can stop the old flight.</summary>
    [NotCloned] public Routine? lerpCoroutine;
    /// <summary>Value: 1 for goods, the coin's worth for money.</summary>
    public int amount = 1;
    /// <summary>The pile whose slot holds this item, if any.</summary>
    [NotCloned] internal StashZone? stash;

    protected override void OnDestroyed() => stash?.OnStoredItemDestroyed(this);
}
