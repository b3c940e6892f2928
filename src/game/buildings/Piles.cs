using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>Producers' look at their output pile.</summary>
internal static class Piles
{
    /// <summary>
    /// The items a pile holds at this moment. Its <see cref="StashZone.currentStashCount"/> catches up only at its
    /// next frame tick, so a producer deciding right after adding an item counts that item this way.
    /// </summary>
    public static int StoredNow(StashZone pile)
    {
        int n = 0;
        foreach (var item in pile.items) if (item.IsAlive()) n++;
        return n;
    }
}
