/*
 * Checks which points the baked navigation grid calls walkable. Obstacles and outer floor edges
 * are widened by the agent radius, while floors that touch are joined. The grid is baked when it
 * is queried, not when the scene changes, so the tests alter obstacles and simply ask again, with
 * BakeCount showing how often work was done. Floors and obstacles may come from components or be
 * given directly as rectangles, and without a floor nothing is walkable.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using Xunit;

namespace IslandHangar.Host.Tests.Navigation;

public class NavGridBakeTests
{
    // Cell centres sit at 0.125 + 0.25·k from the origin; a 2 x 2 box at the origin, agent radius 0.4.
    [Theory]
    [InlineData(0.125f, 0.125f, false)]  // inside the box
    [InlineData(1.375f, 0.125f, false)]  // 0.375 from its side: within the radius
    [InlineData(1.625f, 0.125f, true)]   // 0.625 from its side
    [InlineData(1.125f, 1.125f, false)]  // 0.18 from its corner
    [InlineData(1.375f, 1.375f, true)]   // 0.53 from its corner: growth is round, not boxy
    public void Obstacles_block_what_lies_within_the_agent_radius(float x, float z, bool walkable)
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, Vector3.Zero, new Vector3(2, 1, 2));

        Assert.Equal(walkable, world.Navigation.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void A_thin_turned_wall_blocks_a_band_of_its_radius_on_both_sides()
    {
        var world = NavScene.WithFloor();
        NavScene.AddObstacle(world, Vector3.Zero, new Vector3(0.05f, 1, 8), yaw: 45);
        var nav = world.Navigation;
        // The wall runs along (1, 1)/√2; its normal is (1, -1)/√2.
        var along = Vector3.Normalize(new Vector3(1, 0, 1));
        var normal = Vector3.Normalize(new Vector3(1, 0, -1));
        // A point is judged by its cell, whose centre can be up to half a diagonal away: 0.71 of
        // the cell size, 0.18 for cells of 0.25. Closer to the limit than this, either answer
        // could be right.
        var nearestCellCentreSlack = nav.CellSize * 0.71f;
        // Ends at 3.5 while the wall reaches 4, so the rounded ends do not come into play.
        for (float s = -3.5f; s <= 3.5f; s += 0.1f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // With cells of 0.25 the probes lie about 0.19 and 0.61 from the wall's middle
                // line. The extra 0.03 covers the wall's half thickness of 0.025.
                var close = along * s + normal * side * (0.4f - nearestCellCentreSlack - 0.03f);
                var far = along * s + normal * side * (0.4f + nearestCellCentreSlack + 0.03f);
                Assert.False(nav.IsWalkable(close), $"{close} is within the radius of the wall");
                Assert.True(nav.IsWalkable(far), $"{far} is clear of the wall");
            }
        }
    }

    // Two 20 m floors side by side: x -10..10 and 10..30, z -10..10.
    [Theory]
    [InlineData(29.875f, 0.125f, false)] // 0.125 from the outer edge
    [InlineData(29.625f, 0.125f, false)] // 0.375 from it
    [InlineData(29.375f, 0.125f, true)]  // 0.625 from it
    [InlineData(0.125f, 9.625f, false)]  // 0.375 from the first floor's far side
    [InlineData(9.875f, 0.125f, true)]   // right at the seam: the floors join
    [InlineData(10.125f, 0.125f, true)]
    public void Floor_edges_keep_the_radius_but_touching_floors_join(float x, float z, bool walkable)
    {
        var world = NavScene.WithFloor();
        NavScene.AddFloor(world, new Vector3(20, 0, 0), new Vector3(20, 0, 20));

        Assert.Equal(walkable, world.Navigation.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Switching_an_obstacle_off_or_moving_it_rebakes_on_next_use()
    {
        var world = NavScene.WithFloor();
        var box = NavScene.AddObstacle(world, Vector3.Zero, new Vector3(2, 1, 2));
        var nav = world.Navigation;
        var probe = new Vector3(0.125f, 0, 0.125f);
        Assert.False(nav.IsWalkable(probe));

        box.gameObject.SetActive(false);
        Assert.True(nav.IsWalkable(probe));

        box.gameObject.SetActive(true);
        Assert.False(nav.IsWalkable(probe));

        // Read after a query, so the bake for switching the box on again is already counted.
        int bakes = nav.BakeCount;
        Assert.False(nav.IsWalkable(probe)); // nothing changed: no rebake
        box.transform.position = new Vector3(5, 0, 0);
        Assert.True(nav.IsWalkable(probe));
        Assert.False(nav.IsWalkable(new Vector3(5.125f, 0, 0.125f)));
        // The move cost one bake, although two queries followed it.
        Assert.Equal(bakes + 1, nav.BakeCount);
    }

    [Fact]
    public void Without_a_floor_nothing_is_walkable_and_no_path_exists()
    {
        var world = new World();
        // Starts with a point in it, so the empty list below shows that a failed search clears
        // what the caller passed in.
        var path = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.Invalid, world.Navigation.CalculatePath(Vector3.Zero, new Vector3(3, 0, 3), path));
        Assert.Empty(path);
        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, 100, out _));
    }

    [Fact]
    public void Rectangles_given_directly_bake_like_components()
    {
        var world = new World();
        var nav = world.Navigation;
        nav.AddFloorArea(new NavRect(new Vector3(0, 1.5f, 0), new Vector2(10, 10)));
        // Lies at height 0 under a floor at 1.5 and still blocks it: only x and z matter here.
        nav.AddObstacleArea(new NavRect(Vector3.Zero, new Vector2(1, 1)));

        Assert.False(nav.IsWalkable(new Vector3(0.125f, 0, 0.125f)));
        Assert.True(nav.SamplePosition(new Vector3(3, 0, 3), 1, out var hit));
        // The query was made at height 0, but the point found takes the height of the floor.
        Assert.Equal(1.5f, hit.Y);

        // Takes away the floor as well as the obstacle, so a spot that was free a moment ago is no
        // longer walkable.
        nav.ClearAreas();
        Assert.False(nav.IsWalkable(new Vector3(3, 0, 3)));
    }
}
