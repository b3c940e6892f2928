using System.Diagnostics;
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using Raylib_cs;

namespace IslandHangar.Bench.Desktop;

/// <summary>
/// Two thousand items lying on a floor, all in view, drawn by the game (world step and render hook) against
/// a bare raylib loop drawing the same batches: once without blob shadows and once with one under every
/// item (one instanced call plus one quad batch in the bare loop). Alternating rounds in one window, after
/// a warm-up long enough for the JIT to settle. Reports medians and the ratio ours / bare (aim: at most 1.10).
/// </summary>
public sealed class ItemsInViewBenchmark : IBenchmark
{
    public const int Items = 2000;

    public string Name => "desktop-items";

    public void Run(BenchArgs args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            InstancingBenchmark.RerunUnderXvfb(Name, args);
            return;
        }
        int rounds = args.Quick ? 4 : 12, framesPerRound = args.Quick ? 60 : 150;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "items benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"{Items} items on a floor, all in view, 1280x720 under {(Environment.GetEnvironmentVariable("ISLAND_HANGAR_XVFB") == "1" ? "Xvfb" : "this display")}:");
            foreach (bool shadows in new[] { false, true })
            {
                var world = Build(shadows);
                using var renderer = new SceneRenderer(null);
                world.RenderHook = renderer.Draw;
                using var bare = new BareLoop(world, shadows);
                var (o, b, bytes) = AlternatingRounds.Run(world, bare, rounds, framesPerRound, warmUpSeconds: 1.5);
                double mo = Measure.Median(o), mb = Measure.Median(b);
                Console.WriteLine(shadows ? $"  with a blob shadow under each:" : "  without shadows:");
                Measure.Report("    ours (world.Step + render hook)", o, bytes);
                Console.WriteLine($"    bare raylib loop: median {mb:F4} ms, p90 {Measure.Percentile(b, 0.9):F4} ms ({b.Length} samples)");
                Console.WriteLine($"    ratio ours / bare = {mo / mb:F3} (aim: at most 1.10)");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A floor with a collider and a 50 × 40 grid of coins on it, the camera looking down on all of them.</summary>
    private static World Build(bool shadows)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1280, 720);
        var floor = world.CreateObject("Floor");
        floor.transform.position = new Vector3(10, -0.5f, 8);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(30, 1, 30));
        var coin = Primitives.Cylinder(0.14f, 0.05f, 10, "Coin");
        var gold = new IslandHangar.Host.Rendering.Material("Coin", Colour.FromHex("#f2c230"));
        for (int i = 0; i < Items; i++)
        {
            var go = world.CreateObject("Coin");
            go.transform.position = new Vector3((i % 50) * 0.4f, 0.025f, (i / 50) * 0.4f);
            go.AddComponent<MeshRenderer>(r => { r.mesh = coin; r.sharedMaterial = gold; r.castShadow = shadows; });
        }
        var eye = world.CreateObject("Main Camera");
        eye.AddComponent<Camera>(c => c.fieldOfView = 50);
        eye.transform.position = new Vector3(9.8f, 15f, -6f);
        eye.transform.LookAt(new Vector3(9.8f, 0, 8f));
        return world;
    }
}

/// <summary>Ours and the bare loop in alternating rounds in one window, so both see the same machine.</summary>
internal static class AlternatingRounds
{
    /// <summary>Sorted frame times of ours and of the bare loop, and bytes allocated per frame of ours.</summary>
    public static (double[] Ours, double[] Bare, double BytesPerFrame) Run(World world, BareLoop bare, int rounds, int framesPerRound,
        double warmUpSeconds)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < warmUpSeconds) { world.Step(1f / 60f); bare.Frame(); }
        var ours = new List<double>(rounds * framesPerRound);
        var theirs = new List<double>(rounds * framesPerRound);
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                ours.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int i = 0; i < framesPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Frame();
                theirs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        return (ours.Order().ToArray(), theirs.Order().ToArray(), allocated / (double)(rounds * framesPerRound));
    }
}
