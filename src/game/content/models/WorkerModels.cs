/*
 * Builds the low-poly meshes for two kinds of worker, courier and scientist, out of coloured
 * boxes, cylinders and spheres. Each public property reads a Lazy field, so a mesh is built on
 * first use and the same instance is handed out after that; a change made to it shows wherever it
 * is drawn. The build methods each fill a fresh MeshBuilder and share nothing but the colours.
 * Torsos and heads rise from their origin, limbs hang below theirs, and the faces look toward +z,
 * so whoever assembles a worker places and turns each piece at its joint.
 */
using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// The hired hands, shaped like the player's hangar hand (limbs hang from their joints) so they share its walk, but
/// dressed apart: couriers in a lime safety vest with reflective bands over a grey shirt, dark trousers and a yellow
/// hard hat, with a green carrying frame; scientists in a white lab coat and glasses, bare-headed.
/// </summary>
public static class WorkerModels
{
    private static readonly Colour Vest = Colour.FromHex("#b7e62e");
    private static readonly Colour Reflect = Colour.FromHex("#e8eef2");
    private static readonly Colour ShirtGrey = Colour.FromHex("#5d6873");
    private static readonly Colour Trousers = Colour.FromHex("#3b4350");
    private static readonly Colour HardHat = Colour.FromHex("#ffd21f");
    private static readonly Colour Frame = Colour.FromHex("#2f8f4e");
    private static readonly Colour Coat = Colour.FromHex("#f4f7f9");
    private static readonly Colour Lens = Colour.FromHex("#8fd3ff");

    /// <summary>
    /// Lazy runs its factory once, under a lock by default, and then keeps the result. If a factory
    /// throws, the exception is kept too and comes back on later reads, so a broken build does not
    /// retry.
    /// </summary>
    private static readonly Lazy<Mesh> CourierTorsoMesh = new(BuildCourierTorso);
    private static readonly Lazy<Mesh> CourierHeadMesh = new(BuildCourierHead);
    /// <summary>
    /// Arms and legs share one builder per limb and differ by the colour and name passed in. The
    /// lambda is needed because Lazy takes a factory without parameters.
    /// </summary>
    private static readonly Lazy<Mesh> CourierArmMesh = new(() => BuildArm(ShirtGrey, "Courier arm"));
    private static readonly Lazy<Mesh> CourierLegMesh = new(() => BuildLeg(Trousers, "Courier leg"));
    private static readonly Lazy<Mesh> FrameMesh = new(BuildFrame);
    private static readonly Lazy<Mesh> ScientistTorsoMesh = new(BuildScientistTorso);
    private static readonly Lazy<Mesh> ScientistHeadMesh = new(BuildScientistHead);
    private static readonly Lazy<Mesh> ScientistArmMesh = new(() => BuildArm(Coat, "Scientist arm"));
    private static readonly Lazy<Mesh> ScientistLegMesh = new(() => BuildLeg(Trousers, "Scientist leg"));

    public static Mesh CourierTorso => CourierTorsoMesh.Value;
    public static Mesh CourierHead => CourierHeadMesh.Value;
    public static Mesh CourierArm => CourierArmMesh.Value;
    public static Mesh CourierLeg => CourierLegMesh.Value;
    /// <summary>The courier's carrying frame on its back (front face at z = 0).</summary>
    public static Mesh CarryFrame => FrameMesh.Value;
    public static Mesh ScientistTorso => ScientistTorsoMesh.Value;
    public static Mesh ScientistHead => ScientistHeadMesh.Value;
    public static Mesh ScientistArm => ScientistArmMesh.Value;
    public static Mesh ScientistLeg => ScientistLegMesh.Value;

