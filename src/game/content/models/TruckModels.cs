using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// The parts truck: a stubby blue cab and a flatbed with low sides, on four wheels; its nose points along +z and
/// its wheels stand on y = 0. The right-hand side rail and the tailgate are separate meshes, hinged at their
/// bottom edges, so the opening clip can fold them down.
/// </summary>
public static class TruckModels
{
    /// <summary>Length, width and the height of the bed's floor.</summary>
    public const float Length = 5f, Width = 2.1f, BedTop = 1.05f;
    /// <summary>Where the bed runs along z (rear to front).</summary>
    public const float BedRear = -2.45f, BedFront = 0.95f;
    public const float RailHeight = 0.45f;

    public static readonly Colour Paint = Colour.FromHex("#2e86c8");
    public static readonly Colour PaintDark = Colour.FromHex("#22679c");

    private static readonly Lazy<Mesh> ChassisMesh = new(BuildChassis);
    private static readonly Lazy<Mesh> SideRailMesh = new(() => BuildRail(BedFront - BedRear, "TruckSideRail"));
    private static readonly Lazy<Mesh> TailgateMesh = new(() => BuildRail(Width - 0.1f, "TruckTailgate"));

    /// <summary>Everything that does not move: frame, wheels, cab, bed floor and the fixed left rail.</summary>
    public static Mesh Chassis => ChassisMesh.Value;
    /// <summary>The right-hand rail, lying along z with its hinge (bottom edge) at the origin.</summary>
    public static Mesh SideRail => SideRailMesh.Value;
    /// <summary>The tailgate, lying along x with its hinge (bottom edge) at the origin.</summary>
    public static Mesh Tailgate => TailgateMesh.Value;

    private static Mesh BuildChassis()
    {
        var b = new MeshBuilder();
        // Frame and bed floor.
        b.Add(Primitives.Box(new Vector3(1.6f, 0.3f, Length - 0.2f)), new Vector3(0, 0.62f, 0), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(Width, 0.12f, BedFront - BedRear)), new Vector3(0, BedTop - 0.06f, (BedFront + BedRear) / 2), Vector3.Zero, Vector3.One, P.Crate);
        // The fixed left rail and the front wall of the bed.
        b.Add(Primitives.Box(new Vector3(0.08f, RailHeight, BedFront - BedRear)), new Vector3(-Width / 2 + 0.04f, BedTop + RailHeight / 2, (BedFront + BedRear) / 2), Vector3.Zero, Vector3.One, PaintDark);
        b.Add(Primitives.Box(new Vector3(Width, 0.7f, 0.1f)), new Vector3(0, BedTop + 0.35f, BedFront - 0.05f), Vector3.Zero, Vector3.One, PaintDark);
        // The cab: a box with a sloped windscreen, a roof light and headlamps.
        b.Add(Primitives.Box(new Vector3(Width, 1.15f, 1.45f)), new Vector3(0, 1.28f, BedFront + 0.82f), Vector3.Zero, Vector3.One, Paint);
        b.Add(Primitives.Box(new Vector3(Width - 0.1f, 0.55f, 0.9f)), new Vector3(0, 2.1f, BedFront + 0.68f), Vector3.Zero, Vector3.One, Paint);
        b.Add(Primitives.Box(new Vector3(Width - 0.2f, 0.45f, 0.05f)), new Vector3(0, 2.08f, BedFront + 1.14f), new Vector3(-18, 0, 0), Vector3.One, Colour.FromHex("#9fd0ee"));
        foreach (float x in new[] { -1.06f, 1.06f })
            b.Add(Primitives.Box(new Vector3(0.04f, 0.4f, 0.6f)), new Vector3(x, 2.08f, BedFront + 0.7f), Vector3.Zero, Vector3.One, Colour.FromHex("#9fd0ee"));
        b.Add(Primitives.Box(new Vector3(0.5f, 0.1f, 0.18f)), new Vector3(0, 2.42f, BedFront + 0.6f), Vector3.Zero, Vector3.One, P.Stripe);
        foreach (float x in new[] { -0.72f, 0.72f })
            b.Add(Primitives.Box(new Vector3(0.3f, 0.16f, 0.05f)), new Vector3(x, 1.05f, BedFront + 1.56f), Vector3.Zero, Vector3.One, P.GoldBright);
        b.Add(Primitives.Box(new Vector3(Width + 0.1f, 0.18f, 0.12f)), new Vector3(0, 0.72f, BedFront + 1.58f), Vector3.Zero, Vector3.One, P.WallDark);
        // Four wheels.
        var wheel = Primitives.Cylinder(0.42f, 0.32f, 14);
        var hub = Primitives.Cylinder(0.2f, 0.34f, 8);
        foreach (float z in new[] { -1.55f, 1.55f })
            foreach (float x in new[] { -0.9f, 0.9f })
            {
                b.Add(wheel, new Vector3(x, 0.42f, z), new Vector3(0, 0, 90), Vector3.One, P.Chip);
                b.Add(hub, new Vector3(x, 0.42f, z), new Vector3(0, 0, 90), Vector3.One, P.Steel);
            }
        return b.Build("TruckChassis");
    }

    private static Mesh BuildRail(float length, string name)
    {
        var b = new MeshBuilder();
        // Lies along z (or x once turned) with its bottom edge on the hinge line through the origin.
        b.Add(Primitives.Box(new Vector3(0.08f, RailHeight, length)), new Vector3(0, RailHeight / 2, 0), Vector3.Zero, Vector3.One, PaintDark);
        b.Add(Primitives.Box(new Vector3(0.1f, 0.07f, length)), new Vector3(0, RailHeight - 0.03f, 0), Vector3.Zero, Vector3.One, P.Stripe);
        return b.Build(name);
    }
}
