using System.Numerics;
using IslandHangar.Desktop.Audio;
using IslandHangar.Desktop.Input;
using IslandHangar.Desktop.Options;
using IslandHangar.Desktop.Rendering;
using Raylib_cs;

namespace IslandHangar.Desktop.Session;

/// <summary>
/// The windowed game: opens the window and the sound device, steps the world once per displayed frame
/// (it draws in its render hook), turns focus loss and minimising into pause, and closing, Ctrl+Q or the
/// end of --frames / --seconds into quit. GLFW wants all of this on the main thread.
/// </summary>
internal static class WindowLoop
{
    public static int Run(DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        var screen = new Vector2(options.Width, options.Height);
        var audio = new RaylibAudioBackend();
        using var session = GameSession.Create(options, new RaylibInput(), audio, () => screen, stderr, out string error);
        if (session == null)
        {
            stderr.WriteLine($"island-hangar: {error}");
            return Program.UsageError;
        }

        var world = session.World;
        var window = new WindowSettings(world.Preferences);
        var (width, height, fullscreen) = WindowSettings.AtStart(options, world.Preferences);
        screen = new Vector2(width, height);
        // No MSAA (Xvfb has none) and no vsync, so the game's target frame rate is what paces the frames.
        var flags = ConfigFlags.ResizableWindow;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Island Hangar");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("island-hangar: could not open a window (is there a display? try --headless)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        window.Opened();
        // raylib prints its warnings on stdout, where --dump-store writes; a missing sound card is reported once, here.
        if (!QuietAudioProbe.InitAudioDevice()) world.Log.Warning("No sound device: the game plays silently.");

        int appliedFps = int.MinValue;
        using var stop = new StopSignal();
        using (var renderer = new SceneRenderer(session))
        {
            world.RenderHook = renderer.Draw;
            var focus = new FocusPause();
            var report = session.Autoplay is { } player ? new AutoplayReport(player, stdout) : null;
            var allocations = new FrameAllocations();
            int frame = 0;
            while (true)
            {
                if (Raylib.WindowShouldClose() || stop.Requested) break;

                // Fixed frames are paced at their own rate, so the game runs at the speed of the clock.
                int target = session.FixedFrames ? 60 : world.Time.targetFrameRate;
                if (target != appliedFps)
                {
                    Raylib.SetTargetFPS(target > 0 ? target : 0);
                    appliedFps = target;
                }

                if (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is bool paused) world.SetPaused(paused);

                screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.Input.ScreenSize = screen;

                // The first frame has no measured time yet; the clock clamps a stall (loading, a dragged window).
                float dt = frame == 0 || session.FixedFrames ? 1f / 60f : Raylib.GetFrameTime();
                bool last = (options.Frames is int n && frame + 1 >= n)
                    || (options.Seconds is double s && world.Time.unscaledTime + Math.Min(dt, world.Time.maximumDeltaTime) >= s - 1e-9);
                if (last && options.ScreenshotPath != null) renderer.CaptureNextFrame(options.ScreenshotPath);

                world.Step(dt);
                audio.Update();
                session.AfterFrame();
                window.Apply();
                frame++;
                allocations.AfterFrame(frame);
                if (last || world.QuitRequested) break;
                // The built-in player's run ends a moment after the end window, unless a limit was given.
                if (report != null && report.AfterFrame(world.Time.time) && options.Frames == null && options.Seconds == null) break;
                if ((Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
                    && Raylib.IsKeyPressed(KeyboardKey.Q)) break;
            }
            world.RenderHook = null;
            if (allocations.Summary() is string line) world.Log.Info(line);
            session.Quit(stdout);
            report?.Close();
            if (renderer.CaptureError != null) stderr.WriteLine($"warning: {renderer.CaptureError}");
        }
        audio.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
