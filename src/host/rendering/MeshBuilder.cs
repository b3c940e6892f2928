using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// Collects faceted triangles (each face has its own vertices, so normals are flat: the low-poly look)
/// and placed copies of other meshes, then makes one <see cref="Mesh"/>. Vertex colours tint parts.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Colour> _colours = new();
    private readonly List<int> _indices = new();

    /// <summary>Colour given to the vertices of faces added from now on (white by default).</summary>
    public Colour colour { get; set; } = Colour.White;

    /// <summary>Vertices so far.</summary>
    public int vertexCount => _vertices.Count;

    /// <summary>Triangles so far.</summary>
    public int triangleCount => _indices.Count / 3;

    /// <summary>Adds one flat triangle; its front is the side <c>Cross(b - a, c - a)</c> points to.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return this; // degenerate: nothing to see
        n = Vector3.Normalize(n);
        int i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a flat quad a-b-c-d (in winding order, roughly planar) as two triangles sharing four vertices.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The diagonals give a stable normal even when one edge has shrunk to a point.
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-20f) return this;
        n = Vector3.Normalize(n);
        if ((a - b).LengthSquared() < 1e-14f || (c - d).LengthSquared() < 1e-14f)
        {
            // One side is a point (a pole): a single triangle.
            return (a - b).LengthSquared() < 1e-14f ? AddTriangle(a, c, d) : AddTriangle(a, b, c);
        }
        if ((b - c).LengthSquared() < 1e-14f) return AddTriangle(a, b, d);
        if ((d - a).LengthSquared() < 1e-14f) return AddTriangle(a, b, c);
        int i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddVertex(d, n);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
        return this;
    }

    /// <summary>Adds a triangle, turned if needed so its front faces along <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0 ? AddTriangle(a, b, c) : AddTriangle(a, c, b);

    /// <summary>Adds a quad, turned if needed so its front faces along <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) =>
        Vector3.Dot(Vector3.Cross(c - a, d - b), outward) >= 0 ? AddQuad(a, b, c, d) : AddQuad(d, c, b, a);

    /// <summary>
    /// Adds a flat polygon as a fan around <paramref name="centre"/> (so star-shaped outlines such as gear
    /// faces work), facing along <paramref name="outward"/>.
    /// </summary>
    public MeshBuilder AddFanFacing(ReadOnlySpan<Vector3> ring, Vector3 centre, Vector3 outward)
    {
        if (ring.Length < 3) return this;
        var n = Vector3.Normalize(outward);
        int c = AddVertex(centre, n);
        int first = _vertices.Count;
        foreach (var p in ring) AddVertex(p, n);
        for (int k = 0; k < ring.Length; k++)
        {
            int i0 = first + k, i1 = first + (k + 1) % ring.Length;
            var face = Vector3.Cross(ring[k] - centre, ring[(k + 1) % ring.Length] - centre);
            if (Vector3.Dot(face, n) >= 0) { _indices.Add(c); _indices.Add(i0); _indices.Add(i1); }
            else { _indices.Add(c); _indices.Add(i1); _indices.Add(i0); }
        }
        return this;
    }

    /// <summary>
    /// Adds a copy of <paramref name="part"/> moved by <paramref name="transform"/> (row-vector convention, as
    /// <see cref="Transform.localToWorldMatrix"/>), its colours tinted. A mirroring transform keeps faces outward.
    /// </summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 transform, Colour? tint = null)
    {
        ArgumentNullException.ThrowIfNull(part);
        var t = tint ?? colour;
        if (!Matrix4x4.Invert(transform, out var inv)) throw new ArgumentException("The transform squashes the part flat.", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        int baseIndex = _vertices.Count;
        var v = part.vertices;
        var n = part.normals;
        var cols = part.colours;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)));
            _colours.Add(cols.IsEmpty ? t : cols[i] * t);
        }
        var idx = part.indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            _indices.Add(baseIndex + idx[i]);
            if (mirrored) { _indices.Add(baseIndex + idx[i + 2]); _indices.Add(baseIndex + idx[i + 1]); }
            else { _indices.Add(baseIndex + idx[i + 1]); _indices.Add(baseIndex + idx[i + 2]); }
        }
        return this;
    }

    /// <summary>Adds a part at a position, Euler rotation (degrees, z then x then y) and scale.</summary>
    public MeshBuilder Add(Mesh part, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Colour? tint = null) =>
        Add(part, Pose(position, eulerDegrees, scale), tint);

    /// <summary>A placement matrix from position, Euler rotation in degrees and scale, as a transform would build it.</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    /// <summary>Drops everything added so far, to build another mesh.</summary>
    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colours.Clear(); _indices.Clear();
        colour = Colour.White;
    }

    /// <summary>
    /// Makes the mesh. Vertex colours are kept only when some vertex is not white. Throws when it holds more
    /// than <see cref="Mesh.MaxVertices"/> vertices (split it into several meshes).
    /// </summary>
    public Mesh Build(string name)
    {
        if (_vertices.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {_vertices.Count} vertices; at most {Mesh.MaxVertices} fit 16-bit indices.");
        var indices = new ushort[_indices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)_indices[i];
        bool anyColour = false;
        foreach (var c in _colours) if (c != Colour.White) { anyColour = true; break; }
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), indices, anyColour ? _colours.ToArray() : null, null, owned: true);
    }

    private int AddVertex(Vector3 p, Vector3 n)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _colours.Add(colour);
        return _vertices.Count - 1;
    }
}
