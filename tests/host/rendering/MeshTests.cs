/*
 * Checks the generated primitive meshes, the mesh builder and the mesh constructor's validation.
 * Make turns a short name into a mesh, so theory data can stay plain strings and the tests can
 * share the same shapes. The geometry tests walk the index list three at a time and derive edges,
 * face normals and signed volume from the positions alone. The last two tests cover refusals: too
 * many vertices, an index out of range and an incomplete triangle.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Host.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A name added here also needs an arm in Make, which throws ArgumentException for a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> ClosedPrimitives => new()
    {
        "box", "tapered", "sphere", "cylinder", "cone", "capsule", "torus", "gear", "lathe4", "built",
    };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "tapered" => Primitives.TaperedBox(new Vector2(1, 0.5f), new Vector2(0.7f, 0.3f), 0.3f),
        "sphere" => Primitives.UnitSphere,
        "cylinder" => Primitives.UnitCylinder,
        "cone" => Primitives.UnitCone,
        "capsule" => Primitives.UnitCapsule,
        "torus" => Primitives.Torus(1f, 0.25f),
        "gear" => Primitives.Gear(10, 0.8f, 1f, 0.2f),
        "lathe4" => Primitives.Lathe(new[] { new Vector2(1, 0), new Vector2(0.6f, 0.4f) }, 4, 45),
        // Two parts, one mirrored: faces must stay outward and the parts stay closed.
        "built" => new MeshBuilder()
            .Add(Primitives.UnitCube, MeshBuilder.Pose(new Vector3(3, 0, 0), new Vector3(0, 30, 0), new Vector3(1, 2, 1)))
            .Add(Primitives.UnitCone, Matrix4x4.CreateScale(-1, 1, 1), Colour.Red)
            .Build("built"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void Primitives_are_closed_with_outward_flat_unit_normals(string kind)
    {
        var mesh = Make(kind);
        var v = mesh.vertices;
        var n = mesh.normals;
        var idx = mesh.indices;
        // Four triangles, a tetrahedron, are the fewest that can close a solid.
        Assert.True(mesh.triangleCount >= 4);
        Assert.Equal(v.Length, n.Length);
        int vertexCount = v.Length;
        Assert.All(idx.ToArray(), i => Assert.InRange(i, 0, vertexCount - 1));

        // Every edge (by welded position) is used by two triangles, once in each direction: no holes, consistent winding.
        var directed = new Dictionary<(Key, Key), int>();
        // Sums the signed volumes of the tetrahedra spanned by the origin and each triangle. On a
        // closed surface the parts outside the solid cancel, so the origin need not lie inside it,
        // and the sum is positive when the faces wind outward.
        double volume = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            // A triangle without area normalises to NaN, and a comparison with NaN is false, so
            // the flat-normal check below also rejects degenerate triangles.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                var vn = n[idx[t + k]];
                Assert.InRange(vn.Length(), 0.9999f, 1.0001f);
                Assert.True(Vector3.Dot(vn, face) > 0.999f, $"{kind}: vertex normal differs from its flat face");
            }
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key.Of(p), Key.Of(q));
                // Counts each edge with its direction. Two neighbours with the same winding cross
                // their shared edge in opposite directions, so p to q and q to p each get a count
                // of one.
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        foreach (var ((p, q), count) in directed)
        {
            // A count of two means a flipped neighbour or a duplicated face; a missing reverse
            // edge means a hole.
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((q, p)), $"{kind}: edge without a neighbour");
        }
        Assert.True(volume > 0, $"{kind}: faces point inward (signed volume {volume})");
    }

    [Theory]
    [InlineData("box", 6.0)] // 2 × 1 × 3
    [InlineData("cylinder", 0.75)] // 12 facets: 6 r² sin(30°) h with r = 0.5, h = 1
    [InlineData("cone", 0.25)] // a third of the faceted cylinder
    public void Enclosed_volume_matches_the_faceted_solid(string kind, double expected)
    {
        var mesh = Make(kind);
        double volume = 0;
        var v = mesh.vertices;
        var idx = mesh.indices;
        for (int t = 0; t < idx.Length; t += 3)
            volume += Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]])) / 6.0;
        // Compares to four decimal places, which absorbs the float rounding in the vertex
        // positions.
        Assert.Equal(expected, volume, 4);
    }

    [Fact]
    public void Bounds_plane_and_vertex_colours_are_as_built()
    {
        // The box is centred on the origin, so size (2, 1, 3) reaches half of that each way.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, -0.5f, -1.5f), new Vector3(1, 0.5f, 1.5f)), Make("box").bounds);
        var plane = Primitives.Plane(4, 2);
        Assert.Equal(2, plane.triangleCount);
        Assert.All(plane.normals.ToArray(), nn => Assert.Equal(Vector3.UnitY, nn));
        Assert.Equal(new Vector3(4, 0, 2), plane.bounds.size);
        Assert.False(Primitives.UnitCube.hasColours);

        var built = Make("built");
        Assert.True(built.hasColours);
        Assert.Equal(Primitives.UnitCube.vertexCount + Primitives.UnitCone.vertexCount, built.vertexCount);
        // The cube was added without a colour and reads as white once another part has one. Parts
        // keep the order of Add, so the first vertex belongs to the cube and the last to the red
        // cone.
        Assert.Equal(Colour.White, built.colours[0]);
        Assert.Equal(Colour.Red, built.colours[^1]);
    }

    [Fact]
    public void A_mesh_past_the_16_bit_vertex_limit_is_refused()
    {
        var b = new MeshBuilder();
        // 4 vertices per quad: 16,384 quads is 65,536 vertices, one too many.
        for (int i = 0; i < 16384; i++)
            b.AddQuad(new(i, 0, 0), new(i, 0, 1), new(i + 1, 0, 1), new(i + 1, 0, 0));
        // The builder itself accepts the extra vertex; the limit is enforced in Build.
        Assert.Equal(Mesh.MaxVertices + 1, b.vertexCount);
        Assert.Throws<InvalidOperationException>(() => b.Build("too big"));

        var ok = new MeshBuilder();
        // Three vertices per triangle: 21,845 × 3 = 65,535, exactly the limit.
        for (int i = 0; i < 21845; i++) ok.AddTriangle(new(i, 0, 0), new(i, 0, 1), new(i + 1, 0, 0));
        Assert.Equal(Mesh.MaxVertices, ok.Build("just fits").vertexCount);

        // The constructor enforces the limit for callers that bypass the builder, with
        // ArgumentException instead of InvalidOperationException.
        Assert.Throws<ArgumentException>(() => new Mesh("big", new Vector3[Mesh.MaxVertices + 1], new Vector3[Mesh.MaxVertices + 1], ReadOnlySpan<ushort>.Empty));
    }

    /// <summary>
    /// With three vertices the highest valid index is 2, so 3 is the first one past the end; two
    /// indices do not make a triangle.
    /// </summary>
    [Theory]
    [InlineData(new ushort[] { 0, 1, 3 }, "past")]
    [InlineData(new ushort[] { 0, 1 }, "whole triangles")]
    public void Bad_indices_are_refused(ushort[] indices, string message)
    {
        var verts = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        // The last normal has length 3 on purpose: the valid mesh at the end must return it scaled
        // to unit length.
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY * 3 };
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", verts, normals, indices));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(Vector3.UnitY, new Mesh("good", verts, normals, new ushort[] { 0, 1, 2 }).normals[2]);
    }

    /// <summary>A position rounded so coincident vertices of neighbouring faces compare equal.</summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        /// <summary>
        /// Rounds to a grid of 0.0001, so 0.30001 and 0.3 both become 3000 and tiny differences
        /// from trigonometry do not split a shared corner.
        /// </summary>
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
    }
}
