/*
 * Checks the player's speed and backpack upgrades: levels loaded from the store, prices, effects,
 * button states and payment. Prices fixes the numbers before the player is created, so the
 * expected values can be worked out by hand. A test then gives money, buys through the player's
 * method or the UI button, and lets the coins settle before counting what is left. Levels and
 * labels are compared with the store to show when a purchase is written.
 */
using IslandHangar.Characters;
using IslandHangar.Host.Storage;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class PlayerUpgradeTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Speed grows by a fixed 0.5 a level and the backpack by a compound 15 percent, so the two
    /// flags cover both kinds of growth. The uneven 50.5 makes price rounding visible.
    /// </summary>
    private static void Prices(Player p)
    {
        p.speedStandard = 3;
        p.speedIncrement = 0.5f;
        p.upgradeSpeedPercentage = false;
        p.speedPrizeStandard = 100;
        p.speedPrizeIncrement = 50.5f;
        p.backpackStandard = 10;
        p.backpackIncrement = 0.15f;
        p.upgradeBackpackPercentage = true;
        p.backpackPrizeStandard = 20;
        p.backpackPrizeIncrement = 10;
        p.maxLevel = 5;
    }

    /// <summary>
    /// A level of 0 leaves its key unset, as on a fresh install; a test that needs a stored 0 has
    /// to write it itself.
    /// </summary>
    private static PlayerFixture WithStored(int speedLevel, int backpackLevel)
    {
        var store = new MemorySettingsStore();
        if (speedLevel != 0) store.SetInt(Player.SpeedLevelKey, speedLevel);
        if (backpackLevel != 0) store.SetInt(Player.BackpackLevelKey, backpackLevel);
        return new PlayerFixture(Prices, store);
    }

    [Fact]
    public void A_fresh_install_shows_level_1_and_writes_both_keys_only_at_the_first_purchase()
    {
        var f = new PlayerFixture(Prices);
        var p = f.Player;
        Assert.Equal("LVL 1", f.ui.speedUpgrade.levelTxt!.text);
        Assert.Equal("LVL 1", f.ui.backpackUpgrade.levelTxt!.text);
        Assert.Equal(3f, p.moveSpeed);
        Assert.Equal(10, f.Backpack.stackSize);
        Assert.False(f.store.HasKey(Player.SpeedLevelKey));
        Assert.False(f.store.HasKey(Player.BackpackLevelKey));

        // Exactly the price of level 1 is given, so the purchase must leave 0. The next price is
        // 100 + 50.5 = 150.5, shown as 151.
        f.GiveMoney(100);
        p.TryUpgradePlayerSpeed();
        Assert.Equal(2, f.store.GetInt(Player.SpeedLevelKey));
        // Buying speed rewrites the unchanged backpack level too.
        Assert.True(f.store.HasKey(Player.BackpackLevelKey));
        Assert.Equal(1, f.store.GetInt(Player.BackpackLevelKey));
        Assert.Equal(3.5f, p.moveSpeed);
        Assert.Equal("LVL 2", f.ui.speedUpgrade.levelTxt.text);
        Assert.Equal("151", f.ui.speedUpgrade.prizeText!.text);
        f.Settle();
        Assert.Equal(0, f.Money);
    }

    /// <summary>
    /// Rounding happens on the finished sum, not at each level: level 3 costs 100 + 2 × 50.5 = 201,
    /// while adding a rounded 51 twice would give 202.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 151)]
    [InlineData(3, 201)]
    public void Speed_prices_grow_linearly_and_round_up(int level, int price)
    {
        var f = WithStored(level, 0);
        Assert.Equal(price, f.Player.speedPrize);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.ui.speedUpgrade.prizeText!.text);
    }

    /// <summary>
    /// Sizes come from 10 × 1.15 to the power of level minus 1, cut to a whole number at the end:
    /// level 3 is 13.225, so 13, and level 5 is about 17.49, so 17. Cutting at each level would
    /// lose more.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 11)]
    [InlineData(3, 13)]
    [InlineData(4, 15)]
    [InlineData(5, 17)]
    public void Compound_stack_sizes_are_truncated(int level, int stackSize)
    {
        var f = WithStored(0, level);
        Assert.Equal(stackSize, f.Backpack.stackSize);
        Assert.Equal("LVL " + level, f.ui.backpackUpgrade.levelTxt!.text);
    }

    /// <summary>
    /// Going from level 4 to 5 costs 100 + 3 × 50.5 = 251.5, rounded up to 252, which leaves 248 of
    /// the 500. At level 5 the same formula gives the 302 still on display.
    /// </summary>
    [Fact]
    public void Reaching_the_last_level_disables_only_that_button_and_later_clicks_cost_nothing()
    {
        var f = WithStored(4, 1);
        Assert.True(f.ui.speedUpgrade.button!.interactable);
        f.GiveMoney(500);
        f.Player.TryUpgradePlayerSpeed();
        f.Settle();
        Assert.Equal(5, f.Player.speedLevel);
        Assert.False(f.ui.speedUpgrade.button.interactable);
        Assert.True(f.ui.backpackUpgrade.button!.interactable);
        // The price keeps showing the formula's next price.
        Assert.Equal("302", f.ui.speedUpgrade.prizeText!.text);
        int money = f.Money;
        Assert.Equal(500 - 252, money);

        f.Player.TryUpgradePlayerSpeed();
        f.Settle();
        Assert.Equal(5, f.Player.speedLevel);
        Assert.Equal(money, f.Money);
    }

    /// <summary>
    /// The level is not cut back to the maximum of 5, and the formula simply carries on: six
    /// increments of 0.5 on top of 3 give a speed of 6.
    /// </summary>
    [Fact]
    public void A_stored_level_past_the_maximum_loads_as_it_is_with_the_button_off()
    {
        var f = WithStored(7, 0);
        Assert.Equal(7, f.Player.speedLevel);
        Assert.Equal(3f + 0.5f * 6, f.Player.moveSpeed);
        Assert.Equal("LVL 7", f.ui.speedUpgrade.levelTxt!.text);
        Assert.False(f.ui.speedUpgrade.button!.interactable);
        Assert.True(f.ui.backpackUpgrade.button!.interactable);
    }

    /// <summary>
    /// These values go straight into the store because WithStored treats 0 as no key at all.
    /// Without the lower limit, level 0 would put the speed one increment below standard, at 2.5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-40)]
    public void A_stored_level_of_0_or_less_loads_as_level_1(int stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Player.SpeedLevelKey, stored);
        store.SetInt(Player.BackpackLevelKey, stored);
        var f = new PlayerFixture(Prices, store);
        Assert.Equal(1, f.Player.speedLevel);
        Assert.Equal(1, f.Player.backpackLevel);
        Assert.Equal(3f, f.Player.moveSpeed);
        Assert.Equal(10, f.Backpack.stackSize);
        Assert.Equal(100, f.Player.speedPrize);
        Assert.Equal("LVL 1", f.ui.speedUpgrade.levelTxt!.text);
        Assert.Equal("LVL 1", f.ui.backpackUpgrade.levelTxt!.text);
    }

    /// <summary>
    /// 19 is one short of the price of 20, so this checks the edge of the comparison; a refused
    /// purchase must not create the key either.
    /// </summary>
    [Fact]
    public void A_purchase_the_backpack_cannot_pay_changes_nothing()
    {
        var f = new PlayerFixture(Prices);
        f.GiveMoney(19);
        f.Player.TryUpgradeBackpack();
        f.Settle();
        Assert.Equal(1, f.Player.backpackLevel);
        Assert.Equal(10, f.Backpack.stackSize);
        Assert.False(f.store.HasKey(Player.BackpackLevelKey));
        Assert.Equal(19, f.Money);
    }

    /// <summary>
    /// Goes through the button's click event instead of calling the player, which checks the wiring
    /// between the UI and the player created at run time. The next price is 20 + 10 = 30.
    /// </summary>
    [Fact]
    public void The_upgrade_button_buys_the_backpack_level_for_the_live_player()
    {
        var f = new PlayerFixture(Prices);
        f.GiveMoney(25);
        f.ui.backpackUpgrade.button!.onClick.Invoke();
        f.Settle();
        Assert.Equal(2, f.Player.backpackLevel);
        Assert.Equal(11, f.Backpack.stackSize);
        Assert.Equal("30", f.ui.backpackUpgrade.prizeText!.text);
        Assert.Equal(5, f.Money); // 25 paid 20: change comes back
        Assert.Equal(2, f.store.GetInt(Player.BackpackLevelKey));
    }

    [Fact]
    public void Paid_coins_fly_to_the_worker_house()
    {
        var f = new PlayerFixture(Prices);
        f.GiveMoney(100);
        f.Player.TryUpgradePlayerSpeed();
        // Half a second is chosen to catch the coin in flight, before it is gone. By then it must
        // have less than half of the way from the player's start to the house left.
        f.runner.RunSeconds(0.5f);
        // Single also demands that exactly one money item exists at this moment, which the exact
        // payment of 100 allows because no change is due.
        var coin = f.world.FindObjectsOfType<IslandHangar.Items.Item>()
            .Single(i => i.itemType == IslandHangar.Items.ItemType.Money);
        var house = f.hub.workersHouse!.position;
        var start = PlayerFixture.Start;
        Assert.True(System.Numerics.Vector3.Distance(coin.transform.position, house) < System.Numerics.Vector3.Distance(start, house) / 2,
            $"the coin is at {coin.transform.position}");
    }
}
