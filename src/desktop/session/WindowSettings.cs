using IslandHangar.Desktop.Options;
using IslandHangar.Flow;
using IslandHangar.Host.Storage;
using Raylib_cs;

namespace IslandHangar.Desktop.Session;

/// <summary>
/// The window as the player set it in the settings (size, fullscreen), kept in the preferences. The command
/// line's --size and --fullscreen win for their run without changing what was kept. Changes made in the
/// settings are applied after the frame that made them.
/// </summary>
internal sealed class WindowSettings(Preferences preferences)
{
    public const int MinSide = 320;
    public const int MaxSide = 16384;

    private int _appliedVersion = -1;

    /// <summary>The size and mode to open the window with.</summary>
    public static (int width, int height, bool fullscreen) AtStart(DesktopOptions options, Preferences preferences)
    {
        bool fullscreen = options.Fullscreen || (!options.SizeGiven && preferences.GetBool(PreferenceKeys.Fullscreen, false));
        if (options.SizeGiven) return (options.Width, options.Height, fullscreen);
        var (w, h) = Kept(preferences);
        return (w, h, fullscreen);
    }

    /// <summary>The kept window size, or the default one when the file holds nonsense.</summary>
    public static (int width, int height) Kept(Preferences preferences)
    {
        int w = preferences.GetInt(PreferenceKeys.WindowWidth, PreferenceKeys.DefaultWindowWidth);
        int h = preferences.GetInt(PreferenceKeys.WindowHeight, PreferenceKeys.DefaultWindowHeight);
        bool sane = w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide;
        return sane ? (w, h) : (PreferenceKeys.DefaultWindowWidth, PreferenceKeys.DefaultWindowHeight);
    }

    /// <summary>The window opened as the preferences stand now: later changes are the ones to apply.</summary>
    public void Opened() => _appliedVersion = preferences.Version;

    /// <summary>After a frame: switches fullscreen and resizes the window when the settings changed them.</summary>
    public void Apply()
    {
        if (preferences.Version == _appliedVersion) return;
        _appliedVersion = preferences.Version;
        bool wantFull = preferences.GetBool(PreferenceKeys.Fullscreen, false);
        if (wantFull != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (wantFull) return;
        var (w, h) = Kept(preferences);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }
}
