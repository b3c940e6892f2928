/*
 * Tests how preferences survive in a file of key=value lines: saving, reading back, spacing out
 * writes and coping with damage. The usual path is PreferencesFile.Open, a change through
 * Preferences, SaveIfChanged, then a look at the file, the log or a reopened copy. The time is
 * passed in as a number, so no test has to wait. xUnit builds a new instance for each case, so log
 * lines from one never show up in another.
 */
using IslandHangar.Desktop.Session;
using IslandHangar.Flow;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;

namespace IslandHangar.Desktop.Tests;

public class PreferencesFileTests
{
    private readonly MemoryLogSink sink = new();
    private readonly Log log;
    private readonly string dir = GameProcess.TempFolder();

    /// <summary>
    /// The log is made here because a field initialiser may not refer to another instance field
    /// such as sink.
    /// </summary>
    public PreferencesFileTests() => log = new Log(sink);

    private string PathOf => Path.Combine(dir, PreferencesFile.FileName);

    [Fact]
    public void Preferences_written_are_read_back_after_a_restart()
    {
        var file = PreferencesFile.Open(dir, log);
        file.Preferences.SetFloat(PreferenceKeys.MasterVolume, 35);
        file.Preferences.SetInt(PreferenceKeys.WindowWidth, 1600);
        file.Preferences.SetBool(PreferenceKeys.Fullscreen, true);
        file.SaveIfChanged(now: 10, force: true);
        // A save must leave no temporary file behind in the folder.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));

        var again = PreferencesFile.Open(dir, log).Preferences;
        Assert.Equal(35f, again.GetFloat(PreferenceKeys.MasterVolume, 0));
        Assert.Equal(1600, again.GetInt(PreferenceKeys.WindowWidth, 0));
        Assert.True(again.GetBool(PreferenceKeys.Fullscreen, false));
        // Opening with no file yet and opening a good file must both pass without a log line.
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Writes_wait_half_a_second_after_the_last_unless_forced()
    {
        var file = PreferencesFile.Open(dir, log);
        file.Preferences.SetFloat(PreferenceKeys.MusicVolume, 10);
        file.SaveIfChanged(now: 1.0);
        Assert.Contains("musicVolume=10", File.ReadAllText(PathOf));
        file.Preferences.SetFloat(PreferenceKeys.MusicVolume, 11);
        // Only 0.2 s after the write at 1.0, so the change is held back. It is not lost: the call
        // at 1.6 writes it without a new Set.
        file.SaveIfChanged(now: 1.2);
        Assert.Contains("musicVolume=10", File.ReadAllText(PathOf));
        file.SaveIfChanged(now: 1.6);
        Assert.Contains("musicVolume=11", File.ReadAllText(PathOf));
        file.Preferences.SetFloat(PreferenceKeys.MusicVolume, 12);
        // Just 0.01 s after the last write, so only force gets this one through.
        file.SaveIfChanged(now: 1.61, force: true);
        Assert.Contains("musicVolume=12", File.ReadAllText(PathOf));
    }

    public static TheoryData<byte[]> DamagedFiles => new()
    {
        "\u0000\u0001\u0002 binary junk \u00ff"u8.ToArray(),
        new byte[] { 0xC3, 0x28, 0xA0, 0xA1 },                        // not UTF-8
        "masterVolume=80\nthis line has no equals sign\n"u8.ToArray(),
        "master volume=80\n"u8.ToArray(),                             // a key with a space
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(byte[] content)
    {
        File.WriteAllBytes(PathOf, content);
        var file = PreferencesFile.Open(dir, log);
        Assert.Empty(file.Preferences.Dump());
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("preferences", line.Text, StringComparison.Ordinal);
        Assert.Contains("defaults", line.Text, StringComparison.Ordinal);

        // The next change writes a good file over the damaged one.
        file.Preferences.SetFloat(PreferenceKeys.MasterVolume, 40);
        // The first write is not held back, even at time 0.
        file.SaveIfChanged(now: 0);
        Assert.Equal(40f, PreferencesFile.Open(dir, log).Preferences.GetFloat(PreferenceKeys.MasterVolume, 0));
    }

    [Fact]
    public void Values_out_of_reason_fall_back_where_they_are_used()
    {
        // Each line here is well formed, so the file loads without a warning; the values are
        // judged only when they are read.
        File.WriteAllText(PathOf, "# hand-edited\nmasterVolume=loud\nmusicVolume=-20\nwindowWidth=99999\nwindowHeight=720\nfullscreen=maybe\n");
        var prefs = PreferencesFile.Open(dir, log).Preferences;
        Assert.Empty(sink.Lines);
        // "loud" is no number and gives the default, while -20 is a number below the range and
        // comes back as 0.
        Assert.Equal(PreferenceKeys.DefaultMasterVolume, PreferenceKeys.Volume(prefs, PreferenceKeys.MasterVolume, PreferenceKeys.DefaultMasterVolume));
        Assert.Equal(0f, PreferenceKeys.Volume(prefs, PreferenceKeys.MusicVolume, PreferenceKeys.DefaultMusicVolume));
        Assert.Equal((1280, 720), WindowSettings.Kept(prefs));
        Assert.False(prefs.GetBool(PreferenceKeys.Fullscreen, false));
    }

    [Fact]
    public void The_command_line_size_wins_for_its_run_only()
    {
        var prefs = new Preferences();
        prefs.SetInt(PreferenceKeys.WindowWidth, 1600);
        prefs.SetInt(PreferenceKeys.WindowHeight, 900);
        prefs.SetBool(PreferenceKeys.Fullscreen, true);
        // Without SizeGiven the kept size and full screen apply, although the options carry a size
        // of their own.
        Assert.Equal((1600, 900, true), WindowSettings.AtStart(new Options.DesktopOptions(), prefs));
        // A size from the command line also turns full screen off, as it asks for a window of that
        // size.
        Assert.Equal((1000, 800, false), WindowSettings.AtStart(new Options.DesktopOptions { Width = 1000, Height = 800, SizeGiven = true }, prefs));
        Assert.Equal(1600, prefs.GetInt(PreferenceKeys.WindowWidth, 0));
    }

    [Fact]
    public void Without_a_data_folder_the_preferences_live_in_memory()
    {
        var file = PreferencesFile.Open(null, log);
        file.Preferences.SetFloat(PreferenceKeys.MasterVolume, 10);
        // Even a forced save with nowhere to write must neither throw nor log.
        file.SaveIfChanged(now: 0, force: true);
        Assert.Empty(sink.Lines);
    }
}
