using System.Diagnostics;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;

namespace IslandHangar.Bench.Soak;

/// <summary>
/// The built-in player looping the game headless in one world for hours of game time: at each end the store is wiped,
/// a fresh player takes over and the launch scene loads again, as a person starting over would. Samples the live
/// counts every game minute (see <see cref="SoakRecorder"/>); a player stuck for five game minutes ends the soak.
/// </summary>
public abstract class BuiltInPlayerSoak : IBenchmark
{
    public abstract string Name { get; }

    /// <summary>What the soak plays, for its report lines.</summary>
    protected abstract string What { get; }

    /// <summary>Whether the run has reached the point where the soak starts over.</summary>
    protected abstract bool AtEnd(AutoPlayer player);

    public void Run(BenchArgs args)
    {
        double hours = SoakRecorder.Hours(args);
        var store = new MemorySettingsStore();
        var log = new SoakLogSink();
        var input = new Relay();
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input, LogSink = log });
        world.Input.ScreenSize = new Vector2(1280, 720);
        GameSetup.RegisterScenes(world);
        var recorder = new SoakRecorder(What, world, log);
        var runs = new List<double>();
        var clock = Stopwatch.StartNew();
        var player = input.Restart(world);
        world.Scenes.LoadScene(GameSetup.LaunchScene);
        double startedAt = 0;
        while (world.Time.time < hours * 3600)
        {
            world.Step(1 / 60f);
            recorder.Tick(world.Time.time);
            // The player's own watch counts from the world's start; give a restarted one a full watch of its own.
            if (player.Stuck && world.Time.time - startedAt > AutoPlayer.StuckSeconds)
            {
                Console.WriteLine("the player is stuck: " + player.Whereabouts());
                break;
            }
            if (!AtEnd(player)) continue;
            runs.Add(world.Time.time - startedAt);
            // The load happens at the frame's end: the old hangar (and its end window) stays for this one frame, and
            // whatever it saves in it is wiped with the rest.
            store.DeleteAll();
            world.Scenes.LoadScene(GameSetup.LaunchScene);
            world.Step(1 / 60f);
            store.DeleteAll();
            player = input.Restart(world);
            startedAt = world.Time.time;
        }
        string each = runs.Count == 0 ? "" : $" (each {QuestDone.Clock(runs.Min())}–{QuestDone.Clock(runs.Max())} of game time)";
        recorder.Report($"{runs.Count} endings{each}, {clock.Elapsed.TotalMinutes:F1} min of wall time");
    }

    // The world's input, handed to a fresh built-in player at each restart.
    private sealed class Relay : IInputSource
    {
        private AutoplayInput? _current;

        public AutoPlayer Restart(World world)
        {
            _current = new AutoplayInput();
            return _current.Attach(world);
        }

        public void Poll(InputFrame frame, double time) => _current?.Poll(frame, time);
    }
}
