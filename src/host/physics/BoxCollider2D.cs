using System.Numerics;
using IslandHangar.Host.UI;

namespace IslandHangar.Host.Physics;

/// <summary>A rectangular 2D volume, turned with its object about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Take size and offset from the object's <see cref="UiRect"/> each step (a screen piece's rectangle).</summary>
    public bool useRectSize;

    internal Vector2 _centre, _axisX, _axisY, _half;

    /// <inheritdoc/>
    public override bool OverlapPoint(Vector2 point)
    {
        UpdateShape();
        var d = point - _centre;
        return MathF.Abs(Vector2.Dot(d, _axisX)) <= _half.X && MathF.Abs(Vector2.Dot(d, _axisY)) <= _half.Y;
    }

    internal override void UpdateShape()
    {
        if (useRectSize && GetComponent<UiRect>() is { } r)
        {
            var rr = r.rect;
            size = rr.size;
            offset = rr.center;
        }
        PlaneFrame(out _centre, out _axisX, out _axisY, out var scale);
        _half = new Vector2(MathF.Abs(size.X) * scale.X, MathF.Abs(size.Y) * scale.Y) * 0.5f;
        float ex = MathF.Abs(_axisX.X) * _half.X + MathF.Abs(_axisY.X) * _half.Y;
        float ey = MathF.Abs(_axisX.Y) * _half.X + MathF.Abs(_axisY.Y) * _half.Y;
        _minX = _centre.X - ex; _maxX = _centre.X + ex;
        _minY = _centre.Y - ey; _maxY = _centre.Y + ey;
    }
}
