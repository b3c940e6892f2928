using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>The island's props: palm trees, crates, barrels, rocks and the delivery platform's pad.</summary>
public static class PropModels
{
    private static readonly Lazy<Mesh> PalmMesh = new(BuildPalm);
    private static readonly Lazy<Mesh> CrateMesh = new(BuildCrate);
    private static readonly Lazy<Mesh> BarrelMesh = new(BuildBarrel);
    private static readonly Lazy<Mesh> RockMesh = new(() => Primitives.Sphere(0.6f, 6, 4, "Rock"));
    private static readonly Lazy<Mesh> PadMesh = new(BuildPad);

    /// <summary>A palm about 4.5 m tall, slightly bent, its trunk standing on y = 0.</summary>
    public static Mesh Palm => PalmMesh.Value;
    /// <summary>A 0.9 m wooden crate standing on y = 0.</summary>
    public static Mesh Crate => CrateMesh.Value;
    /// <summary>An oil barrel standing on y = 0.</summary>
    public static Mesh Barrel => BarrelMesh.Value;
    /// <summary>A rough rock centred on the origin.</summary>
    public static Mesh Rock => RockMesh.Value;
    /// <summary>A 2 × 2 m dark pad with a striped rim, top at y = 0.12.</summary>
    public static Mesh Pad => PadMesh.Value;

    private static Mesh BuildPalm()
    {
        var b = new MeshBuilder();
        // Trunk: tapered segments leaning a little more at each step.
        var at = Vector3.Zero;
        float lean = 0;
        for (int i = 0; i < 5; i++)
        {
            float r0 = 0.22f - i * 0.025f;
            b.Add(Primitives.TaperedBox(new Vector2(r0 * 2), new Vector2((r0 - 0.025f) * 2), 0.9f),
                at + new Vector3(0, 0.45f, 0), new Vector3(0, 0, lean), Vector3.One, i % 2 == 0 ? P.Trunk : Colour.Lerp(P.Trunk, P.Hair, 0.3f));
            var dir = Vector3.Transform(Vector3.UnitY, Host.Core.EulerMath.FromEuler(0, 0, lean));
            at += dir * 0.88f;
            lean -= 4f;
        }
        // Crown: long drooping fronds around the top and a few coconuts.
        for (int k = 0; k < 7; k++)
        {
            float yaw = k * 360f / 7 + 10;
            var frond = Primitives.TaperedBox(new Vector2(0.5f, 0.06f), new Vector2(0.12f, 0.03f), 1.9f);
            var pose = Matrix4x4.CreateTranslation(0, 0.95f, 0) * Matrix4x4.CreateFromQuaternion(Host.Core.EulerMath.FromEuler(62, yaw, 0))
                       * Matrix4x4.CreateTranslation(at);
            b.Add(frond, pose, k % 2 == 0 ? P.Palm : P.PalmLight);
        }
        for (int k = 0; k < 3; k++)
        {
            float a = k * 2.1f;
            b.Add(Primitives.Sphere(0.12f, 6, 4), at + new Vector3(MathF.Cos(a) * 0.16f, -0.12f, MathF.Sin(a) * 0.16f), Vector3.Zero, Vector3.One, P.Hair);
        }
        return b.Build("Palm");
    }

    private static Mesh BuildCrate()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.9f, 0.9f, 0.9f)), new Vector3(0, 0.45f, 0), Vector3.Zero, Vector3.One, P.Crate);
        // Dark frame boards on every edge band.
        foreach (float y in new[] { 0.05f, 0.85f })
        {
            b.Add(Primitives.Box(new Vector3(0.94f, 0.1f, 0.94f)), new Vector3(0, y, 0), Vector3.Zero, Vector3.One, P.CrateDark);
        }
        foreach (var (x, z) in new[] { (-0.42f, -0.42f), (0.42f, -0.42f), (0.42f, 0.42f), (-0.42f, 0.42f) })
            b.Add(Primitives.Box(new Vector3(0.1f, 0.9f, 0.1f)), new Vector3(x, 0.45f, z), Vector3.Zero, Vector3.One, P.CrateDark);
        b.Add(Primitives.Box(new Vector3(0.08f, 1.1f, 0.92f)), new Vector3(0, 0.45f, 0), new Vector3(45, 0, 0), new Vector3(1, 1, 0.75f), P.CrateDark);
        return b.Build("Crate");
    }

    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.3f, 0.9f, 10), new Vector3(0, 0.45f, 0), Vector3.Zero, Vector3.One, P.Overalls);
        foreach (float y in new[] { 0.2f, 0.7f })
            b.Add(Primitives.Cylinder(0.31f, 0.05f, 10), new Vector3(0, y, 0), Vector3.Zero, Vector3.One, P.WallDark);
        return b.Build("Barrel");
    }

    private static Mesh BuildPad()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(2f, 0.1f, 2f)), new Vector3(0, 0.05f, 0), Vector3.Zero, Vector3.One, P.Platform);
        for (int k = 0; k < 4; k++)
        {
            var pose = Matrix4x4.CreateTranslation(0, 0.11f, 0.95f) * Matrix4x4.CreateRotationY(k * MathF.PI / 2);
            b.Add(Primitives.Box(new Vector3(1.9f, 0.02f, 0.1f)), pose, k % 2 == 0 ? P.Stripe : P.Chip);
        }
        return b.Build("Pad");
    }
}
