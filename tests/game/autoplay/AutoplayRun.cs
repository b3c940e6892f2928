using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Tests.Scenarios;

namespace IslandHangar.Tests.Autoplay;

/// <summary>A whole game played by the built-in player from the launch scene, headless at 1/60 s a frame, as --autoplay runs it.</summary>
internal sealed class AutoplayRun
{
    public const float Tick = 1f / 60f;

    public readonly MemorySettingsStore store = new();
    public readonly MemoryLogSink log = new() { Capacity = 200_000 };
    public readonly AutoplayInput input = new();
    public readonly World world;
    public readonly AutoPlayer player;
    public int frames;

    /// <param name="saved">What the store holds before the launch scene opens (a game that far along), if anything.</param>
    public AutoplayRun(int seed, IEnumerable<KeyValuePair<string, int>>? saved = null)
    {
        HangarWorld.ResetHubs();
        foreach (var (key, value) in saved ?? Array.Empty<KeyValuePair<string, int>>()) store.SetInt(key, value);
        world = new World(new WorldOptions { Store = store, Input = input, LogSink = log, Seed = seed });
        world.Input.ScreenSize = new Vector2(1280, 720);
        GameSetup.RegisterScenes(world);
        player = input.Attach(world);
        world.Scenes.LoadScene(GameSetup.LaunchScene);
    }

    /// <summary>
    /// Plays until <paramref name="until"/> holds (by default: hangar 1's end window is up), the player is stuck, or
    /// <paramref name="maxGameSeconds"/> have passed.
    /// </summary>
    public void Play(double maxGameSeconds, Func<AutoPlayer, bool>? until = null, Action<AutoplayRun>? eachFrame = null)
    {
        until ??= p => p.AtEndWindow;
        while (!until(player) && !player.Finished && !player.Stuck && world.Time.time < maxGameSeconds)
        {
            world.Step(Tick);
            frames++;
            eachFrame?.Invoke(this);
        }
    }
}
