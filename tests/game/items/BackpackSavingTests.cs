/*
 * Checks the string a Backpack writes to the world's store under "PlayerBackpack", and what it
 * makes of such a string on starting. The saving tests fill a backpack and read the string after a
 * save call, a frame, a pause or a quit. The loading tests go the other way: the string has to be
 * in the store before the player is made, and one frame has to run before the stacks are examined.
 * A field's meaning comes from its position alone, which follows the order of the hub's templates.
 */
using System.Numerics;
using IslandHangar.Host.Logging;
using IslandHangar.Items;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

// The fixture's hub lists money, iron and cog: three fields per saved string.
public class BackpackSavingTests
{
    [Fact]
    public void An_empty_backpack_saves_a_zero_and_a_dot_per_template()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        f.Frames(1);

        backpack.SaveBackpack();

        Assert.Equal("0.0.0.", f.world.Store.GetString("PlayerBackpack"));
    }

    [Fact]
    public void The_money_field_holds_the_value_and_the_others_hold_counts_over_all_stacks()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => { b.optimizeForExtremeScenario = true; b.stackSize = 3; b.pickupRadius = 0; });
        f.Frames(1);
        // The money comes to 1 × 100 + 3 × 10 + 5 × 1 = 135. Seven cogs at a stack size of 3 need
        // stacks of 3, 3 and 1, so the 7 can only be a sum over stacks. With a pick-up radius of
        // 0, items enter through tryAddItem alone.
        foreach (var (template, n) in new[] { (f.coins[2], 1), (f.coins[1], 3), (f.coins[0], 5), (f.cog, 7) })
            for (int i = 0; i < n; i++) backpack.tryAddItem(f.Loose(template, new Vector3(0, -20, 0)));

        backpack.SaveBackpack();

        Assert.Equal("135.0.7.", f.world.Store.GetString("PlayerBackpack"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_and_quitting_save_what_changed_since_the_last_frame(bool quit)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 4);
        f.Frames(2);
        Assert.Equal("0.4.0.", f.world.Store.GetString("PlayerBackpack"));

        // A change made outside the frame (a purchase while the game is paused) is still written on the way out.
        backpack.DropItem(ItemType.Iron);
        // Resuming must not write: the string still says 4 although the backpack now holds 3.
        // Without this check a save made on resuming could pass for the one made by the pause or
        // the quit below.
        f.world.SetPaused(false);
        Assert.Equal("0.4.0.", f.world.Store.GetString("PlayerBackpack"));
        if (quit) f.world.Quit();
        else f.world.SetPaused(true);

        Assert.Equal("0.3.0.", f.world.Store.GetString("PlayerBackpack"));
    }

    [Fact]
    public void Loading_23_0_5_spawns_the_largest_coins_first_and_five_cogs()
    {
        var f = new ItemsFixture();
        f.world.Store.SetString("PlayerBackpack", "23.0.5.");

        var backpack = f.Player(Vector3.Zero);
        f.Frames(1);

        // The value 23 is broken down from the largest coin that fits: two tens, then three ones.
        Assert.Equal(new[] { 10, 10, 1, 1, 1 }, Column(backpack));
        Assert.Equal(5, backpack.GetItemStack(ItemType.Cog)!.items.Count);
        // A saved 0 makes no stack, so the lookup gives null and not an empty stack.
        Assert.Null(backpack.GetItemStack(ItemType.Iron));
        Assert.All(backpack.itemStacks.SelectMany(s => s.items), i =>
        {
            Assert.True(i.pickedUp);
            Assert.Same(backpack.itemParent, i.transform.parent);
        });
    }

    /// <summary>
    /// The first string lacks two fields, the second has no content, and the third has nothing
    /// before its first two dots. The last has two fields more than there are templates, and its
    /// nines are ignored. None of this counts as damage, so no warning may appear.
    /// </summary>
    [Theory]
    [InlineData("7.", 7, 0, 0)]
    [InlineData("", 0, 0, 0)]
    [InlineData("..2.", 0, 0, 2)]
    [InlineData("3.1.2.9.9.", 3, 1, 2)]
    public void Missing_or_empty_fields_load_as_zero(string saved, int money, int iron, int cog)
    {
        var f = new ItemsFixture();
        f.world.Store.SetString("PlayerBackpack", saved);

        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 0);
        f.Frames(1);

        Assert.Equal(money, Column(backpack).Sum());
        Assert.Equal(iron, backpack.GetItemStack(ItemType.Iron)?.items.Count ?? 0);
        Assert.Equal(cog, backpack.GetItemStack(ItemType.Cog)?.items.Count ?? 0);
        Assert.Empty(f.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// The bad fields are a letter, a decimal comma, a trailing space, hex notation, a lone minus
    /// and a digit outside 0 to 9. The intact neighbours must still load: "1,5.2.3." gives no
    /// money, but 2 irons and 3 cogs.
    /// </summary>
    [Theory]
    [InlineData("12.x.3.", 12, 0, 3)]
    [InlineData("1,5.2.3.", 0, 2, 3)]
    [InlineData("4.2 .1.", 4, 0, 1)]
    [InlineData("4.0x10.1.", 4, 0, 1)]
    [InlineData("4.-.1.", 4, 0, 1)]
    [InlineData("4.\u0663.1.", 4, 0, 1)]
    public void A_field_that_is_not_a_whole_number_loads_as_zero_with_one_log_line(string saved, int money, int iron, int cog)
    {
        var f = new ItemsFixture();
        f.world.Store.SetString("PlayerBackpack", saved);

        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 0);
        f.Frames(1);

        Assert.Equal(money, Column(backpack).Sum());
        Assert.Equal(iron, backpack.GetItemStack(ItemType.Iron)?.items.Count ?? 0);
        Assert.Equal(cog, backpack.GetItemStack(ItemType.Cog)?.items.Count ?? 0);
        Assert.Single(f.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Saved_contents_survive_a_restart()
    {
        var first = new ItemsFixture();
        var backpack = first.Player(Vector3.Zero);
        first.Loose(first.iron, new Vector3(0.5f, 0, 0), 3);
        first.Loose(first.coins[1], new Vector3(0.5f, 0, 0), 2);
        first.Loose(first.coins[0], new Vector3(0.5f, 0, 0), 4);
        first.Frames(2);
        first.world.Quit();
        string saved = first.world.Store.GetString("PlayerBackpack");

        // The second fixture has its own store, so the string copied here is the only link between
        // the two runs.
        var second = new ItemsFixture();
        second.world.Store.SetString("PlayerBackpack", saved);
        var again = second.Player(Vector3.Zero, b => b.pickupRadius = 0);
        second.Frames(1);

        Assert.Equal("24.3.0.", saved);
        Assert.Equal(new[] { 10, 10, 1, 1, 1, 1 }, Column(again));
        Assert.Equal(3, again.GetItemStack(ItemType.Iron)!.items.Count);
    }

    // Beyond what the backpack holds a saved count is damage, not a save: a one-stack backpack holds one full
    // stack of goods, a many-stack one the stated maximum; money loads as at most a hundred of the largest coin
    // (the fixture's largest is 100).
    [Theory]
    [InlineData(false, "0.12.0.", 0, 10, 0)]
    [InlineData(false, "0.2000000000.0.", 0, 10, 0)]
    [InlineData(false, "0.99999999999.0.", 0, 10, 0)]
    [InlineData(false, "0.2.999999999999999999999999999999999999.", 0, 2, 10)]
    [InlineData(false, "2000000000.1.1.", 10000, 1, 1)]
    [InlineData(false, "-5.3.1.", 0, 3, 1)]
    [InlineData(false, "7.-2147483648.1.", 7, 0, 1)]
    [InlineData(true, "0.2000000000.0.", 0, Backpack.MaxLoadedGoods, 0)]
    public void A_count_beyond_what_the_backpack_holds_loads_what_it_holds_with_one_log_line(
        bool manyStacks, string saved, int money, int iron, int cog)
    {
        // With a stack size of 10, 12 irons load as 10. A number too large for an int is cut to
        // the limit like any smaller excess, not dropped to zero as unreadable text is. Money
        // stops at 100 coins of 100, which is 10000, and a negative count loads as 0.
        var f = new ItemsFixture();
        f.world.Store.SetString("PlayerBackpack", saved);

        var backpack = f.Player(Vector3.Zero, b => { b.pickupRadius = 0; b.stackSize = 10; b.optimizeForExtremeScenario = manyStacks; });
        f.Frames(1);

        Assert.Equal(money, Carried(backpack, ItemType.Money));
        Assert.Equal(iron, Carried(backpack, ItemType.Iron));
        Assert.Equal(cog, Carried(backpack, ItemType.Cog));
        // Nothing is left lying unstacked, and the save now says what was loaded.
        Assert.Equal(iron + cog, f.world.FindObjectsOfType<Item>().Count(i => i.itemType != ItemType.Money));
        // The string is rewritten during the first frame, so loading it again would find no
        // excess.
        Assert.Equal($"{money}.{iron}.{cog}.", f.world.Store.GetString("PlayerBackpack"));
        var warning = Assert.Single(f.Lines(LogLevel.Warning));
        Assert.Contains("PlayerBackpack", warning.Text);
    }

    [Fact]
    public void A_damaged_field_shows_in_the_log_shortened_and_on_one_line()
    {
        var f = new ItemsFixture();
        // The iron field holds a line break, a null character and 100,000 digits before the x that
        // makes it unreadable. Money and cogs on either side still load, and the warning has to
        // stay under 200 characters.
        f.world.Store.SetString("PlayerBackpack", "1.\n\u0000" + new string('7', 100_000) + "x.2.");

        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 0);
        f.Frames(1);

        Assert.Equal(1, Column(backpack).Sum());
        Assert.Equal(2, backpack.GetItemStack(ItemType.Cog)!.items.Count);
        var warning = Assert.Single(f.Lines(LogLevel.Warning)).Text;
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\0', warning);
        Assert.True(warning.Length < 200, warning);
    }

    [Fact]
    public void A_very_long_saved_string_is_read_only_as_far_as_the_templates_go()
    {
        var f = new ItemsFixture();
        // Half a million surplus fields follow the three real ones. They neither load nor warn,
        // and the string is cut back to three fields when the backpack saves.
        f.world.Store.SetString("PlayerBackpack", "3.1.2." + string.Concat(Enumerable.Repeat("9.", 500_000)));

        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 0);
        f.Frames(1);

        Assert.Equal("3.1.2.", f.world.Store.GetString("PlayerBackpack"));
        Assert.Empty(f.Lines(LogLevel.Warning));
    }
}
