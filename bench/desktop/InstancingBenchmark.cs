using System.Diagnostics;
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Desktop.Showroom;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Raylib_cs;

namespace IslandHangar.Bench.Desktop;

/// <summary>
/// The showroom's thousand coins drawn by the game (a world stepped each frame, drawn by its render hook)
/// against a bare raylib loop drawing the same mesh with the same shader and one instanced call, in one
/// window, in alternating rounds so both see the same machine. Reports median frame times, FPS, the ratio
/// (ours over bare; the aim is at most 1.15) and bytes allocated per frame of ours.
/// </summary>
public sealed class InstancingBenchmark : IBenchmark
{
    public string Name => "desktop-instancing";

    public void Run(BenchArgs args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RerunUnderXvfb(Name, args);
            return;
        }
        int rounds = args.Quick ? 4 : 12, framesPerRound = args.Quick ? 60 : 150;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "instancing benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            var world = new World();
            ShowroomBuilder.BuildCoins(world, shadows: false);
            var eye = world.CreateObject("Main Camera");
            eye.AddComponent<Camera>(c => c.fieldOfView = 45);
            eye.transform.position = new Vector3(3.3f, 4.5f, -3.5f);
            eye.transform.LookAt(new Vector3(3.3f, 0.4f, 2.2f));
            using var renderer = new SceneRenderer(null);
            world.RenderHook = renderer.Draw;
            world.Input.ScreenSize = new Vector2(1280, 720);

            // The bare loop: the same uploaded mesh, shader and matrices, one DrawMeshInstanced per frame.
            using var bare = new BareLoop(world);

            var (o, b, bytesPerFrame) = AlternatingRounds.Run(world, bare, rounds, framesPerRound, warmUpSeconds: 1.5);
            world.RenderHook = null;
            double stepOnly = Measure.BytesPerCall(300, () => world.Step(1f / 60f));
            double drawOnly = Measure.BytesPerCall(300, () => renderer.Draw(world));
            world.RenderHook = renderer.Draw;
            double mo = Measure.Median(o), mb = Measure.Median(b);
            Console.WriteLine($"1000 coins, one mesh and material, 1280x720 under {(Environment.GetEnvironmentVariable("ISLAND_HANGAR_XVFB") == "1" ? "Xvfb" : "this display")}:");
            Measure.Report("  ours (world.Step + render hook)", o, bytesPerFrame);
            Console.WriteLine($"  bare raylib loop: median {mb:F4} ms, p90 {Measure.Percentile(b, 0.9):F4} ms, min {b[0]:F4} ms ({b.Length} samples)");
            Console.WriteLine($"  FPS: ours {1000 / mo:F0}, bare {1000 / mb:F0}; ratio ours / bare = {mo / mb:F3} (aim: at most 1.15)");
            Console.WriteLine($"  bytes per frame: world step alone {stepOnly:F1}, drawing alone {drawOnly:F1}");
            Console.WriteLine($"  GPU meshes uploaded: {renderer.MeshUploads} for {world.Rendering.meshRenderers.Length} renderers");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs one benchmark again in a child process under a virtual X server.</summary>
    internal static void RerunUnderXvfb(string name, BenchArgs args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", Environment.ProcessPath! }) psi.ArgumentList.Add(a);
        // Under "dotnet X.dll" the process is dotnet and needs the assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(InstancingBenchmark).Assembly.Location);
        if (args.Quick) psi.ArgumentList.Add("--quick");
        psi.ArgumentList.Add(name);
        psi.Environment["ISLAND_HANGAR_XVFB"] = "1";
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("No display and no xvfb-run: run scripts/install-test-deps.sh, or run this under a display.");
        }
    }
}
