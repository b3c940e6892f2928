/*
 * Checks how an animator turns elapsed time into poses, and what its speed, enabled flag, Play
 * calls and parameters do to that. Each test builds a controller, hands it to
 * AnimationFixture.Rig, steps the world by fixed amounts and reads the result from the posed child
 * transforms, normalizedTime or the current state. Parameters and states must be added before the
 * controller is in use, because it then freezes. Most clips last one second, so normalized time
 * and clip seconds are the same number there.
 */
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using Xunit;

namespace IslandHangar.Host.Tests.Animation;

public class AnimatorPlaybackTests
{
    private static readonly Vector3 Far = new(9, 9, 9);

    /// <summary>
    /// All tracks are linear over one second, so the expected pose at time t is simple: position
    /// (2t, 4t, 0), Y angle 90t and scale 1 + 2t. The Hat track has no in-between values; it flips
    /// to inactive at 0.5.
    /// </summary>
    private static AnimationClip Swing() => new AnimationClip("swing", 1f)
        .AddTrack("Body/ArmL", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(2, 4, 0)))
        .AddTrack("Body/ArmL", AnimatedProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 90, 0)))
        .AddTrack("Body/ArmL", AnimatedProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(3, 3, 3)))
        .AddTrack("Body/Hat", AnimatedProperty.Active, Keyframe.Active(0, true), Keyframe.Active(0.5f, false));

    private static Transform Arm(Animator a) => a.transform.Find("Body")!.Find("ArmL")!;
    private static GameObject Hat(Animator a) => a.transform.Find("Body")!.Find("Hat")!.gameObject;

    [Fact]
    public void Keyframes_pose_a_descendant_between_keys_and_step_the_active_flag()
    {
        var (world, animator, _) = AnimationFixture.Rig(AnimationFixture.Single(Swing()));
        // Moving the root shows that tracks write local values: the arm's world position must
        // carry the extra 100 while its local position does not.
        animator.transform.localPosition = new Vector3(100, 0, 0);

        // At t = 0.25 the position is (0.5, 1, 0), the angle 22.5 and the scale 1.5. The hat is
        // still on, since its key at 0.5 has not been reached.
        world.Step(0.25f);
        var arm = Arm(animator);
        AssertNear(new Vector3(0.5f, 1, 0), arm.localPosition);
        AssertNear(new Vector3(100.5f, 1, 0), arm.position);
        Assert.Equal(22.5f, arm.localEulerAngles.Y, 3);
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), arm.localScale);
        Assert.True(Hat(animator).activeSelf);

        // Clip time is now 0.55, past the hat's key at 0.5, and the arm is at (2 × 0.55, 4 × 0.55,
        // 0).
        world.Step(0.3f);
        Assert.False(Hat(animator).activeSelf);
        AssertNear(new Vector3(1.1f, 2.2f, 0), arm.localPosition);
    }

    [Fact]
    public void Animator_speed_and_state_speed_multiply()
    {
        var (world, animator, _) = AnimationFixture.Rig(AnimationFixture.Single(Swing(), stateSpeed: 2f), a => a.speed = 0.25f);

        world.Steps(4, 0.1f); // 0.4 s × 0.25 × 2 = 0.2 s of clip

        Assert.Equal(0.2f, animator.normalizedTime, 4);
        AssertNear(new Vector3(0.4f, 0.8f, 0), Arm(animator).localPosition);
    }

    [Fact]
    public void A_disabled_animator_and_one_on_an_inactive_object_do_not_advance()
    {
        var clip = new AnimationClip("loop", 1f, loop: true)
            .AddTrack("Body/ArmL", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(1, 0, 0)))
            .AddEvent(0.5f, "A");
        // State is kept on disable so that the time of 0.2 survives both ways of switching off;
        // otherwise playback would restart from the default state.
        var (world, animator, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip), a => a.keepStateOnDisable = true);
        world.Steps(2, 0.1f);
        var posed = Arm(animator).localPosition;

        animator.enabled = false;
        world.Steps(10, 0.1f);
        Assert.Equal(0.2f, animator.normalizedTime, 4);
        // Exact equality is intended: nothing may write to the arm while the animator is disabled.
        Assert.Equal(posed, Arm(animator).localPosition);

        animator.enabled = true;
        animator.gameObject.SetActive(false);
        world.Steps(10, 0.1f);
        Assert.Equal(0.2f, animator.normalizedTime, 4);
        Assert.Empty(rec.received);

        animator.gameObject.SetActive(true);
        // Three steps take the clip from 0.2 to 0.5, just reaching the event. The frame count ran
        // on during the pauses, so the event lands in frame 2 + 10 + 10 + 3 = 25.
        world.Steps(3, 0.1f);
        Assert.Equal(0.5f, animator.normalizedTime, 4);
        Assert.Equal(new[] { 25 }, rec.FramesOf("A"));
    }

    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "Run", 2f)]
    public void Switching_off_and_on_restarts_from_defaults_unless_told_to_keep_state(bool keep, string stateAfter, float speedAfter)
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Run", new AnimationClip("run", 1f, loop: true));
        c.AddTransition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 1);
        var (world, animator, _) = AnimationFixture.Rig(c, a => a.keepStateOnDisable = keep);
        animator.SetFloat("Speed", 2);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Run"));

        // No step lies between the two assignments, so the reset or the kept state must be visible
        // at once, without waiting for a frame. Without keeping, the state returns to Idle, the
        // first one added, and Speed to its default of 0.
        animator.enabled = false;
        animator.enabled = true;

        Assert.Equal(stateAfter, animator.GetCurrentStateName());
        Assert.Equal(speedAfter, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Speed_zero_freezes_playback_and_transitions()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        c.AddState("A", Swing());
        c.AddState("B", null);
        c.AddTransition("A", "B").When("Go", AnimatorConditionMode.True);
        var (world, animator, _) = AnimationFixture.Rig(c);
        world.Steps(3, 0.1f);

        // Go is set only after the freeze, so its transition is due in each of the five frames,
        // yet state A must stay at 0.3. The condition is not lost: the first step at normal speed
        // takes it.
        animator.speed = 0;
        animator.SetBool("Go", true);
        world.Steps(5, 0.1f);

        Assert.True(animator.IsInState("A"));
        Assert.Equal(0.3f, animator.normalizedTime, 4);
        animator.speed = 1;
        world.Step(0.1f);
        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void Play_enters_a_state_from_its_start_without_restarting_it_and_can_jump_to_a_time()
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        c.AddState("Wave", Swing());
        var (world, animator, _) = AnimationFixture.Rig(c);
        world.Steps(3, 0.1f);
        Assert.True(animator.IsInState("Idle"));

        animator.Play("Wave");
        // Play takes effect immediately, before any step, and starts at time 0 although Idle has
        // already run for three frames.
        Assert.True(animator.IsInState("Wave"));
        Assert.Equal(0f, animator.normalizedTime);
        world.Steps(2, 0.1f);
        animator.Play("Wave"); // already playing: carries on
        Assert.Equal(0.2f, animator.normalizedTime, 4);

        // Giving a time moves playback even within the state already playing, unlike the call
        // without one. The zero-length step applies the pose without advancing: 0.75 × (2, 4, 0) =
        // (1.5, 3, 0).
        animator.Play("Wave", 0.75f);
        world.Step(0f);
        AssertNear(new Vector3(1.5f, 3, 0), Arm(animator).localPosition);
    }

    [Fact]
    public void Play_poses_the_new_state_on_the_next_frame_even_when_frozen()
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        c.AddState("Wave", Swing());
        var (world, animator, _) = AnimationFixture.Rig(c, a => a.speed = 0);

        // With speed 0 the step adds no clip time, so the arm must show exactly the requested
        // time: half of (2, 4, 0). A frozen animator that skipped posing would leave it at (9, 9,
        // 9).
        animator.Play("Wave", 0.5f);
        world.Step(0.1f);

        AssertNear(new Vector3(1, 2, 0), Arm(animator).localPosition);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        var c = new AnimatorController("rig");
        c.AddFloat("Speed", 1.5f);
        c.AddState("Idle", null);
        var (world, animator, _) = AnimationFixture.Rig(c);

        // Every wrong call is made twice to show that the warning is given once per name, not once
        // per call. The second Play also passes a time, and that must not produce another warning.
        animator.SetFloat("Sped", 3);
        animator.SetFloat("Sped", 4);
        animator.SetBool("Speed", true); // wrong kind
        animator.SetBool("Speed", true);
        animator.Play("Fly");
        animator.Play("Fly", 0.5f);
        world.Step(0.1f);

        // Reading an unknown float gives 0, while Speed keeps its default of 1.5 because the bool
        // write was refused.
        Assert.Equal(0f, animator.GetFloat("Sped"));
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(1, world.Warnings("'Sped'"));
        Assert.Equal(1, world.Warnings("'Speed' is a Float"));
        Assert.Equal(1, world.Warnings("'Fly'"));
    }

    [Fact]
    public void A_missing_track_target_warns_once_and_the_other_tracks_still_pose()
    {
        // The rig has no Body/Tail. Its track comes first, so giving up at the first missing
        // target would leave the arm unposed.
        var clip = new AnimationClip("partial", 1f)
            .AddTrack("Body/Tail", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.One))
            .AddTrack("Body/ArmL", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(1, 0, 0)));
        var (world, animator, _) = AnimationFixture.Rig(AnimationFixture.Single(clip));

        world.Steps(3, 0.1f);

        Assert.Equal(1, world.Warnings("'Body/Tail'"));
        AssertNear(new Vector3(0.3f, 0, 0), Arm(animator).localPosition);
    }

    [Fact]
    public void A_procedural_driver_gets_the_wrapped_time_and_reads_parameters()
    {
        var clip = new AnimationClip("walk", 0.5f, loop: true)
        {
            driver = (root, time, anim) =>
                root.Find("Body")!.Find("ArmL")!.localPosition = new Vector3(time, anim.GetFloat("Speed"), 0),
        };
        var c = AnimationFixture.Single(clip);
        c.AddFloat("Speed");
        var (world, animator, _) = AnimationFixture.Rig(c);
        animator.SetFloat("Speed", 4);

        world.Steps(3, 0.2f); // 0.6 s into a 0.5 s cycle

        AssertNear(new Vector3(0.1f, 4, 0), Arm(animator).localPosition);
    }

    [Fact]
    public void Damped_float_approaches_its_target_without_overshoot()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddState("Idle", null);
        var (_, animator, _) = AnimationFixture.Rig(c);

        var values = new List<float>();
        // The world is never stepped: each SetFloat call does its own smoothing from the delta
        // passed to it. The 120 calls of 1/60 s cover 2 s, twenty times the damping time of 0.1 s,
        // enough to settle on 4.
        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat("Speed", 4, 0.1f, 1f / 60f);
            values.Add(animator.GetFloat("Speed"));
        }

        // Index 5 is the value after six calls, or 0.1 s. The upper limit of 4.0001 in the next
        // check leaves room only for rounding.
        Assert.InRange(values[5], 0.5f, 3.5f); // moving, not jumped
        Assert.All(values, v => Assert.InRange(v, 0f, 4.0001f));
        Assert.Equal(4f, values[^1], 2);
    }

    [Fact]
    public void Template_clones_share_the_controller_but_play_independently()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Run", new AnimationClip("run", 1f, loop: true));
        c.AddTransition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 1);
        var world = new World();
        var template = world.CreateTemplate("Walker");
        // The speed is set on the template, so finding it on a clone shows that the setting was
        // carried over.
        template.AddComponent<Animator>(a => { a.controller = c; a.speed = 2; });

        var one = world.Instantiate(template).GetComponent<Animator>()!;
        var two = world.Instantiate(template).GetComponent<Animator>()!;
        // Only the first clone's parameter changes. If parameter values lived in the shared
        // controller, the second clone would move to Run as well.
        one.SetFloat("Speed", 3);
        world.Steps(2, 0.1f);

        Assert.Same(c, two.controller);
        Assert.Equal(2f, two.speed);
        Assert.True(one.IsInState("Run"));
        Assert.True(two.IsInState("Idle"));
        // Two steps of 0.1 s at the copied speed of 2 make 0.4 of a one-second clip.
        Assert.Equal(0.4f, two.normalizedTime, 4);
    }

    [Fact]
    public void A_controller_in_use_can_no_longer_change()
    {
        var c = AnimationFixture.Single(Swing());
        var (world, _, _) = AnimationFixture.Rig(c);
        world.Step(0.1f);

        Assert.True(c.isFrozen);
        // Animators share one controller, so a state added now would change it under those already
        // running.
        Assert.Throws<InvalidOperationException>(() => c.AddState("Late", null));
    }

    /// <summary>
    /// Compares by distance because clip time is summed from float steps, so exact equality would
    /// be too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
