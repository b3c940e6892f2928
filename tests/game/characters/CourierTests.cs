/*
 * Checks how a courier chooses a kind of goods, waits for it at a pile and carries it to a repair
 * station. The tests build a WorkerFixture with a station and its couriers, set what the station
 * wants through WorkerFixture.Ask and stock the piles with Fill. Those built on Chooser call
 * CheckForNeededResources by hand and look at the choice; the others let the world run and watch
 * positions, stacks and log lines, with Crowd supplying five couriers for one spot. The hubs
 * outlive a single world, so Dispose resets them after each test.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Navigation;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Characters;

public class CourierTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no test
    /// sees the hubs an earlier one registered.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    // A courier beside the station (at rest, so it chooses without walking off), its choice run by hand.
    private static (WorkerFixture f, WorkerAI courier) Chooser(ItemType carrying, params UpgradeCondition[] asks)
    {
        var f = new WorkerFixture();
        var station = f.Station();
        var courier = f.Worker(new Vector3(0, 0, -12), init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = carrying;
        });
        // These frames come before Ask so that the courier is already up and running when the
        // station's wants are replaced by the ones under test.
        f.Frames(2);
        WorkerFixture.Ask(station, asks);
        return (f, courier);
    }

    /// <summary>
    /// Iron stands at 0 of 4, so it is still needed and the courier stays with it even though only
    /// cogs are in stock. The conditions are kept in locals because the test raises iron.count
    /// itself and later compares currentCondition with the very same cog object.
    /// </summary>
    [Fact]
    public void A_courier_keeps_to_its_kind_until_the_bay_has_enough_then_takes_the_first_needed_kind_in_stock()
    {
        var iron = Need(ItemType.Iron, 4);
        var cog = Need(ItemType.Cog, 3);
        var (f, courier) = Chooser(ItemType.Iron, iron, cog);
        f.Fill(f.cogPile, f.Items.cog, 3);
        f.Frames(1);

        courier.CheckForNeededResources(); // iron out of stock, cogs in stock: still iron
        Assert.Equal(ItemType.Iron, courier.itemToCarry);

        // 4 of 4 meets the iron condition without any delivery. The next choice therefore has to
        // leave iron, and it moves the kind, the pick-up spot and the current condition together.
        iron.count = 4;
        courier.CheckForNeededResources();
        Assert.Equal(ItemType.Cog, courier.itemToCarry);
        Assert.Same(f.cogSpot, courier.getItemPos);
        Assert.Same(cog, courier.currentCondition);
    }

    /// <summary>
    /// The first condition, 3 of 3 cogs, is met and must be skipped, which makes iron at 0 of 5 the
    /// first missing kind, ahead of the second cog condition. The courier starts out set to Money,
    /// so ending at Iron proves that it chose for itself.
    /// </summary>
    [Fact]
    public void With_nothing_in_stock_it_waits_at_the_first_missing_kinds_spot_and_takes_the_items_once_the_pile_fills()
    {
        var f = new WorkerFixture();
        var station = f.Station();
        var courier = f.Worker(new Vector3(0, 0, -12), init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = ItemType.Money;
            w.getItemPos = f.ironSpot;
            w.itemDestinationPos = station.gameObject;
            w.stayTime = 2;
        });
        f.Frames(1);
        WorkerFixture.Ask(station, Need(ItemType.Cog, 3, count: 3), Need(ItemType.Iron, 5), Need(ItemType.Cog, 2));

        f.Seconds(6);
        Assert.Equal(ItemType.Iron, courier.itemToCarry);
        Assert.True(WorkerFixture.Flat(courier.gameObject, f.ironSpot.transform.position) < 0.5f);
        // No stack at all, rather than an empty one, is what a courier with nothing picked up
        // shows; the wait at the spot has to reach this state before the pile is filled.
        Assert.Null(courier.backpack!.GetItemStack(ItemType.Iron));

        f.Fill(f.ironPile, f.Items.iron, 4);
        f.Frames(3);
        Assert.Equal(4, courier.backpack.GetItemStack(ItemType.Iron)!.items.Count);
    }

    /// <summary>
    /// Iron is in stock and the courier carries cogs, so a choice that looked at stock alone would
    /// switch to iron. With 2 of 2 and 1 of 1 nothing is missing, and both the kind and the spot
    /// must be left untouched.
    /// </summary>
    [Fact]
    public void With_every_condition_met_the_choice_stays_as_it_was()
    {
        var (f, courier) = Chooser(ItemType.Cog, Need(ItemType.Iron, 2, count: 2), Need(ItemType.Cog, 1, count: 1));
        f.Fill(f.ironPile, f.Items.iron, 5);
        f.Frames(1);
        var before = courier.getItemPos;
        courier.CheckForNeededResources();
        Assert.Equal(ItemType.Cog, courier.itemToCarry);
        Assert.Same(before, courier.getItemPos);
    }

    /// <summary>
    /// Changing the kind must not drop or lose what is already on the back: the two iron picked up
    /// first are still there when the courier arrives at the cog spot.
    /// </summary>
    [Fact]
    public void A_courier_still_carrying_an_old_kind_walks_to_the_new_spot_with_it()
    {
        var f = new WorkerFixture();
        var station = f.Station();
        var courier = f.Worker(f.ironSpot.transform.position, init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = ItemType.Iron;
            w.getItemPos = f.ironSpot;
            w.itemDestinationPos = station.gameObject;
            w.stayTime = 30; // long enough that it does not set off for the station first
        });
        f.Fill(f.ironPile, f.Items.iron, 2);
        f.Frames(3);
        // Asking for 9 iron keeps the courier waiting, since its 2 do not cover the need. Were the
        // want 2 or less, it would count as fully loaded and set off for the station.
        WorkerFixture.Ask(station, Need(ItemType.Iron, 9), Need(ItemType.Cog, 3));
        f.Frames(3);
        Assert.Equal(2, courier.backpack!.GetItemStack(ItemType.Iron)!.items.Count);

        // The second Ask marks iron as met at 2 of 2 while the courier still holds its own 2, so
        // cogs become the only missing kind. No cogs are in stock, and it walks to their spot all
        // the same.
        WorkerFixture.Ask(station, Need(ItemType.Iron, 2, count: 2), Need(ItemType.Cog, 3));
        f.RunUntil(() => WorkerFixture.Flat(courier.gameObject, f.cogSpot.transform.position) < 0.5f, 12, "the courier at the cog spot");
        Assert.Equal(ItemType.Cog, courier.itemToCarry);
        Assert.Equal(2, courier.backpack.GetItemStack(ItemType.Iron)!.items.Count);
    }

    /// <summary>
    /// The pile holds 3 of the 9 iron wanted, so the load never covers the need and only the stay
    /// timer can send the courier off. It starts 9 units from the pile so that its arrival, from
    /// which the rounds are counted, can be seen.
    /// </summary>
    [Fact]
    public void With_a_stay_time_of_2_a_loaded_courier_leaves_the_pile_on_the_fifth_round_after_it_stopped()
    {
        var f = new WorkerFixture();
        var station = f.Station();
        var courier = f.Worker(f.ironSpot.transform.position + new Vector3(0, 0, 9), init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = ItemType.Iron;
            w.getItemPos = f.ironSpot;
            w.itemDestinationPos = station.gameObject;
            w.stayTime = 2;
        });
        WorkerFixture.Ask(station, Need(ItemType.Iron, 9));
        f.Fill(f.ironPile, f.Items.iron, 3);
        f.Frames(2); // first round: it sets off for the pile
        f.RunUntil(() => !courier.isMoving, 5, "the courier at the pile");
        // The round after it stopped reads stayTime 2 at most once more; from then on it counts 1, 0, −1, −2, −3.
        int rounds = 0;
        // Each pass runs 50 frames, one round of the courier's choosing. The cap of 10 ends the
        // loop for a courier that never leaves, and the range check below then fails with the
        // timer's value in its message.
        while (!courier.isMoving && rounds < 10)
        {
            f.Frames(50);
            rounds++;
        }
        // Counting 1, 0, −1, −2, −3 takes five rounds; a sixth is allowed because the courier may
        // stop just before a round that still reads the full 2.
        Assert.True(rounds is >= 5 and <= 6, $"left after {rounds} rounds, timer {courier.stayTimer}");
        Assert.True(courier.isMoving);
        Assert.True(WorkerFixture.Flat(courier.gameObject, f.ironSpot.transform.position) > 0.2f);
    }

    // A courier at the cog pile with a long stay: it leaves early only when waiting longer could not add to the load.
    [Theory]
    [InlineData("holds exactly what the bay needs", 8, 0, 0, 8, 12, true)]
    [InlineData("holds more than what is left", 8, 5, 0, 10, 12, true)]
    [InlineData("two conditions of its kind, both covered", 5, 1, 4, 8, 12, true)]
    [InlineData("its stack is full", 20, 0, 0, 10, 6, true)]
    [InlineData("holds part of what is needed", 8, 0, 0, 3, 12, false)]
    [InlineData("two conditions of its kind, one covered", 5, 1, 4, 4, 12, false)]
    public void A_loaded_courier_sets_off_at_once_when_more_waiting_cannot_add_to_its_load(
        string what, int needed, int delivered, int secondNeeded, int inPile, int stackSize, bool leavesEarly)
    {
        // What is left to deliver is the sum over the conditions of the kind. With 5 wanted, 1
        // delivered and a second condition of 4, that is 4 + 4 = 8: a load of 8 leaves at once,
        // while a load of 4 covers only the first condition and stays. In the full-stack case 20
        // are wanted, but the back takes 6 of the 10 in the pile, so waiting cannot add more.
        var f = new WorkerFixture();
        var station = f.Station();
        var delivery = station.gameObject.Child("Delivery", new Vector3(0, 0, -3));
        var courier = f.Worker(f.cogSpot.transform.position, init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = ItemType.Cog;
            w.getItemPos = f.cogSpot;
            w.itemDestinationPos = delivery;
            w.stayTime = 30; // the timer alone would hold it at the pile for half a minute
        });
        courier.backpack!.optimizeForExtremeScenario = false;
        courier.backpack.stackSize = stackSize;
        f.Frames(1);
        var asks = new List<UpgradeCondition> { Need(ItemType.Cog, needed, count: delivered) };
        // A second condition of 0 would mean nothing, so 0 in the case data stands for having one
        // condition only.
        if (secondNeeded > 0) asks.Add(Need(ItemType.Cog, secondNeeded));
        WorkerFixture.Ask(station, asks.ToArray());
        f.Fill(f.cogPile, f.Items.cog, inPile);

        // More than one unit from the spot counts as having left, which keeps small shifts beside
        // the pile from being taken for a departure.
        bool Left() => WorkerFixture.Flat(courier.gameObject, f.cogSpot.transform.position) > 1;
        f.Seconds(3);
        // The load is limited by whichever is smaller, the pile or the stack: 10 in the pile with
        // a stack of 6 gives 6, and 3 with a stack of 12 gives 3.
        Assert.Equal(Math.Min(inPile, stackSize), courier.backpack.GetItemStack(ItemType.Cog)!.items.Count);
        if (leavesEarly)
        {
            f.RunUntil(Left, 3, $"the courier that {what} to set off");
            // Either end counts as delivered, because a load larger than the need does not have to
            // run out: 10 cogs for the 3 still wanted complete the conditions with some left on
            // the back.
            f.RunUntil(() => courier.backpack.GetItemStack(ItemType.Cog) == null || station.dz!.allConditionsComplete, 20,
                $"the courier that {what} to deliver");
        }
        else
        {
            // Together with the 3 seconds above this makes 18, well inside the stay of 30, so a
            // courier found away from the spot has left too early.
            f.Seconds(15);
            Assert.False(Left(), $"the courier that {what} left before its stay was up");
        }
    }

    // Five couriers of one bay sent for a kind its pile has none of (the bay wants 200): run until all of them have
    // come to rest round the spot.
    private static (GameObject delivery, List<WorkerAI> couriers) Crowd(WorkerFixture f, ItemType kind, GameObject spot, float firstX)
    {
        // The wish for 200 is far above what the tests put in the pile at one time, so the
        // condition stays open and the kind never changes while the crowd gathers. The couriers
        // start one unit apart in a row, beginning at firstX.
        var station = f.Station();
        var delivery = station.gameObject.Child("Delivery", new Vector3(0, 0, -3));
        var couriers = Enumerable.Range(0, 5).Select(i => f.Worker(new Vector3(firstX + i, 0, -2), init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = kind;
            w.getItemPos = spot;
            w.itemDestinationPos = delivery;
            w.stayTime = 1;
        }, name: "Courier" + i)).ToList();
        f.Frames(1);
        WorkerFixture.Ask(station, Need(kind, 200));
        // Both halves are needed: couriers that have not set off yet are also not moving, and
        // couriers passing through are also near. Within 2 units rather than on the spot, since
        // five bodies cannot share one point.
        f.RunUntil(() => couriers.All(c => !c.isMoving && WorkerFixture.Flat(c.gameObject, spot.transform.position) < 2), 15,
            "every courier standing near the spot");
        return (delivery, couriers);
    }

    [Fact]
    public void Couriers_waiting_at_an_empty_pile_stand_still_and_all_set_off_loaded_once_it_fills_again()
    {
        var f = new WorkerFixture();
        var (delivery, couriers) = Crowd(f, ItemType.Cog, f.cogSpot, firstX: 4);

        // Nobody presses cogs: they wait, without shuffling round the spot.
        f.Seconds(3);
        // The resting places are taken after three quiet seconds, and the next ten seconds (20
        // times 0.5) are measured against them. Keeping the largest distance seen catches a
        // courier that wanders off and comes back between two checks further apart.
        var rest = couriers.Select(c => c.transform.position).ToList();
        float wandered = 0;
        for (int s = 0; s < 20; s++)
        {
            f.Seconds(0.5f);
            for (int i = 0; i < couriers.Count; i++)
                wandered = Math.Max(wandered, WorkerFixture.Flat(couriers[i].gameObject, rest[i]));
        }
        Assert.True(wandered < 0.1f, $"a courier at the empty pile wandered {wandered:F2} m");

        var delivered = new HashSet<WorkerAI>();
        f.RunUntil(() =>
        {
            // Topping up whenever fewer than 3 are left keeps the pile from running dry, so a
            // courier late in turn still finds cogs.
            if (f.cogPile.currentStashCount < 3) f.Fill(f.cogPile, f.Items.cog, 3);
            // The set holds each courier once, however many trips it makes, so the run ends only
            // when all five have been within 1.5 units of the delivery point.
            foreach (var c in couriers)
                if (WorkerFixture.Flat(c.gameObject, delivery.transform.position) < 1.5f) delivered.Add(c);
            return delivered.Count == couriers.Count;
        }, 90, "every courier to have carried cogs to the bay once the pile filled");
    }

    /// <summary>
    /// Nothing is chosen or moved by hand here: picking up, walking, dropping and repairing have to
    /// work in sequence for the station to reach level 1. The same run must also bring both quests,
    /// the repair and the hiring, to a progress of 1.
    /// </summary>
    [Fact]
    public void A_courier_on_its_own_keeps_a_bay_supplied_until_its_aircraft_is_repaired()
    {
        var f = new WorkerFixture();
        var station = f.Station(count: 3);
        var delivery = station.gameObject.Child("Delivery", new Vector3(0, 0, -3));
        var courier = f.Worker(new Vector3(-5, 0, -14), init: w =>
        {
            w.repairStation = station;
            w.itemToCarry = ItemType.Iron;
            w.getItemPos = f.ironSpot;
            w.itemDestinationPos = delivery;
            w.stayTime = 1;
        });
        courier.backpack!.stackSize = 4;
        courier.backpack.itemDropInterval = 0.1f;
        f.Fill(f.ironPile, f.Items.iron, 12);
        f.bay.UntilOpen(station);
        f.RunUntil(() => station.level == 1, 60, "the courier to supply the repair");
        Assert.Equal(1, f.Progress("Repair a plane"));
        Assert.Equal(1, f.Progress("Hire a worker"));
    }

    /// <summary>
    /// Circuit is the first missing kind but has no place to be fetched from, so the choice falls
    /// to iron, the next one, although no iron is in stock either. Five choices in a row must leave
    /// a single warning.
    /// </summary>
    [Fact]
    public void A_kind_the_hub_has_no_grab_spot_for_is_passed_over_with_one_line()
    {
        var (f, courier) = Chooser(ItemType.Money, Need(ItemType.Circuit, 2), Need(ItemType.Iron, 2));
        for (int i = 0; i < 5; i++) courier.CheckForNeededResources();
        Assert.Equal(ItemType.Iron, courier.itemToCarry);
        Assert.Single(f.Items.log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Circuit"));
    }

    /// <summary>
    /// The courier chooses about twenty times in 20 seconds, while each line may appear once only.
    /// Both texts are compared whole, so the spelling in the log message must stay as it is for the
    /// test to pass. The 30 iron in stock stay below the 100 wanted, which keeps the choice the
    /// same throughout.
    /// </summary>
    [Fact]
    public void The_choice_is_written_to_the_log_when_it_changes_not_every_second()
    {
        var f = new WorkerFixture();
        var station = f.Station();
        f.Fill(f.ironPile, f.Items.iron, 30);
        f.Frames(2);
        WorkerFixture.Ask(station, Need(ItemType.Iron, 100));
        var courier = f.Worker(new Vector3(0, 0, -12), init: w =>
        {
            w.repairStation = station;
            w.getItemPos = f.ironSpot;
            w.itemDestinationPos = station.gameObject;
            w.stayTime = 1000; // stays at the pile, choosing once a second
        });
        f.Seconds(20);
        Assert.Single(f.Items.log.Lines, l => l.Text == "yep, successfull");
        Assert.Single(f.Items.log.Lines, l => l.Text == "IronPile");
        Assert.Equal(ItemType.Iron, courier.itemToCarry);
    }

    [Fact]
    public void A_courier_that_cannot_reach_its_spot_waits_where_it_is_and_goes_once_a_way_opens()
    {
        var f = new WorkerFixture();
        // A pile on an island of floor of its own, out of reach of the main floor.
        var island = f.World.Place("Island", new Vector3(60, 0, 0)).With<NavFloor>(n => n.size = new Vector3(6, 0, 6));
        var spot = f.World.Place("FarSpot", new Vector3(60, 0, 0));
        // The hub's entry is replaced before the courier is made, so that its own choice leads to
        // the far spot too and does not send it back to the ordinary iron spot.
        f.Hub.itemGrabSpots[1] = spot.transform; // iron, which the station asks for, is fetched out there
        var station = f.Station();
        var start = new Vector3(0, 0, -14);
        var courier = f.Worker(start, init: w =>
        {
            w.repairStation = station;
            w.getItemPos = spot;
            w.itemDestinationPos = station.gameObject;
        });
        // Four seconds span several rounds of choosing, so the single log line shows that the
        // unreachable spot is not reported anew each time.
        f.Seconds(4);
        Assert.False(courier.isMoving);
        Assert.True(WorkerFixture.Flat(courier.gameObject, start) < 0.01f);
        Assert.Single(f.Items.log.Lines, l => l.Text.Contains("cannot reach FarSpot"));

        // Centred on x 50 and 22 long, the bridge runs from x 39 to 61 and overlaps the island,
        // which begins at x 57. The courier has to notice the new way by itself, as nothing gives
        // it a fresh order.
        f.World.Place("Bridge", new Vector3(50, 0, 0)).With<NavFloor>(n => n.size = new Vector3(22, 0, 3));
        f.RunUntil(() => WorkerFixture.Flat(courier.gameObject, spot.transform.position) < 0.5f, 20, "the courier at the far spot");
        _ = island;
    }

    [Fact]
    public void A_courier_walks_round_a_wall_never_through_it()
    {
        var f = new WorkerFixture();
        // A wall between the courier and its pile.
        f.World.Place("Wall", new Vector3(-10, 0, -5)).With<NavObstacle>(o => o.size = new Vector3(12, 2, 0.5f));
        var station = f.Station();
        var courier = f.Worker(new Vector3(-10, 0, 0), init: w =>
        {
            w.repairStation = station;
            w.getItemPos = f.ironSpot;
            w.itemDestinationPos = station.gameObject;
        });
        var last = courier.transform.position;
        f.RunUntil(() =>
        {
            // The wall covers x −16 to −4 and z −5.25 to −4.75. The limits checked are 0.3 wider
            // on each side, so the courier's centre must keep that distance and not merely stay
            // out of the wall. The checks run inside the condition and so cover the whole walk,
            // not just its end.
            var now = courier.transform.position;
            // Never inside the wall's footprint, and never more than a step at a time.
            Assert.False(now.X > -16.3f && now.X < -3.7f && now.Z > -5.55f && now.Z < -4.45f, $"inside the wall at {now}");
            Assert.True(Vector3.Distance(now, last) < 0.5f, $"jumped from {last} to {now}");
            last = now;
            return WorkerFixture.Flat(courier.gameObject, f.ironSpot.transform.position) < 0.5f;
        }, 20, "the courier round the wall");
    }

    /// <summary>
    /// The controller needs no more than the Speed parameter and a state without a clip, since only
    /// the value written to the animator is read. After stopping, it must be exactly 0 and not a
    /// small remainder, and the agent itself must be stopped as well.
    /// </summary>
    [Fact]
    public void Speed_animates_the_walk_and_shows_still_when_stopped()
    {
        var f = new WorkerFixture();
        var controller = new Host.Animation.AnimatorController("Worker");
        controller.AddFloat("Speed");
        controller.AddState("Idle", null);
        var station = f.Station();
        var go = f.World.Place("Worker", new Vector3(0, 0, -14));
        var visual = go.Child("Visual", Vector3.Zero).With(out Host.Animation.Animator anim, a => a.controller = controller);
        var courier = WorkerFixture.Equip(go, WorkerAI.TaskType.Courier, w =>
        {
            w.repairStation = station;
            w.getItemPos = f.ironSpot;
            w.visual3D = anim;
        });
        f.Seconds(1.5f);
        Assert.True(anim.GetFloat("Speed") > 2);
        courier.stopped = true;
        f.Seconds(0.5f);
        Assert.Equal(0, anim.GetFloat("Speed"));
        Assert.True(courier.agent!.isStopped);
        _ = visual;
    }
    /// <summary>
    /// A courier counts once it has iron on its back, which it gets only by reaching the pile. If
    /// those waiting blocked each other, or a loaded one did not make room, the set would stay
    /// short of five and the run would time out.
    /// </summary>
    [Fact]
    public void Couriers_sent_to_one_spot_stop_round_it_and_take_their_turns_instead_of_pushing_each_other_for_ever()
    {
        var f = new WorkerFixture();
        var (_, couriers) = Crowd(f, ItemType.Iron, f.ironSpot, firstX: -14);

        var loaded = new HashSet<WorkerAI>();
        f.RunUntil(() =>
        {
            if (f.ironPile.currentStashCount < 10) f.Fill(f.ironPile, f.Items.iron, 5);
            foreach (var c in couriers)
                if (c.backpack!.GetItemStack(ItemType.Iron) != null) loaded.Add(c);
            return loaded.Count == couriers.Count;
        }, 60, "every courier to have taken its turn at the pile");
    }
}
