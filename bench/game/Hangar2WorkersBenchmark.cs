using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 2 headless with its staff at work: all six bays bought and repairing (each zone filled as soon as it opens,
/// as in the hangar benchmark), production built, three couriers hired at each hiring zone, the house's two couriers
/// and its scientist, and the mass hire's eleven followers after the player walking a square in the aisle: 20
/// workers and the six pilots walking, the couriers carrying; about 3,000 items in play. Reports the median frame
/// cost and bytes per frame, then the same hangar without its staff to show what they cost, then the staff with the
/// bays left to the couriers (no forced repairs), which is the workers' own steady state.
/// </summary>
public sealed class Hangar2WorkersBenchmark : IBenchmark
{
    public string Name => "game-hangar2-workers";

    private const int PileCount = 6;
    private const int PerPile = 495;

    public void Run(BenchArgs args)
    {
        int samples = args.Quick ? 300 : 1200;
        Measure.Report("hangar 2, six bays repairing, staff at work, player walking", Play(staff: true, forced: true, samples, out var line), Bytes);
        Console.WriteLine("  " + line);
        Measure.Report("hangar 2, six bays repairing, no staff, player walking", Play(staff: false, forced: true, samples, out line), Bytes);
        Console.WriteLine("  " + line);
        Measure.Report("hangar 2, staff at work, bays supplied by the couriers alone", Play(staff: true, forced: false, samples, out line), Bytes);
        Console.WriteLine("  " + line);
    }

    private double Bytes;

    // forced: every bay's zone is filled as soon as it opens, so all six repair all the time.
    private double[] Play(bool staff, bool forced, int samples, out string line)
    {
        LevelSystem.instance = null;
        var input = new ScriptedInput();
        var store = new MemorySettingsStore();
        store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) store.SetInt(key + "p", 1);
        if (staff)
        {
            store.SetInt(WorkerHouses.SavingKey + "p", 1);
            for (int i = 0; i < 3; i++) store.SetInt(WorkerHouse.WorkerKey(i), 1);
            store.SetString("Box01workers", "2|2.2|2.2|2.");
            store.SetString("Box02workers", "2|2.2|2.2|2.");
        }
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        world.Step(1 / 60f);

        var hub = LevelSystem.instance!;
        var ingot = hub.itemPrefabs[1];
        for (int p = 0; p < PileCount; p++)
            Zones.Pile(world, "BenchPile" + p, new Vector3(-30f + p * 12f, 0, -30f), "PILE", ingot, PerPile + 5, PerPile,
                new Vector3(10, 5, 10), new Vector3(0.45f, 0.13f, 0.25f));
        world.Step(1 / 60f);
        hub.player!.transform.position = new Vector3(-10, Hangar2Building.FloorTop, -1);
        if (staff) world.FindObjectsOfType<WorkersHireZone>().First().PressAd03HireButton();

        int frame = 0;
        void Step()
        {
            input.ReleaseAll();
            input.Hold((frame / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
            foreach (var s in hub.repairStations)
            {
                if (forced && s.dz!.enabled && !s.isDeparting && !s.dz.allConditionsComplete)
                {
                    foreach (var c in s.dz!.conditions) c.count = c.countNeeded;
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
        // Everyone out of the booths and the house and on their rounds.
        while (frame < 600) Step();
        var workers = world.FindObjectsOfType<WorkerAI>();
        int walking = workers.Count(w => w.task != WorkerAI.TaskType.Pilot);
        int carrying = 0;
        var times = Measure.Samples(60, samples, () =>
        {
            Step();
        });
        foreach (var w in workers) if (w.backpack != null && w.backpack.itemStacks.Count > 0) carrying++;
        Bytes = Measure.BytesPerCall(samples, Step);
        line = $"{walking} workers ({carrying} carrying at the end), {workers.Count - walking} pilots, {world.FindObjectsOfType<Item>().Count} items, "
            + $"{hub.repairStations.Sum(s => s.level)} repairs so far ({string.Join(" ", hub.repairStations.Select(s => s.level))}), pilots moving: {string.Join(" ", hub.repairStations.Select(s => s.pilot!.isMoving ? 1 : 0))}";
        return times;
    }
}
