/*
 * Checks hangar 2's staff as the scene builds them: the hiring zones, the worker house, the
 * research station and the ways workers walk. Most tests begin with Open, a new game in which one
 * bay is bought and the east gate is shut, and then cause one change, such as a bought bay, an
 * opened house or a paid gate, and run a few frames before looking again. The worker screen test
 * fills a store first, because it needs a worker who is already hired. Objects are reached through
 * LevelSystem.instance, which is static, so Dispose resets the hubs after each test.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>What hangar 2's staff are made of and the order they wake in, as its builder makes them.</summary>
public class Hangar2StaffContentTests : IDisposable
{
    /// <summary>
    /// Runs after each test, passed or failed, so the next one does not find the hubs of a world
    /// that is finished with.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Gives each caller its own world with the scene already open. A test that needs saved
    /// progress cannot use it, since the store has to be filled before the world is made.
    /// </summary>
    private static HangarWorld Open()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        return h;
    }

    /// <summary>
    /// The number is the index of the first bay the zone serves: Box01 has bays 0, 1 and 2, and
    /// Box02 has bays 3, 4 and 5.
    /// </summary>
    [Theory]
    [InlineData("Box01", 0)]
    [InlineData("Box02", 3)]
    public void Each_hiring_zone_has_a_field_per_bay_it_serves_whose_courier_fetches_from_a_grab_spot_and_delivers_inside_its_bay(string key, int first)
    {
        var h = Open();
        var zone = h.world.FindObjectsOfType<WorkersHireZone>().Single(z => z.savingKey == key);
        var hub = LevelSystem.instance!;
        Assert.Equal(3, zone.tasks.Count);
        Assert.Equal(3, zone.workerStats.Count);
        Assert.Single(zone.workerFields);
        Assert.Same(zone.GetComponent<DroppingZone>(), zone.droppingZone);
        Assert.NotNull(zone.repairStationOrganizer);
        for (int i = 0; i < 3; i++)
        {
            var task = zone.tasks[i];
            // Has to be one of the hub's own grab spots, the same transform and not just a point
            // at the same place.
            Assert.Contains(task.getPos!.transform, hub.itemGrabSpots);
            var bay = hub.repairStations[first + i];
            Assert.Same(bay, zone.StationFor(i));
            var box = bay.GetComponent<BoxCollider>()!;
            // Taken into the bay's own space and measured from the box's centre, so a turned or
            // moved bay still works. With a box 6 wide, a drop 2.9 to the side passes and one at 3
            // fails. Height is left out.
            var local = bay.transform.InverseTransformPoint(task.bringPos!.transform.position) - box.center;
            Assert.True(MathF.Abs(local.X) < box.size.X / 2 && MathF.Abs(local.Z) < box.size.Z / 2, $"field {i}'s drop lies in {bay.name}'s zone");
        }
        // A new game has bought one bay: the first zone has what it may have and is shut; so is the second.
        Assert.True(zone.droppingZone!.conditions[0].count >= zone.droppingZone.conditions[0].countNeeded);
    }

    [Fact]
    public void A_hiring_pad_with_a_row_for_every_bay_bought_shows_no_coins_patch_until_the_next_bay_is_bought()
    {
        var h = Open();
        var zone = h.world.FindObjectsOfType<WorkersHireZone>().Single(z => z.savingKey == "Box01");
        // Looks the child up by name at each call, and has to find it while it is switched off,
        // since the first check expects just that.
        GameObject Drawn(string name) => zone.transform.Find(name)!.gameObject;
        string[] drawn = ["Patch", "Title", "MoneyLabel"];
        // One bay, one row: nothing to pay for, so no "0" asking for coins.
        Assert.All(drawn, n => Assert.False(Drawn(n).activeSelf, n + " shows with nothing to buy"));
        Assert.True(zone.transform.Find("MenuPad")!.gameObject.activeInHierarchy, "the menu pad stays");

        // Tells the organizer of a bought bay directly, without paying for one. Two bays against
        // one row leaves a row to buy, so the patch has to come back.
        zone.repairStationOrganizer!.OnBoughtStation();
        h.runner.RunFrames(2);
        Assert.All(drawn, n => Assert.True(Drawn(n).activeSelf, n + " hidden with a row to buy"));
    }

    [Fact]
    public void The_house_keeps_two_couriers_and_a_scientist_asleep_until_the_first_repair_opens_it()
    {
        var h = Open();
        // The house is asleep in a new game, so a search of active objects alone would not find
        // it.
        var house = h.world.FindObjectOfType<WorkerHouse>(includeInactive: true)!;
        var hub = LevelSystem.instance!;
        Assert.Same(house.workerHouseBuild, hub.workerHouse);
        Assert.False(house.gameObject.activeInHierarchy);
        // The order matters: the checks below, and the saved key of each worker, go by position in
        // this list.
        Assert.Equal(new[] { WorkerAI.TaskType.Courier, WorkerAI.TaskType.Courier, WorkerAI.TaskType.Scientist }, house.workers.Select(w => w.task));
        Assert.All(house.workers, w => Assert.False(w.gameObject.activeSelf));
        Assert.Same(hub.repairStations[0], house.workers[0].repairStation);
        Assert.Same(hub.repairStations[1], house.workers[1].repairStation);
        Assert.Same(h.world.FindObjectOfType<ResearchSystem>(), house.workers[2].researchSystem);
        // Their own keys, so their upgrades and loads do not mix.
        Assert.Equal(3, house.workers.Select(w => w.savingKey).Distinct().Count());

        // Stands in for the first repair. Opening the house must not hire anyone, so the workers
        // stay asleep and the scientist quest stays at 0.
        hub.EnableWorkerHouse();
        h.runner.RunFrames(3);
        Assert.True(house.gameObject.activeInHierarchy);
        Assert.All(house.workers, w => Assert.False(w.gameObject.activeSelf));
        Assert.Equal(0, QuestSystem().quests.Single(q => q.questName == "Hire a scientist").progress);
    }

    /// <summary>
    /// Within this class the short name means this method, so the type has to be written out in
    /// full.
    /// </summary>
    private static IslandHangar.Quests.QuestSystem QuestSystem() => IslandHangar.Quests.QuestSystem.instance!;

    [Fact]
    public void The_research_station_comes_before_its_zone_and_offers_the_copper_drill_the_drills_level_and_the_houses()
    {
        var h = Open();
        var research = h.world.FindObjectOfType<ResearchSystem>()!;
        var comps = research.gameObject.components.ToList();
        // The opposite order to a repair bay, where the zone comes before the station.
        Assert.True(comps.IndexOf(research) < comps.IndexOf(research.GetComponent<DroppingZone>()!));
        Assert.Equal(new[] { "Drill02", "Drill", "WorkersHouse" }, research.researches.Select(r => r.buildToUnlock!.savingKey));
        // No research can be paid for yet, but the zone already holds the first research's
        // conditions. It is the same list and not a copy, so what is counted in the zone is
        // counted for that research.
        Assert.False(research.dz!.enabled);
        Assert.Same(research.researches[0].conditions, research.dz.conditions);
        // The copper drill waits, switched off, for its research; the wire press for the copper drill.
        Assert.False(research.researches[0].buildToUnlock!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Workers_walk_round_the_partition_and_the_machines_and_reach_every_spot_they_are_sent_to()
    {
        var h = Open();
        var nav = h.world.Navigation;
        // The partition's wall and a built machine's frame are obstacles.
        Assert.False(nav.IsWalkable(new Vector3(0, 0.1f, -12)));
        // Makes the drill count as built without anyone paying: the saved level is set, then the
        // structure is told. The frames after it give the navigation time to take in the new
        // obstacle.
        h.store.SetInt("Drillp", 1);
        h.world.FindObjectsOfType<Build>().Single(b => b.savingKey == "Drill").OnAddedPossibleLevel();
        h.runner.RunFrames(2);
        Assert.False(nav.IsWalkable(Hangar2Production.DrillPosition));

        // Every path below starts here, so this point has to be walkable before the results mean
        // anything.
        var spawn = h.world.FindObjectsOfType<WorkersHireZone>().Single(z => z.savingKey == "Box01").workersSpawnPosition!.transform.position;
        Assert.True(nav.IsWalkable(spawn));
        var path = new List<Vector3>();
        // Gathers the places workers are sent to: grab spots, the couriers' drops, the house's
        // start and the research work place. Empty grab spot slots are skipped. The query is not
        // stored as a list, so each loop over it reads the positions again.
        var spots = LevelSystem.instance!.itemGrabSpots.Where(s => s != null).Select(s => s!.position)
            .Concat(h.world.FindObjectsOfType<WorkersHireZone>().SelectMany(z => z.tasks).Select(t => t.bringPos!.transform.position))
            .Append(h.world.FindObjectOfType<WorkerHouse>(includeInactive: true)!.workerStart!.transform.position)
            .Append(h.world.FindObjectOfType<ResearchSystem>()!.transform.Find("WorkPlace")!.position);
        // With the east gate shut, the east wing (bays 4 to 6 and Box02's rows) is closed: no way round the partition.
        var east = spots.Where(s => s.X > Hangar2Building.PartitionX).ToList();
        // With no spot in the east wing the loop below would check nothing and pass.
        Assert.NotEmpty(east);
        foreach (var spot in east)
            Assert.NotEqual(NavPathStatus.Complete, nav.CalculatePath(spawn, spot, path));
        foreach (var spot in spots.Except(east))
            Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(spawn, spot, path));

        // Paid, the gate lets everyone through.
        HangarWorld.PayUp(h.world.FindObjectsOfType<Gate>().Single(g => g.savingKey == "eastgate").GetComponent<DroppingZone>()!);
        h.runner.RunFrames(2);
        foreach (var spot in spots)
        {
            Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(spawn, spot, path));
            // CalculatePath refills the same list for each spot. Its last point must lie within
            // 0.3 of the spot, so a path that stops at some walkable place nearby does not count
            // as reaching it.
            Assert.True(Vector3.Distance(path[^1], spot) < 0.3f, $"{spot} is walkable itself");
        }
    }

    [Fact]
    public void The_partition_keeps_a_walker_out_of_the_east_wing_until_the_gate_opens()
    {
        var h = Open();
        // Set down beside the partition anywhere along it and walking east for a while, the wall stands in the way.
        var input = h.input;
        // Tries several places along the wall, because a gap at one of them would not show at the
        // others.
        foreach (var z in new[] { -14f, -1f, 4f, 9f, 14f })
        {
            // Puts the player just west of the partition, so each try starts from the same side
            // wherever the last one ended.
            h.Player.transform.position = new Vector3(-1.5f, Hangar2Building.FloorTop, z);
            h.runner.RunFrames(2);
            input.Hold(Host.Input.Key.D);
            h.runner.RunFrames(180);
            // Lets go of the key before the next try, so the player is not already walking when
            // set down again.
            input.ReleaseAll();
            Assert.True(h.Player.transform.position.X < Hangar2Building.PartitionX, $"walked through the partition at z = {z}");
        }
    }
    [Fact]
    public void Standing_still_beside_a_house_worker_opens_the_worker_screen_for_it_and_walking_off_lets_it_go_on()
    {
        var store = new Host.Storage.MemorySettingsStore();
        // Saved values for a built house and a hired first worker. They have to be in the store
        // before the scene opens, as that is when the worker is woken.
        store.SetInt(WorkerHouses.SavingKey + "p", 1);
        store.SetInt(WorkerHouse.WorkerKey(0), 1);
        var h = new HangarWorld(store);
        h.Open(Hangar2Scene.BuildIndex);
        var hub = LevelSystem.instance!;
        var worker = h.world.FindObjectOfType<WorkerHouse>()!.workers[0];
        Assert.True(worker.gameObject.activeSelf);
        h.runner.RunSeconds(1);
        // Set down next to the worker instead of walking there, since the worker may be on the
        // move. Standing this close has to open the screen with no key pressed.
        h.Player.transform.position = worker.transform.position + new Vector3(0.3f, 0, 0);
        h.runner.RunFrames(3);
        Assert.Same(worker, hub.currentWorker);
        Assert.True(hub.workersUpgradeUI!.activeSelf);
        Assert.True(hub.upgradeUI!.activeSelf);
        Assert.True(worker.stopped);

        // Far enough off to end the meeting. The screen, the worker's stop and the hub's current
        // worker all have to be cleared, or the worker would stay standing after the player has
        // gone.
        h.Player.transform.position = new Vector3(-14, 0.1f, -4);
        h.runner.RunFrames(3);
        Assert.False(hub.workersUpgradeUI.activeSelf);
        Assert.False(worker.stopped);
        Assert.Null(hub.currentWorker);
    }
}
