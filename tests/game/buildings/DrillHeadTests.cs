/*
 * Lets a drill catch one ingot and keeps the player's backpack on top of it during the ride, to
 * check that the ingot still reaches the pile.
 */
using IslandHangar.Host.Core;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class DrillHeadTests
{
    [Fact]
    public void A_backpack_beside_the_drill_head_does_not_take_the_ingot_riding_it()
    {
        var m = MachineFixture.Drill(MachineFixture.Built("Drill"));
        var backpack = m.s.player;
        m.Frames();
        // Counts across both waits, so a stalled drill ends the loops instead of hanging them.
        int frames = 0;
        while (!m.drill.itemToAdd.IsAlive() && frames++ < 100) m.Frames();
        var ingot = m.drill.itemToAdd!;

        // The carrier stands still right at the head while the ingot rides up.
        while (m.drill.itemToAdd.IsAlive() && frames++ < 200)
        {
            // Repeated before each frame because the ingot moves with the head.
            backpack.transform.position = ingot.transform.position;
            m.Frames();
        }

        Assert.Same(ingot, m.drill.stashZone!.items[0]);
        Assert.Null(backpack.GetItemStack(ItemType.Iron));
    }
}
