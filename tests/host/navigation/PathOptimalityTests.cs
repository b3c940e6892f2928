/*
 * Builds a world for each seed, scatters 25 turned boxes over a 20 m floor and asks the grid for
 * raw paths between random points. Cell maps each returned point back to its grid cell, the loop
 * checks that consecutive cells form legal moves, and Dijkstra gives the cheapest cost between the
 * same two cells. Both sides must share one rule for diagonals and one cost per step, 1 straight
 * and the square root of 2 diagonal, or the lengths can't be compared.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using Xunit;

namespace IslandHangar.Host.Tests.Navigation;

/// <summary>The search against a plain Dijkstra over every cell, on seeded fields of boxes.</summary>
public class PathOptimalityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cell_paths_are_connected_and_as_short_as_a_full_search_finds(int seed)
    {
        var world = new World();
        var nav = world.Navigation;
        // Boxes and endpoints come from this one generator, so adding or reordering a draw changes
        // the whole field for a seed.
        var rng = new System.Random(seed);
        nav.AddFloorArea(new NavRect(Vector3.Zero, new Vector2(20, 20)));
        for (int i = 0; i < 25; i++)
            nav.AddObstacleArea(new NavRect(new Vector3(rng.NextSingle() * 18 - 9, 0, rng.NextSingle() * 18 - 9),
                new Vector2(0.3f + rng.NextSingle() * 3, 0.3f + rng.NextSingle() * 3), rng.NextSingle() * 90));
        var raw = new List<Vector3>();

        for (int pair = 0; pair < 12; pair++)
        {
            var from = new Vector3(rng.NextSingle() * 18 - 9, 0, rng.NextSingle() * 18 - 9);
            var to = new Vector3(rng.NextSingle() * 18 - 9, 0, rng.NextSingle() * 18 - 9);
            if (nav.CalculateRawPath(from, to, raw) != NavPathStatus.Complete) continue;
            var cells = raw.Select(p => Cell(nav, p)).ToList();

            float length = 0;
            for (int k = 1; k < cells.Count; k++)
            {
                var (ax, az) = cells[k - 1];
                var (bx, bz) = cells[k];
                int dx = bx - ax, dz = bz - az;
                Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dz) <= 1 && (dx, dz) != (0, 0), $"jump from {cells[k - 1]} to {cells[k]}");
                Assert.True(nav.IsCellWalkable(bx, bz));
                if (dx != 0 && dz != 0)
                    Assert.True(nav.IsCellWalkable(ax + dx, az) && nav.IsCellWalkable(ax, az + dz), $"cut the corner at {cells[k - 1]}");
                length += dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1;
            }
            // The search runs between the path's own end cells, not from and to, so an endpoint
            // that was moved out of a box doesn't skew the result.
            float best = Dijkstra(nav, cells[0], cells[^1]);
            // The slack absorbs float rounding only: with a best of 50 the limit is about 50.1, so
            // one needless straight step fails.
            Assert.InRange(length, best - 1e-3f, best * 1.002f + 1e-3f);
        }
    }

    private static (int X, int Z) Cell(NavigationWorld nav, Vector3 p) =>
        ((int)MathF.Floor((p.X - nav.GridOrigin.X) / nav.CellSize), (int)MathF.Floor((p.Z - nav.GridOrigin.Y) / nav.CellSize));

    private static float Dijkstra(NavigationWorld nav, (int X, int Z) from, (int X, int Z) to)
    {
        int w = nav.GridWidth;
        var dist = new Dictionary<int, float> { [from.Z * w + from.X] = 0 };
        var open = new PriorityQueue<(int X, int Z), float>();
        open.Enqueue(from, 0);
        while (open.TryDequeue(out var c, out float d))
        {
            if (c == to) return d;
            // A cell is queued again whenever a cheaper way to it turns up; this drops the older,
            // dearer entries.
            if (d > dist[c.Z * w + c.X]) continue;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if ((dx, dz) == (0, 0) || !nav.IsCellWalkable(c.X + dx, c.Z + dz)) continue;
                    // A diagonal needs both cells beside it free, the same corner rule the test
                    // asserts on the path.
                    if (dx != 0 && dz != 0 && (!nav.IsCellWalkable(c.X + dx, c.Z) || !nav.IsCellWalkable(c.X, c.Z + dz))) continue;
                    float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1);
                    int key = (c.Z + dz) * w + c.X + dx;
                    if (dist.TryGetValue(key, out float old) && old <= nd) continue;
                    dist[key] = nd;
                    open.Enqueue((c.X + dx, c.Z + dz), nd);
                }
        }
        return float.PositiveInfinity;
    }
}
