/*
 * Checks how UpgradeVariables turns a level into a value and a price, and how it keeps that level
 * in a settings store. Load reads the level, while Upgrade raises it by one, saves it, refreshes
 * price and labels, and returns the new value. The int forms cut the value to a whole number.
 */
using IslandHangar.Buildings;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class UpgradeVariablesTests
{
    /// <summary>
    /// The last row shows that each price is cut from the exact amount: 40 × 1.15³ is 60.8, hence
    /// 60, while carrying the cut 52 forward would give 59.8, hence 59.
    /// </summary>
    [Theory]
    // standard, increment, compound, prices from level 0 on
    [InlineData(50, 25f, false, new[] { 50, 75, 100, 125 })]
    [InlineData(100, 0.5f, true, new[] { 100, 150, 225, 337 })]
    [InlineData(40, 0.15f, true, new[] { 40, 46, 52, 60 })]
    public void Prices_grow_linearly_or_compound_and_are_cut_to_whole_coins(int costStandard, float costIncrement,
        bool compound, int[] prices)
    {
        var store = new MemorySettingsStore();
        var v = new UpgradeVariables
        {
            savingKeyPrefix = "Box01",
            savingKey = "speed",
            costStandard = costStandard,
            costIncrement = costIncrement,
            costIncrementPercentage = compound,
        };
        // The store is empty, so loading leaves level 0 and the current price is the standard one.
        v.Load(store);
        var seen = new List<int> { v.costCurrent };

        for (int i = 1; i < prices.Length; i++)
        {
            v.Upgrade(store);
            seen.Add(v.costCurrent);
            Assert.Equal(i, store.GetInt("Box01speed"));
        }

        Assert.Equal(prices, seen);
    }

    /// <summary>
    /// Worked values: 10 × 1.1² = 12.1, and 10 + 3 × 2.5 = 17.5, which becomes 17 where rounding
    /// would give 18.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, true, 2, 12.1f, 12)]
    [InlineData(10f, 2.5f, false, 3, 17.5f, 17)]
    [InlineData(3f, 0f, true, 4, 3f, 3)]
    public void Values_at_a_level_are_linear_or_compound_and_the_int_form_truncates(float standard, float increment,
        bool compound, int level, float value, int whole)
    {
        var store = new MemorySettingsStore();
        var v = new UpgradeVariables { savingKey = "cap", standard = standard, increment = increment, incrementPercentage = compound };
        // One level short, because the Upgrade below adds the last one.
        store.SetInt("cap", level - 1);
        v.Load(store);

        Assert.Equal(value, v.Upgrade(store), 4);
        // The call above saved the raised level, so it is put back before the int form is tried.
        store.SetInt("cap", level - 1);
        v.Load(store);
        Assert.Equal(whole, v.UpgradeInt(store));
        Assert.Equal(whole, v.LoadInt(store));
    }

    [Fact]
    public void Upgrade_counts_from_the_level_held_and_loading_writes_nothing()
    {
        var store = new MemorySettingsStore();
        // The level is set on the object while the store is empty, so a result of 5 proves that
        // Upgrade does not reread the store, which would give 1.
        var v = new UpgradeVariables { savingKey = "speed", level = 4, costStandard = 10, costIncrement = 1 };

        v.Upgrade(store);

        // An empty prefix: the key is the saving key alone.
        Assert.Equal(5, store.GetInt("speed"));
        var fresh = new UpgradeVariables { savingKey = "other" };
        fresh.Load(store);
        Assert.False(store.HasKey("other"));
        Assert.Equal(0, fresh.level);
    }

    [Fact]
    public void The_labels_show_the_level_and_the_price_when_they_are_set()
    {
        var store = new MemorySettingsStore();
        var level = new Text();
        var cost = new Text();
        var v = new UpgradeVariables { savingKey = "k", costStandard = 50, costIncrement = 25, textLevel = level, textCost = cost };

        // From level 0 to 1: the price becomes 50 + 25 = 75.
        v.Upgrade(store);

        Assert.Equal(("LVL 1", "75"), (level.text, cost.text));
    }
}
