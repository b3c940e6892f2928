using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// The rocket, about 7.5 m tall on its pad, in separate parts that can fly apart: engine bell, lower stage, a ring,
/// the upper stage with its porthole, the nose, four fins and two boosters. Each part's mesh is centred on its own
/// origin (the part turns about its middle when it tumbles); <see cref="Parts"/> says where each sits on the rocket.
/// </summary>
public static class RocketModels
{
    public static readonly Colour Hull = Colour.FromHex("#eef2f5");
    public static readonly Colour Band = Colour.FromHex("#e0483a");
    public static readonly Colour Dark = Colour.FromHex("#39424c");

    /// <summary>One part: its name, mesh, where its middle sits above the rocket's foot, and its box's size.</summary>
    public readonly record struct Part(string name, Mesh mesh, Vector3 position, Vector3 euler, Vector3 size);

    private static readonly Lazy<Part[]> All = new(BuildParts);
    private static readonly Lazy<AircraftDesign> Transport = new(BuildTransport);

    /// <summary>
    /// A rocket lying on its transport trolley, as the bays take it: 7.6 m long, nose toward −z, with five removable
    /// parts (nose cone, two side fins, the top fin and the engine bell). Body and parts are white where the paint goes.
    /// </summary>
    public static AircraftDesign OnTrolley => Transport.Value;

    /// <summary>The name of the design; its models are tagged "Rocket" by the hangar that uses it.</summary>
    public const string DesignName = "Rocket";

    /// <summary>The parts, bottom to top, boosters and fins last.</summary>
    public static IReadOnlyList<Part> Parts => All.Value;

