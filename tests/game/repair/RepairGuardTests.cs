/*
 * Gives a station incomplete scene data and checks both the logged warning and how far the repair
 * still gets. Each test breaks one thing through the fixture's arguments or the init callback,
 * then runs the usual open, deliver and depart steps with a time limit, so a hang shows up as a
 * TimeoutException. Warned searches the fixture's log for part of a message, which ties these
 * tests to the wording of the warnings.
 */
using IslandHangar.Host.Logging;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;
using IslandHangar.Repair;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

/// <summary>Scene data the station cannot work with: a warning, and the bay carries on or idles, never a crash or a hang.</summary>
public class RepairGuardTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Matches a case-sensitive piece of the text at Warning level, anywhere in the log so far.
    /// </summary>
    private static bool Warned(RepairFixture f, string part) =>
        f.items.log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void A_station_without_aircraft_says_so_and_idles()
    {
        var f = new RepairFixture();
        var s = f.Station(aircraft: 0);
        // An arrival normally opens the zone after about 3.5 s, so five seconds covers that whole
        // span.
        f.Seconds(5);
        Assert.Null(s.currentAircraft);
        Assert.True(Warned(f, "has no aircraft"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void An_aircraft_with_fewer_than_two_parts_is_repaired_with_what_it_has(int parts)
    {
        var f = new RepairFixture();
        var s = f.Station(aircraft: 2, parts: parts);
        Assert.Equal(parts, s.breakablesToRepair.Count);
        Assert.True(Warned(f, "two are needed"));
        // UntilOpen also demands that the station is not departing. This condition leaves that
        // out, so it still ends if a zone with no conditions counts as complete as soon as it
        // opens.
        f.RunUntil(() => s.dz!.enabled && s.pilot!.gameObject.activeSelf, 6, "the zone to open");
        RepairFixture.Deliver(s);
        f.RunUntil(() => s.level == 1, 10, "the level-up");
        f.UntilDeparted(s);
    }

    [Fact]
    public void An_empty_paint_pool_leaves_the_aircraft_as_it_is()
    {
        var f = new RepairFixture();
        var s = f.Station(init: st => st.materialPool.Clear());
        // Aircraft 1 is the next to arrive and so the one that would be repainted. Its material is
        // kept for comparison by reference.
        var before = s.aircrafts[1].model!.GetComponent<MeshRenderer>()!.sharedMaterial;
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);
        Assert.Equal(1, s.level);
        Assert.Same(before, s.aircrafts[1].model!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(Warned(f, "no paint"));
    }

    [Fact]
    public void A_payout_without_coin_templates_stops_and_the_aircraft_still_leaves()
    {
        // Zero denominations leave the hub without coins to build the 60 from, which is the first
        // aircraft's profit.
        var f = new RepairFixture(denominations: 0);
        var s = f.Station();
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s, maxSeconds: 8);
        Assert.Equal(1, s.level);
        Assert.True(Warned(f, "no coins to pay 60"));
    }

    [Fact]
    public void A_part_without_its_original_position_is_marked_repaired_and_stays_put()
    {
        var f = new RepairFixture();
        // Aircraft 0 is the one present at level 0, so clearing the anchors of its parts covers
        // whichever pair is drawn.
        var s = f.Station(init: st => { foreach (var b in st.aircrafts[0].breakables) b.originalPosition = null; });
        f.UntilOpen(s);
        var part = s.breakablesToRepair[0];
        // Taken after the opening, when the part lies on its floor spot. Half a second into the
        // repair a part with an anchor would be on its way home, so exact equality shows that it
        // never moved.
        var at = part.transform.position;
        RepairFixture.Deliver(s);
        f.Seconds(0.5f);
        Assert.True(part.isRepaired);
        Assert.Equal(at, part.transform.position);
        Assert.True(Warned(f, "has no original position"));
    }
}
