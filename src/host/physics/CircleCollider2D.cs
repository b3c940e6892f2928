using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>A round 2D volume; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    internal Vector2 _centre;
    internal float _radius;

    /// <inheritdoc/>
    public override bool OverlapPoint(Vector2 point)
    {
        UpdateShape();
        return Vector2.DistanceSquared(point, _centre) <= _radius * _radius;
    }

    internal override void UpdateShape()
    {
        PlaneFrame(out _centre, out _, out _, out var scale);
        _radius = MathF.Abs(radius) * MathF.Max(scale.X, scale.Y);
        _minX = _centre.X - _radius; _maxX = _centre.X + _radius;
        _minY = _centre.Y - _radius; _maxY = _centre.Y + _radius;
    }
}
