/*
 * Checks when an animator leaves one state for another: parameter conditions, triggers, exit times
 * and transitions from any state. Each test builds a controller, sets parameters on the rigged
 * animator, then steps the world, since a changed parameter acts only in the next step. A
 * transition that depends on a condition alone is taken before the frame's time is played, so the
 * new state receives the whole frame. One with an exit time splits the frame at the exit point and
 * gives the new state the remainder.
 */
using IslandHangar.Host.Animation;
using Xunit;

namespace IslandHangar.Host.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Looping clips never come to an end, so a state built on one is left only through the
    /// transitions under test.
    /// </summary>
    private static AnimationClip Loop(string name, float length = 1f) => new(name, length, loop: true);

    /// <summary>
    /// Columns are parameter type, comparison, threshold, value set, and whether the transition
    /// fires. The rows with value equal to threshold pin Greater and Less as strict: 0.5 is not
    /// greater than 0.5. Bool rows ignore the threshold and give the value as 0 or 1.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equal, 3, 3, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equal, 3, 4, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3, 4, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3, 3, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.True, 0, 1, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.True, 0, 0, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.False, 0, 0, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.False, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_fires_on_the_next_frame_exactly_when_its_condition_holds(
        AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var c = new AnimatorController();
        switch (type)
        {
            case AnimatorParameterType.Float: c.AddFloat("p"); break;
            case AnimatorParameterType.Int: c.AddInteger("p"); break;
            // For a False condition the bool starts as false.
            default: c.AddBool("p", defaultValue: mode == AnimatorConditionMode.True); break; // default opposite of what is tested below
        }
        c.AddState("From", Loop("from"));
        c.AddState("To", Loop("to"));
        c.AddTransition("From", "To").When("p", mode, threshold);
        var (world, animator, _) = AnimationFixture.Rig(c);
        // The value goes in through the setter that matches the parameter's type, since a setter
        // of another kind is refused with a warning.
        switch (type)
        {
            case AnimatorParameterType.Float: animator.SetFloat("p", value); break;
            case AnimatorParameterType.Int: animator.SetInteger("p", (int)value); break;
            default: animator.SetBool("p", value != 0); break;
        }
        // Setting the parameter must not switch the state by itself; only the step below may do
        // that.
        Assert.True(animator.IsInState("From"));

        world.Step(0.1f);

        Assert.Equal(fires ? "To" : "From", animator.GetCurrentStateName());
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed").AddBool("Grounded");
        c.AddState("Idle", Loop("idle"));
        c.AddState("Walk", Loop("walk"));
        c.AddTransition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f).When("Grounded", AnimatorConditionMode.True);
        var (world, animator, _) = AnimationFixture.Rig(c);

        // Speed alone meets one of the two conditions, so the first step must stay in Idle. Speed
        // keeps its value, so adding Grounded is enough for the second.
        animator.SetFloat("Speed", 2);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));

        animator.SetBool("Grounded", true);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Walk"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_is_consumed_by_it()
    {
        var c = new AnimatorController();
        c.AddTrigger("Jump").AddBool("Walking");
        c.AddState("Idle", Loop("idle"));
        c.AddState("Walk", Loop("walk"));
        c.AddState("Jump", new AnimationClip("jump", 0.5f));
        c.AddTransition("Idle", "Walk").When("Walking", AnimatorConditionMode.True);
        c.AddTransition("Walk", "Idle").When("Walking", AnimatorConditionMode.False);
        c.AddTransition("Idle", "Jump").When("Jump", AnimatorConditionMode.Trigger);
        // No condition here: Jump returns to Idle as soon as its 0.5 s clip has played once.
        c.AddTransition("Jump", "Idle").WithExitTime(1);
        var (world, animator, _) = AnimationFixture.Rig(c);
        animator.SetBool("Walking", true);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Walk"));

        animator.SetTrigger("Jump"); // nothing in Walk uses it
        // Several frames pass to show that an unused trigger neither expires nor is cleared at the
        // end of a frame.
        world.Steps(3, 0.1f);
        Assert.True(animator.IsInState("Walk"));
        Assert.True(animator.IsTriggerSet("Jump"));

        animator.SetBool("Walking", false);
        world.Step(0.1f); // Walk -> Idle
        world.Step(0.1f); // Idle -> Jump, consuming the trigger
        Assert.True(animator.IsInState("Jump"));
        Assert.False(animator.IsTriggerSet("Jump"));

        // Six steps are 0.6 s, longer than the 0.5 s jump. Had the trigger survived, Idle would
        // start another jump right away and the check below would fail.
        world.Steps(6, 0.1f); // Jump ends, back to Idle, and stays there
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var c = new AnimatorController();
        c.AddTrigger("Start");
        c.AddState("Idle", Loop("idle"));
        c.AddState("Fade", Loop("fade"));
        c.AddAnyStateTransition("Fade").When("Start", AnimatorConditionMode.Trigger);
        var (world, animator, _) = AnimationFixture.Rig(c);

        // Both calls come before the step, so no transition has a chance to see the trigger.
        animator.SetTrigger("Start");
        animator.ResetTrigger("Start");
        world.Step(0.1f);

        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// After three steps Fade is at 0.3. If it may not enter itself, the second trigger changes
    /// nothing: time runs on to 0.4 and the trigger stays set. If it may, Fade restarts, plays this
    /// frame's 0.1 s and uses up the trigger.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0.1f)]
    public void An_any_state_trigger_restarts_its_target_only_when_allowed(bool toSelf, float normalizedAfter)
    {
        var c = new AnimatorController();
        c.AddTrigger("Start");
        c.AddState("Idle", Loop("idle"));
        c.AddState("Fade", Loop("fade"));
        var t = c.AddAnyStateTransition("Fade").When("Start", AnimatorConditionMode.Trigger);
        if (toSelf) t.AllowTransitionToSelf();
        var (world, animator, _) = AnimationFixture.Rig(c);
        animator.SetTrigger("Start");
        world.Steps(3, 0.1f);
        Assert.True(animator.IsInState("Fade"));

        animator.SetTrigger("Start");
        world.Step(0.1f);

        Assert.True(animator.IsInState("Fade"));
        Assert.Equal(normalizedAfter, animator.normalizedTime, 4);
        Assert.Equal(!toSelf, animator.IsTriggerSet("Start"));
    }

    [Fact]
    public void An_exit_time_transition_fires_mid_frame_and_the_rest_of_the_frame_plays_the_next_state()
    {
        // The End event sits exactly on the exit point, so it must still fire although the state
        // is left at that moment.
        var build = new AnimationClip("build", 1f).AddEvent(1f, "End");
        var done = new AnimationClip("done", 2f, loop: true).AddEvent(0.1f, "A").AddEvent(0.5f, "B");
        var c = new AnimatorController();
        c.AddState("Build", build);
        c.AddState("Done", done);
        c.AddTransition("Build", "Done").WithExitTime(1f);
        var (world, animator, rec) = AnimationFixture.Rig(c);

        world.Steps(3, 0.3f);
        Assert.True(animator.IsInState("Build"));

        // From 0.9 s, 0.1 s finishes Build and the other 0.2 s goes to Done, whose clip lasts 2 s,
        // hence a normalized time of 0.1. Done's event at 0.1 s is inside that remainder and the
        // one at 0.5 s is not, so the sequence is End, A and no B.
        world.Step(0.3f); // 1.2 s: Build ends at 1.0, Done plays 0.2 s
        Assert.True(animator.IsInState("Done"));
        Assert.Equal(0.1f, animator.normalizedTime, 4);
        Assert.Equal("EndA", rec.Sequence);
        Assert.All(rec.received, r => Assert.Equal(4, r.Frame));
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_below_one_comes_round_each_pass()
    {
        var c = new AnimatorController();
        c.AddBool("Stop");
        c.AddState("Spin", Loop("spin"));
        c.AddState("Rest", Loop("rest"));
        c.AddTransition("Spin", "Rest").WithExitTime(0.5f).When("Stop", AnimatorConditionMode.True);
        var (world, animator, _) = AnimationFixture.Rig(c);
        world.Steps(6, 0.1f); // 0.6: this pass's exit point has gone by

        // Stop becomes true after the exit point at 0.5 was passed. The transition must not fire
        // late but wait for 1.5, the same point in the next pass.
        animator.SetBool("Stop", true);
        world.Steps(8, 0.1f); // 1.4
        Assert.True(animator.IsInState("Spin"));

        // The frames cross 1.5 and end at 1.6, leaving 0.1 s for Rest. The comparison uses three
        // decimals because sixteen float steps have been added up.
        world.Steps(2, 0.1f); // 1.6: crossed 1.5
        Assert.True(animator.IsInState("Rest"));
        Assert.Equal(0.1f, animator.normalizedTime, 3);
    }

    [Fact]
    public void A_held_clip_takes_its_exit_transition_once_the_condition_comes_true()
    {
        var c = new AnimatorController();
        c.AddBool("Open");
        c.AddState("Closing", new AnimationClip("closing", 0.5f));
        c.AddState("Opening", new AnimationClip("opening", 0.5f));
        c.AddTransition("Closing", "Opening").WithExitTime(1f).When("Open", AnimatorConditionMode.True);
        var (world, animator, _) = AnimationFixture.Rig(c);
        // One second of steps runs well past the end of the 0.5 s clip. With Open false the state
        // simply stays.
        world.Steps(10, 0.1f);
        Assert.True(animator.IsInState("Closing"));

        animator.SetBool("Open", true);
        // Unlike a loop, a finished clip has no next pass to wait for, so the transition is taken
        // at once. Opening gets the full 0.1 s of the frame, which is 0.2 of its 0.5 s clip.
        world.Step(0.1f);

        Assert.True(animator.IsInState("Opening"));
        Assert.Equal(0.2f, animator.normalizedTime, 4);
    }

    [Fact]
    public void Any_state_transitions_win_over_the_current_states_own()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        c.AddState("Idle", Loop("idle"));
        c.AddState("Own", Loop("own"));
        c.AddState("Any", Loop("any"));
        // Both transitions share one condition and become due in the same frame. The state's own
        // is added first, so winning by order of creation would end in Own.
        c.AddTransition("Idle", "Own").When("Go", AnimatorConditionMode.True);
        c.AddAnyStateTransition("Any").When("Go", AnimatorConditionMode.True);
        var (world, animator, _) = AnimationFixture.Rig(c);

        animator.SetBool("Go", true);
        world.Step(0.1f);

        Assert.True(animator.IsInState("Any"));
    }

    [Fact]
    public void The_default_state_can_be_chosen_and_conditions_are_checked_against_the_parameter_kind()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed").AddTrigger("Hit");
        c.AddState("A", null);
        c.AddState("B", null);
        // Without this call the first state added, A, would be the starting one.
        c.SetDefaultState("B");

        // The mistake is reported while the controller is being built: a float has no true or
        // false, and a trigger has nothing to compare.
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B").When("Speed", AnimatorConditionMode.True));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B").When("Hit", AnimatorConditionMode.Greater));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "Nowhere"));
        var (_, animator, _) = AnimationFixture.Rig(c);
        // No step has been taken, so the default state is entered during setup.
        Assert.True(animator.IsInState("B"));
    }
}