    private static Mesh BuildCourierTorso()
    {
        var b = new MeshBuilder();
        // The hips span y 0 to 0.34 and the chest 0.34 to 0.62. Both are 0.52 by 0.3 where they
        // meet, so changing one size or height means changing the other to keep the waist closed.
        b.Add(Primitives.TaperedBox(new Vector2(0.44f, 0.26f), new Vector2(0.52f, 0.3f), 0.34f), new Vector3(0, 0.17f, 0), Vector3.Zero, Vector3.One, Trousers);
        b.Add(Primitives.TaperedBox(new Vector2(0.52f, 0.3f), new Vector2(0.46f, 0.26f), 0.28f), new Vector3(0, 0.48f, 0), Vector3.Zero, Vector3.One, ShirtGrey);
        // The vest: a shell over the chest and back, open at the collar, two reflective bands all round.
        b.Add(Primitives.TaperedBox(new Vector2(0.55f, 0.33f), new Vector2(0.5f, 0.3f), 0.42f), new Vector3(0, 0.4f, 0), Vector3.Zero, Vector3.One, Vest);
        // The bands are 0.56 by 0.34, just over the vest's widest 0.55 by 0.33, so they stand out
        // all round. A wider vest would swallow them.
        foreach (float y in new[] { 0.3f, 0.46f })
            b.Add(Primitives.Box(new Vector3(0.56f, 0.04f, 0.34f)), new Vector3(0, y, 0), Vector3.Zero, Vector3.One, Reflect);
        // The open collar is a grey patch, not a hole. Its front lies at z = 0.165 while the
        // vest's front there is at about 0.152, so it shows over the lime.
        b.Add(Primitives.Box(new Vector3(0.12f, 0.1f, 0.02f)), new Vector3(0, 0.56f, 0.155f), Vector3.Zero, Vector3.One, ShirtGrey);
        return b.Build("Courier torso");
    }

    private static Mesh BuildCourierHead()
    {
        var b = new MeshBuilder();
        // The neck spans y 0 to 0.08 and the head sphere starts at 0.04, so the two overlap and
        // leave no gap when the head tilts.
        b.Add(Primitives.Cylinder(0.08f, 0.08f, 8), new Vector3(0, 0.04f, 0), Vector3.Zero, Vector3.One, P.Skin);
        b.Add(Primitives.Sphere(0.2f, 10, 7), new Vector3(0, 0.24f, 0), Vector3.Zero, Vector3.One, P.Skin);
        // A hard hat: a dome, a ridge along the top and a brim all round.
        b.Add(Primitives.Sphere(0.22f, 12, 6), new Vector3(0, 0.33f, 0), Vector3.Zero, new Vector3(1, 0.75f, 1.05f), HardHat);
        // The dome is 0.22 × 0.75 = 0.165 high from its centre at 0.33, so it tops out at 0.495,
        // clear of the skull's 0.44. The ridge reaches 0.515 and so shows 0.02 above it.
        b.Add(Primitives.Box(new Vector3(0.05f, 0.05f, 0.4f)), new Vector3(0, 0.49f, 0), Vector3.Zero, Vector3.One, HardHat);
        b.Add(Primitives.Cylinder(0.27f, 0.025f, 14), new Vector3(0, 0.32f, 0.02f), Vector3.Zero, new Vector3(1, 1, 1.1f), HardHat);
        foreach (float x in new[] { -0.07f, 0.07f })
            b.Add(Primitives.Box(new Vector3(0.04f, 0.05f, 0.02f)), new Vector3(x, 0.23f, 0.19f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Courier head");
    }

    private static Mesh BuildScientistTorso()
    {
        var b = new MeshBuilder();
        // The coat's skirt starts at y = -0.08, below the torso's origin, where the courier's hips
        // start at 0. It therefore hangs lower than the hip line.
        b.Add(Primitives.TaperedBox(new Vector2(0.5f, 0.3f), new Vector2(0.52f, 0.3f), 0.4f), new Vector3(0, 0.12f, 0), Vector3.Zero, Vector3.One, Coat);
        b.Add(Primitives.TaperedBox(new Vector2(0.52f, 0.3f), new Vector2(0.46f, 0.26f), 0.28f), new Vector3(0, 0.48f, 0), Vector3.Zero, Vector3.One, Coat);
        // Lapels over a blue shirt, a pocket with a pen.
        b.Add(Primitives.TaperedBox(new Vector2(0.06f, 0.02f), new Vector2(0.18f, 0.02f), 0.3f), new Vector3(0, 0.45f, 0.145f), Vector3.Zero, Vector3.One, P.Overalls);
        b.Add(Primitives.Box(new Vector3(0.1f, 0.08f, 0.02f)), new Vector3(-0.13f, 0.4f, 0.155f), Vector3.Zero, Vector3.One, Colour.FromHex("#d9e1e7"));
        // The pen spans y 0.405 to 0.495 and the pocket ends at 0.44, so 0.055 of it sticks out.
        // It also sits 0.005 further forward, which keeps it from sharing the pocket's front
        // plane.
        b.Add(Primitives.Box(new Vector3(0.015f, 0.09f, 0.02f)), new Vector3(-0.11f, 0.45f, 0.16f), Vector3.Zero, Vector3.One, P.Pack);
        return b.Build("Scientist torso");
    }

    private static Mesh BuildScientistHead()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.08f, 0.08f, 8), new Vector3(0, 0.04f, 0), Vector3.Zero, Vector3.One, P.Skin);
        b.Add(Primitives.Sphere(0.2f, 10, 7), new Vector3(0, 0.24f, 0), Vector3.Zero, Vector3.One, P.Skin);
        // The hair is a flattened sphere slightly larger than the skull, moved back by 0.03. It
        // covers the crown (top at about 0.458 against 0.44) while its front stops at z = 0.18,
        // leaving the face at 0.2 uncovered.
        b.Add(Primitives.Sphere(0.21f, 10, 5), new Vector3(0, 0.3f, -0.03f), Vector3.Zero, new Vector3(1.02f, 0.75f, 1), Colour.FromHex("#c9c4bd"));
        // Round glasses and the bar between them.
        foreach (float x in new[] { -0.075f, 0.075f })
            b.Add(Primitives.Cylinder(0.05f, 0.015f, 10), new Vector3(x, 0.25f, 0.19f), new Vector3(90, 0, 0), Vector3.One, Lens);
        b.Add(Primitives.Box(new Vector3(0.06f, 0.015f, 0.015f)), new Vector3(0, 0.26f, 0.2f), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Scientist head");
    }

