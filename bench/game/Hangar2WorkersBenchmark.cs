using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 2 headless with its staff at work (see <see cref="Hangar2Bench"/> for the hangar): all six bays bought and
/// repairing, production built, three couriers hired at each hiring zone, the house's two couriers and its scientist,
/// and the mass hire's eleven followers after the player: 20 workers and the six pilots walking, the couriers
/// carrying; about 3,000 items in play. Reports the median frame cost and bytes per frame, then the same hangar
/// without its staff to show what they cost, then the staff with the bays left to the couriers (no forced repairs),
/// which is the workers' own steady state.
/// </summary>
public sealed class Hangar2WorkersBenchmark : IBenchmark
{
    public string Name => "game-hangar2-workers";

    public void Run(BenchArgs args)
    {
        int samples = args.Quick ? 300 : 1200;
        Play("six bays repairing, staff at work", staff: true, forced: true, samples);
        Play("six bays repairing, no staff", staff: false, forced: true, samples);
        Play("staff at work, bays supplied by the couriers alone", staff: true, forced: false, samples);
    }

    // forced: every bay's zone is filled as soon as it opens, so all six repair all the time.
    private static void Play(string what, bool staff, bool forced, int samples)
    {
        var bench = new Hangar2Bench(Hangar2Bench.StaffedStore(staff));
        var world = bench.world;
        if (staff) world.FindObjectsOfType<WorkersHireZone>().First().PressAd03HireButton();
        void Step() => bench.Step(forced);
        // Everyone out of the booths and the house and on their rounds.
        while (bench.frame < 600) Step();
        var workers = world.FindObjectsOfType<WorkerAI>();
        int walking = workers.Count(w => w.task != WorkerAI.TaskType.Pilot);
        var times = Measure.Samples(60, samples, Step);
        double bytes = Measure.BytesPerCall(samples, Step);
        int carrying = workers.Count(w => w.backpack != null && w.backpack.itemStacks.Count > 0);
        Measure.Report($"hangar 2, {what}, player walking", times, bytes);
        Console.WriteLine($"  {walking} workers ({carrying} carrying at the end), {workers.Count - walking} pilots, "
            + $"{world.FindObjectsOfType<Item>().Count} items, {bench.Repairs()} repairs so far");
    }
}
