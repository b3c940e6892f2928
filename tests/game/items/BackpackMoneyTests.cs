/*
 * Checks how the backpack's money column exchanges coins, pays a price and takes back change.
 * Coins are 1, 10 and 100, listed bottom first, and payment starts from the top of the column.
 * Carrying and Give put coins straight into the backpack, where exchanges finish within the call.
 * TryPay also takes the paid coins off the column at once, but change arrives over later frames,
 * so payment tests run the world before checking the final column.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

public class BackpackMoneyTests
{
    /// <summary>
    /// A pick-up radius of 0 keeps loose coins from being collected, so the column changes only
    /// through Give, payments and their change. With manyStacks on, coins are split over several
    /// columns and not exchanged.
    /// </summary>
    private static (ItemsFixture f, Backpack backpack) Carrying(bool manyStacks, params int[] coinsBottomFirst)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => { b.pickupRadius = 0; b.optimizeForExtremeScenario = manyStacks; });
        f.Frames(1);
        foreach (int value in coinsBottomFirst) Give(f, backpack, value);
        return (f, backpack);
    }

    /// <summary>
    /// The index is the power of ten: 1, 10 and 100 give 0, 1 and 2. Other values are truncated, so
    /// 50 would hand over a 10.
    /// </summary>
    private static Item Give(ItemsFixture f, Backpack backpack, int value) => f.Give(backpack, f.coins[(int)Math.Log10(value)]);

    [Fact]
    public void Ten_coins_become_one_of_the_next_denomination()
    {
        var (f, backpack) = Carrying(false, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        Assert.Equal(Enumerable.Repeat(1, 9), Column(backpack));

        Give(f, backpack, 1);

        Assert.Equal(new[] { 10 }, Column(backpack));
        Assert.Contains(f.log.Lines, l => l.Text == "Prefab: 01");
        // A frame passes before the world is searched. One money item left means the ten ones are
        // gone from the world, not just from the column.
        f.Frames(1);
        Assert.Single(f.world.FindObjectsOfType<Item>(), i => i.itemType == ItemType.Money);
    }

    [Fact]
    public void The_hundredth_coin_in_a_row_cascades_into_one_hundred()
    {
        var (f, backpack) = Carrying(false);
        // Each tenth one turns into a ten, so 99 coins end as nine tens with nine ones above them.
        for (int i = 0; i < 99; i++) Give(f, backpack, 1);
        Assert.Equal(Enumerable.Repeat(10, 9).Concat(Enumerable.Repeat(1, 9)), Column(backpack));

        // This one completes ten ones; the ten they make is the tenth ten, so the same call goes
        // on to the hundred.
        Give(f, backpack, 1);

        Assert.Equal(new[] { 100 }, Column(backpack));
        Assert.Equal(100, backpack.GetAmountOfItemstack(backpack.GetItemStack(ItemType.Money)!));
    }

    [Fact]
    public void The_highest_denomination_piles_up_unexchanged()
    {
        var (_, backpack) = Carrying(false, Enumerable.Repeat(100, 12).ToArray());
        Assert.Equal(Enumerable.Repeat(100, 12), Column(backpack));
    }

    [Fact]
    public void Many_stack_mode_never_exchanges_coins()
    {
        var (_, backpack) = Carrying(true, Enumerable.Repeat(1, 25).ToArray());

        // The stack size is left at its default, which the split of 25 shows to be ten per column.
        Assert.Equal(new[] { 10, 10, 5 }, backpack.itemStacks.Select(s => s.items.Count));
        Assert.All(backpack.itemStacks.SelectMany(s => s.items), c => Assert.Equal(1, c.amount));
    }

    [Fact]
    public void Paying_30_from_10_10_100_sends_the_hundred_and_takes_back_seven_tens()
    {
        var (f, backpack) = Carrying(false, 10, 10, 100);
        // Fetched before paying, because the coin leaves the column inside TryPay and could not be
        // found there afterwards.
        var hundred = backpack.GetItemStack(ItemType.Money)!.items[^1];

        Assert.True(backpack.TryPay(30, new Vector3(5, 0, 0)));
        Assert.Equal(new[] { 10, 10 }, Column(backpack));
        Assert.Null(hundred.transform.parent);

        // A single coin paid: a whole second before the change, which then comes one coin per 0.05 s.
        f.Frames(45);
        // The second is not over yet: the paid coin still exists and no change has arrived.
        Assert.True(hundred.IsAlive());
        Assert.Equal(new[] { 10, 10 }, Column(backpack));
        f.Frames(30);
        Assert.False(hundred.IsAlive());
        // Two tens kept plus seven returned make nine, one short of an exchange.
        Assert.Equal(Enumerable.Repeat(10, 9), Column(backpack));
        Assert.All(backpack.GetItemStack(ItemType.Money)!.items, c => Assert.Same(backpack.itemParent, c.transform.parent));
        Assert.Empty(f.LooseValues(ItemType.Money));
    }

    [Fact]
    public void A_paid_coin_flies_toward_the_seller_and_is_gone_a_second_after_launch()
    {
        var (f, backpack) = Carrying(false, 10, 10);
        // The list is copied because payment empties the column, and the coins must still be
        // followed in flight.
        var coins = backpack.GetItemStack(ItemType.Money)!.items.ToList();
        var seller = new Vector3(5, 0, 0);

        Assert.True(backpack.TryPay(20, seller));
        // A column that loses its last coin is removed, not kept empty.
        Assert.Empty(backpack.itemStacks);
        f.Frames(3);
        Assert.All(coins, c => Assert.Null(c.transform.parent));
        float before = Vector3.Distance(coins[0].transform.position, seller);
        f.Frames(10);
        Assert.True(Vector3.Distance(coins[0].transform.position, seller) < before);
        f.Frames(50);
        Assert.All(coins, c => Assert.False(c.IsAlive()));
        Assert.Empty(f.LooseValues(ItemType.Money));
    }

    [Fact]
    public void Paying_nothing_takes_the_top_coin_and_returns_it_all_as_change()
    {
        var (f, backpack) = Carrying(false, 1, 10);

        // Even a price of 0 takes one coin: the ten leaves, and 10 - 0 comes back as a ten.
        Assert.True(backpack.TryPay(0, new Vector3(5, 0, 0)));
        Assert.Equal(new[] { 1 }, Column(backpack));
        f.Seconds(2);

        Assert.Equal(new[] { 1, 10 }, Column(backpack));
    }

    [Fact]
    public void Paying_the_exact_top_coins_returns_no_change()
    {
        var (f, backpack) = Carrying(false, 1, 10, 10);

        Assert.True(backpack.TryPay(20, new Vector3(5, 0, 0)));
        f.Seconds(2);

        Assert.Equal(new[] { 1 }, Column(backpack));
        Assert.Empty(f.LooseValues(ItemType.Money));
    }

    /// <summary>
    /// With no coins even a price of 0 is refused, as there is no coin to take. In the second case
    /// 11 is one short of 12.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 10, 1 }, 12)]
    public void A_price_above_the_money_carried_is_refused_and_nothing_moves(int[] carried, int price)
    {
        var (f, backpack) = Carrying(false, carried);
        var before = Column(backpack);

        Assert.False(backpack.TryPay(price, new Vector3(5, 0, 0)));
        // Time for change to arrive, had the refused payment wrongly launched any.
        f.Seconds(2);

        Assert.Equal(before, Column(backpack));
    }

    [Fact]
    public void A_second_payment_right_after_the_first_pays_from_what_is_left()
    {
        var (f, backpack) = Carrying(false, 10, 10, 10);

        Assert.True(backpack.TryPay(20, new Vector3(5, 0, 0)));
        // Only one ten is left, as coins in flight no longer count. The refusal leaves that ten in
        // place for the next payment, which returns five ones.
        Assert.False(backpack.TryPay(20, new Vector3(5, 0, 0)));
        Assert.True(backpack.TryPay(5, new Vector3(5, 0, 0)));
        f.Seconds(2);

        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, Column(backpack));
    }

    [Fact]
    public void Change_that_completes_ten_coins_is_exchanged_at_the_end()
    {
        // 9 ones carried; paying 1 with the 10 on top gives back 9 ones: 18 ones, exchanged into a 10 and 8 ones.
        var (f, backpack) = Carrying(false, 1, 1, 1, 1, 1, 1, 1, 1, 1, 10);

        Assert.True(backpack.TryPay(1, new Vector3(5, 0, 0)));
        f.Seconds(2);

        // The new ten lies below the eight ones left over, and the total is 19 - 1 = 18.
        Assert.Equal(new[] { 10, 1, 1, 1, 1, 1, 1, 1, 1 }, Column(backpack));
    }
    // A carrier without a money counter: its column label starts on the first coin, and coins an exchange
    // destroys do not take it with them.
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { 10 })]        // the exchange takes the whole column
    [InlineData(new[] { 1, 10, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { 10, 10 })] // it takes the label's coin, one stays
    public void The_stack_label_outlives_the_coins_an_exchange_takes(int[] coinsBottomFirst, int[] left)
    {
        var f = new ItemsFixture();
        var stackLabel = f.world.CreateTemplate("StackLabel").With<Host.UI.Text>(t => t.text = "?");
        var backpack = f.Player(Vector3.Zero, b => { b.pickupRadius = 0; b.stackTextPrefab = stackLabel; });
        f.Frames(1);
        // The last coin is held back so that the label can be captured while the column still has
        // nine ones; giving it then triggers the exchange.
        foreach (int value in coinsBottomFirst.SkipLast(1)) Give(f, backpack, value);
        var label = backpack.GetItemStack(ItemType.Money)!.text!;
        var firstCoin = backpack.GetItemStack(ItemType.Money)!.items[0].transform;
        // Either parent is accepted before the exchange; afterwards only the item parent is.
        Assert.True(label.transform.parent == firstCoin || label.transform.parent == backpack.itemParent);

        Give(f, backpack, coinsBottomFirst[^1]);
        f.Frames(1);

        Assert.Equal(left, Column(backpack));
        Assert.True(label.IsAlive());
        // It must be the same label object, not a new one made for the new coin.
        Assert.Same(label, backpack.GetItemStack(ItemType.Money)!.text);
        Assert.Same(backpack.itemParent, label.transform.parent);
    }

    [Fact]
    public void An_exchange_never_makes_a_coin_out_of_fewer_than_ten()
    {
        // Ten ones under ten tens in one column (laid in with the exchange off). Exchanging the ones makes an
        // eleventh ten, and the nested run turns ten tens into a hundred: one ten is left, which must stay one.
        var (f, backpack) = Carrying(true);
        // Room for all twenty coins in one column; at the default size this mode would split them.
        backpack.stackSize = 100;
        foreach (int value in Enumerable.Repeat(1, 10).Concat(Enumerable.Repeat(10, 10))) Give(f, backpack, value);
        // Switching the mode moves no coins, so the exchange has to be called by hand.
        backpack.optimizeForExtremeScenario = false;

        backpack.CheckForChangableMoney();

        Assert.Equal(new[] { 10, 100 }, Column(backpack));
        // One line per exchange: ones into a ten, then tens into a hundred.
        Assert.Equal(2, f.log.Lines.Count(l => l.Text.StartsWith("Prefab: ", StringComparison.Ordinal)));
        f.Frames(1);
        // The value is unchanged across the whole world: 10 + 10 × 10 = 110.
        Assert.Equal(110, f.world.FindObjectsOfType<Item>().Where(i => i.itemType == ItemType.Money).Sum(i => i.amount));
    }
}
