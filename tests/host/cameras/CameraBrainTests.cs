/*
 * Checks how the brain picks one virtual camera and carries its pose and field of view over to the
 * main camera. Each test builds a world through CameraFixture, changes priorities or liveness, and
 * then steps the world, because the choice and the blend are read only after a frame has run. Most
 * expected positions follow from frames of 0.1 s against a blend of 0.6 s, so one frame is a sixth
 * of the way. Tests about the choice alone either set the blend time to 0 or look only at the
 * active camera.
 */
using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using Xunit;
using static IslandHangar.Host.Tests.Cameras.CameraFixture;

namespace IslandHangar.Host.Tests.Cameras;

public class CameraBrainTests
{
    [Fact]
    public void The_live_camera_of_highest_priority_is_shown_through_the_main_camera()
    {
        var (world, main) = WorldWithMainCamera();
        // With no blend time the main camera reaches the chosen pose within the same step, so one
        // frame is enough before each check.
        world.Cameras.DefaultBlend = 0;
        Virtual(world, "low", new Vector3(1, 0, 0), 1);
        var high = Virtual(world, "high", new Vector3(2, 0, 0), 5, yaw: 30, fov: 45);
        var mid = Virtual(world, "mid", new Vector3(3, 0, 0), 3);

        world.Step(0.1f);
        Assert.Same(high, world.Cameras.ActiveVirtualCamera);
        AssertNear(new Vector3(2, 0, 0), main.transform.position);
        Assert.Equal(30f, main.transform.eulerAngles.Y, 2);
        Assert.Equal(45f, main.fieldOfView);

        // The priority is changed while the world runs, so the choice has to be made again in the
        // next frame and not only when a camera is added.
        mid.priority = 10;
        world.Step(0.1f);
        Assert.Same(mid, world.Cameras.ActiveVirtualCamera);
        AssertNear(new Vector3(3, 0, 0), main.transform.position);
    }

