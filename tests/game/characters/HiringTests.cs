/*
 * Checks hiring and upgrading of courier workers: what a zone loads from its saved string, what a
 * hire or upgrade costs and writes back, which quests it reports, and how the door, menu and
 * field-selling zone react. Tests mostly build a HireFixture, run two frames so the zone can load,
 * act through the same methods the buttons call, and then read rows, workers, carried money and
 * the saved string. Seconds pass before money is counted, because payment and change take time to
 * settle. The hubs are shared static state, so Dispose resets them after each test, and restart
 * tests also reset them between two fixtures on one store.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class HiringTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Builds a zone that finds a saved string when it starts. The string has one piece per field,
    /// written as backpack level, a bar, speed level and a closing dot, so "0|0.1|1." is an unhired
    /// field followed by a hired one at levels 1 and 1. The store must be filled before the fixture
    /// is built, since the zone reads it while starting.
    /// </summary>
    private static HireFixture Saved(string saved, string key = "Box01", int rows = 3, int stationsBought = 6)
    {
        var store = new MemorySettingsStore();
        store.SetString(key + WorkersHireZone.WorkersKeySuffix, saved);
        var h = new HireFixture(key, rows, stationsBought, store);
        h.f.Frames(2);
        return h;
    }

    [Fact]
    public void With_nothing_saved_every_row_shows_its_hire_price_and_nobody_is_spawned()
    {
        var h = Saved("");
        Assert.All(h.zone.workerFields, r => Assert.Equal("$150", r.priceText!.text));
        Assert.All(h.zone.workerFields, r => Assert.False(r.bought));
        Assert.Empty(h.Workers);
    }

    /// <summary>
    /// Only the first of three fields has a piece here, and the other two load as not hired. The
    /// load key is the zone key followed by the field index, "Box01" and 0, and the price label
    /// moves on from the $150 hire price to the $50 price of the first upgrade.
    /// </summary>
    [Fact]
    public void A_saved_1_1_brings_back_one_courier_for_the_first_station()
    {
        var h = Saved("1|1.");
        var w = Assert.Single(h.Workers);
        Assert.Same(h.Row(0).workerAI, w);
        Assert.Same(h.stations[0], w.repairStation);
        Assert.Equal("Box010", w.backpack!.savingKey);
        Assert.Equal(ItemType.Iron, w.itemToCarry);
        Assert.Same(h.f.ironSpot, w.getItemPos);
        Assert.True(h.Row(0).bought);
        Assert.False(h.Row(1).bought);
        Assert.False(h.Row(2).bought);
        Assert.Equal("$50", h.Row(0).priceText!.text);
        Assert.Equal(1, h.f.Progress("Hire a worker"));
    }

    /// <summary>
    /// One level above 0 is enough to count as hired, and the level left at 0 is raised to 1. The
    /// speed follows from level 2: a standard of 3 grown by 25 percent gives 3.75.
    /// </summary>
    [Fact]
    public void A_hired_field_saved_at_level_0_loads_at_level_1()
    {
        var h = Saved("0|2.");
        var row = h.Row(0);
        Assert.True(row.bought);
        Assert.Equal(1, row.backpackLevel);
        Assert.Equal(2, row.speedLevel);
        Assert.Equal(4, row.workerAI!.backpack!.stackSize); // storageStandard, not storageStandard − storageIncrement
        Assert.Equal(3.75f, row.workerAI.GetComponent<Host.Navigation.NavMeshAgent>()!.speed, 3);
    }

    /// <summary>
    /// Either half of a piece can spoil it: "x|1" and "1|y" are both rejected, which gives the two
    /// warnings. Position still counts, so "2|2" stays with the third field instead of sliding into
    /// the first.
    /// </summary>
    [Fact]
    public void A_piece_that_cannot_be_read_loads_as_not_hired_with_one_line_and_the_rest_still_load()
    {
        var h = Saved("x|1.1|y.2|2.");
        Assert.False(h.Row(0).bought);
        Assert.False(h.Row(1).bought);
        Assert.True(h.Row(2).bought);
        Assert.Equal(2, h.Row(2).backpackLevel);
        Assert.Equal(2, h.f.Items.log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read")));
    }

    /// <summary>
    /// Box02's fields follow the three of Box01, so its field 1 supplies station 3 + 1 = 4. The
    /// save is written within the click itself, while the carried money is right only after the
    /// coins settle: 200 - 150 = 50.
    /// </summary>
    [Fact]
    public void Hiring_a_field_of_Box02_supplies_the_station_three_further_on_and_keeps_its_load_under_the_zone_and_index()
    {
        var h = new HireFixture("Box02");
        h.Pay(200);
        h.f.Frames(2);
        Assert.Equal(200, h.Carried());
        Assert.Equal(150, h.Row(1).price);
        Assert.Same(h.player, h.f.Hub.playerBackpack);
        h.Row(1).BuyButtonClick();
        var w = h.Row(1).workerAI!;
        Assert.Same(h.stations[4], w.repairStation);
        Assert.Equal("Box021", w.backpack!.savingKey);
        Assert.Equal(1, w.level);
        // The upgrade scripts must point at the new worker, or their buttons would have nobody to
        // act on.
        Assert.Same(w, h.Row(1).workerFieldScripts[0].workerAI);
        Assert.Equal("0|0.1|1.0|0.", h.Saved);
        h.f.Seconds(3);
        Assert.Equal(50, h.Carried());
    }

    /// <summary>
    /// With 100 against a price of 150 the hire has to be refused before it touches anything. The
    /// saved string stays empty, so not even a row of zeros is written.
    /// </summary>
    [Fact]
    public void A_hire_the_player_cannot_pay_changes_nothing()
    {
        var h = new HireFixture();
        h.Pay(100);
        h.f.Frames(2);
        h.Row(0).BuyButtonClick();
        h.f.Seconds(2);
        Assert.Null(h.Row(0).workerAI);
        Assert.False(h.Row(0).bought);
        Assert.Empty(h.Workers);
        Assert.Equal(100, h.Carried());
        Assert.Equal("", h.Saved);
    }

    /// <summary>
    /// Growth compounds at 25 percent a level and the display rounds up: level 3 is 1.25 × 1.25 =
    /// 156.25 percent, shown as 157, and level 5 is about 244.1, shown as 245. The backpack text
    /// stays at 4 because speed levels do not touch capacity.
    /// </summary>
    [Theory]
    [InlineData(1, "100")]
    [InlineData(2, "125")]
    [InlineData(3, "157")]
    [InlineData(4, "196")]
    [InlineData(5, "245")]
    public void The_speed_shows_in_percent_of_the_standard_speed(int level, string percent)
    {
        var h = Saved("1|" + level + ".");
        Assert.Equal("Speed: " + percent + "%", h.Row(0).speedInfo!.text);
        Assert.Equal("Backpack: 4", h.Row(0).capacityInfo!.text);
    }

    [Fact]
    public void A_zone_with_no_standard_speed_shows_the_levels_growth_instead_of_dividing_by_nothing()
    {
        var store = new MemorySettingsStore();
        // The key is spelled out here, which also pins the text of the suffix: changing it would
        // orphan existing saves.
        store.SetString("Box01workers", "1|3.");
        // The init callback clears the standard speed before the zone loads, so the percentage has
        // to come from the growth factor alone; level 3 still gives 157.
        var h = new HireFixture(store: store, init: z => z.speedStandard = 0);
        h.f.Frames(2);
        Assert.Equal("Speed: 157%", h.Row(0).speedInfo!.text);
    }

    /// <summary>
    /// The price depends on the backpack level, so buying storage takes both buttons from 50 to 75,
    /// while buying speed afterwards leaves them at 75. The two clicks therefore cost 50 and then
    /// 75, and a change in their order would change the total.
    /// </summary>
    [Fact]
    public void Upgrade_prices_grow_with_the_backpack_level_only_and_both_buttons_cost_the_same()
    {
        var h = new HireFixture();
        h.Pay(400);
        h.zone.workersCanvas!.SetActive(true); // the menu is open while its buttons are pressed
        h.f.Frames(2);
        var row = h.Row(0);
        row.BuyButtonClick();
        h.f.Frames(2);
        // Script 0 is the storage button and script 1 the speed button; both share the row's price
        // and levels.
        var storage = row.workerFieldScripts[0];
        var speed = row.workerFieldScripts[1];
        Assert.Equal(50, row.price);
        Assert.Equal(5, storage.maxBackpackLevel);
        storage.StorageButtonClick();
        Assert.Equal(75, row.price);
        Assert.Equal(75, speed.price);
        Assert.Equal("75", speed.priceText!.text);
        speed.SpeedButtonClick();
        Assert.Equal(75, row.price);
        Assert.Equal("Lvl 2", storage.levelText!.text);
        Assert.Equal("Lvl 2", speed.levelText!.text);
        Assert.Equal("2|2.0|0.0|0.", h.Saved);
        // Backpack level 2 adds one increment of 2 to the standard 4.
        Assert.Equal(6, row.workerAI!.backpack!.stackSize);
        h.f.Seconds(3);
        Assert.Equal(400 - 150 - 50 - 75, h.Carried());
    }

    /// <summary>
    /// The quest level matches the two levels added together: backpack 3 and speed 2 make 5.
    /// Reports are not remembered, so each ReloadStats adds one more, from 2 to 4. The second
    /// worker's quest stays at 0 because that field is not hired.
    /// </summary>
    [Fact]
    public void Buttons_stop_at_level_5_and_the_first_worker_reports_its_level_5_quest_at_every_refresh()
    {
        var h = Saved("3|2.");
        var row = h.Row(0);
        // Shown twice at the start: when it is loaded and when the zone refreshes every field.
        Assert.Equal(2, h.f.Progress("Upgrade first worker to level 5"));
        h.zone.ReloadStats();
        h.zone.ReloadStats();
        Assert.Equal(4, h.f.Progress("Upgrade first worker to level 5"));
        Assert.Equal(0, h.f.Progress("Upgrade second worker to level 5"));

        var maxed = Saved("5|5.");
        Assert.False(maxed.Row(0).workerFieldScripts[0].GetComponent<Button>()!.interactable);
        Assert.False(maxed.Row(0).workerFieldScripts[1].GetComponent<Button>()!.interactable);
        maxed.Pay(500);
        maxed.zone.workersCanvas!.SetActive(true);
        maxed.f.Frames(2);
        // Calling the handler directly bypasses the button's interactable flag, so the level has
        // to hold at 5 without its help.
        maxed.Row(0).workerFieldScripts[1].SpeedButtonClick();
        Assert.Equal(5, maxed.Row(0).speedLevel);
        _ = row;
    }

    /// <summary>
    /// The hired field is the second of Box02, which makes it the fifth worker after Box01's three.
    /// Backpack 2 with speed 1 adds up to 3 and meets the level 3 quest alone; 3 with 3 adds up to
    /// 6 and meets both. A progress of 2 is one report from loading and one from the refresh at the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "Upgrade fifth worker to level 3", 2)]
    [InlineData(2, 0, "Upgrade fifth worker to level 5", 0)]
    [InlineData(3, 2, "Upgrade fifth worker to level 5", 2)]
    [InlineData(3, 2, "Upgrade fifth worker to level 3", 2)]
    [InlineData(3, 2, "Upgrade second worker to level 5", 0)]
    public void Box02_reports_its_own_worker_quests(int backpack, int extraSpeed, string quest, int progress)
    {
        var h = Saved("0|0." + backpack + "|" + (1 + extraSpeed) + ".", key: "Box02");
        Assert.Equal(progress, h.f.Progress(quest));
    }

    [Fact]
    public void The_door_opens_when_the_first_worker_comes_near_closes_when_all_are_gone_and_opens_again_later()
    {
        var h = Saved("1|1.1|1.");
        var a = h.Row(0).workerAI!;
        var b = h.Row(1).workerAI!;
        // Both start at the spawn point, within reach of the zone.
        h.f.Frames(2);
        Assert.True(h.door.GetBool("open"));
        // One worker leaving is not enough to close the door, since the other is still within
        // reach.
        a.transform.position = new Vector3(20, 0, 0);
        h.f.Frames(2);
        Assert.True(h.door.GetBool("open"));
        // The agents are switched off so that they cannot walk the workers back while the test
        // places them by hand.
        a.agent!.enabled = false;
        b.agent!.enabled = false;
        b.transform.position = new Vector3(-20, 0, 0);
        h.f.Frames(2);
        Assert.False(h.door.GetBool("open"));
        a.transform.position = h.zone.transform.position + new Vector3(1, 0, 0);
        h.f.Frames(2);
        Assert.True(h.door.GetBool("open"));
    }

    /// <summary>
    /// Fields for sale are capped by the organizer's level, here two stations for two fields. Being
    /// shut is expressed by a count at or above countNeeded, and opening again puts the count back
    /// to 0.
    /// </summary>
    [Fact]
    public void The_zones_dropping_zone_sells_one_field_per_station_bought_and_shuts_at_the_organizers_level()
    {
        var h = new HireFixture(rows: 1, stationsBought: 2);
        h.f.Frames(2);
        Assert.Equal(0, h.dz.conditions[0].count);
        // Filling the count and calling SaveConditions stands for a finished payment; that call
        // adds the field and saves the longer string.
        h.dz.conditions[0].count = HireFixture.FieldPrice;
        h.dz.SaveConditions();
        Assert.Equal(2, h.zone.workerFields.Count);
        Assert.Equal("0|0.0|0.", h.Saved);
        // Two fields for two stations: the zone stays full, so nobody pays again for nothing.
        Assert.True(h.dz.conditions[0].count >= h.dz.conditions[0].countNeeded);
        h.dz.SaveConditions();
        Assert.Equal(2, h.zone.workerFields.Count);

        h.organizer.level = 3;
        // The level is set before the event fires, because the zone decides whether to reopen from
        // the level it finds then.
        h.organizer.OnLevelUp.Invoke();
        Assert.Equal(0, h.dz.conditions[0].count);
        h.dz.conditions[0].count = HireFixture.FieldPrice;
        h.dz.SaveConditions();
        Assert.Equal(3, h.zone.workerFields.Count);
        // A fourth station gives Box01 nothing more to sell: three fields are all its lists describe.
        h.organizer.level = 4;
        h.organizer.OnLevelUp.Invoke();
        Assert.True(h.dz.conditions[0].count >= h.dz.conditions[0].countNeeded);
    }

    /// <summary>
    /// Both fixtures start with one row, so the second row after the restart can only come from the
    /// store. The worker is hired in field 1 while field 0 stays empty, which proves that the
    /// position survives: the worker returns to station 1, not to the first free one.
    /// </summary>
    [Fact]
    public void Fields_bought_through_the_zone_and_their_workers_come_back_after_a_restart()
    {
        var store = new MemorySettingsStore();
        var h = new HireFixture(rows: 1, stationsBought: 3, store: store);
        h.Pay(500);
        h.f.Frames(2);
        h.dz.conditions[0].count = HireFixture.FieldPrice;
        h.dz.SaveConditions();
        h.Row(1).BuyButtonClick();
        h.f.Frames(2);
        Assert.Equal("0|0.1|1.", h.Saved);

        // The hubs must be dropped before the second world is built, otherwise it would meet the
        // static state of the first.
        HangarWorld.ResetHubs();
        var again = new HireFixture(rows: 1, stationsBought: 3, store: store);
        again.f.Frames(2);
        Assert.Equal(2, again.zone.workerFields.Count);
        Assert.Same(again.stations[1], again.Row(1).workerAI!.repairStation);
        Assert.Single(again.Workers);
        Assert.Same(again.menu.transform, again.Row(1).transform.parent);
        // The zone is open for the third field, and its count was kept (0 here).
        Assert.True(again.dz.conditions[0].count < again.dz.conditions[0].countNeeded);
    }

    /// <summary>
    /// The 12 paid is below the field price, so saving it must neither add a field nor lose the
    /// amount.
    /// </summary>
    [Fact]
    public void A_part_payment_toward_the_next_field_is_kept_at_a_restart()
    {
        var store = new MemorySettingsStore();
        var h = new HireFixture(rows: 1, stationsBought: 2, store: store);
        h.f.Frames(2);
        h.dz.conditions[0].count = 12;
        h.dz.SaveConditions();

        HangarWorld.ResetHubs();
        var again = new HireFixture(rows: 1, stationsBought: 2, store: store);
        again.f.Frames(2);
        Assert.Equal(12, again.dz.conditions[0].count);
        Assert.Single(again.zone.workerFields);
    }

    /// <summary>
    /// One field for one station leaves the zone shut from the start. After the restart a second
    /// station must reopen it with a count of 0, so the full count that marked it as shut does not
    /// pass for a payment.
    /// </summary>
    [Fact]
    public void A_zone_shut_at_the_organizers_level_opens_after_a_restart_once_another_station_is_bought()
    {
        var store = new MemorySettingsStore();
        var h = new HireFixture(rows: 1, stationsBought: 1, store: store);
        h.f.Frames(2);
        Assert.True(h.dz.conditions[0].count >= h.dz.conditions[0].countNeeded);

        HangarWorld.ResetHubs();
        var again = new HireFixture(rows: 1, stationsBought: 1, store: store);
        again.f.Frames(2);
        again.organizer.level = 2;
        again.organizer.OnLevelUp.Invoke();
        Assert.Equal(0, again.dz.conditions[0].count);
    }

    /// <summary>
    /// Followers are extra workers without a field, so saving still writes three pieces and the
    /// hired courier's levels are unchanged. Their backpacks are disabled.
    /// </summary>
    [Fact]
    public void The_mass_hire_releases_eleven_followers_one_a_frame_that_are_not_saved()
    {
        var h = Saved("1|1.");
        h.zone.PressAd03HireButton();
        var counts = new List<int>();
        // Counting comes before each frame, so the first reading of 1 shows that one follower
        // appears within the press itself. Ten frames later there are 11, and the twelfth reading
        // shows that the release has ended.
        for (int i = 0; i < 12; i++)
        {
            counts.Add(h.Workers.Count(w => w.task == WorkerAI.TaskType.Follower));
            h.f.Frames(1);
        }
        Assert.Equal(Enumerable.Range(1, 11).Append(11), counts);
        h.zone.SaveWorkers();
        h.zone.ReloadStats();
        Assert.Equal("1|1.0|0.0|0.", h.Saved);
        Assert.All(h.Workers.Where(w => w.task == WorkerAI.TaskType.Follower), w => Assert.False(w.backpack!.enabled));
    }

    /// <summary>
    /// Closing the menu while standing still must not let the next contact reopen it; a contact
    /// made while moving arms it again. No frames run between the calls, so the player's own update
    /// cannot overwrite the isMoving values set by hand.
    /// </summary>
    [Fact]
    public void The_menu_opens_once_per_stop_of_the_player()
    {
        var h = new HireFixture();
        var player = h.Pay(0, at: new Vector3(0, 0, -20));
        var p = player.player!;
        var collider = player.gameObject.AddComponent<Host.Physics.BoxCollider>();
        player.gameObject.tag = "Player";
        h.f.Frames(2);
        p.isMoving = false;
        h.zone.Stay(collider);
        Assert.True(h.zone.workersCanvas!.activeSelf);
        h.zone.CloseWorkersMenu();
        h.zone.Stay(collider);
        Assert.False(h.zone.workersCanvas.activeSelf);
        p.isMoving = true;
        h.zone.Stay(collider);
        p.isMoving = false;
        h.zone.Stay(collider);
        Assert.True(h.zone.workersCanvas.activeSelf);
    }

    /// <summary>
    /// The mask height goes from 80 to 420 and back while the width stays 600, and each switch
    /// writes one log line.
    /// </summary>
    [Fact]
    public void A_collapsible_panel_switches_its_masks_height_and_keeps_its_width()
    {
        var f = new WorkerFixture();
        var mask = f.World.Place("Mask", Vector3.Zero).AddComponent<UiRect>(r => r.sizeDelta = new Vector2(600, 80));
        var panel = f.World.Place("Panel", Vector3.Zero).AddComponent<WorkerUI>(u =>
        {
            u.mask = mask;
            u.closedButtom = 80;
            u.openedButtom = 420;
        });
        panel.SwitchOpen();
        Assert.Equal(new Vector2(600, 420), mask.sizeDelta);
        panel.SwitchOpen();
        Assert.Equal(new Vector2(600, 80), mask.sizeDelta);
        Assert.Equal(2, f.Items.log.Lines.Count(l => l.Text == "switch"));
    }
}
