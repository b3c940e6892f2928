/*
 * Drives a line of quests through AddProgress and checks the result in three places: the Quest
 * objects, the settings store and the quest bar. A count is stored under the quest's name, and a
 * second key, the name plus "reward", is set once the line moves past that quest. Tests that need
 * a running hub build a QuestFixture, whose constructor already steps one frame, so saved counts
 * must be in the store before it is built. A restart is played by giving the first fixture's store
 * to a second one.
 */
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Host.Storage;
using IslandHangar.Quests;
using Xunit;

namespace IslandHangar.Tests.Quests;

public class QuestSystemTests
{
    /// <summary>
    /// Tests reach into the hub's list by position, so the order matters: C is at index 2 and E at
    /// index 4.
    /// </summary>
    private static readonly string[] Line = { "A:2", "B:1", "C:3", "D:1", "E:2", "Closing:1" };

    /// <summary>
    /// Reads the store and not the Quest object, so a count held only in memory would not pass.
    /// </summary>
    private static int Saved(QuestFixture f, string key) => f.store.GetInt(key);

    [Fact]
    public void Reports_add_up_from_what_was_saved_and_names_no_quest_bears_are_ignored()
    {
        var store = new MemorySettingsStore();
        // Stored before the fixture exists because the hub loads counts as it starts; 1 of 2 gives
        // the fraction 0.5.
        store.SetInt("A", 1);
        var f = new QuestFixture(Line, store);
        Assert.Same(f.quests, QuestSystem.instance);
        Assert.Equal(("A", "1/2", 0.5f), f.Bar());

        // An unknown name must leave no stray key and log no error, whereas CheckForDone does log
        // for one.
        f.quests.AddProgress("Nobody's quest", 1);
        Assert.False(store.HasKey("Nobody's quest"));
        Assert.Empty(f.Errors);

        // The saved 1 plus this 1 reaches A's maximum of 2, so the line moves to B and marks the
        // reward within the call, with no frame in between.
        f.quests.AddProgress("A", 1);
        Assert.Equal(2, Saved(f, "A"));
        Assert.Equal("B", f.Current);
        Assert.Equal(1, Saved(f, "Areward"));
    }

    [Fact]
    public void Progress_reported_ahead_of_time_is_kept_and_a_complete_quest_is_passed_over_when_it_becomes_current()
    {
        var f = new QuestFixture(Line);
        f.quests.AddProgress("C", 3);
        f.quests.AddProgress("D", 1);
        Assert.Equal(3, Saved(f, "C"));
        // The bar follows the current quest only, so reports for C and D leave it on A.
        Assert.Equal(("A", "0/2", 0f), f.Bar());
        Assert.True(f.quests.quests[2].done);
        // Done ahead of time, but the line has not moved past it: no reward marker yet.
        Assert.False(f.store.HasKey("Creward"));

        // B is still empty, so the line stops there although C and D beyond it are full.
        f.quests.AddProgress("A", 2);
        Assert.Equal("B", f.Current);
        // B completes, and C and D, already full, are passed over in the same call.
        f.quests.AddProgress("B", 1);
        Assert.Equal("E", f.Current);
        // questLevel is a zero-based index into the line: A is 0, so E is 4.
        Assert.Equal(4, f.quests.questLevel);
        Assert.Equal(("E", "0/2", 0f), f.Bar());
        Assert.All(new[] { "A", "B", "C", "D" }, q => Assert.Equal(1, Saved(f, q + "reward")));
    }

    [Fact]
    public void Quests_already_done_take_no_more_progress()
    {
        var f = new QuestFixture(Line);
        f.quests.AddProgress("C", 3);
        // C already holds 3 of 3, so this report is dropped whole: neither the object nor the key
        // goes to 8.
        f.quests.AddProgress("C", 5);
        f.quests.AddProgress("A", 2);
        // A is complete and behind the current quest, a different case from C, which is complete
        // but still ahead.
        f.quests.AddProgress("A", 4);
        Assert.Equal(3, f.quests.quests[2].progress);
        Assert.Equal(3, Saved(f, "C"));
        Assert.Equal(2, Saved(f, "A"));
    }

