using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 2 as its benchmarks play it: opened headless from a given store, about 3,000 items in play (six extra piles
/// of 495 ingots on the beach), the player set down in the aisle in front of the bays and walking a square there (a
/// quarter every second), and, when asked, every bay's zone filled as soon as it opens with its coins taken away
/// before the pile overflows, so all six repair without pause and the item count stays put. The piles can hold
/// another count of items (they grow taller), and <see cref="StaffedStore"/> gives the store of a hangar at work.
/// </summary>
internal sealed class Hangar2Bench
{
    private const int PileCount = 6;
    private const int PerPile = 495;

    public readonly World world;
    public readonly LevelSystem hub;
    private readonly ScriptedInput _input = new();
    private int _frame;

    public Hangar2Bench(MemorySettingsStore store, int extraItems = PileCount * PerPile)
    {
        LevelSystem.instance = null;
        world = new World(new WorldOptions { Seed = 1, Store = store, Input = _input, LogSink = new DroppedLines() });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        world.Step(1 / 60f);
        hub = LevelSystem.instance!;
        var ingot = hub.itemPrefabs[1];
        int perPile = extraItems / PileCount;
        var grid = new Vector3(10, Math.Max(5, (perPile + 5 + 99) / 100), 10);
        for (int p = 0; p < PileCount; p++)
            Zones.Pile(world, "BenchPile" + p, new Vector3(-30f + p * 12f, 0, -30f), "PILE", ingot, perPile + 5, perPile,
                grid, new Vector3(0.45f, 0.13f, 0.25f));
        world.Step(1 / 60f);
        hub.player!.transform.position = new Vector3(-10, Hangar2Building.FloorTop, -1);
    }

    /// <summary>
    /// A store of hangar 2 at work: all six bays bought, production built and, with <paramref name="staff"/>, the
    /// house built with its three workers and three couriers hired at each hiring zone.
    /// </summary>
    public static MemorySettingsStore StaffedStore(bool staff)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
        // Bays 4-6 lie behind the east gate, which a player opens before buying them.
        store.SetInt("eastgate", 1);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) store.SetInt(key + "p", 1);
        if (staff)
        {
            store.SetInt(WorkerHouses.SavingKey + "p", 1);
            for (int i = 0; i < 3; i++) store.SetInt(WorkerHouse.WorkerKey(i), 1);
            store.SetString("Box01workers", "2|2.2|2.2|2.");
            store.SetString("Box02workers", "2|2.2|2.2|2.");
        }
        return store;
    }

    // The hangar's log lines are not kept: a growing in-memory log would itself allocate now and then (the
    // presses and bays log a line every few seconds), which no player's frame pays.
    private sealed class DroppedLines : ILogSink
    {
        public void Write(in LogLine line) { }
    }

    /// <summary>Frames stepped so far.</summary>
    public int frame => _frame;

    /// <summary>One frame: the player's walk, the forced repairs when <paramref name="repairing"/>.</summary>
    public void Step(bool repairing)
    {
        _input.ReleaseAll();
        _input.Hold((_frame / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
        if (repairing) KeepRepairing(world, hub, fill: true);
        world.Step(1 / 60f);
        _frame++;
    }

    /// <summary>
    /// Fills every bay's zone as soon as it opens (when <paramref name="fill"/>) and takes its reward coins away before
    /// the pile overflows, so the bays repair without pause and the item count stays put.
    /// </summary>
    public static void KeepRepairing(World world, LevelSystem hub, bool fill)
    {
        foreach (var s in hub.repairStations)
        {
            if (fill && s.dz!.enabled && !s.isDeparting && !s.dz.allConditionsComplete)
            {
                foreach (var c in s.dz.conditions) c.count = c.countNeeded;
                s.dz.SaveConditions();
            }
            var pile = s.rewardStashZone!;
            if (pile.currentStashCount >= 30)
                foreach (var coin in pile.items)
                    if (coin.IsAlive()) world.Destroy(coin.gameObject);
        }
    }

    /// <summary>Fills a press's hopper whenever it lacks something, as a player keeping it supplied would.</summary>
    public static void FillHopper(Buildings.HydraulicPress press)
    {
        var hopper = press.droppingZone!;
        foreach (var c in hopper.conditions)
            if (c.count < c.countNeeded)
            {
                foreach (var all in hopper.conditions) all.count = all.countNeeded;
                hopper.Refresh();
                return;
            }
    }

    /// <summary>Repairs done at every station so far.</summary>
    public int Repairs() => hub.repairStations.Sum(s => s.level);
}
