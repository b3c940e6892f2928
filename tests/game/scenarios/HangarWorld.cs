using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// The whole game in a headless world: the real build list, a scripted keyboard, and a store that can be
/// handed to the next world to play a restart.
/// </summary>
internal sealed class HangarWorld
{
    public readonly ScriptedInput input = new();
    public readonly ISettingsStore store;
    public readonly MemoryLogSink log = new();
    public readonly World world;
    public readonly HeadlessRunner runner;

    public HangarWorld(ISettingsStore? store = null, int seed = 7, Host.Audio.IAudioBackend? audio = null)
    {
        ResetHubs();
        this.store = store ?? new MemorySettingsStore();
        world = new World(new WorldOptions { Store = this.store, Input = input, LogSink = log, Seed = seed, Audio = audio });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        runner = new HeadlessRunner(world);
        GameSetup.RegisterScenes(world);
    }

    /// <summary>The hubs keep their scene's instance in a static field: no world may see another's.</summary>
    public static void ResetHubs()
    {
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        SoundSystem.instance = null;
        LevelLoader.instance = null;
    }

    /// <summary>Opens a scene directly and runs until its first frames have passed.</summary>
    public void Open(int buildIndex)
    {
        world.Scenes.LoadScene(buildIndex);
        runner.RunFrames(3);
    }

    public Player Player => LevelSystem.instance!.player!.GetComponent<Player>()!;
    public Backpack Backpack => Player.backpack!;

    /// <summary>Holds the arrow keys that head toward <paramref name="target"/> (in the level movement frame, +z is W) until near it.</summary>
    public void WalkTo(Vector3 target, float tolerance = 0.35f, float maxSeconds = 20)
    {
        runner.RunUntilSeconds(() =>
        {
            var d = target - Player.transform.position;
            d.Y = 0;
            input.ReleaseAll();
            if (d.Length() <= tolerance) return true;
            // Steer on both axes while the other axis is off by a fair share, so paths run diagonally then straight.
            if (MathF.Abs(d.Z) > tolerance * 0.5f) input.Hold(d.Z > 0 ? Key.W : Key.S);
            if (MathF.Abs(d.X) > tolerance * 0.5f) input.Hold(d.X > 0 ? Key.D : Key.A);
            return false;
        }, maxSeconds, $"the player to reach {target}");
        input.ReleaseAll();
    }

    /// <summary>Counts everything a zone asks for as delivered, as a paid-up zone (an exit, a gate) saves it, and lets it see so.</summary>
    public static void PayUp(DroppingZone zone)
    {
        foreach (var c in zone.conditions) c.count = c.countNeeded;
        zone.SaveConditions();
        zone.Refresh();
    }

    /// <summary>Stands still for a while (the backpack drops only while its carrier stands still).</summary>
    public void Wait(float seconds)
    {
        input.ReleaseAll();
        runner.RunSeconds(seconds);
    }
}
