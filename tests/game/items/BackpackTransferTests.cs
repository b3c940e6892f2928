/*
 * Checks how items pass from the ground or a pile into the backpack, and from there into the
 * conditions of a drop zone. Both transfers run on the physics tick: items in reach are tried for
 * pick-up, and a carrier that stands still gives items to the open conditions of a zone in reach.
 * Pick-up and drop each have an interval that limits them to one try or one item at a time. Most
 * tests set up a zone and a carrier, run a counted number of frames, and compare the condition's
 * count with what is still carried.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Items;
using IslandHangar.Quests;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

public class BackpackTransferTests
{
    [Fact]
    public void Picking_up_from_a_pile_frees_its_slot_and_carries_the_item()
    {
        var f = new ItemsFixture();
        var pileObject = f.world.Place("Pile", new Vector3(0.5f, 0, 0));
        var visual = pileObject.Child("Visual", Vector3.Zero);
        pileObject.With(out StashZone pile, s =>
        {
            s.capacity = 3;
            s.limitations = new Vector3(1, 1, 3);
            s.space = new Vector3(0.3f, 0.3f, 0.3f);
            s.visualStart = visual.transform;
        });
        var first = f.Loose(f.iron, new Vector3(0.5f, 0, 0));
        pile.AddItem(first);
        f.Frames(1);
        Assert.Equal(1, pile.currentStashCount);

        // The player arrives only once the pile holds the iron, so the item is taken out of a
        // stash slot and not off the ground.
        var backpack = f.Player(Vector3.Zero);
        f.Frames(2);

        Assert.True(first.pickedUp);
        // The slot is set to null and stays in the pile's list, while the count falls to 0; both
        // have to change together for the pile to take another item there.
        Assert.Null(pile.items[0]);
        Assert.Equal(0, pile.currentStashCount);
        Assert.Same(backpack.itemParent, first.transform.parent);
        // While it is carried, the item's collider is a trigger and does not push against other
        // bodies.
        Assert.True(first.GetComponent<Host.Physics.Collider>()!.isTrigger);
    }

    /// <summary>
    /// Progress is stored under the quest's name. Three irons and two cogs are picked up, so a
    /// result of 5 would mean cogs were counted, and more than 3 irons' worth would mean an item
    /// was reported twice.
    /// </summary>
    [Fact]
    public void Picking_up_iron_reports_collect_iron_progress_once_per_item()
    {
        var f = new ItemsFixture();
        f.world.Place("Quests", Vector3.Zero).With<QuestSystem>(q =>
            q.quests = new List<Quest> { new() { questName = "Collect Iron", maxProgess = 10 } });
        f.Player(Vector3.Zero);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 3);
        f.Loose(f.cog, new Vector3(0.5f, 0, 0), 2);

        f.Frames(3);

        Assert.Equal(3, f.world.Store.GetInt("Collect Iron"));
    }

    [Fact]
    public void The_player_tries_one_pick_up_per_interval()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.itemPickupInterval = 0.09f);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 4);

        // A try at the first tick, the next one 5 ticks later (0.09 s in 0.02 s steps).
        f.Frames(1);
        Assert.Single(backpack.itemStacks[0].items);
        f.Frames(4);
        Assert.Single(backpack.itemStacks[0].items);
        f.Frames(1);
        Assert.Equal(2, backpack.itemStacks[0].items.Count);
    }

    // The refused iron comes first in reach: with an interval, every attempt is spent on it.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.09f, false)]
    public void A_refused_item_still_spends_the_pick_up_attempt(float interval, bool cogTaken)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => { b.stackSize = 1; b.itemPickupInterval = interval; });
        f.Frames(1);
        // With a stack size of 1, this iron fills the only iron stack, so the next iron is refused
        // however often it is tried.
        backpack.tryAddItem(f.Loose(f.iron, new Vector3(0, -20, 0)));
        var refused = f.Loose(f.iron, new Vector3(0.5f, 0, 0));
        var cog = f.Loose(f.cog, new Vector3(0.5f, 0, 0));

        // Twenty frames leave time for several attempts at 0.09 s. They all go to the refused
        // iron, whereas without an interval the same tick moves on to the cog.
        f.Frames(20);

        Assert.False(refused.pickedUp);
        Assert.Null(refused.transform.parent);
        Assert.Equal(cogTaken, cog.pickedUp);
    }

    /// <summary>
    /// No interval is set here, so the limit is the number of candidates: five of the eight irons
    /// go in the first tick and the other three in the second.
    /// </summary>
    [Fact]
    public void In_many_stack_mode_the_player_looks_at_five_candidates_per_tick()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.optimizeForExtremeScenario = true);
        var loose = f.Loose(f.iron, new Vector3(0.5f, 0, 0), 8);

        f.Frames(1);
        Assert.Equal(5, loose.Count(i => i.pickedUp));
        f.Frames(1);
        Assert.Equal(8, loose.Count(i => i.pickedUp));
    }

    [Fact]
    public void A_moving_carrier_never_drops_and_drops_on_the_first_tick_after_it_stops()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        var need = Need(ItemType.Iron, 5);
        f.Zone(new Vector3(0, 0, 0.5f), need);
        // The flag is set by hand on a player without a keyboard, so it stays as the test leaves
        // it.
        backpack.player!.isMoving = true;
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);

        f.Frames(10);
        Assert.Equal(0, need.count);
        Assert.Equal(2, backpack.itemStacks[0].items.Count);

        backpack.player.isMoving = false;
        f.Frames(1);
        Assert.Equal(1, need.count);
        // No interval, yet a condition is visited once per tick.
        f.Frames(1);
        Assert.Equal(2, need.count);
        // Giving away the last iron removes the stack itself, not just its items.
        Assert.Empty(backpack.itemStacks);
    }

    [Fact]
    public void A_walking_player_drops_on_the_second_tick_after_the_key_is_let_go()
    {
        var input = new ScriptedInput();
        var f = new ItemsFixture(input: input);
        var backpack = f.Player(Vector3.Zero, keyboard: true);
        var need = Need(ItemType.Iron, 5);
        f.Zone(new Vector3(0, 0, 0.5f), need);
        input.Hold(Key.D);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);

        // The irons are collected while walking, but nothing is dropped although the zone is near:
        // moving blocks the drop, not the pick-up.
        f.Frames(10);
        Assert.True(backpack.player!.isMoving);
        Assert.Equal(0, need.count);

        input.Release(Key.D);
        // The physics tick comes before the frame tick that notices the player has stopped.
        f.Frames(1);
        Assert.False(backpack.player.isMoving);
        Assert.Equal(0, need.count);
        f.Frames(1);
        Assert.Equal(1, need.count);
    }

    /// <summary>
    /// An interval of 0.09 s spans five ticks of 0.02 s, so the cogs go on ticks 1, 6 and 11 after
    /// they are handed over. The full iron condition comes first in the zone, yet it neither takes
    /// an iron nor uses up a turn.
    /// </summary>
    [Fact]
    public void Drops_skip_completed_conditions_and_go_one_per_interval()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.itemDropInterval = 0.09f);
        var ironDone = Need(ItemType.Iron, 5, count: 5);
        var cogs = Need(ItemType.Cog, 3);
        var zone = f.Zone(new Vector3(0, 0, 0.5f), ironDone, cogs);
        f.Frames(1); // the zone's first evaluation marks the iron condition complete
        foreach (var it in f.Loose(f.iron, new Vector3(0, -20, 0), 2).Concat(f.Loose(f.cog, new Vector3(0, -20, 0), 3)))
        {
            // These items go straight to tryAddItem and not through the pick-up by radius, so the
            // test marks them as picked up itself.
            it.pickedUp = true;
            backpack.tryAddItem(it);
        }

        f.Frames(1);
        Assert.Equal(1, cogs.count);
        Assert.Equal(5, ironDone.count);
        f.Frames(4);
        Assert.Equal(1, cogs.count);
        f.Frames(1);
        Assert.Equal(2, cogs.count);
        f.Frames(10);
        Assert.Equal(3, cogs.count);
        // Both irons are still carried, which shows that the completed condition was passed over.
        Assert.Equal(2, backpack.GetItemStack(ItemType.Iron)!.items.Count);
        Assert.Equal(3, zone.items.Count);
        Assert.True(cogs.completed);
    }

    [Theory]
    [InlineData(0.09f, 1, 0)] // the drop restarts the interval: the later condition waits
    [InlineData(0f, 1, 1)]    // no interval: each open condition gets one item in the tick
    public void Within_a_tick_the_first_open_condition_is_served_first(float interval, int cogs, int irons)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero, b => b.itemDropInterval = interval);
        var cog = Need(ItemType.Cog, 3);
        var iron = Need(ItemType.Iron, 5);
        f.Zone(new Vector3(0, 0, 0.5f), cog, iron);
        f.Frames(1);
        // The irons are added before the cogs, but the cog condition is listed first in the zone.
        // The cog is served first, so the order comes from the conditions and not from the stacks.
        foreach (var it in f.Loose(f.iron, new Vector3(0, -20, 0), 2).Concat(f.Loose(f.cog, new Vector3(0, -20, 0), 2)))
        {
            it.pickedUp = true;
            backpack.tryAddItem(it);
        }

        f.Frames(1);

        Assert.Equal((cogs, irons), (cog.count, iron.count));
    }

    [Fact]
    public void A_dropped_item_flies_to_its_condition_point_and_the_zone_saves_it()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        var need = Need(ItemType.Iron, 5);
        var zone = f.Zone(new Vector3(3, 0, 4), need);
        // The player starts five units from the zone, which lies at (3, 0, 4), and is moved there
        // only once it carries the iron.
        f.Frames(1);
        var it = f.Loose(f.iron, new Vector3(0, -20, 0));
        it.pickedUp = true;
        backpack.tryAddItem(it);
        it.transform.SetParent(backpack.itemParent, keepWorld: false);
        backpack.player!.transform.position = new Vector3(3, 0, 4);

        f.Frames(60);

        Assert.Same(need.itemDestination, it.transform.parent);
        // The condition's destination is now the parent, so a local position near zero means the
        // flight has ended on that point.
        Assert.True(it.transform.localPosition.LengthSquared() < 1e-8f);
        Assert.Equal(new[] { it }, zone.items);
        // The zone has written the delivered count to the store by itself, without a pause or a
        // quit.
        Assert.Equal(1, f.world.Store.GetInt("Untitled25Ironcount"));
    }

    /// <summary>
    /// A need of 100 with 70 paid takes 30 from a coin of 100 and returns seven tens. With 50 paid,
    /// a coin of 10 fits whole: the count becomes 60 and nothing comes back.
    /// </summary>
    [Theory]
    [InlineData(70, 100, new[] { 10, 10, 10, 10, 10, 10, 10 })] // 30 credited, 70 back in change
    [InlineData(50, 10, new int[0])] // 10 credited, nothing back
    public void Overpaying_a_money_condition_returns_the_change_at_the_players_feet(int count, int coin, int[] change)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(new Vector3(0, 0, 0), b => b.pickupRadius = 0.2f);
        var need = Need(ItemType.Money, 100, count);
        f.Zone(new Vector3(0, 0, 0), need);
        f.Frames(1);
        var paid = f.Loose(f.coins[coin == 100 ? 2 : 1], new Vector3(0, -20, 0));
        paid.pickedUp = true;
        backpack.tryAddItem(paid);

        // Only one frame runs, because on later ticks the player can pick the change up again and
        // it would no longer be loose.
        f.Frames(1);

        Assert.Equal(Math.Min(100, count + coin), need.count);
        Assert.Equal(change, f.LooseValues(ItemType.Money));
        // In the row without change no item is loose, and the check passes over an empty list.
        Assert.All(f.world.FindObjectsOfType<Item>().Where(i => !i.pickedUp),
            c => Assert.Equal(Vector3.Zero, c.transform.position));
    }

    [Fact]
    public void The_change_comes_back_into_the_backpack_on_later_ticks()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        var need = Need(ItemType.Money, 100, 70);
        f.Zone(Vector3.Zero, need);
        f.Frames(1);
        var paid = f.Loose(f.coins[2], new Vector3(0, -20, 0));
        paid.pickedUp = true;
        backpack.tryAddItem(paid);

        // The first tick pays and leaves the change on the ground; the following ones collect it.
        // The condition is then full, so the returned tens are not paid in a second time.
        f.Frames(3);

        Assert.Equal(new[] { 10, 10, 10, 10, 10, 10, 10 }, Column(backpack));
        Assert.Equal(100, need.count);
    }

    /// <summary>
    /// Each row takes away one of the two requirements: the first has an enabled zone on the wrong
    /// layer, the second a disabled zone on the right one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]   // not the drop-zone layer
    [InlineData(7, false)]  // zone switched off
    public void Only_live_zones_on_layer_seven_receive_items(int layer, bool zoneEnabled)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        var need = Need(ItemType.Iron, 5);
        var zone = f.Zone(new Vector3(0, 0, 0.5f), need);
        zone.gameObject.layer = layer;
        zone.enabled = zoneEnabled;
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);

        f.Frames(10);

        Assert.Equal(0, need.count);
        // Both irons were picked up and kept, so it is only the drop that is held back.
        Assert.Equal(2, backpack.itemStacks[0].items.Count);
    }

    [Fact]
    public void A_zone_that_shows_dropped_items_lays_them_out_and_counts_them()
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        // Two irons against a need of 3 leave the condition open, so the layout is checked on a
        // zone that is still filling.
        var need = Need(ItemType.Iron, 3);
        var zone = f.Zone(new Vector3(0, 0, 0.5f), z =>
        {
            z.showDroppedItems = true;
            z.limitations = new Vector3(1, 1, 3);
            z.space = new Vector3(0.3f, 0.3f, 0.3f);
        }, need);
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);

        f.Frames(30);

        Assert.Equal(2, need.count);
        Assert.Equal(2, zone.items.Count);
        Assert.All(zone.items, i => Assert.Same(need.itemDestination, i.transform.parent));
    }
    // An owner may write a count straight past the need (the hiring zone shuts its zone with 100); until the
    // zone evaluates again the condition is not marked complete, yet it must take nothing.
    [Theory]
    [InlineData(ItemType.Money, 100, 50)] // a 10-coin would go in and 60 come back as change
    [InlineData(ItemType.Iron, 5, 5)]     // an iron would go in and a coin of change come back
    public void A_condition_already_filled_but_not_yet_marked_complete_takes_nothing(ItemType kind, int count, int needed)
    {
        var f = new ItemsFixture();
        var backpack = f.Player(Vector3.Zero);
        var need = Need(kind, needed);
        var zone = f.Zone(new Vector3(0, 0, 0.5f), need);
        // The zone evaluates while the count is still 0, so the condition is not marked complete
        // when the next line fills it. The drop therefore has to compare the count with the need
        // and cannot rely on the completed flag.
        f.Frames(1);
        need.count = count;
        var carried = f.Loose(kind == ItemType.Money ? f.coins[1] : f.iron, new Vector3(0, -20, 0));
        carried.pickedUp = true;
        backpack.tryAddItem(carried);

        f.Frames(3);

        // The count has to stay exactly as written, even at 100 against a need of 50; it is not
        // cut down to the need.
        Assert.Equal(count, need.count);
        Assert.Empty(zone.items);
        // The very same item must still be carried. An equal value alone would not rule out that a
        // coin was paid in and change picked up.
        Assert.Same(carried, backpack.GetItemStack(kind)!.items.Single());
        Assert.Empty(f.LooseValues(ItemType.Money));
    }
}
