using System.Numerics;

namespace IslandHangar.Host.Physics;

// Sphere and ray queries. Results come in the colliders' creation order, so game logic that walks them repeats.
public sealed partial class PhysicsWorld
{
    // Hits as (creation id << 32 | slot): sorting the numbers sorts by creation order without touching the slots.
    private long[] _hits = new long[64];
    private int _hitCount;
    private readonly List<Collider> _sharedResults = new();

    /// <summary>
    /// Colliders overlapping the sphere, in creation order. The list is this world's shared result list:
    /// it is valid until the next <c>OverlapSphere</c> call, so copy it to keep it (or pass your own list or array).
    /// </summary>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        OverlapSphere(center, radius, _sharedResults, layerMask, triggers);
        return _sharedResults;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the sphere, in creation order; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        int n = GatherSphere(center, radius, layerMask, triggers, firstOnly: false);
        for (int i = 0; i < n; i++) results.Add(_colliderAt[(int)_hits[i]]!);
        return n;
    }

    /// <summary>
    /// Writes the colliders overlapping the sphere into <paramref name="results"/> in creation order and returns
    /// how many were written (at most its length; the earliest-created win when it is too short).
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(GatherSphere(center, radius, layerMask, triggers, firstOnly: false), results.Length);
        for (int i = 0; i < n; i++) results[i] = _colliderAt[(int)_hits[i]]!;
        return n;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Include) =>
        GatherSphere(center, radius, layerMask, triggers, firstOnly: true) > 0;

    private int GatherSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers, bool firstOnly)
    {
        SyncMoved();
        _hitCount = 0;
        if (_liveCount == 0 || !(radius >= 0)) return 0;
        var ext = new Vector3(radius);
        var q = new SphereQuery
        {
            Center = center, Radius = radius, Min = center - ext, Max = center + ext, Mask = layerMask,
            IgnoreTriggers = triggers == QueryTriggers.Ignore, FirstOnly = firstOnly, Stamp = NextStamp(),
        };

        if (ScanSphere(_grid.Oversize, q)) return 1;
        var r = _grid.RangeOf(q.Min, q.Max);
        if (r.Volume > Math.Max(64, _liveCount))
        {
            // A huge sphere: walking every collider is cheaper than walking the cells.
            for (int slot = 0; slot < _slotHighWater; slot++)
                if (_colliderAt[slot] != null && ScanSphere(new ReadOnlySpan<int>(in slot), q)) return 1;
            return SortHits();
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int y = r.MinY; y <= r.MaxY; y++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                    if (ScanSphere(_grid.ItemsAt(x, y, z), q)) return 1;
        return SortHits();
    }

    private struct SphereQuery
    {
        public Vector3 Center, Min, Max;
        public float Radius;
        public int Mask, Stamp;
        public bool IgnoreTriggers, FirstOnly;
    }

    /// <summary>Tests the listed slots (each once per query) and records hits; true when a first hit is all that was asked.</summary>
    private bool ScanSphere(ReadOnlySpan<int> slots, in SphereQuery q)
    {
        var probes = _probes;
        float r2 = q.Radius * q.Radius;
        foreach (int slot in slots)
        {
            ref var p = ref probes[slot];
            if (p.Stamp == q.Stamp) continue;
            p.Stamp = q.Stamp;
            if ((p.LayerBit & q.Mask) == 0 || (q.IgnoreTriggers && p.Trigger) || !p.AabbOverlaps(q.Min, q.Max)) continue;
            bool hit;
            switch (p.Kind)
            {
                case ProbeKind.AlignedBox:
                    // The box's own frame is the world's shifted to its centre (see ShapeMath.OverlapsSphere).
                    var l = q.Center - p.Center;
                    hit = (l - Vector3.Clamp(l, -p.Half, p.Half)).LengthSquared() <= r2;
                    break;
                case ProbeKind.Ball:
                    float rr = q.Radius + p.Half.X;
                    hit = (p.Center - q.Center).LengthSquared() <= rr * rr;
                    break;
                default:
                    hit = ShapeMath.OverlapsSphere(_slots[slot].Shape, q.Center, q.Radius);
                    break;
            }
            if (!hit) continue;
            if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hitCount * 2);
            _hits[_hitCount++] = ((long)p.Id << 32) | (uint)slot;
            if (q.FirstOnly) return true;
        }
        return false;
    }

    private int SortHits()
    {
        var hits = new Span<long>(_hits, 0, _hitCount);
        // Hits arrive as a few ascending runs (the oversize list, then each cell's bucket in filing order), so
        // insertion sort does little work and mispredicts far less than a general sort on small counts.
        if (hits.Length > 96)
        {
            hits.Sort();
            return _hitCount;
        }
        for (int i = 1; i < hits.Length; i++)
        {
            long v = hits[i];
            int j = i - 1;
            if (hits[j] <= v) continue;
            do { hits[j + 1] = hits[j]; j--; } while (j >= 0 && hits[j] > v);
            hits[j + 1] = v;
        }
        return _hitCount;
    }

    // ---- rays ----

    /// <summary>Whether a ray hits any collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Include) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The nearest collider a ray enters within <paramref name="maxDistance"/> (direction need not be unit length).
    /// Colliders that contain the origin are not hit. Ties go to the earlier-created collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        SyncMoved();
        float len = direction.Length();
        if (_liveCount == 0 || len < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        var ray = new RayState { Origin = origin, Dir = dir, Best = maxDistance, BestSlot = -1, Mask = layerMask,
            IgnoreTriggers = triggers == QueryTriggers.Ignore, Stamp = NextStamp() };

        foreach (int slot in _grid.Oversize) TestRay(slot, ref ray);
        if (_grid.HasOccupied) WalkCells(ref ray);

        if (ray.BestSlot < 0) return false;
        hit = new RaycastHit
        {
            point = origin + dir * ray.Best,
            normal = ray.BestNormal,
            distance = ray.Best,
            collider = _slots[ray.BestSlot].Collider,
        };
        return true;
    }

    private struct RayState
    {
        public Vector3 Origin, Dir, BestNormal;
        public float Best;
        public int BestSlot, Mask, Stamp;
        public bool IgnoreTriggers;
    }

    private void TestRay(int slot, ref RayState ray)
    {
        ref var p = ref _probes[slot];
        if (p.Stamp == ray.Stamp) return;
        p.Stamp = ray.Stamp;
        if ((p.LayerBit & ray.Mask) == 0 || (ray.IgnoreTriggers && p.Trigger)) return;
        ref var s = ref _slots[slot];
        if (!ShapeMath.Ray(s.Shape, ray.Origin, ray.Dir, out float d, out var n)) return;
        if (d < ray.Best || (d == ray.Best && (ray.BestSlot < 0 || s.Id < _slots[ray.BestSlot].Id)))
        {
            ray.Best = d;
            ray.BestSlot = slot;
            ray.BestNormal = n;
        }
    }

    /// <summary>Steps through the grid cells along the ray (3D DDA) until no nearer hit is possible.</summary>
    private void WalkCells(ref RayState ray)
    {
        float size = _grid.CellSize;
        var occ = _grid.Occupied;
        var lo = new Vector3(occ.MinX, occ.MinY, occ.MinZ) * size;
        var hi = new Vector3(occ.MaxX + 1, occ.MaxY + 1, occ.MaxZ + 1) * size;
        // Clip the ray to the occupied block.
        float t0 = 0, t1 = ray.Best;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.Origin[i], d = ray.Dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i]) return;
                continue;
            }
            float a = (lo[i] - o) / d, b = (hi[i] - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return;
        }

        var p = ray.Origin + ray.Dir * t0;
        int x = Math.Clamp(_grid.Cell(p.X), occ.MinX, occ.MaxX);
        int y = Math.Clamp(_grid.Cell(p.Y), occ.MinY, occ.MaxY);
        int z = Math.Clamp(_grid.Cell(p.Z), occ.MinZ, occ.MaxZ);
        int sx = Math.Sign(ray.Dir.X), sy = Math.Sign(ray.Dir.Y), sz = Math.Sign(ray.Dir.Z);
        float nextX = Boundary(ray.Origin.X, ray.Dir.X, x, sx, size);
        float nextY = Boundary(ray.Origin.Y, ray.Dir.Y, y, sy, size);
        float nextZ = Boundary(ray.Origin.Z, ray.Dir.Z, z, sz, size);
        float dx = sx != 0 ? size / MathF.Abs(ray.Dir.X) : float.PositiveInfinity;
        float dy = sy != 0 ? size / MathF.Abs(ray.Dir.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? size / MathF.Abs(ray.Dir.Z) : float.PositiveInfinity;

        while (true)
        {
            foreach (int slot in _grid.ItemsAt(x, y, z)) TestRay(slot, ref ray);
            float exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // A hit nearer than this cell's far side cannot be beaten by later cells.
            if (ray.BestSlot >= 0 && ray.Best <= exit) return;
            if (exit > t1) return;
            if (nextX <= nextY && nextX <= nextZ) { x += sx; nextX += dx; if (x < occ.MinX || x > occ.MaxX) return; }
            else if (nextY <= nextZ) { y += sy; nextY += dy; if (y < occ.MinY || y > occ.MaxY) return; }
            else { z += sz; nextZ += dz; if (z < occ.MinZ || z > occ.MaxZ) return; }
        }
    }

    private static float Boundary(float origin, float dir, int cell, int sign, float size)
    {
        if (sign == 0) return float.PositiveInfinity;
        float edge = (sign > 0 ? cell + 1 : cell) * size;
        return (edge - origin) / dir;
    }
}
