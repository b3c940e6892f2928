using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Items;

/// <summary>
/// "countNeeded items of itemType must be delivered here". One record may be held at once by a zone and by its
/// owner (a structure's level, an aircraft part), so a delivery counted by the zone is seen by both.
/// </summary>
public sealed class UpgradeCondition
{
    public string name = "";
    public ItemType itemType = ItemType.Money;
    public int count;
    public int countNeeded = 10;
    public bool completed;
    /// <summary>Where items delivered against this condition are parented and flown.</summary>
    public Transform? itemDestination;
    /// <summary>A progress label for this condition alone (the tutorial plane's zone uses it).</summary>
    public Text? text;
    /// <summary>Not read or written by any operation.</summary>
    public int level;

    public bool IsMet => count >= countNeeded;
}
