using System.Diagnostics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// What hiding world labels behind walls costs in the busiest hangar (see <see cref="Hangar2Bench"/>: six bays
/// repairing, the staff at work, every machine producing, 3,000 items, the player walking a square so the camera
/// moves): the median frame
/// with the walls hiding labels and without (blocks of frames taken in turn, so drift falls on both), the rays cast a
/// frame, what one ray from the camera to a label costs, and bytes per frame.
/// </summary>
public sealed class LabelSightBenchmark : IBenchmark
{
    public string Name => "label-sight";

    public void Run(BenchArgs args)
    {
        var bench = new Hangar2Bench(Hangar2Bench.StaffedStore(staff: true));
        var world = bench.world;
        int occluders = world.Ui.WorldLabelOccluders;
        // Busy as the busiest-hangar benchmark keeps it: a courier more, hoppers full, full piles emptied.
        world.FindObjectsOfType<WorkersHireZone>().First().PressAd03HireButton();
        var machines = world.FindObjectsOfType<HydraulicPress>().Select(p => (p.droppingZone, p.stashZone))
            .Concat(world.FindObjectsOfType<Drill>().Select(d => ((DroppingZone?)null, d.stashZone))).ToList();
        void Step()
        {
            foreach (var (hopper, pile) in machines)
            {
                if (hopper != null && hopper.conditions.Any(c => c.count < c.countNeeded))
                {
                    foreach (var c in hopper.conditions) c.count = c.countNeeded;
                    hopper.Refresh();
                }
                if (pile!.currentStashCount < pile.capacity - 1) continue;
                foreach (var item in pile.items)
                    if (item.IsAlive()) world.Destroy(item.gameObject);
            }
            bench.Step(repairing: true);
        }
        // Past the start, and long enough that the compiler's tiers have settled (a second is not enough here).
        Measure.Samples(600, TimeSpan.FromSeconds(args.Quick ? 2 : 4), 1, Step);

        int blocks = args.Quick ? 6 : 20, perBlock = 120;
        var on = new List<double>();
        var off = new List<double>();
        long rays = 0;
        for (int b = 0; b < 2 * blocks; b++)
        {
            bool sight = b % 2 == 0;
            world.Ui.WorldLabelOccluders = sight ? occluders : LayerMask.None;
            for (int i = 0; i < 30; i++) Step(); // settle: a switch makes every label fresh
            long before = world.Ui.WorldLabelSightRays;
            var into = sight ? on : off;
            for (int i = 0; i < perBlock; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Step();
                into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            if (sight) rays += world.Ui.WorldLabelSightRays - before;
        }
        world.Ui.WorldLabelOccluders = LayerMask.None;
        double bytesOff = Measure.BytesPerCall(args.Quick ? 300 : 1200, Step);
        world.Ui.WorldLabelOccluders = occluders;
        double bytes = Measure.BytesPerCall(args.Quick ? 300 : 1200, Step);

        var labels = world.Ui.WorldDrawList;
        var eye = world.Cameras.Main!.transform.position;
        // One ray to every label, as the sight test casts it, many times over.
        int rounds = args.Quick ? 200 : 1000, cast = 0;
        long r0 = Stopwatch.GetTimestamp();
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < labels.Count; i++, cast++)
            {
                var toward = labels[i].WorldCenter - eye;
                world.Physics.Raycast(eye, toward, toward.Length() - 0.3f, occluders, QueryTriggers.Ignore);
            }
        double rayUs = Stopwatch.GetElapsedTime(r0).TotalMicroseconds / cast;

        var onSorted = on.Order().ToArray();
        var offSorted = off.Order().ToArray();
        double perFrame = rays / (double)(blocks * perBlock);
        Console.WriteLine($"busiest hangar, {labels.Count} world labels, {world.Physics.colliderCount} colliders:");
        Measure.Report("  labels hide behind walls", onSorted, bytes);
        Measure.Report("  labels drawn wherever   ", offSorted, bytesOff);
        Console.WriteLine($"  ratio of medians {Measure.Median(onSorted) / Measure.Median(offSorted):F3}; {perFrame:F1} rays a frame, "
            + $"{rayUs:F2} µs a ray, so about {perFrame * rayUs:F1} µs a frame for the sight tests");
    }
}
