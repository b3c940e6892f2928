/*
 * Plays the parts truck's delivery in the real hangar scene: LevelSystem.TruckSystem sends a
 * truck, it stops at the first destination, unloads, and drives on to the last one. The tests
 * follow it through TruckManager (Truck, changeDestination, isTruckStopped) and compare where
 * truck and parts come to rest. The truck exists only after TruckSystem has been called, so
 * tm.Truck is read after that. Hubs are static, so they must be reset before another hangar is
 * opened.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using IslandHangar.Repair;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

public class PartsTruckTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The frame time is set before the scene opens, so the scene runs at the chosen rate from its
    /// first frame.
    /// </summary>
    private static HangarWorld Hangar(int fps = 60)
    {
        var h = new HangarWorld();
        h.runner.FrameTime = 1f / fps;
        h.Open(1);
        return h;
    }

    private static float Speed(GameObject truck) => truck.GetComponent<Rigidbody>()!.velocity.Length();

    // Runs until the truck has stopped pushing and stands still; returns where it came to rest.
    private static Vector3 RunToRest(HangarWorld h, TruckManager tm, GameObject truck, string what)
    {
        // Both conditions are needed: the truck may still roll after it stops pushing, and it also
        // stands still before it sets off. The wait is limited to 20 seconds.
        h.runner.RunUntilSeconds(() => tm.isTruckStopped && Speed(truck) < 0.01f, 20, what);
        return truck.transform.position;
    }

    /// <summary>
    /// Signed distance along X from the truck to the stop. The truck drives towards lower X, so it
    /// is negative while the truck is short: a stop at 10 and a truck at 12 give -2, and callers
    /// negate it to get 2 m short.
    /// </summary>
    private static float Along(Vector3 truck, GameObject stop) => stop.transform.position.X - truck.X;

    [Fact]
    public void The_truck_stops_in_the_same_place_in_its_window_at_60_and_at_300_frames_a_second()
    {
        var rests = new List<Vector3>();
        foreach (int fps in new[] { 60, 300 })
        {
            var h = Hangar(fps);
            var hub = LevelSystem.instance!;
            hub.TruckSystem();
            var tm = hub.tmScript!;
            var truck = tm.Truck!;
            var rest = RunToRest(h, tm, truck, $"the truck to stop at {fps} fps");
            // Short of the stop by no more than the stopping distance, and not past it.
            float shortBy = -Along(rest, tm.firstDestination!);
            Assert.InRange(shortBy, 0.5f, TruckManager.StoppingDistance);
            // The road runs along X, so Z must hold its value to one decimal.
            Assert.Equal(PartsTruck.RoadZ, rest.Z, 1);
            rests.Add(rest);

            // It unloads, then drives on to its last stop and rests there, on the island.
            h.runner.RunUntilSeconds(() => tm.changeDestination == tm.lastDestination, 3, "the truck to head on");
            // Gives the truck time to pull away; otherwise the next wait could end at once with
            // the truck still standing at its first stop.
            h.runner.RunSeconds(0.5f);
            var parked = RunToRest(h, tm, truck, $"the truck to park at {fps} fps");
            Assert.InRange(-Along(parked, tm.lastDestination!), 0.5f, TruckManager.StoppingDistance);
            Assert.InRange(parked.X, -IslandScenery.FenceApothem, IslandScenery.FenceApothem);
            // Dispose runs only after the whole test, so the hubs of the 60 fps hangar are cleared
            // here before the 300 fps one opens.
            HangarWorld.ResetHubs();
        }
        // Each rest may lie anywhere in its window, so the two are also compared with each other:
        // the frame rate may shift the truck by less than 0.1 m.
        Assert.True(Vector3.Distance(rests[0], rests[1]) < 0.1f, $"{rests[0]} and {rests[1]}");
    }

    [Fact]
    public void The_truck_brings_the_chosen_parts_and_sets_them_down_on_their_pallets()
    {
        var h = Hangar();
        var plane = h.world.FindObjectOfType<PlaneMain>()!;
        // randomNumbers holds indexes into breakables. Its order is kept because part k belongs on
        // rest position k.
        var parts = plane.randomNumbers.Select(n => plane.breakables[n]).ToList();
        // Waiting out of sight until the truck comes.
        Assert.All(parts, p => Assert.True(p.transform.position.Y < -1));

        var hub = LevelSystem.instance!;
        hub.TruckSystem();
        var tm = hub.tmScript!;
        // One second is short enough for the truck to be still on the road with its load.
        h.runner.RunSeconds(1);
        // In the bed while it drives.
        Assert.All(parts, p => Assert.True(Vector3.Distance(p.transform.position, tm.Truck!.transform.position) < 3));
        RunToRest(h, tm, tm.Truck!, "the truck to stop");
        // Unloading goes on after the truck has come to rest, so the parts need time to reach
        // their pallets.
        h.runner.RunSeconds(3);
        for (int k = 0; k < parts.Count; k++)
        {
            var at = parts[k].transform.position;
            Assert.True(Vector3.Distance(at, TutorialPlaneSite.RestPositions[k]) < 0.6f, $"part {k} at {at}");
        }
    }

    [Fact]
    public void A_part_repaired_before_the_truck_unloads_stays_on_the_plane_and_the_other_is_set_down()
    {
        var h = Hangar();
        var hub = LevelSystem.instance!;
        var plane = h.world.FindObjectOfType<PlaneMain>()!;
        var parts = plane.randomNumbers.Select(n => plane.breakables[n]).ToList();
        hub.TruckSystem();
        var tm = hub.tmScript!;
        h.runner.RunSeconds(1);
        // Its share delivered while the truck is still on the road: the part flies home from the bed.
        parts[0].gameObject.SendMessage("OnAllConditionsComplete");
        RunToRest(h, tm, tm.Truck!, "the truck to stop");
        h.runner.RunSeconds(4);

        // A repaired part must be skipped by the unloading, so it is checked against its home on
        // the plane, to within 1 cm.
        Assert.True(Vector3.Distance(parts[0].transform.position, parts[0].originalPosition!.transform.position) < 0.01f,
            $"{parts[0].name} at {parts[0].transform.position}");
        // The remaining part keeps position 1; it does not move up to the place the first part
        // left free.
        Assert.True(Vector3.Distance(parts[1].transform.position, TutorialPlaneSite.RestPositions[1]) < 0.6f,
            $"{parts[1].name} at {parts[1].transform.position}");
    }

    [Fact]
    public void Repaired_parts_stay_on_the_plane_while_the_truck_stands_at_its_stops()
    {
        var h = Hangar();
        var hub = LevelSystem.instance!;
        var plane = h.world.FindObjectOfType<PlaneMain>()!;
        hub.TruckSystem();
        var tm = hub.tmScript!;
        var truck = tm.Truck!;
        RunToRest(h, tm, truck, "the truck to stop");
        // The parts must be set down first, so that the repair starts from the pallets and not
        // from the truck bed.
        h.runner.RunSeconds(3);
        var parts = plane.randomNumbers.Select(n => plane.breakables[n]).ToList();
        foreach (var p in parts) p.gameObject.SendMessage("OnAllConditionsComplete");
        // Covers the flight home, which takes many frames.
        h.runner.RunSeconds(4);
        foreach (var p in parts)
            Assert.True(Vector3.Distance(p.transform.position, p.originalPosition!.transform.position) < 0.01f);

        // The truck has long parked; nothing pulls the parts back off the plane.
        h.runner.RunSeconds(6);
        Assert.True(tm.isTruckStopped);
        foreach (var p in parts)
            Assert.True(Vector3.Distance(p.transform.position, p.originalPosition!.transform.position) < 0.01f, $"{p.name} at {p.transform.position}");
    }

    [Fact]
    public void After_the_plane_is_repaired_the_hub_resets_the_manager_and_a_new_truck_stops_in_its_window_again()
    {
        var h = Hangar();
        var hub = LevelSystem.instance!;
        hub.TruckSystem();
        var tm = hub.tmScript!;
        var first = tm.Truck!;
        RunToRest(h, tm, first, "the first truck to stop");
        h.runner.RunUntilSeconds(() => tm.changeDestination == tm.lastDestination, 3, "the truck to head on");
        h.runner.RunSeconds(0.5f);
        var parked = RunToRest(h, tm, first, "the first truck to park");

        // Kept in a local because the hub drops its own reference during the reset, and the plane
        // is needed again for the second delivery.
        var plane = hub.pmScript!;
        // The hub looks at this flag as it updates, so a single frame is enough for the reset
        // checked below.
        plane.allIsRepaired = true;
        h.runner.RunFrames(1);
        // The manager lets go of its truck but the truck object itself is not destroyed, as the
        // end of the test confirms.
        Assert.Null(tm.Truck);
        Assert.Null(hub.pmScript);
        Assert.Contains(h.log.Lines, l => l.Text == "Reset Truck Manager");
        // The stops are back in their starting state, first on and last off, so the next truck
        // heads for the first one.
        Assert.True(tm.firstDestination!.activeSelf);
        Assert.False(tm.lastDestination!.activeSelf);

        // A second delivery (the hub would reset a truck sent for a repaired plane at once).
        plane.allIsRepaired = false;
        hub.TruckSystem();
        var second = tm.Truck!;
        Assert.NotSame(first, second);

        var rest = RunToRest(h, tm, second, "the second truck to stop");
        Assert.InRange(-Along(rest, tm.firstDestination!), 0.5f, TruckManager.StoppingDistance);
        // The first truck is left where it was.
        Assert.True(first.IsAlive());
        // Compared with where it parked, which shows that the second delivery does not push or
        // drive the old truck.
        Assert.True(Vector3.Distance(parked, first.transform.position) < 0.01f);
    }

    [Fact]
    public void Without_a_last_stop_the_truck_stays_at_its_first_stop_and_unloads_once()
    {
        var h = Hangar();
        var hub = LevelSystem.instance!;
        var tm = hub.tmScript!;
        // Cleared before the truck is sent, so the manager has nowhere to drive on to after
        // unloading.
        tm.lastDestination = null;
        hub.TruckSystem();
        var rest = RunToRest(h, tm, tm.Truck!, "the truck to stop");
        // Well beyond the time in which a truck with a last stop would have left, so a late
        // departure or a second unloading would show.
        h.runner.RunSeconds(5);
        Assert.True(tm.isTruckStopped);
        Assert.Equal(tm.firstDestination, tm.changeDestination);
        Assert.True(Vector3.Distance(rest, tm.Truck!.transform.position) < 0.01f);
        // One "spawned" line in the log stands for one unloading; repeating it while the truck
        // waits would add more.
        Assert.Equal(1, h.log.Lines.Count(l => l.Text == "spawned"));
        Assert.Equal("TruckOpeningAnimation", tm.anim!.GetCurrentStateName());
    }

    [Fact]
    public void The_call_truck_button_shows_near_the_platform_summons_once_and_stays_hidden_while_a_truck_is_out()
    {
        var h = Hangar();
        var hub = LevelSystem.instance!;
        var button = hub.summonTruckButton!;
        Assert.False(button.activeSelf);

        h.WalkTo(TutorialPlaneSite.PlatformPosition + new Vector3(0, 0, -1.5f));
        // The button does not have to appear in the same frame as the arrival, so a short wait
        // comes before the check.
        h.Wait(0.2f);
        Assert.True(button.activeSelf);
        // Walking away must hide the button again before any truck is called, which shows that it
        // depends on distance.
        h.WalkTo(Hangar1Scene.PlayerStartPosition);
        Assert.False(button.activeSelf);
        h.WalkTo(TutorialPlaneSite.PlatformPosition + new Vector3(0, 0, -1.5f));
        h.Wait(0.2f);

        var at = button.GetComponent<Host.UI.UiRect>()!.screenRect.center;
        // Press and release fall in different frames so that the button sees a full click, and two
        // more frames let the call take effect.
        h.input.PointerDown(at);
        h.runner.Step();
        h.input.PointerUp(at);
        h.runner.RunFrames(2);
        Assert.NotNull(hub.tmScript!.Truck);
        Assert.True(hub.truckSystemCalled);
        Assert.False(button.activeSelf);
        // The player is still beside the platform, so only the truck being out keeps the button
        // hidden.
        h.Wait(2);
        Assert.False(button.activeSelf);
        // Searches the whole world by name, so a second truck the manager does not refer to would
        // also be found.
        Assert.Single(h.world.AllObjects(), o => o.name.StartsWith("PartsTruck", StringComparison.Ordinal));
    }
}
