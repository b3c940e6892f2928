using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// The production machines, each split into a still body and the moving parts its clips animate. Every part
/// stands on the machine's floor point (y = 0) or hangs from its own pivot, as noted, so the clips in
/// <see cref="MachineAnimations"/> move them by plain local positions. The front of a machine faces −z,
/// toward the player coming in from the beach.
/// </summary>
public static class MachineModels
{
    /// <summary>Height of the drill head's carriage at the top and bottom of its stroke.</summary>
    public const float DrillHeadTop = 2.7f, DrillHeadBottom = 0.78f;
    /// <summary>Height of the press ram's centre at the top and bottom of its stroke.</summary>
    public const float PressRamTop = 1.9f, PressRamBottom = 0.98f;
    /// <summary>Top of the press bed, where the metal is stamped.</summary>
    public const float PressBedTop = 0.66f;
    /// <summary>Top of the combining machine's bench.</summary>
    public const float BenchTop = 0.9f;

    private static readonly Lazy<Mesh> IronDrillFrameMesh = new(() => BuildDrillFrame("Iron drill", P.Iron, P.IronDark));
    private static readonly Lazy<Mesh> CopperDrillFrameMesh = new(() => BuildDrillFrame("Copper drill", P.Copper, P.CopperDark));
    private static readonly Lazy<Mesh> DrillHeadMesh = new(BuildDrillHead);
    private static readonly Lazy<Mesh> DrillBitMesh = new(BuildDrillBit);
    private static readonly Lazy<Mesh> PressBodyMesh = new(BuildPressBody);
    private static readonly Lazy<Mesh> PressTrimMesh = new(BuildPressTrim);
    private static readonly Lazy<Mesh> PressRamMesh = new(BuildPressRam);
    private static readonly Lazy<Mesh> HopperMesh = new(BuildHopper);
    private static readonly Lazy<Mesh> BenchMesh = new(BuildBench);
    private static readonly Lazy<Mesh> PrinterMesh = new(BuildPrinter);
    private static readonly Lazy<Mesh> PrinterCarriageMesh = new(BuildPrinterCarriage);
    private static readonly Lazy<Mesh> PrintedBoardMesh = new(BuildPrintedBoard);
    private static readonly Lazy<Mesh> LampMesh = new(() => Primitives.Sphere(0.07f, 8, 5, "Lamp"));

    /// <summary>The iron drill's still part: base, ore pit, tower and motor (about 2.2 × 4.3 × 2.2 m).</summary>
    public static Mesh IronDrillFrame => IronDrillFrameMesh.Value;
    /// <summary>The copper drill's still part, its pit full of copper ore.</summary>
    public static Mesh CopperDrillFrame => CopperDrillFrameMesh.Value;
    /// <summary>The carriage that rides the tower, origin at its bottom centre, with a tray on its front for the new ingot.</summary>
    public static Mesh DrillHead => DrillHeadMesh.Value;
    /// <summary>The auger, hanging down from its chuck (y = 0) by about 1.1 m; it spins about y.</summary>
    public static Mesh DrillBit => DrillBitMesh.Value;
    /// <summary>The press's painted frame (base, columns, crosshead), white so its material gives the level's colour.</summary>
    public static Mesh PressBody => PressBodyMesh.Value;
    /// <summary>The press's unpainted parts: bed, cylinder, stripes and the control box.</summary>
    public static Mesh PressTrim => PressTrimMesh.Value;
    /// <summary>The ram with its stamping die below and its rod above, origin at the ram's centre.</summary>
    public static Mesh PressRam => PressRamMesh.Value;
    /// <summary>An open funnel on legs with a chute toward +x, standing on y = 0; its throat is at about 1.25 m.</summary>
    public static Mesh Hopper => HopperMesh.Value;
    /// <summary>The combining machine's bench: an input tray on the left, a belt toward the printer on the right.</summary>
    public static Mesh Bench => BenchMesh.Value;
    /// <summary>The printer's housing, standing on the bench (y = 0 at the bench top).</summary>
    public static Mesh Printer => PrinterMesh.Value;
    /// <summary>The print head on its gantry, origin at the gantry's centre.</summary>
    public static Mesh PrinterCarriage => PrinterCarriageMesh.Value;
    /// <summary>The board growing on the printer's bed (a circuit without its chips).</summary>
    public static Mesh PrintedBoard => PrintedBoardMesh.Value;
    /// <summary>A small round status lamp.</summary>
    public static Mesh Lamp => LampMesh.Value;

