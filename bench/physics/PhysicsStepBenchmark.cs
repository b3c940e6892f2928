using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Bench.Physics;

/// <summary>
/// One frame with one physics step: 100 character controllers walking (each moves once in its frame tick),
/// 100 rigid bodies (crates resting and sliding, one in four pushed each step), among 5,000 static colliders
/// and 60 trigger zones. Target under 0.5 ms median and 0 bytes per frame.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics.step";

    public void Run(BenchArgs args)
    {
        var world = new World(new WorldOptions { FixedDeltaTime = 1 / 60f });
        int statics = HangarLayout.Build(world);
        var rng = new System.Random(5);
        for (int i = 0; i < 100; i++)
        {
            var walker = world.CreateObject($"walker{i}");
            walker.layer = 8;
            walker.transform.position = HangarLayout.RandomFloorPoint(rng, 0);
            walker.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
            walker.AddComponent<Walker>(w => w.phase = i * 0.37f);
        }
        for (int i = 0; i < 100; i++)
        {
            var crate = world.CreateObject($"crate{i}");
            crate.transform.position = HangarLayout.RandomFloorPoint(rng, 0.3f + (i % 4) * 0.5f);
            crate.AddComponent<BoxCollider>(b => b.size = new Vector3(0.6f));
            crate.AddComponent<Rigidbody>(b => b.mass = 5f);
            if (i % 4 == 0) crate.AddComponent<Shover>(s => s.force = new Vector3(MathF.Cos(i), 0, MathF.Sin(i)) * 40f);
        }
        for (int i = 0; i < 1500; i++) world.Step(1 / 60f); // settle: walkers have seen most buckets
        int samples = args.Quick ? 300 : 2000;
        var times = Measure.Samples(200, samples, () => world.Step(1 / 60f));
        double bytes = Measure.BytesPerCall(1000, () => world.Step(1 / 60f));
        // Bucket arrays grow to their high-water mark while walkers crowd new cells; a longer window shows it fading.
        if (!args.Quick)
            Console.WriteLine($"bytes per frame over the next 30,000 frames: {Measure.BytesPerCall(30_000, () => world.Step(1 / 60f)):F3}");
        Console.WriteLine($"{statics} static colliders, 100 controllers, 100 rigid bodies, {world.Physics.colliderCount} live colliders");
        Measure.Report("frame with one physics step", times, bytes);
    }

    private sealed class Walker : Behaviour
    {
        public float phase;
        private CharacterController? _cc;

        protected override void OnFirstFrame() => _cc = GetComponent<CharacterController>();

        protected override void OnFrameTick()
        {
            phase += 0.01f;
            var dir = new Vector3(MathF.Cos(phase), 0, MathF.Sin(phase * 0.7f));
            _cc!.Move(dir * (4f / 60f) + new Vector3(0, -2f / 60f, 0));
        }
    }

    private sealed class Shover : Behaviour
    {
        public Vector3 force;
        private Rigidbody? _rb;
        protected override void OnFirstFrame() => _rb = GetComponent<Rigidbody>();
        protected override void OnPhysicsTick() => _rb!.AddForce(force);
    }
}
