using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Navigation;

/// <summary>
/// The navigation of a world: a walkable grid baked from the scene's floors (<see cref="NavFloor"/> and
/// <see cref="AddFloorArea"/>) minus its obstacles (<see cref="NavObstacle"/> and <see cref="AddObstacleArea"/>)
/// grown by <see cref="AgentRadius"/>; A* paths smoothed by line of sight; and the agents that walk them.
/// The grid bakes on first use and again whenever a floor or obstacle switches on or off or its transform moves;
/// after changing a floor's or obstacle's size fields, call <see cref="Rebake"/>.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly World _world;
    private readonly NavGrid _grid = new();
    private readonly NavPathfinder _finder;
    private readonly List<NavFloor> _floors = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<int> _floorVersions = new();
    private readonly List<int> _obstacleVersions = new();
    private readonly List<NavRect> _extraFloors = new();
    private readonly List<NavRect> _extraObstacles = new();
    private readonly List<NavRect> _bakeFloors = new();
    private readonly List<NavRect> _bakeObstacles = new();
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.4f;
    private bool _dirty = true;
    private int _bakeCount;

    internal NavigationWorld(World world)
    {
        _world = world;
        _finder = new NavPathfinder(_grid);
    }

    /// <summary>Edge of one grid cell in metres (default 0.25). Changing it rebakes on next use.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The cell size must be above zero.");
            _cellSize = value;
            _dirty = true;
        }
    }

    /// <summary>How far agents keep from obstacles and floor edges (default 0.4 m). Changing it rebakes on next use.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            _agentRadius = MathF.Max(0, value);
            _dirty = true;
        }
    }

    /// <summary>How many times the grid has been baked (lets tools and tests see rebakes).</summary>
    public int BakeCount => _bakeCount;

    /// <summary>Grid columns (x) of the current bake; 0 when nothing is walkable.</summary>
    public int GridWidth { get { EnsureBaked(); return _grid.Width; } }

    /// <summary>Grid rows (z) of the current bake.</summary>
    public int GridHeight { get { EnsureBaked(); return _grid.Height; } }

    /// <summary>World position (x, z) of the grid's corner at cell (0, 0).</summary>
    public Vector2 GridOrigin { get { EnsureBaked(); return new Vector2(_grid.OriginX, _grid.OriginZ); } }

    /// <summary>Whether grid cell (x, z) is walkable (for drawing the grid).</summary>
    public bool IsCellWalkable(int x, int z)
    {
        EnsureBaked();
        return _grid.IsWalkable(x, z);
    }

    /// <summary>Adds a floor rectangle that is not a scene component (a tool or test floor).</summary>
    public void AddFloorArea(NavRect area) { _extraFloors.Add(area); _dirty = true; }

    /// <summary>Adds an obstacle footprint that is not a scene component.</summary>
    public void AddObstacleArea(NavRect area) { _extraObstacles.Add(area); _dirty = true; }

    /// <summary>Removes the rectangles given by <see cref="AddFloorArea"/> and <see cref="AddObstacleArea"/>.</summary>
    public void ClearAreas()
    {
        _extraFloors.Clear();
        _extraObstacles.Clear();
        _dirty = true;
    }

    /// <summary>Bakes the grid if it is missing or out of date.</summary>
    public void Bake() => EnsureBaked();

    /// <summary>Bakes the grid again now, whatever changed; agents on their way plan again.</summary>
    public void Rebake()
    {
        _dirty = true;
        EnsureBaked();
    }

    internal void EnsureBaked()
    {
        if (!_dirty && !SourcesMoved()) return;
        _dirty = false;
        _bakeFloors.Clear();
        _bakeObstacles.Clear();
        _floorVersions.Clear();
        _obstacleVersions.Clear();
        foreach (var f in _floors)
        {
            _bakeFloors.Add(f.Footprint());
            _floorVersions.Add(f.transform.version);
        }
        foreach (var o in _obstacles)
        {
            _bakeObstacles.Add(o.Footprint());
            _obstacleVersions.Add(o.transform.version);
        }
        _bakeFloors.AddRange(_extraFloors);
        _bakeObstacles.AddRange(_extraObstacles);
        _grid.Build(_bakeFloors, _bakeObstacles, _cellSize, _agentRadius);
        _bakeCount++;
        // Paths planned on the old grid may cross what is now blocked.
        foreach (var a in _agents) a.OnGridChanged();
    }

    private bool SourcesMoved()
    {
        for (int i = 0; i < _floors.Count; i++)
            if (_floors[i].transform.version != _floorVersions[i]) return true;
        for (int i = 0; i < _obstacles.Count; i++)
            if (_obstacles[i].transform.version != _obstacleVersions[i]) return true;
        return false;
    }

    internal void Register(NavFloor floor, bool live)
    {
        if (live) _floors.Add(floor); else _floors.Remove(floor);
        _dirty = true;
    }

    internal void Register(NavObstacle obstacle, bool live)
    {
        if (live) _obstacles.Add(obstacle); else _obstacles.Remove(obstacle);
        _dirty = true;
    }

    // ---- queries ----

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="into"/> (cleared first):
    /// its corners, start first, on the floor. A start or target off the walkable area moves to the nearest walkable
    /// point; a target on an island the start cannot reach gives a <see cref="NavPathStatus.Partial"/> path to the
    /// reachable point nearest to it; <see cref="NavPathStatus.Invalid"/> (and an empty list) when nothing is walkable.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        EnsureBaked();
        if (_grid.IsEmpty) return NavPathStatus.Invalid;
        int start = Nearest(from, -1, float.PositiveInfinity, out var startPoint);
        if (start < 0) return NavPathStatus.Invalid;
        int region = _grid.Region[start];
        int goal = Nearest(to, -1, float.PositiveInfinity, out var endPoint);
        var status = NavPathStatus.Complete;
        if (goal < 0 || _grid.Region[goal] != region)
        {
            status = NavPathStatus.Partial;
            goal = Nearest(to, region, float.PositiveInfinity, out endPoint);
        }
        if (!_finder.FindCells(start, goal)) return NavPathStatus.Invalid;
        Smooth(_finder.Cells, startPoint, endPoint, into);
        return status;
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> metres.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        EnsureBaked();
        hit = position;
        if (Nearest(position, -1, maxDistance / _grid.CellSize, out var p) < 0) return false;
        hit = p;
        return true;
    }

    /// <summary>Whether an agent may stand at this point (its height is ignored).</summary>
    public bool IsWalkable(Vector3 position)
    {
        EnsureBaked();
        return _grid.CellAt(position) is int i && i >= 0 && _grid.Walkable[i] != 0;
    }

    /// <summary>Whether an agent could walk the straight line between two points without leaving the walkable area.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        EnsureBaked();
        if (_grid.IsEmpty) return false;
        return _finder.LineOfSight(_grid.ToGridX(from.X), _grid.ToGridZ(from.Z), _grid.ToGridX(to.X), _grid.ToGridZ(to.Z));
    }

    /// <summary>Cell path without smoothing, cell centres only (tests compare it with the smoothed path).</summary>
    internal NavPathStatus CalculateRawPath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        var status = CalculatePath(from, to, into);
        if (status == NavPathStatus.Invalid) return status;
        into.Clear();
        foreach (int c in _finder.Cells) into.Add(_grid.CellCenter(c));
        return status;
    }

    /// <summary>Cells the last search expanded.</summary>
    internal int LastExpandedCells => _finder.LastExpanded;

    /// <summary>The nearest walkable cell (optionally on one island) and the nearest point of it, on its floor.</summary>
    private int Nearest(Vector3 world, int region, float maxCells, out Vector3 point)
    {
        int cell = _finder.NearestWalkable(_grid.ToGridX(world.X), _grid.ToGridZ(world.Z), region, maxCells, out var g);
        point = cell < 0
            ? world
            : new Vector3(_grid.OriginX + g.X * _grid.CellSize, _grid.FloorY[cell], _grid.OriginZ + g.Y * _grid.CellSize);
        return cell;
    }

    // String pulling: from each corner, go on to a far cell still in straight sight. The farthest one is found by
    // galloping ahead and then halving back, so long straight runs cost a few sight checks, not one per cell.
    private void Smooth(List<int> cells, Vector3 start, Vector3 end, List<Vector3> into)
    {
        into.Add(start);
        int last = cells.Count - 1;
        if (last <= 0)
        {
            if (Vector2.DistanceSquared(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z)) > 1e-10f) into.Add(end);
            return;
        }
        int anchor = 0;
        float ax = _grid.ToGridX(start.X), az = _grid.ToGridZ(start.Z);
        while (anchor < last)
        {
            // The next cell is always in sight: steps between cells never cut corners.
            int seen = anchor + 1, step = 1;
            int blocked = -1;
            while (seen < last)
            {
                int probe = Math.Min(last, seen + step);
                if (!InSight(cells, probe, last, end, ax, az)) { blocked = probe; break; }
                seen = probe;
                step *= 2;
            }
            if (blocked > 0)
            {
                while (blocked - seen > 1)
                {
                    int mid = (seen + blocked) >> 1;
                    if (InSight(cells, mid, last, end, ax, az)) seen = mid; else blocked = mid;
                }
            }
            if (seen == last) { into.Add(end); break; }
            var corner = _grid.CellCenter(cells[seen]);
            into.Add(corner);
            anchor = seen;
            ax = _grid.ToGridX(corner.X);
            az = _grid.ToGridZ(corner.Z);
        }
    }

    private bool InSight(List<int> cells, int i, int last, Vector3 end, float ax, float az)
    {
        PointOf(cells, i, last, end, out float px, out float pz);
        return _finder.LineOfSight(ax, az, px, pz);
    }

    private void PointOf(List<int> cells, int i, int last, Vector3 end, out float gx, out float gz)
    {
        if (i == last)
        {
            gx = _grid.ToGridX(end.X);
            gz = _grid.ToGridZ(end.Z);
            return;
        }
        int c = cells[i];
        gx = c % _grid.Width + 0.5f;
        gz = c / _grid.Width + 0.5f;
    }

    internal NavGrid Grid => _grid;
    internal NavPathfinder Finder => _finder;
    internal World World => _world;
}
