using System.Numerics;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// Procedural low-poly meshes, centred on the origin with y up, faces flat-shaded and outward. The unit
/// meshes are made once and shared (meshes are immutable, so sharing across worlds is safe).
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> Cube = new(() => Box(Vector3.One, "Cube"));
    private static readonly Lazy<Mesh> Ball = new(() => Sphere(0.5f, name: "Sphere"));
    private static readonly Lazy<Mesh> Tube = new(() => Cylinder(0.5f, 1f, name: "Cylinder"));
    private static readonly Lazy<Mesh> Point = new(() => Cone(0.5f, 1f, name: "Cone"));
    private static readonly Lazy<Mesh> Pill = new(() => Capsule(0.5f, 2f, name: "Capsule"));
    private static readonly Lazy<Mesh> Sheet = new(() => Plane(1f, 1f, "Plane"));

    /// <summary>A 1 × 1 × 1 cube.</summary>
    public static Mesh UnitCube => Cube.Value;
    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh UnitSphere => Ball.Value;
    /// <summary>A cylinder of radius 0.5 and height 1 along y.</summary>
    public static Mesh UnitCylinder => Tube.Value;
    /// <summary>A cone of base radius 0.5 and height 1, tip up.</summary>
    public static Mesh UnitCone => Point.Value;
    /// <summary>A capsule of radius 0.5 and total height 2 along y.</summary>
    public static Mesh UnitCapsule => Pill.Value;
    /// <summary>A 1 × 1 square in the xz plane facing up.</summary>
    public static Mesh UnitPlane => Sheet.Value;

    /// <summary>A box of the given edge lengths.</summary>
    public static Mesh Box(Vector3 size, string name = "Box") =>
        TaperedBox(new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, name);

    /// <summary>
    /// A box whose top face (x by z) differs from its bottom face: an ingot or a plinth.
    /// </summary>
    public static Mesh TaperedBox(Vector2 bottomSize, Vector2 topSize, float height, string name = "TaperedBox")
    {
        var b = new MeshBuilder();
        AddTaperedBox(b, bottomSize, topSize, height);
        return b.Build(name);
    }

    private static void AddTaperedBox(MeshBuilder b, Vector2 bottom, Vector2 top, float height)
    {
        float h = height / 2;
        Vector3 C(Vector2 s, float y, float sx, float sz) => new(sx * s.X / 2, y, sz * s.Y / 2);
        Span<Vector3> lo = stackalloc Vector3[] { C(bottom, -h, -1, -1), C(bottom, -h, 1, -1), C(bottom, -h, 1, 1), C(bottom, -h, -1, 1) };
        Span<Vector3> hi = stackalloc Vector3[] { C(top, h, -1, -1), C(top, h, 1, -1), C(top, h, 1, 1), C(top, h, -1, 1) };
        b.AddQuadFacing(lo[0], lo[1], lo[2], lo[3], -Vector3.UnitY);
        b.AddQuadFacing(hi[0], hi[1], hi[2], hi[3], Vector3.UnitY);
        for (int k = 0; k < 4; k++)
        {
            int n = (k + 1) % 4;
            var mid = (lo[k] + lo[n] + hi[k] + hi[n]) / 4;
            b.AddQuadFacing(lo[k], lo[n], hi[n], hi[k], mid with { Y = 0 });
        }
    }

    /// <summary>A flat rectangle in the xz plane, facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        float x = width / 2, z = depth / 2;
        return new MeshBuilder()
            .AddQuadFacing(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY)
            .Build(name);
    }

    /// <summary>A faceted sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, string name = "Sphere")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * k / rings;
            profile[k] = new Vector2(k == 0 || k == rings ? 0 : radius * MathF.Cos(phi), radius * MathF.Sin(phi));
        }
        return Lathe(profile, segments, 0, name);
    }

    /// <summary>A closed cylinder along y (a coin or disc when flat).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, string name = "Cylinder") =>
        Lathe(new[] { new Vector2(radius, -height / 2), new Vector2(radius, height / 2) }, segments, 0, name);

    /// <summary>A cone with its base down and tip up, along y.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, string name = "Cone") =>
        Lathe(new[] { new Vector2(radius, -height / 2), new Vector2(0, height / 2) }, segments, 0, name);

    /// <summary>A capsule along y; <paramref name="height"/> is the whole length, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4, string name = "Capsule")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        float half = Math.Max(0, height / 2 - radius);
        var profile = new List<Vector2>();
        for (int k = 0; k <= capRings; k++)
        {
            float phi = -MathF.PI / 2 + MathF.PI / 2 * k / capRings;
            profile.Add(new Vector2(k == 0 ? 0 : radius * MathF.Cos(phi), -half + radius * MathF.Sin(phi)));
        }
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI / 2 * k / capRings;
            profile.Add(new Vector2(k == capRings ? 0 : radius * MathF.Cos(phi), half + radius * MathF.Sin(phi)));
        }
        return Lathe(profile.ToArray(), segments, 0, name);
    }

    /// <summary>
    /// A surface of revolution about y: each profile point is (radius, height), listed from bottom to top with
    /// the outside on the right-hand side of the walk. Ends with a radius above zero get flat caps.
    /// <paramref name="startAngle"/> (degrees) turns the facets, e.g. 45 with 4 segments for a square frustum.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments, float startAngle = 0, string name = "Lathe")
    {
        var b = new MeshBuilder();
        AddLathe(b, profile, segments, startAngle);
        return b.Build(name);
    }

    private static void AddLathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, float startAngle)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (profile.Length < 2) throw new ArgumentException("A profile needs two points or more.", nameof(profile));
        float a0 = startAngle * MathF.PI / 180f;
        Vector3 Radial(int j)
        {
            float a = a0 + 2 * MathF.PI * (j % segments) / segments;
            return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        Vector3 P(Vector2 rp, int j) => Radial(j) * rp.X + new Vector3(0, rp.Y, 0);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            float dr = p1.X - p0.X, dy = p1.Y - p0.Y;
            for (int j = 0; j < segments; j++)
            {
                var midRadial = Vector3.Normalize(Radial(j) + Radial(j + 1));
                var outward = midRadial * dy - Vector3.UnitY * dr;
                b.AddQuadFacing(P(p0, j), P(p0, j + 1), P(p1, j + 1), P(p1, j), outward);
            }
        }
        Span<Vector3> ring = segments <= 256 ? stackalloc Vector3[segments] : new Vector3[segments];
        if (profile[0].X > 0)
        {
            for (int j = 0; j < segments; j++) ring[j] = P(profile[0], j);
            b.AddFanFacing(ring, new Vector3(0, profile[0].Y, 0), -Vector3.UnitY);
        }
        var last = profile[^1];
        if (last.X > 0)
        {
            for (int j = 0; j < segments; j++) ring[j] = P(last, j);
            b.AddFanFacing(ring, new Vector3(0, last.Y, 0), Vector3.UnitY);
        }
    }

    /// <summary>A ring about y: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> of the tube.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 16, int sides = 8, string name = "Torus")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        Vector3 Centre(int j)
        {
            float a = 2 * MathF.PI * (j % segments) / segments;
            return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * majorRadius;
        }
        Vector3 P(int j, int k)
        {
            float a = 2 * MathF.PI * (j % segments) / segments, s = 2 * MathF.PI * (k % sides) / sides;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            return radial * (majorRadius + minorRadius * MathF.Cos(s)) + Vector3.UnitY * (minorRadius * MathF.Sin(s));
        }
        for (int j = 0; j < segments; j++)
            for (int k = 0; k < sides; k++)
            {
                var q0 = P(j, k); var q1 = P(j + 1, k); var q2 = P(j + 1, k + 1); var q3 = P(j, k + 1);
                var centre = (Centre(j) + Centre(j + 1)) / 2;
                b.AddQuadFacing(q0, q1, q2, q3, (q0 + q1 + q2 + q3) / 4 - centre);
            }
        return b.Build(name);
    }

    /// <summary>
    /// A prism along y from an outline in the xz plane (x, z), star-shaped around the origin (every corner
    /// visible from it, as gear and coin outlines are), with flat top and bottom.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float height, string name = "Extrusion")
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs three points or more.", nameof(outline));
        var b = new MeshBuilder();
        float h = height / 2;
        var top = new Vector3[outline.Length];
        var bottom = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            top[i] = new Vector3(outline[i].X, h, outline[i].Y);
            bottom[i] = new Vector3(outline[i].X, -h, outline[i].Y);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            int n = (i + 1) % outline.Length;
            var edge = top[n] - top[i];
            var side = Vector3.Cross(Vector3.UnitY, edge);
            var mid = ((top[i] + top[n]) / 2) with { Y = 0 };
            if (Vector3.Dot(side, mid) < 0) side = -side;
            b.AddQuadFacing(bottom[i], bottom[n], top[n], top[i], side);
        }
        b.AddFanFacing(top, new Vector3(0, h, 0), Vector3.UnitY);
        b.AddFanFacing(bottom, new Vector3(0, -h, 0), -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A cog lying flat (axis y): <paramref name="teeth"/> trapezoid teeth from the root radius out to the tip radius.</summary>
    public static Mesh Gear(int teeth, float rootRadius, float tipRadius, float thickness, string name = "Gear")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(teeth, 3);
        var outline = new Vector2[teeth * 4];
        // Fractions of one tooth's pitch: flank up, flat tip, flank down, then the root gap.
        ReadOnlySpan<float> at = stackalloc float[] { 0f, 0.2f, 0.5f, 0.7f };
        ReadOnlySpan<bool> tip = stackalloc bool[] { false, true, true, false };
        for (int t = 0; t < teeth; t++)
            for (int k = 0; k < 4; k++)
            {
                float a = 2 * MathF.PI * (t + at[k]) / teeth;
                float r = tip[k] ? tipRadius : rootRadius;
                outline[t * 4 + k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
        return Extrude(outline, thickness, name);
    }
}
