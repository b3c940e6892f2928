using IslandHangar.Content.Scenes;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 2 headless with all six bays bought and their production built, about 3,000 items in play, the player
/// walking a loop in the aisle (see <see cref="Hangar2Bench"/>). Reports the median frame cost and bytes per frame
/// while every bay waits with its parts on the floor, and while every bay repairs at once.
/// </summary>
public sealed class Hangar2FrameBenchmark : IBenchmark
{
    public string Name => "game-hangar2-frame";

    public void Run(BenchArgs args)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) store.SetInt(key + "p", 1);
        var bench = new Hangar2Bench(store);
        bool repairing = false;
        void Step() => bench.Step(repairing);
        int samples = args.Quick ? 300 : 1200;
        // Every bay's first aircraft in, its parts on the floor, the pilots at their stands.
        while (bench.frame < 360) Step();
        Report("waiting", samples, bench, Step);
        repairing = true;
        Report("repairing", samples, bench, Step);
    }

    private static void Report(string phase, int samples, Hangar2Bench bench, Action step)
    {
        int items = bench.world.FindObjectsOfType<Item>().Count;
        int before = bench.Repairs();
        var times = Measure.Samples(60, samples, step);
        double bytes = Measure.BytesPerCall(samples, step);
        Measure.Report($"hangar 2, six bays {phase} ({bench.Repairs() - before} repairs while measured), {items} items, player walking", times, bytes);
    }
}
