/*
 * Times complete showroom frames, simulation and drawing together, by stepping a world whose
 * render hook is the scene renderer. Without a DISPLAY variable it starts itself again under a
 * virtual X server and returns, leaving the child process to measure and print. Otherwise it opens
 * a window, loads the scene, lets it settle, and takes times and allocations from the same run of
 * frames.
 */
using System.Diagnostics;
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Desktop.Showroom;
using IslandHangar.Host.Core;
using Raylib_cs;

namespace IslandHangar.Bench.Desktop;

/// <summary>
/// A whole showroom frame in a window: world step (walker, triggers, camera brain, UI layout) and drawing
/// (batches, blob shadows, outline, particles, labels, the widget panel). Median frame time and bytes
/// allocated per frame in steady state.
/// </summary>
public sealed class ShowroomFrameBenchmark : IBenchmark
{
    public string Name => "desktop-showroom";

    public void Run(BenchArgs args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            InstancingBenchmark.RerunUnderXvfb(Name, args);
            return;
        }
        int frames = args.Quick ? 300 : 1500;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "showroom benchmark");
        // Zero removes the frame cap, so no wait for a target rate enters the times.
        Raylib.SetTargetFPS(0);
        try
        {
            var world = new World();
            world.Input.ScreenSize = new Vector2(1280, 720);
            world.Scenes.RegisterExtra("showroom", ShowroomBuilder.Build);
            world.Scenes.LoadScene("showroom");
            // Declared inside the try, so it is disposed before the finally block closes the
            // window and its graphics context.
            using var renderer = new SceneRenderer(null);
            world.RenderHook = renderer.Draw;
            // Two simulated seconds that are not measured, so loading and first-use work stay out
            // of the figures.
            for (int i = 0; i < 120; i++) world.Step(1f / 60f);

            // Allocated before the byte counter is read, so the array itself is not counted.
            var times = new double[frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            // Report takes the minimum from index 0 and the median and p90 by position, so the
            // times must be sorted first.
            Array.Sort(times);
            Console.WriteLine($"showroom ({world.Rendering.meshRenderers.Length} mesh renderers, {world.Ui.ScreenDrawList.Count} screen and {world.Ui.WorldDrawList.Count} world UI items, particles), 1280x720 under {(Environment.GetEnvironmentVariable("ISLAND_HANGAR_XVFB") == "1" ? "Xvfb" : "this display")}:");
            Measure.Report("  whole frame", times, bytes);
            Console.WriteLine($"  FPS {1000 / Measure.Median(times):F0}; GPU meshes uploaded: {renderer.MeshUploads}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
