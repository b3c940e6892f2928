using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Navigation;

/// <summary>
/// A walkable floor area: a rectangle of <see cref="size"/> (x and z; y is ignored) around <see cref="center"/>,
/// in this object's space, turned with its yaw. Its top is at the centre's height.
/// </summary>
public sealed class NavFloor : Behaviour
{
    /// <summary>Centre of the area in local space.</summary>
    public Vector3 center;

    /// <summary>Extent of the area in local space (x and z).</summary>
    public Vector3 size = new(10, 0, 10);

    internal NavRect Footprint() => NavFootprint.Of(transform, center, size);

    internal override void OnLiveStateChanged(bool live) => world.Navigation.Register(this, live);
}

/// <summary>
/// A solid footprint agents walk around: a box of <see cref="size"/> around <see cref="center"/> in this object's
/// space, seen from above (its height does not matter), grown by the agent radius when the grid is baked.
/// Meant for things that stay put (walls, machines, closed gates): moving or switching one rebakes the whole grid.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center;

    /// <summary>Extent of the box in local space.</summary>
    public Vector3 size = Vector3.One;

    internal NavRect Footprint() => NavFootprint.Of(transform, center, size);

    internal override void OnLiveStateChanged(bool live) => world.Navigation.Register(this, live);
}

internal static class NavFootprint
{
    /// <summary>A local box's footprint on the floor: its centre in the world, its scaled size, the object's yaw.</summary>
    public static NavRect Of(Transform t, Vector3 center, Vector3 size)
    {
        var c = t.TransformPoint(center);
        var s = t.lossyScale;
        var f = t.forward;
        float yaw = new Vector2(f.X, f.Z).LengthSquared() > 1e-8f
            ? MathF.Atan2(f.X, f.Z) * EulerMath.Rad2Deg
            : MathF.Atan2(-t.right.Z, t.right.X) * EulerMath.Rad2Deg; // facing straight up or down: use its right
        return new NavRect(c, new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Z * s.Z)), yaw);
    }
}
