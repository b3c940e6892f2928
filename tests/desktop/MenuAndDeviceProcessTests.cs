/*
 * Follows features of the desktop game from the player's side, mostly by running the built program
 * with a script of timed key presses and clicks. A test then examines what the run left behind:
 * the store dump on stdout, the log, the preferences and reminder files, or a screenshot. Tests
 * about what survives a restart pass the same data folder to several runs, so the order of the
 * runs matters. Two tests also build game objects in this process, to read a live slider or to set
 * the clock back.
 */
using System.Text.Json;
using IslandHangar.Desktop.Options;
using IslandHangar.Desktop.Services;
using IslandHangar.Desktop.Session;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Services;

namespace IslandHangar.Desktop.Tests;

/// <summary>
/// The pause menu, the preferences, the reminders and the sound device as a player meets them: the built game
/// run with replayed input (pointer positions on the 1920x1080 canvas), and a session opened in this process.
/// </summary>
public class MenuAndDeviceProcessTests
{
    // Where the menu's controls are on the reference canvas.
    private const string SettingsButton = "960 530", StartOverButton = "960 650", YesButton = "745 670",
        MasterSliderAtQuarter = "480 350", LargerWindow = "825 755";

    /// <summary>
    /// The name is fixed, so a second script in the same folder overwrites the first. That works
    /// because each run has ended before the next script is written.
    /// </summary>
    private static string Script(string dir, params string[] lines)
    {
        string path = Path.Combine(dir, "script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Click(0.8, "960 530") gives "0.8 pointer down 960 530" and "0.9 pointer up 960 530". The
    /// format keeps at most three decimals, which hides rounding noise such as 1.4000000000000001.
    /// </summary>
    private static string[] Click(double at, string where) => [$"{at:0.0##} pointer down {where}", $"{at + 0.1:0.0##} pointer up {where}"];

    /// <summary>
    /// Press and release are 0.1 s apart, so they fall in different frames.
    /// </summary>
    private static string[] Escape(double at) => [$"{at:0.0##} key down Escape", $"{at + 0.1:0.0##} key up Escape"];

    private static IEnumerable<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Escape_opens_the_pause_menu_in_the_window_and_the_game_stands_still()
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "menu.png");
        // Walk north through the starting ingots, but open the menu straight away.
        string script = Script(dir, ["0.2 key down W", .. Escape(0.3), "3.0 key up W"]);
        // W is held from 0.2 to 3.0 s but the menu opens at 0.3, leaving a tenth of a second of
        // walking. The run lasts a little past the key's release.
        var r = GameProcess.Run(["--scene", "1", "--seconds", "3.2", "--replay", script, "--dump-store", "--screenshot", png, "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Pause menu opened: the game is paused.", File.ReadAllText(Path.Combine(dir, "log.txt")));
        // No startItem in the store means the ingots were never reached, though W stayed down.
        Assert.DoesNotContain("startItem", r.Stdout);
        // The menu's card in the middle of the picture: a strip between its edge and its buttons.
        var image = PngReader.Read(png);
        // Distances are given on the 1080-high canvas. In a 1280x720 window the scale is two
        // thirds, so the strip starts near x 440, y 227 and is 26 wide and 266 high.
        float scale = image.Height / 1080f;
        Assert.True(image.ShareNear(0x4d, 0x61, 0x71, 14, image.Width / 2 - (int)(300 * scale), image.Height / 2 - (int)(200 * scale),
            (int)(40 * scale), (int)(400 * scale)) > 0.8, "no menu card in the middle of the window");

        // The same walk without the menu picks the ingots up.
        var control = GameProcess.Run(["--headless", "--scene", "1", "--seconds", "3.2", "--replay", Script(dir, "0.2 key down W", "3.0 key up W"),
            "--dump-store", "--data-dir", Path.Combine(dir, "control")], withoutDisplay: true);
        // Without this control run, a walk that misses the ingots would make the check above pass
        // for the wrong reason. It has its own data folder, so it starts from no save.
        Assert.Contains("startItem=1", control.Stdout);
    }

    [Fact]
    public void A_changed_volume_and_window_size_are_there_after_a_restart()
    {
        string dir = GameProcess.TempFolder();
        // The steps build on each other: the menu must be open to reach the settings, and the
        // settings to reach the slider and the size button. Half a second lies between them.
        string script = Script(dir, [.. Escape(0.3), .. Click(0.8, SettingsButton), .. Click(1.3, MasterSliderAtQuarter), .. Click(1.8, LargerWindow)]);
        var first = GameProcess.Run(["--scene", "1", "--seconds", "2.6", "--replay", script, "--data-dir", dir], window: true);
        Assert.True(first.ExitCode == 0, first.Stderr);
        var kept = File.ReadAllText(Path.Combine(dir, PreferencesFile.FileName));
        Assert.Contains("masterVolume=25", kept);
        Assert.Contains("windowWidth=1600", kept);
        Assert.Contains("windowHeight=900", kept);

        // The next launch opens its window at the size chosen...
        string png = Path.Combine(dir, "again.png");
        // No --size is passed, so the window can only get 1600x900 from the saved preferences.
        var second = GameProcess.Run(["--scene", "1", "--frames", "20", "--screenshot", png, "--data-dir", dir], window: true);
        Assert.True(second.ExitCode == 0, second.Stderr);
        var image = PngReader.Read(png);
        Assert.Equal((1600, 900), (image.Width, image.Height));

        // ...and its master slider starts where the player left it.
        SoundSystem.instance = null;
        // Opened in this process because the slider is a live object that a child process could
        // not hand over. The data folder is the one the first run wrote to.
        using var session = GameSession.Create(new DesktopOptions { Headless = true, Scene = "1", DataDir = dir }, new ScriptedInput(), null,
            () => new System.Numerics.Vector2(1280, 720), TextWriter.Null, out string error);
        Assert.True(session != null, error);
        // A few frames let the scene open and its objects start before their values are read.
        for (int i = 0; i < 3; i++) session.World.Step(1f / 60f);
        Assert.Equal(25f, SoundSystem.instance!.maxVolume);
        // The stored volume and the slider's position are separate values, and both must follow
        // the file.
        Assert.Equal(25f, SoundSystem.instance.volumeSlider!.value);
        SoundSystem.instance = null;
    }

    [Fact]
    public void A_damaged_preferences_file_gives_the_defaults_and_a_message()
    {
        string dir = GameProcess.TempFolder();
        // Bytes that are not valid text, followed by a real key with no value.
        File.WriteAllBytes(Path.Combine(dir, PreferencesFile.FileName), [0x00, 0xFF, 0x13, 0x37, .. "windowWidth"u8]);
        var r = GameProcess.Run(["--scene", "1", "--frames", "20", "--screenshot", Path.Combine(dir, "shot.png"), "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Single also fails on a second message, so the player is told once.
        var warning = Assert.Single(Lines(r.Stderr), l => l.Contains("preferences", StringComparison.Ordinal));
        Assert.Contains("using the defaults", warning);
        // 1280x720 is the size the game takes when the preferences give none.
        Assert.Equal((1280, 720), (PngReader.Read(Path.Combine(dir, "shot.png")).Width, PngReader.Read(Path.Combine(dir, "shot.png")).Height));
    }

    [Fact]
    public void Start_over_asks_before_it_wipes_the_save()
    {
        string dir = GameProcess.TempFolder();
        // Each call continues the save left by the one before, because the data folder is shared.
        // The result is the store dump as trimmed lines.
        string[] Run(params string[] script) => [.. Lines(GameProcess.Run(["--headless", "--scene", "1", "--seconds", "3", "--replay", Script(dir, script),
            "--dump-store", "--data-dir", dir], withoutDisplay: true).Stdout)];

        // A save with the starting ingots collected.
        var played = Run("0.2 key down W", "2.8 key up W");
        // The key may have other text before startItem, so only the end of the line is matched.
        Assert.Contains(played, l => l.EndsWith("startItem=1", StringComparison.Ordinal));

        // Start over, then back out of the question: nothing is lost.
        var asked = Run([.. Escape(0.3), .. Click(0.8, StartOverButton), .. Escape(1.5)]);
        // The second Escape answers the question with no. Equal counts show that the collected
        // ingots are still recorded.
        Assert.Equal(played.Count(l => l.Contains("startItem", StringComparison.Ordinal)), asked.Count(l => l.Contains("startItem", StringComparison.Ordinal)));

        // Start over and say yes: the save is wiped and hangar 1 begins again.
        var wiped = Run([.. Escape(0.3), .. Click(0.8, StartOverButton), .. Click(1.3, YesButton)]);
        // This run holds no movement keys, so nothing can collect the ingots again after the wipe.
        Assert.DoesNotContain(wiped, l => l.Contains("startItem", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("Start over: the save is wiped and hangar 1 opens.", log);
        // The scene is also loaded at launch. Searching only from the "Start over" line onwards
        // proves a second load after the wipe.
        Assert.Contains("Scene 'Hangar1' (1) loaded.", log[log.IndexOf("Start over", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void Without_a_sound_card_only_the_games_own_line_is_printed()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(["--scene", "1", "--frames", "30", "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // These names mark messages that the system's sound library and raylib print themselves,
        // which can reach either stream.
        Assert.DoesNotContain("ALSA", r.Stderr + r.Stdout);
        Assert.DoesNotContain("AUDIO", r.Stderr + r.Stdout);
        // On this machine (no sound card) that is the one line; where there is a card, not even that.
        Assert.All(Lines(r.Stderr), l => Assert.Equal("warning: No sound device: the game plays silently.", l));
    }

    [Fact]
    public void A_reminder_that_came_due_while_the_game_was_closed_greets_the_player_at_launch()
    {
        string dir = GameProcess.TempFolder();
        // A launch two days ago left tomorrow's reminder, which is now yesterday's.
        var then = new ManualTimeProvider(DateTimeOffset.Now.AddDays(-2));
        // The service writes into the folder the game will be given, using the clock set two days
        // back.
        var reminders = new FileReminderService(dir, then, new Log(new MemoryLogSink()));
        var world = new World(new WorldOptions { Services = new DeviceServices(reminders, new MemoryAnalyticsService(), then) });
        world.CreateObject("Services").AddComponent<MobileNotifications>();
        // One frame is enough for the component to start and leave its reminder in the file.
        world.Step(1f / 60f);

        string png = Path.Combine(dir, "welcome.png");
        // The game runs on the real clock, so the reminder is overdue when it opens.
        var r = GameProcess.Run(["--seconds", "2.5", "--screenshot", png, "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Welcome back: the reminder due", File.ReadAllText(Path.Combine(dir, "log.txt")));
        // The card's gold border in the upper middle of the window.
        var image = PngReader.Read(png);
        // The area is the middle half across and the second quarter down: x 320..959 and y
        // 180..359 at 1280x720. The border is thin, and 0.005 of that is 576 pixels.
        Assert.True(image.ShareNear(255, 224, 102, 30, image.Width / 4, image.Height / 4, image.Width / 2, image.Height / 4) > 0.005, "no welcome-back card");

        // The shown reminder is gone; tomorrow's is pending.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FileReminderService.FileName)));
        // An entry left here would mean the reminder was still kept as shown after the greeting.
        Assert.Equal(0, saved.RootElement.GetProperty("Displayed").GetArrayLength());
        var pending = Assert.Single(saved.RootElement.GetProperty("Scheduled").EnumerateArray());
        var due = DateTimeOffset.Parse(pending.GetProperty("FireTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        // The new reminder is due a day after the launch. The run takes some seconds, so slightly
        // under 24 hours remain, and the wide lower limit allows for a slow machine.
        Assert.InRange((due - DateTimeOffset.Now).TotalHours, 23.5, 24.1);
    }

    [Fact]
    public void The_analytics_client_starts_offline_with_one_line()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", dir], withoutDisplay: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Single counts any line that mentions Analytics, so extra chatter fails here; the next
        // check fixes the wording.
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "log.txt")), l => l.Contains("Analytics", StringComparison.Ordinal));
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "log.txt")), l => l.EndsWith("info: Analytics client started offline: nothing is collected or sent.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_music_export_writes_each_track_as_a_16_bit_wav_and_describes_it()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(["--export-music", dir], withoutDisplay: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = Lines(r.Stdout).ToList();
        // One line is printed for each exported track.
        Assert.Equal(4, lines.Count);
        // Both levels must be negative, which puts even the loudest sample below full scale.
        Assert.All(lines, l => Assert.Matches(@"^[\w ]+: \d+\.\d s, 32000 Hz, 16-bit mono; intro .* outro .*; RMS -\d+\.\d dBFS, peak -\d+\.\d dBFS -> ", l));
        foreach (var wav in Directory.GetFiles(dir, "*.wav"))
        {
            // In a plain WAV header the sample rate is at byte 24, the bits per sample at byte 34,
            // and the samples begin at byte 44.
            var bytes = File.ReadAllBytes(wav);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(32000, BitConverter.ToInt32(bytes, 24));
            // Mono 16-bit samples take two bytes each: a file of 1,920,044 bytes holds 960,000
            // samples, which is 30 s at 32000 Hz.
            Assert.InRange((bytes.Length - 44) / 2 / 32000.0, 30, 90);
        }
    }
}
