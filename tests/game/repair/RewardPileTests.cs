/*
 * Checks that a bay's payout is conserved: what a repair earned must turn up as coins on the pile,
 * coins beside it or money in the player's backpack, also after a restart. Each test builds a
 * RepairFixture, gets its station from Bay, waits with UntilOpen, calls Deliver and steps the
 * world until the aircraft has left. A restart is played by calling ResetHubs and building a
 * second fixture on the same store or on a copied save.
 */
using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Repair;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

/// <summary>A bay whose reward pile keeps its coins: the payout, the player taking coins, a full pile, a damaged "paid".</summary>
public class RewardPileTests : IDisposable
{
    public void Dispose()
    {
        // xUnit makes a new instance for each test case and disposes it afterwards, so this reset
        // also runs after a failed case.
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The first aircraft pays 275 and the second 120 unless told otherwise. The default capacity
    /// of 40 has room for all fourteen coins of the first payout, so refusals need a smaller one.
    /// </summary>
    private static RepairStation Bay(RepairFixture f, int[]? profits = null, int pileCapacity = 40) =>
        f.Station(aircraft: 2, parts: 2, profits: profits ?? new[] { 275, 120 }, init: s =>
        {
            s.rewardStashZone!.savingKey = s.name + "pile";
            s.rewardStashZone.savedItem = f.items.coins[0];
            s.rewardStashZone.capacity = pileCapacity;
        });

    private static int Carried(MemorySettingsStore store)
    {
        // Money is the text before the first dot. An empty field counts as 0, because int.Parse
        // would throw on it.
        var field = store.GetString("PlayerBackpack").Split('.')[0];
        return field.Length == 0 ? 0 : int.Parse(field, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Leaves out coins the pile holds and coins already picked up, so adding this to the pile's
    /// sum counts no coin twice.
    /// </summary>
    private static int Beside(RepairFixture f, StashZone pile) =>
        f.World.FindObjectsOfType<Item>().Where(i => i.itemType == ItemType.Money && !i.pickedUp && !pile.items.Contains(i)).Sum(i => i.amount);

    [Fact]
    public void The_player_taking_the_coins_as_they_fall_and_the_game_stopping_at_any_frame_neither_loses_nor_doubles_one()
    {
        // One run, a copy of the save after every frame from the completion until the next aircraft is in.
        var f = new RepairFixture();
        var s = Bay(f);
        var pile = s.rewardStashZone!;
        var back = f.items.Player(pile.transform.position + new Vector3(0, 0, 6), b => b.pickupRadius = 1.2f);
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        var saves = new List<Dictionary<string, string>>();
        int frame = 0;
        f.RunUntil(() =>
        {
            // Halfway through the payout the player steps onto the pile and takes what lies there.
            if (pile.items.Count(i => i.IsAlive()) >= 4) back.player!.transform.position = pile.transform.position;
            // A separate dictionary per frame, so later writes to the store cannot change an
            // earlier snapshot.
            saves.Add(f.store.Dump().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal));
            return ++frame > 10 && s.level == 1 && !s.isDeparting;
        }, 20, "the next aircraft");
        Assert.Equal(275, Carried(f.store) + f.store.GetInt("Bay01pile"));
        // Without money in the backpack the player would have taken nothing and the run would not
        // test the pick-up at all.
        Assert.True(Carried(f.store) > 0 && f.store.GetInt("Bay01pile") >= 0);

        var wrong = new List<string>();
        for (int cut = 0; cut < saves.Count; cut += 3)
        {
            HangarWorld.ResetHubs();
            var store = new MemorySettingsStore();
            foreach (var (key, text) in saves[cut])
            {
                if (key == "PlayerBackpack") store.SetString(key, text);
                else store.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture));
            }
            var again = new RepairFixture(store: store);
            var s2 = Bay(again);
            // The new player stands far from the pile, so the total depends on the save and not on
            // a fresh pick-up.
            again.items.Player(new Vector3(30, 0, 30));
            again.RunUntil(() => s2.level == 1 && !s2.isDeparting, 20, $"cut {cut}: the repair to end after the restart");
            again.Seconds(1);
            int onPile = RepairFixture.Coins(s2.rewardStashZone!).Sum();
            int carried = ItemsFixture.Carried(again.Hub.playerBackpack!, ItemType.Money);
            if (onPile + carried != 275) wrong.Add($"cut at frame {cut}: {onPile} on the pile and {carried} carried; saved {string.Join(", ", saves[cut].Select(kv => kv.Key + "=" + kv.Value))}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Coins_a_full_pile_refuses_lie_beside_it_and_come_back_after_a_restart()
    {
        var f = new RepairFixture();
        // 275 is fourteen coins; the pile has room for five.
        var s = Bay(f, pileCapacity: 5);
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);
        Assert.Equal(5, RepairFixture.Coins(s.rewardStashZone!).Count);
        Assert.Equal(275, RepairFixture.Coins(s.rewardStashZone!).Sum() + Beside(f, s.rewardStashZone!));
        Assert.Equal(275, f.store.GetInt("Bay01pile"));

        HangarWorld.ResetHubs();
        var again = new RepairFixture(store: f.store);
        var s2 = Bay(again, pileCapacity: 5);
        again.Frames(2);
        Assert.Equal(275, RepairFixture.Coins(s2.rewardStashZone!).Sum() + Beside(again, s2.rewardStashZone!));
        // The restored pile is filled with the largest coins first: these five make 230, and the
        // remaining 45 of the 275 lie beside it.
        Assert.Equal(new[] { 100, 100, 10, 10, 10 }, RepairFixture.Coins(s2.rewardStashZone!));
    }

    [Theory]
    // "paid" as a damaged save may hold it: only the level the current payout leads to stops a payout.
    [InlineData(int.MaxValue, 275)]
    [InlineData(int.MinValue, 275)]
    [InlineData(-1, 275)]
    [InlineData(0, 275)]
    [InlineData(1, 0)]
    public void Only_paid_for_this_very_aircraft_skips_its_payout(int paid, int onPile)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Bay01paid", paid);
        var f = new RepairFixture(store: store);
        var s = Bay(f);
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);
        f.Seconds(1);
        Assert.Equal(onPile, RepairFixture.Coins(s.rewardStashZone!).Sum());
        Assert.Equal(1, s.level);
        Assert.Empty(f.items.Lines(LogLevel.Error));

        // The next aircraft is paid as usual.
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);
        f.Seconds(1);
        // This payout leads to level 2, which no longer matches a stored 1, so the totals are 395,
        // or 120 where the first payout was skipped.
        Assert.Equal(onPile + 120, RepairFixture.Coins(s.rewardStashZone!).Sum());
    }
}
