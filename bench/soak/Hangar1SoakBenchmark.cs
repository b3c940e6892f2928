using System.Diagnostics;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;

namespace IslandHangar.Bench.Soak;

/// <summary>
/// The built-in player looping hangar 1 headless in one world for hours of game time: at each end window the store is
/// wiped, a fresh player takes over and the launch scene loads again, as a person starting over would. Samples the
/// live counts every game minute (see <see cref="SoakRecorder"/>); a run with no quest done for five game minutes ends
/// the soak.
/// </summary>
public sealed class Hangar1SoakBenchmark : IBenchmark
{
    public string Name => "soak-hangar1";

    public void Run(BenchArgs args)
    {
        double hours = SoakRecorder.Hours(args);
        var store = new MemorySettingsStore();
        var log = new SoakLogSink();
        var input = new Relay();
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input, LogSink = log });
        world.Input.ScreenSize = new Vector2(1280, 720);
        GameSetup.RegisterScenes(world);
        var recorder = new SoakRecorder("hangar 1, built-in player looping", world, log);
        int endings = 0;
        var clock = Stopwatch.StartNew();
        var player = input.Restart(world);
        world.Scenes.LoadScene(GameSetup.LaunchScene);
        // The player's own stuck watch counts from the world's start; a restarted run counts from its restart.
        double progressAt = 0;
        int doneCount = 0;
        while (world.Time.time < hours * 3600)
        {
            world.Step(1 / 60f);
            recorder.Tick(world.Time.time);
            if (player.Completed.Count != doneCount)
            {
                doneCount = player.Completed.Count;
                progressAt = world.Time.time;
            }
            if (world.Time.time - progressAt > AutoPlayer.StuckSeconds)
            {
                Console.WriteLine("the player is stuck: " + player.Whereabouts());
                break;
            }
            if (!player.AtEndWindow) continue;
            endings++;
            // The load happens at the frame's end: the old hangar (and its end window) stays for this one frame, and
            // whatever it saves in it is wiped with the rest.
            store.DeleteAll();
            world.Scenes.LoadScene(GameSetup.LaunchScene);
            world.Step(1 / 60f);
            store.DeleteAll();
            player = input.Restart(world);
            doneCount = 0;
            progressAt = world.Time.time;
        }
        recorder.Report($"{endings} endings, {clock.Elapsed.TotalMinutes:F1} min of wall time");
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
