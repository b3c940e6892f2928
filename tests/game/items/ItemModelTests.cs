/*
 * Pins the default values of a new condition and a new item, and the names and numbers of the item
 * kinds.
 */
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Items;

public class ItemModelTests
{
    [Fact]
    public void A_fresh_condition_needs_ten_money_and_has_none()
    {
        var c = new UpgradeCondition();
        Assert.Equal((10, 0, false, ItemType.Money), (c.countNeeded, c.count, c.completed, c.itemType));
    }

    [Fact]
    public void An_item_template_without_values_is_0_23_wide_and_worth_1()
    {
        var f = new ItemsFixture();
        var item = f.world.CreateTemplate("Plain").AddComponent<Item>();
        Assert.Equal((0.23f, 1), (item.width, item.amount));
    }

    /// <summary>
    /// Kind names are part of the zones' store keys, as in "Untitled0Ironcount", so renaming one
    /// would lose its saved totals. Inserting a kind anywhere but at the end would shift the
    /// numbers after it.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Money, 0, "Money")]
    [InlineData(ItemType.Iron, 1, "Iron")]
    [InlineData(ItemType.Cog, 2, "Cog")]
    [InlineData(ItemType.Copper, 3, "Copper")]
    [InlineData(ItemType.CopperCog, 4, "CopperCog")]
    [InlineData(ItemType.Circuit, 5, "Circuit")]
    public void Kind_names_and_values_are_fixed(ItemType kind, int value, string text)
    {
        Assert.Equal(value, (int)kind);
        Assert.Equal(text, kind.ToString());
    }
}