    private static Part[] BuildParts()
    {
        var parts = new List<Part>
        {
            new("Engine", Bell(), new Vector3(0, 0.35f, 0), Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f)),
            new("LowerStage", Stage(0.56f, 2.4f, Band), new Vector3(0, 1.9f, 0), Vector3.Zero, new Vector3(1.1f, 2.4f, 1.1f)),
            new("Ring", Tinted(Primitives.Cylinder(0.5f, 0.3f, 16), Dark), new Vector3(0, 3.25f, 0), Vector3.Zero, new Vector3(1f, 0.3f, 1f)),
            new("UpperStage", Upper(), new Vector3(0, 4.35f, 0), Vector3.Zero, new Vector3(1f, 1.9f, 1f)),
            new("Nose", Tinted(Primitives.Cone(0.5f, 1.5f, 16), Band), new Vector3(0, 6.05f, 0), Vector3.Zero, new Vector3(1f, 1.5f, 1f)),
        };
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90 + 45;
            var out1 = Vector3.Transform(new Vector3(0, 0, 0.72f), Host.Core.EulerMath.FromEuler(0, yaw, 0));
            parts.Add(new Part("Fin" + (i + 1), Fin(), new Vector3(out1.X, 1.0f, out1.Z), new Vector3(0, yaw, 0), new Vector3(0.1f, 1.2f, 0.5f)));
        }
        foreach (float x in new[] { -0.95f, 0.95f })
            parts.Add(new Part(x < 0 ? "BoosterLeft" : "BoosterRight", Booster(), new Vector3(x, 1.6f, 0), Vector3.Zero, new Vector3(0.5f, 2.9f, 0.5f)));
        return parts.ToArray();
    }

    private static Mesh Tinted(Mesh mesh, Colour colour) => new MeshBuilder().Add(mesh, Matrix4x4.Identity, colour).Build(mesh.name);

    private static Mesh Bell() =>
        Tinted(Primitives.Lathe(new[] { new Vector2(0.45f, -0.35f), new Vector2(0.3f, 0.1f), new Vector2(0.34f, 0.35f) }, 16, 0, "Bell"), Dark);

    private static Mesh Stage(float radius, float height, Colour band)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(radius, height, 16), Matrix4x4.Identity, Hull);
        b.Add(Primitives.Cylinder(radius + 0.02f, 0.28f, 16), new Vector3(0, height * 0.3f, 0), Vector3.Zero, Vector3.One, band);
        b.Add(Primitives.Cylinder(radius + 0.02f, 0.12f, 16), new Vector3(0, -height * 0.35f, 0), Vector3.Zero, Vector3.One, Dark);
        return b.Build("Stage");
    }

    private static Mesh Upper()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.5f, 1.9f, 16), Matrix4x4.Identity, Hull);
        // The porthole faces the pad's front (−z), where the cameras stand.
        b.Add(Primitives.Cylinder(0.22f, 0.06f, 14), new Vector3(0, 0.25f, -0.49f), new Vector3(90, 0, 0), Vector3.One, Dark);
        b.Add(Primitives.Cylinder(0.15f, 0.07f, 14), new Vector3(0, 0.25f, -0.5f), new Vector3(90, 0, 0), Vector3.One, Colour.FromHex("#7fd0ff"));
        return b.Build("Upper");
    }

    // A fin: a slab thin across, long outward at its root and narrowing toward its top.
    private static Mesh Fin() =>
        Tinted(Primitives.TaperedBox(new Vector2(0.1f, 0.6f), new Vector2(0.06f, 0.16f), 1.2f, "Fin"), Band);

    private static Mesh Booster()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.22f, 2.3f, 12), new Vector3(0, -0.2f, 0), Vector3.Zero, Vector3.One, Hull);
        b.Add(Primitives.Cone(0.22f, 0.6f, 12), new Vector3(0, 1.25f, 0), Vector3.Zero, Vector3.One, Band);
        b.Add(Primitives.Cone(0.2f, 0.3f, 12), new Vector3(0, -1.35f, 0), new Vector3(180, 0, 0), Vector3.One, Dark);
        return b.Build("Booster");
    }

    private static AircraftDesign BuildTransport()
    {
        const float length = 6.2f, axis = 1.45f, radius = 0.72f;
        // Lying along z: a lathe along y turned a quarter about x runs along +z from its start.
        Matrix4x4 Lying(float z) => Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, axis, z);
        var body = new MeshBuilder();
        body.Add(Primitives.Lathe(new[] { new Vector2(radius, 0), new Vector2(radius, length) }, 16), Lying(-length / 2), Colour.White);
        body.Add(Primitives.Lathe(new[] { new Vector2(radius + 0.03f, 0), new Vector2(radius + 0.03f, 0.32f) }, 16), Lying(-1.2f), Band);
        body.Add(Primitives.Lathe(new[] { new Vector2(radius + 0.03f, 0), new Vector2(radius + 0.03f, 0.14f) }, 16), Lying(1.4f), Dark);
        var details = new MeshBuilder();
        // The trolley: a low frame on wheels under the hull, with two cradles.
        details.Add(Primitives.Box(new Vector3(1.4f, 0.18f, length + 0.6f)), new Vector3(0, 0.42f, 0), Vector3.Zero, Vector3.One, Dark);
        foreach (float z in new[] { -1.8f, 1.8f })
            details.Add(Primitives.Box(new Vector3(1.2f, 0.5f, 0.35f)), new Vector3(0, 0.72f, z), Vector3.Zero, Vector3.One, P.Stripe);
        foreach (float z in new[] { -2.6f, 0f, 2.6f })
            foreach (float x in new[] { -0.78f, 0.78f })
                details.Add(Primitives.Cylinder(0.26f, 0.16f, 10), new Vector3(x, 0.26f, z), new Vector3(0, 0, 90), Vector3.One, Colour.FromHex("#2a2d31"));
        details.Add(Primitives.Cylinder(0.2f, 0.06f, 12), new Vector3(0, axis + 0.3f, -1.9f), Vector3.Zero, Vector3.One, Colour.FromHex("#7fd0ff"));

        var nose = new MeshBuilder().Add(Primitives.Cone(radius, 1.5f, 16), Matrix4x4.CreateRotationX(-MathF.PI / 2), Colour.White).Build("Rocket nose");
        var fin = Primitives.TaperedBox(new Vector2(0.12f, 1.3f), new Vector2(0.08f, 0.5f), 0.9f, "Rocket fin");
        var engine = new MeshBuilder()
            .Add(Primitives.Lathe(new[] { new Vector2(0.34f, -0.35f), new Vector2(0.3f, 0.1f), new Vector2(0.5f, 0.45f) }, 16), Matrix4x4.CreateRotationX(MathF.PI / 2), Dark)
            .Build("Rocket engine");
        var parts = new List<AircraftPartDesign>
        {
            new("Nose", nose, new Vector3(0, axis, -length / 2 - 0.75f), Vector3.Zero, new Vector3(0, 25, 0)),
            new("FinL", fin, new Vector3(-radius - 0.42f, axis, length / 2 - 0.9f), new Vector3(0, 0, 90), new Vector3(0, 0, 90)),
            new("FinR", fin, new Vector3(radius + 0.42f, axis, length / 2 - 0.9f), new Vector3(0, 0, -90), new Vector3(0, 0, 90)),
            new("FinTop", fin, new Vector3(0, axis + radius + 0.42f, length / 2 - 0.9f), Vector3.Zero, new Vector3(0, 0, 90)),
            new("Engine", engine, new Vector3(0, axis, length / 2 + 0.4f), Vector3.Zero, new Vector3(-90, 0, 0)),
        };
        return new AircraftDesign(DesignName, body.Build("Rocket body"), details.Build("Rocket trolley"), parts, length + 2.3f, 2.8f,
            new Vector3(-1.1f, 0, -1.2f));
    }
}
