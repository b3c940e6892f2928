/*
 * Tests particle emission, motion, pooling and allocation by stepping a small world by hand.
 * Emitter builds a fresh seeded world with one configured emitter, and Counts steps it and records
 * how many particles live after each frame. The timing tests compare that series with one worked
 * out by hand. The tests of shape, gravity and the pool turn playOnAwake off and call Emit, so
 * they know exactly how many particles to expect.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Host.Tests.Rendering;

public class ParticleEmitterTests
{
    // A quarter second is exact in binary, so ages and cycle times land on their marks.
    private const float Dt = 0.25f;

    /// <summary>
    /// Setup is handed to AddComponent so that settings such as playOnAwake are part of adding the
    /// component. A world per call keeps one test's random draws out of another's.
    /// </summary>
    private static (World, ParticleEmitter) Emitter(Action<ParticleEmitter> setup, int seed = 7)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var e = world.CreateObject("Dust").AddComponent(setup);
        return (world, e);
    }

    /// <summary>
    /// Entry i is read after step i + 1. The first step already includes the burst at time 0, so
    /// with this frame length entry i shows the state at i × 0.25 s.
    /// </summary>
    private static int[] Counts(World world, ParticleEmitter e, int frames)
    {
        var counts = new int[frames];
        for (int i = 0; i < frames; i++) { world.Step(Dt); counts[i] = e.particleCount; }
        return counts;
    }

    [Fact]
    public void Bursts_fire_at_their_times_once_per_cycle_and_particles_die_at_their_lifetime()
    {
        var (world, e) = Emitter(p =>
        {
            p.duration = 1f;
            p.lifetime = 0.75f;
            p.bursts = new List<ParticleBurst> { new(0f, 5), new(0.5f, 3) };
        });
        // 5 at 0; 3 more at 0.5; the first five die at 0.75 of age, the three at 1.25 s.
        Assert.Equal(new[] { 5, 5, 8, 3, 3, 0, 0 }, Counts(world, e, 7));
        // The single cycle of one second is over, so emission has ended, and with the last
        // particle gone the emitter is no longer alive.
        Assert.False(e.isEmitting);
        Assert.False(e.isAlive);
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_every_cycle()
    {
        var (world, e) = Emitter(p =>
        {
            p.duration = 0.5f;
            p.loop = true;
            p.lifetime = 100f;
            p.bursts = new List<ParticleBurst> { new(0f, 2) };
        });
        // A cycle lasts two frames and nothing dies within the run, so the count is the total
        // emitted: two more every second frame.
        Assert.Equal(new[] { 2, 2, 4, 4, 6, 6, 8, 8 }, Counts(world, e, 8));
        Assert.True(e.isEmitting);
    }

    /// <summary>
    /// In the second case the running total is 1.5, 3, 4.5, 6, 7.5, 9, of which whole particles
    /// appear: 1, 3, 4, 6, 7, 9. A life of four frames then removes the first 1 at frame five and 3
    /// by frame six, leaving 6 both times.
    /// </summary>
    [Theory]
    [InlineData(8f, 0.5f, new[] { 2, 4, 4, 4, 4 })] // 2 a frame, each lives two frames
    [InlineData(6f, 1f, new[] { 1, 3, 4, 6, 6, 6 })] // 1.5 a frame: the fraction carries over
    public void Rate_over_time_emits_evenly_and_reaches_a_steady_count(float rate, float lifetime, int[] expected)
    {
        var (world, e) = Emitter(p => { p.loop = true; p.rateOverTime = rate; p.lifetime = lifetime; });
        Assert.Equal(expected, Counts(world, e, expected.Length));
    }

    [Fact]
    public void Emission_is_deterministic_for_a_seed_and_differs_for_another()
    {
        Vector3[] Run(int seed)
        {
            var (world, e) = Emitter(p => { p.rateOverTime = 20; p.loop = true; p.spread = 60; p.shapeRadius = 0.5f; p.speedVariation = 0.5f; }, seed);
            // Called only to advance the world; the counts are not needed.
            Counts(world, e, 6);
            return e.particles.ToArray().Select(p => p.position).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Particles_leave_within_the_cone_of_the_turned_emitter_and_within_the_shape()
    {
        var (_, e) = Emitter(p => { p.playOnAwake = false; p.spread = 20; p.startSpeed = 2; p.speedVariation = 0.25f; p.shapeRadius = 0.3f; p.maxParticles = 500; });
        e.transform.position = new Vector3(5, 1, 0);
        e.transform.eulerAngles = new Vector3(0, 0, -90); // object up now points along +x
        // No step follows, so the particles are still at their birth positions and the distance
        // check below measures the shape alone.
        e.Emit(400);
        Assert.Equal(400, e.particleCount);
        float cos20 = MathF.Cos(20 * MathF.PI / 180);
        foreach (var p in e.particles)
        {
            float speed = p.velocity.Length();
            // The variation only slows particles down: 2 × (1 − 0.25) = 1.5 is the slowest and
            // startSpeed the fastest.
            Assert.InRange(speed, 1.5f - 1e-4f, 2f + 1e-4f);
            Assert.True(Vector3.Dot(p.velocity / speed, Vector3.UnitX) >= cos20 - 1e-4f);
            Assert.True(Vector3.Distance(p.position, new Vector3(5, 1, 0)) <= 0.3f + 1e-5f);
        }
    }

    [Fact]
    public void Gravity_bends_the_path_and_colour_and_size_blend_over_life()
    {
        var (world, e) = Emitter(p =>
        {
            p.playOnAwake = false; p.spread = 0; p.startSpeed = 4; p.gravity = 8; p.lifetime = 1;
            p.startColour = Colour.Red; p.endColour = Colour.Blue.WithAlpha(0); p.startSize = 1; p.endSize = 0;
        });
        e.Emit(1);
        world.Step(Dt);
        world.Step(Dt);
        var p = e.particles[0];
        Assert.Equal(0.5f, p.normalizedAge);
        Assert.Equal(0, p.velocity.Y, 4); // 4 up, less 8 × 0.5 s
        // Exact motion rises 4 × 0.5 − 4 × 0.5² = 1, while two steps that update velocity before
        // position rise 0.5 + 0. The range admits both.
        Assert.InRange(p.position.Y, 0.4f, 1f); // rose, slowing
        // Halfway from opaque red to blue with alpha 0, each channel including alpha is the mean
        // of its two ends.
        Assert.Equal(new Colour(0.5f, 0, 0.5f, 0.5f), e.ColourOf(p));
        Assert.Equal(0.5f, e.SizeOf(p));
    }

    [Fact]
    public void The_pool_caps_particles_and_stopping_or_deactivating_clears_as_documented()
    {
        var (world, e) = Emitter(p => { p.playOnAwake = false; p.maxParticles = 10; p.lifetime = 5; });
        // Asking for more than the pool holds is not an error; the 15 particles beyond the cap are
        // dropped.
        e.Emit(25);
        Assert.Equal(10, e.particleCount);
        e.Play();
        e.Stop();
        world.Step(Dt);
        Assert.Equal(10, e.particleCount); // stopping lets them live out
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
        e.Emit(3);
        e.gameObject.SetActive(false);
        Assert.Equal(0, e.particleCount);
        // Deactivating the object also takes the emitter off the render world's list, besides
        // clearing its particles.
        Assert.Equal(0, world.Rendering.emitters.Length);
    }

    [Fact]
    public void Simulating_in_steady_state_allocates_nothing()
    {
        var (world, e) = Emitter(p => { p.loop = true; p.rateOverTime = 200; p.lifetime = 0.5f; p.maxParticles = 256; p.bursts.Add(new ParticleBurst(0, 20)); });
        // Steps the rendering side alone, so other work of the world stays out of the measurement.
        // These first steps get one-time costs out of the way before the counter is read.
        for (int i = 0; i < 10; i++) world.Rendering.Step(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) world.Rendering.Step(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 per second × 0.5 s gives about 100 alive, plus up to 20 from a recent burst. That
        // stays below the cap of 256, so the pool limit does not shape the result.
        Assert.InRange(e.particleCount, 90, 130);
    }
}
