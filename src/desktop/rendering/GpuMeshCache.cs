using HostMesh = IslandHangar.Host.Rendering.Mesh;
using Raylib_cs;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// Host meshes uploaded to the GPU, once per mesh (by reference: host meshes never change after they are
/// made). Triangle winding is reversed at upload because <see cref="Handedness"/> mirrors z. Meshes that
/// went unused for a while (their scene was unloaded) are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is released.</summary>
    public const int ReleaseAfterFrames = 1800;

    private readonly Dictionary<HostMesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<HostMesh> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int LastUsed;
    }

    public int Count => _meshes.Count;

    /// <summary>Number of uploads so far (a test of "once per mesh").</summary>
    public int Uploads { get; private set; }

    public Mesh Get(HostMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = Upload(mesh) };
            _meshes.Add(mesh, e);
            Uploads++;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>Called once per drawn frame: every so often releases meshes that were not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        foreach (var (mesh, e) in _meshes)
            if (_frame - e.LastUsed > ReleaseAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_meshes[mesh].Gpu);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    private static unsafe Mesh Upload(HostMesh source)
    {
        var v = source.vertices;
        var n = source.normals;
        var c = source.colours;
        var idx = source.indices;
        var m = new Mesh(v.Length, idx.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X;
            m.Vertices[i * 3 + 1] = v[i].Y;
            m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = n[i].X;
            m.Normals[i * 3 + 1] = n[i].Y;
            m.Normals[i * 3 + 2] = n[i].Z;
            var col = c.IsEmpty ? IslandHangar.Host.Rendering.Colour.White : c[i];
            m.Colors[i * 4] = col.ByteChannel(0);
            m.Colors[i * 4 + 1] = col.ByteChannel(1);
            m.Colors[i * 4 + 2] = col.ByteChannel(2);
            m.Colors[i * 4 + 3] = col.ByteChannel(3);
        }
        ReverseWinding(idx, new Span<ushort>(m.Indices, idx.Length));
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The mirror in the model matrix turns triangles inside out: swap two corners of each.</summary>
    public static void ReverseWinding(ReadOnlySpan<ushort> source, Span<ushort> into)
    {
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            into[t] = source[t];
            into[t + 1] = source[t + 2];
            into[t + 2] = source[t + 1];
        }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Gpu);
        _meshes.Clear();
    }
}
