using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// Construction sites and the marks of a standing structure: the scaffold around a site's delivery patch, the sign
/// that says what the site needs, the upgrade pad in front of a structure and the arrow that shows it can be upgraded.
/// </summary>
public static class SiteModels
{
    /// <summary>Half the side of the square the scaffold's posts stand on; the delivery patch fits inside.</summary>
    public const float ScaffoldHalf = 1.75f;
    /// <summary>Height of the scaffold's top frame.</summary>
    public const float ScaffoldHeight = 2.3f;
    /// <summary>Centre height of the sign's board, where its labels go.</summary>
    public const float SignBoardHeight = 2.2f;

    private static readonly Lazy<Mesh> ScaffoldMesh = new(BuildScaffold);
    private static readonly Lazy<Mesh> SignMesh = new(BuildSign);
    private static readonly Lazy<Mesh> UpgradePadMesh = new(BuildUpgradePad);
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);

    /// <summary>Four striped posts, a top frame, braces, a stack of planks and a cone, standing on y = 0.</summary>
    public static Mesh Scaffold => ScaffoldMesh.Value;
    /// <summary>A signpost with a wide board facing −z; the board's centre is at <see cref="SignBoardHeight"/>.</summary>
    public static Mesh Sign => SignMesh.Value;
    /// <summary>A round pad, 1.6 m across, with an up-arrow painted on it, top at y = 0.06.</summary>
    public static Mesh UpgradePad => UpgradePadMesh.Value;
    /// <summary>A chunky green arrow pointing up, its foot at y = 0.</summary>
    public static Mesh Arrow => ArrowMesh.Value;

    private static Mesh BuildScaffold()
    {
        var b = new MeshBuilder();
        float h = ScaffoldHalf;
        var corners = new[] { new Vector2(-h, -h), new Vector2(h, -h), new Vector2(h, h), new Vector2(-h, h) };
        foreach (var c in corners)
        {
            // Posts banded in warning yellow and black.
            for (int k = 0; k < 5; k++)
            {
                float seg = ScaffoldHeight / 5;
                b.Add(Primitives.Box(new Vector3(0.14f, seg, 0.14f)), new Vector3(c.X, seg * (k + 0.5f), c.Y), Vector3.Zero, Vector3.One,
                    k % 2 == 0 ? P.Stripe : P.Chip);
            }
            b.Add(Primitives.Box(new Vector3(0.34f, 0.08f, 0.34f)), new Vector3(c.X, 0.04f, c.Y), Vector3.Zero, Vector3.One, P.WallDark);
        }
        // Top frame on all four sides, and a cross brace on the back and the two flanks (the front stays open).
        for (int k = 0; k < 4; k++)
        {
            var frame = Matrix4x4.CreateTranslation(0, ScaffoldHeight, h) * Matrix4x4.CreateRotationY(k * MathF.PI / 2);
            b.Add(Primitives.Box(new Vector3(2 * h + 0.14f, 0.12f, 0.12f)), frame, P.Crate);
            if (k == 2) continue;
            float diagonal = MathF.Sqrt(4 * h * h + ScaffoldHeight * ScaffoldHeight);
            float tilt = MathF.Atan2(2 * h, ScaffoldHeight) * 180 / MathF.PI;
            var brace = MeshBuilder.Pose(new Vector3(0, ScaffoldHeight / 2, h), new Vector3(0, 0, tilt), Vector3.One)
                        * Matrix4x4.CreateRotationY(k * MathF.PI / 2);
            b.Add(Primitives.Box(new Vector3(0.08f, diagonal, 0.06f)), brace, P.CrateDark);
        }
        // A stack of planks and a traffic cone by the back corners.
        for (int k = 0; k < 3; k++)
            b.Add(Primitives.Box(new Vector3(1.3f, 0.08f, 0.24f)), new Vector3(-h + 0.85f, 0.05f + k * 0.085f, h + 0.45f),
                new Vector3(0, k * 7 - 6, 0), Vector3.One, k % 2 == 0 ? P.Crate : P.CrateDark);
        b.Add(Primitives.Cone(0.2f, 0.55f, 10), new Vector3(h + 0.45f, 0.275f, h + 0.3f), Vector3.Zero, Vector3.One, P.Shirt);
        b.Add(Primitives.Cylinder(0.14f, 0.07f, 10), new Vector3(h + 0.45f, 0.3f, h + 0.3f), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Box(new Vector3(0.5f, 0.04f, 0.5f)), new Vector3(h + 0.45f, 0.02f, h + 0.3f), Vector3.Zero, Vector3.One, P.Shirt);
        return b.Build("Scaffold");
    }

    private static Mesh BuildSign()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.12f, SignBoardHeight, 0.12f)), new Vector3(-0.9f, SignBoardHeight / 2, 0), Vector3.Zero, Vector3.One, P.CrateDark);
        b.Add(Primitives.Box(new Vector3(0.12f, SignBoardHeight, 0.12f)), new Vector3(0.9f, SignBoardHeight / 2, 0), Vector3.Zero, Vector3.One, P.CrateDark);
        b.Add(Primitives.Box(new Vector3(2.3f, 1.5f, 0.08f)), new Vector3(0, SignBoardHeight, 0), Vector3.Zero, Vector3.One, P.WallDark);
        // A yellow rim above and below the board.
        b.Add(Primitives.Box(new Vector3(2.4f, 0.07f, 0.1f)), new Vector3(0, SignBoardHeight + 0.77f, 0), Vector3.Zero, Vector3.One, P.Stripe);
        b.Add(Primitives.Box(new Vector3(2.4f, 0.07f, 0.1f)), new Vector3(0, SignBoardHeight - 0.77f, 0), Vector3.Zero, Vector3.One, P.Stripe);
        return b.Build("Sign");
    }

    private static Mesh BuildUpgradePad()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.8f, 0.05f, 20), new Vector3(0, 0.025f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Torus(0.74f, 0.04f, 24, 6), new Vector3(0, 0.055f, 0), Vector3.Zero, new Vector3(1, 0.4f, 1), P.Progress);
        // The arrow painted flat, pointing away from the viewer (+z), like the marker above it.
        b.Add(Primitives.Box(new Vector3(0.22f, 0.02f, 0.5f)), new Vector3(0, 0.06f, -0.15f), Vector3.Zero, Vector3.One, P.Progress);
        b.Add(Primitives.Extrude(new[] { new Vector2(-0.36f, -0.13f), new Vector2(0, 0.27f), new Vector2(0.36f, -0.13f) }, 0.02f),
            new Vector3(0, 0.06f, 0.23f), Vector3.Zero, Vector3.One, P.Progress);
        return b.Build("UpgradePad");
    }

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.2f, 0.4f, 0.2f)), new Vector3(0, 0.2f, 0), Vector3.Zero, Vector3.One, P.Progress);
        // A four-sided cone makes a pyramid head that reads as an arrow from every side.
        b.Add(Primitives.Cone(0.36f, 0.4f, 4), new Vector3(0, 0.6f, 0), new Vector3(0, 45, 0), Vector3.One, P.Progress);
        return b.Build("Arrow");
    }
}
