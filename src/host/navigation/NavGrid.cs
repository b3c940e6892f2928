using System.Numerics;

namespace IslandHangar.Host.Navigation;

/// <summary>
/// The walkable grid: floor cells minus everything within the agent radius of an obstacle or of the floor's edge.
/// Flat arrays indexed by <c>z * Width + x</c>; cell (x, z) spans [x, x + 1) × [z, z + 1) in grid units.
/// </summary>
internal sealed class NavGrid
{
    // A grid this large would be a content mistake (a floor kilometres wide); refuse it rather than eat memory.
    private const int MaxCells = 16 * 1024 * 1024;

    private byte[] _floor = [];
    private int[] _stack = [];

    public float CellSize { get; private set; } = 0.25f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int CellCount => Width * Height;

    /// <summary>1 where an agent may stand.</summary>
    public byte[] Walkable { get; private set; } = [];

    /// <summary>Floor height of each floor cell.</summary>
    public float[] FloorY { get; private set; } = [];

    /// <summary>Connected walkable island of each cell (-1 when blocked); paths exist only inside one island.</summary>
    public int[] Region { get; private set; } = [];

    public bool IsEmpty => Width == 0 || Height == 0;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[z * Width + x] != 0;

    public float ToGridX(float worldX) => (worldX - OriginX) / CellSize;
    public float ToGridZ(float worldZ) => (worldZ - OriginZ) / CellSize;

    /// <summary>The cell holding a world point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 world)
    {
        int x = (int)MathF.Floor(ToGridX(world.X));
        int z = (int)MathF.Floor(ToGridZ(world.Z));
        return InBounds(x, z) ? z * Width + x : -1;
    }

    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, FloorY[index], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>Rebuilds the grid from floor areas and obstacle footprints for agents of the given radius.</summary>
    public void Build(IReadOnlyList<NavRect> floors, IReadOnlyList<NavRect> obstacles, float cellSize, float agentRadius)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be above zero.");
        CellSize = cellSize;
        agentRadius = MathF.Max(0, agentRadius);
        if (floors.Count == 0)
        {
            Width = Height = 0;
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var f in floors)
        {
            var (lo, hi) = Bounds(f, 0);
            minX = MathF.Min(minX, lo.X); minZ = MathF.Min(minZ, lo.Y);
            maxX = MathF.Max(maxX, hi.X); maxZ = MathF.Max(maxZ, hi.Y);
        }
        // One spare ring of cells around the floors, so the floor's edge always has an outside cell next to it.
        OriginX = minX - cellSize;
        OriginZ = minZ - cellSize;
        long w = (long)MathF.Ceiling((maxX - minX) / cellSize) + 2;
        long h = (long)MathF.Ceiling((maxZ - minZ) / cellSize) + 2;
        if (w * h > MaxCells)
            throw new InvalidOperationException($"The walkable grid would hold {w * h} cells; make the cells larger or the floors smaller.");
        Width = (int)w;
        Height = (int)h;
        int n = Width * Height;
        if (Walkable.Length < n)
        {
            Walkable = new byte[n];
            FloorY = new float[n];
            Region = new int[n];
            _floor = new byte[n];
            _stack = new int[n];
        }
        else
        {
            Array.Clear(Walkable, 0, n);
            Array.Clear(_floor, 0, n);
        }

