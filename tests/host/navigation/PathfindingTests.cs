/*
 * Checks path planning on small floors built by NavScene: routes around a wall, blocked starts and
 * targets, separate islands, point sampling and allocation. Each test builds its own world, so no
 * state passes between them. Expected positions follow from the agent radius of 0.4, by which
 * obstacles grow and floors shrink, and from the 0.25 cell size, which sets most of the
 * tolerances.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using Xunit;

namespace IslandHangar.Host.Tests.Navigation;

public class PathfindingTests
{
    private static readonly Vector3 WallCenter = Vector3.Zero;
    /// <summary>
    /// Spans x from -6 to 6 and z from -0.25 to 0.25, so with the radius added a path has to go out
    /// to about x = 6.4 to get round. The length test below relies on these figures.
    /// </summary>
    private static readonly Vector3 WallSize = new(12, 1, 0.5f);

    /// <summary>A 20 m floor split by a 12 m wall across its middle, open at both ends.</summary>
    private static World WallScene()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, WallCenter, WallSize);
        return world;
    }

    [Theory]
    [InlineData(0f, -5f, 0f, 5f)]
    [InlineData(-3f, -2f, 4f, 6f)]
    [InlineData(5.5f, -1f, -5.5f, 1f)]
    public void Paths_go_around_the_grown_wall_and_never_through_it(float x0, float z0, float x1, float z1)
    {
        var world = WallScene();
        var nav = world.Navigation;
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), path));

        Assert.Equal(new Vector3(x0, 0, z0), path[0]);
        Assert.Equal(new Vector3(x1, 0, z1), path[^1]);
        // Checking corners alone would miss a segment that cuts through the wall, so points along
        // the path are tested too. Half a cell's diagonal is 0.25 * 1.414 / 2 = 0.177, hence the
        // 0.18 taken off the radius.
        foreach (var p in NavScene.Samples(path))
        {
            Assert.True(nav.IsWalkable(p), $"{p} lies on a blocked cell");
            // A walkable cell's centre is at least the radius away; a point of it at most half a diagonal closer.
            Assert.True(NavScene.DistanceToBox(p, WallCenter, WallSize) > 0.4f - 0.18f, $"{p} brushes the wall");
        }
    }

    [Fact]
    public void Line_of_sight_smoothing_shortens_the_cell_path()
    {
        var world = WallScene();
        var nav = world.Navigation;
        var smooth = new List<Vector3>();
        var raw = new List<Vector3>();
        var from = new Vector3(0, 0, -5);
        var to = new Vector3(0, 0, 5);

        nav.CalculatePath(from, to, smooth);
        nav.CalculateRawPath(from, to, raw);

        // Around one wall end, the shortest way has a single bend; the cell path zigzags through every cell.
        Assert.InRange(smooth.Count, 3, 4);
        // The ends are 10 m apart in z, which is 40 cells, and a step changes the row by one at
        // most, so the path has at least 41 points.
        Assert.True(raw.Count > 40);
        // Each leg covers 6 + 0.4 in x and 5 - 0.25 in z, about 7.97 m, so best is about 15.94 and
        // the ceiling below about 17.2.
        float best = 2 * MathF.Sqrt(6.4f * 6.4f + 4.75f * 4.75f); // over the wall end, kept the radius away
        // Corners sit on cell centres, which costs up to half a cell at each bend.
        Assert.InRange(NavScene.Length(smooth), best, best * 1.08f);
        // Cell steps run straight or at 45 degrees, so a leg of 6.4 by 4.75 costs 6.4 + 0.414 *
        // 4.75 = 8.37 instead of 7.97, some 5 percent more.
        Assert.True(NavScene.Length(raw) > NavScene.Length(smooth) * 1.04f);
    }

    [Fact]
    public void An_open_floor_gives_a_straight_two_corner_path()
    {
        var world = NavScene.WithFloor();
        var path = new List<Vector3>();
        var from = new Vector3(-7, 0, -8);
        var to = new Vector3(3, 0, 8);

        Assert.Equal(NavPathStatus.Complete, world.Navigation.CalculatePath(from, to, path));

        Assert.Equal(new[] { from, to }, path);
    }

    [Fact]
    public void A_blocked_target_gives_a_path_to_the_nearest_walkable_point()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, new Vector3(5, 0, 0), new Vector3(4, 1, 4));
        var nav = world.Navigation;
        var path = new List<Vector3>();

        // The status is Complete although the target lies inside the box, because the path counts
        // as reaching the walkable point that replaces it.
        Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(new Vector3(-5, 0, 0.1f), new Vector3(4, 0, 0.1f), path));

        // The box's near side is at x = 3; the grown edge at 2.6, quantised to the cell grid.
        var end = path[^1];
        Assert.True(nav.IsWalkable(end));
        Assert.InRange(end.X, 2.6f - 0.25f, 2.6f);
        // The side at x = 3 is the nearest way out, so only x shifts and z stays as asked.
        Assert.Equal(0.1f, end.Z, 3);
    }

    [Fact]
    public void A_blocked_start_leaves_from_the_nearest_walkable_point()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, Vector3.Zero, new Vector3(2, 1, 2));
        var path = new List<Vector3>();

        world.Navigation.CalculatePath(new Vector3(0.9f, 0, 0.2f), new Vector3(6, 0, 0.2f), path);

        Assert.True(world.Navigation.IsWalkable(path[0]));
        // The start is 0.1 m inside the side at x = 1, which grows to 1.4; the path may begin up
        // to one cell beyond that.
        Assert.InRange(path[0].X, 1.4f - 0.01f, 1.4f + 0.25f);
    }

    [Fact]
    public void A_target_on_another_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var world = new World();
        NavScene.AddFloor(world, new Vector3(-6, 0, 0), new Vector3(8, 0, 8)); // x -10..-2
        NavScene.AddFloor(world, new Vector3(6, 0, 0), new Vector3(8, 0, 8));  // x 2..10
        var path = new List<Vector3>();

        var status = world.Navigation.CalculatePath(new Vector3(-8, 0, 1), new Vector3(6, 0, 1), path);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        // The left floor ends at x = -2 and loses the radius at its edge, so -2.4 is the furthest
        // an agent can stand towards the target.
        Assert.InRange(end.X, -2.4f - 0.25f, -2.4f);
        Assert.Equal(1f, end.Z, 3);
    }

    [Theory]
    [InlineData(1f, false)]  // the nearest free point is 1.4 m away
    [InlineData(1.5f, true)]
    public void SamplePosition_finds_walkable_points_within_reach(float maxDistance, bool found)
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, Vector3.Zero, new Vector3(2, 1, 2));

        Assert.Equal(found, world.Navigation.SamplePosition(new Vector3(0, 0, 0.1f), maxDistance, out var hit));
        if (found) Assert.True(world.Navigation.IsWalkable(hit));
    }

    [Fact]
    public void Planning_a_path_allocates_nothing_once_warm()
    {
        var world = WallScene();
        var nav = world.Navigation;
        var path = new List<Vector3>(64);
        // This first call lets the planner set up whatever it keeps between calls, and the list's
        // capacity of 64 leaves room for the corners, so neither counts in the measurement.
        nav.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, 8), path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Start and target shift on each pass, so the result doesn't rest on repeating one query.
        for (int i = 0; i < 20; i++)
            nav.CalculatePath(new Vector3(-8 + i * 0.3f, 0, -8), new Vector3(8, 0, 8 - i * 0.2f), path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