    [Fact]
    public void A_restart_makes_the_first_incomplete_quest_current_and_keeps_the_progress_of_later_ones()
    {
        var f = new QuestFixture(Line);
        f.quests.AddProgress("A", 2);
        f.quests.AddProgress("B", 1);
        f.quests.AddProgress("C", 1);
        f.quests.AddProgress("E", 1);

        // A and B are full in the store, C has 1 of 3 and E has 1 of 2, so the restarted line must
        // settle on C at index 2.
        var again = new QuestFixture(Line, f.store);
        Assert.Equal("C", again.Current);
        Assert.Equal(2, again.quests.questLevel);
        Assert.Equal(("C", "1/3", 1f / 3), again.Bar());
        // Quest E, past the current one, had its progress read too: the next report adds to it.
        Assert.Equal(1, again.quests.quests[4].progress);
        // 1 loaded plus 1 reported meets E's maximum of 2, so E is done while C is still the
        // current quest.
        again.quests.AddProgress("E", 1);
        Assert.Equal(2, again.store.GetInt("E"));
        Assert.True(again.quests.quests[4].done);
    }

    /// <summary>Reports a quest in its first frame, as drills and presses do.</summary>
    private sealed class FirstFrameReporter : Behaviour
    {
        public string quest = "";
        /// <summary>
        /// With no instance yet the report would vanish silently; the test would notice, because
        /// the stored count would stay at 1.
        /// </summary>
        protected override void OnFirstFrame() => QuestSystem.instance?.AddProgress(quest, 1);
    }

    // Behaviours' first frames may run before the quest hub's own: the saved progress must already be loaded then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_report_in_another_behaviours_first_frame_adds_to_the_saved_progress(bool reporterFirst)
    {
        var store = new MemorySettingsStore();
        store.SetInt("A", 1);
        store.SetInt("C", 1);
        // Creates one reporter for the current quest and one for a later quest, as both kinds must
        // add to the loaded count.
        void Reporters(World w)
        {
            w.CreateObject("ReportsA").With<FirstFrameReporter>(r => r.quest = "A");
            w.CreateObject("ReportsC").With<FirstFrameReporter>(r => r.quest = "C");
        }
        // Passed as beforeHub, the reporters exist before the hub and share its first frame inside
        // the constructor.
        var f = new QuestFixture(Line, store, beforeHub: reporterFirst ? Reporters : null);
        if (!reporterFirst) Reporters(f.world);
        // Reporters created after the fixture still need this step for their own first frame.
        f.Frames(1);

        // Each key goes from 1 to 2. That completes A, so B is current, but leaves C at 2 of 3.
        Assert.Equal(2, store.GetInt("A"));
        Assert.Equal(2, store.GetInt("C"));
        Assert.Equal("B", f.Current);
    }

    [Fact]
    public void Quests_sharing_a_name_share_one_key()
    {
        string[] line = { "X:2", "Y:1", "X:2", "Closing:1" };
        var f = new QuestFixture(line);
        f.quests.AddProgress("X", 2);
        Assert.Equal("Y", f.Current);
        // The first X is done and takes no more, so the report passes on to the next unfinished
        // quest of that name.
        f.quests.AddProgress("X", 1);
        // The second X got the progress; the key keeps the first one's.
        Assert.Equal(1, f.quests.quests[2].progress);
        Assert.Equal(2, Saved(f, "X"));

        // Both X quests load from the one key, which holds 2, so the second comes back complete
        // although it had only 1 before the restart.
        var again = new QuestFixture(line, f.store);
        Assert.Equal(2, again.quests.quests[0].progress);
        Assert.Equal(2, again.quests.quests[2].progress);
        // Finishing Y also passes over the second X, now full, and lands on Closing.
        again.quests.AddProgress("Y", 1);
        Assert.Equal("Closing", again.Current);
    }

