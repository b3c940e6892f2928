/*
 * Runs the press of MachineFixture frame by frame and checks what it takes, makes, saves and
 * shows. A test first writes a store in which the structure already stands, then creates the
 * fixture on it, feeds iron or saves a hopper count, and lets frames pass. The iron count sits in
 * the dropping zone's first condition and the cogs lie on the stash pile; both hold 10 unless a
 * storage level is saved.
 */
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class HydraulicPressTests
{
    private static Item Feed(MachineFixture m) =>
        MachineFixture.Deliver(m.world, m.press.droppingZone!, m.items.iron);

    [Fact]
    public void The_press_takes_the_last_delivered_first_stamps_each_into_a_cog_and_destroys_the_metal()
    {
        var m = MachineFixture.Press(MachineFixture.Built("Press"));
        m.Frames();
        var delivered = new[] { Feed(m), Feed(m), Feed(m) };
        var ram = m.press.transform.Find(MachineAnimations.PressRam)!;

        // currentMetal is sampled once a frame for 250 frames, or 5 s, and a piece is listed at
        // first sight. The list thus keeps the order of taking, which must be the reverse of
        // delivery.
        var taken = new List<Item>();
        float lowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            m.Frames();
            var held = m.press.currentMetal;
            if (held.IsAlive() && !taken.Contains(held)) taken.Add(held);
            lowest = MathF.Min(lowest, ram.localPosition.Y);
        }

        Assert.Equal(delivered.Reverse(), taken);
        var pile = m.press.stashZone!;
        Assert.Equal(3, pile.currentStashCount);
        Assert.All(pile.items, i => Assert.Equal(ItemType.Cog, i!.itemType));
        Assert.Equal(0, m.press.droppingZone!.conditions[0].count);
        Assert.Equal(0, m.store.GetInt(m.press.droppingZone.KeyFor(ItemType.Iron)));
        Assert.Equal(0, m.Live(ItemType.Iron));
        Assert.InRange(lowest, MachineModels.PressRamBottom - 0.01f, MachineModels.PressRamBottom + 0.01f);
        Assert.False(m.Animator(m.press).GetBool("isProcessing"));
        Assert.Equal(3, m.s.sounds.played.Count(n => n == "Press"));
    }

    [Fact]
    public void The_loop_stops_at_one_free_place_and_the_press_still_fills_the_last_one()
    {
        var m = MachineFixture.Press(MachineFixture.Built("Press"));
        var pile = m.press.stashZone!;
        m.Frames();
        // Eight cogs on a pile for ten leave two places for three irons: the first cog makes 9 and
        // stops the loop, the second makes 10, and the third iron stays in the hopper.
        m.Stock(pile, m.items.cog, 8);
        for (int i = 0; i < 3; i++) Feed(m);
        var anim = m.Animator(m.press);

        bool stoppedAtNine = false;
        for (int i = 0; i < 200 && MachineFixture.Stored(pile) < 10; i++)
        {
            int before = MachineFixture.Stored(pile);
            m.Frames();
            // Reads the bool in the very frame that takes the pile from 8 to 9, before a later
            // frame can change it.
            if (before == 8 && MachineFixture.Stored(pile) == 9) stoppedAtNine = !anim.GetBool("isProcessing");
        }

        Assert.True(stoppedAtNine, "the conversion that left one place free stopped the loop");
        Assert.Equal(10, MachineFixture.Stored(pile));
        Assert.False(anim.GetBool("isProcessing"));
        m.Seconds(3);
        Assert.Equal(10, MachineFixture.Stored(pile));
        Assert.Equal(1, m.press.droppingZone!.conditions[0].count);
        Assert.Equal("Idle", anim.GetCurrentStateName());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]   // a full hopper, which takes no delivery until the press works it off
    public void After_a_restart_the_press_works_off_the_saved_hopper_count(int saved)
    {
        var m = MachineFixture.Press(MachineFixture.Built("Press"));
        var zone = m.press.droppingZone!;
        // Only a number is saved, so the hopper starts with a count and no Item objects, yet each
        // counted iron must give a cog. The number has to be in the store before the first frame,
        // which loads it.
        m.store.SetInt(zone.KeyFor(ItemType.Iron), saved);
        m.Frames();
        Assert.Empty(zone.items);
        Assert.Equal(saved, zone.conditions[0].count);

        m.Frames(5);
        Assert.False(zone.conditions[0].completed, "the hopper has room for a delivery again");
        // Allows about one second per piece and 1.5 s to spare: 4.5 s for 3 pieces, 11.5 s for 10.
        m.Seconds(saved + 1.5f);

        Assert.Equal(saved, MachineFixture.Stored(m.press.stashZone!));
        Assert.Equal(0, zone.conditions[0].count);
        Assert.Equal(0, m.store.GetInt(zone.KeyFor(ItemType.Iron)));
        Assert.Equal(0, m.Live(ItemType.Iron));
    }

    [Fact]
    public void A_storage_upgrade_sizes_both_the_hopper_and_the_pile()
    {
        var m = MachineFixture.Press(MachineFixture.Built("Press", storageLevel: 3));
        m.Frames();

        Assert.Equal(20, m.build.storage);
        Assert.Equal(20, m.press.droppingZone!.conditions[0].countNeeded);
        Assert.Equal(20, m.press.stashZone!.capacity);
        Assert.Equal(20, m.press.stashZone.positions.Length);
        Assert.Equal(m.build.speed * 60, m.press.cogsPerMinute);
    }

    /// <summary>
    /// The build level is the index into levels, held to the last entry: level 3 with a table cut
    /// to two entries gives index 1. The expected colour comes from PressLevelColours, which the
    /// cut leaves whole.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 2, 1)]   // a table shorter than the level keeps its last colour
    public void The_painted_parts_take_the_colour_of_the_build_level(int level, int tableLength, int expected)
    {
        var m = MachineFixture.Press(MachineFixture.Built("Press", level),
            adjust: p => p.levels = p.levels.Take(tableLength).ToList());
        m.Frames(2);

        var body = m.press.colorChangingParts.Single();
        Assert.Equal(Machines.PressLevelColours[expected], body.material.GetColor("_Color"));
        Assert.True(body.hasOwnMaterial);
        Assert.Contains(m.s.f.log.Lines, l => l.Text == "OnLoadLevels");
    }

    [Theory]
    [InlineData("Press")]
    [InlineData("Press02")]
    public void Every_press_reports_its_build_once_it_stands(string savingKey)
    {
        var m = MachineFixture.Press(MachineFixture.Built(savingKey), savingKey);
        m.Seconds(1);
        Assert.Equal(1, m.Progress("Build gear press"));
    }

    [Fact]
    public void A_conversion_without_metal_does_nothing()
    {
        var m = MachineFixture.Press(MachineFixture.Built("Press"));
        m.Frames();
        // Called directly while the hopper is empty; the frame that follows gives a cog made by
        // mistake time to appear in the pile's count.
        m.press.ConvertObject();
        m.Frames();
        Assert.Equal(0, m.press.stashZone!.currentStashCount);
        Assert.Equal(0, m.Live(ItemType.Cog));
    }
}
