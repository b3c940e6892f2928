using System.Numerics;

namespace IslandHangar.Host.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is now.</summary>
    public Vector3 position;
    /// <summary>Metres per second.</summary>
    public Vector3 velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float age;
    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    /// <summary>Age as a share of the lifetime, 0 at birth to 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>A number of particles emitted at once, at a time into each emission cycle.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds after the cycle starts (0 up to, not including, the emitter's duration).</summary>
    public float time;
    /// <summary>How many particles.</summary>
    public int count;

    /// <summary>An empty burst at time 0 (set the fields).</summary>
    public ParticleBurst() { }

    /// <summary>A burst of <paramref name="count"/> particles at <paramref name="time"/>.</summary>
    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}
