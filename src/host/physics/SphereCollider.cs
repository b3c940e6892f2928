using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>A ball: <see cref="center"/> in local space and a <see cref="radius"/> scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the ball in local space.</summary>
    public Vector3 center { get => _center; set { _center = value; OnShapeChanged(); } }

    /// <summary>Radius in local units.</summary>
    public float radius { get => _radius; set { _radius = value; OnShapeChanged(); } }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        var s = t.lossyScale;
        var c = t.TransformPoint(_center);
        return WorldShape.Round(c, c, _radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
