using System.Diagnostics;
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using Raylib_cs;

namespace IslandHangar.Bench.Desktop;

/// <summary>
/// Whole hangar 2 frames in a window (every bay bought, so every bay's labels are up; the player walking a square in
/// the west hall so the camera moves), with the walls hiding the labels behind them and without, in blocks taken in
/// turn so the machine's drift falls on both: median frame and bytes per frame of each, and the ratio of the medians.
/// </summary>
public sealed class LabelSightFrameBenchmark : IBenchmark
{
    public string Name => "desktop-label-sight";

    public void Run(BenchArgs args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            InstancingBenchmark.RerunUnderXvfb(Name, args);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "label sight benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            LevelSystem.instance = null;
            var store = new MemorySettingsStore();
            store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
            var input = new ScriptedInput();
            var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input });
            world.Input.ScreenSize = new Vector2(1280, 720);
            GameSetup.RegisterScenes(world);
            world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
            using var renderer = new SceneRenderer(null);
            world.RenderHook = renderer.Draw;
            for (int i = 0; i < 3; i++) world.Step(1f / 60f); // the player is made at the first frame
            LevelSystem.instance!.player!.transform.position = new Vector3(-12, Hangar2Building.FloorTop, -4);
            int frame = 0;
            void Step()
            {
                input.ReleaseAll();
                input.Hold((frame++ / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
                world.Step(1f / 60f);
            }
            for (int i = 0; i < 300; i++) Step();

            int occluders = world.Ui.WorldLabelOccluders;
            int blocks = args.Quick ? 4 : 10, perBlock = 120;
            var on = new List<double>();
            var off = new List<double>();
            for (int b = 0; b < 2 * blocks; b++)
            {
                bool sight = b % 2 == 0;
                world.Ui.WorldLabelOccluders = sight ? occluders : LayerMask.None;
                for (int i = 0; i < 30; i++) Step();
                var into = sight ? on : off;
                for (int i = 0; i < perBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Step();
                    into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            double bytesOff = Measure.BytesPerCall(300, Step);
            world.Ui.WorldLabelOccluders = occluders;
            double bytesOn = Measure.BytesPerCall(300, Step);
            var onSorted = on.Order().ToArray();
            var offSorted = off.Order().ToArray();
            Console.WriteLine($"hangar 2 in a window, 1280x720, {world.Ui.WorldDrawList.Count} world labels:");
            Measure.Report("  labels hide behind walls", onSorted, bytesOn);
            Measure.Report("  labels drawn wherever   ", offSorted, bytesOff);
            Console.WriteLine($"  ratio of medians {Measure.Median(onSorted) / Measure.Median(offSorted):F3}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
