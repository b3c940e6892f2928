using System.Numerics;

namespace IslandHangar.Host.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box from its smallest and largest corners.</summary>
    public Bounds(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min { get; }
    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max { get; }
    /// <summary>The middle of the box.</summary>
    public Vector3 center => (min + max) * 0.5f;
    /// <summary>Full edge lengths.</summary>
    public Vector3 size => max - min;
    /// <summary>Half the edge lengths.</summary>
    public Vector3 extents => (max - min) * 0.5f;

    /// <summary>The smallest box holding every point (an empty span gives a box at the origin).</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 lo = points[0], hi = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            lo = Vector3.Min(lo, points[i]);
            hi = Vector3.Max(hi, points[i]);
        }
        return new Bounds(lo, hi);
    }

    /// <summary>The axis-aligned box around this box after a transform (for culling in world space).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        // Arvo's method: each matrix entry widens the box by its contribution on that axis.
        var c = Vector3.Transform(center, m);
        var e = extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ext, c + ext);
    }

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    public bool Equals(Bounds other) => min == other.min && max == other.max;
    public override bool Equals(object? obj) => obj is Bounds o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);
    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);
}
