using System.Numerics;
using System.Runtime.InteropServices;

namespace IslandHangar.Host.Physics;

/// <summary>How a probe can test a sphere against its collider without the full shape.</summary>
internal enum ProbeKind : byte
{
    /// <summary>Rotated boxes and capsules: the full shape in the collider's slot decides.</summary>
    Shape,
    /// <summary>A box whose axes are exactly the world axes: <see cref="ColliderProbe.Center"/> and <see cref="ColliderProbe.Half"/>.</summary>
    AlignedBox,
    /// <summary>A sphere: <see cref="ColliderProbe.Center"/> and its radius in <see cref="ColliderProbe.Half"/>.X.</summary>
    Ball,
}

/// <summary>
/// What a cell walk reads about one live collider, one cache line per collider: bounds, layer, trigger flag,
/// query stamp, and for the common shapes (world-aligned boxes, spheres) enough to test a sphere exactly.
/// Kept beside <see cref="ColliderSlot"/> and rewritten whenever the slot's shape or settings are.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ColliderProbe
{
    public Vector3 Min, Max;
    public Vector3 Center, Half;
    public int Id;
    public int LayerBit;

    /// <summary>Query stamp: a collider filed in several cells is tested once per query.</summary>
    public int Stamp;

    public ProbeKind Kind;
    public bool Trigger;

    /// <summary>Copies what queries need from a freshly built shape; the arithmetic of each kind's test is the full shape's.</summary>
    public void SetShape(in WorldShape s)
    {
        Min = s.Min;
        Max = s.Max;
        if (s.Kind == ShapeKind.Box && s.AxisX == Vector3.UnitX && s.AxisY == Vector3.UnitY && s.AxisZ == Vector3.UnitZ)
        {
            Kind = ProbeKind.AlignedBox;
            Center = s.Center;
            Half = s.Half;
        }
        else if (s.Kind == ShapeKind.Round && s.SegA == s.SegB)
        {
            Kind = ProbeKind.Ball;
            Center = s.SegA;
            Half = new Vector3(s.Radius, 0, 0);
        }
        else
        {
            Kind = ProbeKind.Shape;
            Center = default;
            Half = default;
        }
    }

    public readonly bool AabbOverlaps(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;
}
