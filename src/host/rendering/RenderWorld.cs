using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// What the desktop draws: the live (enabled and active) mesh renderers, sprites, outlines and particle
/// emitters, each in creation order, and the scene's light. Nothing here allocates while walking: lists are
/// spans, batches are rebuilt only when renderers, meshes, materials or queues change. Particles are
/// simulated in <see cref="Step"/> at the rendering point of the frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly World _world;
    private readonly RenderList<MeshRenderer> _meshRenderers = new();
    private readonly RenderList<SpriteRenderer> _sprites = new();
    private readonly RenderList<Outline> _outlines = new();
    private readonly RenderList<ParticleEmitter> _emitters = new();
    private readonly RenderList<DirectionalLight> _lights = new();

    // Batches: rebuilt lazily, into buffers that are reused.
    private readonly Dictionary<(Mesh, Material), int> _batchLookup = new();
    private RenderBatch[] _batches = new RenderBatch[16];
    private int _batchCount;
    private MeshRenderer[] _batched = new MeshRenderer[64];
    private int _batchedCount;
    private int[] _rendererBatch = new int[64];
    private int[] _fill = new int[16];
    private bool _batchesDirty = true;

    internal RenderWorld(World world)
    {
        _world = world;
        defaultMaterial = new Material("Default");
    }

    /// <summary>Drawn for renderers that have no material.</summary>
    public Material defaultMaterial { get; }

    /// <summary>Colour behind everything (the sky).</summary>
    public Colour backgroundColour { get; set; } = new(0.53f, 0.78f, 0.92f);

    /// <summary>Ambient light when the scene has no <see cref="DirectionalLight"/>.</summary>
    public Colour defaultAmbient { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Live mesh renderers in creation order.</summary>
    public ReadOnlySpan<MeshRenderer> meshRenderers => _meshRenderers.Items;
    /// <summary>Live sprite renderers in creation order.</summary>
    public ReadOnlySpan<SpriteRenderer> spriteRenderers => _sprites.Items;
    /// <summary>Live outlines in creation order (check <see cref="Outline.isVisible"/>).</summary>
    public ReadOnlySpan<Outline> outlines => _outlines.Items;
    /// <summary>Live particle emitters in creation order.</summary>
    public ReadOnlySpan<ParticleEmitter> emitters => _emitters.Items;
    /// <summary>Live lights in creation order; the first one lights the scene.</summary>
    public ReadOnlySpan<DirectionalLight> lights => _lights.Items;

    /// <summary>The light of the scene: the first live one, if any.</summary>
    public DirectionalLight? light => _lights.Count > 0 ? _lights.Items[0] : null;

    /// <summary>Ambient light: the light's, else <see cref="defaultAmbient"/>.</summary>
    public Colour ambient => light?.ambient ?? defaultAmbient;

    /// <summary>
    /// Live mesh renderers with a mesh, grouped by (mesh, material) and sorted by render queue (ties in order
    /// of first appearance). Renderers without a material use <see cref="defaultMaterial"/>.
    /// </summary>
    public ReadOnlySpan<RenderBatch> GetBatches()
    {
        if (!_batchesDirty)
        {
            // Materials do not know their renderers: a changed queue shows up here.
            for (int i = 0; i < _batchCount; i++)
                if (_batches[i].material.renderQueue != _batches[i].renderQueue) { _batchesDirty = true; break; }
        }
        if (_batchesDirty) RebuildBatches();
        return new ReadOnlySpan<RenderBatch>(_batches, 0, _batchCount);
    }

    /// <summary>Renderers in batch order; a batch is the slice [start, start + count).</summary>
    public ReadOnlySpan<MeshRenderer> BatchedRenderers
    {
        get
        {
            GetBatches();
            return new ReadOnlySpan<MeshRenderer>(_batched, 0, _batchedCount);
        }
    }

    /// <summary>The renderers of one batch.</summary>
    public ReadOnlySpan<MeshRenderer> RenderersOf(in RenderBatch batch) => BatchedRenderers.Slice(batch.start, batch.count);

    /// <summary>
    /// Writes the world matrices of a batch's renderers (row-vector convention of System.Numerics, as
    /// <see cref="Transform.localToWorldMatrix"/>) into <paramref name="into"/>; returns how many.
    /// </summary>
    public int CopyWorldMatrices(in RenderBatch batch, Span<Matrix4x4> into)
    {
        var rs = RenderersOf(batch);
        int n = Math.Min(rs.Length, into.Length);
        for (int i = 0; i < n; i++) into[i] = rs[i].transform.localToWorldMatrix;
        return n;
    }

    internal void Register(MeshRenderer r) { _meshRenderers.Add(r); _batchesDirty = true; }
    internal void Unregister(MeshRenderer r) { if (_meshRenderers.Remove(r)) _batchesDirty = true; }
    internal void Register(SpriteRenderer s) => _sprites.Add(s);
    internal void Unregister(SpriteRenderer s) => _sprites.Remove(s);
    internal void Register(Outline o) => _outlines.Add(o);
    internal void Unregister(Outline o) => _outlines.Remove(o);
    internal void Register(ParticleEmitter e) => _emitters.Add(e);
    internal void Unregister(ParticleEmitter e) => _emitters.Remove(e);
    internal void Register(DirectionalLight l) => _lights.Add(l);
    internal void Unregister(DirectionalLight l) => _lights.Remove(l);
    internal void MarkBatchesDirty() => _batchesDirty = true;

    /// <summary>Simulates the particles of every live emitter, in creation order, by the scaled frame time.</summary>
    internal void Step(float dt)
    {
        _ = _world;
        var list = _emitters.Items;
        for (int i = 0; i < list.Length; i++) list[i].Simulate(dt);
    }

    private void RebuildBatches()
    {
        _batchesDirty = false;
        _batchLookup.Clear();
        _batchCount = 0;
        var rs = _meshRenderers.Items;
        if (_rendererBatch.Length < rs.Length) _rendererBatch = new int[Math.Max(rs.Length, _rendererBatch.Length * 2)];
        if (_batched.Length < rs.Length) _batched = new MeshRenderer[Math.Max(rs.Length, _batched.Length * 2)];

        // 1. Group by (mesh, material) in order of first appearance; count each group.
        for (int i = 0; i < rs.Length; i++)
        {
            var r = rs[i];
            var mesh = r.mesh;
            if (mesh == null) { _rendererBatch[i] = -1; continue; }
            var mat = r.sharedMaterial ?? defaultMaterial;
            if (!_batchLookup.TryGetValue((mesh, mat), out int b))
            {
                b = _batchCount++;
                if (b == _batches.Length) Array.Resize(ref _batches, b * 2);
                _batchLookup[(mesh, mat)] = b;
                _batches[b] = new RenderBatch(mesh, mat, mat.renderQueue, 0, 0);
            }
            _rendererBatch[i] = b;
            var old = _batches[b];
            _batches[b] = new RenderBatch(old.mesh, old.material, old.renderQueue, 0, old.count + 1);
        }

        // 2. Sort by queue, stable (insertion sort: batches are few and mostly in order already).
        if (_fill.Length < _batchCount) _fill = new int[_batches.Length];
        for (int i = 1; i < _batchCount; i++)
        {
            var x = _batches[i];
            int j = i - 1;
            while (j >= 0 && _batches[j].renderQueue > x.renderQueue) { _batches[j + 1] = _batches[j]; j--; }
            _batches[j + 1] = x;
        }

        // 3. Lay out the slices, then drop each renderer into its batch's slice in creation order.
        int start = 0;
        for (int i = 0; i < _batchCount; i++)
        {
            var b = _batches[i];
            _batches[i] = new RenderBatch(b.mesh, b.material, b.renderQueue, start, b.count);
            _batchLookup[(b.mesh, b.material)] = i;
            _fill[i] = start;
            start += b.count;
        }
        _batchedCount = start;
        for (int i = 0; i < rs.Length; i++)
        {
            if (_rendererBatch[i] < 0) continue;
            var r = rs[i];
            int b = _batchLookup[(r.mesh!, r.sharedMaterial ?? defaultMaterial)];
            _batched[_fill[b]++] = r;
        }
        for (int i = _batchedCount; i < _batched.Length && _batched[i] != null; i++) _batched[i] = null!;
    }
}
