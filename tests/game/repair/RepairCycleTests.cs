/*
 * Drives a repair station through whole repairs and checks quest progress, minigame waits,
 * payouts, levels and what survives a restart. A test usually builds a RepairFixture and a
 * Station, runs UntilOpen until the parts are down, fills the conditions with Deliver, and runs
 * UntilDeparted when the next arrival matters. Game time moves when a test asks for frames or
 * seconds, so an assertion straight after Deliver sees the state before another frame. Tests with
 * two worlds quit the first, reset the hubs and hand its store to a second fixture, so saved
 * values are the link between them.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;
using IslandHangar.Repair;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

/// <summary>Quests, minigames and the faults of the station's cycle as the game first described it.</summary>
public class RepairCycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after each one and keeps a hub
    /// from leaking into the next world.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A null purchase or repair means that no such quest is checked for that station name.
    /// Boeing701 has both, while Bay01 has neither and must still report the general repair quest.
    /// </summary>
    [Theory]
    [InlineData("Boeing701", "Buy third repair zone", "Repair plane in third repair zone")]
    [InlineData("Boeing", "Buy second repair zone", null)]
    [InlineData("Boeing111", "Buy sixth repair zone", null)]
    [InlineData("Boeing555", null, "Repair plane in second repair zone")]
    [InlineData("Bay01", null, null)]
    public void A_station_reports_its_purchase_at_its_first_frame_and_completion_and_its_repair_once(string name, string? purchase, string? repair)
    {
        var f = new RepairFixture();
        var s = f.Station(name);
        f.Frames(1);
        // The purchase counts 1 here from the first frame and must read 2 after the repair, so the
        // two reports are told apart.
        if (purchase != null) Assert.Equal(1, f.Progress(purchase));
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        RepairFixture.Deliver(s); // the zone's repeat
        f.UntilDeparted(s);

        if (purchase != null) Assert.Equal(2, f.Progress(purchase));
        if (repair != null) Assert.Equal(1, f.Progress(repair));
        // Two deliveries were announced, yet the count is 1, so the repeat must not be taken as a
        // second repair.
        Assert.Equal(1, f.Progress("Repair a plane"));
    }

    [Fact]
    public void With_the_player_in_the_bay_the_station_waits_for_its_minigame_before_paying()
    {
        var f = new RepairFixture();
        var game = f.Minigame();
        var s = f.Station(init: st => st.minigamesEnabled = true);
        f.UntilOpen(s);
        // The flag is set by hand, with no player object walking into the trigger. It has to be
        // set before Deliver, because the choice between minigame and immediate payout follows
        // from the delivery.
        s.isPlayerInTrigger = true;

        RepairFixture.Deliver(s);
        Assert.True(game.gameObject.activeSelf);
        // Three seconds is far longer than a payout needs to start: the test below sees coins
        // after 0.2 s without a minigame.
        f.Seconds(3);
        Assert.Empty(RepairFixture.Coins(s.rewardStashZone!));
        Assert.Contains(f.items.log.Lines, l => l.Text == "TRIGGER THE MINIGAME");

        // The board needs two taps by default, so the second one closes it and releases the
        // payout.
        f.Tap();
        f.Tap();
        Assert.False(game.gameObject.activeSelf);
        f.Seconds(0.5f);
        Assert.NotEmpty(RepairFixture.Coins(s.rewardStashZone!));
        f.UntilDeparted(s);
        // The flag must be down again by the next arrival, or the next repair could skip its own
        // wait.
        Assert.False(s.minigameDone);
    }

    [Fact]
    public void With_the_player_outside_the_bay_no_minigame_runs_and_the_payout_starts_at_once()
    {
        var f = new RepairFixture();
        var game = f.Minigame();
        var s = f.Station(init: st => st.minigamesEnabled = true);
        f.UntilOpen(s);

        RepairFixture.Deliver(s);
        f.Seconds(0.2f);
        Assert.False(game.gameObject.activeSelf);
        // The opening count also catches a board that opened and closed again within the 0.2 s,
        // which the activeSelf check would miss.
        Assert.Equal(0, game.openings);
        Assert.NotEmpty(RepairFixture.Coins(s.rewardStashZone!));
    }

    [Theory]
    [InlineData(-1)] // none to pick from
    [InlineData(3)]  // past the end of the list
    public void A_minigame_the_hub_does_not_have_is_not_waited_for(int index)
    {
        // No board is added to the hub, so its minigame list is empty and both indices fall
        // outside it.
        var f = new RepairFixture();
        var s = f.Station(init: st =>
        {
            st.minigamesEnabled = true;
            st.minigameIndex = index;
        });
        f.UntilOpen(s);
        s.isPlayerInTrigger = true;

        RepairFixture.Deliver(s);
        // The limit is tighter than the default 15 s. A station stuck waiting for a board ends in
        // a TimeoutException.
        f.UntilDeparted(s, maxSeconds: 8);
        Assert.Equal(1, s.level);
        Assert.Contains(f.items.log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no minigame", StringComparison.Ordinal));
    }

    [Fact]
    public void One_stations_minigame_closing_does_not_release_another_stations_wait()
    {
        var f = new RepairFixture();
        // Boards join the hub's list in the order they are made, so BoardA is index 0 and BoardB
        // index 1, matching the stations below.
        var gameA = f.Minigame("BoardA", taps: 1);
        var gameB = f.Minigame("BoardB", taps: 1);
        // The trigger boxes are 8 wide, so bays at -20 and 20 stay well apart.
        var a = f.Station("A", at: new Vector3(-20, 0, 0), init: st => { st.minigamesEnabled = true; st.minigameIndex = 0; });
        var b = f.Station("B", at: new Vector3(20, 0, 0), init: st => { st.minigamesEnabled = true; st.minigameIndex = 1; });
        f.UntilOpen(a);
        f.UntilOpen(b);
        a.isPlayerInTrigger = b.isPlayerInTrigger = true;
        RepairFixture.Deliver(a);
        RepairFixture.Deliver(b);
        Assert.True(gameA.gameObject.activeSelf && gameB.gameObject.activeSelf);

        // Switching the object off closes just this board. A Tap would go through the one pointer
        // input that both boards share, and each needs a single tap.
        gameB.gameObject.SetActive(false); // B's board closes itself
        f.Seconds(1);
        Assert.Empty(RepairFixture.Coins(a.rewardStashZone!));
        Assert.NotEmpty(RepairFixture.Coins(b.rewardStashZone!));

        gameA.gameObject.SetActive(false);
        f.Seconds(1);
        Assert.NotEmpty(RepairFixture.Coins(a.rewardStashZone!));
    }

    [Fact]
    public void A_notice_heard_while_not_waiting_does_not_pass_the_next_minigame_at_once()
    {
        var f = new RepairFixture();
        var game = f.Minigame(taps: 1);
        var s = f.Station(init: st => st.minigamesEnabled = true);
        f.UntilOpen(s);
        s.isPlayerInTrigger = true;
        RepairFixture.Deliver(s);
        f.Tap();
        // A full first repair comes first, so the stale notice reaches a station that has already
        // waited and been released once.
        f.UntilDeparted(s);
        f.UntilOpen(s);

        // Someone else's minigame closes while this station waits for parts: the shared notice sets its flag.
        f.Hub.PlayMinigame(0);
        game.gameObject.SetActive(false);
        f.Frames(2);
        // Confirms the setup: the flag is already up before the second delivery, so a wait that
        // merely read it would end at once.
        Assert.True(s.minigameDone);

        RepairFixture.Deliver(s);
        f.Seconds(2);
        Assert.True(game.gameObject.activeSelf, "its own minigame is on screen and waited for");
        // The first aircraft pays 60 and the second 120, so an early second payout would bring the
        // pile above 60, up to 180.
        Assert.Equal(60, RepairFixture.Coins(s.rewardStashZone!).Sum()); // the first repair's pay only
        Assert.Equal(1, s.level);
        // After two deliveries the station is still subscribed once. A subscription added per
        // repair would make this 2.
        Assert.Equal(1, f.Hub.OnMinigameFinish!.ListenerCount);
    }

    [Fact]
    public void A_second_completion_notice_does_not_pay_or_level_up_twice()
    {
        var f = new RepairFixture();
        var s = f.Station(profits: new[] { 60, 120 });
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.Seconds(0.5f);
        // The completion is announced twice more while the first payout is under way, once through
        // the zone and once by calling the station's handler directly.
        s.dz!.Refresh();
        s.OnAllConditionsComplete();
        f.UntilDeparted(s);
        // Extra time lets a late duplicate show itself. Paying the first aircraft twice would give
        // 120, and paying the second as well 180.
        f.Seconds(2);

        Assert.Equal(1, s.level);
        Assert.Equal(60, RepairFixture.Coins(s.rewardStashZone!).Sum());
        Assert.Equal(1, f.Progress("Repair a plane"));
    }

    [Fact]
    public void A_level_up_zeroes_every_kind_the_station_uses_and_clears_the_delivered_items()
    {
        // Aircraft 0 needs copper and iron, aircraft 1 only cogs: the zone alone would save only cogs next.
        var f = new RepairFixture();
        // The needs ignore the part index, so whichever pair is drawn for aircraft 0 asks for the
        // same: two conditions of 2 copper and two of 1 iron, 6 items in all.
        var s = f.Station(needs: (a, k) => a == 0 ? new[] { (ItemType.Copper, 2), (ItemType.Iron, 1) } : new[] { (ItemType.Cog, 2) });
        f.UntilOpen(s);
        var delivered = new List<Item>();
        foreach (var c in s.dz!.conditions)
            for (int i = 0; i < c.countNeeded; i++)
            {
                // Copper conditions get a cog item here. The totals come from c.count, and the
                // items serve to show that the delivered objects are destroyed.
                var item = f.items.Loose(c.itemType == ItemType.Iron ? f.items.iron : f.items.cog, Vector3.Zero);
                delivered.Add(item);
                // The count must rise before AddItem, because no SaveConditions follows and
                // AddItem is the call that lets the station notice the last item.
                c.count++;
                s.dz.AddItem(item, false);
            }
        Assert.True(s.isDeparting);
        f.RunUntil(() => s.level == 1, 10, "the level-up");
        f.Frames(1);

        // Copper and iron belong to the departed aircraft and are no longer in the zone's new
        // conditions, so they are checked by key.
        foreach (var kind in new[] { ItemType.Copper, ItemType.Iron, ItemType.Cog })
            Assert.Equal(0, f.World.Store.GetInt(s.dz.KeyFor(kind)));
        Assert.Empty(s.dz.items);
        Assert.All(delivered, i => Assert.False(i.IsAlive()));
    }

    [Fact]
    public void A_restart_between_the_level_up_and_the_next_arrival_gives_no_free_repair()
    {
        var f = new RepairFixture();
        // With one aircraft of two parts, the same pair and the same condition names return after
        // the restart. Any count left in the store would therefore apply to the new repair.
        var s = f.Station(aircraft: 1, parts: 2);
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.RunUntil(() => s.level == 1, 10, "the level-up");
        // The world stops right at the level-up, before the next aircraft has opened the zone.
        f.World.Quit();

        HangarWorld.ResetHubs();
        var again = new RepairFixture(store: f.store);
        var s2 = again.Station(aircraft: 1, parts: 2);
        again.UntilOpen(s2);
        // A false completion would come once the parts are down, so the test looks a second after
        // the opening.
        again.Seconds(1);
        Assert.False(s2.dz!.allConditionsComplete);
        Assert.All(s2.dz.conditions, c => Assert.Equal(0, c.count));
        Assert.Equal(1, s2.level);
    }

    [Fact]
    public void A_restart_mid_repair_brings_back_the_same_aircraft_pair_and_counts()
    {
        var f = new RepairFixture();
        var s = f.Station(aircraft: 3, parts: 5, needs: (a, k) => new[] { (ItemType.Iron, 3), (ItemType.Cog, 2 + k) });
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);
        f.UntilOpen(s);
        var pair = s.breakablesToRepair.Select(b => b.gameObject.name).ToList();
        // Two of 3 iron and one of at least 3 cogs leave the repair unfinished. Both sit on the
        // part listed first, so totals kept by kind and dealt out in list order give the same
        // counts back.
        s.dz!.conditions[0].count = 2;
        s.dz.conditions[1].count = 1;
        s.dz.SaveConditions();
        var counts = s.dz.conditions.Select(c => c.count).ToList();
        f.World.Quit();

        HangarWorld.ResetHubs();
        var again = new RepairFixture(store: f.store);
        var s2 = again.Station(aircraft: 3, parts: 5, needs: (a, k) => new[] { (ItemType.Iron, 3), (ItemType.Cog, 2 + k) });
        again.UntilOpen(s2);

        Assert.Equal(1, s2.level);
        // Level 1 of three aircraft selects index 1.
        Assert.Same(s2.aircrafts[1], s2.currentAircraft);
        Assert.Equal(pair, s2.breakablesToRepair.Select(b => b.gameObject.name));
        Assert.Equal(counts, s2.dz!.conditions.Select(c => c.count));
        Assert.False(s2.isDeparting);
    }

    [Fact]
    public void Totals_complete_at_a_restart_depart_once_after_the_parts_are_on_the_floor()
    {
        var f = new RepairFixture();
        var s = f.Station(aircraft: 2, parts: 3, profits: new[] { 60, 120 });
        f.UntilOpen(s);
        foreach (var c in s.dz!.conditions) c.count = c.countNeeded;
        // Saved complete, then the game stops before the station hears of it.
        foreach (var kind in s.dz.GetUsedItemtypes()) f.World.Store.SetInt(s.dz.KeyFor(kind), s.dz.GetAmountOfItemType(kind));
        f.World.Quit();

        HangarWorld.ResetHubs();
        var again = new RepairFixture(store: f.store);
        var s2 = again.Station(aircraft: 2, parts: 3, profits: new[] { 60, 120 });
        // Two seconds is before the parts land, so the stored totals are complete but must not
        // start the departure yet.
        again.Seconds(2);
        Assert.False(s2.isDeparting, "nothing leaves while the parts are still on the model");
        Assert.Empty(RepairFixture.Coins(s2.rewardStashZone!));

        again.RunUntil(() => s2.isDeparting, 5, "the repair to be taken");
        var first = s2.breakablesToRepair[0];
        // Taken with the parts on the floor: the first has just begun its way home from its spot.
        float fromSpot = Vector3.Distance(first.transform.position, s2.brokenUpperPos!.transform.position);
        float toAnchor = Vector3.Distance(first.transform.position, first.originalPosition!.transform.position);
        Assert.True(fromSpot < toAnchor / 5, $"{fromSpot} from its spot, {toAnchor} from home");
        again.UntilDeparted(s2);
        // Four more seconds leave room for a second departure, which would raise the level to 2
        // and add the second aircraft's 120.
        again.Seconds(4);
        Assert.Equal(1, s2.level);
        Assert.Equal(60, RepairFixture.Coins(s2.rewardStashZone!).Sum());
    }

    [Fact]
    public void The_departing_aircrafts_box_volumes_stay_off_when_it_comes_round_again()
    {
        var f = new RepairFixture();
        // With a single aircraft each level wraps back to index 0, so the model that rolled out is
        // the one that arrives next.
        var s = f.Station(aircraft: 1);
        var model = s.aircrafts[0].model!;
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.UntilDeparted(s);
        f.UntilOpen(s);

        Assert.Same(s.aircrafts[0], s.currentAircraft);
        Assert.True(model.activeSelf);
        Assert.All(model.GetComponents<Host.Physics.BoxCollider>(), c => Assert.False(c.enabled));
    }

    [Fact]
    public void A_rocket_sets_kind_1_on_the_holder()
    {
        var f = new RepairFixture();
        // The tag is set inside init, before the station's first frame, and on aircraft 0 alone.
        var s = f.Station(aircraft: 2, init: st => st.aircrafts[0].model!.tag = "Rocket");
        f.Frames(1);
        Assert.Equal(1f, s.anim!.GetFloat("kind"));
        f.UntilOpen(s);
        RepairFixture.Deliver(s);
        f.RunUntil(() => s.level == 1, 10, "the roll-out");
        // The level is already 1 and aircraft 1 has no such tag, so the value must still describe
        // the aircraft that is rolling out.
        Assert.Equal(1f, s.anim.GetFloat("kind"));
    }

    [Fact]
    public void A_restart_shows_the_paint_the_last_aircraft_arrived_in()
    {
        var f = new RepairFixture();
        // The index goes into the store before the station exists, since the paint is checked
        // without running a frame. Index 1 tells a restored choice from the first pool entry.
        f.World.Store.SetInt("Bay01mat", 1);
        var s = f.Station();
        Assert.Same(s.materialPool[1], s.currentAircraft!.model!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }
}
