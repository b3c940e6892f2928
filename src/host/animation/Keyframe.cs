using System.Numerics;

namespace IslandHangar.Host.Animation;

/// <summary>A value at a time (seconds) on a track; for the active flag only x counts.</summary>
public readonly record struct Keyframe(float time, Vector3 value)
{
    /// <summary>A key of the active flag.</summary>
    public static Keyframe Active(float time, bool active) => new(time, new Vector3(active ? 1 : 0, 0, 0));
}
