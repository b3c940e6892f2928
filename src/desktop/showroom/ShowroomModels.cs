/*
 * Assembles one aircraft mesh from primitives, each added with a position, a rotation in degrees,
 * a scale and a colour. The parts share one origin at the fuselage's centre, so moving one means
 * checking its neighbours: the fuselage spans z −1.8 to 1.8, and both cones start at those ends.
 */
using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Desktop.Showroom.ShowroomPalette;

namespace IslandHangar.Desktop.Showroom;

/// <summary>Meshes built from primitives for the showroom.</summary>
internal static class ShowroomModels
{
    /// <summary>A small high-wing aircraft, nose toward +z, wheels on the ground at y = −1.05.</summary>
    public static Mesh Aircraft()
    {
        var b = new MeshBuilder();
        var body = P.Plane;
        var accent = P.PlaneAccent;
        b.Add(Primitives.Cylinder(0.45f, 3.6f, 10), new Vector3(0, 0, 0), new Vector3(90, 0, 0), Vector3.One, body);
        b.Add(Primitives.Cone(0.45f, 0.7f, 10), new Vector3(0, 0, 2.15f), new Vector3(90, 0, 0), Vector3.One, accent);
        // The scale flattens the cone's local z, which the −90 turn about x makes vertical, so the
        // tail is lower but keeps its 1.4 length.
        b.Add(Primitives.Cone(0.45f, 1.4f, 10), new Vector3(0, 0.05f, -2.5f), new Vector3(-90, 0, 0), new Vector3(1, 1, 0.7f), body);
        b.Add(Primitives.Box(new Vector3(5.6f, 0.1f, 0.9f)), new Vector3(0, 0.5f, 0.4f), Vector3.Zero, Vector3.One, body);
        // Slightly thicker and deeper than the wing (0.11 against 0.1, 0.92 against 0.9), so the
        // tip bands enclose its surface instead of sharing faces with it.
        b.Add(Primitives.Box(new Vector3(0.6f, 0.11f, 0.92f)), new Vector3(2.4f, 0.5f, 0.4f), Vector3.Zero, Vector3.One, accent);
        b.Add(Primitives.Box(new Vector3(0.6f, 0.11f, 0.92f)), new Vector3(-2.4f, 0.5f, 0.4f), Vector3.Zero, Vector3.One, accent);
        b.Add(Primitives.Box(new Vector3(1.8f, 0.08f, 0.5f)), new Vector3(0, 0.15f, -2.9f), Vector3.Zero, Vector3.One, body);
        b.Add(Primitives.Box(new Vector3(0.08f, 0.8f, 0.6f)), new Vector3(0, 0.5f, -2.9f), new Vector3(0, 0, 0), Vector3.One, accent);
        b.Add(Primitives.Sphere(0.36f, 10, 6), new Vector3(0, 0.3f, 0.9f), Vector3.Zero, new Vector3(1, 0.8f, 1.6f), Colour.FromHex("#3b4f63"));
        b.Add(Primitives.Box(new Vector3(0.12f, 1.3f, 0.05f)), new Vector3(0, 0, 2.55f), new Vector3(0, 0, 20), Vector3.One, Colour.FromHex("#39424a"));
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            // The roll changes sign with the side, so both legs splay outward to meet their
            // wheels.
            b.Add(Primitives.Box(new Vector3(0.06f, 0.7f, 0.06f)), new Vector3(x * 0.8f, -0.55f, 0.7f), new Vector3(0, 0, x > 0 ? 20 : -20), Vector3.One, Colour.FromHex("#39424a"));
            b.Add(Primitives.Cylinder(0.2f, 0.12f, 10), new Vector3(x, -0.85f, 0.7f), new Vector3(0, 0, 90), Vector3.One, Colour.FromHex("#2b2f33"));
        }
        // Bottom at −0.93 − 0.12 = −1.05, level with the main wheels' −0.85 − 0.2.
        b.Add(Primitives.Cylinder(0.12f, 0.08f, 8), new Vector3(0, -0.93f, -2.4f), new Vector3(0, 0, 90), Vector3.One, Colour.FromHex("#2b2f33"));
        return b.Build("Showroom aircraft");
    }
}
