using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 1 headless with 2,000 items in play: four extra piles of 495 ingots on the beach and 20 goods
/// (plus coins) in the player's backpack, while the player walks a loop near the start. Reports the median
/// frame cost and the bytes allocated per frame while the delivery platforms still produce, and once settled.
/// </summary>
public sealed class Hangar1FrameBenchmark : IBenchmark
{
    public string Name => "game-hangar1-frame";

    private const int PileCount = 4;
    private const int PerPile = 495;

    public void Run(BenchArgs args)
    {
        LevelSystem.instance = null;
        var input = new ScriptedInput();
        var store = new MemorySettingsStore();
        store.SetString("PlayerBackpack", "100.10.0.10.0.0.");
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(1);
        world.Step(1 / 60f);

        var ingot = LevelSystem.instance!.itemPrefabs[1];
        for (int p = 0; p < PileCount; p++)
        {
            var at = new Vector3(p < 2 ? -15f : 15f, 0, p % 2 == 0 ? -8f : 4f);
            Zones.Pile(world, "BenchPile" + p, at, "PILE", ingot, PerPile + 5, PerPile,
                new Vector3(10, 5, 10), new Vector3(0.45f, 0.13f, 0.25f));
        }
        int frame = 0;
        // The player walks a square around the start: a quarter every second.
        void Step()
        {
            int quarter = frame / 60 % 4;
            input.ReleaseAll();
            input.Hold(quarter switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
            world.Step(1 / 60f);
            frame++;
        }
        int samples = args.Quick ? 300 : 1200;
        // While the delivery platforms still produce, each new ingot is an instantiation.
        for (int i = 0; i < 240; i++) Step();
        Report("producing", samples, world, Step);
        // 100 s in, both platforms have delivered their last ingot: the settled game.
        while (frame < 6000) Step();
        Report("settled", samples, world, Step);
    }

    private static void Report(string phase, int samples, World world, Action step)
    {
        int items = world.FindObjectsOfType<Item>().Count;
        var backpack = LevelSystem.instance!.playerBackpack!;
        int carried = backpack.itemStacks.Sum(s => s.items.Count);
        var times = Measure.Samples(60, samples, step);
        double bytes = Measure.BytesPerCall(samples, step);
        Measure.Report($"hangar 1 {phase}, {items} items ({carried} carried), player walking", times, bytes);
    }
}
