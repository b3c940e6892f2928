using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 2 headless with all six bays bought and their production built, about 3,000 items in play (six extra
/// piles of 495 ingots on the beach), the player walking a loop in the aisle. Reports the median frame cost and
/// bytes per frame while every bay waits with its parts on the floor, and while every bay repairs at once (each
/// zone filled as soon as it opens, so aircraft pay out, roll out and roll in without pause).
/// </summary>
public sealed class Hangar2FrameBenchmark : IBenchmark
{
    public string Name => "game-hangar2-frame";

    private const int PileCount = 6;
    private const int PerPile = 495;

    public void Run(BenchArgs args)
    {
        LevelSystem.instance = null;
        var input = new ScriptedInput();
        var store = new MemorySettingsStore();
        store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) store.SetInt(key + "p", 1);
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        world.Step(1 / 60f);

        var ingot = LevelSystem.instance!.itemPrefabs[1];
        for (int p = 0; p < PileCount; p++)
        {
            var at = new Vector3(-30f + p * 12f, 0, -30f);
            Zones.Pile(world, "BenchPile" + p, at, "PILE", ingot, PerPile + 5, PerPile,
                new Vector3(10, 5, 10), new Vector3(0.45f, 0.13f, 0.25f));
        }
        // The player starts in the aisle in front of the bays and walks a square there: a quarter every second.
        var hub = LevelSystem.instance!;
        world.Step(1 / 60f);
        hub.player!.transform.position = new Vector3(-10, Hangar2Building.FloorTop, -1);
        bool repairing = false;
        int frame = 0;
        void Step()
        {
            int quarter = frame / 60 % 4;
            input.ReleaseAll();
            input.Hold(quarter switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
            if (repairing)
                foreach (var s in hub.repairStations)
                {
                    if (s.dz!.enabled && !s.isDeparting && !s.dz.allConditionsComplete)
                    {
                        foreach (var c in s.dz.conditions) c.count = c.countNeeded;
                        s.dz.SaveConditions();
                    }
                    // Someone takes the coins before the pile overflows, so the item count stays put.
                    var pile = s.rewardStashZone!;
                    if (pile.currentStashCount >= 30)
                        foreach (var coin in pile.items)
                            if (coin.IsAlive()) world.Destroy(coin.gameObject);
                }
            world.Step(1 / 60f);
            frame++;
        }
        int samples = args.Quick ? 300 : 1200;
        // Every bay's first aircraft in, its parts on the floor, the pilots at their stands.
        while (frame < 360) Step();
        Report("waiting", samples, world, Step);
        repairing = true;
        Report("repairing", samples, world, Step);
    }

    private static void Report(string phase, int samples, World world, Action step)
    {
        int items = world.FindObjectsOfType<Item>().Count;
        int before = Repairs();
        var times = Measure.Samples(60, samples, step);
        double bytes = Measure.BytesPerCall(samples, step);
        Measure.Report($"hangar 2, six bays {phase} ({Repairs() - before} repairs while measured), {items} items, player walking", times, bytes);
    }

    private static int Repairs() => LevelSystem.instance!.repairStations.Sum(s => s.level);
}
