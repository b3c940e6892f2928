using IslandHangar.Desktop.Options;
using IslandHangar.Desktop.Session;

namespace IslandHangar.Desktop;

/// <summary>The game's executable: reads the options, then runs headless or in a window.</summary>
internal static class Program
{
    /// <summary>Exit code of a bad option or script.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var stdout = Console.Out;
        var stderr = Console.Error;
        if (!OptionParser.TryParse(args, out var options, out string error))
        {
            stderr.WriteLine($"island-hangar: {error}");
            return UsageError;
        }
        if (options.Help)
        {
            stdout.WriteLine(OptionParser.Usage);
            return 0;
        }
        if (options.ExportMusicDir != null) return Audio.MusicExport.Run(options.ExportMusicDir, stdout, stderr);
        try
        {
            return options.Headless ? RunHeadless(options, stdout, stderr) : WindowLoop.Run(options, stdout, stderr);
        }
        catch (Exception e)
        {
            // Last resort: one line for the player; the details are in the log when there is one.
            stderr.WriteLine($"island-hangar: the game stopped: {e.GetType().Name}: {e.Message}");
            stderr.WriteLine(e.StackTrace);
            return 1;
        }
    }

    private static int RunHeadless(DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var session = GameSession.Create(options, liveInput: null, audio: null,
            () => new System.Numerics.Vector2(1280, 720), stderr, out string error);
        if (session == null)
        {
            stderr.WriteLine($"island-hangar: {error}");
            return UsageError;
        }
        return HeadlessLoop.Run(session, stdout);
    }
}
