using System.Numerics;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Bench.Rendering;

/// <summary>
/// What the desktop pays per frame to read the render model of a busy hangar: 3,000 renderers over a
/// handful of (mesh, material) pairs plus 200 with own materials, walked as batches with their world
/// matrices; and what regrouping costs after a change.
/// </summary>
public sealed class RenderBatchBenchmark : IBenchmark
{
    public string Name => "rendering-batches";

    public void Run(BenchArgs args)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var meshes = new[] { Primitives.UnitCube, Primitives.Cylinder(0.3f, 0.05f), Primitives.Gear(10, 0.8f, 1f, 0.2f), Primitives.UnitSphere };
        var materials = new[] { new Material("Iron", Colour.Grey), new Material("Copper", Colour.Orange), new Material("Gold", Colour.Yellow) };
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 3000; i++)
        {
            var r = world.CreateObject("item" + i).AddComponent<MeshRenderer>(x => { x.mesh = meshes[i % meshes.Length]; x.sharedMaterial = materials[i % materials.Length]; });
            r.transform.position = new Vector3(i % 50, 0, i / 50);
            renderers.Add(r);
        }
        for (int i = 0; i < 200; i++) renderers[i * 7].material.colour = Colour.Red;
        var matrices = new Matrix4x4[4096];
        int frames = args.Quick ? 200 : 2000;

        void Walk()
        {
            foreach (var b in world.Rendering.GetBatches())
                world.Rendering.CopyWorldMatrices(b, matrices);
        }
        Walk();
        var walk = Measure.Samples(50, frames, Walk);
        Measure.Report($"walk {world.Rendering.GetBatches().Length} batches of {world.Rendering.meshRenderers.Length} renderers with matrices", walk, Measure.BytesPerCall(200, Walk));

        int k = 0;
        void Regroup()
        {
            // One renderer switches material: the next walk regroups everything.
            var r = renderers[(k++ * 13) % renderers.Count];
            r.sharedMaterial = materials[k % materials.Length];
            Walk();
        }
        var regroup = Measure.Samples(50, frames / 4, Regroup);
        Measure.Report("change one material, regroup and walk", regroup, Measure.BytesPerCall(200, Regroup));
    }
}

/// <summary>Particles and audio stepped for a frame: 20 emitters at about 150 live particles each, 100 playing sources.</summary>
public sealed class ParticleAudioBenchmark : IBenchmark
{
    public string Name => "rendering-particles-audio";

    public void Run(BenchArgs args)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 20; i++)
            world.CreateObject("dust" + i).AddComponent<ParticleEmitter>(e =>
            {
                e.loop = true; e.rateOverTime = 300; e.lifetime = 0.5f; e.maxParticles = 256; e.gravity = 2; e.shapeRadius = 0.2f;
            });
        var clip = AudioClip.Silence("loop", 0.7f, frequency: 1000);
        for (int i = 0; i < 100; i++)
            world.CreateObject("speaker" + i).AddComponent<AudioSource>(s => { s.clip = clip; s.loop = i % 2 == 0; });
        int frames = args.Quick ? 300 : 3000;
        for (int i = 0; i < 120; i++) world.Step(1 / 60f);
        int live = 0;
        foreach (var e in world.Rendering.emitters) live += e.particleCount;

        var step = Measure.Samples(60, frames, () => world.Step(1 / 60f));
        Measure.Report($"world frame with {live} particles and 100 sources", step, Measure.BytesPerCall(300, () => world.Step(1 / 60f)));
    }
}