    // ---- drill ----

    private static Mesh BuildDrillFrame(string name, Colour ore, Colour oreDark)
    {
        var b = new MeshBuilder();
        // Base slab with a hazard rim, and the dark pit the auger bores into.
        b.Add(Primitives.Box(new Vector3(2.2f, 0.22f, 2.2f)), new Vector3(0, 0.11f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        for (int k = 0; k < 4; k++)
        {
            var pose = Matrix4x4.CreateTranslation(0, 0.225f, 1.05f) * Matrix4x4.CreateRotationY(k * MathF.PI / 2);
            b.Add(Primitives.Box(new Vector3(2.1f, 0.02f, 0.1f)), pose, k % 2 == 0 ? P.Stripe : P.Chip);
        }
        b.Add(Primitives.Cylinder(0.48f, 0.02f, 12), new Vector3(0, 0.225f, 0), Vector3.Zero, Vector3.One, P.Chip);
        // Lumps of ore round the pit, so the kind shows at a glance.
        for (int k = 0; k < 7; k++)
        {
            float a = k * 2 * MathF.PI / 7 + 0.4f;
            float r = 0.62f + 0.08f * (k % 2);
            b.Add(Primitives.Sphere(0.11f + 0.03f * (k % 3), 6, 4), new Vector3(MathF.Cos(a) * r, 0.25f, MathF.Sin(a) * r),
                new Vector3(0, k * 40, 0), new Vector3(1, 0.7f, 1), k % 2 == 0 ? ore : oreDark);
        }
        // The tower: four yellow posts, braces and the guide rails the carriage runs on.
        const float post = 0.78f, top = 3.75f;
        foreach (var (x, z) in new[] { (-post, -post), (post, -post), (post, post), (-post, post) })
            b.Add(Primitives.Box(new Vector3(0.14f, top - 0.22f, 0.14f)), new Vector3(x, 0.22f + (top - 0.22f) / 2, z), Vector3.Zero, Vector3.One, P.Stripe);
        foreach (float y in new[] { 1.75f, top })
            foreach (var (x, z, w, d) in new[] { (0f, -post, 1.7f, 0.1f), (0f, post, 1.7f, 0.1f), (-post, 0f, 0.1f, 1.7f), (post, 0f, 0.1f, 1.7f) })
                b.Add(Primitives.Box(new Vector3(w, 0.12f, d)), new Vector3(x, y, z), Vector3.Zero, Vector3.One, P.Stripe);
        foreach (float x in new[] { -0.52f, 0.52f })
            b.Add(Primitives.Box(new Vector3(0.08f, top - 0.5f, 0.12f)), new Vector3(x, 0.5f + (top - 0.5f) / 2, 0.1f), Vector3.Zero, Vector3.One, P.Steel);
        // Motor housing on top, with its drum and a vent.
        b.Add(Primitives.Box(new Vector3(1.3f, 0.45f, 1.1f)), new Vector3(0, top + 0.28f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Cylinder(0.3f, 0.7f, 10), new Vector3(0, top + 0.42f, 0.05f), new Vector3(0, 0, 90), Vector3.One, P.Steel);
        b.Add(Primitives.Box(new Vector3(0.5f, 0.04f, 0.3f)), new Vector3(0.3f, top + 0.52f, -0.35f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build(name + " frame");
    }

    private static Mesh BuildDrillHead()
    {
        var b = new MeshBuilder();
        // The carriage box between the rails, its chuck below and a tray at the front.
        b.Add(Primitives.Box(new Vector3(0.95f, 0.42f, 0.7f)), new Vector3(0, 0.21f, 0.05f), Vector3.Zero, Vector3.One, P.Shirt);
        b.Add(Primitives.Box(new Vector3(0.97f, 0.06f, 0.72f)), new Vector3(0, 0.42f, 0.05f), Vector3.Zero, Vector3.One, P.CrateDark);
        b.Add(Primitives.Cylinder(0.16f, 0.16f, 10), new Vector3(0, -0.04f, 0.05f), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Box(new Vector3(1.05f, 0.05f, 0.34f)), new Vector3(0, 0.03f, -0.45f), Vector3.Zero, Vector3.One, P.WallDark);
        foreach (float x in new[] { -0.5f, 0.5f })
            b.Add(Primitives.Box(new Vector3(0.05f, 0.14f, 0.34f)), new Vector3(x, 0.09f, -0.45f), Vector3.Zero, Vector3.One, P.WallDark);
        // Rollers gripping the guide rails.
        foreach (float x in new[] { -0.52f, 0.52f })
            b.Add(Primitives.Cylinder(0.07f, 0.16f, 8), new Vector3(x, 0.21f, 0.1f), new Vector3(0, 0, 90), Vector3.One, P.Chip);
        return b.Build("Drill head");
    }

    private static Mesh BuildDrillBit()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.06f, 0.9f, 8), new Vector3(0, -0.45f, 0), Vector3.Zero, Vector3.One, P.Steel);
        // A flight of twisted blades: a turning stack of flat bars reads as a spiral when it spins.
        for (int k = 0; k < 7; k++)
            b.Add(Primitives.Box(new Vector3(0.34f - k * 0.02f, 0.03f, 0.07f)), new Vector3(0, -0.12f - k * 0.11f, 0),
                new Vector3(0, k * 30, 0), Vector3.One, k % 2 == 0 ? P.Iron : P.Steel);
        b.Add(Primitives.Cone(0.1f, 0.22f, 8), new Vector3(0, -1.0f, 0), new Vector3(180, 0, 0), Vector3.One, P.IronDark);
        return b.Build("Drill bit");
    }

    // ---- press ----

    private static Mesh BuildPressBody()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.TaperedBox(new Vector2(1.9f, 1.3f), new Vector2(1.8f, 1.2f), 0.5f), new Vector3(0, 0.25f, 0), Vector3.Zero, Vector3.One, Colour.White);
        foreach (float x in new[] { -0.72f, 0.72f })
            b.Add(Primitives.Box(new Vector3(0.28f, 2.3f, 0.5f)), new Vector3(x, 0.5f + 1.15f, 0.1f), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Box(new Vector3(1.85f, 0.5f, 0.9f)), new Vector3(0, 2.95f, 0.1f), Vector3.Zero, Vector3.One, Colour.White);
        return b.Build("Press body");
    }

