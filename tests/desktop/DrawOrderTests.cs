using IslandHangar.Desktop.Rendering;

namespace IslandHangar.Desktop.Tests;

public class DrawOrderTests
{
    [Theory]
    // (queue, distance²) of a surface drawn first, then of one drawn after it.
    [InlineData(3000, 400f, 3000, 100f)] // same queue: far before near
    [InlineData(2600, 1f, 3000, 900f)] // lower queue first, however near
    [InlineData(3000, 2_000_000f, 3000, 10f)] // beyond the clamp still before near
    [InlineData(2999, 0f, 3000, 999_999f)]
    public void See_through_surfaces_sort_by_queue_then_far_to_near(int q1, float d1, int q2, float d2) =>
        Assert.True(SceneDrawer.DrawOrderKey(q1, d1) < SceneDrawer.DrawOrderKey(q2, d2));
}
