using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// The hangar hand's body parts. Each limb hangs from its joint (the mesh's origin is the hip or the
/// shoulder), so the walk cycle turns it about that point.
/// </summary>
public static class CharacterModels
{
    private static readonly Lazy<Mesh> TorsoMesh = new(BuildTorso);
    private static readonly Lazy<Mesh> HeadMesh = new(BuildHead);
    private static readonly Lazy<Mesh> LegMesh = new(BuildLeg);
    private static readonly Lazy<Mesh> ArmMesh = new(BuildArm);
    private static readonly Lazy<Mesh> PackMesh = new(BuildPack);
    private static readonly Lazy<Mesh> PilotTorsoMesh = new(BuildPilotTorso);
    private static readonly Lazy<Mesh> PilotHeadMesh = new(BuildPilotHead);
    private static readonly Lazy<Mesh> PilotArmMesh = new(BuildPilotArm);
    private static readonly Lazy<Mesh> PilotLegMesh = new(BuildPilotLeg);

    private static readonly Colour Navy = Colour.FromHex("#1f2f57");
    private static readonly Colour Braid = Colour.FromHex("#f2c94c");

    /// <summary>Overalls and shirt, from the hips (y = 0) to the shoulders (y = 0.62).</summary>
    public static Mesh Torso => TorsoMesh.Value;
    /// <summary>Head with hair and a cap peak, standing on the neck (y = 0).</summary>
    public static Mesh Head => HeadMesh.Value;
    /// <summary>A leg hanging down from the hip: 0.72 long, boot at the bottom.</summary>
    public static Mesh Leg => LegMesh.Value;
    /// <summary>An arm hanging down from the shoulder, hand at the bottom.</summary>
    public static Mesh Arm => ArmMesh.Value;
    /// <summary>The backpack frame worn on the back (its front face at z = 0).</summary>
    public static Mesh Pack => PackMesh.Value;
    /// <summary>A pilot's navy jacket over a white shirt and tie, shaped as <see cref="Torso"/>.</summary>
    public static Mesh PilotTorso => PilotTorsoMesh.Value;
    /// <summary>A pilot's head under a peaked cap with a gold badge.</summary>
    public static Mesh PilotHead => PilotHeadMesh.Value;
    /// <summary>A navy sleeve with gold cuff stripes.</summary>
    public static Mesh PilotArm => PilotArmMesh.Value;
    /// <summary>A navy trouser leg with a black shoe.</summary>
    public static Mesh PilotLeg => PilotLegMesh.Value;