    private static Mesh BuildPressTrim()
    {
        var b = new MeshBuilder();
        // The bed and its anvil block.
        b.Add(Primitives.Box(new Vector3(1.1f, 0.1f, 0.85f)), new Vector3(0, 0.55f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Box(new Vector3(0.7f, 0.06f, 0.6f)), new Vector3(0, PressBedTop - 0.03f, 0), Vector3.Zero, Vector3.One, P.IronDark);
        // Hazard stripes along the base's front.
        for (int k = 0; k < 7; k++)
            b.Add(Primitives.Box(new Vector3(0.12f, 0.3f, 0.02f)), new Vector3(-0.72f + k * 0.24f, 0.25f, -0.64f), new Vector3(0, 0, 30), Vector3.One, k % 2 == 0 ? P.Stripe : P.Chip);
        // The hydraulic cylinder hanging from the crosshead, with its hoses.
        b.Add(Primitives.Cylinder(0.24f, 0.7f, 12), new Vector3(0, 2.4f, 0.05f), Vector3.Zero, Vector3.One, P.Steel);
        b.Add(Primitives.Cylinder(0.27f, 0.08f, 12), new Vector3(0, 2.08f, 0.05f), Vector3.Zero, Vector3.One, P.IronDark);
        foreach (float x in new[] { -0.18f, 0.18f })
            b.Add(Primitives.Box(new Vector3(0.05f, 0.6f, 0.05f)), new Vector3(x, 2.55f, 0.32f), new Vector3(12, 0, 0), Vector3.One, P.Chip);
        // Control box on the right column, a green and a red button.
        b.Add(Primitives.Box(new Vector3(0.28f, 0.36f, 0.16f)), new Vector3(0.95f, 1.3f, -0.12f), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Cylinder(0.04f, 0.03f, 8), new Vector3(0.95f, 1.38f, -0.21f), new Vector3(90, 0, 0), Vector3.One, P.Progress);
        b.Add(Primitives.Cylinder(0.04f, 0.03f, 8), new Vector3(0.95f, 1.24f, -0.21f), new Vector3(90, 0, 0), Vector3.One, P.Pack);
        return b.Build("Press trim");
    }

    private static Mesh BuildPressRam()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.11f, 1.0f, 10), new Vector3(0, 0.6f, 0.05f), Vector3.Zero, Vector3.One, P.Steel);
        b.Add(Primitives.Box(new Vector3(1.1f, 0.28f, 0.62f)), Vector3.Zero, Vector3.Zero, Vector3.One, P.IronDark);
        b.Add(Primitives.Box(new Vector3(1.12f, 0.05f, 0.64f)), new Vector3(0, 0.12f, 0), Vector3.Zero, Vector3.One, P.Stripe);
        // The die: a cog-shaped stamp under the ram.
        b.Add(Primitives.Gear(9, 0.17f, 0.23f, 0.12f), new Vector3(0, -0.2f, 0), Vector3.Zero, Vector3.One, P.Steel);
        return b.Build("Press ram");
    }

    private static Mesh BuildHopper()
    {
        var b = new MeshBuilder();
        // Four slanted walls make an open funnel whose throat sits at about 1.25 m.
        const float throat = 1.25f, rim = 1.85f;
        for (int k = 0; k < 4; k++)
        {
            var pose = Matrix4x4.CreateRotationX(-0.55f) * Matrix4x4.CreateTranslation(0, (throat + rim) / 2, -0.32f)
                       * Matrix4x4.CreateRotationY(k * MathF.PI / 2);
            b.Add(Primitives.TaperedBox(new Vector2(0.38f, 0.04f), new Vector2(0.95f, 0.04f), 0.72f), pose, k % 2 == 0 ? P.Overalls : Colour.Lerp(P.Overalls, P.Chip, 0.25f));
        }
        b.Add(Primitives.Box(new Vector3(0.98f, 0.06f, 0.06f)), new Vector3(0, rim, -0.49f), Vector3.Zero, Vector3.One, P.Stripe);
        b.Add(Primitives.Box(new Vector3(0.4f, 0.12f, 0.4f)), new Vector3(0, throat - 0.04f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        foreach (var (x, z) in new[] { (-0.32f, -0.32f), (0.32f, -0.32f), (0.32f, 0.32f), (-0.32f, 0.32f) })
            b.Add(Primitives.Box(new Vector3(0.07f, throat, 0.07f)), new Vector3(x, throat / 2, z), Vector3.Zero, Vector3.One, P.WallDark);
        // The chute that leads down to the press bed.
        b.Add(Primitives.Box(new Vector3(0.9f, 0.04f, 0.36f)), new Vector3(0.55f, throat - 0.3f, 0), new Vector3(0, 0, -22), Vector3.One, P.Steel);
        foreach (float z in new[] { -0.18f, 0.18f })
            b.Add(Primitives.Box(new Vector3(0.9f, 0.1f, 0.03f)), new Vector3(0.55f, throat - 0.25f, z), new Vector3(0, 0, -22), Vector3.One, P.IronDark);
        return b.Build("Hopper");
    }

    // ---- combining machine ----

    private static Mesh BuildBench()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(3.2f, 0.12f, 1.2f)), new Vector3(0, BenchTop - 0.06f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Box(new Vector3(3.0f, BenchTop - 0.12f, 1.0f)), new Vector3(0, (BenchTop - 0.12f) / 2, 0), Vector3.Zero, Vector3.One, P.Wall);
        for (int k = 0; k < 9; k++)
            b.Add(Primitives.Box(new Vector3(0.14f, 0.22f, 0.02f)), new Vector3(-1.36f + k * 0.34f, 0.2f, -0.51f), new Vector3(0, 0, 30), Vector3.One, k % 2 == 0 ? P.Stripe : P.Chip);
        // Input tray on the left: a shallow box with a rim.
        b.Add(Primitives.Box(new Vector3(0.8f, 0.04f, 0.8f)), new Vector3(-1.1f, BenchTop + 0.02f, 0), Vector3.Zero, Vector3.One, P.Crate);
        foreach (var (x, z, w, d) in new[] { (-1.1f, -0.4f, 0.84f, 0.04f), (-1.1f, 0.4f, 0.84f, 0.04f), (-1.5f, 0f, 0.04f, 0.84f), (-0.7f, 0f, 0.04f, 0.84f) })
            b.Add(Primitives.Box(new Vector3(w, 0.1f, d)), new Vector3(x, BenchTop + 0.05f, z), Vector3.Zero, Vector3.One, P.CrateDark);
        // The belt from the tray into the printer, with its rollers.
        b.Add(Primitives.Box(new Vector3(1.2f, 0.05f, 0.5f)), new Vector3(0.0f, BenchTop + 0.025f, 0), Vector3.Zero, Vector3.One, P.Chip);
        for (int k = 0; k < 5; k++)
            b.Add(Primitives.Box(new Vector3(0.03f, 0.008f, 0.5f)), new Vector3(-0.5f + k * 0.25f, BenchTop + 0.054f, 0), Vector3.Zero, Vector3.One, P.IronDark);
        return b.Build("Combining bench");
    }

    private static Mesh BuildPrinter()
    {
        var b = new MeshBuilder();
        // An open-fronted housing: back, sides and roof around the bed.
        b.Add(Primitives.Box(new Vector3(1.1f, 0.08f, 0.9f)), new Vector3(0, 0.04f, 0), Vector3.Zero, Vector3.One, P.Steel);
        b.Add(Primitives.Box(new Vector3(1.1f, 1.0f, 0.08f)), new Vector3(0, 0.5f, 0.41f), Vector3.Zero, Vector3.One, P.Board);
        foreach (float x in new[] { -0.51f, 0.51f })
            b.Add(Primitives.Box(new Vector3(0.08f, 1.0f, 0.9f)), new Vector3(x, 0.5f, 0), Vector3.Zero, Vector3.One, P.Board);
        b.Add(Primitives.Box(new Vector3(1.16f, 0.1f, 0.96f)), new Vector3(0, 1.03f, 0), Vector3.Zero, Vector3.One, Colour.Lerp(P.Board, P.Chip, 0.35f));
        // The gantry rails the print head runs along.
        foreach (float z in new[] { -0.1f, 0.16f })
            b.Add(Primitives.Box(new Vector3(0.96f, 0.04f, 0.04f)), new Vector3(0, 0.72f, z), Vector3.Zero, Vector3.One, P.Steel);
        // A screen on the roof front.
        b.Add(Primitives.Box(new Vector3(0.4f, 0.16f, 0.02f)), new Vector3(-0.2f, 0.9f, -0.46f), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(0.34f, 0.1f, 0.01f)), new Vector3(-0.2f, 0.9f, -0.47f), Vector3.Zero, Vector3.One, P.Shallows);
        return b.Build("Printer");
    }

    private static Mesh BuildPrinterCarriage()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.18f, 0.14f, 0.36f)), Vector3.Zero, Vector3.Zero, Vector3.One, P.Shirt);
        b.Add(Primitives.Cone(0.05f, 0.16f, 8), new Vector3(0, -0.15f, 0.03f), new Vector3(180, 0, 0), Vector3.One, P.Trace);
        return b.Build("Print head");
    }

    private static Mesh BuildPrintedBoard()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.38f, 0.035f, 0.28f)), new Vector3(0, 0.0175f, 0), Vector3.Zero, Vector3.One, P.Board);
        foreach (float z in new[] { -0.09f, 0.1f })
            b.Add(Primitives.Box(new Vector3(0.3f, 0.008f, 0.018f)), new Vector3(0, 0.039f, z), Vector3.Zero, Vector3.One, P.Trace);
        return b.Build("Printed board");
    }
}
