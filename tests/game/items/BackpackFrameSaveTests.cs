using System.Numerics;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

// The backpack's contents go to the store in the frame that changes them, so whatever frame the game stops
// after, the store holds one consistent state: zone counts and backpack agree. The fixture's hub lists money,
// iron and cog.
public class BackpackFrameSaveTests
{
    private static string Saved(ItemsFixture f) => f.world.Store.GetString("PlayerBackpack");

    [Fact]
    public void A_pick_up_is_saved_in_its_own_frame()
    {
        var f = new ItemsFixture();
        f.Player(Vector3.Zero);
        f.Frames(1);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 3);

        f.Frames(1);

        Assert.Equal("0.3.0.", Saved(f));
    }

    [Fact]
    public void A_drop_is_saved_in_the_frame_the_zone_counts_it()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 1.5f);
        var need = Need(ItemType.Iron, 5);
        var zone = f.Zone(Vector3.Zero, need);
        f.Frames(1);
        f.Give(backpack, f.iron);
        f.Give(backpack, f.iron);

        f.Frames(1);

        Assert.Equal(1, need.count);
        Assert.Equal(1, f.world.Store.GetInt(zone.KeyFor(ItemType.Iron)));
        Assert.Equal("0.1.0.", Saved(f));
    }

    [Fact]
    public void A_payment_saves_the_money_left_counting_the_change_still_to_come_back()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 0);
        f.Frames(1);
        foreach (int p in new[] { 1, 1, 2 }) f.Give(backpack, f.coins[p]);
        f.Frames(1);
        Assert.Equal("120.0.0.", Saved(f));

        Assert.True(backpack.TryPay(30, new Vector3(5, 0, 0)));
        // The hundred has left; a second later seventy in change arrive, a coin every 0.05 s. At every frame the
        // store says 90.
        var seen = new List<string>();
        for (int i = 0; i < 100; i++)
        {
            f.Frames(1);
            seen.Add(Saved(f));
        }

        Assert.All(seen, s => Assert.Equal("90.0.0.", s));
        Assert.Equal(Enumerable.Repeat(10, 9), Column(backpack));
    }

    [Fact]
    public void A_payment_cut_short_by_a_crash_gives_its_change_back_at_the_next_start()
    {
        var first = new ItemsFixture();
        var backpack = first.Player(Vector3.Zero, b => b.pickupRadius = 0);
        first.Frames(1);
        first.Give(backpack, first.coins[2]);
        Assert.True(backpack.TryPay(30, new Vector3(5, 0, 0)));
        // Stopped with three of the seven tens back.
        new Host.Core.HeadlessRunner(first.world, Tick).RunUntil(() => Column(backpack).Count == 3, 100, "three tens back");
        string atCrash = Saved(first);

        var second = new ItemsFixture();
        second.world.Store.SetString("PlayerBackpack", atCrash);
        var again = second.Player(Vector3.Zero, b => b.pickupRadius = 0);
        second.Frames(1);

        Assert.Equal("70.0.0.", atCrash);
        Assert.Equal(70, Carried(again, ItemType.Money));
    }

    [Fact]
    public void Change_lying_at_the_feet_counts_as_carried_until_it_is_picked_up()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => { b.pickupRadius = 1.5f; b.itemPickupInterval = 0.1f; });
        var need = Need(ItemType.Money, 30);
        var zone = f.Zone(Vector3.Zero, need);
        f.Frames(1);
        f.Give(backpack, f.coins[2]);

        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            seen.Add(Saved(f));
        }

        // 30 went into the zone in one frame with the hundred leaving the back; 70 lay as seven tens that came
        // back one per pick-up interval, and every frame's store holds 70.
        Assert.Equal(30, f.world.Store.GetInt(zone.KeyFor(ItemType.Money)));
        Assert.All(seen, s => Assert.Equal("70.0.0.", s));
        Assert.Equal(70, Carried(backpack, ItemType.Money));
        Assert.Empty(f.LooseValues(ItemType.Money));
    }

    [Fact]
    public void The_contents_are_written_at_most_once_a_frame_and_only_when_they_change()
    {
        var store = new RecordingStore();
        var f = new ItemsFixture(store: store);
        f.Player(Vector3.Zero, b => b.itemPickupInterval = 0.02f);
        f.Frames(1);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 6);

        // One frame of 0.1 s runs several physics ticks, one pick-up each: one write for them all.
        f.world.Step(0.1f);
        int picked = f.world.FindObjectsOfType<Item>().Count(i => i.pickedUp);
        Assert.InRange(picked, 3, 5);
        Assert.Equal(1, store.writes.GetValueOrDefault("PlayerBackpack"));

        f.Frames(6 - picked);
        Assert.Equal(1 + 6 - picked, store.writes["PlayerBackpack"]);
        int written = store.writes["PlayerBackpack"];
        f.Frames(30);
        Assert.Equal(written, store.writes["PlayerBackpack"]);
        Assert.Equal("0.6.0.", Saved(f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contents_are_not_written_back_into_a_store_wiped_under_the_hangar(bool quit)
    {
        var f = new ItemsFixture();
        f.Player(Vector3.Zero);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);
        f.Frames(2);
        Assert.Equal("0.2.0.", Saved(f));

        // The way out to the next hangar wipes the store, then plays its transition before the scene changes.
        f.world.Store.DeleteAll();
        var third = f.Loose(f.iron, new Vector3(0.5f, 0, 0));
        f.Frames(2);
        Assert.True(third.pickedUp);
        if (quit) f.world.Quit();
        else f.world.SetPaused(true);

        Assert.False(f.world.Store.HasKey("PlayerBackpack"));
    }
}
