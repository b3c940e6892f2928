/*
 * Covers the life of a Build: an open site, its completion, levels granted from outside, the paid
 * speed and storage tracks, loading from a store, the panel's texts and when the panel opens. Each
 * test sets up a StructureFixture, steps frames so the structure loads, acts on it and then reads
 * its fields, the store, the sounds and the messages its machine heard. Handing one fixture's
 * store to another stands for a restart. Levels must be in the store before the fixture's first
 * frames, and money is given after them.
 */
using IslandHangar.Buildings;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class BuildTests
{
    [Fact]
    public void A_fresh_site_shows_itself_reads_level_one_tracks_and_writes_nothing()
    {
        var s = new StructureFixture();
        s.Frames();
        var b = s.build;

        Assert.Equal((1, 1, 0), (b.speedLevel, b.storageLevel, b.level));
        Assert.Equal((1f, 10), (b.speed, b.storage));
        // The next price is the list entry at the current level, so level 1 shows entry 1, which
        // is 20, and entry 0 is not charged.
        Assert.Equal((20, 20), (b.speedUpgradePrize, b.storageUpgradePrize));
        // HasKey tells a missing key from a stored 0, which GetInt would not.
        Assert.False(s.store.HasKey("Drillp"));
        Assert.False(s.store.HasKey("DrillspeedLvl"));
        Assert.False(s.store.HasKey("DrillstorageLvl"));
        Assert.True(s.site.activeSelf);
        Assert.False(s.system.activeSelf);
        Assert.True(s.zone.enabled);
        Assert.False(s.marker.activeSelf);
        // The working part is active at load, so it hears both tracks before the site hides it.
        Assert.Equal(new[] { "OnLevelChanged", "OnLevelChanged", "OnLoadLevels" }, s.machine.heard);
        // The first message goes out while storage is still 0, since the speed track loads before
        // the storage track; a machine must cope with that.
        Assert.Equal(new[] { (1f, 0), (1f, 10) }, s.machine.levels);
        Assert.Equal("LVL 1", b.currentSpeedLevelInfo!.text);
        Assert.Equal("LVL 1", b.currentStorageLevelInfo!.text);
        Assert.Equal("Speed 60.00/min (+0.05)", b.currentSpeedInfo!.text);
        Assert.Equal("Capacity 10(+1)", b.currentStorageInfo!.text);
        Assert.Equal(("20", "20"), (b.speedUpgradeCost!.text, b.storageUpgradeCost!.text));
    }

    [Fact]
    public void A_completed_site_becomes_the_structure_and_a_restart_opens_it_built_without_the_sound()
    {
        var s = new StructureFixture();
        s.Frames();
        // Drops the messages from loading, so that only those caused by the completion are
        // compared.
        s.machine.heard.Clear();

        s.Deliver();

        Assert.Equal(1, s.store.GetInt("Drillp"));
        Assert.Equal(1, s.build.level);
        Assert.False(s.site.activeSelf);
        Assert.True(s.system.activeSelf);
        Assert.True(s.marker.activeSelf);
        Assert.False(s.zone.enabled);
        Assert.False(s.build.GetComponent<Animator>()!.enabled);
        // The delivered iron is used up in the zone and in its saved count, so a later completion
        // would start from nothing.
        Assert.Equal(0, s.zone.conditions[0].count);
        Assert.Equal(0, s.store.GetInt(s.zone.KeyFor(ItemType.Iron)));
        Assert.Equal(new[] { "Build" }, s.sounds.played);
        Assert.Equal(new[] { "OnLoadLevels", "OnChangeLevel" }, s.machine.heard);
        Assert.Contains(s.f.log.Lines, l => l.Text == "OnAllConditionsComplete");

        // The second fixture shares only the store, so whatever it shows was read back from there.
        var again = new StructureFixture(s.store);
        again.Frames();

        Assert.Equal(1, again.build.level);
        Assert.False(again.site.activeSelf);
        Assert.True(again.system.activeSelf);
        Assert.True(again.marker.activeSelf);
        Assert.False(again.zone.enabled);
        Assert.Empty(again.sounds.played);
        // The load messages come first, then the two that completion also sends, so the machine is
        // told of its level after a restart too.
        Assert.Equal(new[] { "OnLevelChanged", "OnLevelChanged", "OnLoadLevels", "OnChangeLevel" }, again.machine.heard);
    }

    [Fact]
    public void A_completion_over_a_stored_level_raises_it_without_building_again()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Drillp", 1);
        var s = new StructureFixture(store);
        s.Frames();
        // A built structure has its zone switched off, so it is turned on by hand to let the
        // delivery through.
        s.zone.enabled = true;

        s.Deliver();

        Assert.Equal(2, s.store.GetInt("Drillp"));
        Assert.Equal(2, s.build.level);
        // The building sound belongs to the step from level 0 to 1; going from 1 to 2 stays
        // silent.
        Assert.Empty(s.sounds.played);
        Assert.True(s.system.activeSelf);
    }

    [Fact]
    public void A_level_granted_while_the_scene_runs_shows_the_structure_and_tells_its_machine()
    {
        var s = new StructureFixture();
        s.Frames();
        s.machine.heard.Clear();

        // The store is written first because OnAddedPossibleLevel takes the new level from it and
        // is not given one.
        s.store.SetInt("Drillp", 1);
        s.build.OnAddedPossibleLevel();

        Assert.Equal(1, s.build.level);
        Assert.True(s.system.activeSelf);
        Assert.False(s.site.activeSelf);
        Assert.Equal(new[] { "OnLoadLevels", "OnChangeLevel" }, s.machine.heard);
        Assert.Equal("level added", s.f.log.Lines[^1].Text);
    }

    [Fact]
    public void A_level_granted_to_a_structure_that_was_never_active_shows_it_without_failing()
    {
        var s = new StructureFixture();
        // Switched off before any frame, so the structure gets the level without having gone
        // through its normal start.
        s.build.gameObject.SetActive(false);
        s.Frames();

        s.store.SetInt("Drillp", 1);
        s.build.OnAddedPossibleLevel();

        Assert.Equal(1, s.build.level);
        Assert.True(s.system.activeSelf);
        Assert.False(s.site.activeSelf);
        Assert.False(s.zone.enabled);
        Assert.False(s.build.GetComponent<Animator>()!.enabled);
    }

    public static TheoryData<int[], int[], string> PriceLists => new()
    {
        // price list, prices charged one step after another, the price shown at the top level
        { new[] { 10, 20, 30, 40 }, new[] { 20, 30, 40 }, "40" },
        { new[] { 5, 15 }, new[] { 15 }, "15" },
        { new[] { 5 }, Array.Empty<int>(), "5" },
    };

    [Theory]
    [MemberData(nameof(PriceLists))]
    public void Each_track_charges_entries_one_to_n_minus_one_and_stops_at_the_top(int[] prices, int[] charged, string topLabel)
    {
        // Both tracks must follow the same rule, and each gets its own fixture so that money and
        // levels don't carry over.
        foreach (bool speedTrack in new[] { true, false })
        {
            var s = new StructureFixture(init: b => b.levelCost = prices.ToList());
            s.Frames();
            s.GiveMoney(300);
            var paid = new List<int>();

            // Tries two more times than there are steps to buy: four prices allow three charges,
            // and the fourth and fifth tries must cost nothing.
            for (int i = 0; i < prices.Length + 1; i++)
            {
                int before = s.Money;
                if (speedTrack) s.build.UpgradeSpeed(); else s.build.UpgradeStorage();
                // Leaves time for the payment to finish before the money is compared and the next
                // one is tried.
                s.Frames(90);
                if (s.Money != before) paid.Add(before - s.Money);
            }

            var b = s.build;
            Assert.Equal(charged, paid);
            int top = prices.Length;
            Assert.Equal(top, speedTrack ? b.speedLevel : b.storageLevel);
            Assert.Equal(topLabel, speedTrack ? b.speedUpgradeCost!.text : b.storageUpgradeCost!.text);
            Assert.False(speedTrack ? b.speedButton!.interactable : b.storageButton!.interactable);
            // Buying out one track leaves the other open, unless the list has a single entry and
            // neither track has a step to sell.
            Assert.Equal(top > 1, speedTrack ? b.storageButton!.interactable : b.speedButton!.interactable);
            // With one price nothing is bought, so the key is not written and reads as 0.
            Assert.Equal(top > 1 ? top : 0, s.store.GetInt(speedTrack ? "DrillspeedLvl" : "DrillstorageLvl"));
        }
    }

    [Fact]
    public void An_empty_price_list_offers_no_upgrades()
    {
        var s = new StructureFixture(init: b => b.levelCost = new List<int>());
        s.Frames();
        s.GiveMoney(50);

        s.build.UpgradeSpeed();
        s.build.UpgradeStorage();
        s.Frames(30);

        Assert.Equal(50, s.Money);
        Assert.Equal((1, 1), (s.build.speedLevel, s.build.storageLevel));
        // With no entry to show, the prices fall back to 0, and the switched-off buttons keep that
        // from looking like a free upgrade.
        Assert.Equal((0, 0), (s.build.speedUpgradePrize, s.build.storageUpgradePrize));
        Assert.False(s.build.speedButton!.interactable);
        Assert.False(s.build.storageButton!.interactable);
        Assert.False(s.store.HasKey("DrillspeedLvl"));
    }

    [Fact]
    public void A_refused_payment_changes_nothing()
    {
        var s = new StructureFixture();
        s.Frames();
        // 15 coins are short of the 20 that either track asks.
        s.GiveMoney(15);
        s.machine.heard.Clear();

        s.build.UpgradeSpeed();
        s.build.UpgradeStorage();
        s.Frames(30);

        Assert.Equal(15, s.Money);
        Assert.Equal((1, 1), (s.build.speedLevel, s.build.storageLevel));
        Assert.Equal((20, 20), (s.build.speedUpgradePrize, s.build.storageUpgradePrize));
        Assert.False(s.store.HasKey("DrillspeedLvl"));
        Assert.False(s.store.HasKey("DrillstorageLvl"));
        // A refusal must not reach the machine either, or it would act on an upgrade nobody paid
        // for.
        Assert.Empty(s.machine.heard);
    }

    [Fact]
    public void A_paid_upgrade_saves_its_track_recomputes_its_value_and_tells_the_machine()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Drillp", 1);
        var s = new StructureFixture(store);
        s.Frames();
        s.GiveMoney(100);
        s.machine.levels.Clear();

        // Each payment waits for the change of the one before.
        s.build.UpgradeSpeed();
        s.Frames(90);
        s.build.UpgradeStorage();
        s.Frames(90);
        s.build.UpgradeStorage();

        // The third change is already there without stepping a frame: level and message follow the
        // payment at once, and only the next payment has to wait.
        Assert.Equal(new[] { (1.25f, 10), (1.25f, 15), (1.25f, 20) }, s.machine.levels);
        Assert.Equal(2, s.store.GetInt("DrillspeedLvl"));
        Assert.Equal(3, s.store.GetInt("DrillstorageLvl"));
        Assert.Equal(("LVL 2", "LVL 3"), (s.build.currentSpeedLevelInfo!.text, s.build.currentStorageLevelInfo!.text));
        Assert.Equal("Speed 75.00/min (+0.06)", s.build.currentSpeedInfo!.text);
        Assert.Equal("Capacity 20(+1)", s.build.currentStorageInfo!.text);
        // Speed at level 2 shows entry 2, which is 30, and storage at level 3 shows entry 3, which
        // is 40.
        Assert.Equal(("30", "40"), (s.build.speedUpgradeCost!.text, s.build.storageUpgradeCost!.text));
    }

    /// <summary>
    /// Speed grows by 0.25 a level and storage by 5: a stored speed of 9 gives 1 + 8 × 0.25 = 3,
    /// and a stored storage of 4 gives 10 + 3 × 5 = 25. A level past the last price still shows 40.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1.5f, 10, 40, 20)]
    [InlineData(-2, 4, 1f, 25, 20, 40)]
    [InlineData(9, 1, 3f, 10, 40, 20)]
    public void Stored_levels_load_at_start_and_levels_of_zero_or_less_count_as_one(int storedSpeed, int storedStorage,
        float speed, int storage, int speedPrice, int storagePrice)
    {
        var store = new MemorySettingsStore();
        store.SetInt("DrillspeedLvl", storedSpeed);
        store.SetInt("DrillstorageLvl", storedStorage);
        var s = new StructureFixture(store);
        s.Frames();

        Assert.Equal((speed, storage), (s.build.speed, s.build.storage));
        Assert.Equal((speedPrice, storagePrice), (s.build.speedUpgradePrize, s.build.storageUpgradePrize));
        // A level read as 1 is not written back.
        Assert.Equal(storedSpeed, store.GetInt("DrillspeedLvl"));
        Assert.Equal(storedStorage, store.GetInt("DrillstorageLvl"));
    }

    /// <summary>
    /// The rate is the speed times 60, and the bracket is a twentieth of the speed itself, not of
    /// the rate: 0.333 gives 19.98 and 0.01665, shown as 0.02.
    /// </summary>
    [Theory]
    [InlineData(2f, "Speed 120.00/min (+0.10)")]
    [InlineData(1f, "Speed 60.00/min (+0.05)")]
    [InlineData(0.333f, "Speed 19.98/min (+0.02)")]
    public void The_speed_line_shows_a_rate_per_minute(float speed, string line) =>
        Assert.Equal(line, Build.SpeedLine(speed));

    /// <summary>
    /// The step is a twentieth of the storage, rounded up: 10 gives 0.5 and shows 1, 25 gives 1.25
    /// and shows 2, and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(10, "Capacity 10(+1)")]
    [InlineData(25, "Capacity 25(+2)")]
    [InlineData(0, "Capacity 0(+0)")]
    public void The_capacity_line_shows_the_next_step_rounded_up(int storage, string line) =>
        Assert.Equal(line, Build.CapacityLine(storage));

    [Fact]
    public void The_panel_opens_once_per_entry_when_the_player_first_stands_still()
    {
        var s = new StructureFixture();
        s.Frames();
        var player = s.player.player!;
        // The collider sits on the player's own object, so the stay calls below come from the
        // player.
        var collider = s.player.gameObject.AddComponent<IslandHangar.Host.Physics.BoxCollider>();

        s.build.OnUpgradeZoneTriggered();
        player.isMoving = true;
        // Staying while on the move opens nothing, but it doesn't use up the entry either, so
        // stopping later still works.
        s.build.OnUpgradeZoneStay(collider);
        Assert.False(s.panel.activeSelf);

        player.isMoving = false;
        s.build.OnUpgradeZoneStay(collider);
        Assert.True(s.panel.activeSelf);
        Assert.True(s.build.UIActivated);

        s.build.CloseUpgradeUI();
        // Standing on in the zone after closing must not bring the panel back; it takes a new
        // entry.
        s.build.OnUpgradeZoneStay(collider);
        Assert.False(s.panel.activeSelf);

        s.build.OnUpgradeZoneTriggered();
        s.build.OnUpgradeZoneStay(collider);
        Assert.True(s.panel.activeSelf);

        s.build.CloseUpgradeUI();
        // The lock outweighs a new entry by a player who stands still.
        s.build.upgradeZoneLocked = true;
        s.build.OnUpgradeZoneTriggered();
        s.build.OnUpgradeZoneStay(collider);
        Assert.False(s.panel.activeSelf);
    }
}
