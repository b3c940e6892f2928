using IslandHangar.Autoplay;
using IslandHangar.Buildings;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Tests.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace IslandHangar.Tests.Autoplay;

public class AutoplayTests : IDisposable
{
    private readonly ITestOutputHelper output;
    public AutoplayTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private const double TenMinutes = 600;

    [Fact]
    public void The_built_in_player_finishes_hangar_1_from_a_fresh_store_in_under_ten_game_minutes_and_again_the_same_way()
    {
        var first = new AutoplayRun(seed: 1);
        first.Play(TenMinutes);
        foreach (var q in first.player.Completed) output.WriteLine(q.ToString());
        Assert.True(first.player.AtEndWindow, first.player.StuckReport());
        Assert.True(first.world.Time.time < TenMinutes);

        // Every quest of the line up to the closing one, in order.
        var line = Hangar1Balance.QuestLine.Select(q => q.name).Where(n => n != Hangar1Balance.ClosingQuest);
        Assert.Equal(line, first.player.Completed.Select(q => q.name));
        Assert.DoesNotContain(first.log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(Hangar1Scene.Name, first.world.Scenes.ActiveSceneName);

        HangarWorld.ResetHubs();
        var second = new AutoplayRun(seed: 1);
        second.Play(TenMinutes);
        Assert.Equal(first.frames, second.frames);
        Assert.Equal(first.player.Completed, second.player.Completed);
        Assert.Equal(first.store.Dump(), second.store.Dump());
    }

    [Fact]
    public void The_built_in_player_goes_on_to_hangar_2_and_plays_its_quest_line_in_order_to_the_second_bay_and_again_the_same_way()
    {
        const string second = "Buy second repair zone";
        static bool Bought(AutoPlayer p) => p.HasDone(second, Hangar2Scene.BuildIndex);
        var first = new AutoplayRun(seed: 1);
        first.Play(TwentyMinutes, Bought);
        foreach (var q in first.player.Completed) output.WriteLine(q.ToString());
        Assert.True(Bought(first.player), first.player.StuckReport());
        Assert.Equal(Hangar2Scene.BuildIndex, first.world.Scenes.ActiveSceneBuildIndex);

        // Hangar 2's line from its start up to the second bay, in order, each at its own time.
        var inHangar2 = first.player.Completed.Where(q => q.hangar == Hangar2Scene.BuildIndex).ToList();
        var line = Hangar2Balance.QuestLine.Select(q => q.name).TakeWhile(n => n != second).Append(second);
        Assert.Equal(line, inHangar2.Select(q => q.name));
        Assert.Equal(inHangar2.OrderBy(q => q.gameTime), inHangar2);
        // Paid for as the hangar's own state says: the drill a level up, the second bay bought.
        Assert.Equal(2, first.store.GetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel"));
        Assert.Equal(2, first.store.GetInt("Drill" + Build.StorageLevelKeySuffix));
        Assert.DoesNotContain(first.log.Lines, l => l.Level == LogLevel.Error);

        HangarWorld.ResetHubs();
        var again = new AutoplayRun(seed: 1);
        again.Play(TwentyMinutes, Bought);
        Assert.Equal(first.frames, again.frames);
        Assert.Equal(first.player.Completed, again.player.Completed);
        Assert.Equal(first.store.Dump(), again.store.Dump());
    }

    private const double TwentyMinutes = 1200;

    [Fact]
    public void The_built_in_player_plays_hangar_2_s_whole_quest_line_in_order_and_pays_its_exit_to_the_rocket_base()
    {
        var run = new AutoplayRun(seed: 3);
        run.Play(TwentyMinutes * 4, p => run.world.Scenes.ActiveSceneBuildIndex == Hangar3Scene.BuildIndex);
        foreach (var q in run.player.Completed) output.WriteLine(q.ToString());
        Assert.True(run.world.Scenes.ActiveSceneBuildIndex == Hangar3Scene.BuildIndex, run.player.StuckReport());
        var line = Hangar2Balance.QuestLine.Select(q => q.name).Where(n => n != Hangar2Balance.ClosingQuest);
        Assert.Equal(line, run.player.Completed.Where(q => q.hangar == Hangar2Scene.BuildIndex).Select(q => q.name));
        Assert.DoesNotContain(run.log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Next_hangar_on_the_end_window_goes_through_the_loading_scene_to_hangar_2_leaving_only_its_number()
    {
        var run = new AutoplayRun(seed: 2);
        run.Play(TenMinutes);
        Assert.True(run.player.AtEndWindow, run.player.StuckReport());
        var end = run.world.FindObjectOfType<TutorialEnd>()!;
        Assert.Equal("The main hangar is waiting for you.", end.note!.text);

        // The player's own press on the window's button.
        var button = end.window!.GetComponentsInChildren<Host.UI.Button>().Single(b => b.name == "NextHangar");
        var at = button.GetComponent<Host.UI.UiRect>()!.screenRect.center;
        Assert.Same(button.gameObject, run.world.Ui.Raycast(at)?.GetComponentInParent<Host.UI.Button>()?.gameObject);
        var hands = new Host.Input.ScriptedInput();
        run.world.Input.Source = hands;
        hands.PointerDown(at);
        run.world.Step(AutoplayRun.Tick);
        hands.PointerUp(at);
        int sawLoading = 0;
        for (int i = 0; i < 600 && run.world.Scenes.ActiveSceneBuildIndex != 2; i++)
        {
            run.world.Step(AutoplayRun.Tick);
            if (run.world.Scenes.ActiveSceneBuildIndex == 0) sawLoading++;
            if (sawLoading == 1) Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "2") }, run.store.Dump());
        }
        Assert.True(sawLoading > 0, "the loading scene was skipped");
        Assert.Equal(2, run.world.Scenes.ActiveSceneBuildIndex);
    }
}
