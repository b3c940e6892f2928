using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// Where the staff live and work: a hiring booth (a back wall under a striped canopy, its door leaf apart), the
/// worker house (a little cabin with a pitched roof), and the research desk with its screen and flasks. Origins sit on
/// the floor; fronts face −z.
/// </summary>
public static class StaffModels
{
    /// <summary>Width and depth of the booth's pocket, where new workers stand before they step out.</summary>
    public const float BoothWidth = 2.6f, BoothDepth = 1.8f;
    /// <summary>Footprint of the house's cabin.</summary>
    public static readonly Vector3 HouseSize = new(3.8f, 2.6f, 3.0f);
    /// <summary>Footprint of the research desk.</summary>
    public static readonly Vector3 DeskSize = new(0.8f, 0.9f, 2.2f);

    private static readonly Colour Canopy = Colour.FromHex("#2f9e8f");
    private static readonly Colour Timber = Colour.FromHex("#c99a62");
    private static readonly Colour RoofRed = Colour.FromHex("#c8553d");
    private static readonly Colour Glass = Colour.FromHex("#8fd3ff");

    private static readonly Lazy<Mesh> BoothMesh = new(BuildBooth);
    private static readonly Lazy<Mesh> DoorMesh = new(BuildDoor);
    private static readonly Lazy<Mesh> HouseMesh = new(BuildHouse);
    private static readonly Lazy<Mesh> DeskMesh = new(BuildDesk);
    private static readonly Lazy<Mesh> BoardMesh = new(BuildBoard);

    public static Mesh Booth => BoothMesh.Value;
    /// <summary>A door leaf hinged at its left edge (x = 0), 1.1 wide.</summary>
    public static Mesh BoothDoor => DoorMesh.Value;
    public static Mesh House => HouseMesh.Value;
    public static Mesh Desk => DeskMesh.Value;
    /// <summary>The research board on its two legs, its face toward −z.</summary>
    public static Mesh ResearchBoard => BoardMesh.Value;

    private static Mesh BuildBooth()
    {
        var b = new MeshBuilder();
        float w = BoothWidth, d = BoothDepth;
        b.Add(Primitives.Box(new Vector3(w + 0.4f, 2.5f, 0.2f)), new Vector3(0, 1.25f, d), Vector3.Zero, Vector3.One, P.Wall);
        foreach (float x in new[] { -w / 2 - 0.1f, w / 2 + 0.1f })
            b.Add(Primitives.Box(new Vector3(0.2f, 2.5f, d)), new Vector3(x, 1.25f, d / 2), Vector3.Zero, Vector3.One, P.WallDark);
        // A striped canopy over the pocket, and the sign board on top.
        for (int i = 0; i < 6; i++)
        {
            float x = -w / 2 - 0.2f + (w + 0.4f) * (i + 0.5f) / 6;
            b.Add(Primitives.Box(new Vector3((w + 0.4f) / 6, 0.08f, d + 0.6f)), new Vector3(x, 2.55f, d / 2 - 0.2f), new Vector3(-8, 0, 0), Vector3.One,
                i % 2 == 0 ? Canopy : Colour.White);
        }
        b.Add(Primitives.Box(new Vector3(w, 0.6f, 0.1f)), new Vector3(0, 3.05f, d - 0.1f), Vector3.Zero, Vector3.One, P.WallDark);
        return b.Build("Booth");
    }

