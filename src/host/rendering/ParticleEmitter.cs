using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Random;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// Simple particles (dust, sparks, smoke): emitted from the object's position in a cone around
/// <see cref="direction"/> (object space), moved under gravity in world space, blended from start to end
/// colour and size over their lifetime. Emission runs in cycles of <see cref="duration"/> seconds:
/// <see cref="bursts"/> at their times and <see cref="rateOverTime"/> continuously; with <see cref="loop"/>
/// off it stops after one cycle and the particles live out. Simulated at the rendering point of the frame
/// on scaled time, using the world's random numbers (deterministic for a seed); the pool is made once.
/// Deactivating the object clears its particles.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    [NotCloned] private Particle[] _pool = Array.Empty<Particle>();
    [NotCloned] private int _count;
    [NotCloned] private bool _emitting;
    [NotCloned] private float _cycleTime;
    [NotCloned] private float _rateCarry;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int maxParticles { get; set; } = 200;
    /// <summary>Start emitting when the object goes live.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 1f;
    /// <summary>Start a new cycle when one ends.</summary>
    public bool loop { get; set; }
    /// <summary>Particles per second, spread evenly over time.</summary>
    public float rateOverTime { get; set; }
    /// <summary>Particles emitted at once at set times of each cycle.</summary>
    public List<ParticleBurst> bursts { get; set; } = new();
    /// <summary>Seconds each particle lives.</summary>
    public float lifetime { get; set; } = 1f;
    /// <summary>Speed at emission, metres per second.</summary>
    public float startSpeed { get; set; } = 1f;
    /// <summary>Share (0 to 1) by which a particle's speed may randomly fall short of <see cref="startSpeed"/>.</summary>
    public float speedVariation { get; set; }
    /// <summary>Main direction of emission in object space.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone in degrees (0: straight along <see cref="direction"/>, 180: all round).</summary>
    public float spread { get; set; } = 25f;
    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float shapeRadius { get; set; }
    /// <summary>Downward acceleration in metres per second squared (9.81 for falling sparks, negative to rise).</summary>
    public float gravity { get; set; }
    /// <summary>Colour at birth.</summary>
    public Colour startColour { get; set; } = Colour.White;
    /// <summary>Colour at death.</summary>
    public Colour endColour { get; set; } = Colour.White.WithAlpha(0f);
    /// <summary>Diameter at birth, metres.</summary>
    public float startSize { get; set; } = 0.2f;
    /// <summary>Diameter at death, metres.</summary>
    public float endSize { get; set; } = 0.2f;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> particles => new(_pool, 0, _count);
    /// <summary>How many particles are alive.</summary>
    public int particleCount => _count;
    /// <summary>Whether new particles are still being emitted.</summary>
    public bool isEmitting => _emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool isAlive => _emitting || _count > 0;

    /// <summary>The colour of a particle now.</summary>
    public Colour ColourOf(in Particle p) => Colour.Lerp(startColour, endColour, p.normalizedAge);

    /// <summary>The diameter of a particle now.</summary>
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * p.normalizedAge;

    /// <summary>Starts a new emission cycle from its beginning (bursts at time 0 come with the next step).</summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles play out, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit), whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        var rng = world.Random;
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn(rng, origin, rotation);
    }

    /// <summary>Advances particles by <paramref name="dt"/>, then emits what this stretch of time calls for.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        var fall = new Vector3(0, -gravity * dt, 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in: order does not matter to drawing.
                _pool[i] = _pool[--_count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }
        if (!_emitting) return;

        float cycle = Math.Max(duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0 && _emitting)
        {
            float span = Math.Min(remaining, cycle - _cycleTime);
            float from = _cycleTime, to = _cycleTime + span;
            int due = 0;
            var list = bursts;
            if (list != null)
                for (int b = 0; b < list.Count; b++)
                {
                    var burst = list[b];
                    if (burst != null && burst.time >= from && burst.time < to) due += burst.count;
                }
            _rateCarry += rateOverTime * span;
            int fromRate = (int)_rateCarry;
            _rateCarry -= fromRate;
            Emit(due + fromRate);
            _cycleTime = to;
            remaining -= span;
            if (_cycleTime >= cycle)
            {
                if (loop) _cycleTime = 0;
                else _emitting = false;
            }
        }
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, maxParticles);
        if (_pool.Length == size) return;
        var next = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, next, _count);
        _pool = next;
    }

    private void Spawn(GameRandom rng, Vector3 origin, Quaternion rotation)
    {
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(direction, rotation)) : Vector3.UnitY;
        // Uniform over the cone's cap: cos of the angle from the axis uniform in [cos spread, 1].
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        float cosT = rng.Range(cosMax, 1f);
        float sinT = MathF.Sqrt(Math.Max(0f, 1f - cosT * cosT));
        float phi = rng.Range(0f, 2f * MathF.PI);
        var (u, v) = Perpendiculars(axis);
        var dir = axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
        float speed = startSpeed * (1f - Math.Clamp(speedVariation, 0f, 1f) * (speedVariation > 0 ? rng.Value : 0f));
        var pos = origin;
        if (shapeRadius > 0)
        {
            // Rejection keeps the ball uniform; a handful of tries on average.
            Vector3 o;
            do o = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            while (o.LengthSquared() > 1f);
            pos += o * shapeRadius;
        }
        _pool[_count++] = new Particle { position = pos, velocity = dir * speed, age = 0, lifetime = lifetime };
    }

    private static (Vector3, Vector3) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }

    internal override void OnLiveStateChanged(bool live)
    {
        if (live)
        {
            EnsurePool();
            world.Rendering.Register(this);
            if (playOnAwake) Play();
        }
        else
        {
            _emitting = false;
            _count = 0;
            world.Rendering.Unregister(this);
        }
    }
}
