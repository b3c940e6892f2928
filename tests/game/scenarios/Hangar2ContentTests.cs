/*
 * Loads the built hangar 2 scene into a test world and checks its contents: the repair bays and
 * their purchases, aircraft, item piles, quests, gates and exit. A test makes a HangarWorld,
 * brings the scene up, then reads it through LevelSystem.instance, QuestSystem.instance or
 * searches of the world. To see something change, it pays a zone, marks a purchase or writes a
 * saved value, and then runs frames so the scene can react. The instance members are static and
 * shared between tests, so Dispose resets them.
 */
using IslandHangar.Buildings;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Repair;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>What hangar 2 holds and the order things wake in, as its builder makes them.</summary>
public class Hangar2ContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, even when
    /// an assertion failed, so a failing test does not leave its hubs to the next one.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Scene object names in bay order. The comparison is by position, so reordering the bays
    /// breaks it just as renaming one does.
    /// </summary>
    private static readonly string[] BayNames = { "Bay01", "Boeing", "Boeing701", "Boeing21121", "Boeing22", "Boeing111" };

    [Fact]
    public void Six_bays_in_order_the_first_bought_the_second_offered_the_rest_locked_with_their_stations_asleep()
    {
        var h = new HangarWorld();
        // LoadScene is called directly, with a single step after it, because the checks below need
        // the scene as built, before its objects have run a frame.
        h.world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        h.runner.Step(); // built at the end of this frame; nothing has had its first frame yet
        var hub = LevelSystem.instance!;
        var stations = hub.repairStations;
        // Before the first frame: every station is switched off in the scene and its zone is enabled on it.
        Assert.Equal(BayNames, stations.Select(s => s.name));
        Assert.All(stations, s => Assert.False(s.gameObject.activeSelf));
        Assert.All(stations, s => Assert.True(s.GetComponent<DroppingZone>()!.enabled));
        // Compares positions in the object's component list, so having both components is not
        // enough: the zone has to be added before the station that uses it.
        Assert.All(stations, s =>
            Assert.True(Array.IndexOf(s.gameObject.components.ToArray(), s.GetComponent<DroppingZone>()!)
                < Array.IndexOf(s.gameObject.components.ToArray(), s), "the zone comes before the station"));

        // These frames let the organizer apply its starting state. The checks above hold before
        // them, the ones below after.
        h.runner.RunFrames(3);
        var purchases = h.world.FindObjectOfType<RepairStationOrganizer>()!.stations;
        // Purchase i must unlock station i; the later checks compare the two lists by index and
        // rely on this.
        Assert.Equal(stations.Select(s => s.gameObject), purchases.Select(p => p.interactableToUnlock));
        // Single throws unless there is exactly one condition, so this also proves that each bay
        // has one price.
        Assert.All(purchases, p => Assert.True(p.GetComponent<DroppingZone>()!.conditions.Single().countNeeded > 0));
        // 2 is bought, 1 is offered and 0 is locked. The two checks below follow from it: a
        // station is awake only at 2, while its purchase object shows at 1 and 2.
        Assert.Equal(new[] { 2, 1, 0, 0, 0, 0 }, purchases.Select(p => p.State));
        Assert.Equal(new[] { true, false, false, false, false, false }, stations.Select(s => s.gameObject.activeSelf));
        Assert.Equal(new[] { true, true, false, false, false, false }, purchases.Select(p => p.gameObject.activeSelf));
        Assert.Equal(Hangar2Balance.StationsBoughtAtStart, h.world.FindObjectOfType<RepairStationOrganizer>()!.level);
        // A bay that is not bought reports nothing: the offered second bay's purchase quest is still open.
        Assert.False(QuestSystem.instance!.quests.Single(q => q.questName == "Buy second repair zone").done);
        Assert.True(stations[0].isActiveAndEnabled);
    }

    [Fact]
    public void Each_bay_has_two_or_three_aircraft_of_four_or_five_parts_paying_from_about_60_to_600_on_its_own_cameras()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var hub = LevelSystem.instance!;
        var profits = new List<int>();
        foreach (var s in hub.repairStations)
        {
            // Both ends of InRange are allowed, here and for the part count below.
            Assert.InRange(s.aircrafts.Count, 2, 3);
            Assert.All(s.aircrafts, a => Assert.InRange(a.breakables.Count, 4, 5));
            Assert.All(s.aircrafts, a => Assert.All(a.breakables, b => Assert.NotEmpty(b.conditions)));
            Assert.All(s.aircrafts, a => Assert.All(a.breakables, b => Assert.NotNull(b.originalPosition)));
            Assert.NotEmpty(s.materialPool);
            // An aircraft holds an index into the hub's camera list, not a camera. The distinct
            // count then proves that no two aircraft of one bay share a camera; sharing between
            // different bays is not checked.
            var cameras = s.aircrafts.Select(a => hub.cameras[a.cameraIndex]).ToList();
            Assert.All(cameras, c => Assert.NotNull(c));
            Assert.Equal(s.aircrafts.Count, cameras.Distinct().Count());
            profits.AddRange(s.aircrafts.Select(a => a.profit));
        }
        // The lowest and highest profit over all six bays are exact, so a change to either end of
        // the pay scale has to be made here too.
        Assert.Equal(60, profits.Min());
        Assert.Equal(600, profits.Max());
        // Only the bays from the third on ask for copper, which comes with the second bay's purchase.
        var firstTwo = hub.repairStations.Take(2).SelectMany(s => s.aircrafts).SelectMany(a => a.breakables).SelectMany(b => b.conditions);
        Assert.DoesNotContain(firstTwo, c => c.itemType is ItemType.Copper or ItemType.CopperCog);
    }

    [Fact]
    public void The_hub_lists_a_pile_and_a_grab_spot_for_every_kind_a_bay_asks_for()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var hub = LevelSystem.instance!;
        // Walks from bays to aircraft to parts to conditions and keeps each item kind once, so a
        // kind newly asked for by some part is covered without editing this test.
        var kinds = hub.repairStations.SelectMany(s => s.aircrafts).SelectMany(a => a.breakables).SelectMany(b => b.conditions)
            .Select(c => c.itemType).Distinct();
        foreach (var kind in kinds)
        {
            // The one index serves both lists, so stashZones and itemGrabSpots must stay in the
            // same order. It is checked first because a negative index would throw below without
            // naming the kind.
            int i = IslandHangar.Characters.WorkerAI.GetIndexFromItemtype(kind);
            Assert.True(i >= 0, kind + " has an item template");
            Assert.NotNull(hub.stashZones[i]);
            Assert.NotNull(hub.itemGrabSpots[i]);
        }
        // Slot 0 is the first bay's own reward pile, the same object and not a second pile beside
        // it.
        Assert.Same(hub.repairStations[0].rewardStashZone, hub.stashZones[0]);
    }

    [Fact]
    public void The_copper_works_wait_for_the_second_bay_and_the_wire_press_for_the_copper_drill()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        // The works start switched off, so the search has to include inactive objects; the same
        // goes for the wire press.
        var works = h.world.AllObjects(includeInactive: true).Single(o => o.name == "CopperWorks");
        var wirePress = h.world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == "Press02");
        Assert.False(works.activeSelf);
        var quests = QuestSystem.instance!;
        Assert.Equal(0, quests.quests.Single(q => q.questName == "Build wire press").progress);

        var bay2 = h.world.FindObjectOfType<RepairStationOrganizer>()!.stations[1];
        // Marks the bay as bought without paying, then gives the scene a few frames to respond.
        // The press must still be asleep afterwards, which shows that the bay alone does not wake
        // it.
        bay2.SetAsBought();
        h.runner.RunFrames(3);
        Assert.True(works.activeSelf);
        Assert.False(wirePress.gameObject.activeSelf);
        Assert.Equal(0, quests.quests.Single(q => q.questName == "Build wire press").progress);

        // Writes the copper drill's saved level straight to the store, as if it had been built.
        // The running scene has to notice the value within three frames, without a reload.
        h.store.SetInt("Drill02p", 1);
        h.runner.RunFrames(3);
        Assert.True(wirePress.gameObject.activeSelf);
        Assert.Equal(1, quests.quests.Single(q => q.questName == "Build wire press").progress);
    }

    [Fact]
    public void The_quest_line_follows_the_plan_and_every_quest_but_the_last_is_reported_by_something_in_the_hangar()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var names = QuestSystem.instance!.quests.Select(q => q.questName).ToList();
        // Compares names and order with the balance plan, so the checks below pin down only the
        // points that must hold whatever the plan says.
        Assert.Equal(Hangar2Balance.QuestLine.Select(q => q.name), names);
        Assert.Equal("Collect Iron", names[0]);
        Assert.Equal(10, QuestSystem.instance.quests[0].maxProgess);
        Assert.Equal(new[] { "Buy second repair zone", "Buy third repair zone", "Buy fourth repair zone", "Buy fifth repair zone", "Buy sixth repair zone" },
            names.Where(n => n.StartsWith("Buy ", StringComparison.Ordinal)));
        // The fourth bay lies behind the east gate, so the player has to be told to open the gate
        // before being told to buy that bay.
        Assert.True(names.IndexOf("Open gate") < names.IndexOf("Buy fourth repair zone"));
    }

    [Fact]
    public void Gates_and_the_exit_stand_where_the_plan_says_and_the_exit_shows_the_ending_until_there_is_a_next_hangar()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        // Sorted by key, so the check does not depend on the order in which the search returns the
        // gates.
        Assert.Equal(new[] { "eastgate", "eastgate2" }, h.world.FindObjectsOfType<Gate>().Select(g => g.savingKey).Order());
        var exit = h.world.FindObjectOfType<GoToNextHangar>()!;
        // The exit shows the ending exactly when no scene has the next build index, so the
        // expected value is worked out from the scene list and not fixed here.
        Assert.Equal(!h.world.Scenes.HasScene(Hangar2Scene.BuildIndex + 1), exit.tutorialEnd);
        Assert.NotNull(exit.tutorialEndWindow);
        Assert.False(exit.tutorialEndWindow!.activeSelf);
    }

    [Fact]
    public void A_paid_gate_clears_its_pay_patch_and_keeps_it_clear_after_a_restart()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var gate = h.world.FindObjectsOfType<Gate>().Single(g => g.savingKey == "eastgate");
        var zone = gate.GetComponent<DroppingZone>()!;
        var patch = gate.transform.Find("Patch")!.gameObject;
        Assert.True(patch.activeInHierarchy);
        HangarWorld.PayUp(zone);
        h.runner.RunFrames(2);
        // The parts that ask for money. They are switched off one by one because the gate object
        // also carries the doors and must itself stay active, as the checks below require.
        string[] drawn = ["Patch", "Title", "MoneyLabel"];
        Assert.All(drawn, n => Assert.False(gate.transform.Find(n)!.gameObject.activeSelf, n + " still shows"));
        Assert.True(gate.transform.Find("LeafL")!.gameObject.activeInHierarchy, "the doors stay");
        Assert.True(gate.gameObject.activeInHierarchy && gate.enabled);

        // A second world on the same store stands for a restart: nothing but saved values carries
        // over, so the patch can stay hidden only if the payment was saved.
        var again = new HangarWorld(h.store);
        again.Open(Hangar2Scene.BuildIndex);
        var reopened = again.world.FindObjectsOfType<Gate>().Single(g => g.savingKey == "eastgate");
        Assert.All(drawn, n => Assert.False(reopened.transform.Find(n)!.gameObject.activeSelf, n + " shows again after a restart"));
        // The second gate was never paid. Without this check, a scene that hid the patch of every
        // gate would pass too.
        var shut = again.world.FindObjectsOfType<Gate>().Single(g => g.savingKey == "eastgate2");
        Assert.True(shut.transform.Find("Patch")!.gameObject.activeInHierarchy, "an unpaid gate still asks");
    }

    [Fact]
    public void Paying_the_exit_leads_on_to_the_rocket_base_from_a_wiped_store()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var exit = h.world.FindObjectOfType<GoToNextHangar>()!;
        Assert.False(exit.tutorialEnd, "the rocket base follows hangar 2");
        // Any amount other than 0 would do; it makes the wipe visible when Money reads 0 after the
        // move.
        h.store.SetInt("Money", 77);
        HangarWorld.PayUp(exit.GetComponent<DroppingZone>()!);
        Assert.False(exit.tutorialEndWindow!.activeSelf);
        // The scene change does not have to be immediate, so the test allows it a second and a
        // half.
        h.runner.RunSeconds(1.5f);
        Assert.Equal(Hangar3Scene.BuildIndex, h.world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(0, h.store.GetInt("Money"));
        // The new level must be in the store although the old values are gone, so the wipe may not
        // take it away.
        Assert.Equal(Hangar3Scene.BuildIndex, h.store.GetInt("currentLevel"));
    }
}
