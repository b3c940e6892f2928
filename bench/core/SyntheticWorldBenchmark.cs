/*
 * Loads one world with many small behaviours of five kinds and times World.Step on it. Tickers and
 * physics tickers do almost nothing, so their cost is mostly that of being called; waiters
 * exercise the routine scheduler and one sender drives messages by name to the listeners. Warm-up,
 * timing and allocation passes step the same world in turn.
 */
using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Bench.Core;

/// <summary>
/// A synthetic world: 10,000 frame ticks, 2,000 physics ticks, 1,000 routines waiting on seconds and
/// 1,000 named messages per frame. Reports the median frame cost and bytes allocated per frame.
/// </summary>
public sealed class SyntheticWorldBenchmark : IBenchmark
{
    public string Name => "core-synthetic-world";

    private sealed class Ticker : Behaviour
    {
        public float acc;
        protected override void OnFrameTick() => acc += world.Time.deltaTime;
    }

    private sealed class PhysicsTicker : Behaviour
    {
        public float acc;
        protected override void OnPhysicsTick() => acc += world.Time.deltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One instance shared by all the waiters, so a beat creates no new wait object.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(2.5f);
        public int beats;
        /// <summary>
        /// All waiters start on their first frame and so wake together, about every 150 steps; a
        /// median does not show those frames.
        /// </summary>
        protected override void OnFirstFrame() => StartRoutine(Loop());
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                beats++;
            }
        }
    }

    private sealed class Listener : Behaviour
    {
        public int heard;
        /// <summary>
        /// Found by the string in Sender, so the two names must stay equal.
        /// </summary>
        public void OnAddItem() => heard++;
    }

    private sealed class Sender : Behaviour
    {
        /// <summary>
        /// Must be filled before the first tick, since the empty default would make the modulo
        /// below divide by zero.
        /// </summary>
        public GameObject[] targets = Array.Empty<GameObject>();
        protected override void OnFrameTick()
        {
            // With 100 targets, each listener hears ten messages per frame.
            for (int i = 0; i < 1000; i++) targets[i % targets.Length].SendMessage("OnAddItem");
        }
    }

    public void Run(BenchArgs args)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 10_000; i++) world.CreateObject("t" + i).AddComponent<Ticker>();
        for (int i = 0; i < 2_000; i++) world.CreateObject("p" + i).AddComponent<PhysicsTicker>();
        for (int i = 0; i < 1_000; i++) world.CreateObject("w" + i).AddComponent<Waiter>();
        var targets = new GameObject[100];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = world.CreateObject("l" + i);
            targets[i].AddComponent<Listener>();
        }
        world.CreateObject("sender").AddComponent<Sender>(s => s.targets = targets);

        const float dt = 1f / 60f;
        int samples = args.Quick ? 300 : 3000;
        var times = Measure.Samples(warmup: 600, samples, () => world.Step(dt));
        double bytes = Measure.BytesPerCall(samples, () => world.Step(dt));
        Measure.Report("frame (10k ticks, 2k physics ticks, 1k waiting routines, 1k messages)", times, bytes);
        Console.WriteLine($"target: median under 1 ms and 0 bytes per frame; routines alive: {world.Routines.Count}");
    }
}
