/*
 * Checks what hangar 1 brings back from its settings store, in two ways. Some tests play a session
 * and open a second HangarWorld on the same store, either after Quit or without it to stand for a
 * crash. Others write values straight into a MemorySettingsStore before opening, to see that valid
 * ones are kept and absurd ones are cut to a limit with a warning each. Saved values must be in
 * the store before Open for the load to meet them.
 */
using System.Numerics;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 1 stopped and started again, as a player meets it: after a normal quit, and after a crash (the store
/// as the last finished frame left it, with no quit hooks).
/// </summary>
public class Hangar1SavesTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static DroppingZone Zone(World world, string name) => world.Find(name)!.GetComponent<DroppingZone>()!;

    private static int Carried(Backpack b, ItemType kind) => Tests.Items.ItemsFixture.Carried(b, kind);

    /// <summary>
    /// Counts the store's entries whose key ends in "startItem" and whose value is "1", so it reads
    /// what was saved and not what the world shows.
    /// </summary>
    private static int StartingItemsTaken(ISettingsStore store) =>
        store.Dump().Count(kv => kv.Key.EndsWith("startItem", StringComparison.Ordinal) && kv.Value == "1");

    /// <summary>Steps onto the free-coins pad <paramref name="times"/> times, taking what it pays out.</summary>
    private static void TakeCoins(HangarWorld h, int times)
    {
        // Each round starts off the pad and ends on it, so the player is still standing there when
        // the method returns.
        for (int i = 0; i < times; i++)
        {
            h.WalkTo(Hangar1Scene.MoneyPadPosition + new Vector3(0, 0, 2.6f));
            h.WalkTo(Hangar1Scene.MoneyPadPosition);
            h.Wait(1f);
        }
    }

    [Fact]
    public void Coins_paid_into_the_coins_zone_are_still_paid_after_a_restart()
    {
        var h = new HangarWorld();
        h.Open(1);
        TakeCoins(h, 3);
        int before = Carried(h.Backpack, ItemType.Money);
        Assert.Equal(3 * Hangar1Balance.DebugMoney, before);
        h.WalkTo(Hangar1Scene.MoneyZonePosition);
        h.Wait(4f);
        var zone = Zone(h.world, "MoneyZone");
        // Kept for the end of the test, where the same key is read again through the second
        // world's store.
        string key = zone.KeyFor(ItemType.Money);
        Assert.True(zone.allConditionsComplete);
        Assert.Equal(Hangar1Balance.MoneyZoneNeed, h.store.GetInt(key));
        int left = Carried(h.Backpack, ItemType.Money);
        // The zone takes no more than its need. With payouts of 25 and a need of 60, three payouts
        // give 75 and 15 stay in the backpack.
        Assert.Equal(before - Hangar1Balance.MoneyZoneNeed, left);
        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.Open(1);
        var reloaded = Zone(again.world, "MoneyZone");
        Assert.True(reloaded.allConditionsComplete);
        Assert.Equal($"{Hangar1Balance.MoneyZoneNeed}/{Hangar1Balance.MoneyZoneNeed}", reloaded.itemInfos[0].itemText!.text);
        // The items the zone holds must also add up to the need, so a restored label or condition
        // count alone is not enough.
        Assert.Equal(Hangar1Balance.MoneyZoneNeed, reloaded.items.Sum(i => i.amount));
        Assert.Equal(left, Carried(again.Backpack, ItemType.Money));

        // Standing in the complete zone takes nothing more, and the saved 60 stays.
        again.WalkTo(Hangar1Scene.MoneyZonePosition);
        again.Wait(2f);
        Assert.Equal(left, Carried(again.Backpack, ItemType.Money));
        Assert.Equal(Hangar1Balance.MoneyZoneNeed, again.store.GetInt(key));
    }

    // The eight ingots in the sand, then into the iron zone; the game stops without quitting after either step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_after_taking_or_delivering_the_beach_ingots_neither_loses_nor_doubles_them(bool delivered)
    {
        var h = new HangarWorld();
        h.Open(1);
        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        h.Wait(0.5f);
        Assert.Equal(Hangar1Balance.StartingIron, Carried(h.Backpack, ItemType.Iron));
        if (delivered)
        {
            h.WalkTo(Hangar1Scene.IronZonePosition);
            h.Wait(2f);
        }
        var ironZone = Zone(h.world, "IronZone");
        int inZone = ironZone.conditions[0].count;
        // Before delivery the zone must be empty, after it exactly full; this count is then the
        // yardstick for the restart.
        Assert.Equal(delivered ? Hangar1Balance.IronZoneNeed : 0, inZone);

        // Quit is not called on the first world, so the second sees only what was written to the
        // store while playing.
        var again = new HangarWorld(h.store);
        again.Open(1);

        // The three checks belong together: all eight ingots are marked as taken, and those in the
        // zone plus those carried make eight again. An ingot lost or doubled by the crash breaks
        // one of them.
        Assert.Equal(Hangar1Balance.StartingIron, StartingItemsTaken(again.store));
        Assert.Equal(inZone, Zone(again.world, "IronZone").conditions[0].count);
        Assert.Equal(Hangar1Balance.StartingIron - inZone, Carried(again.Backpack, ItemType.Iron));
    }

    [Fact]
    public void Two_billion_saved_ingots_load_as_one_full_stack_with_one_log_line()
    {
        var store = new MemorySettingsStore();
        // The backpack is saved as counts with a dot after each, and iron is the second. The
        // figure still fits a 32-bit integer.
        store.SetString("PlayerBackpack", "0.2000000000.0.0.0.0.");
        HangarWorld? h = null;

        // Sets a time limit, because a load that made one object for each saved ingot would take
        // far too long to finish.
        Watchdog.Within(TimeSpan.FromSeconds(20), "a start with two billion saved ingots", () =>
        {
            h = new HangarWorld(store);
            h.Open(1);
        });

        Assert.Equal(Hangar1Balance.PlayerStackSize, Carried(h!.Backpack, ItemType.Iron));
        // Counts the objects in the world as well, so surplus ingots left outside the backpack's
        // stacks would be noticed.
        Assert.Equal(Hangar1Balance.PlayerStackSize, h.world.FindObjectsOfType<Item>().Count(i => i.itemType == ItemType.Iron && i.pickedUp));
        Assert.Single(h.log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("PlayerBackpack", StringComparison.Ordinal));
        // The store must hold the reduced count too, not just the backpack in play.
        Assert.Equal($"0.{Hangar1Balance.PlayerStackSize}.0.0.0.0.", store.GetString("PlayerBackpack"));
    }

    [Fact]
    public void A_bigger_backpack_bought_earlier_takes_back_all_it_carried()
    {
        var store = new MemorySettingsStore();
        store.SetInt("playerBackpackLevel", 3);
        // Level 3 is two steps above level 1, hence the base size plus two increments.
        int stack = (int)(Hangar1Balance.PlayerStackSize + 2 * Hangar1Balance.PlayerStackIncrement);
        store.SetString("PlayerBackpack", $"0.{stack}.0.0.0.0.");

        var h = new HangarWorld(store);
        h.Open(1);

        Assert.Equal(stack, h.Backpack.stackSize);
        Assert.Equal(stack, Carried(h.Backpack, ItemType.Iron));
        // A stack that is full for the saved level is valid, so loading it must not be reported as
        // damage.
        Assert.DoesNotContain(h.log.Lines, l => l.Level == LogLevel.Warning);
    }

    // A level somewhat past the last stands (a hangar whose last level came down keeps what was bought); one far
    // beyond any there is can only be damage.
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1_000_000)]
    [InlineData(Hangar1Balance.PlayerMaxLevel + IslandHangar.Flow.SavedLevel.LevelsPastLast + 1)]
    public void An_upgrade_level_far_past_the_last_loads_as_the_last_with_one_log_line_each(int saved)
    {
        var store = new MemorySettingsStore();
        // Both levels get the same bad value. The last case is the smallest one refused: the top
        // level, plus the allowed excess, plus one.
        store.SetInt("playerSpeedLevel", saved);
        store.SetInt("playerBackpackLevel", saved);

        var h = new HangarWorld(store);
        Watchdog.Within(TimeSpan.FromSeconds(20), "a start with absurd levels", () =>
        {
            h.Open(1);
            // Also walks for at most five seconds, so the reduced speed level is used in movement
            // and not merely loaded.
            h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 3), maxSeconds: 5);
        });

        var p = h.Player;
        Assert.Equal(Hangar1Balance.PlayerMaxLevel, p.speedLevel);
        Assert.Equal(Hangar1Balance.PlayerMaxLevel, p.backpackLevel);
        // The stack size must follow from the reduced level, not from the saved one.
        Assert.Equal(p.GetStorageByLevel(Hangar1Balance.PlayerMaxLevel), h.Backpack.stackSize);
        // One warning for each of the two saved levels.
        Assert.Equal(2, h.log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Level", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(100_000)]
    [InlineData(100_000_000)]
    public void A_structure_upgrade_level_far_past_the_top_loads_as_the_top_with_one_log_line_each(int saved)
    {
        var store = new MemorySettingsStore();
        // Marks the drill as built, so that its machine and pile are there to check below.
        store.SetInt("Drillp", 1);
        store.SetInt("DrillspeedLvl", saved);
        store.SetInt("DrillstorageLvl", saved);
        var h = new HangarWorld(store);

        Watchdog.Within(TimeSpan.FromSeconds(20), "a start with absurd drill upgrade levels", () => h.Open(1));

        var drill = h.world.FindObjectsOfType<IslandHangar.Buildings.Build>(includeInactive: true).Single(b => b.savingKey == "Drill");
        Assert.Equal((drill.topLevel, drill.topLevel), (drill.speedLevel, drill.storageLevel));
        var pile = h.world.FindObjectOfType<IslandHangar.Buildings.Drill>()!.stashZone!;
        // The reduced storage level has to reach the pile itself, not only the structure's own
        // figures.
        Assert.Equal(drill.storage, pile.capacity);
        Assert.Equal(2, h.log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Drill", StringComparison.Ordinal)));
    }
}