    // Each step sets one camera's priority ("A2" = A gets 2); equal priorities go to the one raised last.
    [Theory]
    [InlineData("A2 B2", "B")]
    [InlineData("B2 A2", "A")]
    [InlineData("A2 B2 A2", "A")]
    [InlineData("A3 B2 A2", "A")]
    [InlineData("A2 B2 A1", "B")]
    [InlineData("A5 B2 B5 A5 B5", "B")]
    public void Equal_priorities_go_to_the_camera_raised_last_and_raising_again_counts(string raises, string winner)
    {
        // Both cameras start with the same default priority, so the steps in the string decide the
        // winner. "A3 B2 A2" shows that lowering A to an equal value also counts as the latest
        // change, and "A2 B2 A2" that setting the value it already has counts too.
        var (world, _) = WorldWithMainCamera();
        var cams = new Dictionary<char, VirtualCamera>
        {
            ['A'] = Virtual(world, "A", Vector3.Zero),
            ['B'] = Virtual(world, "B", Vector3.One),
        };
        world.Step(0.1f);

        foreach (var step in raises.Split(' '))
        {
            // Each step is a letter and a single digit: 'A' picks the camera and '2' - '0' gives
            // 2. Priorities of two digits or below zero can't be written this way.
            cams[step[0]].priority = step[1] - '0';
            world.Step(0.1f);
        }

        Assert.Same(cams[winner[0]], world.Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void Going_live_again_counts_as_being_raised()
    {
        var (world, _) = WorldWithMainCamera();
        var a = Virtual(world, "A", Vector3.Zero, 2);
        var b = Virtual(world, "B", Vector3.One, 2);
        world.Step(0.1f);
        Assert.Same(b, world.Cameras.ActiveVirtualCamera);

        // Both calls come before the next step, so no frame ever runs with A off. The new turn has
        // to come from going live itself, not from the brain noticing an absence. Before this B
        // was ahead, having been added last at the same priority.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        world.Step(0.1f);

        Assert.Same(a, world.Cameras.ActiveVirtualCamera);
    }

    public enum Removal { Disabled, Deactivated, Destroyed }

    [Theory]
    [InlineData(Removal.Disabled)]
    [InlineData(Removal.Deactivated)]
    [InlineData(Removal.Destroyed)]
    public void A_camera_that_is_not_live_loses_whatever_its_priority(Removal removal)
    {
        // The top camera keeps priority 100 in each case, so the fallback with priority 1 can win
        // only because the other one is no longer live.
        var (world, main) = WorldWithMainCamera();
        world.Cameras.DefaultBlend = 0;
        var fallback = Virtual(world, "fallback", new Vector3(0, 0, -5), 1);
        var top = Virtual(world, "top", new Vector3(0, 9, 0), 100);
        world.Step(0.1f);
        Assert.Same(top, world.Cameras.ActiveVirtualCamera);

        switch (removal)
        {
            case Removal.Disabled: top.enabled = false; break;
            case Removal.Deactivated: top.gameObject.SetActive(false); break;
            // Destruction takes effect at the end of a frame, so this case runs an extra step to
            // let it finish before the step that is checked.
            case Removal.Destroyed: world.Destroy(top.gameObject); world.Step(0.1f); break;
        }
        world.Step(0.1f);

        Assert.Same(fallback, world.Cameras.ActiveVirtualCamera);
        AssertNear(new Vector3(0, 0, -5), main.transform.position);
    }

    [Fact]
    public void A_blend_is_in_between_halfway_and_reaches_the_new_camera_after_the_blend_time()
    {
        // The blend covers six frames of 0.1 s. Three frames give the exact middle, where
        // position, field of view and yaw are each halfway: 5 of 10, 60 between 40 and 80, and 45
        // of 90.
        var (world, main) = WorldWithMainCamera();
        world.Cameras.DefaultBlend = 0.6f;
        Virtual(world, "from", Vector3.Zero, 1, yaw: 0, fov: 40);
        // Priority 0 keeps this camera behind the first one until it is raised, so the blend
        // starts at a known frame.
        var to = Virtual(world, "to", new Vector3(10, 0, 0), 0, yaw: 90, fov: 80);
        world.Step(0.1f);
        AssertNear(Vector3.Zero, main.transform.position); // the first camera is cut to

        to.priority = 2;
        var xs = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            world.Step(0.1f);
            xs.Add(main.transform.position.X);
        }
        Assert.True(world.Cameras.IsBlending);
        AssertNear(new Vector3(5, 0, 0), main.transform.position); // ease in-out is symmetric about the middle
        Assert.Equal(60f, main.fieldOfView, 3);
        Assert.Equal(45f, main.transform.eulerAngles.Y, 2);

        for (int i = 0; i < 3; i++)
        {
            world.Step(0.1f);
            xs.Add(main.transform.position.X);
        }
        Assert.False(world.Cameras.IsBlending);
        AssertNear(new Vector3(10, 0, 0), main.transform.position);
        Assert.Equal(80f, main.fieldOfView, 3);
        Assert.Equal(90f, main.transform.eulerAngles.Y, 2);
        // Comparing with a sorted copy proves that the six positions never decrease, though two
        // equal neighbours would pass.
        Assert.Equal(xs.OrderBy(x => x), xs); // never goes back
        // The first step goes to about 0.74 and the second to about 2.59, a move of about 1.85.
        Assert.True(xs[0] < xs[1] - xs[0], "eases in: the first step is smaller than the next");
    }

    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.6f, 2, 10f / 3f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.6f, 2, 10f * 7f / 27f)]
    [InlineData(CameraBlendStyle.Cut, 0.6f, 1, 10f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f, 1, 10f)]
    public void Blend_style_and_time_shape_the_way_across(CameraBlendStyle style, float blend, int frames, float expectedX)
    {
        // Two frames of 0.1 s in a 0.6 s blend give t = 1/3. Linear lands on 10/3, while ease
        // in-out gives 3t² - 2t³ = 7/27 of the way. Cut ignores the blend time, and a time of 0
        // makes ease in-out arrive in the first frame.
        var (world, main) = WorldWithMainCamera();
        world.Cameras.DefaultBlend = blend;
        world.Cameras.BlendStyle = style;
        Virtual(world, "from", Vector3.Zero, 1);
        var to = Virtual(world, "to", new Vector3(10, 0, 0), 0);
        world.Step(0.1f);

        to.priority = 2;
        for (int i = 0; i < frames; i++) world.Step(0.1f);

        Assert.Equal(expectedX, main.transform.position.X, 3);
    }

    [Fact]
    public void A_blend_cut_short_by_another_change_starts_from_the_picture_shown()
    {
        // Linear style keeps the numbers simple: three of six frames from 0 to 12 show 6. Going
        // back must start at that 6 and not at B's own 12, so the next frame shows 6 - 6/6 = 5.
        var (world, main) = WorldWithMainCamera();
        world.Cameras.DefaultBlend = 0.6f;
        world.Cameras.BlendStyle = CameraBlendStyle.Linear;
        var a = Virtual(world, "A", Vector3.Zero, 1);
        var b = Virtual(world, "B", new Vector3(12, 0, 0), 0);
        world.Step(0.1f);
        b.priority = 2;
        world.Steps(3);
        float shown = main.transform.position.X; // halfway: 6
        Assert.Equal(6f, shown, 3);

        b.priority = 0; // back to A before the blend ends
        world.Step(0.1f);

        Assert.Same(a, world.Cameras.ActiveVirtualCamera);
        Assert.True(world.Cameras.IsBlending);
        Assert.Equal(5f, main.transform.position.X, 3); // a sixth of the way from 6 back to 0
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void Blends_run_on_scaled_time_unless_told_otherwise(bool unscaled, float expectedX)
    {
        var (world, main) = WorldWithMainCamera();
        world.Cameras.UseUnscaledTime = unscaled;
        world.Cameras.DefaultBlend = 0.6f;
        Virtual(world, "from", Vector3.Zero, 1);
        var to = Virtual(world, "to", new Vector3(10, 0, 0), 0);
        world.Step(0.1f);

        // Time is stopped only after the first camera has been shown. With scaled time the blend
        // then gets no time and stays at 0; with unscaled time three frames of 0.1 s bring it to
        // the middle, which is 5 for a linear or an eased blend.
        world.Time.timeScale = 0;
        to.priority = 2;
        world.Steps(3);

        Assert.Equal(expectedX, main.transform.position.X, 3);
    }

    [Fact]
    public void With_no_live_virtual_camera_the_main_camera_keeps_its_pose_and_the_next_one_blends_in()
    {
        // DefaultBlend is left alone here, and the final 5 is one sixth of the way from 4 to 10,
        // so this test depends on a default of 0.6 s. It also shows that the blend starts from the
        // pose the main camera kept, not from a cut.
        var (world, main) = WorldWithMainCamera();
        world.Cameras.BlendStyle = CameraBlendStyle.Linear;
        var a = Virtual(world, "A", new Vector3(4, 0, 0), 1);
        world.Step(0.1f);
        a.enabled = false;
        world.Steps(3);
        Assert.Null(world.Cameras.ActiveVirtualCamera);
        AssertNear(new Vector3(4, 0, 0), main.transform.position);

        Virtual(world, "B", new Vector3(10, 0, 0), 1);
        world.Step(0.1f);

        Assert.Equal(5f, main.transform.position.X, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_the_brain_drives_only_it()
    {
        var world = new World();
        world.Cameras.DefaultBlend = 0;
        // The untagged camera is added first, so the tagged one can't be picked merely for being
        // the oldest. Once the tagged one is disabled, the lookup falls back to this camera.
        var other = world.CreateObject("UI Camera").AddComponent<Camera>();
        var tagged = world.CreateObject("Main Camera");
        tagged.tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Virtual(world, "view", new Vector3(3, 4, 5), 1);

        world.Step(0.1f);

        Assert.Same(main, Camera.main(world));
        AssertNear(new Vector3(3, 4, 5), main.transform.position);
        AssertNear(Vector3.Zero, other.transform.position);
        main.enabled = false;
        Assert.Same(other, Camera.main(world));
    }
}

/// <summary>
/// Runs several frames of 0.1 s in a row, so Steps(3) is 0.3 s, half of a 0.6 s blend; a count of
/// zero or less runs none.
/// </summary>
internal static class WorldSteps
{
    public static void Steps(this World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(0.1f);
    }
}
