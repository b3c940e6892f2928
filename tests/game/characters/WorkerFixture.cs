using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Repair;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Repair;

namespace IslandHangar.Tests.Characters;

/// <summary>
/// A small hangar for workers, on the bay fixture (a navigation floor 80 m across, coins 1, 10, 100, iron and cog,
/// a quest hub): an iron pile and a cog pile with their grab spots in the hub's lists, and helpers to place
/// workers, fill piles and give a station's zone its conditions. One physics step per frame.
/// </summary>
internal sealed class WorkerFixture
{
    public static readonly Vector3 IronPileAt = new(-10, 0, -10), CogPileAt = new(10, 0, -10);
    /// <summary>Where a worker stands in front of a pile: close enough for its backpack to reach the items.</summary>
    public static readonly Vector3 SpotOffset = new(0, 0, 1.2f);

    /// <summary>Quests a worker reports, besides the bay's.</summary>
    public static readonly string[] WorkerQuests =
    {
        "Hire a worker", "Hire a scientist", "Research workers house upgrade", "Upgrade workers house",
        "Upgrade first worker to level 5", "Upgrade second worker to level 5", "Upgrade third worker to level 5",
        "Upgrade fourth worker to level 5", "Upgrade fifth worker to level 5", "Upgrade sixth worker to level 5",
        "Upgrade fifth worker to level 3", "Upgrade sixth worker to level 3", "Research drill upgrade",
    };

    public readonly RepairFixture bay;
    public readonly StashZone ironPile;
    public readonly StashZone cogPile;
    public readonly GameObject ironSpot;
    public readonly GameObject cogSpot;

    public WorkerFixture(MemorySettingsStore? store = null, Action<LevelSystem>? hubInit = null)
    {
        bay = new RepairFixture(store: store, hubInit: hubInit);
        // The hub loaded its line as it was made: these come with their saved progress.
        foreach (var q in RepairFixture.Line(WorkerQuests))
        {
            q.progress = bay.store.GetInt(q.questName);
            bay.quests.quests.Add(q);
        }
        ironPile = Pile("IronPile", IronPileAt);
        cogPile = Pile("CogPile", CogPileAt);
        ironSpot = World.Place("IronSpot", IronPileAt + SpotOffset);
        cogSpot = World.Place("CogSpot", CogPileAt + SpotOffset);
        Hub.stashZones = new List<StashZone?> { null, ironPile, cogPile };
        Hub.itemGrabSpots = new List<Transform?> { null, ironSpot.transform, cogSpot.transform };
    }

    public World World => bay.World;
    public LevelSystem Hub => bay.Hub;
    public ItemsFixture Items => bay.items;
    public MemorySettingsStore Store => bay.store;

    private StashZone Pile(string name, Vector3 at)
    {
        var go = World.Place(name, at);
        var start = go.Child("VisualStart", Vector3.Zero);
        go.With(out StashZone pile, s =>
        {
            s.capacity = 40;
            s.limitations = new Vector3(3, 5, 3);
            s.space = new Vector3(0.3f, 0.1f, 0.3f);
            s.visualStart = start.transform;
        });
        return pile;
    }

    /// <summary>Puts fresh items of that template into a pile.</summary>
    public void Fill(StashZone pile, GameObject template, int count)
    {
        for (int i = 0; i < count; i++)
            pile.AddItem(World.Instantiate(template, pile.transform.position, Quaternion.Identity).GetComponent<Item>()!);
    }

    /// <summary>Builds a worker's parts on <paramref name="go"/>: agent, backpack and WorkerAI (fields set by <paramref name="init"/>).</summary>
    public static WorkerAI Equip(GameObject go, WorkerAI.TaskType task, Action<WorkerAI>? init = null, float speed = 5)
    {
        var back = go.Child("ItemParent", new Vector3(0, 1, -0.3f));
        go.With<NavMeshAgent>(a =>
        {
            a.speed = speed;
            a.acceleration = 40;
            a.stoppingDistance = 0.3f;
            a.radius = 0.3f;
        });
        go.With(out Backpack backpack, b =>
        {
            b.itemParent = back.transform;
            b.pickupRadius = 1.5f;
            b.stackSize = 10;
        });
        go.With(out WorkerAI worker, w =>
        {
            w.task = task;
            w.backpack = backpack;
            init?.Invoke(w);
        });
        backpack.worker = worker;
        return worker;
    }

    /// <summary>A worker standing at <paramref name="at"/>.</summary>
    public WorkerAI Worker(Vector3 at, WorkerAI.TaskType task = WorkerAI.TaskType.Courier, Action<WorkerAI>? init = null, string name = "Worker") =>
        Equip(World.Place(name, at), task, init);

    /// <summary>A worker template, as hiring zones spawn them.</summary>
    public GameObject WorkerTemplate(Action<WorkerAI>? init = null)
    {
        var t = World.CreateTemplate("WorkerTemplate");
        Equip(t, WorkerAI.TaskType.Courier, init);
        return t;
    }

    /// <summary>A station (the bay fixture's) whose parts each need <paramref name="count"/> of <paramref name="kind"/>.</summary>
    public RepairStation Station(string name = "Bay01", Vector3? at = null, ItemType kind = ItemType.Iron, int count = 3, bool active = true) =>
        bay.Station(name, aircraft: 2, parts: 2, at: at, needs: (_, _) => new[] { (kind, count) }, active: active);

    /// <summary>Replaces what a station's zone asks for (the records stay the test's).</summary>
    public static void Ask(RepairStation station, params UpgradeCondition[] conditions) =>
        station.dz!.conditions = conditions.ToList();

    /// <summary>Puts coins worth <paramref name="amount"/> straight onto a carrier's back, as if picked up.</summary>
    public static void GiveCoins(Backpack b, int amount)
    {
        while (amount > 0)
        {
            var coin = LevelSystem.SpawnMoneyAtPosition(ref amount, b.transform.position)!;
            coin.pickedUp = true;
            coin.GetComponent<Host.Physics.Collider>()!.isTrigger = true;
            coin.transform.SetParent(b.itemParent, keepWorld: true);
            b.tryAddItem(coin);
        }
    }

    public int Progress(string quest) => bay.Progress(quest);

    public void Frames(int n) => bay.Frames(n);
    public void Seconds(float s) => bay.Seconds(s);
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) => bay.RunUntil(condition, maxSeconds, what);

    /// <summary>Flat distance between an object and a point.</summary>
    public static float Flat(GameObject go, Vector3 p)
    {
        var d = go.transform.position - p;
        return new Vector2(d.X, d.Z).Length();
    }
}
