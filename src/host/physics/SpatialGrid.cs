using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>The cells a collider's bounds cover, inclusive.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

    public readonly long Volume => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

    public readonly bool Equals(CellRange o) =>
        MinX == o.MinX && MinY == o.MinY && MinZ == o.MinZ && MaxX == o.MaxX && MaxY == o.MaxY && MaxZ == o.MaxZ;

    public override readonly bool Equals(object? obj) => obj is CellRange o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(MinX, MinY, MinZ, MaxX, MaxY, MaxZ);
}

/// <summary>
/// A uniform grid of cells hashed into a power-of-two table of buckets: each collider is filed in the bucket of
/// every cell its bounds touch, so a query looks only at the buckets of the few cells around it (and tests
/// bounds, since far cells may share a bucket). Colliders spanning very many cells (floors, big walls) live in a
/// short "oversize" list that every query checks instead. The table grows with the number of entries, never
/// with the area visited, so moving colliders do not allocate.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Colliders covering more cells than this live in the oversize list.</summary>
    public const int MaxCellsPerCollider = 64;

    private readonly float _inverseCellSize;
    private int[][] _buckets;
    private int[] _counts;
    private int _mask;
    private int _entries;
    private int[] _oversize = new int[16];
    private int _oversizeCount;

    public SpatialGrid(float cellSize, int buckets = 1024)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        (_buckets, _counts, _mask) = NewTable(buckets);
    }

    public float CellSize { get; }

    /// <summary>Cells that ever held a (not oversize) collider, grow-only; rays are clipped to them.</summary>
    public CellRange Occupied;
    public bool HasOccupied;

    public ReadOnlySpan<int> Oversize => new(_oversize, 0, _oversizeCount);

    /// <summary>True when the buckets are crowded enough that the table should double (see <see cref="Rebuild"/>).</summary>
    public bool Crowded => _entries > _buckets.Length / 2;

    public CellRange RangeOf(Vector3 min, Vector3 max) => new()
    {
        MinX = Cell(min.X), MinY = Cell(min.Y), MinZ = Cell(min.Z),
        MaxX = Cell(max.X), MaxY = Cell(max.Y), MaxZ = Cell(max.Z),
    };

    public int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        // Far-away values are clamped so cell arithmetic cannot overflow.
        return (int)Math.Clamp(c, -1_000_000f, 1_000_000f);
    }

    public static bool IsOversize(in CellRange r) => r.Volume > MaxCellsPerCollider;

    private int Bucket(int x, int y, int z) => (int)(((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791)) & (uint)_mask);

    /// <summary>Entries of the cell's bucket: the cell's colliders, maybe others sharing the bucket, maybe repeats.</summary>
    public ReadOnlySpan<int> ItemsAt(int x, int y, int z)
    {
        int b = Bucket(x, y, z);
        return new ReadOnlySpan<int>(_buckets[b], 0, _counts[b]);
    }

    public void Insert(int slot, in CellRange r)
    {
        if (IsOversize(r))
        {
            if (_oversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversizeCount * 2);
            _oversize[_oversizeCount++] = slot;
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int y = r.MinY; y <= r.MaxY; y++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                    Add(Bucket(x, y, z), slot);
        GrowOccupied(r);
    }

    public void Remove(int slot, in CellRange r)
    {
        if (IsOversize(r))
        {
            for (int i = 0; i < _oversizeCount; i++)
                if (_oversize[i] == slot)
                {
                    _oversize[i] = _oversize[--_oversizeCount];
                    return;
                }
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int y = r.MinY; y <= r.MaxY; y++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    int b = Bucket(x, y, z);
                    var items = _buckets[b];
                    int n = _counts[b];
                    for (int i = 0; i < n; i++)
                        if (items[i] == slot)
                        {
                            items[i] = items[--n];
                            _counts[b] = n;
                            _entries--;
                            break;
                        }
                }
    }

    /// <summary>Doubles the table; the caller files every (not oversize) collider again.</summary>
    public void Rebuild()
    {
        (_buckets, _counts, _mask) = NewTable(_buckets.Length * 2);
        _entries = 0;
    }

    private static (int[][], int[], int) NewTable(int size)
    {
        var buckets = new int[size][];
        for (int i = 0; i < size; i++) buckets[i] = new int[4];
        return (buckets, new int[size], size - 1);
    }

    private void Add(int bucket, int slot)
    {
        int n = _counts[bucket];
        if (n == _buckets[bucket].Length) Array.Resize(ref _buckets[bucket], n * 2);
        _buckets[bucket][n] = slot;
        _counts[bucket] = n + 1;
        _entries++;
    }

    private void GrowOccupied(in CellRange r)
    {
        if (!HasOccupied) { Occupied = r; HasOccupied = true; return; }
        Occupied.MinX = Math.Min(Occupied.MinX, r.MinX);
        Occupied.MinY = Math.Min(Occupied.MinY, r.MinY);
        Occupied.MinZ = Math.Min(Occupied.MinZ, r.MinZ);
        Occupied.MaxX = Math.Max(Occupied.MaxX, r.MaxX);
        Occupied.MaxY = Math.Max(Occupied.MaxY, r.MaxY);
        Occupied.MaxZ = Math.Max(Occupied.MaxZ, r.MaxZ);
    }
}
