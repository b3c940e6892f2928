/*
 * Follows a station from a fresh or stored level through arrival, repair, payout and roll-out,
 * checking which aircraft and parts are chosen and when each step becomes visible. The level
 * modulo the number of aircraft picks the current one, and two of its parts supply the dropping
 * zone's conditions. The choice is ready as soon as Station returns, so several tests read it
 * without running a frame, and stored levels or random seeds must be set before that call. The
 * timed tests advance in short steps and depend on the order of lights, zone, pilot, coins and
 * roll-out.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Repair;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

public class RepairStationTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Looks in the current aircraft, so it has to be called before the next one arrives. A part of
    /// another aircraft gives -1.
    /// </summary>
    private static int IndexOf(RepairStation s, Breakable part) => s.currentAircraft!.breakables.IndexOf(part);

    [Fact]
    public void A_fresh_game_brings_the_first_aircraft_and_keeps_its_pair_under_r1_and_r2()
    {
        var f = new RepairFixture();
        var s = f.Station(aircraft: 3);
        f.Frames(1);

        Assert.Equal(0, s.level);
        Assert.Same(s.aircrafts[0], s.currentAircraft);
        Assert.Equal(new[] { true, false, false }, s.aircrafts.Select(a => a.model!.activeSelf));
        Assert.Equal(2, s.breakablesToRepair.Count);
        int first = IndexOf(s, s.breakablesToRepair[0]), second = IndexOf(s, s.breakablesToRepair[1]);
        Assert.True(first > second, "the part of higher index is listed first");
        // The pair under repair, whichever was drawn first.
        var saved = new[] { f.World.Store.GetInt("Bay01r1"), f.World.Store.GetInt("Bay01r2") };
        // The drawing order is not fixed, so the two stored indices are sorted ascending before
        // they are compared with the lower and the higher part.
        Assert.Equal(new[] { second, first }, saved.Order());
        // The zone lists the conditions part by part, in the order of breakablesToRepair.
        Assert.Equal(s.breakablesToRepair.SelectMany(b => b.conditions), s.dz!.conditions);
        // The zone holds the same condition objects as the part and no copies, so a count raised
        // through the zone is seen by the part as well.
        Assert.Same(s.breakablesToRepair[0].conditions[0], s.dz.conditions[0]);
    }

    [Fact]
    public void Two_different_parts_are_drawn_and_every_part_comes_up()
    {
        var seen = new HashSet<int>();
        // Thirty fixed seeds keep the test repeatable while giving each of the five parts many
        // chances to be drawn.
        for (int seed = 1; seed <= 30; seed++)
        {
            HangarWorld.ResetHubs();
            var f = new RepairFixture();
            // The seed must be in place before Station, because the pair is drawn while the
            // station is created.
            f.World.Random.Reseed(seed);
            var s = f.Station(parts: 5);
            var pair = s.breakablesToRepair.Select(b => IndexOf(s, b)).ToList();
            Assert.Equal(2, pair.Distinct().Count());
            seen.UnionWith(pair);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void With_two_parts_the_second_part_flies_to_the_upper_spot_and_the_first_to_the_lower()
    {
        var f = new RepairFixture();
        var s = f.Station(aircraft: 1, parts: 2);
        var parts = s.currentAircraft!.breakables;
        // Two parts leave one possible pair, and the higher index comes first. That makes the
        // expected spots certain: the first listed goes to the upper one, the second to the lower.
        Assert.Equal(new[] { parts[1], parts[0] }, s.breakablesToRepair);

        f.Seconds(2.4f);
        Assert.False(s.dz!.enabled && s.pilot!.gameObject.activeSelf, "nothing opens before the parts are down");
        f.UntilOpen(s);

        AssertAt(parts[1], s.brokenUpperPos!, parts[1].paletteRotation);
        AssertAt(parts[0], s.brokenLowerPos!, parts[0].paletteRotation);
    }

    private static void AssertAt(Breakable part, GameObject spot, Vector3 palette)
    {
        Assert.True(Vector3.Distance(part.transform.position, spot.transform.position) < 1e-4f, $"{part.gameObject.name} on {spot.name}");
        // The part's turn is the spot's angles plus its palette angles. Part 1 on the upper spot
        // gets 30 + 10 = 40 degrees about Y.
        var want = EulerMath.FromEuler(spot.transform.eulerAngles + palette);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(part.transform.rotation, want)) > 0.9999f, $"{part.gameObject.name} turned as its spot and palette say");
    }

    [Fact]
    public void The_arrival_turns_the_lights_red_then_opens_the_zone_and_sends_the_pilot_to_its_stand()
    {
        var f = new RepairFixture();
        var s = f.Station();
        var lamp = s.landingLights!.lights[0];
        // The lights must turn red between 2.4 and 2.6 s after the start, so both sides of the
        // change are checked.
        f.Seconds(2.4f);
        Assert.NotEqual(s.landingLights.red, lamp.material.colour);
        f.Seconds(0.2f);
        Assert.Equal(s.landingLights.red, lamp.material.colour);

        f.UntilOpen(s);
        Assert.True(s.textBG!.activeSelf);
        // The pilot has just become active, and two frames give it time to take its destination
        // and set off.
        f.Frames(2);
        Assert.True(s.pilot!.isMoving);
        Assert.Equal(s.pilot.getItemPos!.transform.position.X, s.pilot.agent!.destination.X, 2);
    }

    /// <summary>
    /// Each row is count, level and expected index: 5 % 3 = 2 and 7 % 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(3, 5, 2)]
    [InlineData(2, 7, 1)]
    public void The_current_aircraft_is_the_level_modulo_the_list(int count, int level, int current)
    {
        var f = new RepairFixture();
        f.World.Store.SetInt("Bay01level", level);
        var s = f.Station(aircraft: count);

        Assert.Same(s.aircrafts[current], s.currentAircraft);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i == current), s.aircrafts.Select(a => a.model!.activeSelf));
        // The fixture numbers cameras from 1, so aircraft 0 has camera index 1.
        Assert.Equal(s.currentAircraft!.cameraIndex, s.cameraZone!.cameraIndex);
    }

    [Fact]
    public void After_level_5_of_three_aircraft_the_first_arrives_at_level_6_painted_from_the_pool()
    {
        var f = new RepairFixture();
        // Level 5 of three aircraft shows index 2, the last in the list, so the next level wraps:
        // 6 % 3 = 0.
        f.World.Store.SetInt("Bay01level", 5);
        var s = f.Station(aircraft: 3);
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);

        Assert.Equal(6, s.level);
        Assert.Equal(6, f.World.Store.GetInt("Bay01level"));
        Assert.Same(s.aircrafts[0], s.currentAircraft);
        Assert.Equal(new[] { true, false, false }, s.aircrafts.Select(a => a.model!.activeSelf));
        // The test does not fix which paint is chosen. It reads the stored index and checks that
        // the model and its parts share exactly that material.
        var paint = s.materialPool[f.World.Store.GetInt("Bay01mat")];
        Assert.Same(paint, s.aircrafts[0].model!.GetComponent<Host.Rendering.MeshRenderer>()!.sharedMaterial);
        Assert.All(s.aircrafts[0].breakables, b => Assert.Same(paint, b.GetComponent<Host.Rendering.MeshRenderer>()!.sharedMaterial));
        Assert.Equal(1, s.cameraZone!.cameraIndex);
    }

    [Fact]
    public void A_completed_repair_flies_the_parts_home_pays_250_as_seven_coins_and_rolls_out()
    {
        var f = new RepairFixture();
        var s = f.Station(profits: new[] { 250, 100 });
        f.UntilOpen(s);
        // Copied now, because the station's list and current aircraft belong to the next arrival
        // once the cycle moves on.
        var repaired = s.breakablesToRepair.ToList();
        var departing = s.currentAircraft!;

        RepairFixture.Deliver(s);
        // No frame has run since the delivery, so the parts are marked repaired at once, before
        // they fly home.
        Assert.All(repaired, b => Assert.True(b.isRepaired));
        Assert.False(s.textBG!.activeSelf);
        f.Seconds(0.3f);
        // The coins are 1, 10 and 100, and the largest are paid first: 2 * 100 + 5 * 10 = 250.
        Assert.Equal(new[] { 100, 100, 10, 10, 10, 10, 10 }, RepairFixture.Coins(s.rewardStashZone!));

        f.Seconds(0.7f);
        Assert.True(s.partyEmoji!.activeSelf, "the pilot boards with the party icon");
        Assert.True(s.pilot!.gameObject.activeSelf);
        f.RunUntil(() => s.anim!.IsInState("RollOut"), 10, "the roll-out");

        Assert.All(repaired, b => Assert.True(Vector3.Distance(b.transform.position, b.originalPosition!.transform.position) < 1e-3f));
        Assert.False(s.partyEmoji.activeSelf);
        Assert.False(s.pilot.gameObject.activeSelf);
        Assert.All(departing.model!.GetComponents<BoxCollider>(), c => Assert.False(c.enabled));
        // The level has already risen when the roll-out starts, before the next aircraft is in.
        Assert.Equal(1, s.level);
        Assert.False(s.dz!.enabled, "the zone stays shut until the next parts are down");

        // Blinking while it rolls out, green once the bay is free.
        var lights = s.landingLights!;
        // The lamp alternates, so one reading could land on either colour. Sampling 40 frames into
        // a set shows that both occur.
        var seen = new HashSet<Host.Rendering.Colour>();
        for (int i = 0; i < 40; i++)
        {
            seen.Add(lights.lights[0].material.colour);
            f.Frames(1);
        }
        Assert.Contains(lights.off, seen);
        Assert.Contains(lights.red, seen);
        f.Seconds(0.5f);
        Assert.All(lights.lights, l => Assert.Equal(lights.green, l.material.colour));
        // The departed model may be visible only if the list has brought it round again. With two
        // aircraft the next one is index 1, so it ends up hidden.
        Assert.True(departing.model.activeSelf == (s.currentAircraft == departing));
    }
}
