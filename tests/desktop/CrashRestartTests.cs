using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using B = IslandHangar.Content.Balance.Hangar1Balance;

namespace IslandHangar.Desktop.Tests;

/// <summary>
/// The real game killed at random moments while it plays hangar 1 from a replay, then started again: after every
/// kill the restarted game's items add up. Each beach ingot taken (its "startItem" key) is either in the backpack
/// or delivered to the iron zone, never both and never neither, and the coins zone never holds more than it needs.
/// Several chains of kill and restart run side by side, each on data folders of its own; a killed game is a first
/// launch or one already killed and restarted. The chains keep several cores busy, so the test runs on its own,
/// not beside the window tests whose frame times it would stretch.
/// </summary>
[Collection(nameof(CrashRestartTests))]
public class CrashRestartTests
{
    private const int Chains = 6;
    private const int KillsPerChain = 6;
    private const int Seed = 3;

    private readonly ITestOutputHelper output;

    public CrashRestartTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Beach ingots taken, iron carried, iron delivered, coins in the coins zone, as a store says.</summary>
    private sealed record Iron(int Taken, int Carried, int Delivered, int CoinsZone)
    {
        public static Iron Of(IReadOnlyDictionary<string, string> store)
        {
            int taken = store.Count(kv => kv.Key.EndsWith("startItem", StringComparison.Ordinal) && kv.Value == "1");
            var fields = store.GetValueOrDefault("PlayerBackpack", "").Split('.');
            int carried = fields.Length > 1 && fields[1].Length > 0 ? int.Parse(fields[1], CultureInfo.InvariantCulture) : 0;
            int Zone(string suffix) => store.Where(kv => kv.Key.StartsWith("Hangar1", StringComparison.Ordinal) && kv.Key.EndsWith(suffix, StringComparison.Ordinal))
                .Sum(kv => int.Parse(kv.Value, CultureInfo.InvariantCulture));
            return new Iron(taken, carried, Zone("Ironcount"), Zone("Moneycount"));
        }
    }

    private static string[] Args(Hangar1Route.Recorded route, string dataDir, bool replay) =>
        replay
            ? ["--headless", "--replay", route.ScriptPath, "--seed", route.Seed.ToString(CultureInfo.InvariantCulture),
               "--frames", route.Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--dump-store"]
            // The restart: the loading scene, hangar 1 for a moment with nobody at the keys, quit.
            : ["--headless", "--frames", "150", "--data-dir", dataDir, "--dump-store"];

    [Fact]
    public void Killed_at_random_moments_the_restarted_hangar_neither_loses_nor_doubles_an_ingot()
    {
        string folder = GameProcess.TempFolder();
        var route = Hangar1Route.Record(folder, Seed);
        var planned = Iron.Of(route.EndStore);
        Assert.Equal(new Iron(B.StartingIron, B.StartingIron - B.IronZoneNeed, B.IronZoneNeed, B.MoneyZoneNeed), planned);

        // Played to its end, the replay reproduces the bot's session: the kills below cut into that session.
        var clock = Stopwatch.StartNew();
        var full = GameProcess.Run(Args(route, Path.Combine(folder, "full"), replay: true));
        double fullSeconds = clock.Elapsed.TotalSeconds;
        Assert.True(full.ExitCode == 0, full.Stderr);
        Assert.Equal(route.EndStore.OrderBy(kv => kv.Key), GameProcess.ParseDump(full.Stdout).OrderBy(kv => kv.Key));
        clock.Restart();
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(folder, "idle")]).ExitCode);
        double startSeconds = clock.Elapsed.TotalSeconds;

        var kills = new ConcurrentBag<string>();
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var rng = new Random(Seed * 1000 + chain);
            string dataDir = "";
            for (int k = 0; k < KillsPerChain; k++)
            {
                // Half the time the killed game is itself a restarted one; otherwise a first launch.
                if (k == 0 || rng.Next(2) == 0) dataDir = Path.Combine(folder, $"chain{chain}-{k}");
                // Anywhere from the start of hangar 1 to the end of the session.
                double at = startSeconds * 0.8 + rng.NextDouble() * (fullSeconds - startSeconds * 0.8);
                bool killed = GameProcess.RunAndKill(Args(route, dataDir, replay: true), TimeSpan.FromSeconds(at));
                var restart = GameProcess.Run(Args(route, dataDir, replay: false));
                var after = restart.ExitCode == 0 ? Iron.Of(GameProcess.ParseDump(restart.Stdout)) : null;
                string what = $"chain {chain}, kill {k} at {at:0.00} s{(killed ? "" : " (ended first)")}: {after}";
                if (killed) kills.Add(what);
                if (after == null) failures.Add($"{what}: the restart failed: {restart.Stderr}");
                else if (after.Taken != after.Carried + after.Delivered || after.Taken > planned.Taken || after.CoinsZone > planned.CoinsZone)
                    failures.Add(what);
            }
        });

        output.WriteLine($"full session {fullSeconds:0.00} s, start {startSeconds:0.00} s, {kills.Count} kills");
        foreach (var line in kills.Order()) output.WriteLine(line);
        Assert.True(failures.IsEmpty, "the items do not add up after:\n" + string.Join("\n", failures.Order()));
        // Most moments fall inside a run; the few after its end still test a clean quit and restart.
        Assert.True(kills.Count >= Chains * KillsPerChain / 2, $"only {kills.Count} of the runs were killed");
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

[CollectionDefinition(nameof(CrashRestartTests), DisableParallelization = true)]
public sealed class CrashRestartCollection;
