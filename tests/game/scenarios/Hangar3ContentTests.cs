/*
 * Checks the rocket base's built scene against the balance tables and fixed expectations, from
 * walls and boards to rockets, quests and the ending. Each test opens its own headless world on a
 * new memory store, so it starts from a hangar with nothing paid or built. Most checks read the
 * scene right after loading; the gate and exit tests also mark a zone as paid and look at what
 * follows. The hubs are found through static instances that belong to the world opened last, so a
 * test must open its world before reading them.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Models;
using IslandHangar.Content.Scenes;
using IslandHangar.Items;
using IslandHangar.Minigames;
using IslandHangar.Quests;
using IslandHangar.Repair;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>What the rocket base holds, as the plan has it.</summary>
public class Hangar3ContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so the
    /// static hubs are cleared between tests and no scene objects linger in them.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Passing no store gives the world an empty one, and opening runs three frames, so the hubs
    /// are set before a test reads them.
    /// </summary>
    private static HangarWorld Open()
    {
        var h = new HangarWorld();
        h.Open(Hangar3Scene.BuildIndex);
        return h;
    }

    [Fact]
    public void Walkers_plan_round_the_rocket_base_s_walls_and_reach_the_east_wing_only_through_the_paid_gate()
    {
        var h = Open();
        var nav = h.world.Navigation;
        h.runner.RunFrames(2);
        Assert.False(nav.IsWalkable(new Vector3(Hangar2Building.PartitionX, 0.1f, 8)));
        var path = new List<Vector3>();
        // Bays 0 and 3 lie on opposite sides of the partition; both points are moved 8 units
        // toward -z from the bay's home.
        var west = Hangar2Scene.BayHome(0) + new Vector3(0, 0, -8);
        var east = Hangar2Scene.BayHome(3) + new Vector3(0, 0, -8);
        // Any status short of Complete passes here, whether the planner gives up or returns part
        // of a way.
        Assert.NotEqual(Host.Navigation.NavPathStatus.Complete, nav.CalculatePath(west, east, path));

        // Paying also refreshes the zone, and the frames after it let the opened gate reach the
        // navigation grid before the second plan.
        HangarWorld.PayUp(h.world.FindObjectsOfType<Gate>().Single(g => g.savingKey == "eastgate").GetComponent<DroppingZone>()!);
        h.runner.RunFrames(2);
        Assert.Equal(Host.Navigation.NavPathStatus.Complete, nav.CalculatePath(west, east, path));
        // Through the gateway, not through the wall.
        Assert.Contains(path, p => MathF.Abs(p.X - Hangar2Building.PartitionX) < 1.5f && MathF.Abs(p.Z - Hangar2Building.GateZ) < Hangar2Building.GateHalf);
    }

    [Fact]
    public void Every_minigame_is_on_the_hub_and_reachable_from_a_bay_that_opens_it_with_the_player_there()
    {
        var h = Open();
        var hub = LevelSystem.instance!;
        Assert.Equal(7, hub.minigameObjects.Count);
        // The boards start closed, which is why the child searches below must include inactive
        // objects.
        Assert.All(hub.minigameObjects, b => Assert.False(b.activeSelf));
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Gear].GetComponent<GearMinigameManager>());
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Power].GetComponent<PowerMinigameManager>());
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Refuel].GetComponentInChildren<LongClickButton>(includeInactive: true));
        Assert.NotNull(hub.minigameObjects[MinigameBoards.RefuelMultiple].GetComponentInChildren<RefuelMinigameMultipleManager>(includeInactive: true));
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Monitor].GetComponent<MonitorTreeManager>());
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Align].GetComponent<AlignManager>());
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Pipes].GetComponent<AlignPipesManager>());
        // The route control and the wire colours are on the wiring screen, not boards of their own.
        Assert.DoesNotContain(hub.minigameObjects, b => b.GetComponent<RotateOnCurve>() != null);
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Monitor].GetComponentInChildren<RotateOnCurve>(includeInactive: true));
        Assert.NotNull(hub.minigameObjects[MinigameBoards.Monitor].GetComponent<WireManager>());

        var stations = hub.repairStations;
        Assert.Equal(6, stations.Count);
        Assert.All(stations, s => Assert.True(s.minigamesEnabled));
        // A bay that draws at random reaches every board; the others reach their own.
        var reached = stations.SelectMany(s => s.minigameIndex < 0 ? Enumerable.Range(0, 7) : new[] { s.minigameIndex }).ToHashSet();
        // A negative index stands for all of 0 to 6, while a bay with index 3 adds only 3. An
        // index of 7 or more would add an extra entry and fail the comparison too.
        Assert.Equal(Enumerable.Range(0, 7), reached.Order());
    }

    [Fact]
    public void Rockets_are_tagged_and_need_circuits_which_the_combining_machine_makes_from_cogs_and_copper_cogs()
    {
        var h = Open();
        var hub = LevelSystem.instance!;
        var rockets = hub.repairStations.SelectMany(s => s.aircrafts).Where(a => a.model!.CompareTag(LaunchPadControl.RocketTag)).ToList();
        Assert.True(rockets.Count >= 8);
        Assert.All(rockets, r => Assert.StartsWith(RocketModels.DesignName, r.model!.name, StringComparison.Ordinal));
        // The parts' needs are pooled per rocket, so one breakable asking for a circuit is enough.
        Assert.All(rockets, r => Assert.Contains(r.breakables.SelectMany(b => b.conditions), c => c.itemType == ItemType.Circuit));
        Assert.DoesNotContain(hub.repairStations[0].aircrafts, a => a.model!.CompareTag(LaunchPadControl.RocketTag));

        var combiner = hub.combineMashine!;
        Assert.Equal(ItemType.Cog, combiner.inputType1);
        Assert.Equal(ItemType.CopperCog, combiner.inputType2);
        // Item prefabs and stash zones are both indexed by the item type's number, so reordering
        // either list or the enum breaks these lookups.
        Assert.Equal(hub.itemPrefabs[(int)ItemType.Circuit].name, combiner.outputItemPrefab!.name);
        Assert.Same(combiner.stashZone, hub.stashZones[(int)ItemType.Circuit]);
        // It stands in the copper works, a site until built.
        var site = h.world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == "Combiner");
        Assert.False(site.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_quest_line_is_the_plan_s_and_every_quest_but_the_last_is_reported_by_something_in_the_hangar()
    {
        var h = Open();
        var names = QuestSystem.instance!.quests.Select(q => q.questName).ToList();
        Assert.Equal(Hangar3Balance.QuestLine.Select(q => q.name), names);
        Assert.Equal(Hangar3Balance.ClosingQuest, names[^1]);
        // Each name but the last is one the game's behaviours report.
        string[] reported =
        {
            "Collect Iron", "Build Iron Drill", "Build gear press", "Repair a plane", "Buy second repair zone", "Build copper drill",
            "Build wire press", "Buy third repair zone", "Repair plane in third repair zone", "Open gate", "Buy fourth repair zone",
            "Buy fifth repair zone", "Buy sixth repair zone",
        };
        // Order counts as well as names: the 13 names written out here must match the quest line
        // up to its closing quest, so a renamed or moved quest needs changing here too.
        Assert.Equal(reported, names.Take(names.Count - 1));
    }

    [Fact]
    public void Paying_the_exit_shows_the_ending_once_and_its_button_replays_the_hangar_from_a_wiped_store()
    {
        var h = Open();
        var exit = h.world.FindObjectOfType<GoToNextHangar>()!;
        Assert.True(exit.tutorialEnd, "the rocket base is the last hangar");
        // A coin count other than zero makes the wipe visible, since it must read 0 after the
        // replay.
        h.store.SetInt("Money", 77);
        HangarWorld.PayUp(exit.GetComponent<DroppingZone>()!);
        var window = exit.tutorialEndWindow!;
        // No frame runs between paying and this check, so the window has to open within the zone's
        // refresh itself.
        Assert.True(window.activeSelf);
        Assert.Contains(window.GetComponentsInChildren<Host.UI.Text>(), t => t.text == "The island's finest hangar");
        Assert.Contains(window.GetComponentsInChildren<Host.UI.Text>(), t => t.text == "Replay hangar");
        Assert.Equal(Hangar3Scene.BuildIndex, h.world.Scenes.ActiveSceneBuildIndex);

        window.GetComponentInChildren<Host.UI.Button>()!.onClick.Invoke();
        h.runner.RunSeconds(1.5f);
        Assert.Equal(Hangar3Scene.BuildIndex, h.world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(0, h.store.GetInt("Money"));
        Assert.Equal(Hangar3Scene.BuildIndex, h.store.GetInt("currentLevel"));
        // The exit is looked up again because the reload builds a new scene, and the earlier
        // reference belongs to the old one.
        Assert.False(h.world.FindObjectOfType<GoToNextHangar>()!.tutorialEndWindow!.activeSelf);
    }
}
