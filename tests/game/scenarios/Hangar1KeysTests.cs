/*
 * Opens hangar 1 and checks that the saved keys of its starting items, and those of its dropping
 * zones for each item type they use, are distinct within each group.
 */
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>Saved keys built from positions must not collide in the hangar's content.</summary>
public class Hangar1KeysTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Starting_items_and_dropping_zones_of_hangar_1_have_keys_of_their_own()
    {
        var h = new HangarWorld();
        h.Open(1);

        var startKeys = h.world.FindObjectsOfType<startingItem>()
            .Select(s => SavedKeys.SquaredLengthText(s.transform.position) + "startItem").ToList();
        // With no starting items the distinct count below would pass as 0 equals 0, so the list
        // must hold something.
        Assert.NotEmpty(startKeys);
        Assert.Equal(startKeys.Count, startKeys.Distinct().Count());

        var zoneKeys = h.world.FindObjectsOfType<DroppingZone>()
            .SelectMany(z => z.GetUsedItemtypes().Select(kind => z.KeyFor(kind))).ToList();
        Assert.NotEmpty(zoneKeys);
        Assert.Equal(zoneKeys.Count, zoneKeys.Distinct().Count());
    }
}
