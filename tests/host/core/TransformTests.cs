/*
 * Checks the conventions of Transform: the sense and order of Euler angles, world and local poses
 * under a parent, LookAt, and the way parenting decides whether an object is active and a scene
 * root. Forward is +Z, right is +X and up is +Y, and angles are in degrees. Each test builds a
 * small world, sets a pose or a parent and reads the derived values at once, with no frame stepped
 * in between. Near compares vectors by distance, since rotations bring rounding with them.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    /// <summary>
    /// Angles read back between 0 and 360: 350 and 270 must return as such, not as -10 and -90. The
    /// looser tolerance of 0.01 degrees covers the trip through the rotation.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 0)]
    [InlineData(350, 5, 120)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void Roll_then_pitch_then_yaw_is_the_order_of_application()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 90);
        // Roll 90 turns right into up; yaw 90 then leaves up alone: right points up.
        Near(Vector3.UnitY, t.right);
        Near(Vector3.UnitX, t.forward);
    }

    [Fact]
    public void SetParent_keeps_or_drops_the_world_pose()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        var keep = world.CreateObject("keep").transform;
        keep.position = new Vector3(1, 2, 3);
        keep.SetParent(parent, keepWorld: true);
        Near(new Vector3(1, 2, 3), keep.position);
        // Under a parent scaled by 2, a world scale of 1 means that the local scale was halved on
        // the way in.
        Near(Vector3.One, keep.lossyScale);

        var drop = world.CreateObject("drop").transform;
        drop.localPosition = new Vector3(0, 0, 1);
        drop.SetParent(parent, keepWorld: false);
        Near(new Vector3(12, 0, 0), drop.position); // forward of the parent (+x), scaled by 2

        parent.position = new Vector3(0, 0, 0);
        // A child follows its parent: moving the parent from x = 10 to 0 takes the child from 12
        // to 2.
        Near(new Vector3(2, 0, 0), drop.position);
        // The way back undoes both effects of the parent: (2, 0, 0) is halved by the scale and
        // turned from +x to +z, giving the local (0, 0, 1) set above.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(drop.position) / 1f, 1e-3f);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a").transform;
        var b = world.CreateObject("b", a).transform;
        // b already hangs under a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("cam").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.forward);
        Assert.True(t.up.Y > 0);
        Near(Vector3.UnitX, t.right);
        // The target lies 10 below and 10 ahead, hence a pitch of 45 degrees, positive because
        // pitch turns downward.
        Assert.Equal(45f, t.eulerAngles.X, 2);
    }

    [Fact]
    public void Reparenting_moves_the_object_between_active_and_inactive_hierarchies()
    {
        var world = TestWorld.Create();
        var off = world.CreateObject("off");
        off.SetActive(false);
        var item = world.CreateObject("item");
        item.transform.SetParent(off.transform);
        // The item was never switched off itself; it is inactive only through its parent, which is
        // why detaching it below is enough to bring it back.
        Assert.False(item.activeInHierarchy);
        Assert.DoesNotContain(item, world.Scenes.ActiveScene.rootObjects);
        item.transform.SetParent(null);
        Assert.True(item.activeInHierarchy);
        Assert.Contains(item, world.Scenes.ActiveScene.rootObjects);
    }
}
