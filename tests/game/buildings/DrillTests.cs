/*
 * Checks a drill's cycle and how its structure controls it. A catch creates an ingot on the moving
 * head and keeps it in itemToAdd; the release hands it to the stash pile and empties that field.
 * Most tests let the animation clip trigger both steps as time advances, while others set the
 * speed to zero and call them directly, in that order. The remaining tests cover what the
 * structure passes on: speed and capacity from its levels, and quest progress from its saving key
 * and level.
 */
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class DrillTests
{
    [Fact]
    public void The_head_catches_an_ingot_at_the_bottom_and_lets_it_go_onto_the_pile_at_the_top()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"));
        var head = m.drill.animParent!;
        var pile = m.drill.stashZone!;
        m.Frames();

        // One counter limits both waits, so a drill that never catches or never releases fails the
        // test instead of hanging it.
        int frames = 0;
        while (!m.drill.itemToAdd.IsAlive() && frames++ < 100) m.Frames();
        // Kept in a local because the release empties itemToAdd.
        var ingot = m.drill.itemToAdd!;
        Assert.Same(head, ingot.transform.parent);
        // The catch is noticed only after the frame has run, when the head may already be rising,
        // so the range reaches further above the bottom than below it.
        Assert.InRange(head.localPosition.Y, MachineModels.DrillHeadBottom - 0.01f, MachineModels.DrillHeadBottom + 0.1f);
        float caughtAt = ingot.transform.position.Y;

        while (m.drill.itemToAdd.IsAlive() && frames++ < 200) m.Frames();
        Assert.True(head.localPosition.Y > MachineModels.DrillHeadTop - 0.2f, "released near the top of the stroke");
        // The release changes the parent from the head to the pile, so the ingot no longer follows
        // the stroke.
        Assert.Same(pile.visualStart, ingot.transform.parent);
        Assert.True(ingot.transform.position.Y > caughtAt + 1, "the ingot rode the head up");
        Assert.Same(ingot, pile.items[0]);
    }

    [Fact]
    public void The_drill_stops_at_a_full_pile_and_resumes_when_an_item_is_taken()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"));
        var pile = m.drill.stashZone!;

        // At one ingot a second this is more than the ten needed to fill the pile.
        m.Seconds(11.5f);
        Assert.Equal(10, pile.capacity);
        Assert.Equal(10, pile.currentStashCount);
        m.Seconds(4);
        // Full: catches make nothing, releases hand nothing over, and no ingot waits on the head.
        Assert.Equal(10, m.Live(ItemType.Iron));
        Assert.False(m.drill.itemToAdd.IsAlive());

        var taken = MachineFixture.TakeOne(pile);
        m.Frames();
        Assert.Equal(9, pile.currentStashCount);
        // Longer than one full cycle, so a catch and its release both fall inside the wait
        // wherever the head was when the item was taken.
        m.Seconds(1.5f);
        Assert.Equal(10, pile.currentStashCount);
        // Ten in the pile plus the taken one, which is still in the world. The same total three
        // seconds later shows that the drill has stopped again.
        Assert.Equal(11, m.Live(ItemType.Iron));
        Assert.DoesNotContain(taken, pile.items);
        m.Seconds(3);
        Assert.Equal(11, m.Live(ItemType.Iron));
    }

    [Theory]
    [InlineData(0, 4)]   // speed 1: one ingot a second
    [InlineData(5, 8)]   // speed level 5: 1 + 4 × 0.25 = 2
    public void The_structure_speed_is_the_playback_rate(int speedLevel, int expected)
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill", speedLevel: speedLevel));
        // Slightly over four seconds, so that the last release falls inside: 4.06 × 1 gives 4
        // whole cycles and 4.06 × 2 = 8.12 gives 8.
        m.Seconds(4.06f);

        Assert.Equal(m.build.speed, m.drill.drillSpeed);
        Assert.Equal(m.build.speed, m.Animator(m.drill).speed);
        Assert.Equal(expected, MachineFixture.Stored(m.drill.stashZone!));
    }

    [Fact]
    public void A_full_pile_at_the_catch_makes_nothing_and_an_item_taken_before_the_next_catch_lets_it_make_one()
    {
        // Speed 0 freezes the clip, so the test plays its events itself.
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"), init: b =>
        {
            // Both speed values are zero so that no level can start the clip. The storage of 2
            // lets two catches fill the pile.
            b.speedStandard = 0;
            b.speedIncrement = 0;
            b.storageStandard = 2;
        });
        var d = m.drill;
        var pile = d.stashZone!;
        m.Frames();
        // Each catch needs its release before the next one, since the head holds a single ingot in
        // itemToAdd.
        for (int i = 0; i < 2; i++)
        {
            d.CatchIron();
            d.ReleaseIron();
        }
        m.Frames();
        Assert.Equal(2, pile.currentStashCount);

        // With the pile full the catch leaves itemToAdd null, and the release after it must cope
        // with that.
        d.CatchIron();
        Assert.Null(d.itemToAdd);
        d.ReleaseIron();
        Assert.Equal(2, m.Live(ItemType.Iron));

        MachineFixture.TakeOne(pile);
        m.Frames();
        // There is room again, but the refused catch left nothing behind to release. The two live
        // ingots are the one in the pile and the one taken.
        d.ReleaseIron();
        Assert.Equal(2, m.Live(ItemType.Iron));
        d.CatchIron();
        // Read before the release, which sets itemToAdd back to null.
        var made = d.itemToAdd;
        Assert.True(made.IsAlive());
        d.ReleaseIron();
        Assert.Null(d.itemToAdd);
        Assert.Contains(made, pile.items);
        // A second release has nothing to hand over.
        d.ReleaseIron();
        m.Frames();
        // One ingot was left after the taking and one was added, so the empty release changed
        // nothing.
        Assert.Equal(2, pile.currentStashCount);
    }

    [Fact]
    public void New_items_appear_only_at_the_spots_before_the_last()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"), init: b =>
        {
            b.speedStandard = 0;
            // Room for far more than the 60 ingots made here, so no catch is refused and itemToAdd
            // is set each time.
            b.storageStandard = 200;
        });
        var d = m.drill;
        m.Frames();
        Assert.Equal(3, d.drillIronStickSpots.Count);

        var used = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            d.CatchIron();
            var at = d.itemToAdd!.transform.localPosition;
            // Finds the spot by position, within 0.0001 units. An ingot away from every spot gives
            // -1, which would also fail the final comparison.
            used.Add(d.drillIronStickSpots.FindIndex(s => (s.localPosition - at).LengthSquared() < 1e-8f));
            d.ReleaseIron();
        }
        // Of the three spots only indexes 0 and 1 may appear, and sixty catches are plenty for
        // both to turn up. Index 2 is never chosen.
        Assert.Equal(new[] { 0, 1 }, used.OrderBy(i => i));
    }

    [Fact]
    public void An_empty_spot_list_is_refused_with_one_log_line()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"), adjust: d => d.drillIronStickSpots.Clear());
        // Time for several catches at one a second, so a single warning shows that the message is
        // not repeated at each catch.
        m.Seconds(3.5f);

        Assert.Equal(0, m.Live(ItemType.Iron));
        Assert.Single(m.s.f.Lines(LogLevel.Warning), l => l.Text.Contains("has no spots", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the saving key, the level and the expected progress for iron drill, copper
    /// drill, research and upgrade. The key decides which build quest counts at level 1; levels
    /// above 1 count as an upgrade, and level 2 also as research.
    /// </summary>
    [Theory]
    [InlineData("Drill", 1, 1, 0, 0, 0)]
    [InlineData("Drill", 2, 1, 0, 1, 1)]   // researched: level 2 and the research step
    [InlineData("Drill", 3, 1, 0, 0, 1)]
    [InlineData("Drill02", 1, 0, 1, 0, 0)]
    [InlineData("Press", 2, 0, 0, 1, 1)]  // a drill in some other structure reports only its levels
    public void Quests_at_the_first_frame_and_at_each_load_of_levels(string savingKey, int level,
        int ironDrill, int copperDrill, int research, int upgrade)
    {
        var m = MachineFixture.Drill(MachineFixture.Built(savingKey, level), savingKey);
        m.Frames(2);

        Assert.Equal(ironDrill, m.Progress("Build Iron Drill"));
        Assert.Equal(copperDrill, m.Progress("Build copper drill"));
        Assert.Equal(research, m.Progress("Research drill upgrade"));
        Assert.Equal(upgrade, m.Progress("Upgrade drill"));

        // Every further load of the levels reports again.
        m.build.OnAddedPossibleLevel();
        // Research progress adds up: a row expecting 1 now has 2, and a row expecting 0 stays at
        // 0.
        Assert.Equal(2 * research, m.Progress("Research drill upgrade"));
    }

    [Fact]
    public void An_unbuilt_drill_reports_nothing_and_a_built_one_reports_once_it_stands()
    {
        // Without a saved state the structure starts unbuilt, so its drill must neither report nor
        // produce.
        var m = MachineFixture.Drill();
        m.Seconds(1);
        Assert.Equal(0, m.Progress("Build Iron Drill"));
        Assert.Equal(0, m.Live(ItemType.Iron));

        // Delivers what the structure needs to be built, after which the drill starts working.
        m.s.Deliver();
        m.Seconds(2);
        Assert.Equal(1, m.Progress("Build Iron Drill"));
        // Two seconds at one ingot a second.
        Assert.Equal(2, MachineFixture.Stored(m.drill.stashZone!));
    }

    [Fact]
    public void A_drill_whose_structure_starts_hidden_takes_the_bought_levels_in_its_own_first_frame()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill", speedLevel: 3, storageLevel: 2));
        // Nothing hears the structure's own first-frame announcement: the working part is switched off at load.
        m.s.system.SetActive(false);
        // The structure switches the working part back on within these frames, and the drill then
        // has to read the levels itself.
        m.Frames(2);

        Assert.True(m.drill.isActiveAndEnabled);
        // Speed level 3 gives 1 + 2 × 0.25 = 1.5.
        Assert.Equal(1.5f, m.drill.drillSpeed);
        Assert.Equal(1.5f, m.Animator(m.drill).speed);
        Assert.Equal(15, m.drill.stashZone!.capacity);
        // The pile needs one planned position per place, so the slots must grow along with the
        // capacity.
        Assert.Equal(15, m.drill.stashZone.positions.Length);
    }

    [Fact]
    public void A_storage_upgrade_gives_the_pile_the_new_capacity_and_replans_it()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"));
        m.Frames();
        m.s.GiveMoney(20);

        m.build.UpgradeStorage();

        var pile = m.drill.stashZone!;
        Assert.Equal(15, m.build.storage);
        Assert.Equal(15, pile.capacity);
        // Checked together with the capacity, because a larger capacity without new positions
        // would leave items 11 to 15 without a slot.
        Assert.Equal(15, pile.positions.Length);
        // The new slots continue the grid (3 across, 3 deep, then up).
        Assert.Equal(pile.space.Y, pile.positions[9].Y, 4);
    }
}
