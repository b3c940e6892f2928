using IslandHangar.Autoplay;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Physics;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace IslandHangar.Tests.Autoplay;

/// <summary>
/// The built-in player at the rocket base once the first rocket has flown out of a bay: it walks out to the launch
/// pad, presses "TEST LAUNCH", sees the rocket blow apart, presses "Try again" and plays on in the hangar opened
/// afresh, where the launch is not offered again.
/// </summary>
public class RocketLaunchAutoplayTests : IDisposable
{
    private readonly ITestOutputHelper output;
    public RocketLaunchAutoplayTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private const string NextQuest = "Buy third repair zone";

    /// <summary>
    /// The rocket base with two bays bought, the machines of the copper works built, the starting iron collected and the
    /// quest line done up to the third bay; the second bay has sent off its rocket (its level is past it), so the launch is ready.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, int>> RocketReady()
    {
        yield return new("currentLevel", Hangar3Scene.BuildIndex);
        foreach (var (name, max) in Hangar3Balance.QuestLine.TakeWhile(q => q.name != NextQuest)) yield return new(name, max);
        yield return new(Hangar3Scene.Name + "RepairStationOrganizerLevel", 2);
        yield return new("Bay01level", 2);
        yield return new("Boeinglevel", 2);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) yield return new(key + "p", 1);
        // The starting iron was collected long ago.
        for (int i = 0; i < Hangar2Balance.StartingIron; i++) yield return new(SavedKeys.SquaredLengthText(Hangar2Scene.StartingIronSpot(i)) + "startItem", 1);
    }

    /// <summary>What one run saw, frame by frame.</summary>
    private sealed class Watch
    {
        public int failureScreenShown, buttonShownAfterRetry, scenesOpened;
        public bool screenWasUp, retried;
        public LaunchPadControl? control;

        public void Frame(AutoplayRun run)
        {
            var c = run.world.FindObjectOfType<LaunchPadControl>();
            if (c == null) return;
            if (c != control)
            {
                if (control != null && screenWasUp) retried = true;
                control = c;
                scenesOpened++;
            }
            bool up = c.failure!.failedUI!.activeSelf;
            if (up && !screenWasUp) failureScreenShown++;
            screenWasUp |= up;
            if (retried && c.launchButton!.activeSelf) buttonShownAfterRetry++;
        }
    }

    private static (AutoplayRun run, Watch watch) Play()
    {
        var run = new AutoplayRun(seed: 1, RocketReady());
        var watch = new Watch();
        run.Play(1200, p => p.HasDone(NextQuest, Hangar3Scene.BuildIndex), watch.Frame);
        return (run, watch);
    }

    [Fact]
    public void With_a_rocket_sent_off_the_player_launches_it_sees_the_failure_once_presses_try_again_and_plays_on_the_same_way_twice()
    {
        var (run, watch) = Play();
        foreach (var q in run.player.Completed) output.WriteLine(q.ToString());
        foreach (var s in run.player.Sightings) output.WriteLine(s.ToString());
        Assert.True(run.player.HasDone(NextQuest, Hangar3Scene.BuildIndex), run.player.StuckReport());

        // The launch was pressed (the store keeps it made), the failure screen came up once and was seen once.
        Assert.Equal(1, run.store.GetInt(LaunchPadControl.LaunchedKey));
        Assert.Equal(1, watch.failureScreenShown);
        var seen = Assert.Single(run.player.Sightings);
        Assert.Equal(AutoPlayer.FailedLaunchSeen, seen.what);
        Assert.Equal(Hangar3Scene.BuildIndex, seen.hangar);
        Assert.Equal(seen.gameTime, run.player.FailedLaunchAt);

        // "Try again" opened the hangar afresh: a whole rocket on the pad, no failure screen, no launch offered again.
        Assert.True(watch.retried);
        Assert.Equal(2, watch.scenesOpened);
        var pad = run.world.FindObjectOfType<LaunchPadControl>()!;
        Assert.False(pad.failure!.hasLaunched);
        Assert.False(pad.failure.failedUI!.activeSelf);
        Assert.All(pad.failure.partsToAddRbAndCollider, p => Assert.True(p.GetComponent<Rigidbody>()!.isKinematic));
        Assert.Equal(0, watch.buttonShownAfterRetry);

        // The quest line went on after the failure, and the quests done before it were not reported again.
        var next = run.player.Completed.Single(q => q.name == NextQuest);
        Assert.True(next.gameTime > seen.gameTime);
        Assert.Equal(run.player.Completed.Select(q => q.name).Distinct(), run.player.Completed.Select(q => q.name));
        Assert.DoesNotContain(run.log.Lines, l => l.Level == LogLevel.Error);

        HangarWorld.ResetHubs();
        var (again, _) = Play();
        Assert.Equal(run.frames, again.frames);
        Assert.Equal(run.player.Sightings, again.player.Sightings);
        Assert.Equal(run.player.Completed, again.player.Completed);
        Assert.Equal(run.store.Dump(), again.store.Dump());
    }
}
