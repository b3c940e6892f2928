/*
 * Checks how a virtual camera moves itself: following a target with damping and an offset, turning
 * towards a target, or keeping its own pose. Each test steps the world once so the camera takes
 * its starting place, and the damping tests then move the target and step again. The virtual
 * camera's own transform is checked for the follow rules, and the main camera where the brain has
 * to pass the view on.
 */
using System.Numerics;
using IslandHangar.Host.Cameras;
using Xunit;
using static IslandHangar.Host.Tests.Cameras.CameraFixture;

namespace IslandHangar.Host.Tests.Cameras;

public class VirtualCameraTests
{
    [Theory]
    [InlineData(1f / 60f, 30)]
    [InlineData(1f / 20f, 10)]
    public void Follow_damping_eases_exponentially_whatever_the_frame_rate_and_converges(float dt, int framesInHalfSecond)
    {
        // Both rows cover half a second, 30 frames of 1/60 s or 10 of 1/20 s, and must end at the
        // same place. Damping of 0.5 s makes that one time constant, so X reaches about 6.32 of
        // 10.
        var (world, _) = WorldWithMainCamera();
        var target = world.CreateObject("Player").transform;
        var cam = Virtual(world, "follow", new Vector3(50, 50, 50), 1);
        cam.follow = target;
        cam.followOffset = new Vector3(0, 5, -10);
        cam.followDamping = new Vector3(0.5f, 0.5f, 0.5f);
        // The camera is placed far away at (50, 50, 50), so landing on the offset after one frame
        // proves that the first frame jumps and is not damped.
        world.Step(dt);
        AssertNear(new Vector3(0, 5, -10), cam.transform.position); // starts on its mark

        target.position = new Vector3(10, 0, 0);
        for (int i = 0; i < framesInHalfSecond; i++) world.Step(dt);
        // One time constant closes 1 - 1/e of the gap.
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), cam.transform.position.X, 2);
        Assert.Equal(5f, cam.transform.position.Y, 4);

        // Ten more time constants shrink the remaining gap of about 3.68 to less than 0.001, well
        // inside the tolerance.
        for (int i = 0; i < framesInHalfSecond * 10; i++) world.Step(dt);
        AssertNear(new Vector3(10, 5, -10), cam.transform.position, 0.01f);
    }

    [Fact]
    public void Damping_is_per_axis()
    {
        var (world, _) = WorldWithMainCamera();
        var target = world.CreateObject("Player").transform;
        var cam = Virtual(world, "follow", Vector3.Zero, 1);
        cam.follow = target;
        cam.followOffset = Vector3.Zero;
        cam.followDamping = new Vector3(0, 1, 0);
        world.Step(0.1f);

        // Zero damping closes the gap in one frame, so X and Z reach 4. Y with 1 s of damping
        // closes 1 - e^-0.1 of it, about 0.38.
        target.position = new Vector3(4, 4, 4);
        world.Step(0.1f);

        Assert.Equal(4f, cam.transform.position.X, 4);
        Assert.InRange(cam.transform.position.Y, 0.1f, 1f);
        Assert.Equal(4f, cam.transform.position.Z, 4);
    }

    [Fact]
    public void An_offset_in_the_targets_heading_swings_round_with_its_yaw_but_ignores_its_pitch()
    {
        var (world, _) = WorldWithMainCamera();
        var target = world.CreateObject("Player").transform;
        target.position = new Vector3(1, 0, 1);
        target.eulerAngles = new Vector3(30, 90, 0); // pitched and turned to face +x
        var cam = Virtual(world, "behind", Vector3.Zero, 1);
        cam.follow = target;
        cam.followOffset = new Vector3(0, 2, -10);
        cam.followSpace = FollowOffsetSpace.TargetYaw;

        world.Step(0.1f);

        // A yaw of 90 turns the offset's -10 on Z into -10 on X, giving 1 - 10 = -9. The height
        // stays exactly 2 because the 30 degree pitch is left out.
        AssertNear(new Vector3(1 - 10, 2, 1), cam.transform.position);
    }

    [Fact]
    public void A_new_follow_target_is_jumped_to_and_the_brain_blends_the_view()
    {
        var (world, main) = WorldWithMainCamera();
        world.Cameras.DefaultBlend = 0.6f;
        var player = world.CreateObject("Player").transform;
        var objective = world.CreateObject("Objective").transform;
        objective.position = new Vector3(40, 0, 0);
        var playerCam = Virtual(world, "player cam", Vector3.Zero, 1);
        playerCam.follow = player;
        var objectiveCam = Virtual(world, "objective cam", Vector3.Zero, -1);
        // Two seconds of damping would leave the camera far from its target after one frame, so
        // the exact match below can come only from a jump.
        objectiveCam.followDamping = new Vector3(2, 2, 2);
        world.Step(0.1f);

        // The target and the priority change in the same frame: the virtual camera jumps, while
        // the main camera is still between the two views because the brain blends.
        objectiveCam.follow = objective;
        objectiveCam.priority = 10;
        world.Step(0.1f);

        AssertNear(objective.position + objectiveCam.followOffset, objectiveCam.transform.position);
        Assert.True(world.Cameras.IsBlending);
        Assert.InRange(main.transform.position.X, 0.01f, 39.99f);
    }

    [Fact]
    public void Look_at_turns_the_camera_to_face_its_target()
    {
        var (world, main) = WorldWithMainCamera();
        world.Cameras.DefaultBlend = 0;
        var target = world.CreateObject("Plane").transform;
        target.position = new Vector3(5, 1, 8);
        var cam = Virtual(world, "watch", new Vector3(-3, 6, -2), 1);
        cam.lookAt = target;

        world.Step(0.1f);

        // Only the direction is compared, because no follow target is set and the camera stays
        // where it was placed.
        var expected = Vector3.Normalize(target.position - cam.transform.position);
        AssertNear(expected, cam.transform.forward, 1e-4f);
        AssertNear(expected, main.transform.forward, 1e-4f);
    }

    [Fact]
    public void Without_targets_a_virtual_camera_shows_its_own_pose()
    {
        var (world, main) = WorldWithMainCamera();
        var cam = Virtual(world, "fixed", new Vector3(7, 8, 9), 1, yaw: 200, fov: 35);

        // No blend time is set here, since the first camera is cut to. Several frames show that
        // the pose doesn't drift without targets.
        world.Steps(5);

        Assert.Equal(cam.pose.position, main.transform.position);
        Assert.Equal(200f, main.transform.eulerAngles.Y, 2);
        Assert.Equal(35f, main.fieldOfView);
        Assert.True(cam.isShown);
    }
}
