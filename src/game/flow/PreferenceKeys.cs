namespace IslandHangar.Flow;

/// <summary>
/// Keys and defaults of the player's device preferences (kept apart from the save, which leaving a hangar
/// wipes): the volumes the sliders start at, and the window.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Master volume in percent.</summary>
    public const string MasterVolume = "masterVolume";
    /// <summary>Music volume in percent.</summary>
    public const string MusicVolume = "musicVolume";
    /// <summary>"1" for fullscreen.</summary>
    public const string Fullscreen = "fullscreen";
    /// <summary>Window width in pixels (windowed mode).</summary>
    public const string WindowWidth = "windowWidth";
    /// <summary>Window height in pixels (windowed mode).</summary>
    public const string WindowHeight = "windowHeight";

    public const float DefaultMasterVolume = 80;
    public const float DefaultMusicVolume = 60;
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    /// <summary>A volume preference, kept inside 0 to 100 whatever the file said.</summary>
    public static float Volume(Host.Storage.Preferences preferences, string key, float fallback) =>
        Math.Clamp(preferences.GetFloat(key, fallback), 0f, 100f);
}