        foreach (var f in floors) RasteriseFloor(f);
        Array.Copy(_floor, Walkable, n);
        ErodeFloorEdges(agentRadius);
        foreach (var o in obstacles) RasteriseObstacle(o, agentRadius);
        ClearBorder();
        LabelRegions();
    }

    private static (Vector2 Lo, Vector2 Hi) Bounds(NavRect r, float grow)
    {
        var ax = r.AxisX * (r.Size.X * 0.5f);
        var az = r.AxisZ * (r.Size.Y * 0.5f);
        float ex = MathF.Abs(ax.X) + MathF.Abs(az.X) + grow;
        float ez = MathF.Abs(ax.Y) + MathF.Abs(az.Y) + grow;
        var c = new Vector2(r.Center.X, r.Center.Z);
        return (c - new Vector2(ex, ez), c + new Vector2(ex, ez));
    }

    /// <summary>Distance from a floor point to a rectangle (0 inside it).</summary>
    private static float DistanceToRect(Vector2 p, Vector2 center, Vector2 axisX, Vector2 axisZ, Vector2 half)
    {
        var d = p - center;
        float lx = MathF.Abs(Vector2.Dot(d, axisX)) - half.X;
        float lz = MathF.Abs(Vector2.Dot(d, axisZ)) - half.Y;
        float ox = MathF.Max(lx, 0), oz = MathF.Max(lz, 0);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    private void CellRange(Vector2 lo, Vector2 hi, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(ToGridX(lo.X)));
        z0 = Math.Max(0, (int)MathF.Floor(ToGridZ(lo.Y)));
        x1 = Math.Min(Width - 1, (int)MathF.Floor(ToGridX(hi.X)));
        z1 = Math.Min(Height - 1, (int)MathF.Floor(ToGridZ(hi.Y)));
    }

    private Vector2 CenterOf(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);

    private void RasteriseFloor(NavRect f)
    {
        var (lo, hi) = Bounds(f, 0);
        CellRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
        var c = new Vector2(f.Center.X, f.Center.Z);
        var half = f.Size * 0.5f;
        var ax = f.AxisX;
        var az = f.AxisZ;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (DistanceToRect(CenterOf(x, z), c, ax, az, half) > 0) continue;
                int i = z * Width + x;
                // Where floors overlap, the higher one is the one walked on (a platform on the hangar floor).
                FloorY[i] = _floor[i] != 0 ? MathF.Max(FloorY[i], f.Center.Y) : f.Center.Y;
                _floor[i] = 1;
            }
    }

    // Agents keep their radius away from where the floor ends.
    private void ErodeFloorEdges(float radius)
    {
        if (radius <= 0) return;
        int reach = (int)MathF.Ceiling(radius / CellSize);
        float r2 = radius * radius;
        for (int z = 0; z < Height; z++)
            for (int x = 0; x < Width; x++)
            {
                if (_floor[z * Width + x] != 0 || !TouchesFloor(x, z)) continue;
                // Block floor cells whose centre lies within the radius of this outside cell's square.
                float sx0 = OriginX + x * CellSize, sz0 = OriginZ + z * CellSize;
                for (int zz = Math.Max(0, z - reach); zz <= Math.Min(Height - 1, z + reach); zz++)
                    for (int xx = Math.Max(0, x - reach); xx <= Math.Min(Width - 1, x + reach); xx++)
                    {
                        int j = zz * Width + xx;
                        if (Walkable[j] == 0) continue;
                        var p = CenterOf(xx, zz);
                        float dx = MathF.Max(MathF.Max(sx0 - p.X, p.X - (sx0 + CellSize)), 0);
                        float dz = MathF.Max(MathF.Max(sz0 - p.Y, p.Y - (sz0 + CellSize)), 0);
                        if (dx * dx + dz * dz < r2) Walkable[j] = 0;
                    }
            }
    }

    private bool TouchesFloor(int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (InBounds(x + dx, z + dz) && _floor[(z + dz) * Width + x + dx] != 0) return true;
        return false;
    }

    private void RasteriseObstacle(NavRect o, float radius)
    {
        var (lo, hi) = Bounds(o, radius);
        CellRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
        var c = new Vector2(o.Center.X, o.Center.Z);
        var half = o.Size * 0.5f;
        var ax = o.AxisX;
        var az = o.AxisZ;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                // Blocked when the centre is inside the footprint or closer to it than the radius: a thin wall
                // still blocks even if no cell centre falls inside it.
                float d = DistanceToRect(CenterOf(x, z), c, ax, az, half);
                if (d <= 0 || d < radius) Walkable[z * Width + x] = 0;
            }
    }

    // The outer ring never holds floor; keeping it blocked lets searches step to neighbours without bounds checks.
    private void ClearBorder()
    {
        for (int x = 0; x < Width; x++)
        {
            Walkable[x] = 0;
            Walkable[(Height - 1) * Width + x] = 0;
        }
        for (int z = 0; z < Height; z++)
        {
            Walkable[z * Width] = 0;
            Walkable[z * Width + Width - 1] = 0;
        }
    }

    // With no corner cutting, a diagonal step needs both side cells, so islands are the 4-connected components.
    private void LabelRegions()
    {
        int n = CellCount;
        Array.Fill(Region, -1, 0, n);
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (Walkable[seed] == 0 || Region[seed] >= 0) continue;
            int top = 0;
            _stack[top++] = seed;
            Region[seed] = next;
            while (top > 0)
            {
                int i = _stack[--top];
                int x = i % Width, z = i / Width;
                if (x > 0) Visit(i - 1, next, ref top);
                if (x < Width - 1) Visit(i + 1, next, ref top);
                if (z > 0) Visit(i - Width, next, ref top);
                if (z < Height - 1) Visit(i + Width, next, ref top);
            }
            next++;
        }
    }

    private void Visit(int i, int region, ref int top)
    {
        if (Walkable[i] == 0 || Region[i] >= 0) return;
        Region[i] = region;
        _stack[top++] = i;
    }
}
