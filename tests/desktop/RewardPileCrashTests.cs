using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using IslandHangar.Content.Scenes;
using IslandHangar.Desktop.Session;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;
using Xunit.Abstractions;

namespace IslandHangar.Desktop.Tests;

/// <summary>
/// The real game opens hangar 2 with its first bay's deliveries complete, so the bay pays its aircraft into the
/// reward pile and rolls it out while nobody moves; it is killed at random moments of that and started again.
/// The save at the kill tells the moment (before the payout, after it began, after the level-up); whatever it was,
/// the restarted game ends with the profit on the pile exactly once and the aircraft counted once.
/// </summary>
[Collection(nameof(CrashRestartTests))]
public class RewardPileCrashTests
{
    // Two at a time: more would stretch the runs past the moments measured for them.
    private const int Chains = 2;
    private const int KillsPerChain = 8;
    private const int Frames = 900;

    private readonly ITestOutputHelper output;

    public RewardPileCrashTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The first bay's name and profit, and its zone's keys with every need met, as hangar 2 builds them.</summary>
    private static (string bay, int profit, Dictionary<string, int> delivered) FirstBay()
    {
        ResetHubs();
        var world = new World(new WorldOptions { Seed = 3 });
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);
        var station = LevelSystem.instance!.repairStations[0];
        var zone = station.dz!;
        var delivered = zone.conditions.GroupBy(c => c.itemType).ToDictionary(
            g => world.Scenes.ActiveSceneName + SavedKeys.SquaredLengthText(zone.transform.position) + g.Key + "count",
            g => g.Sum(c => c.countNeeded));
        var result = (station.name, station.currentAircraft!.profit, delivered);
        ResetHubs();
        return result;
    }

    // The hubs keep their scene's instance in a static field: this process's world must leave none behind.
    private static void ResetHubs()
    {
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        SoundSystem.instance = null;
        LevelLoader.instance = null;
    }

    private static int Int(IReadOnlyDictionary<string, string> store, string key) =>
        store.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static string[] Args(string dataDir, int frames) =>
        ["--headless", "--scene", Hangar2Scene.BuildIndex.ToString(CultureInfo.InvariantCulture), "--seed", "3",
         "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--dump-store"];

    private static void Prepare(string dataDir, Dictionary<string, int> delivered)
    {
        using var store = SqliteSettingsStore.Open(DataFolder.SavePath(dataDir));
        foreach (var (key, value) in delivered) store.SetInt(key, value);
        store.Commit();
        store.Flush();
    }

    /// <summary>The save as the killed game left it, read without changing it.</summary>
    private static Dictionary<string, string> Saved(string dataDir)
    {
        using var store = SqliteSettingsStore.OpenReadOnly(DataFolder.SavePath(dataDir), "read by the test");
        return store.Dump().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
    }

    [Fact]
    public void Killed_while_a_bay_pays_out_the_restarted_pile_holds_the_profit_once()
    {
        var (bay, profit, delivered) = FirstBay();
        string folder = GameProcess.TempFolder();

        // Run to its end, the bay has paid and rolled out: the measure of the kills below.
        string fullDir = Path.Combine(folder, "full");
        Prepare(fullDir, delivered);
        var clock = Stopwatch.StartNew();
        var full = GameProcess.Run(Args(fullDir, Frames));
        double fullSeconds = clock.Elapsed.TotalSeconds;
        Assert.True(full.ExitCode == 0, full.Stderr);
        var end = GameProcess.ParseDump(full.Stdout);
        Assert.Equal((profit, 1), (Int(end, bay + "pile"), Int(end, bay + "level")));
        clock.Restart();
        Assert.Equal(0, GameProcess.Run(Args(Path.Combine(folder, "idle"), 1)).ExitCode);
        double startSeconds = clock.Elapsed.TotalSeconds;

        var moments = new ConcurrentBag<string>();
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var rng = new Random(17 * 1000 + chain);
            for (int k = 0; k < KillsPerChain; k++)
            {
                string dataDir = Path.Combine(folder, $"chain{chain}-{k}");
                Prepare(dataDir, delivered);
                // The payout begins about a quarter into the hangar's frames: the kills fall from a little before it to the end.
                double at = startSeconds + (0.2 + 0.8 * rng.NextDouble()) * (fullSeconds - startSeconds);
                bool killed = GameProcess.RunAndKill(Args(dataDir, Frames), TimeSpan.FromSeconds(at));
                var left = Saved(dataDir);
                string moment = !killed ? "ended first"
                    : Int(left, bay + "level") == 1 ? "after the level-up"
                    : left.ContainsKey(bay + "paid") ? $"after the payout began, {Int(left, bay + "pile")} on the pile"
                    : "before the payout";
                var restart = GameProcess.Run(Args(dataDir, Frames));
                string what = $"chain {chain}, kill {k} at {at:0.000} s ({moment})";
                moments.Add(moment);
                if (restart.ExitCode != 0)
                {
                    failures.Add($"{what}: the restart failed: {restart.Stderr}");
                    continue;
                }
                var after = GameProcess.ParseDump(restart.Stdout);
                int carried = int.Parse(after.GetValueOrDefault("PlayerBackpack", "0.").Split('.')[0], CultureInfo.InvariantCulture);
                if (Int(after, bay + "pile") + carried != profit || Int(after, bay + "level") != 1)
                    failures.Add($"{what}: {Int(after, bay + "pile")} on the pile, {carried} carried, level {Int(after, bay + "level")}");
            }
        });

        output.WriteLine($"run {fullSeconds:0.000} s, start {startSeconds:0.000} s, profit {profit}");
        foreach (var g in moments.GroupBy(m => m.StartsWith("after the payout", StringComparison.Ordinal) ? "after the payout began" : m))
            output.WriteLine($"{g.Count()} kills {g.Key}");
        Assert.True(failures.IsEmpty, "the payout does not add up after:\n" + string.Join("\n", failures.Order()));
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
