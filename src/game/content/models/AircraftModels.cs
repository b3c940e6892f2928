using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>One removable part of an aircraft design: its mesh (centred on its own origin) and where it is fitted.</summary>
public sealed record AircraftPartDesign(string name, Mesh mesh, Vector3 fitted, Vector3 fittedEuler, Vector3 paletteRotation);

/// <summary>
/// An aircraft type: the painted body, the unpainted details (glass, wheels), the removable parts and where the
/// pilot climbs in. Models stand on y = 0 with the nose toward −z (the bay's open front), so an aircraft rolls in
/// nose first through the doorway behind it and is pushed back out the same way.
/// </summary>
public sealed record AircraftDesign(string name, Mesh body, Mesh details, IReadOnlyList<AircraftPartDesign> parts,
    float length, float span, Vector3 door);

/// <summary>
/// The aircraft of the hangars, in growing size: a small prop plane (four parts), a twin-engine plane (five) and a
/// jet (five). Bodies and parts are white where the paint goes, so a station's paint job colours them.
/// </summary>
public static class AircraftModels
{
    private static readonly Lazy<AircraftDesign> PropDesign = new(BuildProp);
    private static readonly Lazy<AircraftDesign> TwinDesign = new(BuildTwin);
    private static readonly Lazy<AircraftDesign> JetDesign = new(BuildJet);
    private static readonly Lazy<Mesh> SilhouetteMesh = new(BuildSilhouette);
    private static readonly Lazy<Mesh> SilhouetteOutlineMesh = new(BuildSilhouetteOutline);

    /// <summary>A small high-wing prop plane, 4.6 m long, 6 m across.</summary>
    public static AircraftDesign Prop => PropDesign.Value;
    /// <summary>A twin-engine plane, 6.4 m long, 8 m across.</summary>
    public static AircraftDesign Twin => TwinDesign.Value;
    /// <summary>A small jet with swept wings and a tail engine, 8 m long, 7.4 m across.</summary>
    public static AircraftDesign Jet => JetDesign.Value;

    /// <summary>The three designs, smallest first.</summary>
    public static IReadOnlyList<AircraftDesign> All => new[] { Prop, Twin, Jet };

    /// <summary>A flat top view of an aircraft (1 m from nose to tail, nose toward +z), lying in the xz plane.</summary>
    public static Mesh Silhouette => SilhouetteMesh.Value;
    /// <summary>The same shape a little larger, drawn under it as the empty picture's frame.</summary>
    public static Mesh SilhouetteOutline => SilhouetteOutlineMesh.Value;

    private static readonly Colour Glass = Colour.FromHex("#7fc4e8");
    private static readonly Colour Rubber = Colour.FromHex("#2a2d31");
    private static readonly Colour Metal = Colour.FromHex("#a9b3bb");
    private static readonly Colour Trim = Colour.FromHex("#d8dde2");

    // ---- shared pieces ----

