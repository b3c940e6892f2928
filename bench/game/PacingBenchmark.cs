using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Bench.Game;

/// <summary>
/// The game's pacing as the built-in player plays it: whole games from a fresh store, headless at 1/60 s a frame,
/// seeds 1 to 3 (--quick: seed 1). Prints each hangar's quests with their game times, then per hangar how long it
/// took, its first purchase and its longest gap between two purchases or builds (what the log's pacing lines say),
/// and the wall time of each game. With --purchases, every purchase too.
/// </summary>
public sealed class PacingBenchmark : IBenchmark
{
    /// <summary>Game seconds a run may take before it counts as lost.</summary>
    private const double MaxGameSeconds = 3 * 3600;

    public string Name => "game-pacing";

    public void Run(BenchArgs args)
    {
        bool purchases = Environment.GetCommandLineArgs().Contains("--purchases");
        foreach (int seed in args.Quick ? new[] { 1 } : new[] { 1, 2, 3 })
        {
            var (player, seconds, wall) = Play(seed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: {(player.Finished ? "the ending at " + QuestDone.Clock(seconds) : "NOT FINISHED: " + player.StuckReport())} ({wall.TotalSeconds:0.0} s of wall time)"));
            foreach (var q in player.Completed) Console.WriteLine("  " + q);
            if (purchases)
                foreach (var p in player.Purchases)
                    Console.WriteLine("  hangar " + p.hangar.ToString(CultureInfo.InvariantCulture) + " at " + QuestDone.Clock(p.gameTime) + ": " + p.what
                        + (p.price > 0 ? " for " + p.price.ToString(CultureInfo.InvariantCulture) : ""));
            foreach (var h in player.Pacing) Console.WriteLine("  pacing of " + h);
        }
    }

    private static (AutoPlayer player, double seconds, TimeSpan wall) Play(int seed)
    {
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        SoundSystem.instance = null;
        LevelLoader.instance = null;
        var input = new AutoplayInput();
        var world = new World(new WorldOptions { Seed = seed, Store = new MemorySettingsStore(), Input = input });
        world.Input.ScreenSize = new Vector2(1280, 720);
        GameSetup.RegisterScenes(world);
        var player = input.Attach(world);
        world.Scenes.LoadScene(GameSetup.LaunchScene);
        var clock = Stopwatch.StartNew();
        // A little past the ending, so its pacing line is in.
        while (!(player.Finished && player.Pacing.Count > 0) && !player.Stuck && world.Time.time < MaxGameSeconds) world.Step(1 / 60f);
        return (player, world.Time.time, clock.Elapsed);
    }
}
