/*
 * Pins down how a pile lays out its slots, assigns items to them, moves the items into place and
 * keeps currentStashCount right as items leave or are destroyed. A slot is an index shared by two
 * collections: the item in items[i] belongs at positions[i]. Tests build a pile with the Pile
 * helpers, fill it through Store and step frames before reading the count, which is brought up to
 * date on a frame tick. Taking an item needs two steps in order: set its pickedUp, then call
 * RemoveItem.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Items;

public class StashZoneTests
{
    /// <summary>
    /// Steps one frame after placing the pile, so tests receive it with its slot positions already
    /// built.
    /// </summary>
    private static (ItemsFixture f, StashZone pile) Pile(int capacity)
    {
        var f = new ItemsFixture();
        var pile = Pile(f, "Pile", new Vector3(10, 0, 0), capacity);
        f.Frames(1);
        return (f, pile);
    }

    /// <summary>
    /// The limits give 2 * 2 * 3 = 12 slots, and the tests ask for capacities up to that. No frame
    /// is stepped here, so a caller using this overload directly must do it before using the pile.
    /// </summary>
    private static StashZone Pile(ItemsFixture f, string name, Vector3 at, int capacity)
    {
        var go = f.world.Place(name, at);
        var visual = go.Child("Visual", Vector3.Zero);
        go.With(out StashZone pile, s =>
        {
            s.capacity = capacity;
            s.limitations = new Vector3(2, 2, 3);
            s.space = new Vector3(0.5f, 0.3f, 0.4f);
            s.visualStart = visual.transform;
        });
        return pile;
    }

    /// <summary>
    /// Returns the item even when the pile refuses it, which lets a test inspect the refused one.
    /// </summary>
    private static Item Store(ItemsFixture f, StashZone pile)
    {
        var it = f.Loose(f.iron, new Vector3(10, 1, 0));
        pile.AddItem(it);
        return it;
    }

    /// <summary>
    /// A slot's index is z + 3x + 6y. Index 11 is therefore z 2, x 1, y 1, which the spacing turns
    /// into (0.5, 0.3, 0.8).
    /// </summary>
    [Fact]
    public void The_grid_runs_z_first_then_x_then_y_layers()
    {
        var (_, pile) = Pile(12);

        Assert.Equal(12, pile.positions.Length);
        Assert.Equal(Vector3.Zero, pile.positions[0]);
        Assert.Equal(new Vector3(0, 0, 0.4f), pile.positions[1]);
        Assert.Equal(new Vector3(0.5f, 0, 0), pile.positions[3]);
        Assert.Equal(new Vector3(0, 0.3f, 0), pile.positions[6]);
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.8f), pile.positions[11]);
    }

    [Fact]
    public void A_smaller_capacity_fills_only_its_slots()
    {
        var (_, pile) = Pile(5);

        Assert.Equal(5, pile.positions.Length);
        // Index 4 is one full row of three along z plus one more: x 1, z 1.
        Assert.Equal(new Vector3(0.5f, 0, 0.4f), pile.positions[4]);
    }

    [Fact]
    public void Stored_items_glide_into_their_slots_a_tenth_per_frame()
    {
        var (f, pile) = Pile(3);
        var a = Store(f, pile);
        var b = Store(f, pile);
        Assert.Same(pile.visualStart, a.transform.parent);
        // Read after AddItem has parented the item under visualStart, so that it is in the same
        // local space as the slot positions.
        var start = b.transform.localPosition;

        f.Frames(1);
        Assert.True(Vector3.Distance(start + (pile.positions[1] - start) * 0.1f, b.transform.localPosition) < 1e-5f);
        // Each frame closes a tenth of the remaining gap, so the item nears its slot without a
        // fixed arrival time; after 200 more frames about 0.9^200 of the gap is left, far below
        // the tolerance.
        f.Frames(200);
        Assert.True(Vector3.Distance(pile.positions[1], b.transform.localPosition) < 1e-4f);
    }

    [Fact]
    public void A_freed_slot_is_reused_once_the_list_is_full()
    {
        var (f, pile) = Pile(3);
        var a = Store(f, pile);
        var b = Store(f, pile);
        Store(f, pile);
        f.Frames(1);
        Assert.Equal(3, pile.currentStashCount);

        // RemoveItem takes no argument and finds the item by this flag, so the flag has to be set
        // first.
        b.pickedUp = true;
        pile.RemoveItem();
        f.Frames(1);
        Assert.Equal(2, pile.currentStashCount);
        var d = Store(f, pile);

        Assert.Same(d, pile.items[1]);
        Assert.Equal(pile.positions[1], d.destination);
        Assert.Same(a, pile.items[0]);
    }

    /// <summary>
    /// With capacity 4 and two items listed, the list can still grow: the new item goes to index 2
    /// and the freed index 0 stays null. Reuse starts only when the list has reached capacity.
    /// </summary>
    [Fact]
    public void Before_the_list_is_full_a_new_item_takes_the_next_unused_slot()
    {
        var (f, pile) = Pile(4);
        var a = Store(f, pile);
        Store(f, pile);
        a.pickedUp = true;
        pile.RemoveItem();

        var c = Store(f, pile);

        Assert.Same(c, pile.items[2]);
        Assert.Null(pile.items[0]);
    }

    /// <summary>
    /// Nobody calls RemoveItem here; the pile must notice by itself that the item is gone. Both
    /// slots had been used, so the next item goes into index 0 again.
    /// </summary>
    [Fact]
    public void A_destroyed_item_frees_its_slot_for_counting_and_for_reuse()
    {
        var (f, pile) = Pile(2);
        var a = Store(f, pile);
        Store(f, pile);
        f.world.Destroy(a.gameObject);
        f.Frames(2); // gone at the end of the first frame, counted at the next tick
        Assert.Equal(1, pile.currentStashCount);

        var c = Store(f, pile);

        Assert.Same(c, pile.items[0]);
    }

    /// <summary>
    /// A refused item keeps no parent, and the list does not grow. The first case fails for lack of
    /// a slot, the second because the item is already picked up.
    /// </summary>
    [Fact]
    public void A_full_pile_and_picked_up_items_are_refused()
    {
        var (f, pile) = Pile(1);
        Store(f, pile);
        var extra = Store(f, pile);
        var taken = f.Loose(f.iron, new Vector3(10, 1, 0));
        taken.pickedUp = true;
        pile.AddItem(taken);

        Assert.Null(extra.transform.parent);
        Assert.Null(taken.transform.parent);
        Assert.Single(pile.items);
    }

    [Fact]
    public void Remove_item_with_nothing_picked_up_changes_nothing()
    {
        var (f, pile) = Pile(3);
        var stored = new[] { Store(f, pile), Store(f, pile) };

        pile.RemoveItem();

        Assert.Equal(stored, pile.items);
    }

    /// <summary>
    /// The seed fixes the whole sequence of steps, so a failing case can be repeated exactly.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_count_follows_items_however_they_come_and_go(int seed)
    {
        // Two piles and every way an item can come or go, in a seeded order; after each frame tick the
        // count must be what a walk over the slots finds.
        var (f, first) = Pile(6);
        var second = Pile(f, "Other", new Vector3(-10, 0, 0), 4);
        // The second pile came from the overload that steps no frame, so it gets its first one
        // here.
        f.Frames(1);
        var piles = new[] { first, second };
        var random = new System.Random(seed);
        var carried = new List<Item>();
        for (int step = 0; step < 400; step++)
        {
            var pile = piles[random.Next(2)];
            // Slots may hold null or destroyed items, so the candidates are filtered to the living
            // and copied before the pile changes.
            var stored = pile.items.Where(i => i.IsAlive()).ToList();
            switch (random.Next(6))
            {
                // Storing continues when the pile is full, so refusals are part of the mix too.
                case 0 or 1:
                    Store(f, pile);
                    break;
                case 2 when stored.Count > 0:
                    // A carrier takes one and tells the pile.
                    var taken = stored[random.Next(stored.Count)];
                    taken.pickedUp = true;
                    pile.RemoveItem();
                    carried.Add(taken);
                    break;
                case 3 when stored.Count > 0:
                    f.world.Destroy(stored[random.Next(stored.Count)].gameObject);
                    break;
                case 4 when carried.Count > 0:
                    // A carried item is used up long after it left its pile.
                    f.world.Destroy(carried[^1].gameObject);
                    carried.RemoveAt(carried.Count - 1);
                    break;
                // Neither pickedUp nor RemoveItem is used on this path, so each pile's count has
                // to follow its own slots without being told.
                case 5 when stored.Count > 0:
                    // Handed straight to the other pile while this one still lists it.
                    (pile == first ? second : first).AddItem(stored[0]);
                    break;
            }
            f.Frames(random.Next(2, 4)); // a destroy lands at the end of the first, the count at the next tick
            foreach (var p in piles)
                Assert.Equal(p.items.Count(i => i.IsAlive()), p.currentStashCount);
        }
    }

    [Fact]
    public void A_stored_item_that_never_woke_still_frees_its_slot_for_counting()
    {
        var (f, pile) = Pile(3);
        // An item on an object that was never active has had no hooks, so it cannot tell the pile it went.
        var asleep = f.world.CreateObject("Asleep");
        asleep.SetActive(false);
        var sleeping = asleep.AddComponent<Item>();
        Store(f, pile);
        pile.AddItem(sleeping);
        f.Frames(1);
        // The item counts although its object is inactive: being alive is what matters, not being
        // active.
        Assert.Equal(2, pile.currentStashCount);

        f.world.Destroy(sleeping.gameObject);
        f.Frames(2);

        Assert.Equal(1, pile.currentStashCount);
    }

    /// <summary>
    /// The rebuild is requested by method name, so renaming GenerateSortingSystem would break this
    /// route. No frame is stepped before the checks, so the new grid must be ready when SendMessage
    /// returns. Index 5 is x 1, z 2, hence (0.5, 0, 0.8).
    /// </summary>
    [Fact]
    public void A_producer_changing_the_capacity_rebuilds_the_grid_by_message()
    {
        var (_, pile) = Pile(3);
        pile.capacity = 8;

        pile.gameObject.SendMessage("GenerateSortingSystem");

        Assert.Equal(8, pile.positions.Length);
        Assert.Equal(new Vector3(0.5f, 0, 0.8f), pile.positions[5]);
    }
}
