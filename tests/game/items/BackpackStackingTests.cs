/*
 * Checks how a backpack sorts items into stacks, where it places them and how they fly there. A
 * stack is a column of items, and the columns stand side by side along −z under itemParent. An
 * item's destination is its slot in that space, and lerpCoroutine is its flight towards the slot
 * while one runs. Adding an item or calling UpdateItemDestinations sets the destinations and
 * starts the flights; the frames that follow carry the items there, one step of 0.02 s per frame.
 */
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Items;

public class BackpackStackingTests
{
    [Fact]
    public void One_stack_mode_refuses_the_eleventh_iron_which_stays_on_the_ground()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        var loose = f.Loose(f.iron, new Vector3(0.5f, 0, 0), 11);

        f.Frames(5);

        Assert.Single(backpack.itemStacks);
        Assert.Equal(10, backpack.itemStacks[0].items.Count);
        // Exactly one iron may be left over, and it must be untouched: no parent and its old
        // position.
        var left = Assert.Single(loose, i => !i.pickedUp);
        Assert.Null(left.transform.parent);
        Assert.Equal(new Vector3(0.5f, 0, 0), left.transform.position);
        Assert.All(backpack.itemStacks[0].items, i => Assert.Same(backpack.itemParent, i.transform.parent));
    }

    /// <summary>
    /// The limit of ten per stack applies to goods, not to money, so all fourteen coins go into a
    /// single stack.
    /// </summary>
    [Fact]
    public void One_stack_mode_keeps_taking_coins_past_the_stack_size()
    {
        // A single denomination: nothing to exchange into, so every coin stays a coin.
        var f = new ItemsFixture(denominations: 1);
        var backpack = f.Player(Vector3.Zero);
        f.Loose(f.coins[0], new Vector3(0.5f, 0, 0), 14);

        f.Frames(5);

        Assert.Single(backpack.itemStacks);
        Assert.Equal(14, backpack.itemStacks[0].items.Count);
    }

    [Fact]
    public void Many_stack_mode_opens_a_second_column_and_refills_the_first_after_a_drop()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.optimizeForExtremeScenario = true);
        f.Frames(1);
        // The irons lie far below the player, out of reach, so their order in the stacks is the
        // order of the tryAddItem calls.
        var irons = Enumerable.Range(0, 11).Select(_ => f.Loose(f.iron, new Vector3(0, -20, 0))).ToList();

        foreach (var it in irons) Assert.True(backpack.tryAddItem(it));

        Assert.Equal(2, backpack.itemStacks.Count);
        Assert.Equal(new[] { 10, 1 }, backpack.itemStacks.Select(s => s.items.Count));
        // Side by side along −z, each column as wide as its first item (0.46).
        Assert.Equal(-0.23f, irons[0].destination.Z, 5);
        Assert.Equal(-0.69f, irons[10].destination.Z, 5);

        // The drop comes from the top of the first column, irons[9], although irons[10] was added
        // later and stands in the second. That leaves 9 and 1, and the next iron fills the gap and
        // does not join the second column.
        var top = backpack.DropItem(ItemType.Iron);
        Assert.Same(irons[9], top);
        var next = f.Loose(f.iron, new Vector3(0, -20, 0));
        Assert.True(backpack.tryAddItem(next));

        Assert.Same(next, backpack.itemStacks[0].items[^1]);
        Assert.Equal(new[] { 10, 1 }, backpack.itemStacks.Select(s => s.items.Count));
    }

    [Fact]
    public void Layout_puts_columns_side_by_side_and_items_on_top_of_each_other()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 0);
        f.Frames(1);
        var irons = f.Loose(f.iron, new Vector3(3, 0, 0), 3);
        var cogs = f.Loose(f.cog, new Vector3(3, 0, 0), 2);
        foreach (var it in irons.Concat(cogs))
        {
            backpack.tryAddItem(it);
            // The irons and cogs keep their world position when they change parent, so they start
            // well away from their slots and have to fly there.
            it.transform.SetParent(backpack.itemParent, keepWorld: true);
        }

        backpack.UpdateItemDestinations();
        f.Frames(20);

        // Iron column: width 0.46, height 0.1; cog column next to it: width 0.42, height 0.12.
        var expected = new[]
        {
            new Vector3(0, 0, -0.23f), new Vector3(0, 0.1f, -0.23f), new Vector3(0, 0.2f, -0.23f),
            new Vector3(0, 0, -0.67f), new Vector3(0, 0.12f, -0.67f),
        };
        // The items are listed in the order of the expected slots, irons first. The cog column's
        // centre is the iron column's width plus half its own: 0.46 + 0.21 = 0.67.
        var items = irons.Concat(cogs).ToList();
        for (int i = 0; i < items.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], items[i].destination) < 1e-5f, $"destination of item {i}: {items[i].destination}");
            Assert.True(Vector3.Distance(expected[i], items[i].transform.localPosition) < 1e-5f, $"item {i} is at {items[i].transform.localPosition}");
            // The dot product of two unit quaternions is near 1 when the rotations agree, so the
            // item has to end up unrotated.
            Assert.True(Quaternion.Dot(Quaternion.Identity, items[i].transform.localRotation) > 0.99999f);
        }
    }

    [Fact]
    public void A_money_column_shows_eleven_slots_and_further_coins_share_the_eleventh()
    {
        var f = new ItemsFixture(denominations: 1);
        var backpack = f.Player(Vector3.Zero);
        f.Loose(f.coins[0], new Vector3(0.5f, 0, 0), 15);

        f.Frames(30);

        var column = backpack.GetItemStack(ItemType.Money)!.items;
        Assert.Equal(15, column.Count);
        // Coins 0 to 10 have slots of their own, and coins 11 to 14 get the slot of coin 10. At
        // 0.05 per coin that slot is 10 × 0.05 = 0.5 up, so the column stops growing there.
        Assert.Equal(11, column.Select(c => c.destination).Distinct().Count());
        for (int j = 11; j < 15; j++)
        {
            Assert.Equal(column[10].destination, column[j].destination);
            Assert.True(Vector3.Distance(column[10].destination, column[j].transform.localPosition) < 1e-4f);
        }
        Assert.Equal(10 * 0.05f, column[10].destination.Y, 5);
    }

    [Fact]
    public void The_flight_covers_the_fraction_the_curve_gives()
    {
        var f = new ItemsFixture();
        // A curve that never gets past half way: the item stops half way to its slot.
        var backpack = f.Player(Vector3.Zero, b =>
        {
            b.pickupRadius = 0;
            b.itemLerpCurve = new AnimationCurve(CurveInterpolation.Linear, new CurveKey(0, 0.5f), new CurveKey(1, 0.5f));
        });
        f.Frames(1);
        var it = f.Loose(f.iron, Vector3.Zero);
        it.transform.SetParent(backpack.itemParent, keepWorld: false);
        // The start has to be set before tryAddItem, because the flight sets out from where the
        // item is at that moment. From (0, 2, 0) to the slot at (0, 0, -0.23), half way is (0, 1,
        // -0.115).
        it.transform.localPosition = new Vector3(0, 2, 0);
        backpack.tryAddItem(it);

        f.Frames(20);

        Assert.True(Vector3.Distance(new Vector3(0, 1, -0.115f), it.transform.localPosition) < 1e-5f, $"at {it.transform.localPosition}");
    }

    [Fact]
    public void A_flight_takes_the_lerp_time()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => { b.pickupRadius = 0; b.itemLerpTime = 0.2f; });
        f.Frames(1);
        var it = f.Loose(f.iron, Vector3.Zero);
        it.transform.SetParent(backpack.itemParent, keepWorld: false);
        it.transform.localPosition = new Vector3(0, 1, -0.23f);
        backpack.tryAddItem(it); // first step at once: 0.02 s of 0.2 s

        // The step made on adding and these four make five of ten, so the item has covered half of
        // its drop from 1 to 0. Five more bring it to the slot.
        f.Frames(4);
        Assert.Equal(0.5f, it.transform.localPosition.Y, 4);
        f.Frames(5);
        Assert.Equal(0f, it.transform.localPosition.Y, 5);
    }

    // A column of three irons in their slots, flights of 0.2 s (ten frames).
    private static (ItemsFixture f, Backpack backpack, List<Item> irons) Column()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => { b.pickupRadius = 0; b.itemLerpTime = 0.2f; });
        f.Frames(1);
        var irons = Enumerable.Range(0, 3).Select(_ => f.Give(backpack, f.iron)).ToList();
        // Fifteen frames outlast a flight of ten, so the tests begin with the items at rest.
        f.Frames(15);
        return (f, backpack, irons);
    }

    [Fact]
    public void Columns_laid_out_again_and_again_fly_on_kept_flights_without_allocating()
    {
        var (f, backpack, irons) = Column();
        // Lifting the irons off their slots matters: it gives the new layout something to fly
        // back. The fifteen frames let those flights end before the next round.
        void Jolt()
        {
            foreach (var it in irons) it.transform.localPosition += new Vector3(0, 1, 0);
            backpack.UpdateItemDestinations();
            f.Frames(15);
        }
        // One round goes unmeasured, so objects created on first use and kept afterwards are not
        // counted.
        Jolt();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Jolt();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The irons must be back in their slots; otherwise zero bytes could simply mean that no
        // flight was made.
        Assert.All(irons, it => Assert.True(Vector3.Distance(it.destination, it.transform.localPosition) < 1e-5f));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void An_item_whose_flight_ended_does_not_name_the_flight_another_item_now_makes()
    {
        var (f, backpack, irons) = Column();
        irons[0].transform.localPosition += new Vector3(0, 1, 0);
        backpack.UpdateItemDestinations();
        f.Frames(15);
        // A finished flight clears the item's reference to it. A reference left behind could later
        // point at a flight that belongs to another item.
        Assert.Null(irons[0].lerpCoroutine);

        // The next flight begins on the same body and handle; the first item must not be able to stop it.
        irons[1].transform.localPosition += new Vector3(0, 1, 0);
        backpack.UpdateItemDestinations();
        // Two frames into a flight of ten, the second iron is still on its way, so an unwanted
        // stop would show.
        f.Frames(2);
        var flying = irons[1].lerpCoroutine;
        Assert.True(flying is { IsRunning: true });
        // Whatever the first iron holds is passed to StopRoutine, and the second iron's flight
        // must run on and reach its slot.
        backpack.StopRoutine(irons[0].lerpCoroutine);
        Assert.True(flying.IsRunning);
        f.Frames(15);
        Assert.True(Vector3.Distance(irons[1].destination, irons[1].transform.localPosition) < 1e-5f);
    }
}
