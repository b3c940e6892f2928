/*
 * Runs a combining machine in a small test world and checks that each circuit uses up one cog and
 * one copper cog. The nested fixture builds the world, machine and settings store. Tests feed the
 * dropping zone, advance frames or seconds, then compare the zone's remaining counts, the pile and
 * the printer's animator. Feeding comes after a first frame, while the test of restored counts
 * writes to the store before any frame runs. Between input and board, copies of the inputs slide
 * to the combine position, and several tests track these copies by looking for items the zone does
 * not hold.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Content.Scenes;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Items;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class CombiningMachineTests
{
    /// <summary>The content's combining machine (speed 1: a board a second) in a small hangar.</summary>
    private sealed class Fixture
    {
        public readonly ItemsFixture f;
        public readonly ItemTemplates items;
        public readonly CombiningMachine machine;
        public readonly MemorySettingsStore store;

        public Fixture(int capacity = 12, MemorySettingsStore? store = null)
        {
            // The world and the tests share this one store, so a count written here is what the
            // zone loads, and what the zone saves can be read back.
            this.store = store ?? new MemorySettingsStore();
            f = new ItemsFixture(store: this.store);
            items = ItemTemplates.Create(f.world);
            machine = Machines.CombiningMachine(f.world, new Vector3(3, 0, 2), items, capacity: capacity);
        }

        public World world => f.world;
        public DroppingZone zone => machine.droppingZone!;
        public StashZone pile => machine.stashZone!;
        public Animator printer => machine.anim!;
        /// <summary>
        /// Cogs first, copper cogs second. Feeding 2 and 1 and making one board leaves (1, 0).
        /// </summary>
        public (int, int) Counts => (zone.conditions[0].count, zone.conditions[1].count);

        public void Feed(int cogs, int copperCogs)
        {
            for (int i = 0; i < cogs; i++) MachineFixture.Deliver(world, zone, items.cog);
            for (int i = 0; i < copperCogs; i++) MachineFixture.Deliver(world, zone, items.copperCog);
        }

        /// <summary>
        /// Searches the whole world rather than the zone's list, so the sliding copies count as
        /// well.
        /// </summary>
        public int Live(ItemType kind) => world.FindObjectsOfType<Item>().Count(i => i.itemType == kind);
    }

    [Fact]
    public void Two_cogs_and_one_copper_cog_make_one_circuit_and_the_printer_stops()
    {
        var m = new Fixture();
        m.f.Frames(1);
        m.Feed(2, 1);

        // Long enough for one board at a board a second. The second cog has no partner, so no
        // further run can start.
        m.f.Seconds(1.5f);
        Assert.Equal(1, MachineFixture.Stored(m.pile));
        Assert.Equal(ItemType.Circuit, m.pile.items[0]!.itemType);
        Assert.Equal((1, 0), m.Counts);
        Assert.False(m.printer.GetBool("Printing"));

        // The wait has to outlast the ten seconds for which the used copies stay in the world.
        m.f.Seconds(11);
        Assert.Equal(1, MachineFixture.Stored(m.pile));
        Assert.Equal("Idle", m.printer.GetCurrentStateName());
        // What was used up is gone: the delivered pair and, ten seconds on, the copies that slid in.
        Assert.Equal(1, m.Live(ItemType.Cog));
        Assert.Equal(0, m.Live(ItemType.CopperCog));
        // The one live cog is the spare still lying in the zone, not a leftover copy.
        Assert.Equal(new[] { ItemType.Cog }, m.zone.items.Select(i => i.itemType));
    }

    [Fact]
    public void The_inputs_slide_into_the_printer_and_the_board_comes_out_at_the_end_of_its_run()
    {
        var m = new Fixture();
        m.f.Frames(1);
        m.Feed(1, 1);
        var combine = m.machine.combinePosition!.position;

        Item? copy = null;
        // Looks after every single frame, for at most ten, so that the copy is found while it is
        // still far from the combine position. A cog that the zone does not list can only be the
        // copy, since one cog was fed.
        for (int i = 0; i < 10 && copy == null; i++)
        {
            m.f.Frames(1);
            copy = m.world.FindObjectsOfType<Item>().FirstOrDefault(it => it.itemType == ItemType.Cog && !m.zone.items.Contains(it));
        }
        Assert.NotNull(copy);
        Assert.True(copy!.pickedUp);
        Assert.True(Vector3.Distance(copy.transform.position, combine) > 1);
        // A quarter second outlasts the slide of 0.2 seconds but ends before the clip does, so the
        // copy has arrived while the pile is still empty.
        m.f.Seconds(0.25f);
        Assert.True(Vector3.Distance(copy.transform.position, combine) < 1e-3f, "the slide takes a fifth of a second at speed 1");
        Assert.Equal(0, MachineFixture.Stored(m.pile));

        // The run's end event puts the board out, at the printer's clip time.
        m.f.Seconds(MachineAnimations.CircuitDoneTime - 0.25f);
        Assert.Equal(1, MachineFixture.Stored(m.pile));
        // The used copy is switched off when the board appears, well before it leaves the world.
        Assert.False(copy.gameObject.activeSelf);
    }

    [Fact]
    public void A_pile_one_short_of_full_takes_one_board_and_the_machine_waits_until_one_is_taken()
    {
        var m = new Fixture(capacity: 3);
        m.f.Frames(1);
        // Two boards put straight into a pile of three leave one free place without using any
        // inputs.
        for (int i = 0; i < 2; i++) m.pile.AddItem(m.world.Instantiate(m.items.circuit, m.pile.transform.position, Quaternion.Identity).GetComponent<Item>()!);
        m.Feed(3, 3);

        m.f.Seconds(3);
        Assert.Equal(3, MachineFixture.Stored(m.pile));
        // Three seconds would be enough for three boards, so the stop comes from the full pile: 3
        // - 1 = 2 of each input remain.
        Assert.Equal((2, 2), m.Counts);
        Assert.False(m.printer.GetBool("Printing"));

        // Frees one place, which allows exactly one more board: the pile goes from 2 back to 3 and
        // the counts from 2 to 1.
        MachineFixture.TakeOne(m.pile);
        m.f.Seconds(1.5f);
        Assert.Equal(3, MachineFixture.Stored(m.pile));
        Assert.Equal((1, 1), m.Counts);
    }

    [Fact]
    public void Counts_restored_without_their_items_are_still_pressed_into_circuits()
    {
        var m = new Fixture();
        // Only the numbers are stored and no item is delivered. The zone picks them up once frames
        // run, although the fixture is already built.
        m.store.SetInt(m.zone.KeyFor(ItemType.Cog), 2);
        m.store.SetInt(m.zone.KeyFor(ItemType.CopperCog), 3);

        m.f.Seconds(3);

        // The scarcer input sets the limit: 2 cogs and 3 copper cogs give 2 boards and leave (0,
        // 1). The store must show the same remainder, or a reload would bring back used inputs.
        Assert.Equal(2, MachineFixture.Stored(m.pile));
        Assert.Equal((0, 1), m.Counts);
        Assert.Equal(0, m.store.GetInt(m.zone.KeyFor(ItemType.Cog)));
        Assert.Equal(1, m.store.GetInt(m.zone.KeyFor(ItemType.CopperCog)));
    }

    [Fact]
    public void Switching_the_machine_off_mid_slide_leaves_the_copies_and_switching_it_on_starts_a_fresh_cycle()
    {
        var m = new Fixture();
        m.f.Frames(1);
        m.Feed(2, 2);
        // Whatever is neither held by the zone nor a finished circuit must be an input copy on its
        // way to the printer.
        List<Item> Copies() => m.world.FindObjectsOfType<Item>().Where(it => !m.zone.items.Contains(it) && it.itemType != ItemType.Circuit).ToList();
        while (Copies().Count == 0) m.f.Frames(1);
        // Two more frames bring the copies partway along the slide, so a later change of position
        // would show.
        m.f.Frames(2);
        var stuck = Copies();
        // The positions are copied into a list now. A lazy query would read the current positions
        // later and compare them with themselves.
        var at = stuck.Select(c => c.transform.position).ToList();

        m.machine.enabled = false;
        m.f.Seconds(1);
        Assert.Equal(at, stuck.Select(c => c.transform.position));
        // The pair was deducted when its run began, so switching off does not give it back: 2 - 1
        // = 1 of each.
        Assert.Equal((1, 1), m.Counts);

        m.machine.enabled = true;
        m.f.Seconds(2);
        // Two pairs went in but only one board comes out. The interrupted run is not resumed, and
        // the new cycle uses the remaining pair.
        Assert.Equal(1, MachineFixture.Stored(m.pile));
        Assert.Equal((0, 0), m.Counts);
        // The new cycle makes its own copies and neither moves nor removes the old ones.
        Assert.All(stuck, c => Assert.True(c.IsAlive() && c.gameObject.activeSelf));
        Assert.Equal(at, stuck.Select(c => c.transform.position));
    }
}
