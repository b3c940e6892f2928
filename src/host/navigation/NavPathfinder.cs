using System.Numerics;

namespace IslandHangar.Host.Navigation;

/// <summary>
/// A* over the walkable grid (octile distance, 8 neighbours, no corner cutting), line-of-sight checks and
/// nearest-walkable searches. All working memory is kept between queries: a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    // A hair over 1 breaks the many ties of an open grid toward the goal; paths stay within 0.1% of the shortest.
    private const float HeuristicWeight = 1.001f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid _grid;
    private readonly PriorityQueue<int, float> _open = new();
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];   // generation in which the cell got a cost
    private int[] _closed = []; // generation in which the cell was expanded
    private int _generation;

    /// <summary>Cells of the last path found, start first.</summary>
    public List<int> Cells { get; } = new();

    /// <summary>Cells expanded by the last search (for benchmarks and tests).</summary>
    public int LastExpanded { get; private set; }

    public NavPathfinder(NavGrid grid) => _grid = grid;

    private void EnsureCapacity()
    {
        int n = _grid.CellCount;
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _generation = 0;
    }

    private void NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
    }

    /// <summary>
    /// Finds the cells from start to goal (both walkable, same island) into <see cref="Cells"/>.
    /// Jump point search: the same shortest paths as A* over every cell, but straight runs are scanned in the
    /// array instead of queued one cell at a time. Searches never leave the grid: its outer ring is always blocked.
    /// </summary>
    public bool FindCells(int start, int goal)
    {
        Cells.Clear();
        LastExpanded = 0;
        var grid = _grid;
        if (start < 0 || goal < 0 || grid.Walkable[start] == 0 || grid.Walkable[goal] == 0) return false;
        if (grid.Region[start] != grid.Region[goal]) return false;
        EnsureCapacity();
        NextGeneration();
        _w = grid.Width;
        _walk = grid.Walkable;
        _goal = goal;
        _gx = goal % _w;
        _gz = goal / _w;
        _open.Clear();
        _g[start] = 0;
        _parent[start] = -1;
        _seen[start] = _generation;
        _open.Enqueue(start, Heuristic(start % _w, start / _w, _gx, _gz));
        bool found = false;
        while (_open.TryDequeue(out int cur, out _))
        {
            if (_closed[cur] == _generation) continue; // a stale, costlier entry
            _closed[cur] = _generation;
            LastExpanded++;
            if (cur == goal) { found = true; break; }
            ExpandSuccessors(cur);
        }
        _open.Clear();
        _walk = [];
        if (!found) return false;
        // Jump points back to the start, then every cell between them (each leg is one straight or diagonal run).
        for (int c = goal; c >= 0; c = _parent[c]) Cells.Add(c);
        Cells.Reverse();
        FillLegs();
        return true;
    }

    // Per-search state shared by the jump helpers (set at the start of FindCells).
    private byte[] _walk = [];
    private int _w, _goal, _gx, _gz;
    private readonly List<int> _legs = new();

    private bool Free(int x, int z) => _walk[z * _w + x] != 0;

    private void ExpandSuccessors(int cur)
    {
        int cx = cur % _w, cz = cur / _w;
        int p = _parent[cur];
        if (p < 0)
        {
            for (int d = 0; d < 8; d++) TryDirection(cur, cx, cz, StepX[d], StepZ[d]);
            return;
        }
        int dx = Math.Sign(cx - p % _w), dz = Math.Sign(cz - p / _w);
        if (dx != 0 && dz != 0)
        {
            bool freeZ = Free(cx, cz + dz), freeX = Free(cx + dx, cz);
            if (freeZ) TryDirection(cur, cx, cz, 0, dz);
            if (freeX) TryDirection(cur, cx, cz, dx, 0);
            if (freeZ && freeX) TryDirection(cur, cx, cz, dx, dz);
        }
        else if (dx != 0)
        {
            bool up = Free(cx, cz + 1), down = Free(cx, cz - 1);
            if (Free(cx + dx, cz))
            {
                TryDirection(cur, cx, cz, dx, 0);
                if (up) TryDirection(cur, cx, cz, dx, 1);
                if (down) TryDirection(cur, cx, cz, dx, -1);
            }
            if (up) TryDirection(cur, cx, cz, 0, 1);
            if (down) TryDirection(cur, cx, cz, 0, -1);
        }
        else
        {
            bool right = Free(cx + 1, cz), left = Free(cx - 1, cz);
            if (Free(cx, cz + dz))
            {
                TryDirection(cur, cx, cz, 0, dz);
                if (right) TryDirection(cur, cx, cz, 1, dz);
                if (left) TryDirection(cur, cx, cz, -1, dz);
            }
            if (right) TryDirection(cur, cx, cz, 1, 0);
            if (left) TryDirection(cur, cx, cz, -1, 0);
        }
    }

    private void TryDirection(int cur, int cx, int cz, int dx, int dz)
    {
        // No corner cutting: a diagonal step needs both side cells free.
        if (dx != 0 && dz != 0 && (!Free(cx + dx, cz) || !Free(cx, cz + dz))) return;
        int jp = Jump(cx + dx, cz + dz, dx, dz);
        if (jp < 0 || _closed[jp] == _generation) return;
        int jx = jp % _w, jz = jp / _w;
        int ax = Math.Abs(jx - cx), az = Math.Abs(jz - cz);
        float ng = _g[cur] + Math.Max(ax, az) - Math.Min(ax, az) + Math.Min(ax, az) * Sqrt2;
        if (_seen[jp] == _generation && ng >= _g[jp]) return;
        _seen[jp] = _generation;
        _g[jp] = ng;
        _parent[jp] = cur;
        _open.Enqueue(jp, ng + Heuristic(jx, jz, _gx, _gz));
    }

    /// <summary>Walks from (x, z) in one direction until the goal, a cell with a forced neighbour, or a wall (-1).</summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        var walk = _walk;
        int w = _w;
        int i = z * w + x;
        if (dx != 0 && dz != 0)
        {
            int step = dz * w + dx;
            while (true)
            {
                if (walk[i] == 0) return -1;
                if (i == _goal) return i;
                // A diagonal run stops where one of its straight side runs finds something.
                if (JumpStraight(i + dx, dx) >= 0 || JumpStraight(i + dz * w, dz * w) >= 0) return i;
                if (walk[i + dx] == 0 || walk[i + dz * w] == 0) return -1;
                i += step;
            }
        }
        return JumpStraight(i, dz * w + dx);
    }

    /// <summary>A straight run by <paramref name="step"/> (±1 along x, ±width along z).</summary>
    private int JumpStraight(int i, int step)
    {
        var walk = _walk;
        // The two side directions of the run.
        int side = step == 1 || step == -1 ? _w : 1;
        int goal = _goal;
        while (true)
        {
            if (walk[i] == 0) return -1;
            if (i == goal) return i;
            // Forced neighbour: a side cell is open here but was walled just behind.
            if ((walk[i + side] != 0 && walk[i + side - step] == 0) || (walk[i - side] != 0 && walk[i - side - step] == 0)) return i;
            i += step;
        }
    }

    // Cells holds the jump points; replace it by every cell along the legs between them.
    private void FillLegs()
    {
        _legs.Clear();
        _legs.AddRange(Cells);
        Cells.Clear();
        Cells.Add(_legs[0]);
        for (int k = 1; k < _legs.Count; k++)
        {
            int a = _legs[k - 1], b = _legs[k];
            int ax = a % _w, az = a / _w, bx = b % _w, bz = b / _w;
            int sx = Math.Sign(bx - ax), sz = Math.Sign(bz - az);
            while (ax != bx || az != bz)
            {
                ax += sx;
                az += sz;
                Cells.Add(az * _w + ax);
            }
        }
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Sqrt2) * HeuristicWeight;
    }

    /// <summary>
    /// True when the straight segment between two grid points (grid units) crosses only walkable cells.
    /// Every cell the segment touches counts; where it passes exactly through a cell corner, both side cells must be free.
    /// </summary>
    public bool LineOfSight(float x0, float z0, float x1, float z1)
    {
        var grid = _grid;
        int x = (int)MathF.Floor(x0), z = (int)MathF.Floor(z0);
        if (!grid.IsWalkable(x, z)) return false;
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - x0) * tDeltaX : sx < 0 ? (x0 - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - z0) * tDeltaZ : sz < 0 ? (z0 - z) * tDeltaZ : float.PositiveInfinity;
        // Crossings at the very end do not count: an end point on a cell's border belongs to the cell it came from.
        const float End = 1 - 1e-5f;
        int guard = (int)(MathF.Abs(dx) + MathF.Abs(dz)) + 4;
        while (guard-- > 0)
        {
            float next = MathF.Min(tMaxX, tMaxZ);
            if (next >= End) return true;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: no squeezing between two diagonal cells.
                if (!grid.IsWalkable(x + sx, z) || !grid.IsWalkable(x, z + sz)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!grid.IsWalkable(x, z)) return false;
        }
        return false;
    }

    /// <summary>
    /// The walkable cell nearest to a grid point (optionally only on one island) within <paramref name="maxCells"/>,
    /// and the point of that cell nearest to the query. -1 when there is none.
    /// </summary>
    public int NearestWalkable(float gx, float gz, int region, float maxCells, out Vector2 nearest)
    {
        var grid = _grid;
        nearest = default;
        if (grid.IsEmpty) return -1;
        int w = grid.Width, h = grid.Height;
        int cx = Math.Clamp((int)MathF.Floor(gx), 0, w - 1);
        int cz = Math.Clamp((int)MathF.Floor(gz), 0, h - 1);
        // How far the query lies outside its (clamped) start cell: weakens the ring bound below.
        float outX = MathF.Max(MathF.Max(cx - gx, gx - (cx + 1)), 0);
        float outZ = MathF.Max(MathF.Max(cz - gz, gz - (cz + 1)), 0);
        float outside = MathF.Sqrt(outX * outX + outZ * outZ);
        int best = -1;
        float bestD2 = maxCells * maxCells;
        int maxRing = Math.Max(w, h);
        for (int k = 0; k <= maxRing; k++)
        {
            // Any cell on ring k is at least k - 1 cells (less the outside part) from the query.
            float bound = k - 1 - outside;
            if (bound > 0 && bound * bound > bestD2) break;
            if (k == 0) { Try(cx, cz); continue; }
            for (int x = cx - k; x <= cx + k; x++) { Try(x, cz - k); Try(x, cz + k); }
            for (int z = cz - k + 1; z <= cz + k - 1; z++) { Try(cx - k, z); Try(cx + k, z); }
        }
        if (best < 0) return -1;
        int bx = best % w, bz = best / w;
        if (bx == (int)MathF.Floor(gx) && bz == (int)MathF.Floor(gz))
        {
            nearest = new Vector2(gx, gz); // already on a walkable cell
            return best;
        }
        // Just inside the cell, so the point maps back to it.
        const float Inset = 1e-3f;
        nearest = new Vector2(Math.Clamp(gx, bx + Inset, bx + 1 - Inset), Math.Clamp(gz, bz + Inset, bz + 1 - Inset));
        return best;

        void Try(int x, int z)
        {
            if (!grid.InBounds(x, z)) return;
            int i = z * w + x;
            if (grid.Walkable[i] == 0 || (region >= 0 && grid.Region[i] != region)) return;
            float dx = MathF.Max(MathF.Max(x - gx, gx - (x + 1)), 0);
            float dz = MathF.Max(MathF.Max(z - gz, gz - (z + 1)), 0);
            float d2 = dx * dx + dz * dz;
            if (d2 < bestD2 || (best < 0 && d2 <= bestD2))
            {
                best = i;
                bestD2 = d2;
            }
        }
    }
}
