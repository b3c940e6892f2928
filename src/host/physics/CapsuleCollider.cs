using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>
/// A capsule: a segment along one local axis (<see cref="direction"/> 0 = x, 1 = y, 2 = z) with round ends.
/// <see cref="height"/> is the full length, ends included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre in local space.</summary>
    public Vector3 center { get => _center; set { _center = value; OnShapeChanged(); } }

    /// <summary>Radius of the round ends, scaled by the larger of the two cross axes.</summary>
    public float radius { get => _radius; set { _radius = value; OnShapeChanged(); } }

    /// <summary>Full length including both ends, scaled along the capsule's axis.</summary>
    public float height { get => _height; set { _height = value; OnShapeChanged(); } }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "The axis is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            OnShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        var s = t.lossyScale;
        var local = _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = MathF.Abs(s[_direction]);
        float across = _direction == 0 ? MaxAbs(s.Y, s.Z) : _direction == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        return WorldShape.Capsule(t.TransformPoint(_center), Vector3.Transform(local, t.rotation), _height * along, _radius * across);
    }
}