    private static Mesh BuildDoor()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(1.1f, 2.1f, 0.08f)), new Vector3(0.55f, 1.05f, 0), Vector3.Zero, Vector3.One, Canopy);
        b.Add(Primitives.Box(new Vector3(0.7f, 0.5f, 0.1f)), new Vector3(0.55f, 1.5f, 0), Vector3.Zero, Vector3.One, Glass);
        b.Add(Primitives.Box(new Vector3(0.08f, 0.2f, 0.14f)), new Vector3(0.95f, 1.0f, 0), Vector3.Zero, Vector3.One, P.Chip);
        return b.Build("Booth door");
    }

    private static Mesh BuildHouse()
    {
        var b = new MeshBuilder();
        var s = HouseSize;
        b.Add(Primitives.Box(new Vector3(s.X, 0.2f, s.Z)), new Vector3(0, 0.1f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Box(new Vector3(s.X - 0.2f, s.Y - 0.2f, s.Z - 0.2f)), new Vector3(0, s.Y / 2 + 0.1f, 0), Vector3.Zero, Vector3.One, Timber);
        // A pitched roof in two slopes, overhanging, and a ridge beam.
        float half = s.X / 2 + 0.3f;
        foreach (float side in new[] { -1f, 1f })
            b.Add(Primitives.Box(new Vector3(half * 1.12f, 0.14f, s.Z + 0.6f)), new Vector3(side * half * 0.5f, s.Y + 0.55f, 0), new Vector3(0, 0, -side * 27),
                Vector3.One, RoofRed);
        b.Add(Primitives.Box(new Vector3(0.16f, 0.16f, s.Z + 0.7f)), new Vector3(0, s.Y + 0.82f, 0), Vector3.Zero, Vector3.One, P.WallDark);
        // The door and two windows on the front.
        float front = -s.Z / 2 - 0.02f;
        b.Add(Primitives.Box(new Vector3(0.9f, 1.8f, 0.06f)), new Vector3(0, 1.0f, front), Vector3.Zero, Vector3.One, Canopy);
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            b.Add(Primitives.Box(new Vector3(0.8f, 0.7f, 0.06f)), new Vector3(x, 1.5f, front), Vector3.Zero, Vector3.One, P.WallDark);
            b.Add(Primitives.Box(new Vector3(0.66f, 0.56f, 0.08f)), new Vector3(x, 1.5f, front), Vector3.Zero, Vector3.One, Glass);
        }
        b.Add(Primitives.Box(new Vector3(1.6f, 0.4f, 0.06f)), new Vector3(0, 2.25f, front), Vector3.Zero, Vector3.One, P.Highlight);
        return b.Build("Worker house");
    }

    private static Mesh BuildDesk()
    {
        var b = new MeshBuilder();
        var s = DeskSize;
        b.Add(Primitives.Box(new Vector3(s.X, 0.08f, s.Z)), new Vector3(0, s.Y, 0), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Box(new Vector3(s.X - 0.1f, s.Y - 0.1f, s.Z - 0.1f)), new Vector3(0, (s.Y - 0.1f) / 2, 0), Vector3.Zero, Vector3.One, P.Steel);
        // A screen facing the scientist behind the desk (−x), flasks and a microscope on top.
        b.Add(Primitives.Box(new Vector3(0.06f, 0.5f, 0.8f)), new Vector3(0.15f, s.Y + 0.35f, -0.4f), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(0.07f, 0.42f, 0.72f)), new Vector3(0.11f, s.Y + 0.36f, -0.4f), Vector3.Zero, Vector3.One, Glass);
        foreach (var (z, c) in new[] { (0.35f, P.Progress), (0.55f, P.Copper), (0.75f, Glass) })
        {
            b.Add(Primitives.Cylinder(0.07f, 0.22f, 8), new Vector3(0.1f, s.Y + 0.15f, z), Vector3.Zero, Vector3.One, c);
            b.Add(Primitives.Cylinder(0.03f, 0.1f, 6), new Vector3(0.1f, s.Y + 0.3f, z), Vector3.Zero, Vector3.One, c);
        }
        b.Add(Primitives.Box(new Vector3(0.2f, 0.05f, 0.2f)), new Vector3(-0.1f, s.Y + 0.06f, 0.1f), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Cylinder(0.04f, 0.3f, 6), new Vector3(-0.1f, s.Y + 0.22f, 0.1f), new Vector3(0, 0, 15), Vector3.One, P.Chip);
        return b.Build("Research desk");
    }

    private static Mesh BuildBoard()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.1f, 1.1f })
            b.Add(Primitives.Box(new Vector3(0.1f, 2.4f, 0.1f)), new Vector3(x, 1.2f, 0.02f), Vector3.Zero, Vector3.One, P.WallDark);
        b.Add(Primitives.Box(new Vector3(2.5f, 1.6f, 0.08f)), new Vector3(0, 2.6f, 0), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(2.6f, 1.7f, 0.05f)), new Vector3(0, 2.6f, 0.04f), Vector3.Zero, Vector3.One, P.Steel);
        return b.Build("Research board");
    }
}
