using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>A box volume: <see cref="center"/> and <see cref="size"/> in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center { get => _center; set { _center = value; OnShapeChanged(); } }

    /// <summary>Full size of the box in local space (before the object's scale).</summary>
    public Vector3 size { get => _size; set { _size = value; OnShapeChanged(); } }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        return WorldShape.Box(t.TransformPoint(_center), t.rotation, _size * 0.5f * t.lossyScale);
    }
}
