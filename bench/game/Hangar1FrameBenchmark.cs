using System.Diagnostics;
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Game;

/// <summary>
/// Hangar 1 headless as the hangar grows: four extra piles of ingots on the beach holding 0 to 20,000 items
/// between them, 20 goods (plus coins) in the player's backpack, the player walking a loop near the start.
/// For each size it reports the median frame and bytes per frame while the delivery platforms still produce
/// and once settled, then the cost per item per frame (the frame's growth over the hangar without extra
/// piles, divided by the items added). A whole throwaway hangar runs first, so the figures are not
/// compilation, and each size is built afresh several times, taking the median of the rounds, since two
/// hangars of one size differ by more than a thousand items cost.
/// </summary>
public sealed class Hangar1FrameBenchmark : IBenchmark
{
    public string Name => "game-hangar1-frame";

    private const int PileCount = 4;
    // The delivery platforms have delivered their last ingot 100 s in.
    private const int SettledFrame = 6000;
    private const int ProducingFrom = 240;

    public void Run(BenchArgs args)
    {
        int[] sizes = args.Quick ? [0, 1_000, 20_000] : [0, 1_000, 5_000, 20_000];
        int samples = args.Quick ? 300 : 1200;

        // Every code path of both phases runs for a while before anything is timed.
        long warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < Measure.WarmUpTime)
        {
            var warm = new Hangar(1_000);
            warm.StepTo(SettledFrame + 60);
        }

        int rounds = args.Quick ? 1 : 3;
        var producing = sizes.ToDictionary(s => s, _ => new List<double>());
        var settled = sizes.ToDictionary(s => s, _ => new List<double>());
        for (int round = 0; round < rounds; round++)
        {
            foreach (int size in sizes)
            {
                var hangar = new Hangar(size);
                hangar.StepTo(ProducingFrom);
                producing[size].Add(hangar.Report("producing", samples));
                hangar.StepTo(SettledFrame);
                settled[size].Add(hangar.Report("settled", samples));
            }
        }
        foreach (var (phase, rows) in new[] { ("producing", producing), ("settled", settled) })
        {
            var medians = rows.ToDictionary(r => r.Key, r => Measure.Median([.. r.Value.Order()]));
            Console.WriteLine($"{phase}: median frame over {rounds} rounds: "
                + string.Join(", ", sizes.Select(s => $"{s} extra {medians[s]:F4} ms")));
            var perItem = sizes.Where(s => s > 0)
                .Select(s => $"{s} items {(medians[s] - medians[0]) * 1e6 / s:F2} ns");
            Console.WriteLine($"{phase}: cost per added item per frame: {string.Join(", ", perItem)}");
            // Between the smallest and the largest pile the four piles' own cost cancels out.
            int small = sizes[1], large = sizes[^1];
            Console.WriteLine($"{phase}: cost per item from {small} to {large} items: "
                + $"{(medians[large] - medians[small]) * 1e6 / (large - small):F2} ns per frame");
        }
    }

    /// <summary>One hangar 1 with its extra piles, stepped frame by frame.</summary>
    private sealed class Hangar
    {
        private readonly World _world;
        private readonly ScriptedInput _input = new();
        private readonly int _extra;
        private int _frame;

        public Hangar(int extraItems)
        {
            _extra = extraItems;
            LevelSystem.instance = null;
            var store = new MemorySettingsStore();
            store.SetString("PlayerBackpack", "100.10.0.10.0.0.");
            _world = new World(new WorldOptions { Seed = 1, Store = store, Input = _input });
            _world.Input.ScreenSize = new Vector2(1920, 1080);
            GameSetup.RegisterScenes(_world);
            _world.Scenes.LoadScene(1);
            _world.Step(1 / 60f);
            if (extraItems == 0) return;

            var ingot = LevelSystem.instance!.itemPrefabs[1];
            int perPile = extraItems / PileCount;
            // Ten by ten slots a layer, as many layers as the pile needs.
            var grid = new Vector3(10, (perPile + 99) / 100, 10);
            for (int p = 0; p < PileCount; p++)
            {
                var at = new Vector3(p < 2 ? -15f : 15f, 0, p % 2 == 0 ? -8f : 4f);
                Zones.Pile(_world, "BenchPile" + p, at, "PILE", ingot, perPile, perPile, grid, new Vector3(0.45f, 0.13f, 0.25f));
            }
        }

        // The player walks a square around the start: a quarter every second.
        public void Step()
        {
            int quarter = _frame / 60 % 4;
            _input.ReleaseAll();
            _input.Hold(quarter switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
            _world.Step(1 / 60f);
            _frame++;
        }

        public void StepTo(int frame)
        {
            while (_frame < frame) Step();
        }

        /// <summary>Times <paramref name="samples"/> frames, prints them and returns the median in ms.</summary>
        public double Report(string phase, int samples)
        {
            int items = _world.FindObjectsOfType<Item>().Count;
            var backpack = LevelSystem.instance!.playerBackpack!;
            int carried = backpack.itemStacks.Sum(s => s.items.Count);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var times = Measure.Samples(10, TimeSpan.Zero, samples, Step);
            double bytes = Measure.BytesPerCall(samples, Step);
            Measure.Report($"hangar 1 {phase}, {_extra} extra, {items} items ({carried} carried), player walking", times, bytes);
            return Measure.Median(times);
        }
    }
}
