namespace IslandHangar.Desktop.Session;

/// <summary>
/// Runs the game without a window or sound: fixed 1/60 s frames as fast as the machine goes, until
/// --frames or --seconds are used up, a replay script has played out, the built-in player is done, or Ctrl+C.
/// </summary>
internal static class HeadlessLoop
{
    public const float FrameTime = 1f / 60f;

    public static int Run(GameSession session, TextWriter stdout)
    {
        var options = session.Options;
        var world = session.World;
        using var stop = new StopSignal();
        int frame = 0;
        var allocations = new FrameAllocations();
        var report = session.Autoplay is { } player ? new AutoplayReport(player, stdout) : null;
        bool over = false;
        while (!stop.Requested)
        {
            world.Step(FrameTime);
            session.AfterFrame();
            frame++;
            allocations.AfterFrame(frame);
            if (report != null && report.AfterFrame(world.Time.time)) { over = true; break; }
            if (world.QuitRequested) break;
            if (options.Frames is int n && frame >= n) break;
            if (options.Seconds is double s && world.Time.unscaledTime >= s - 1e-9) break;
            // A replay with no other limit ends one frame after its last event.
            if (options.Frames == null && options.Seconds == null && session.Replay is { Finished: true }) break;
        }
        if (allocations.Summary() is string line) world.Log.Info(line);
        session.Quit(stdout);
        // A run cut short by --frames or --seconds is not a failure of the player.
        if (report == null) return 0;
        int code = report.Close();
        return over || code == 0 ? code : 0;
    }
}
