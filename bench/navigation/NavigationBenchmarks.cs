/*
 * Times A* path queries, grid rebuilds and frames of walking agents on a seeded obstacle field.
 * The path benchmark runs twice, with boxes alone and then with walls added; each run builds and
 * bakes a world of its own, times its queries and ends with rebakes. The agent benchmark uses the
 * walled field and steps the whole world, so planning and movement land in one figure. Fixed
 * random seeds repeat the obstacles, trips and starting places, which keeps figures from separate
 * runs comparable.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;

namespace IslandHangar.Bench.Navigation;

/// <summary>A* across a 200 x 200 cell grid (50 m at 0.25 m) with scattered boxes and long walls.</summary>
public sealed class PathQueryBenchmark : IBenchmark
{
    public string Name => "navigation.path";

    public void Run(BenchArgs args)
    {
        Console.WriteLine("-- 80 scattered boxes");
        RunOn(args, walls: false);
        Console.WriteLine("-- 80 scattered boxes and four long walls: paths wind back and forth across the field");
        RunOn(args, walls: true);
    }

    private static void RunOn(BenchArgs args, bool walls)
    {
        var world = new World();
        var nav = world.Navigation;
        ObstacleField.Build(nav, walls);
        // The areas have to be registered before this bake, because the queries below search the
        // grid it makes.
        nav.Bake();
        Console.WriteLine($"grid {nav.GridWidth} x {nav.GridHeight} cells");

        // One list serves all the queries, so no call is charged for creating a new one.
        var path = new List<Vector3>(256);
        nav.SamplePosition(new Vector3(-24, 0, -24), 5, out var from);
        nav.SamplePosition(new Vector3(24, 0, 24), 5, out var to);
        int samples = args.Quick ? 200 : 2000;
        var status = nav.CalculatePath(from, to, path);
        Console.WriteLine($"corner to corner: {status}, {path.Count} corners, {Length(path):F1} m (straight {Vector3.Distance(from, to):F1} m)");
        var times = Measure.Samples(50, samples, () => nav.CalculatePath(from, to, path));
        Measure.Report("corner-to-corner path", times, Measure.BytesPerCall(200, () => nav.CalculatePath(from, to, path)));

        // Many different pairs: the everyday mix of short and long trips.
        var rng = new System.Random(11);
        var pairs = new (Vector3 From, Vector3 To)[256];
        for (int i = 0; i < pairs.Length; i++)
        {
            // Coordinates fall between -24 and 24, so a raw point can lie inside a box or wall; a
            // walkable spot within 10 m is asked for instead.
            nav.SamplePosition(new Vector3(rng.NextSingle() * 48 - 24, 0, rng.NextSingle() * 48 - 24), 10, out var a);
            nav.SamplePosition(new Vector3(rng.NextSingle() * 48 - 24, 0, rng.NextSingle() * 48 - 24), 10, out var b);
            pairs[i] = (a, b);
        }
        int next = 0;
        void OnePair()
        {
            // The mask works only while the number of pairs is a power of two: at 256, 256 & 255
            // is 0 and the first pair comes round again.
            var (a, b) = pairs[next++ & (pairs.Length - 1)];
            nav.CalculatePath(a, b, path);
        }
        Measure.Report("random-pair path", Measure.Samples(256, samples, OnePair), Measure.BytesPerCall(512, OnePair));

        var bakeTimes = Measure.Samples(3, args.Quick ? 10 : 40, nav.Rebake);
        Measure.Report("rebake 200 x 200", bakeTimes, Measure.BytesPerCall(5, nav.Rebake));
    }

    private static float Length(List<Vector3> path)
    {
        // An empty path or a single corner gives 0, since a leg needs two points.
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }
}

/// <summary>Frame cost of 50 agents walking between random points of the same field, with separation.</summary>
public sealed class AgentStepBenchmark : IBenchmark
{
    public string Name => "navigation.agents";

    public void Run(BenchArgs args)
    {
        var world = new World();
        ObstacleField.Build(world.Navigation);
        var rng = new System.Random(5);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 50; i++)
        {
            var go = world.CreateObject("agent" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 40 - 20, 0, rng.NextSingle() * 40 - 20);
            agents.Add(go.AddComponent<NavMeshAgent>(a => a.stoppingDistance = 0.5f));
        }
        world.Step(1 / 60f);
        // Goals come from the same random source that placed the agents, so the order in which
        // agents arrive decides which goal each one gets.
        void Frame()
        {
            // Arrived agents pick a new goal: planning stays part of the frame, as in play.
            foreach (var a in agents)
                if (a.remainingDistance < a.stoppingDistance)
                    a.SetDestination(new Vector3(rng.NextSingle() * 48 - 24, 0, rng.NextSingle() * 48 - 24));
            world.Step(1 / 60f);
        }
        var times = Measure.Samples(120, args.Quick ? 300 : 3000, Frame);
        Measure.Report("frame with 50 walking agents", times, Measure.BytesPerCall(600, Frame));
    }
}

internal static class ObstacleField
{
    /// <summary>50 m square floor, 80 seeded boxes and, optionally, four long walls with gaps at alternate ends.</summary>
    public static void Build(NavigationWorld nav, bool walls = true)
    {
        nav.AddFloorArea(new NavRect(Vector3.Zero, new Vector2(49.5f, 49.5f)));
        // Each box takes five draws, in the order x, z, width, depth, angle, so adding or
        // reordering a draw changes the boxes after it. The walls draw nothing, which keeps the
        // boxes identical with and without them.
        var rng = new System.Random(3);
        for (int i = 0; i < 80; i++)
        {
            var c = new Vector3(rng.NextSingle() * 44 - 22, 0, rng.NextSingle() * 44 - 22);
            nav.AddObstacleArea(new NavRect(c, new Vector2(0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle() * 3), rng.NextSingle() * 90));
        }
        for (int w = 0; walls && w < 4; w++)
        {
            float z = -15 + w * 10;
            float gap = w % 2 == 0 ? 20 : -20; // the gaps alternate ends: paths wind across the field
            // The centre shifts away from the gap: a gap of 20 puts it at x = -5, so the 38 m wall
            // covers -24 to 14 and the way through lies beyond 14. A gap of -20 mirrors this.
            nav.AddObstacleArea(new NavRect(new Vector3(-gap * 0.25f, 0, z), new Vector2(38, 0.4f)));
        }
    }
}