    private static Mesh BuildTorso()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.TaperedBox(new Vector2(0.44f, 0.26f), new Vector2(0.52f, 0.3f), 0.34f), new Vector3(0, 0.17f, 0), Vector3.Zero, Vector3.One, P.Overalls);
        b.Add(Primitives.TaperedBox(new Vector2(0.52f, 0.3f), new Vector2(0.46f, 0.26f), 0.28f), new Vector3(0, 0.48f, 0), Vector3.Zero, Vector3.One, P.Shirt);
        // Bib of the overalls over the shirt, and the straps.
        b.Add(Primitives.Box(new Vector3(0.3f, 0.16f, 0.02f)), new Vector3(0, 0.42f, 0.15f), Vector3.Zero, Vector3.One, P.Overalls);
        foreach (float x in new[] { -0.13f, 0.13f })
            b.Add(Primitives.Box(new Vector3(0.05f, 0.2f, 0.02f)), new Vector3(x, 0.54f, 0.14f), Vector3.Zero, Vector3.One, P.Overalls);
        return b.Build("Torso");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.08f, 0.08f, 8), new Vector3(0, 0.04f, 0), Vector3.Zero, Vector3.One, P.Skin);
        b.Add(Primitives.Sphere(0.2f, 10, 7), new Vector3(0, 0.24f, 0), Vector3.Zero, Vector3.One, P.Skin);
        b.Add(Primitives.Sphere(0.21f, 10, 5), new Vector3(0, 0.31f, -0.02f), Vector3.Zero, new Vector3(1, 0.7f, 1), P.Shirt);
        b.Add(Primitives.Box(new Vector3(0.28f, 0.03f, 0.14f)), new Vector3(0, 0.33f, 0.2f), new Vector3(-8, 0, 0), Vector3.One, P.Shirt);
        foreach (float x in new[] { -0.07f, 0.07f })
            b.Add(Primitives.Box(new Vector3(0.04f, 0.05f, 0.02f)), new Vector3(x, 0.25f, 0.19f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Head");
    }

    private static Mesh BuildLeg()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.17f, 0.6f, 0.19f)), new Vector3(0, -0.3f, 0), Vector3.Zero, Vector3.One, P.Overalls);
        b.Add(Primitives.Box(new Vector3(0.19f, 0.12f, 0.28f)), new Vector3(0, -0.66f, 0.04f), Vector3.Zero, Vector3.One, P.Boots);
        return b.Build("Leg");
    }

    private static Mesh BuildArm()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.13f, 0.28f, 0.14f)), new Vector3(0, -0.14f, 0), Vector3.Zero, Vector3.One, P.Shirt);
        b.Add(Primitives.Box(new Vector3(0.11f, 0.24f, 0.12f)), new Vector3(0, -0.4f, 0), Vector3.Zero, Vector3.One, P.Skin);
        return b.Build("Arm");
    }

    private static Mesh BuildPack()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.42f, 0.46f, 0.14f)), new Vector3(0, 0.23f, -0.07f), Vector3.Zero, Vector3.One, P.Pack);
        b.Add(Primitives.Box(new Vector3(0.46f, 0.04f, 0.3f)), new Vector3(0, 0.02f, -0.15f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Backpack");
    }

    private static Mesh BuildPilotTorso()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.TaperedBox(new Vector2(0.44f, 0.26f), new Vector2(0.52f, 0.3f), 0.34f), new Vector3(0, 0.17f, 0), Vector3.Zero, Vector3.One, Navy);
        b.Add(Primitives.TaperedBox(new Vector2(0.52f, 0.3f), new Vector2(0.46f, 0.26f), 0.28f), new Vector3(0, 0.48f, 0), Vector3.Zero, Vector3.One, Navy);
        // Shirt and tie in the jacket's opening, a wing badge on the chest.
        b.Add(Primitives.TaperedBox(new Vector2(0.08f, 0.02f), new Vector2(0.2f, 0.02f), 0.34f), new Vector3(0, 0.44f, 0.145f), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Box(new Vector3(0.05f, 0.26f, 0.02f)), new Vector3(0, 0.46f, 0.155f), Vector3.Zero, Vector3.One, Navy);
        b.Add(Primitives.Box(new Vector3(0.12f, 0.03f, 0.02f)), new Vector3(0.14f, 0.5f, 0.15f), Vector3.Zero, Vector3.One, Braid);
        foreach (float y in new[] { 0.2f, 0.32f })
            b.Add(Primitives.Box(new Vector3(0.04f, 0.04f, 0.02f)), new Vector3(-0.06f, y, 0.14f), Vector3.Zero, Vector3.One, Braid);
        return b.Build("Pilot torso");
    }

    private static Mesh BuildPilotHead()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.08f, 0.08f, 8), new Vector3(0, 0.04f, 0), Vector3.Zero, Vector3.One, P.Skin);
        b.Add(Primitives.Sphere(0.2f, 10, 7), new Vector3(0, 0.24f, 0), Vector3.Zero, Vector3.One, P.Skin);
        b.Add(Primitives.Cylinder(0.22f, 0.12f, 12), new Vector3(0, 0.4f, -0.01f), Vector3.Zero, Vector3.One, Navy);
        b.Add(Primitives.Cylinder(0.24f, 0.03f, 12), new Vector3(0, 0.47f, -0.01f), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Box(new Vector3(0.3f, 0.03f, 0.14f)), new Vector3(0, 0.35f, 0.2f), new Vector3(-10, 0, 0), Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(0.08f, 0.06f, 0.02f)), new Vector3(0, 0.41f, 0.22f), Vector3.Zero, Vector3.One, Braid);
        foreach (float x in new[] { -0.07f, 0.07f })
            b.Add(Primitives.Box(new Vector3(0.04f, 0.05f, 0.02f)), new Vector3(x, 0.25f, 0.19f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Pilot head");
    }

    private static Mesh BuildPilotArm()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.13f, 0.44f, 0.14f)), new Vector3(0, -0.22f, 0), Vector3.Zero, Vector3.One, Navy);
        b.Add(Primitives.Box(new Vector3(0.135f, 0.03f, 0.145f)), new Vector3(0, -0.4f, 0), Vector3.Zero, Vector3.One, Braid);
        b.Add(Primitives.Box(new Vector3(0.11f, 0.1f, 0.12f)), new Vector3(0, -0.49f, 0), Vector3.Zero, Vector3.One, P.Skin);
        return b.Build("Pilot arm");
    }

    private static Mesh BuildPilotLeg()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.17f, 0.62f, 0.19f)), new Vector3(0, -0.31f, 0), Vector3.Zero, Vector3.One, Navy);
        b.Add(Primitives.Box(new Vector3(0.18f, 0.1f, 0.27f)), new Vector3(0, -0.67f, 0.04f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Pilot leg");
    }
}
