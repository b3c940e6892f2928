using System.Diagnostics;
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Bench.Game;

/// <summary>
/// A hangar with 4 drills, 4 gear presses and 2 combining machines, all built, at speed 1, each pile holding up to
/// 300 items: 3,000 once full. The piles start a few places short of full and the presses and combining machines
/// with full hoppers (as a restart restores them), so every machine produces; the median frame and the bytes per
/// frame are taken while they do, then again once every pile is full and the machines stand idle (the drills still
/// turn, their strokes making nothing). The target: producing within 0.1 ms of idle, and idle frames allocating
/// nothing.
/// </summary>
public sealed class ProductionFrameBenchmark : IBenchmark
{
    public string Name => "game-production-frame";

    private const int Capacity = 300;

    public void Run(BenchArgs args)
    {
        int samples = args.Quick ? 240 : 600;
        // Room for the frames timed while producing (about two batches of samples) at one item a second.
        int headroom = samples * 2 / 60 + 6;

        // Throwaway hangars through both phases first, for as long as the warm-up takes, so nothing timed is
        // compilation; the phases below then time at once (a timed warm-up would fill the piles first).
        long warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < Measure.WarmUpTime)
        {
            var warm = new Hangar(headroom);
            warm.Frames(60 * (headroom + 20));
        }

        var hangar = new Hangar(headroom);
        hangar.Frames(90);
        int before = hangar.ItemsInPiles();
        var producing = Measure.Samples(30, TimeSpan.Zero, samples, hangar.Step);
        double producingBytes = Measure.BytesPerCall(samples, hangar.Step);
        int after = hangar.ItemsInPiles();
        Measure.Report($"producing, {before}→{after} items in piles, {hangar.Items()} items in all", producing, producingBytes);

        int frames = 0;
        while (!hangar.AllFull() && frames++ < 60 * 60) hangar.Step();
        // The copies a combining machine slid into its printer are cleared away ten seconds after its last run.
        hangar.Frames(60 * 11);
        var idle = Measure.Samples(30, TimeSpan.Zero, samples, hangar.Step);
        double idleBytes = Measure.BytesPerCall(samples, hangar.Step);
        Measure.Report($"idle, {hangar.ItemsInPiles()} items in piles (full), {hangar.Items()} items in all", idle, idleBytes);

        double diff = Measure.Median(producing) - Measure.Median(idle);
        Console.WriteLine($"producing − idle: {diff:F4} ms per frame (target ≤ 0.1 ms); idle frames allocate {idleBytes:F1} bytes (target 0)");
    }

    /// <summary>The benchmark's hangar, built the way the content builds structures and machines.</summary>
    private sealed class Hangar
    {
        private readonly World _world;
        private readonly List<StashZone> _piles = new();

        public Hangar(int headroom)
        {
            LevelSystem.instance = null;
            QuestSystem.instance = null;
            var store = new MemorySettingsStore();
            _world = new World(new WorldOptions { Seed = 3, Store = store });
            HangarBuilding.Build(_world, "PRODUCTION");
            var items = ItemTemplates.Create(_world);

            var drills = new List<Drill>();
            var presses = new List<HydraulicPress>();
            for (int i = 0; i < 4; i++)
            {
                drills.Add(Machines.IronDrill(Structure(store, "BenchDrill" + i, new Vector3(-15 + 7.5f * i, HangarBuilding.FloorTop, 3)), items));
                presses.Add(Machines.GearPress(Structure(store, "BenchPress" + i, new Vector3(-15 + 7.5f * i, HangarBuilding.FloorTop, 10)), items));
            }
            var machines = new List<CombiningMachine>();
            for (int i = 0; i < 2; i++)
                machines.Add(Machines.CombiningMachine(_world, new Vector3(-8 + 12 * i, HangarBuilding.FloorTop, -5), items, capacity: Capacity));
            _world.Step(1 / 60f);

            // Hoppers and trays full, as restored from the store: the machines press and print what was saved.
            foreach (var p in presses)
            {
                p.droppingZone!.conditions[0].count = Capacity;
                p.droppingZone.Refresh();
            }
            foreach (var m in machines)
            {
                foreach (var c in m.droppingZone!.conditions)
                {
                    c.countNeeded = Capacity;
                    c.count = Capacity;
                }
                m.droppingZone.Refresh();
            }
            foreach (var d in drills) Stock(d.stashZone!, items.iron, headroom);
            foreach (var p in presses) Stock(p.stashZone!, items.cog, headroom);
            foreach (var m in machines) Stock(m.stashZone!, items.circuit, headroom);
        }

        // A built structure whose piles hold 300: its system object, for the machine.
        private GameObject Structure(MemorySettingsStore store, string savingKey, Vector3 at)
        {
            store.SetInt(savingKey + "p", 1);
            var root = _world.Place(savingKey, at);
            var site = root.Child("Site", Vector3.Zero);
            var system = root.Child("System", Vector3.Zero);
            root.With<Build>(b =>
            {
                b.savingKey = savingKey;
                b.build = site;
                b.system = system;
                b.speedStandard = 1;
                b.storageStandard = Capacity;
                b.levelCost = new List<int> { 0 };
            });
            return system;
        }

        // Lays a pile out on a grid that holds all of it and fills it to a few places short of full, each item
        // made in its slot.
        private void Stock(StashZone pile, GameObject template, int headroom)
        {
            pile.limitations = new Vector3(10, 6, 5);
            pile.gameObject.SendMessage("GenerateSortingSystem");
            _piles.Add(pile);
            for (int i = 0; i < Capacity - headroom; i++)
            {
                var at = pile.visualStart!.TransformPoint(pile.positions[i]);
                pile.AddItem(_world.Instantiate(template, at, Quaternion.Identity).GetComponent<Item>()!);
            }
        }

        public void Step() => _world.Step(1 / 60f);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Step();
        }

        public int ItemsInPiles() => _piles.Sum(p => p.currentStashCount);

        public bool AllFull() => _piles.All(p => p.currentStashCount >= p.capacity);

        public int Items() => _world.FindObjectsOfType<Item>().Count;
    }
}