    /// <summary>
    /// The origin is the shoulder: the sleeve runs from y 0 to -0.36 and the hand on to -0.52, so a
    /// rotation swings the whole arm. The shape is symmetric in x, which lets one mesh serve both
    /// sides.
    /// </summary>
    private static Mesh BuildArm(Colour sleeve, string name)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.13f, 0.36f, 0.14f)), new Vector3(0, -0.18f, 0), Vector3.Zero, Vector3.One, sleeve);
        b.Add(Primitives.Box(new Vector3(0.11f, 0.16f, 0.12f)), new Vector3(0, -0.44f, 0), Vector3.Zero, Vector3.One, P.Skin);
        return b.Build(name);
    }

    /// <summary>
    /// The origin is the hip: the trouser leg ends at y = -0.6 and the boot at -0.72, which is the
    /// height the hip needs above the floor. The boot is moved forward by 0.04, so the toe sticks
    /// out much further than the heel.
    /// </summary>
    private static Mesh BuildLeg(Colour trousers, string name)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.17f, 0.6f, 0.19f)), new Vector3(0, -0.3f, 0), Vector3.Zero, Vector3.One, trousers);
        b.Add(Primitives.Box(new Vector3(0.19f, 0.12f, 0.28f)), new Vector3(0, -0.66f, 0.04f), Vector3.Zero, Vector3.One, P.Boots);
        return b.Build(name);
    }

    private static Mesh BuildFrame()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.17f, 0.17f })
            b.Add(Primitives.Box(new Vector3(0.04f, 0.5f, 0.04f)), new Vector3(x, 0.25f, -0.06f), Vector3.Zero, Vector3.One, Frame);
        // The crossbar is 0.38 wide, which is 2 × 0.17 plus one upright's 0.04, and its top at 0.5
        // matches theirs, so the corners are flush.
        b.Add(Primitives.Box(new Vector3(0.38f, 0.04f, 0.04f)), new Vector3(0, 0.48f, -0.06f), Vector3.Zero, Vector3.One, Frame);
        b.Add(Primitives.Box(new Vector3(0.42f, 0.04f, 0.34f)), new Vector3(0, 0.02f, -0.18f), Vector3.Zero, Vector3.One, Frame);
        return b.Build("Carry frame");
    }
}
