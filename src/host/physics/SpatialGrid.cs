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
/// A uniform grid hashed by cell: each collider is filed in every cell its bounds touch, so a query only
/// looks at the few cells around it. Colliders spanning very many cells (floors, big walls) are kept in a
/// short "oversize" list that every query checks instead. Cells are never freed; the map only grows with the
/// area colliders have visited.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Colliders covering more cells than this live in the oversize list.</summary>
    public const int MaxCellsPerCollider = 64;

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, int> _cellOf = new();
    private int[][] _items = new int[256][];
    private int[] _counts = new int[256];
    private int _cellCount;
    private int[] _oversize = new int[16];
    private int _oversizeCount;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    /// <summary>Cells that ever held a (not oversize) collider, grow-only; rays are clipped to them.</summary>
    public CellRange Occupied;
    public bool HasOccupied;

    public ReadOnlySpan<int> Oversize => new(_oversize, 0, _oversizeCount);

    public CellRange RangeOf(Vector3 min, Vector3 max) => new()
    {
        MinX = Cell(min.X), MinY = Cell(min.Y), MinZ = Cell(min.Z),
        MaxX = Cell(max.X), MaxY = Cell(max.Y), MaxZ = Cell(max.Z),
    };

    public int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        // Clamp far-away values into the key's 21 bits per axis.
        return (int)Math.Clamp(c, -1_000_000f, 1_000_000f);
    }

    public static bool IsOversize(in CellRange r) => r.Volume > MaxCellsPerCollider;

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    /// <summary>Items of a cell, or empty when the cell never held one.</summary>
    public ReadOnlySpan<int> ItemsAt(int x, int y, int z) =>
        _cellOf.TryGetValue(Key(x, y, z), out int cell) ? new ReadOnlySpan<int>(_items[cell], 0, _counts[cell]) : default;

    public void Insert(int slot, in CellRange r)
    {
        if (IsOversize(r))
        {
            if (_oversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversizeCount * 2);
            _oversize[_oversizeCount++] = slot;
        }
        else
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
                for (int y = r.MinY; y <= r.MaxY; y++)
                    for (int z = r.MinZ; z <= r.MaxZ; z++)
                        AddToCell(CellFor(x, y, z), slot);
            GrowOccupied(r);
        }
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
                    if (!_cellOf.TryGetValue(Key(x, y, z), out int cell)) continue;
                    var items = _items[cell];
                    int n = _counts[cell];
                    for (int i = 0; i < n; i++)
                        if (items[i] == slot)
                        {
                            items[i] = items[--n];
                            _counts[cell] = n;
                            break;
                        }
                }
    }

    private int CellFor(int x, int y, int z)
    {
        long key = Key(x, y, z);
        if (_cellOf.TryGetValue(key, out int cell)) return cell;
        if (_cellCount == _items.Length)
        {
            Array.Resize(ref _items, _cellCount * 2);
            Array.Resize(ref _counts, _cellCount * 2);
        }
        cell = _cellCount++;
        _items[cell] = new int[4];
        _cellOf.Add(key, cell);
        return cell;
    }

    private void AddToCell(int cell, int slot)
    {
        int n = _counts[cell];
        if (n == _items[cell].Length) Array.Resize(ref _items[cell], n * 2);
        _items[cell][n] = slot;
        _counts[cell] = n + 1;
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
