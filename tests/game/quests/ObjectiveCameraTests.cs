/*
 * Checks when the objective camera view appears after a quest is completed and what ends it early.
 * Tests complete quests through QuestFixture, let time run, and compare ViewShown, the camera's
 * priority and the coroutine handle. The first view has to run its full length, and
 * nonbreakCamTriggered marks that it has; later views can be cut short by a new press. Tests of
 * skipping therefore start from PastTheFirstView.
 */
using System.Numerics;
using IslandHangar.Host.Input;
using IslandHangar.Quests;
using Xunit;

namespace IslandHangar.Tests.Quests;

public class ObjectiveCameraTests
{
    private static readonly string[] Line = { "A:1", "B:1", "C:1", "D:1", "Closing:1" };

    /// <summary>
    /// One unit finishes a quest from Line, and Current is read at the call, so repeated calls walk
    /// down the line.
    /// </summary>
    private static void Complete(QuestFixture f) => f.quests.AddProgress(f.Current!, 1);

    /// <summary>Completes the first quest and lets the first view (at quest index 1) run out.</summary>
    private static QuestFixture PastTheFirstView()
    {
        var f = new QuestFixture(Line);
        Complete(f);
        f.Seconds(QuestSystem.ObjectiveViewSeconds + 0.1f);
        Assert.False(f.ViewShown());
        Assert.True(f.quests.nonbreakCamTriggered);
        return f;
    }

    [Fact]
    public void Moving_on_swings_the_objective_camera_to_the_next_objective_for_a_few_seconds()
    {
        var f = new QuestFixture(Line);
        Assert.False(f.ViewShown());

        Complete(f);
        Assert.True(f.ViewShown());
        Assert.Same(f.quests.quests[1].lookAtTransform!.transform, f.objectiveCamera.follow);
        f.Frames(3);
        Assert.Same(f.objectiveCamera, f.world.Cameras.ActiveVirtualCamera);

        // The two waits straddle the end of the view: the first stops just short of it, the second
        // goes just past.
        f.Seconds(QuestSystem.ObjectiveViewSeconds - 0.2f);
        Assert.True(f.ViewShown());
        f.Seconds(0.3f);
        Assert.False(f.ViewShown());
        Assert.Equal(-1, f.objectiveCamera.priority);
        Assert.True(f.quests.nonbreakCamTriggered);
        Assert.Null(f.quests.objectiveCamCoroutine);
    }

    [Fact]
    public void The_first_view_cannot_be_skipped_by_touches_or_keys()
    {
        var f = new QuestFixture(Line);
        Complete(f);
        f.Frames(5);
        f.input.PointerDown(new Vector2(300, 300));
        f.Frames(2);
        f.input.PointerUp(new Vector2(300, 300));
        f.input.Tap(Key.Space);
        f.Frames(5);
        Assert.True(f.ViewShown());
    }

    [Fact]
    public void Later_views_end_at_the_next_fresh_key_press_but_not_for_a_key_held_from_before()
    {
        var f = PastTheFirstView();
        // Walking when the quest completes: the movement key stays held through the view.
        f.input.Hold(Key.W);
        // Two frames make the key an old one before the view starts; pressed during the view, it
        // would count as fresh and end it.
        f.Frames(2);
        Complete(f);
        f.Seconds(1);
        Assert.True(f.ViewShown());

        f.input.Tap(Key.E);
        f.Frames(2);
        Assert.False(f.ViewShown());
        Assert.Null(f.quests.objectiveCamCoroutine);
        Assert.Equal(-1, f.objectiveCamera.priority);
    }

    [Fact]
    public void A_finger_still_down_must_lift_before_a_new_touch_skips_the_view()
    {
        var f = PastTheFirstView();
        f.input.PointerDown(new Vector2(1500, 200));
        f.Frames(1);
        // The view starts with this finger already down, so the hold must not count as a press.
        f.quests.GoToObjectiveCamera();
        f.Frames(10);
        Assert.True(f.ViewShown());

        // Lifting ends the hold but not the view; only the touch after it does.
        f.input.PointerUp(new Vector2(1500, 200));
        f.Frames(10);
        Assert.True(f.ViewShown());
        f.input.PointerDown(new Vector2(700, 500));
        f.Frames(2);
        Assert.False(f.ViewShown());
    }

    [Fact]
    public void The_go_to_button_shows_the_current_objective_again_and_a_press_skips_it()
    {
        var f = PastTheFirstView();
        // Showing the same quest again through the button: skippable now.
        f.bar.goToObjectiveButton.GetComponentInChildren<Host.UI.Button>()!.onClick.Invoke();
        f.Frames(2);
        Assert.True(f.ViewShown());
        f.input.Tap(Key.Space);
        f.Frames(2);
        Assert.False(f.ViewShown());
    }

    [Fact]
    public void Showing_again_while_a_view_runs_restarts_it_and_one_press_ends_it()
    {
        var f = PastTheFirstView();
        Complete(f);
        f.Seconds(2);
        f.quests.GoToObjectiveCamera();
        f.Seconds(2);
        // Restarted: still showing 4 s after the first start.
        Assert.True(f.ViewShown());
        f.input.Tap(Key.Space);
        f.Frames(2);
        Assert.False(f.ViewShown());
        // A full view length more: the replaced run must not have left anything behind that brings
        // the view back.
        f.Seconds(QuestSystem.ObjectiveViewSeconds);
        Assert.False(f.ViewShown());
    }

    [Fact]
    public void A_quest_without_an_objective_and_a_line_without_the_camera_show_nothing()
    {
        // Quest index 1 is the one moved on to, so its missing target is what this completion
        // meets.
        var f = new QuestFixture(Line, init: q => q.quests[1].lookAtTransform = null);
        Complete(f);
        f.Frames(2);
        Assert.False(f.ViewShown());

        var off = new QuestFixture(Line, withCam: false);
        Complete(off);
        off.Frames(2);
        Assert.False(off.ViewShown());
        // Without the camera on the line only the automatic view is left out; an explicit request
        // still shows it.
        off.quests.GoToObjectiveCamera();
        Assert.True(off.ViewShown());
    }
}
