using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// The tutorial plane: a small white low-wing plane with orange trim, a pusher engine pod on a pylon above the
/// cabin, and the five parts that come off it (nose, left wing, right wing, tail, engine), each with its origin at
/// its own middle so it can lie on a pallet and fly back into place. The plane's nose points along +z; its
/// wheels stand on y = 0. Also the wooden pallet the parts are set down on.
/// </summary>
public static class TutorialPlaneModels
{
    /// <summary>Height of the fuselage's axis above the wheels' contact.</summary>
    public const float AxisHeight = 0.95f;
    /// <summary>Where each part sits on the plane (local to the plane), in part order: nose, left wing, right wing, tail, engine.</summary>
    public static readonly Vector3[] PartPlaces =
    {
        new(0, AxisHeight, 2.35f),
        new(-1.95f, AxisHeight - 0.32f, 0.3f),
        new(1.95f, AxisHeight - 0.32f, 0.3f),
        new(0, AxisHeight + 0.2f, -2.45f),
        new(0, AxisHeight + 1.05f, -0.55f),
    };
    /// <summary>Top of a pallet.</summary>
    public const float PalletTop = 0.16f;

    public static readonly Colour Body = Colour.FromHex("#f3f5f7");
    public static readonly Colour Trim = P.Shirt;
    public static readonly Colour Glass = Colour.FromHex("#6fb9e6");

    private static readonly Lazy<Mesh> FuselageMesh = new(BuildFuselage);
    private static readonly Lazy<Mesh> NoseMesh = new(BuildNose);
    private static readonly Lazy<Mesh> LeftWingMesh = new(() => BuildWing(-1));
    private static readonly Lazy<Mesh> RightWingMesh = new(() => BuildWing(1));
    private static readonly Lazy<Mesh> TailMesh = new(BuildTail);
    private static readonly Lazy<Mesh> EngineMesh = new(BuildEngine);
    private static readonly Lazy<Mesh> PalletMesh = new(BuildPallet);

    /// <summary>The fixed body: fuselage, cabin glass, pylon and landing gear.</summary>
    public static Mesh Fuselage => FuselageMesh.Value;
    /// <summary>The nose cone with its spinner.</summary>
    public static Mesh Nose => NoseMesh.Value;
    public static Mesh LeftWing => LeftWingMesh.Value;
    public static Mesh RightWing => RightWingMesh.Value;
    /// <summary>Fin and tailplane.</summary>
    public static Mesh Tail => TailMesh.Value;
    /// <summary>The engine pod with its pusher propeller at the back.</summary>
    public static Mesh Engine => EngineMesh.Value;
    /// <summary>A 1.4 × 1.1 m wooden pallet standing on y = 0, top at <see cref="PalletTop"/>.</summary>
    public static Mesh Pallet => PalletMesh.Value;

    /// <summary>The meshes of the five parts, in part order.</summary>
    public static Mesh[] Parts => new[] { Nose, LeftWing, RightWing, Tail, Engine };

    // A body of revolution along z: the lathe's y axis laid forward.
    private static void AddAlongZ(MeshBuilder b, Mesh lathe, Vector3 at, Colour colour) =>
        b.Add(lathe, at, new Vector3(90, 0, 0), Vector3.One, colour);

    private static Mesh BuildFuselage()
    {
        var b = new MeshBuilder();
        // From the tail boom (z = −2.6) to where the nose cone fits (z = 1.9).
        var profile = new[]
        {
            new Vector2(0.14f, -2.6f), new Vector2(0.3f, -1.6f), new Vector2(0.5f, -0.5f),
            new Vector2(0.56f, 0.6f), new Vector2(0.52f, 1.9f),
        };
        AddAlongZ(b, Primitives.Lathe(profile, 12), new Vector3(0, AxisHeight, 0), Body);
        // An orange cheat line down each side and a band at the nose joint.
        foreach (float x in new[] { -0.5f, 0.5f })
            b.Add(Primitives.Box(new Vector3(0.06f, 0.12f, 3.2f)), new Vector3(x * 1.04f, AxisHeight + 0.05f, 0.1f), Vector3.Zero, Vector3.One, Trim);
        // The cabin's glass: a stretched bubble over the front seats.
        b.Add(Primitives.Sphere(0.5f, 12, 6), new Vector3(0, AxisHeight + 0.34f, 0.75f), Vector3.Zero, new Vector3(0.9f, 0.75f, 1.7f), Glass);
        // The engine's pylon above the cabin.
        b.Add(Primitives.TaperedBox(new Vector2(0.22f, 0.9f), new Vector2(0.14f, 0.6f), 0.55f), new Vector3(0, AxisHeight + 0.45f, -0.55f), Vector3.Zero, Vector3.One, Body);
        // Landing gear: a nose leg and two main legs, each on a dark wheel.
        var wheel = Primitives.Cylinder(0.19f, 0.14f, 12);
        foreach (var (x, z) in new[] { (0f, 1.55f), (-0.95f, -0.1f), (0.95f, -0.1f) })
        {
            b.Add(Primitives.Box(new Vector3(0.07f, AxisHeight - 0.2f, 0.07f)), new Vector3(x * 0.85f, (AxisHeight - 0.2f) / 2 + 0.18f, z), Vector3.Zero, Vector3.One, P.WallDark);
            b.Add(wheel, new Vector3(x, 0.19f, z), new Vector3(0, 0, 90), Vector3.One, P.Chip);
        }
        return b.Build("TutorialPlaneBody");
    }