    /// <summary>
    /// The rows cover a line finished exactly, a report after the end, quests that need nothing and
    /// so finish without a report, and a line still open at its last quest.
    /// </summary>
    public static TheoryData<string[], string[], string, string> Exhausted => new()
    {
        // line, reports, then what the bar reads
        { new[] { "A:2", "B:1" }, new[] { "A", "A", "B" }, QuestSystem.FinishedText, "" },
        { new[] { "A:1" }, new[] { "A", "A" }, QuestSystem.FinishedText, "" },
        { new[] { "A:0", "B:0" }, Array.Empty<string>(), QuestSystem.FinishedText, "" },
        { new[] { "A:1", "Closing:1" }, new[] { "A" }, "Closing", "0/1" },
    };

    [Theory]
    [MemberData(nameof(Exhausted))]
    public void Past_the_last_quest_the_bar_shows_the_line_finished(string[] line, string[] reports, string name, string progress)
    {
        var f = new QuestFixture(line);
        foreach (var r in reports) f.quests.AddProgress(r, 1);
        f.Frames(2);
        var (shownName, shownProgress, fraction) = f.Bar();
        Assert.Equal(name, shownName);
        Assert.Equal(progress, shownProgress);
        // A finished line shows a full bar; the open row has 0 of 1 and shows an empty one.
        Assert.Equal(name == QuestSystem.FinishedText ? 1f : 0f, fraction);
        Assert.Empty(f.Errors);

        // A restart with every quest complete shows the same.
        var again = new QuestFixture(line, f.store);
        Assert.Equal(f.Bar(), again.Bar());
        Assert.Equal(f.quests.questLevel, again.quests.questLevel);
    }

    /// <summary>
    /// The last row goes below zero: the text keeps the raw -3/2 while the fill stops at 0 instead
    /// of taking a negative width.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "1/3", 1f / 3)]
    [InlineData(4, 3, "3/4", 0.75f)]
    [InlineData(2, -3, "-3/2", 0f)]
    public void The_bar_shows_the_fraction_and_stays_within_its_width(int max, int progress, string text, float fraction)
    {
        var f = new QuestFixture(new[] { "A:" + max, "Closing:1" });
        f.quests.AddProgress("A", progress);
        var (_, shown, shownFraction) = f.Bar();
        Assert.Equal(text, shown);
        // Compared to four decimals because the fraction is recovered by dividing the fill's width
        // by the full width.
        Assert.Equal(fraction, shownFraction, 4);
        Assert.Equal(30, f.bar.progressBar.sizeDelta.Y);
    }

    [Fact]
    public void A_quest_needing_nothing_is_complete()
    {
        // BarFraction needs only currentQuest, so the hub is used here without a world. A maximum
        // of 0 must give 1, where a plain 0/0 would give NaN, and 7 of 2 is capped at 1 rather
        // than 3.5.
        var q = new QuestSystem { quests = new List<Quest>() };
        q.currentQuest = new Quest { questName = "Free", maxProgess = 0 };
        Assert.Equal(1f, q.BarFraction());
        q.currentQuest = new Quest { questName = "Over", maxProgess = 2, progress = 7 };
        Assert.Equal(1f, q.BarFraction());
    }

    [Fact]
    public void Checking_a_name_no_quest_bears_logs_and_changes_nothing()
    {
        var f = new QuestFixture(Line);
        // The error is logged, but the current quest must not move.
        f.quests.CheckForDone("Nobody's quest", null);
        Assert.Equal(new[] { "Cant check nothing! sorry..." }, f.Errors);
        Assert.Equal("A", f.Current);
    }

    [Fact]
    public void Completing_a_quest_pays_none_of_its_rewards()
    {
        // init runs while the hub is being set up, so the reward is on quest A before the hub's
        // first frame.
        var f = new QuestFixture(Line, init: q => q.quests[0].rewards.Add(new Reward { rewardType = RewardType.Money, count = 50 }));
        f.quests.AddProgress("A", 2);
        // Leaves a second for any delayed payment to arrive before both the hub's money and its
        // stored key are checked.
        f.Seconds(1);
        Assert.Equal("B", f.Current);
        Assert.Equal(0, f.hub.money);
        Assert.Equal(0, f.store.GetInt(LevelSystem.MoneyKey));
    }
}
