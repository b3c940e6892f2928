using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// The 3D physics of a world: live colliders filed in a spatial hash, sphere and ray queries, rigid bodies,
/// character controllers, and trigger / collision notices computed once per physics step.
/// Everything is single-threaded and ordered by creation (<see cref="Component.InstanceId"/>), so runs repeat exactly.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly SpatialGrid _grid;
    private ColliderSlot[] _slots = new ColliderSlot[256];
    private ColliderProbe[] _probes = new ColliderProbe[256];
    // The collider in each slot, densely: query results are copied from here rather than from the wide slots.
    private Collider?[] _colliderAt = new Collider?[256];
    private int _slotHighWater;
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private int _liveCount;
    private readonly List<ColliderGroup> _moved = new();
    private readonly int[] _ignoredLayers = new int[32];

    internal PhysicsWorld(World world, float cellSize = 3f)
    {
        _world = world;
        _grid = new SpatialGrid(cellSize);
    }

    /// <summary>Acceleration of every body that uses gravity (metres per second squared).</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// Height of an endless ground plane that bodies and controllers stand on, or null for none (the default).
    /// Queries do not see it; scenes that want a queryable floor give it a collider.
    /// </summary>
    public float? floorHeight { get; set; }

    /// <summary>Friction of every contact (0 = ice); rigid bodies lose up to this share of the normal push sideways.</summary>
    public float friction { get; set; } = 0.4f;

    /// <summary>Share of the approach speed a rigid body keeps, bouncing off a contact (0 = none).</summary>
    public float bounciness { get; set; }

    /// <summary>Number of live colliders.</summary>
    public int colliderCount => _liveCount;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (_ignoredLayers[CheckLayer(a)] & (1 << CheckLayer(b))) != 0;

    /// <summary>Makes two layers pass through each other (no blocking, no notices), or collide again. Queries are unaffected.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _ignoredLayers[a] |= 1 << b;
            _ignoredLayers[b] |= 1 << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1 << b);
            _ignoredLayers[b] &= ~(1 << a);
        }
    }

    private static int CheckLayer(int layer) =>
        (uint)layer <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");

    private bool LayersCollide(int a, int b) => (_ignoredLayers[a] & (1 << b)) == 0;

    // ---- registration ----

    internal void SetColliderLive(Collider c, bool live)
    {
        if (live == c._slot >= 0) return;
        if (live)
        {
            int slot = _freeCount > 0 ? _freeSlots[--_freeCount] : _slotHighWater++;
            if (slot == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _probes, _slots.Length);
                Array.Resize(ref _colliderAt, _slots.Length);
            }
            var go = c.gameObject;
            _slots[slot] = new ColliderSlot
            {
                Collider = c,
                Id = c.InstanceId,
                Layer = go.layer,
                LayerBit = 1 << go.layer,
                Trigger = c.isTrigger,
            };
            c._slot = slot;
            _colliderAt[slot] = c;
            _liveCount++;
            var t = c.transform;
            if (t._listener is not ColliderGroup group)
            {
                group = _spareGroups.TryPop(out var spare) ? spare : new ColliderGroup(this);
                t._listener = group;
            }
            group.Members.Add(c);
            Refile(slot);
        }
        else
        {
            int slot = c._slot;
            ref var s = ref _slots[slot];
            if (s.Filed) _grid.Remove(slot, s.Cells);
            s = default;
            _colliderAt[slot] = null;
            c._slot = -1;
            _liveCount--;
            if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeCount * 2);
            _freeSlots[_freeCount++] = slot;
            var t = c.transform;
            if (t._listener is ColliderGroup group)
            {
                group.Members.Remove(c);
                if (group.Members.Count == 0)
                {
                    t._listener = null;
                    _spareGroups.Push(group);
                }
            }
        }
    }

    /// <summary>Trigger flag, layer or shape settings of a live collider changed.</summary>
    internal void OnColliderSettingsChanged(Collider c)
    {
        ref var s = ref _slots[c._slot];
        s.Trigger = c.isTrigger;
        s.Layer = c.gameObject.layer;
        s.LayerBit = 1 << s.Layer;
        Refile(c._slot);
    }

    internal void QueueMoved(ColliderGroup group) => _moved.Add(group);

    // Groups whose transforms lost their last live collider, kept for the next (a made-again item, say): one still
    // queued as moved is harmless, its pass walks whatever members it has by then.
    private readonly Stack<ColliderGroup> _spareGroups = new();

    /// <summary>Re-files the colliders whose transforms moved since the last look.</summary>
    internal void SyncMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var g = _moved[i];
            g.Queued = false;
            var members = g.Members;
            for (int k = 0; k < members.Count; k++)
            {
                var c = members[k];
                // Already re-filed since it moved (bodies re-file as they are pushed)?
                if (c._slot >= 0 && _slots[c._slot].Version != c.transform.version) Refile(c._slot);
            }
        }
        _moved.Clear();
    }

    /// <summary>The cached shape of a live collider, brought up to date first.</summary>
    internal WorldShape FreshShape(Collider c)
    {
        SyncMoved();
        return _slots[c._slot].Shape;
    }

    private void Refile(int slot)
    {
        ref var s = ref _slots[slot];
        s.Shape = s.Collider!.BuildShape();
        s.Version = s.Collider.transform.version;
        ref var p = ref _probes[slot];
        p.SetShape(s.Shape);
        p.Id = s.Id;
        p.LayerBit = s.LayerBit;
        p.Trigger = s.Trigger;
        var range = _grid.RangeOf(s.Shape.Min, s.Shape.Max);
        if (s.Filed)
        {
            if (range.Equals(s.Cells)) return;
            _grid.Remove(slot, s.Cells);
        }
        _grid.Insert(slot, range);
        s.Cells = range;
        s.Filed = true;
        if (_grid.Crowded) RebuildGrid();
    }

    /// <summary>Doubles the hash table and files every collider again (rare: only as the collider count grows).</summary>
    private void RebuildGrid()
    {
        _grid.Rebuild();
        for (int i = 0; i < _slotHighWater; i++)
        {
            ref var s = ref _slots[i];
            if (s.Collider != null && s.Filed && !SpatialGrid.IsOversize(s.Cells)) _grid.Insert(i, s.Cells);
        }
    }

    private int _stamp;

    /// <summary>A fresh query stamp; on wrap-around every slot's stamp is reset.</summary>
    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < _slotHighWater; i++) _probes[i].Stamp = 0;
            _stamp = 1;
        }
        return _stamp;
    }
}
