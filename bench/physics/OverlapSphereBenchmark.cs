/*
 * Measures sphere overlaps and downward rays against the hangar layout. Query points are drawn
 * before any timing, then each measured call runs a batch of queries and the result is divided by
 * the batch size. Overlaps are timed at two sets of points, open floor and pile surroundings, and
 * through both the caller's buffer and the shared list.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Bench.Physics;

/// <summary>OverlapSphere of radius 1.5 (a backpack's reach) among 5,000 hangar colliders; target under 2 µs, 0 bytes.</summary>
public sealed class OverlapSphereBenchmark : IBenchmark
{
    public string Name => "physics.overlap-sphere";

    public void Run(BenchArgs args)
    {
        var world = new World();
        int n = HangarLayout.Build(world);
        var rng = new System.Random(3);
        var anywhere = Enumerable.Range(0, 1024).Select(_ => HangarLayout.RandomFloorPoint(rng, 0.6f)).ToArray();
        // Build has to run first: with no pile centres the remainder would divide by zero. Points
        // go round the piles in turn, up to 1.5 m off centre on each axis, and ToArray fixes them
        // so that no random draw happens during timing.
        var atPiles = Enumerable.Range(0, 1024)
            .Select(i => HangarLayout.PileCenters[i % HangarLayout.PileCenters.Count] + new Vector3(rng.NextSingle() * 3 - 1.5f, 0.6f, rng.NextSingle() * 3 - 1.5f))
            .ToArray();
        var buffer = new Collider[256];
        // A single query is too short to time well alone. As 1,000 is less than the 1,024 points,
        // successive batches also start at different points.
        int batch = 1000;
        int samples = args.Quick ? 100 : 400;
        Console.WriteLine($"{n} colliders; times are per query (batches of {batch})");

        foreach (var (label, points) in new[] { ("anywhere on the floor", anywhere), ("beside item piles", atPiles) })
        {
            int found = 0, k = 0;
            var times = Measure.Samples(50, samples, () =>
            {
                for (int i = 0; i < batch; i++)
                    found += world.Physics.OverlapSphereNonAlloc(points[k++ & 1023], 1.5f, buffer);
            });
            for (int i = 0; i < times.Length; i++) times[i] /= batch;
            // Bytes are taken over single queries, so unlike the times they need no division.
            double bytes = Measure.BytesPerCall(10_000, () => world.Physics.OverlapSphereNonAlloc(points[k++ & 1023], 1.5f, buffer));
            Measure.Report($"OverlapSphereNonAlloc r=1.5, {label} (avg {found / (double)((50 + samples) * batch):F1} hits)", times, bytes);
            // Times are in milliseconds, hence the factor: a batch of 1.5 ms is 0.0015 ms per
            // query, printed as 1.50 µs.
            Console.WriteLine($"  = {Measure.Median(times) * 1000:F2} µs median per query");

            times = Measure.Samples(50, samples, () =>
            {
                for (int i = 0; i < batch; i++) found += world.Physics.OverlapSphere(points[k++ & 1023], 1.5f).Count;
            });
            for (int i = 0; i < times.Length; i++) times[i] /= batch;
            bytes = Measure.BytesPerCall(10_000, () => world.Physics.OverlapSphere(points[k++ & 1023], 1.5f));
            Measure.Report($"OverlapSphere (shared list) r=1.5, {label}", times, bytes);
            Console.WriteLine($"  = {Measure.Median(times) * 1000:F2} µs median per query");
        }

        var down = -Vector3.UnitY;
        int r = 0;
        var rays = Measure.Samples(50, samples, () =>
        {
            // The points lie at 0.6 m, so rays start at 20.6 m, above the 8 m walls, and head down
            // towards the floor.
            for (int i = 0; i < batch; i++) world.Physics.Raycast(anywhere[r++ & 1023] + new Vector3(0, 20, 0), down, out _);
        });
        for (int i = 0; i < rays.Length; i++) rays[i] /= batch;
        double rayBytes = Measure.BytesPerCall(10_000, () => world.Physics.Raycast(anywhere[r++ & 1023] + new Vector3(0, 20, 0), down, out _));
        Measure.Report("Raycast down from 20 m", rays, rayBytes);
        Console.WriteLine($"  = {Measure.Median(rays) * 1000:F2} µs median per ray");
    }
}