    /// <summary>A round fuselage along z from the nose (z = −length/2) to the tail, radii along the way.</summary>
    private static void Fuselage(MeshBuilder b, float length, float y, ReadOnlySpan<Vector2> profile, Colour colour)
    {
        // The lathe's axis is y; turning it 90° about x lays it along +z, nose first.
        var scaled = new Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++) scaled[i] = new Vector2(profile[i].X, profile[i].Y * length);
        b.Add(Primitives.Lathe(scaled, 12), new Vector3(0, y, -length / 2), new Vector3(90, 0, 0), Vector3.One, colour);
    }

    /// <summary>A wing of <paramref name="span"/> toward +x (right) or −x, its chord tapering from root to tip, centred on its own middle.</summary>
    private static Mesh Wing(string name, float span, float rootChord, float tipChord, float thickness, float sweep, bool right)
    {
        var b = new MeshBuilder();
        var shape = Primitives.TaperedBox(new Vector2(thickness, rootChord), new Vector2(thickness * 0.6f, tipChord), span);
        // Height runs root to tip: rolled onto x, then sheared back for the sweep.
        var roll = Matrix4x4.CreateFromQuaternion(Host.Core.EulerMath.FromEuler(0, 0, right ? -90 : 90));
        var shear = Matrix4x4.Identity;
        shear.M13 = (right ? 1 : -1) * sweep / span; // z grows with |x|
        b.Add(shape, roll * shear, Colour.White);
        // A coloured stripe along the tip.
        float tipX = (right ? 1 : -1) * (span / 2 - 0.08f);
        b.Add(Primitives.Box(new Vector3(0.16f, thickness * 0.7f, tipChord * 1.02f)), new Vector3(tipX, 0, sweep / 2), Vector3.Zero, Vector3.One, Trim);
        return b.Build(name);
    }

    /// <summary>A horizontal tail plane with a fin stub, centred on its middle.</summary>
    private static Mesh Tailplane(string name, float span, float chord, float finHeight)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.TaperedBox(new Vector2(span, chord), new Vector2(span * 0.9f, chord * 0.7f), 0.08f), Vector3.Zero, Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.TaperedBox(new Vector2(0.1f, chord), new Vector2(0.06f, chord * 0.55f), finHeight),
            new Vector3(0, finHeight / 2, 0.05f), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Box(new Vector3(0.12f, 0.14f, chord * 0.5f)), new Vector3(0, finHeight - 0.05f, 0.1f), Vector3.Zero, Vector3.One, Trim);
        return b.Build(name);
    }

    /// <summary>An engine pod along z with a propeller (or an intake ring) at its front, centred on its middle.</summary>
    private static Mesh Engine(string name, float length, float radius, bool propeller)
    {
        var b = new MeshBuilder();
        Span<Vector2> pod = stackalloc Vector2[] { new(radius * 0.55f, 0), new(radius, 0.15f), new(radius, 0.7f), new(radius * 0.5f, 1f) };
        var scaled = new Vector2[pod.Length];
        for (int i = 0; i < pod.Length; i++) scaled[i] = new Vector2(pod[i].X, pod[i].Y * length);
        b.Add(Primitives.Lathe(scaled, 10), new Vector3(0, 0, -length / 2), new Vector3(90, 0, 0), Vector3.One, Colour.White);
        if (propeller)
        {
            b.Add(Primitives.Cone(radius * 0.45f, 0.3f, 8), new Vector3(0, 0, -length / 2 - 0.12f), new Vector3(-90, 0, 0), Vector3.One, Metal);
            for (int k = 0; k < 3; k++)
                b.Add(Primitives.Box(new Vector3(0.12f, radius * 3.2f, 0.04f)), new Vector3(0, 0, -length / 2 - 0.05f),
                    new Vector3(0, 0, k * 120 + 15), Vector3.One, Rubber);
        }
        else
        {
            b.Add(Primitives.Torus(radius * 0.8f, radius * 0.18f, 12, 6), new Vector3(0, 0, -length / 2 + 0.04f), new Vector3(90, 0, 0), Vector3.One, Metal);
            b.Add(Primitives.Cylinder(radius * 0.62f, 0.04f, 10), new Vector3(0, 0, -length / 2 + 0.12f), new Vector3(90, 0, 0), Vector3.One, Rubber);
        }
        return b.Build(name);
    }

    /// <summary>A wheel on a short strut, the strut's top at y = 0.</summary>
    private static void Wheel(MeshBuilder b, Vector3 top, float strut, float radius)
    {
        b.Add(Primitives.Box(new Vector3(0.07f, strut, 0.07f)), top + new Vector3(0, -strut / 2, 0), Vector3.Zero, Vector3.One, Metal);
        b.Add(Primitives.Cylinder(radius, 0.14f, 10), top + new Vector3(0, -strut, 0), new Vector3(0, 0, 90), Vector3.One, Rubber);
    }

    // ---- the prop plane ----

    private static AircraftDesign BuildProp()
    {
        const float length = 4.6f, bodyY = 1.05f;
        var body = new MeshBuilder();
        Fuselage(body, length, bodyY, new Vector2[] { new(0.36f, 0.12f), new(0.5f, 0.22f), new(0.52f, 0.45f), new(0.4f, 0.7f), new(0.16f, 1f) }, Colour.White);
        // A cheat line down the side.
        body.Add(Primitives.Box(new Vector3(1.05f, 0.08f, 2.2f)), new Vector3(0, bodyY - 0.1f, -0.5f), Vector3.Zero, Vector3.One, Trim);
        var details = new MeshBuilder();
        details.Add(Primitives.Sphere(0.42f, 10, 6), new Vector3(0, bodyY + 0.34f, -0.55f), Vector3.Zero, new Vector3(0.95f, 0.55f, 1.5f), Glass);
        details.Add(Primitives.Box(new Vector3(0.12f, 0.5f, 0.1f)), new Vector3(0, bodyY + 0.55f, -0.1f), Vector3.Zero, Vector3.One, Metal);
        Wheel(details, new Vector3(-0.7f, bodyY - 0.3f, -0.7f), 0.5f, 0.22f);
        Wheel(details, new Vector3(0.7f, bodyY - 0.3f, -0.7f), 0.5f, 0.22f);
        Wheel(details, new Vector3(0, bodyY - 0.2f, 1.9f), 0.55f, 0.14f);
        details.Add(Primitives.Box(new Vector3(1.5f, 0.06f, 0.08f)), new Vector3(0, bodyY - 0.78f, -0.7f), Vector3.Zero, Vector3.One, Metal);

        var parts = new List<AircraftPartDesign>
        {
            new("Nose", Engine("Prop nose", 0.7f, 0.44f, propeller: true), new Vector3(0, bodyY, -length / 2 - 0.25f), Vector3.Zero, new Vector3(0, 20, 0)),
            new("WingL", Wing("Prop wing L", 2.6f, 1.05f, 0.8f, 0.14f, 0.1f, right: false), new Vector3(-1.8f, bodyY + 0.5f, -0.55f), Vector3.Zero, new Vector3(0, 90, 0)),
            new("WingR", Wing("Prop wing R", 2.6f, 1.05f, 0.8f, 0.14f, 0.1f, right: true), new Vector3(1.8f, bodyY + 0.5f, -0.55f), Vector3.Zero, new Vector3(0, -90, 0)),
            new("Tail", Tailplane("Prop tail", 2f, 0.65f, 0.85f), new Vector3(0, bodyY + 0.15f, length / 2 - 0.25f), Vector3.Zero, new Vector3(0, 180, 0)),
        };
        return new AircraftDesign("Prop", body.Build("Prop body"), details.Build("Prop details"), parts, length, 6f, new Vector3(-0.9f, 0, -0.3f));
    }

    // ---- the twin-engine plane ----

    private static AircraftDesign BuildTwin()
    {
        const float length = 6.4f, bodyY = 1.25f;
        var body = new MeshBuilder();
        Fuselage(body, length, bodyY, new Vector2[] { new(0.1f, 0), new(0.45f, 0.08f), new(0.62f, 0.2f), new(0.64f, 0.55f), new(0.45f, 0.82f), new(0.18f, 1f) }, Colour.White);
        body.Add(Primitives.Box(new Vector3(1.3f, 0.1f, 3.6f)), new Vector3(0, bodyY - 0.05f, -0.4f), Vector3.Zero, Vector3.One, Trim);
        // Wing root fairing under the fuselage.
        body.Add(Primitives.Box(new Vector3(1.4f, 0.2f, 1.3f)), new Vector3(0, bodyY - 0.5f, -0.3f), Vector3.Zero, Vector3.One, Colour.White);
        var details = new MeshBuilder();
        details.Add(Primitives.Sphere(0.5f, 10, 6), new Vector3(0, bodyY + 0.3f, -2.2f), Vector3.Zero, new Vector3(1.05f, 0.55f, 1.2f), Glass);
        for (int k = 0; k < 4; k++)
            foreach (float x in new[] { -0.63f, 0.63f })
                details.Add(Primitives.Box(new Vector3(0.04f, 0.22f, 0.3f)), new Vector3(x, bodyY + 0.15f, -1.1f + k * 0.55f), Vector3.Zero, Vector3.One, Glass);
        Wheel(details, new Vector3(-1.6f, bodyY - 0.5f, -0.3f), 0.5f, 0.26f);
        Wheel(details, new Vector3(1.6f, bodyY - 0.5f, -0.3f), 0.5f, 0.26f);
        Wheel(details, new Vector3(0, bodyY - 0.5f, -2.4f), 0.5f, 0.18f);

        float wingY = bodyY - 0.45f;
        var parts = new List<AircraftPartDesign>
        {
            new("WingL", Wing("Twin wing L", 3.4f, 1.3f, 0.75f, 0.18f, 0.25f, right: false), new Vector3(-2.35f, wingY, -0.3f), Vector3.Zero, new Vector3(0, 90, 0)),
            new("WingR", Wing("Twin wing R", 3.4f, 1.3f, 0.75f, 0.18f, 0.25f, right: true), new Vector3(2.35f, wingY, -0.3f), Vector3.Zero, new Vector3(0, -90, 0)),
            new("EngineL", Engine("Twin engine L", 1.6f, 0.36f, propeller: true), new Vector3(-1.75f, wingY + 0.05f, -0.75f), Vector3.Zero, new Vector3(0, 35, 0)),
            new("EngineR", Engine("Twin engine R", 1.6f, 0.36f, propeller: true), new Vector3(1.75f, wingY + 0.05f, -0.75f), Vector3.Zero, new Vector3(0, -35, 0)),
            new("Tail", Tailplane("Twin tail", 2.6f, 0.85f, 1.2f), new Vector3(0, bodyY + 0.25f, length / 2 - 0.4f), Vector3.Zero, new Vector3(0, 180, 0)),
        };
        return new AircraftDesign("Twin", body.Build("Twin body"), details.Build("Twin details"), parts, length, 8f, new Vector3(-1.1f, 0, 0.9f));
    }

    // ---- the jet ----

    private static AircraftDesign BuildJet()
    {
        const float length = 8f, bodyY = 1.35f;
        var body = new MeshBuilder();
        Fuselage(body, length, bodyY, new Vector2[] { new(0.78f, 0.16f), new(0.8f, 0.6f), new(0.62f, 0.82f), new(0.3f, 1f) }, Colour.White);
        body.Add(Primitives.Box(new Vector3(1.62f, 0.1f, 4.2f)), new Vector3(0, bodyY - 0.1f, -0.8f), Vector3.Zero, Vector3.One, Trim);
        body.Add(Primitives.Box(new Vector3(1.6f, 0.25f, 1.8f)), new Vector3(0, bodyY - 0.7f, 0.2f), Vector3.Zero, Vector3.One, Colour.White);
        var details = new MeshBuilder();
        for (int k = 0; k < 7; k++)
            foreach (float x in new[] { -0.79f, 0.79f })
                details.Add(Primitives.Box(new Vector3(0.04f, 0.2f, 0.22f)), new Vector3(x, bodyY + 0.2f, -1.9f + k * 0.5f), Vector3.Zero, Vector3.One, Glass);
        Wheel(details, new Vector3(-1.5f, bodyY - 0.7f, 0.4f), 0.45f, 0.3f);
        Wheel(details, new Vector3(1.5f, bodyY - 0.7f, 0.4f), 0.45f, 0.3f);
        Wheel(details, new Vector3(0, bodyY - 0.6f, -2.6f), 0.55f, 0.2f);

        var noseMesh = new MeshBuilder();
        Span<Vector2> nose = stackalloc Vector2[] { new(0.06f, 0), new(0.45f, 0.35f), new(0.72f, 0.8f), new(0.78f, 1.3f) };
        noseMesh.Add(Primitives.Lathe(nose.ToArray(), 12), new Vector3(0, 0, -0.65f), new Vector3(90, 0, 0), Vector3.One, Colour.White);
        noseMesh.Add(Primitives.Sphere(0.45f, 10, 6), new Vector3(0, 0.35f, 0.15f), Vector3.Zero, new Vector3(1.25f, 0.45f, 0.8f), Glass);
        var engine = new MeshBuilder();
        engine.Add(Engine("Jet engine pod", 2.2f, 0.5f, propeller: false), Vector3.Zero, Vector3.Zero, Vector3.One);
        engine.Add(Primitives.Box(new Vector3(0.16f, 0.5f, 1.2f)), new Vector3(0, -0.55f, 0.1f), Vector3.Zero, Vector3.One, Colour.White);

        var parts = new List<AircraftPartDesign>
        {
            new("Nose", noseMesh.Build("Jet nose"), new Vector3(0, bodyY, -length / 2 - 0.1f), Vector3.Zero, new Vector3(0, 25, 0)),
            new("WingL", Wing("Jet wing L", 3.2f, 1.9f, 0.7f, 0.2f, 1.3f, right: false), new Vector3(-2.3f, bodyY - 0.55f, 0.1f), Vector3.Zero, new Vector3(0, 90, 0)),
            new("WingR", Wing("Jet wing R", 3.2f, 1.9f, 0.7f, 0.2f, 1.3f, right: true), new Vector3(2.3f, bodyY - 0.55f, 0.1f), Vector3.Zero, new Vector3(0, -90, 0)),
            new("Engine", engine.Build("Jet engine"), new Vector3(0, bodyY + 1.05f, 2.3f), Vector3.Zero, new Vector3(0, 90, 0)),
            new("Tail", Tailplane("Jet tail", 3f, 1f, 1.4f), new Vector3(0, bodyY + 1.5f, length / 2 - 0.45f), Vector3.Zero, new Vector3(0, 180, 0)),
        };
        return new AircraftDesign("Jet", body.Build("Jet body"), details.Build("Jet details"), parts, length, 7.4f, new Vector3(-1.2f, 0, -1.6f));
    }

    // ---- the repair silhouette's picture ----

    private static Mesh BuildSilhouette() => SilhouetteShape(1f, "Silhouette");

    private static Mesh BuildSilhouetteOutline() => SilhouetteShape(1.08f, "Silhouette outline");

    private static Mesh SilhouetteShape(float grow, string name)
    {
        var b = new MeshBuilder();
        // Nose toward +z: fuselage, wings across the middle, tail plane at the back.
        b.Add(Primitives.Box(new Vector3(0.14f, 0.01f, 1f)), Vector3.Zero, Vector3.Zero, new Vector3(grow, 1, grow));
        b.Add(Primitives.Box(new Vector3(1f, 0.01f, 0.2f)), new Vector3(0, 0, 0.08f), Vector3.Zero, new Vector3(grow, 1, grow));
        b.Add(Primitives.Box(new Vector3(0.28f, 0.01f, 0.1f)), new Vector3(0, 0, -0.42f), Vector3.Zero, new Vector3(grow, 1, grow));
        return b.Build(name);
    }
}
