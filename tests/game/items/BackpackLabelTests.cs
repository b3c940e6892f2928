using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

/// <summary>Every stack's label sits over its own column, whatever moved the columns last.</summary>
public class BackpackLabelTests
{
    private static readonly Vector3 Lift = new(0, 0.25f, 0);

    // A player with counters for money, iron and cog, and a stack label template lifted above its item.
    private static (ItemsFixture f, Backpack backpack) Carrier()
    {
        var f = new ItemsFixture();
        var counters = new List<UIItem>();
        foreach (var kind in new[] { ItemType.Money, ItemType.Iron, ItemType.Cog })
        {
            var panel = f.world.Place(kind + "Panel", Vector3.Zero);
            panel.Child("Label", Vector3.Zero).With(out Text label);
            counters.Add(new UIItem { itemType = kind, text = label });
        }
        var template = f.world.CreateTemplate("StackLabel").With<Text>(t => t.text = "?");
        template.transform.localPosition = Lift;
        var backpack = f.Player(Vector3.Zero, b =>
        {
            b.UIItems = counters;
            b.stackTextPrefab = template;
        });
        return (f, backpack);
    }

    // Each label stands over the slot of its column's top item, the lift above that item's top.
    private static void AssertLabelsOverTheirColumns(Backpack backpack)
    {
        Assert.NotEmpty(backpack.itemStacks);
        foreach (var s in backpack.itemStacks)
        {
            var top = s.items[^1];
            Assert.True(s.text.IsAlive(), $"the {s.itemType} column has no label");
            Assert.Same(backpack.itemParent, s.text!.transform.parent);
            var expected = top.destination + new Vector3(0, top.height, 0) + Lift;
            Assert.True(Vector3.Distance(expected, s.text.transform.localPosition) < 1e-4f,
                $"the {s.itemType} label is at {s.text.transform.localPosition}, its column's top at {top.destination}");
            int figure = s.itemType == ItemType.Money ? s.items.Sum(i => i.amount) : s.items.Count;
            Assert.Equal(figure.ToString(System.Globalization.CultureInfo.InvariantCulture), s.text.text);
        }
    }

    // The columns' slots: one column after another along the item parent's −z, each as wide as its first item.
    private static void AssertColumnsSideBySide(Backpack backpack)
    {
        float z = 0;
        foreach (var s in backpack.itemStacks)
        {
            float w = s.items[0].width;
            z -= w / 2;
            Assert.All(s.items.Take(11), i => Assert.Equal(z, i.destination.Z, 4));
            z -= w / 2;
        }
    }

    [Fact]
    public void After_every_coin_is_paid_the_columns_close_up_and_their_labels_go_with_them()
    {
        var (f, backpack) = Carrier();
        f.Frames(1);
        // Coins first, so the money column is the first one and the iron stands behind it.
        f.Loose(f.coins[1], new Vector3(0.5f, 0, 0), 3);
        f.Frames(4);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);
        f.Frames(4);
        Assert.Equal(new[] { ItemType.Money, ItemType.Iron }, backpack.itemStacks.Select(s => s.itemType));

        Assert.True(backpack.TryPay(30, new Vector3(5, 0, 0)));
        f.Seconds(1.5f);

        Assert.Equal(new[] { ItemType.Iron }, backpack.itemStacks.Select(s => s.itemType));
        AssertColumnsSideBySide(backpack);
        AssertLabelsOverTheirColumns(backpack);
    }

    [Fact]
    public void Change_and_exchanges_keep_the_money_label_on_its_column()
    {
        var (f, backpack) = Carrier();
        f.Frames(1);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);
        f.Frames(3);
        f.Loose(f.coins[2], new Vector3(0.5f, 0, 0));
        f.Loose(f.coins[0], new Vector3(0.5f, 0, 0), 9);
        f.Frames(12);

        // 109: paying 5 takes the 100-coin (the top) and brings 95 back in change; the ones then exchange.
        Assert.True(backpack.TryPay(5, new Vector3(5, 0, 0)));
        f.Seconds(3);

        Assert.Equal(104, Column(backpack).Sum());
        AssertColumnsSideBySide(backpack);
        AssertLabelsOverTheirColumns(backpack);
    }

    [Fact]
    public void A_restored_backpack_lays_out_every_column_under_its_label()
    {
        var (f, backpack) = Carrier();
        f.world.Store.SetString("PlayerBackpack", "23.4.3.");

        f.Frames(1);

        Assert.Equal(new[] { ItemType.Money, ItemType.Iron, ItemType.Cog }, backpack.itemStacks.Select(s => s.itemType));
        // Each item of a column has its own height: none left at the column's foot.
        foreach (var s in backpack.itemStacks)
            Assert.Equal(s.items.Count, s.items.Select(i => i.destination.Y).Distinct().Count());
        AssertColumnsSideBySide(backpack);
        AssertLabelsOverTheirColumns(backpack);
    }

    [Fact]
    public void Every_column_of_a_kind_gets_its_own_label_and_count()
    {
        // Many-stack mode: the counters read the first column only, but every column is labelled.
        var (f, backpack) = Carrier();
        backpack.optimizeForExtremeScenario = true;
        backpack.stackSize = 3;
        f.Frames(1);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 5);
        f.Frames(10);

        Assert.Equal(2, backpack.itemStacks.Count);
        AssertColumnsSideBySide(backpack);
        AssertLabelsOverTheirColumns(backpack);
    }
}
