using System.Numerics;
using System.Runtime.InteropServices;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using Bounds = IslandHangar.Host.Core.Bounds;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// Where each small renderer's blob shadow lies. An object that has not moved keeps the ground point found
/// last time instead of casting a ray every frame; each kept point is still cast again about once a second,
/// so a shadow follows a floor that moved away under a still object. Entries of renderers gone are swept.
/// </summary>
internal sealed class BlobShadowCache
{
    /// <summary>A kept ground point is cast again once in this many frames.</summary>
    public const int RecastEvery = 64;

    /// <summary>One blob: its centre on the ground (host space), radius and opacity (0–1).</summary>
    public struct Spot
    {
        internal MeshRenderer Renderer;
        internal Mesh Mesh;
        internal int Version;
        internal int Seen;
        public Vector3 Centre;
        public float Radius;
        public float Fade;
        public bool Casts;
    }

    private readonly Dictionary<int, Spot> _spots = new();
    private readonly List<int> _gone = new();
    private World? _world;
    private int _frame;

    /// <summary>Rays cast since the cache was made (for tests and the benchmark).</summary>
    public long RaysCast { get; private set; }

    /// <summary>Starts a frame; a different world drops everything kept for the last.</summary>
    public void BeginFrame(World world)
    {
        if (!ReferenceEquals(world, _world)) { _spots.Clear(); _world = world; }
        _frame++;
    }

    /// <summary>The blob under a renderer this frame; <see cref="Spot.Casts"/> is false when it casts none.</summary>
    public ref readonly Spot Get(MeshRenderer r)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_spots, r.InstanceId, out bool existed);
        int version = r.transform.version;
        bool stale = !existed || !ReferenceEquals(s.Renderer, r) || !ReferenceEquals(s.Mesh, r.mesh) || s.Version != version
            || (r.InstanceId + _frame) % RecastEvery == 0;
        s.Seen = _frame;
        if (stale)
        {
            s.Renderer = r;
            s.Mesh = r.mesh!;
            s.Version = version;
            Measure(r, ref s);
        }
        return ref s;
    }

    /// <summary>Ends a frame: now and then drops the entries of renderers not drawn lately.</summary>
    public void EndFrame()
    {
        if (_frame % 256 != 0) return;
        foreach (var (id, s) in _spots) if (_frame - s.Seen > 256) _gone.Add(id);
        foreach (int id in _gone) _spots.Remove(id);
        _gone.Clear();
    }

    /// <summary>Kept entries (for tests).</summary>
    public int Count => _spots.Count;

    private void Measure(MeshRenderer r, ref Spot s)
    {
        var b = r.worldBounds;
        var size = b.max - b.min;
        s.Casts = size.X <= SceneDrawer.MaxShadowCaster && size.Z <= SceneDrawer.MaxShadowCaster && size.Y <= SceneDrawer.MaxShadowCaster;
        if (!s.Casts) return;
        s.Radius = MathF.Max(size.X, size.Z) * 0.6f + 0.05f;
        float ground = GroundBelow(r.world, b);
        // Fades as the object rises off the ground.
        float lift = MathF.Max(0, b.min.Y - ground);
        s.Fade = 1f / (1f + lift * 0.8f);
        s.Centre = new Vector3(b.center.X, ground + 0.015f, b.center.Z);
    }

    /// <summary>The height of the first solid surface under a renderer's box; 0 (sea level) when nothing is there.</summary>
    private float GroundBelow(World world, in Bounds box)
    {
        RaysCast++;
        var from = new Vector3(box.center.X, box.min.Y + 0.05f, box.center.Z);
        return world.Physics.Raycast(from, -Vector3.UnitY, out var hit, 50f, triggers: QueryTriggers.Ignore) ? hit.point.Y : 0f;
    }
}
