/*
 * Plays whole stretches of the game with the built-in player and checks what it completed, bought,
 * saved and logged. Each test builds an AutoplayRun, calls Play with a limit in game seconds and a
 * stop condition, then reads the player's records, the store and the log. Two tests repeat a run
 * with the same seed and require the same result, so anything that makes play depend on more than
 * the seed and the store breaks them. The last test takes the input away from the player and
 * presses the end window's button by hand.
 */
using IslandHangar.Autoplay;
using IslandHangar.Buildings;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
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

    /// <summary>
    /// The test runner makes a new instance for each test and disposes it afterwards, so the hubs
    /// are reset between tests as well as at the start of each run.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// In game seconds, compared with the world's clock and not with real time.
    /// </summary>
    private const double TenMinutes = 600;

    [Fact]
    public void The_built_in_player_finishes_hangar_1_from_a_fresh_store_in_under_ten_game_minutes_and_again_the_same_way()
    {
        // With no saved values the launch scene opens on an empty store, which is what makes this
        // a new game.
        var first = new AutoplayRun(seed: 1);
        first.Play(TenMinutes);
        foreach (var q in first.player.Completed) output.WriteLine(q.ToString());
        Assert.True(first.player.AtEndWindow, first.player.StuckReport());
        Assert.True(first.world.Time.time < TenMinutes);

        // Every quest of the line up to the closing one, in order.
        var line = Hangar1Balance.QuestLine.Select(q => q.name).Where(n => n != Hangar1Balance.ClosingQuest);
        // Compares the sequences, so a quest that is missing, repeated or out of order fails.
        Assert.Equal(line, first.player.Completed.Select(q => q.name));
        Assert.DoesNotContain(first.log.Lines, l => l.Level == LogLevel.Error);
        // Play stops as soon as the end window is up, before anything leads on to the next hangar.
        Assert.Equal(Hangar1Scene.Name, first.world.Scenes.ActiveSceneName);

        HangarWorld.ResetHubs();
        var second = new AutoplayRun(seed: 1);
        second.Play(TenMinutes);
        // An equal frame count means both runs reached their stop condition on the same step; the
        // quests and the store are then compared in full.
        Assert.Equal(first.frames, second.frames);
        Assert.Equal(first.player.Completed, second.player.Completed);
        Assert.Equal(first.store.Dump(), second.store.Dump());
    }

    [Fact]
    public void The_built_in_player_goes_on_to_hangar_2_and_plays_its_quest_line_in_order_to_the_second_bay_and_again_the_same_way()
    {
        const string second = "Buy second repair zone";
        // Replaces Play's default stop at the end window, so the player carries on into hangar 2.
        // The hangar number is passed along with the quest name.
        static bool Bought(AutoPlayer p) => p.HasDone(second, Hangar2Scene.BuildIndex);
        var first = new AutoplayRun(seed: 1);
        first.Play(TwentyMinutes, Bought);
        foreach (var q in first.player.Completed) output.WriteLine(q.ToString());
        Assert.True(Bought(first.player), first.player.StuckReport());
        Assert.Equal(Hangar2Scene.BuildIndex, first.world.Scenes.ActiveSceneBuildIndex);

        // Hangar 2's line from its start up to the second bay, in order, each at its own time.
        var inHangar2 = first.player.Completed.Where(q => q.hangar == Hangar2Scene.BuildIndex).ToList();
        // TakeWhile stops before the second bay's quest, so that quest is appended to close the
        // expected line.
        var line = Hangar2Balance.QuestLine.Select(q => q.name).TakeWhile(n => n != second).Append(second);
        Assert.Equal(line, inHangar2.Select(q => q.name));
        // OrderBy is stable, so this holds exactly when the times never go backwards; equal times
        // are accepted.
        Assert.Equal(inHangar2.OrderBy(q => q.gameTime), inHangar2);
        // Paid for as the hangar's own state says: the drill a level up, the second bay bought.
        Assert.Equal(2, first.store.GetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel"));
        Assert.Equal(2, first.store.GetInt("Drill" + Build.StorageLevelKeySuffix));
        Assert.DoesNotContain(first.log.Lines, l => l.Level == LogLevel.Error);

        // What it bought on the way, each at its price and when it happened, in the log too.
        var bought = first.player.Purchases.Where(p => p.hangar == Hangar2Scene.BuildIndex).ToList();
        foreach (var p in bought) output.WriteLine(p.ToString());
        Assert.Equal(bought.OrderBy(p => p.gameTime), bought);
        // Single fails both when the bay was not bought and when it was bought twice.
        var bay = Assert.Single(bought, p => p.what == "bay 2");
        // Bays is indexed from zero, so entry 1 is the price of bay 2.
        Assert.Equal(Hangar2Balance.Bays[1].price, bay.price);
        // The quest and the purchase may be noted a few frames apart: 0.1 s is six steps of 1/60
        // s.
        Assert.Equal(inHangar2.Single(q => q.name == second).gameTime, bay.gameTime, 0.1);
        // The cost of reaching a level stands at that level minus one, so level 2 is entry 1.
        Assert.Equal(Hangar2Balance.StructureLevelCost[1], Assert.Single(bought, p => p.what == "IronDrill storage level 2").price);
        // The drill itself is recorded with a price of 0, which the log check below words as
        // "built" and not as "bought".
        Assert.Equal(0, Assert.Single(bought, p => p.what == "IronDrill").price);
        // The player's own cards, bought while saving: one purchase per level the store holds past the first, each at its card's price.
        foreach (var (card, key, price, step) in new[]
        {
            ("player speed", IslandHangar.Characters.Player.SpeedLevelKey, Hangar1Balance.PlayerSpeedPrice, Hangar1Balance.PlayerSpeedPriceIncrement),
            ("player backpack", IslandHangar.Characters.Player.BackpackLevelKey, Hangar1Balance.PlayerBackpackPrice, Hangar1Balance.PlayerBackpackPriceIncrement),
        })
        {
            int level = first.store.GetInt(key);
            Assert.True(level >= 2, card + " was never bought");
            // The second argument of Range is a count: a stored level of 4 gives the three
            // purchases 2, 3 and 4.
            var levels = Enumerable.Range(2, level - 1).ToList();
            Assert.Equal(levels.Select(l => card + " level " + l), bought.Where(p => p.what.StartsWith(card, StringComparison.Ordinal)).Select(p => p.what));
            // Level 2 costs the base price and each later level one step more, so level 4 costs
            // the base plus two steps, rounded up to a whole coin.
            Assert.Equal(levels.Select(l => (int)MathF.Ceiling(price + step * (l - 2))), bought.Where(p => p.what.StartsWith(card, StringComparison.Ordinal)).Select(p => p.price));
        }
        // The log text is matched word for word, clock included, so a change to the player's
        // wording has to be made here too.
        foreach (var p in bought)
            Assert.Contains(first.log.Lines, l => l.Text == "autoplay: hangar 2 at " + QuestDone.Clock(p.gameTime) + ": "
                + (p.price > 0 ? "bought " + p.what + " for " + p.price + " coins" : "built " + p.what));

        HangarWorld.ResetHubs();
        var again = new AutoplayRun(seed: 1);
        again.Play(TwentyMinutes, Bought);
        Assert.Equal(first.frames, again.frames);
        Assert.Equal(first.player.Completed, again.player.Completed);
        Assert.Equal(first.player.Purchases, again.player.Purchases);
        Assert.Equal(first.store.Dump(), again.store.Dump());
    }

    /// <summary>
    /// In game seconds; the longer runs below use multiples of it.
    /// </summary>
    private const double TwentyMinutes = 1200;

    [Fact]
    public void The_built_in_player_plays_hangar_2_s_whole_quest_line_in_order_and_pays_its_exit_to_the_rocket_base_buying_something_every_three_minutes()
    {
        var run = new AutoplayRun(seed: 3);
        // On until the rocket base is there and hangar 2's pacing has been summed up.
        run.Play(TwentyMinutes * 4, p => p.Pacing.Any(h => h.hangar == Hangar2Scene.BuildIndex));
        foreach (var q in run.player.Completed) output.WriteLine(q.ToString());
        // A run that got stuck or ran out of time ends Play quietly, so this is where it shows,
        // with the player's own report.
        Assert.True(run.world.Scenes.ActiveSceneBuildIndex == Hangar3Scene.BuildIndex, run.player.StuckReport());
        var line = Hangar2Balance.QuestLine.Select(q => q.name).Where(n => n != Hangar2Balance.ClosingQuest);
        Assert.Equal(line, run.player.Completed.Where(q => q.hangar == Hangar2Scene.BuildIndex).Select(q => q.name));
        Assert.DoesNotContain(run.log.Lines, l => l.Level == LogLevel.Error);

        // The hangar's pace: something bought within two minutes, never three minutes without a purchase or a
        // build, 45 to 60 minutes in all; the exit the last purchase, every bay bought on the way.
        var pace = run.player.Pacing.Single(h => h.hangar == Hangar2Scene.BuildIndex);
        output.WriteLine(pace.ToString());
        AssertPace(pace, firstPaid: 120, longestGap: 180, minutes: (45, 60));
        var bought = run.player.Purchases.Where(p => p.hangar == Hangar2Scene.BuildIndex).ToList();
        Assert.Equal(("exit", Hangar2Balance.ExitPrice), (bought[^1].what, bought[^1].price));
        // The first bay is skipped because it is not among the purchases; the others must be
        // bought in list order.
        Assert.Equal(Hangar2Balance.Bays.Skip(1).Select(b => b.price), bought.Where(p => p.what.StartsWith("bay ", StringComparison.Ordinal)).Select(p => p.price));
        Assert.Contains(run.log.Lines, l => l.Text == "autoplay: pacing of " + pace);
    }

    [Fact]
    public void The_built_in_player_plays_the_rocket_base_from_a_save_that_opens_it_to_its_ending_buying_something_every_three_minutes()
    {
        // The saved level number alone sends the launch scene to the rocket base, with no progress
        // from earlier hangars.
        var run = new AutoplayRun(seed: 1, new[] { KeyValuePair.Create(LoadingScene.CurrentLevelKey, Hangar3Scene.BuildIndex) });
        run.Play(TwentyMinutes * 3, p => p.Pacing.Count > 0);
        foreach (var q in run.player.Completed) output.WriteLine(q.ToString());
        Assert.True(run.player.Finished, run.player.StuckReport());
        var line = Hangar3Balance.QuestLine.Select(q => q.name).Where(n => n != Hangar3Balance.ClosingQuest);
        Assert.Equal(line, run.player.Completed.Select(q => q.name));
        Assert.DoesNotContain(run.log.Lines, l => l.Level == LogLevel.Error);

        // The failed test launch opens the hangar afresh: one hangar still, and what its save brings back is not bought again.
        Assert.NotNull(run.player.FailedLaunchAt);
        var pace = Assert.Single(run.player.Pacing);
        output.WriteLine(pace.ToString());
        Assert.Equal(Hangar3Scene.BuildIndex, pace.hangar);
        // Distinct keeps the first of each name in order, so the two lists are equal only if
        // nothing was bought twice.
        Assert.Equal(run.player.Purchases.Select(p => p.what).Distinct(), run.player.Purchases.Select(p => p.what));
        AssertPace(pace, firstPaid: 120, longestGap: 180, minutes: (25, 45));
        Assert.Equal(("exit", Hangar3Balance.ExitPrice), (run.player.Purchases[^1].what, run.player.Purchases[^1].price));
    }

    /// <summary>
    /// Checks one hangar's pace, with firstPaid and longestGap in seconds and minutes as an
    /// inclusive range. The pace's text is the failure message, so a miss shows its figures.
    /// </summary>
    private static void AssertPace(HangarPacing pace, double firstPaid, double longestGap, (double min, double max) minutes)
    {
        // A negative time fails too and doesn't pass as an early purchase.
        Assert.True(pace.firstPaidAfter >= 0 && pace.firstPaidAfter <= firstPaid, pace.ToString());
        Assert.True(pace.longestGap <= longestGap, pace.ToString());
        // Length is in seconds: 2700 is the 45-minute bound.
        Assert.True(pace.Length / 60 >= minutes.min && pace.Length / 60 <= minutes.max, pace.ToString());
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
        // The ray may hit a child of the button, so the nearest Button upwards is compared; this
        // proves nothing covers its centre.
        Assert.Same(button.gameObject, run.world.Ui.Raycast(at)?.GetComponentInParent<Host.UI.Button>()?.gameObject);
        var hands = new Host.Input.ScriptedInput();
        // From here the scripted pointer drives the world in place of the player's input.
        run.world.Input.Source = hands;
        hands.PointerDown(at);
        // Press and release need a step between them, so that the world sees the pointer down
        // before it comes up.
        run.world.Step(AutoplayRun.Tick);
        hands.PointerUp(at);
        int sawLoading = 0;
        // Waits at most 600 steps, ten game seconds; running out raises nothing here, so the scene
        // is asserted after the loop.
        for (int i = 0; i < 600 && run.world.Scenes.ActiveSceneBuildIndex != 2; i++)
        {
            run.world.Step(AutoplayRun.Tick);
            if (run.world.Scenes.ActiveSceneBuildIndex == 0) sawLoading++;
            // Checked once the first loading-scene frame has been counted: by then the store must
            // hold the next hangar's number and nothing else.
            if (sawLoading == 1) Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "2") }, run.store.Dump());
        }
        Assert.True(sawLoading > 0, "the loading scene was skipped");
        Assert.Equal(2, run.world.Scenes.ActiveSceneBuildIndex);
    }
}
