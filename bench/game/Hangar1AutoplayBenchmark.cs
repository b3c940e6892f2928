using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Bench.Game;

/// <summary>
/// The built-in player's whole run of hangar 1, headless at 1/60 s a frame from a fresh store (seed 1), from the
/// loading scene to the end window. The first run is played by the player, whose input is kept; the others replay
/// that input, so they time the game alone under the player's load (and check that it plays the same). Reports wall
/// time per game minute (medians), frame times and bytes allocated per frame, with and without the player deciding.
/// </summary>
public sealed class Hangar1AutoplayBenchmark : IBenchmark
{
    public string Name => "game-hangar1-autoplay";

    public void Run(BenchArgs args)
    {
        int replays = args.Quick ? 3 : 9;
        var played = new Keeper(new AutoplayInput());
        var (playedRun, playedStore) = Play(played, played.inner.Attach);
        Print("played by the built-in player (one run)", playedRun);

        var runs = new List<RunFigures>();
        bool same = true;
        for (int r = 0; r < replays; r++)
        {
            var replay = new ScriptedInput();
            replay.Enqueue(played.events);
            var (figures, store) = Play(replay, null);
            runs.Add(figures);
            if (!store.SequenceEqual(playedStore))
                foreach (var kv in store.Except(playedStore).Concat(playedStore.Except(store))) Console.WriteLine("  differs: " + kv);
            same &= store.SequenceEqual(playedStore);
        }
        runs.Sort((a, b) => a.msPerGameMinute.CompareTo(b.msPerGameMinute));
        Print($"its input replayed, the game alone (median of {replays} runs)", runs[runs.Count / 2]);
        Console.WriteLine(same ? "every replay ended with the same store as the played run" : "A REPLAY ENDED WITH ANOTHER STORE");
    }

    private sealed record RunFigures(double gameSeconds, int frames, double msPerGameMinute, double[] frameMs, double bytesPerFrame, double settledBytesPerFrame);

    private static (RunFigures, List<KeyValuePair<string, string>>) Play(IInputSource input, Func<World, AutoPlayer>? attach)
    {
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        SoundSystem.instance = null;
        LevelLoader.instance = null;
        var store = new MemorySettingsStore();
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input });
        world.Input.ScreenSize = new Vector2(1280, 720);
        GameSetup.RegisterScenes(world);
        var player = attach?.Invoke(world);
        world.Scenes.LoadScene(GameSetup.LaunchScene);

        var frameMs = new List<double>();
        int frames = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread(), settled0 = 0;
        var clock = Stopwatch.StartNew();
        // The replays end where the played run ended: at its end window.
        Content.Scenes.TutorialEnd? end = null;
        while (player == null ? end is not { isShown: true } : !player.AtEndWindow && !player.Stuck)
        {
            // Found once the hangar is there (a search every frame would be most of what the frame allocates).
            if (player == null && end == null && frames % 30 == 0) end = world.FindObjectOfType<Content.Scenes.TutorialEnd>();
            if (world.Time.time >= 600) break;
            if (frames == 120) settled0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1 / 60f);
            frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
        }
        clock.Stop();
        long bytes1 = GC.GetAllocatedBytesForCurrentThread();
        if (player is { AtEndWindow: false }) Console.WriteLine("the run did not finish: " + player.StuckReport());
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        double gameSeconds = world.Time.time;
        var figures = new RunFigures(gameSeconds, frames, clock.Elapsed.TotalMilliseconds / (gameSeconds / 60), sorted,
            (bytes1 - bytes0) / (double)frames, (bytes1 - settled0) / (double)Math.Max(1, frames - 120));
        return (figures, store.Dump().ToList());
    }

    private static void Print(string what, RunFigures f) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hangar 1 {what}: {f.gameSeconds:0.0} s of game time, {f.frames} frames; {f.msPerGameMinute:F1} ms of wall time per game minute; " +
            $"frames median {Measure.Median(f.frameMs):F4} ms, p99 {Measure.Percentile(f.frameMs, 0.99):F4} ms, max {f.frameMs[^1]:F3} ms; " +
            $"{f.bytesPerFrame:F0} bytes allocated per frame over the run, {f.settledBytesPerFrame:F0} once the hangar is loaded"));

    // Passes a source's input through and keeps it as timed events, so the session can be replayed.
    private sealed class Keeper(AutoplayInput source) : IInputSource
    {
        public readonly AutoplayInput inner = source;
        public readonly List<InputEvent> events = new();
        private readonly bool[] held = new bool[KeyNames.Count];
        private bool pointerHeld;
        private Vector2 pointer = new(float.NaN);

        public void Poll(InputFrame frame, double time)
        {
            inner.Poll(frame, time);
            for (int i = 1; i < held.Length; i++)
            {
                bool h = frame.IsHeld((Key)i);
                if (h == held[i]) continue;
                events.Add(new InputEvent(time, h ? InputEventKind.KeyDown : InputEventKind.KeyUp, (Key)i));
                held[i] = h;
            }
            var at = frame.PointerPosition;
            if (frame.PointerHeld && !pointerHeld) events.Add(new InputEvent(time, InputEventKind.PointerDown, Key.None, at));
            else if (!frame.PointerHeld && pointerHeld) events.Add(new InputEvent(time, InputEventKind.PointerUp, Key.None, at));
            else if (at != pointer) events.Add(new InputEvent(time, InputEventKind.PointerMove, Key.None, at));
            pointerHeld = frame.PointerHeld;
            pointer = at;
        }
    }
}