    private static Mesh BuildNose()
    {
        var b = new MeshBuilder();
        // Origin at the nose cone's middle: it fits the fuselage at z = −0.45 and ends in the spinner.
        var cone = new[] { new Vector2(0.52f, -0.45f), new Vector2(0.46f, 0.1f), new Vector2(0.3f, 0.4f), new Vector2(0.02f, 0.58f) };
        AddAlongZ(b, Primitives.Lathe(cone, 12), Vector3.Zero, Trim);
        b.Add(Primitives.Cylinder(0.2f, 0.06f, 10), new Vector3(0, 0.05f, 0.42f), new Vector3(90, 0, 0), Vector3.One, P.Chip);
        return b.Build("TutorialPlaneNose");
    }

    private static Mesh BuildWing(int side)
    {
        var b = new MeshBuilder();
        // 3.3 m from the root to the tip along ±x, a tapering chord, a slight dihedral and an orange tip.
        var panel = Primitives.TaperedBox(new Vector2(0.14f, 1.25f), new Vector2(0.09f, 0.8f), 3.1f);
        b.Add(panel, new Vector3(0, 0, 0), new Vector3(0, 0, side * -86), Vector3.One, Body);
        b.Add(Primitives.Box(new Vector3(0.3f, 0.12f, 0.82f)), new Vector3(side * 1.62f, 0.1f, -0.02f), new Vector3(0, 0, side * 4), Vector3.One, Trim);
        // A stripe across the upper surface.
        b.Add(Primitives.Box(new Vector3(0.16f, 0.02f, 1.1f)), new Vector3(side * 0.2f, 0.08f, 0), new Vector3(0, 0, side * 4), Vector3.One, Trim);
        return b.Build(side < 0 ? "TutorialPlaneLeftWing" : "TutorialPlaneRightWing");
    }

    private static Mesh BuildTail()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(2.4f, 0.08f, 0.7f)), Vector3.Zero, Vector3.Zero, Vector3.One, Body);
        b.Add(Primitives.TaperedBox(new Vector2(0.1f, 0.95f), new Vector2(0.07f, 0.5f), 1.05f), new Vector3(0, 0.52f, -0.1f), new Vector3(-12, 0, 0), Vector3.One, Body);
        b.Add(Primitives.Box(new Vector3(0.11f, 0.3f, 0.55f)), new Vector3(0, 0.95f, -0.2f), new Vector3(-12, 0, 0), Vector3.One, Trim);
        foreach (float x in new[] { -1.1f, 1.1f })
            b.Add(Primitives.Box(new Vector3(0.22f, 0.1f, 0.72f)), new Vector3(x, 0, 0), Vector3.Zero, Vector3.One, Trim);
        return b.Build("TutorialPlaneTail");
    }

    private static Mesh BuildEngine()
    {
        var b = new MeshBuilder();
        var pod = new[] { new Vector2(0.05f, -0.7f), new Vector2(0.26f, -0.45f), new Vector2(0.3f, 0.2f), new Vector2(0.18f, 0.6f), new Vector2(0.04f, 0.72f) };
        AddAlongZ(b, Primitives.Lathe(pod, 10), Vector3.Zero, Body);
        b.Add(Primitives.Cylinder(0.31f, 0.08f, 10), new Vector3(0, 0, 0.25f), new Vector3(90, 0, 0), Vector3.One, Trim);
        // The pusher propeller behind the pod: two blades and a hub.
        b.Add(Primitives.Sphere(0.09f, 8, 5), new Vector3(0, 0, -0.74f), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(1.5f, 0.16f, 0.04f)), new Vector3(0, 0, -0.76f), new Vector3(0, 0, 20), Vector3.One, P.WallDark);
        return b.Build("TutorialPlaneEngine");
    }

    private static Mesh BuildPallet()
    {
        var b = new MeshBuilder();
        foreach (float z in new[] { -0.45f, 0f, 0.45f })
            b.Add(Primitives.Box(new Vector3(1.4f, 0.08f, 0.18f)), new Vector3(0, PalletTop - 0.04f, z), Vector3.Zero, Vector3.One, P.Crate);
        foreach (float x in new[] { -0.6f, 0f, 0.6f })
            b.Add(Primitives.Box(new Vector3(0.16f, 0.08f, 1.1f)), new Vector3(x, 0.04f, 0), Vector3.Zero, Vector3.One, P.CrateDark);
        return b.Build("Pallet");
    }
}
