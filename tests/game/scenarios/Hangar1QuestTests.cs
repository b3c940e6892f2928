/*
 * Checks the quest line of hangar 1: its order, goals and objectives, and how finishing a quest
 * moves the bar, the camera and the controls. QuestSystem and LevelSystem are reached through
 * static instances set up by opening the hangar, so Open must come before they are read, and
 * Dispose resets them after each test. The second test also reopens the store to see that the
 * quest is kept and the objective view is not played again.
 */
using System.Numerics;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

public class Hangar1QuestTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Returns the bar's name first and its progress second, so a test can compare both with one
    /// array.
    /// </summary>
    private static string[] Bar(HangarWorld h)
    {
        var ui = h.world.Find("QuestBar")!;
        return new[] { "Name", "Progress" }.Select(n => ui.transform.Find(n)!.gameObject.GetComponent<Host.UI.Text>()!.text).ToArray();
    }

    [Fact]
    public void The_line_runs_from_collecting_iron_to_a_closing_quest_each_with_an_objective_before_it()
    {
        var h = new HangarWorld();
        h.Open(1);
        var quests = QuestSystem.instance!;
        Assert.Equal(new[] { "Collect Iron", "Build Iron Drill", "Build gear press", "Repair a plane", "Leave the island", Hangar1Balance.ClosingQuest },
            quests.quests.Select(q => q.questName));
        Assert.Equal(new[] { 5, 1, 1, 1, 1, 1 }, quests.quests.Select(q => q.maxProgess));
        // The last quest is left out, so the closing quest may lack an objective to look at.
        Assert.All(quests.quests.SkipLast(1), q => Assert.True(q.lookAtTransform.IsAlive(), q.questName));
        Assert.True(quests.questSystemWithCam);
        Assert.Same(quests.objectiveCamera, LevelSystem.instance!.cameras[QuestSystem.ObjectiveCameraIndex]);
        Assert.Equal(new[] { "Collect Iron", "0/5" }, Bar(h));
    }

    [Fact]
    public void Picking_up_the_starting_iron_moves_the_line_on_and_shows_the_drill_site_then_a_restart_keeps_it()
    {
        var h = new HangarWorld();
        h.Open(1);
        var quests = QuestSystem.instance!;
        // Taken before the quest changes, so the test can tell that this same camera comes back
        // after the objective view.
        var follow = LevelSystem.instance!.cameras[0];

        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        Assert.Equal("Build Iron Drill", quests.currentQuest!.questName);
        Assert.Equal(new[] { "Build Iron Drill", "0/1" }, Bar(h));
        // The first view is shown whole; the player is held and the joystick and the button are hidden meanwhile.
        Assert.Same(quests.objectiveCamera, h.world.Cameras.ActiveVirtualCamera);
        Assert.Equal(h.world.Find("DrillObjective")!.transform, quests.objectiveCamera!.follow);
        Assert.False(quests.goToObjectiveButton!.activeSelf);
        // A factor of 0 holds the player still during the view; it must be back at 1 afterwards.
        Assert.Equal(0, h.Player.NumberToChangeSpeed);

        // Half a second more than the view lasts, to leave time for the switch back.
        h.Wait(QuestSystem.ObjectiveViewSeconds + 0.5f);
        Assert.Same(follow, h.world.Cameras.ActiveVirtualCamera);
        Assert.True(quests.goToObjectiveButton.activeSelf);
        Assert.True(quests.floatingJoystickObject!.activeSelf);
        Assert.Equal(1, h.Player.NumberToChangeSpeed);
        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.Open(1);
        Assert.Equal("Build Iron Drill", QuestSystem.instance!.currentQuest!.questName);
        Assert.Equal(new[] { "Build Iron Drill", "0/1" }, Bar(again));
        Assert.Same(LevelSystem.instance!.cameras[0], again.world.Cameras.ActiveVirtualCamera);
    }
}
