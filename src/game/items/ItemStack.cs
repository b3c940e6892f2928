using IslandHangar.Host.Core;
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

    // What the label was last given, so an unchanged total is not written (and its text not made) again.
    [NotCloned] private Text? shownOn;
    [NotCloned] private int shownCount, shownNeeded;
    [NotCloned] private bool shownAsCountDown;

    /// <summary>True when the label already shows these totals that way; otherwise remembers that it is about to.</summary>
    internal bool Shows(bool asCountDown)
    {
        if (ReferenceEquals(shownOn, itemText) && shownCount == count && shownNeeded == countNeeded && shownAsCountDown == asCountDown)
            return true;
        shownOn = itemText;
        shownCount = count;
        shownNeeded = countNeeded;
        shownAsCountDown = asCountDown;
        return false;
    }
}
