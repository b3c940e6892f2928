namespace IslandHangar.Desktop.Options;

/// <summary>What the command line asked for. Defaults are the game as a player starts it.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>True when --size was given: it wins over the window size the player chose in the settings.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    /// <summary>A build index or a scene name, as typed.</summary>
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool DumpStore { get; init; }
    public bool Reset { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public bool Help { get; init; }
    /// <summary>The built-in player plays instead of the devices (or a replay).</summary>
    public bool Autoplay { get; init; }
    /// <summary>The developer keys (R, D, X) act.</summary>
    public bool Dev { get; init; }
    /// <summary>Developer option: write every music track as a WAV file into this folder, describe them, and exit.</summary>
    public string? ExportMusicDir { get; init; }
}
