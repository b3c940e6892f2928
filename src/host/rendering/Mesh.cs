using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, optional vertex colours and texture coordinates, and 16-bit
/// indices, three per triangle. Winding: for a triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points
/// out of its front face (clockwise seen from the front in our left-handed space); a right-handed renderer
/// that mirrors z must reverse it. Immutable once made, so every renderer and clone can share one
/// instance and the desktop uploads it once.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    /// <summary>Most vertices one mesh may hold: the desktop's index buffers are 16-bit.</summary>
    public const int MaxVertices = 65535;

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Colour[]? _colours;
    private readonly Vector2[]? _uv;
    private readonly ushort[] _indices;

    /// <summary>
    /// A mesh from arrays (copied). Normals are normalised; throws when lengths disagree, the index count is
    /// not a multiple of three, an index is out of range, a normal is zero or there are too many vertices.
    /// </summary>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices,
        ReadOnlySpan<Colour> colours = default, ReadOnlySpan<Vector2> uv = default)
        : this(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(),
            colours.IsEmpty ? null : colours.ToArray(), uv.IsEmpty ? null : uv.ToArray(), owned: true)
    {
    }

    // Takes ownership of the arrays (the builder hands over fresh ones).
    internal Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Colour[]? colours, Vector2[]? uv, bool owned)
    {
        _ = owned;
        ArgumentNullException.ThrowIfNull(name);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices.", nameof(vertices));
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (colours != null && colours.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {colours.Length} colours for {vertices.Length} vertices.", nameof(colours));
        if (uv != null && uv.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {uv.Length} uv for {vertices.Length} vertices.", nameof(uv));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not whole triangles.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is past the {vertices.Length} vertices.", nameof(indices));
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            if (!(len > 1e-12f)) throw new ArgumentException($"Mesh '{name}': normal {i} is zero.", nameof(normals));
            normals[i] /= len;
        }
        this.name = name;
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        _colours = colours;
        _uv = uv;
        bounds = Bounds.FromPoints(vertices);
    }

    /// <summary>The mesh's name (for logs and the desktop's cache).</summary>
    public string name { get; }
    /// <summary>Vertex positions in the object's local space.</summary>
    public ReadOnlySpan<Vector3> vertices => _vertices;
    /// <summary>One unit normal per vertex.</summary>
    public ReadOnlySpan<Vector3> normals => _normals;
    /// <summary>One colour per vertex, multiplied with the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Colour> colours => _colours;
    /// <summary>Texture coordinates per vertex; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> uv => _uv;
    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<ushort> indices => _indices;
    /// <summary>Whether the mesh carries vertex colours.</summary>
    public bool hasColours => _colours != null;
    /// <summary>Whether the mesh carries texture coordinates.</summary>
    public bool hasUv => _uv != null;
    /// <summary>Number of vertices.</summary>
    public int vertexCount => _vertices.Length;
    /// <summary>Number of triangles.</summary>
    public int triangleCount => _indices.Length / 3;
    /// <summary>The local-space box around every vertex.</summary>
    public Bounds bounds { get; }

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangleCount} triangles)";
}
