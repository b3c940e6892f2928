/*
 * Checks a worker's own behaviour: reporting its hire, following the player, growing its level
 * table, buying upgrades, being hired and being paused by the worker screen. Each test builds a
 * WorkerFixture, adds workers, and runs frames so that they start up and act before anything is
 * asserted. Upgradable, GiveMoney and Carried serve the purchase tests, where payment comes out of
 * the coins on the player's back. Tests of saved progress reset the hubs and build a second
 * fixture on the same store, giving the worker the same key so that it finds its values.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class WorkerTests : IDisposable
{
    /// <summary>
    /// Runs after each test case, so that hubs left by one hangar do not reach the next test.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(WorkerAI.TaskType.Courier, "Hire a worker")]
    [InlineData(WorkerAI.TaskType.Scientist, "Hire a scientist")]
    public void A_worker_reports_its_hire_once_at_its_first_frame(WorkerAI.TaskType task, string quest)
    {
        var f = new WorkerFixture();
        var go = f.World.Place("Worker", new Vector3(0, 0, -12)).Inactive();
        WorkerFixture.Equip(go, task);
        // While the worker is inactive its first frame has not come, so nothing may be reported
        // yet.
        f.Frames(2);
        Assert.Equal(0, f.Progress(quest));
        go.SetActive(true);
        f.Frames(2);
        // Switching it off and on again shows that the report belongs to the first frame and not
        // to each activation.
        go.SetActive(false);
        go.SetActive(true);
        f.Frames(2);
        Assert.Equal(1, f.Progress(quest));
    }

    [Fact]
    public void A_follower_plans_toward_the_player_about_ten_times_a_second_and_stops_short_of_a_standing_player()
    {
        var f = new WorkerFixture();
        var player = f.Items.Player(new Vector3(8, 0, 8));
        var follower = f.Worker(new Vector3(-8, 0, -8), WorkerAI.TaskType.Follower, w => w.followWorkerPathfindingInterval = 0.1f);
        // Replaces the 0.3 m that Equip sets; the final gap asserted at the end follows from this
        // distance.
        follower.GetComponent<Host.Navigation.NavMeshAgent>()!.stoppingDistance = 1.2f;
        f.Frames(2);

        // The player walks off: the follower's goal follows it, a tenth of a second behind.
        int changes = 0;
        var last = follower.agent!.destination;
        // Fifty frames are one second, in which the player covers 5 m, as fast as the follower's
        // own speed. The goal of a player moving every frame would change 50 times if it were
        // planned each frame; planning every five or six frames gives 8 to 10 changes.
        for (int i = 0; i < 50; i++)
        {
            player.transform.position += new Vector3(0.1f, 0, 0);
            f.Frames(1);
            if (follower.agent.destination != last) changes++;
            last = follower.agent.destination;
        }
        // Waits end on frame boundaries: at 50 frames a second a tenth of a second lasts five or six frames.
        Assert.InRange(changes, 8, 11);

        // The follower must have a path as well as stand still, so one that is idle for want of a
        // route does not pass as arrived.
        f.RunUntil(() => !follower.isMoving && follower.agent.hasPath, 10, "the follower at the player");
        float gap = WorkerFixture.Flat(follower.gameObject, player.transform.position);
        Assert.InRange(gap, 1.0f, 1.25f);
    }

    /// <summary>
    /// Levels are indexes, so covering level n takes n + 1 entries: 3 entries asked for level 6
    /// grow to 7, while level 2 is already covered. The table never shrinks, and the last row shows
    /// growth ending at MaxGeneratedLevels however high the level asked.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]   // one past the end: appended from the third level
    [InlineData(3, 2, 3)]   // inside the table: nothing
    [InlineData(3, 6, 7)]   // several past the end: generated one by one
    [InlineData(0, 0, 1)]   // an empty table starts from nothing
    [InlineData(1, 100000, WorkerAI.MaxGeneratedLevels)]
    public void setLevel_grows_the_table_to_cover_the_level_asked(int entries, int level, int count)
    {
        var f = new WorkerFixture();
        var w = f.Worker(Vector3.Zero, WorkerAI.TaskType.Pilot, x =>
        {
            x.generationParameters = new WorkerLevel { backpackSize = 2, speed = 0.5f };
            for (int i = 0; i < entries; i++) x.levels.Add(new WorkerLevel { backpackSize = 10 + i, speed = 3 + i });
        });
        w.setLevel(level);
        Assert.Equal(count, w.levels.Count);
        // Starts at the first generated entry. With an empty table entry 0 has no predecessor to
        // compare with, so the check begins at 1.
        for (int i = Math.Max(entries, 1); i < w.levels.Count; i++)
        {
            Assert.Equal(w.levels[i - 1].backpackSize + 2, w.levels[i].backpackSize);
            Assert.Equal(w.levels[i - 1].speed + 0.5f, w.levels[i].speed, 3);
        }
        // The given backpack sizes are 10, 11 and 12, so the first generated one is 12 + 2 = 14.
        if (entries == 3 && level == 3) Assert.Equal(14, w.levels[3].backpackSize);
    }

    // A worker with its own upgrade tracks, as the worker screen buys them: speed 3 + 0.5 a level, stacks 4 + 2.
    private static WorkerAI Upgradable(WorkerFixture f, string key, Vector3 at)
    {
        // The n-th upgrade costs costStandard plus n - 1 times costIncrement: speed 50, 75, 100
        // and storage 40, 50. The key ties the worker to its saved values, so a restarted one
        // needs the same key.
        var w = f.Worker(at, WorkerAI.TaskType.Pilot, x =>
        {
            x.savingKey = key;
            x.speed = new UpgradeVariables { savingKey = "speed", standard = 3, increment = 0.5f, costStandard = 50, costIncrement = 25 };
            x.storage = new UpgradeVariables { savingKey = "storage", standard = 4, increment = 2, costStandard = 40, costIncrement = 10 };
        });
        // Equip gives speed 5 and stacks of 10; both are set to the tracks' level 0 values, so a
        // worker without upgrades already matches them.
        w.GetComponent<Host.Navigation.NavMeshAgent>()!.speed = 3;
        w.backpack!.stackSize = 4;
        return w;
    }

    /// <summary>
    /// Places the player far from the workers and runs one frame before loading the coins, so the
    /// player is in play when it receives them. Call it before the first purchase.
    /// </summary>
    private static void GiveMoney(WorkerFixture f, int amount)
    {
        var b = f.Items.Player(new Vector3(20, 0, 20));
        f.Frames(1);
        WorkerFixture.GiveCoins(b, amount);
    }

    /// <summary>
    /// Adds up the value of the coins, not their number, since one coin can be worth 1, 10 or 100.
    /// </summary>
    private static int Carried(WorkerFixture f) => f.Hub.playerBackpack!.itemStacks.Where(s => s.itemType == ItemType.Money).Sum(s => s.items.Sum(i => i.amount));

    [Fact]
    public void Paid_upgrades_come_back_after_a_restart_and_the_next_one_is_priced_from_there()
    {
        var store = new MemorySettingsStore();
        var f = new WorkerFixture(store);
        GiveMoney(f, 500);
        var w = Upgradable(f, "House0", Vector3.Zero);
        f.Frames(2);
        w.SpeedUpgrade();
        w.SpeedUpgrade();
        w.StorageUpgrade();
        // Gives the payments time to leave the player's back before the rest is counted.
        f.Seconds(3);
        // Two speed steps make 3 + 2 × 0.5 = 4, one storage step makes 4 + 2 = 6, and 335 of the
        // 500 remain.
        Assert.Equal(4, w.agent!.speed, 3);
        Assert.Equal(6, w.backpack!.stackSize);
        Assert.Equal(500 - 50 - 75 - 40, Carried(f));

        HangarWorld.ResetHubs();
        var again = new WorkerFixture(store);
        var back = Upgradable(again, "House0", Vector3.Zero);
        again.Frames(2);
        Assert.Equal(4, back.agent!.speed, 3);
        Assert.Equal(6, back.backpack!.stackSize);
        // With two speed levels bought the next costs 50 + 2 × 25 = 100; with one storage level,
        // 40 + 10 = 50. The second hangar has bought nothing, so these prices come from the stored
        // levels.
        Assert.Equal(100, back.speed.costCurrent);
        Assert.Equal(50, back.storage.costCurrent);
    }

    [Fact]
    public void Clones_of_one_template_keep_their_levels_apart()
    {
        var f = new WorkerFixture();
        GiveMoney(f, 500);
        var template = f.WorkerTemplate(x => x.speed = new UpgradeVariables { savingKey = "speed", standard = 3, increment = 1, costStandard = 10 });
        var a = f.World.Instantiate(template, new Vector3(0, 0, -12), Quaternion.Identity).GetComponent<WorkerAI>()!;
        var b = f.World.Instantiate(template, new Vector3(2, 0, -12), Quaternion.Identity).GetComponent<WorkerAI>()!;
        // The keys are set after cloning but before the first frame, so each clone starts under
        // its own. The stored name is the backpack's key followed by the track's, as in
        // "Box010speed".
        a.backpack!.savingKey = "Box010";
        b.backpack!.savingKey = "Box011";
        f.Frames(2);
        a.SpeedUpgrade();
        f.Frames(1);
        Assert.Equal(1, f.Store.GetInt("Box010speed"));
        Assert.Equal(0, f.Store.GetInt("Box011speed"));
    }

    /// <summary>
    /// Starts with 100: the hire at 150 is refused, the first speed step takes 50, and the second
    /// at 75 is more than what is left. A refusal must leave level, hire state and coins as they
    /// were.
    /// </summary>
    [Fact]
    public void A_refused_upgrade_or_hire_changes_nothing_and_a_paid_hire_hires_once()
    {
        var store = new MemorySettingsStore();
        var f = new WorkerFixture(store);
        GiveMoney(f, 100);
        var w = Upgradable(f, "House1", Vector3.Zero);
        w.hireCost = 150;
        f.Frames(2);
        w.Hire();
        w.SpeedUpgrade(); // 50 of 100: paid
        w.SpeedUpgrade(); // 75 more: refused
        f.Seconds(3);
        Assert.False(w.isHired);
        Assert.Equal(1, w.speed.level);
        Assert.Equal(50, Carried(f));

        // Now within reach of the 50 left. Both calls together may take the price only once,
        // leaving 20.
        w.hireCost = 30;
        w.Hire();
        w.Hire();
        f.Seconds(3);
        Assert.True(w.isHired);
        Assert.Equal(20, Carried(f));

        HangarWorld.ResetHubs();
        var again = new WorkerFixture(store);
        var back = Upgradable(again, "House1", Vector3.Zero);
        again.Frames(2);
        // The new worker was not hired in this hangar; the flag comes from the store under the
        // same key.
        Assert.True(back.isHired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_worker_screen_stops_its_worker_shows_the_right_section_and_lets_it_go_on_close(bool hired)
    {
        var f = new WorkerFixture();
        var panel = f.World.Place("Panel", Vector3.Zero).Inactive();
        var hire = panel.Child("Hire", Vector3.Zero);
        var upgrade = panel.Child("Upgrade", Vector3.Zero);
        f.Hub.workersUpgradeUI = panel;
        f.Hub.hireUI = hire;
        f.Hub.upgradeUI = upgrade;
        var w = f.Worker(Vector3.Zero, WorkerAI.TaskType.Courier, x => x.isHired = hired);
        f.Frames(2);
        // The screen acts on the hub's current worker, so this must be set before opening. Closing
        // releases that worker and clears the field.
        f.Hub.currentWorker = w;
        f.Hub.OpenWorkersUpgradeUI();
        Assert.True(panel.activeSelf);
        Assert.True(w.stopped);
        // Exactly one section shows, chosen by isHired: upgrades for a hired worker, the hire
        // offer otherwise.
        Assert.Equal(hired, upgrade.activeSelf);
        Assert.Equal(!hired, hire.activeSelf);

        f.Hub.CloseWorkersUpgradeUI();
        Assert.False(panel.activeSelf);
        Assert.False(w.stopped);
        Assert.Null(f.Hub.currentWorker);
    }
}
