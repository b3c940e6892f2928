using System.Numerics;

namespace IslandHangar.Host.Cameras;

/// <summary>What a camera shows: a world position, a world rotation and a vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>Position lerp, rotation slerp and field-of-view lerp at weight <paramref name="t"/> (0 = a, 1 = b).</summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)),
        a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
}
