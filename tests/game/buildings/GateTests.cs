/*
 * Opens doors in a headless hangar by paying their dropping zone, then checks the blockers, the
 * animator, the store and the scene list; the barrier wall has a test of its own. The constructor
 * registers scene builders that run at each load, and scene 1 also runs whatever the contents
 * field holds, so that field must be set before the load. Door sets it and calls Open, and Fill
 * then pays the zone. The store and the builds list belong to the test object and outlast a scene
 * load, which lets a test reopen a hangar or count loads.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Buildings;

using Repair = IslandHangar.Tests.Repair;

/// <summary>Gates, the hangar exit and the barrier wall, in a small build list: a loading stand-in and two hangars.</summary>
public class GateTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly MemoryLogSink log = new();
    private readonly World world;
    private readonly HeadlessRunner runner;
    /// <summary>
    /// Build indices in the order their scene builders ran. Reopening the active scene leaves its
    /// index as it was but adds an entry here.
    /// </summary>
    private readonly List<int> builds = new();

    /// <summary>What the test hangar holds besides its hubs; set before it is opened.</summary>
    private Action<World> contents = _ => { };

    public GateTests()
    {
        HangarWorld.ResetHubs();
        world = new World(new WorldOptions { Store = store, LogSink = log });
        runner = new HeadlessRunner(world, 0.02f);
        world.Scenes.Register(0, "Loading", w => builds.Add(0));
        for (int i = 1; i <= 2; i++)
        {
            // A for variable is shared by all passes, so a builder that captured i would see 3 by
            // the time a scene loads; the copy gives each builder its own 1 or 2.
            int index = i;
            world.Scenes.Register(i, "Hangar" + i, w =>
            {
                builds.Add(index);
                w.CreateObject("Quests").With<QuestSystem>(q => q.quests = Repair.RepairFixture.Line(Repair.RepairFixture.QuestNames));
                var canvas = w.ScreenCanvas("UI");
                var transition = TransitionOverlay.Build(canvas);
                w.CreateObject("LevelLoader").With<LevelLoader>(l => l.transition = transition);
                w.CreateObject("Hub").With<LevelSystem>();
                if (index == 1) contents(w);
            });
        }
    }

    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static int Progress(string quest) => QuestSystem.instance!.quests.First(q => q.questName == quest).progress;

    private void Open()
    {
        world.Scenes.LoadScene(1);
        runner.RunFrames(3);
    }

    private static DroppingZone Zone(World w, string name) =>
        w.Place(name, new Vector3(3, 0, 4)).OnLayer(Backpack.DroppingZoneLayer).Box(new Vector3(2, 1, 2), trigger: true)
            .With<DroppingZone>(z => z.conditions.Add(new UpgradeCondition { itemType = ItemType.Money, countNeeded = 50 }))
            .GetComponent<DroppingZone>()!;

    /// <summary>
    /// Pays the first condition in full and lets SaveConditions pass it on. Tests assert the
    /// outcome right after this call with no frame in between, so the door has to react within it.
    /// </summary>
    private static void Fill(DroppingZone zone)
    {
        zone.conditions[0].count = zone.conditions[0].countNeeded;
        zone.SaveConditions();
    }

    /// <summary>
    /// The one transition leads from Closed to Open. The bool can be read as soon as it is set, but
    /// the state follows only as frames run, so a test checks IsInState after some frames.
    /// </summary>
    private static AnimatorController GateController()
    {
        var c = new AnimatorController("Gate");
        c.AddBool("GateOpen");
        c.AddState("Closed", null);
        c.AddState("Open", null);
        c.AddTransition("Closed", "Open").When("GateOpen", AnimatorConditionMode.True);
        return c;
    }

    /// <summary>
    /// Stores a contents callback and loads hangar 1, whose builder runs it; that is why door is
    /// set at the return. The callback stays in place, so a later load of scene 1 builds a fresh
    /// door while the caller still holds the first one.
    /// </summary>
    private T Door<T>(string key, Action<T> wire) where T : Behaviour, new()
    {
        T? door = null;
        contents = w =>
        {
            var zone = Zone(w, "GateZone");
            var a = w.Place("BlockerA", new Vector3(0, 0, 8));
            var b = w.Place("BlockerB", new Vector3(2, 0, 8));
            zone.gameObject.With<Animator>(an => an.controller = GateController());
            door = zone.gameObject.AddComponent<T>(d =>
            {
                wire(d);
                // Runs after wire, so it overwrites whatever wire did to these fields.
                // GoToNextHangar is given no savingKey, and the key passed for it goes unused.
                switch (d)
                {
                    case Gate g: g.savingKey = key; g.disableOnOpen = a; g.disableOnOpen2 = b; break;
                    case Gate2 g: g.savingKey = key; g.disableOnOpen = a; g.disableOnOpen2 = b; break;
                    case Gate3 g: g.savingKey = key; g.disableOnOpen = a; g.disableOnOpen2 = b; break;
                    case GoToNextHangar g: g.disableOnOpen = a; g.disableOnOpen2 = b; break;
                }
            });
        };
        Open();
        return door!;
    }

    [Theory]
    [InlineData("eastgate", "Open gate")]
    [InlineData("eastgate2", "Open fake gate")]
    public void A_gate_opens_stays_open_after_a_restart_and_reports_its_quest(string key, string quest)
    {
        var gate = Door<Gate>(key, _ => { });
        var zone = gate.GetComponent<DroppingZone>()!;
        Assert.True(world.Find("BlockerA")!.activeSelf);
        Assert.False(gate.anim!.GetBool("GateOpen"));

        Fill(zone);
        Assert.Equal(1, store.GetInt(key));
        Assert.False(gate.disableOnOpen!.activeSelf);
        Assert.False(gate.disableOnOpen2!.activeSelf);
        Assert.True(gate.anim.GetBool("GateOpen"));
        int reported = Progress(quest);
        Assert.True(reported >= 1);

        // A restart: the hangar is opened again with the store as it was.
        world.Scenes.LoadScene(1);
        runner.RunFrames(3);
        // The reload built another gate, so it is looked up afresh; the local gate still refers to
        // the one from the first load.
        var again = world.FindObjectOfType<Gate>()!;
        Assert.True(again.anim!.GetBool("GateOpen"));
        Assert.False(again.disableOnOpen!.activeSelf);
        Assert.False(again.disableOnOpen2!.activeSelf);
        runner.RunFrames(5);
        Assert.True(again.anim.IsInState("Open"));
        if (key == "eastgate") Assert.True(Progress(quest) > reported, "reported again at start-up");
    }

    [Theory]
    [InlineData(typeof(Gate2))]
    [InlineData(typeof(Gate3))]
    [InlineData(typeof(GoToNextHangar))]
    public void The_last_gates_and_the_exit_leave_through_the_loader_once_wiping_the_store(Type kind)
    {
        Behaviour door = kind == typeof(Gate2) ? Door<Gate2>("g", _ => { })
            : kind == typeof(Gate3) ? Door<Gate3>("g", _ => { })
            : Door<GoToNextHangar>("g", _ => { });
        var zone = door.GetComponent<DroppingZone>()!;
        // Unrelated to the door, so the final dump can prove the wipe: currentLevel must be the
        // one entry left.
        store.SetInt("Money", 500);

        Fill(zone);
        Assert.Null(world.Find("BlockerA")); // hidden
        // Two more refreshes of a zone that is already paid. A second departure would add an entry
        // to builds, which must still read 1, 2 after two further seconds.
        zone.Refresh();
        zone.Refresh();
        runner.RunUntil(() => world.Scenes.ActiveSceneBuildIndex == 2, 200, "hangar 2");
        runner.RunSeconds(2);

        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(new[] { 1, 2 }, builds);
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "2") }, store.Dump());
    }

    [Fact]
    public void The_exit_of_a_tutorial_shows_its_window_and_goes_nowhere()
    {
        GameObject? window = null;
        var exit = Door<GoToNextHangar>("", g =>
        {
            window = g.world.Place("EndWindow", Vector3.Zero).Inactive();
            g.tutorialEnd = true;
            g.tutorialEndWindow = window;
        });
        store.SetInt("Money", 5);
        Fill(exit.GetComponent<DroppingZone>()!);
        runner.RunSeconds(2);

        Assert.True(window!.activeSelf);
        Assert.True(world.Find("BlockerA")!.activeSelf);
        Assert.False(exit.anim!.GetBool("GateOpen"));
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(5, store.GetInt("Money"));
    }

    [Fact]
    public void The_exit_that_replays_opens_this_hangar_again_from_a_wiped_store()
    {
        var exit = Door<GoToNextHangar>("", g => g.resetActiveScene = true);
        store.SetInt("Money", 5);
        Fill(exit.GetComponent<DroppingZone>()!);
        runner.RunSeconds(2);

        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        // The active index is 1 with or without a reload; the second 1 in this list is the proof
        // that the hangar was built again.
        Assert.Equal(new[] { 1, 1 }, builds);
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "1") }, store.Dump());
    }

    [Fact]
    public void The_barrier_turns_into_a_wall_when_layer_9_runs_into_it_and_removes_what_hit()
    {
        DestroyWall? barrier = null;
        GameObject? wall = null, truck = null, crate = null;
        contents = w =>
        {
            wall = w.Place("Wall", new Vector3(0, 1, 10)).Inactive();
            barrier = w.Place("Barrier", new Vector3(0, 1, 10)).Box(new Vector3(4, 2, 1))
                .With<DestroyWall>(d => { d.timeToDestroy = 2; d.wall = wall; }).GetComponent<DestroyWall>();
            // Without gravity the velocity set later carries it level: its front face at z 6.5 has
            // 3 units to go to the barrier's near face at 9.5, about 0.75 s at speed 4.
            truck = w.Place("Truck", new Vector3(0, 1, 6)).OnLayer(9).Box(new Vector3(1, 1, 1))
                .With<Host.Physics.Rigidbody>(r => r.useGravity = false);
            crate = w.Place("Crate", new Vector3(6, 1, 6)).Box(new Vector3(1, 1, 1))
                .With<Host.Physics.Rigidbody>(r => r.useGravity = false);
        };
        Open();
        var crateBody = crate!.GetComponent<Host.Physics.Rigidbody>()!;
        crateBody.velocity = new Vector3(-3, 0, 2);
        runner.RunSeconds(1);
        Assert.True(barrier!.gameObject.activeSelf, "another layer is ignored");

        truck!.GetComponent<Host.Physics.Rigidbody>()!.velocity = new Vector3(0, 0, 4);
        runner.RunUntil(() => !barrier.gameObject.activeSelf, 100, "the barrier to be hit");
        Assert.True(wall!.activeSelf);
        // With timeToDestroy at 2, the truck must still be there 2.5 s after the barrier went and
        // be gone by 3.2 s. A change to the delay has to keep within these two checks.
        runner.RunSeconds(2.5f);
        Assert.True(truck.IsAlive());
        runner.RunSeconds(0.7f);
        Assert.False(truck.IsAlive());
    }
}
