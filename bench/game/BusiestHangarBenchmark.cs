using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// The busiest hangar: hangar 2 (see <see cref="Hangar2Bench"/>) with six bays repairing, its staff at work (the
/// six hired couriers and the house's two couriers and scientist carrying and researching, and the mass hire pressed
/// at both hiring zones: 22 followers after the player, 31 workers in all), every drill and press producing (hoppers kept full, full
/// piles emptied) and 3,000 items in play: median frame and bytes per steady frame (targets 0.3 ms and 0 B). Then
/// the same with 1k, 5k, 10k and 20k items, and the exponent of the cost's growth with the item count (the slope
/// of log cost over log items; target at most 1.05).
/// </summary>
public sealed class BusiestHangarBenchmark : IBenchmark
{
    public string Name => "busiest-hangar";

    public void Run(BenchArgs args)
    {
        int samples = args.Quick ? 300 : 1200;
        // A throwaway hangar first, so the first timed one does not pay for the JIT's tiers.
        Play(1000, samples, report: false);
        var medians = new List<(int Items, double Ms)>();
        foreach (int extra in new[] { 3000, 1000, 5000, 10_000, 20_000 })
        {
            var (items, ms) = Play(extra, samples, report: true);
            medians.Add((items, ms));
        }
        var points = medians.OrderBy(m => m.Items).ToArray();
        Console.WriteLine($"  cost's growth with the item count: exponent {Slope(points):F3} (log-log slope over "
            + $"{string.Join(", ", points.Select(p => $"{p.Items}: {p.Ms:F4} ms"))}; target ≤ 1.05)");
    }

    /// <summary>Frames played before anything is measured.</summary>
    public const int SettleFrames = 24_000;

    private static (int Items, double Ms) Play(int extraItems, int samples, bool report)
    {
        var bench = new Hangar2Bench(Hangar2Bench.StaffedStore(staff: true), extraItems);
        var world = bench.world;
        // Both zones' mass hires: the staff's nine and twice eleven followers after the player.
        foreach (var zone in world.FindObjectsOfType<WorkersHireZone>()) zone.PressAd03HireButton();
        var presses = world.FindObjectsOfType<HydraulicPress>();
        var drills = world.FindObjectsOfType<Drill>();
        void Step()
        {
            foreach (var p in presses)
            {
                var hopper = p.droppingZone!;
                if (hopper.conditions.Any(c => c.count < c.countNeeded))
                {
                    foreach (var c in hopper.conditions) c.count = c.countNeeded;
                    hopper.Refresh();
                }
                Drain(world, p.stashZone!);
            }
            foreach (var d in drills) Drain(world, d.stashZone!);
            bench.Step(repairing: true);
        }
        // Settled first: the kept coins and goods, the physics grid's cells and the texts the hangar shows each grow to
        // their peak the first times they are needed, which takes a busy hangar some six game minutes.
        while (bench.frame < SettleFrames) Step();
        var times = Measure.Samples(60, samples, Step);
        double bytes = Measure.BytesPerCall(samples, Step);
        // Which frames allocate: a frame that makes a coin or an item clones it; the others should make nothing.
        int quiet = 0;
        for (int i = 0; i < samples; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            if (GC.GetAllocatedBytesForCurrentThread() == before) quiet++;
        }
        var workers = world.FindObjectsOfType<WorkerAI>();
        int walking = workers.Count(w => w.task != WorkerAI.TaskType.Pilot);
        int carrying = workers.Count(w => w.backpack != null && w.backpack.itemStacks.Count > 0);
        int items = world.FindObjectsOfType<Item>().Count;
        if (!report) return (items, Measure.Median(times));
        Measure.Report($"busiest hangar, {items} items", times, bytes);
        Console.WriteLine($"  {quiet * 100.0 / samples:F1} % of frames allocate nothing");
        Console.WriteLine($"  {walking} workers ({carrying} carrying at the end), {workers.Count - walking} pilots, "
            + $"{presses.Count} presses and {drills.Count} drills producing, {bench.Repairs()} repairs so far");
        return (items, Measure.Median(times));
    }

    // A full pile stops its machine: take its items away so it keeps producing.
    private static void Drain(World world, StashZone pile)
    {
        if (pile.currentStashCount < pile.capacity - 1) return;
        foreach (var item in pile.items)
            if (item.IsAlive()) world.Destroy(item.gameObject);
    }

    /// <summary>Least-squares slope of log(ms) over log(items).</summary>
    private static double Slope((int Items, double Ms)[] points)
    {
        var xs = points.Select(p => Math.Log(p.Items)).ToArray();
        var ys = points.Select(p => Math.Log(p.Ms)).ToArray();
        double mx = xs.Average(), my = ys.Average();
        return xs.Zip(ys).Sum(p => (p.First - mx) * (p.Second - my)) / xs.Sum(x => (x - mx) * (x - mx));
    }
}
