/*
 * Starts the built game as a separate process and judges it from outside, by its exit code,
 * output, screenshot and the files it leaves behind. Runs are bounded by --frames or --seconds,
 * and steered by seeds and replay scripts so that two of them can be compared. With --dump-store
 * the game prints its store as key=value lines, which show what happened during play. Exit code 0
 * means a normal end, even one cut short by a limit, and 2 means refused input. GameProcess.Run
 * starts the process, with window or withoutDisplay choosing the kind of run.
 */
namespace IslandHangar.Desktop.Tests;

/// <summary>The built game, run as a player or a tool would run it.</summary>
public class ProcessTests
{
    [Theory]
    [InlineData(null, 1280, 720)]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("1000x800", 1000, 800)]
    public void The_showroom_window_draws_a_full_picture(string? size, int width, int height)
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "shot.png");
        // A null size leaves --size off the command line, so that case checks the default of
        // 1280x720.
        string[] sizeArgs = size == null ? [] : ["--size", size];
        var r = GameProcess.Run(["--scene", "showroom", "--frames", "120", "--screenshot", png, "--data-dir", dir, .. sizeArgs], window: true);
        // Assert.True is used rather than Assert.Equal so that a failure shows the game's own
        // stderr.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(png), "no screenshot was written: " + r.Stderr);
        var image = PngReader.Read(png);
        Assert.Equal((width, height), (image.Width, image.Height));
        // A lit scene has hundreds of colours, and many of them fill large areas (sand, sea, each lit face);
        // a cleared frame with a line of text has one big colour and a few dozen small ones.
        Assert.True(image.DistinctColours() > 300, $"only {image.DistinctColours()} colours");
        // At 1280x720 a colour needs 1,844 pixels to count, at 1920x1080 it needs 4,148.
        Assert.True(image.ColoursCovering(0.002) >= 12, $"only {image.ColoursCovering(0.002)} colours fill 0.2% of the frame");
        Assert.True(image.LargestShare() < 0.4, $"one colour covers {image.LargestShare():P0} of the frame");
    }

    [Fact]
    public void Headless_runs_without_a_display_and_dumps_the_store()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(["--headless", "--frames", "600", "--dump-store", "--data-dir", dir], withoutDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Whatever scene opens at launch, the dump is key=value lines in key order.
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // This has to hold before the next check, whose slice up to '=' would throw on a line
        // without one.
        Assert.All(lines, l => Assert.Contains('=', l));
        // Sorting by the key alone matters: key "a" comes before "a.b", yet as whole lines "a.b=1"
        // sorts before "a=1", because '.' is lower than '='.
        Assert.Equal(lines.OrderBy(l => l[..l.IndexOf('=')], StringComparer.Ordinal), lines);
        Assert.True(File.Exists(Path.Combine(dir, "save.db")), "the store was not saved in the data folder");
        Assert.True(File.Exists(Path.Combine(dir, "log.txt")), "no log file in the data folder");
    }

    [Fact]
    public void Headless_autoplay_plays_hangar_1_presses_next_hangar_and_prints_each_quest_with_its_hangar()
    {
        string dir = GameProcess.TempFolder();
        // Hangar 1 takes about a game minute; cut short a little into hangar 2 (not the player's failure), the run says where it is.
        var r = GameProcess.Run(["--headless", "--autoplay", "--seed", "1", "--seconds", "75", "--dump-store", "--data-dir", dir], withoutDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout} {r.Stderr}");
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var quests = lines.Where(l => l.StartsWith("hangar 1: quest ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, quests.Count);
        // The check stops short of the time, so a change of pace does not break it.
        Assert.StartsWith("hangar 1: quest \"Collect Iron\" done at ", quests[0]);
        Assert.StartsWith("hangar 1: quest \"Leave the island\" done at ", quests[^1]);
        Assert.Contains(lines, l => l.StartsWith("autoplay: stopped before the end: quest ", StringComparison.Ordinal));
        // Searching the array needs a whole line equal to this text, where searching stdout would
        // also accept currentLevel=20.
        Assert.Contains("currentLevel=2", lines);
    }

    [Fact]
    public void The_built_in_player_recorded_in_a_window_replays_headless_to_the_same_store()
    {
        string dir = GameProcess.TempFolder();
        string script = Path.Combine(dir, "bot.txt");
        // The two runs get separate data folders, so the replay cannot start from the save this
        // run leaves.
        var played = GameProcess.Run(["--autoplay", "--seed", "3", "--seconds", "6", "--record", script, "--dump-store",
            "--data-dir", Path.Combine(dir, "window")], window: true);
        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}: {played.Stderr}");
        // Seed and length must match the recorded run. --autoplay is left out because the parser
        // refuses it together with --replay; the script alone supplies the input.
        var replayed = GameProcess.Run(["--headless", "--replay", script, "--seed", "3", "--seconds", "6", "--dump-store",
            "--data-dir", Path.Combine(dir, "headless")], withoutDisplay: true);
        Assert.True(replayed.ExitCode == 0, $"exit {replayed.ExitCode}: {replayed.Stderr}");

        // Autoplay also prints progress lines, which a replay has no reason to print, so only the
        // key=value lines are compared.
        static string[] Dump(string stdout) => stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains('=')).ToArray();
        var store = Dump(played.Stdout);
        // Something happened: the starting iron was picked up on the way to the drill.
        Assert.Contains(store, l => l.EndsWith("startItem=1", StringComparison.Ordinal));
        Assert.Equal(store, Dump(replayed.Stdout));
    }

    [Fact]
    public void Headless_autoplay_cut_short_by_a_limit_is_no_failure()
    {
        // Five seconds fall far short of the game minute that hangar 1 takes, so the limit is sure
        // to end the run first.
        var r = GameProcess.Run(["--headless", "--autoplay", "--seconds", "5", "--data-dir", GameProcess.TempFolder()], withoutDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout} {r.Stderr}");
        Assert.Contains("autoplay: stopped before the end: quest ", r.Stdout);
    }

    [Fact]
    public void Autoplay_without_a_data_folder_plays_from_nothing_and_leaves_a_persons_save_alone()
    {
        string home = GameProcess.TempFolder();
        // Runs without --data-dir look for their save under XDG_DATA_HOME. Pointing it at a
        // temporary folder keeps the test away from the real save of whoever runs it.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home };
        // A person's progress: hangar 2 with some money, made by an ordinary run of the game.
        var made = GameProcess.Run(["--headless", "--scene", "2", "--seconds", "1"], withoutDisplay: true, environment: env);
        Assert.True(made.ExitCode == 0, made.Stderr);
        string save = Path.Combine(home, "island-hangar", "save.db");
        // Read after the first process has ended, so these are the bytes of its finished save.
        byte[] before = File.ReadAllBytes(save);

        var r = GameProcess.Run(["--headless", "--autoplay", "--seconds", "20", "--dump-store"], withoutDisplay: true, environment: env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout} {r.Stderr}");
        // It began at the tutorial's first quest, not in the saved hangar 2.
        Assert.Contains("hangar 1: quest \"Collect Iron\" done at ", r.Stdout);
        Assert.DoesNotContain("hangar 2: quest", r.Stdout);
        // Comparing bytes also catches a change to the file that no stored value would show.
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    /// <summary>
    /// The last two cases are well-formed options that name a scene which does not exist; they must
    /// end the same way as a misspelt option.
    /// </summary>
    [Theory]
    [InlineData("--size banana", "banana")]
    [InlineData("--frames -1", "-1")]
    [InlineData("--what", "--what")]
    [InlineData("--headless --scene nowhere", "nowhere")]
    [InlineData("--headless --scene 99", "99")]
    public void Bad_options_exit_2_with_one_line(string line, string named)
    {
        // The data folder is given so that a line wrongly accepted would not play in the default
        // one.
        var r = GameProcess.Run([.. line.Split(' '), "--data-dir", GameProcess.TempFolder()], withoutDisplay: true);
        Assert.Equal(2, r.ExitCode);
        var errLines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errLines);
        Assert.Contains(named, errLines[0]);
        Assert.Empty(r.Stdout);
    }

    [Fact]
    public void A_bad_replay_script_exits_2_naming_the_line()
    {
        string dir = GameProcess.TempFolder();
        string script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "# fine\n0.5 key down W\n1 key down Wobble\n");
        var r = GameProcess.Run(["--headless", "--replay", script, "--data-dir", dir], withoutDisplay: true);
        Assert.Equal(2, r.ExitCode);
        // Equality after trimming means that nothing else may appear on stderr.
        Assert.Equal($"island-hangar: replay script {script}, line 3: unknown key 'Wobble'", r.Stderr.Trim());
    }

    [Fact]
    public void An_unwritable_data_folder_warns_and_plays_on()
    {
        // A folder below a regular file can never be created.
        string blocker = Path.Combine(GameProcess.TempFolder(), "file");
        File.WriteAllText(blocker, "");
        var r = GameProcess.Run(["--headless", "--scene", "showroom", "--frames", "30", "--dump-store", "--data-dir", Path.Combine(blocker, "data")], withoutDisplay: true);
        Assert.Equal(0, r.ExitCode);
        var err = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(err);
        // Only the start is compared, leaving room for a reason after it.
        Assert.StartsWith($"warning: Your progress will not be saved this session: the data folder {Path.Combine(blocker, "data")} cannot be written", err[0]);
        // The visit is still counted, so the store works in memory for the session although it
        // cannot be saved.
        Assert.Contains("showroom.visits=1", r.Stdout);
    }

    [Fact]
    public void A_replay_reproduces_the_same_store_every_time()
    {
        string dir = GameProcess.TempFolder();
        string script = Path.Combine(dir, "walk.txt");
        // The closing quotes set how much indentation is removed, so each event starts in the
        // first column. W and D overlap from 1.0 to 1.6, which covers two keys held at once.
        File.WriteAllText(script, """
            # walk up and to the right, then tap the screen
            0.2 key down W
            1.0 key down D
            1.6 key up W
            2.0 key up D
            2.1 pointer down 960 540
            2.2 pointer up 960 540
            """);
        // The runs differ only in their data folder, so a difference in output would come from the
        // game itself.
        string[] Args(string data) => ["--headless", "--scene", "showroom", "--seed", "42", "--replay", script, "--frames", "180", "--dump-store", "--reset", "--data-dir", data];
        var first = GameProcess.Run(Args(Path.Combine(dir, "a")), withoutDisplay: true);
        var second = GameProcess.Run(Args(Path.Combine(dir, "b")), withoutDisplay: true);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Equal(first.Stdout, second.Stdout);

        // The script mattered: without it the walker ends elsewhere.
        var still = GameProcess.Run(["--headless", "--scene", "showroom", "--seed", "42", "--frames", "180", "--dump-store", "--data-dir", Path.Combine(dir, "c")], withoutDisplay: true);
        // Single throws unless the dump holds exactly one walker line, so a missing key fails here
        // instead of comparing as equal.
        static string Walker(string dump) => dump.Split('\n').Single(l => l.StartsWith("showroom.walker=", StringComparison.Ordinal));
        Assert.NotEqual(Walker(still.Stdout), Walker(first.Stdout));
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_store()
    {
        string dir = GameProcess.TempFolder();
        string source = Path.Combine(dir, "source.txt"), recorded = Path.Combine(dir, "recorded.txt");
        File.WriteAllText(source, "0.1 key down A\n0.9 key up A\n1.0 key down S\n1.4 key up S\n");
        // Replays one script while recording another, so the recorder is fed by replayed input
        // rather than by a real keyboard.
        var original = GameProcess.Run(["--headless", "--scene", "showroom", "--seed", "7", "--replay", source, "--record", recorded, "--frames", "120",
            "--dump-store", "--data-dir", Path.Combine(dir, "a")], withoutDisplay: true);
        // Plays the recording, not the source script, with the same seed and frame count.
        var again = GameProcess.Run(["--headless", "--scene", "showroom", "--seed", "7", "--replay", recorded, "--frames", "120",
            "--dump-store", "--data-dir", Path.Combine(dir, "b")], withoutDisplay: true);
        Assert.True(original.ExitCode == 0, original.Stderr);
        Assert.True(again.ExitCode == 0, again.Stderr);
        // Shows that the recording holds the input; equal dumps alone would not prove that any key
        // was recorded.
        Assert.Contains("key down A", File.ReadAllText(recorded));
        Assert.Equal(original.Stdout, again.Stdout);
    }

    [Fact]
    public void The_save_persists_between_runs_and_reset_deletes_it()
    {
        string dir = GameProcess.TempFolder();
        // The three runs share one folder and their order matters: the first creates the save, the
        // second adds to it and the third starts over.
        string[] Args(params string[] more) => ["--headless", "--scene", "showroom", "--frames", "5", "--dump-store", "--data-dir", dir, .. more];
        Assert.Contains("showroom.visits=1", GameProcess.Run(Args(), withoutDisplay: true).Stdout);
        Assert.Contains("showroom.visits=2", GameProcess.Run(Args(), withoutDisplay: true).Stdout);
        Assert.Contains("showroom.visits=1", GameProcess.Run(Args("--reset"), withoutDisplay: true).Stdout);
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_player_is_told()
    {
        string dir = GameProcess.TempFolder();
        // The text with its closing zero byte is the 16-byte header of an SQLite file, so this
        // passes for a database at first sight and fails on what follows.
        File.WriteAllBytes(Path.Combine(dir, "save.db"), [.. "SQLite format 3\0"u8, .. Enumerable.Repeat((byte)0x5A, 4096)]);
        var r = GameProcess.Run(["--headless", "--scene", "showroom", "--frames", "5", "--dump-store", "--data-dir", dir], withoutDisplay: true);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("damaged", r.Stderr);
        // Play goes on with a fresh store, which counts this as the first visit.
        Assert.Contains("showroom.visits=1", r.Stdout);
        // Looks for the damaged file under a new name that still begins with save.db. SQLite's own
        // -wal and -shm side files begin that way too, so they must not count.
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("save.db", StringComparison.Ordinal) && f != Path.Combine(dir, "save.db")
            && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Fact]
    public void Stopping_the_game_runs_the_quit_hooks_and_saves()
    {
        // Only the quit hook writes the walker's position; a signal must still reach it.
        string dir = GameProcess.TempFolder();
        // Started directly because the test has to act while the game is still running.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // No --frames or --seconds is given, so the signal has to be what ends the run.
        foreach (var a in new[] { GameProcess.ProgramPath(), "--headless", "--scene", "showroom", "--dump-store", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading starts before the wait: a full pipe would block the game while it writes its
        // dump, and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        // Gives the game time to start and get into its loop before the signal arrives.
        Thread.Sleep(1500);
        Assert.False(p.HasExited, "the headless game stopped by itself");
        // Process.Kill would send SIGKILL on Unix, which a program cannot catch, so the quit hooks
        // would not run. The kill command sends SIGTERM instead.
        System.Diagnostics.Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(p.WaitForExit(20_000), "the game did not stop on SIGTERM");
        // A process ended by SIGTERM without handling it would report 143, which is 128 + 15.
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("showroom.walker=", stdout.Result);
    }

    [Fact]
    public void A_replayed_click_presses_a_button_but_not_a_disabled_one()
    {
        // Positions on the 1920x1080 reference canvas: the showroom panel's "Repair" and "Locked" buttons.
        string dir = GameProcess.TempFolder();
        string script = Path.Combine(dir, "clicks.txt");
        // Two full clicks on Repair, then one on Locked. The release between the first two is what
        // makes them count as two.
        File.WriteAllText(script, """
            0.2 pointer down 1523 520
            0.3 pointer up 1523 520
            0.5 pointer down 1523 520
            0.6 pointer up 1523 520
            0.8 pointer down 1795 520
            0.9 pointer up 1795 520
            """);
        var r = GameProcess.Run(["--headless", "--scene", "showroom", "--replay", script, "--frames", "80", "--dump-store", "--data-dir", dir], withoutDisplay: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("showroom.repairs=2", r.Stdout);
        // The key must be missing altogether, whatever value it might have had.
        Assert.DoesNotContain("showroom.unlocked", r.Stdout);
    }

    [Fact]
    public void The_window_stops_after_the_seconds_asked_for()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(["--scene", "showroom", "--seconds", "0.5", "--dump-store", "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The walker's position is written only by the quit hook, so this line shows that the time
        // limit ends the game through its normal shutdown.
        Assert.Contains("showroom.walker=", r.Stdout);
    }

    [Fact]
    public void Sound_plays_through_a_null_sound_card_without_trouble()
    {
        // ALSA's null device stands in for a sound card: streamed surf, a slider and clicked one-shots all run.
        string dir = GameProcess.TempFolder();
        string home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from the home folder, which is why the run below gets its own HOME.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        string script = Path.Combine(dir, "clicks.txt");
        File.WriteAllText(script, "0.3 pointer down 1523 520\n0.4 pointer up 1523 520\n0.8 pointer down 1523 520\n0.9 pointer up 1523 520\n");
        var r = GameProcess.Run(["--scene", "showroom", "--frames", "120", "--replay", script, "--dump-store", "--data-dir", dir], window: true,
            environment: new() { ["HOME"] = home });
        Assert.True(r.ExitCode == 0, r.Stderr);
        // This message would mean that the null device was not picked up and the sound code never
        // ran.
        Assert.DoesNotContain("No sound device", r.Stderr);
        // Both clicks must have landed, or the one-shot sounds would not have been asked for.
        Assert.Contains("showroom.repairs=2", r.Stdout);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steady_showroom_frames_allocate_nothing(bool window)
    {
        // The game logs what its thread allocated per frame after the first frames settled. A frame path that
        // allocates does so in every run; on a heavily loaded machine a run now and then shows one stray 12 KB
        // inside the counted stretch, so a run that is not clean gets two more chances.
        var seen = new List<string>();
        // The first clean run ends the test with success; only three runs in a row that are not
        // clean make it fail.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // A new folder for each attempt keeps the log to one run, which the Single below
            // depends on.
            string dir = GameProcess.TempFolder();
            var r = GameProcess.Run([.. (window ? Array.Empty<string>() : ["--headless"]), "--scene", "showroom", "--frames", "240", "--data-dir", dir],
                window: window, withoutDisplay: !window);
            Assert.True(r.ExitCode == 0, r.Stderr);
            var line = File.ReadAllLines(Path.Combine(dir, "log.txt")).Single(l => l.Contains("Steady frames:", StringComparison.Ordinal));
            // Of the 240 frames 180 are counted, which leaves 60 for settling. A change to the
            // frame count above must be matched here.
            if (line.EndsWith("Steady frames: 180, 0 bytes allocated per frame.", StringComparison.Ordinal)) return;
            seen.Add(line);
        }
        Assert.Fail("every run allocated in its steady frames: " + string.Join(" | ", seen));
    }
}
