using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Items;

/// <summary>A pile with a saving key: what lies on it, beside it and on its way, written as it changes and made again at a restart.</summary>
public class StashZoneSavingTests : IDisposable
{
    private const string Key = "Bay01pile";
    private static readonly Vector3 PileAt = new(10, 0, 0);

    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>A world on <paramref name="store"/> with one pile (coins unless told otherwise) at its first frame tick.</summary>
    private static (ItemsFixture f, StashZone pile) World(MemorySettingsStore store, int capacity = 12, bool goods = false, string key = Key)
    {
        var f = new ItemsFixture(store: store);
        var go = f.world.Place("Pile", PileAt);
        var visual = go.Child("Visual", Vector3.Zero);
        go.With(out StashZone pile, s =>
        {
            s.capacity = capacity;
            s.limitations = new Vector3(2, 3, 2);
            s.space = new Vector3(0.4f, 0.1f, 0.4f);
            s.visualStart = visual.transform;
            s.savingKey = key;
            s.savedItem = goods ? f.iron : f.coins[0];
        });
        f.Frames(1);
        return (f, pile);
    }

    private static List<int> OnPile(StashZone pile) => pile.items.Where(i => i.IsAlive()).Select(i => i!.amount).ToList();

    /// <summary>Items of a kind lying about that the pile's slots do not hold.</summary>
    private static List<Item> Beside(ItemsFixture f, StashZone pile, ItemType kind) =>
        f.world.FindObjectsOfType<Item>().Where(i => i.itemType == kind && !i.pickedUp && !pile.items.Contains(i)).ToList();

    private static Item Drop(ItemsFixture f, StashZone pile, GameObject template)
    {
        var item = f.Loose(template, PileAt + new Vector3(0, 1, 0));
        pile.AddItem(item);
        return item;
    }

    [Theory]
    // saved, coins made again (largest first), loaded value, told in the log
    [InlineData(0, new int[0], 0, false)]
    [InlineData(275, new[] { 100, 100, 10, 10, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1 }, 275, false)]
    [InlineData(-5, new int[0], 0, true)]
    // Beyond a full pile of the largest coin and a hundred more beside it: as much as that.
    [InlineData(int.MaxValue, null, (12 + StashZone.MaxLoadedBeyondCapacity) * 100, true)]
    public void A_saved_value_comes_back_as_coins_at_rest_and_a_damaged_one_loads_bounded(int saved, int[]? coins, int loaded, bool told)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Key, saved);
        var (f, pile) = World(store);

        if (coins != null) Assert.Equal(coins.Take(12), OnPile(pile));
        Assert.Equal(loaded, pile.SavedValue);
        Assert.Equal(loaded, store.GetInt(Key));
        Assert.Equal(loaded, OnPile(pile).Sum() + Beside(f, pile, ItemType.Money).Sum(c => c.amount));
        Assert.All(pile.items.Where(i => i.IsAlive()), c => Assert.Equal(c!.destination, c.transform.localPosition));
        Assert.Equal(told, f.Lines(LogLevel.Warning).Any(l => l.Text.Contains(Key, StringComparison.Ordinal)));
        Assert.Empty(f.Lines(LogLevel.Error));
    }

    [Fact]
    public void Goods_beyond_the_slots_lie_beside_the_pile_and_stay_its_own_until_taken()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Key, 5);
        var (f, pile) = World(store, capacity: 3, goods: true);
        Assert.Equal(3, OnPile(pile).Count);
        var beside = Beside(f, pile, ItemType.Iron);
        Assert.Equal(2, beside.Count);
        Assert.Equal(5, store.GetInt(Key));

        // A carrier takes one of those beside: the pile's value drops in that frame.
        beside[0].pickedUp = true;
        f.Frames(1);
        Assert.Equal(4, store.GetInt(Key));
        // Destroyed at the end of a frame: the next frame's write leaves it out.
        f.world.Destroy(beside[1].gameObject);
        f.Frames(2);
        Assert.Equal(3, store.GetInt(Key));
    }

    [Fact]
    public void Coins_taken_by_the_player_leave_the_pile_in_the_frame_they_join_the_saved_backpack()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Key, 231);
        var (f, pile) = World(store);
        var back = f.Player(PileAt + new Vector3(3, 0, 0), b => b.pickupRadius = 1.5f);
        f.Frames(2);
        Assert.Equal(231, store.GetInt(Key));

        int CarriedSaved() => int.Parse(store.GetString("PlayerBackpack").Split('.')[0], System.Globalization.CultureInfo.InvariantCulture);
        back.player!.transform.position = PileAt;
        var seen = new List<(int pile, int carried)>();
        for (int i = 0; i < 40; i++)
        {
            f.Frames(1);
            seen.Add((store.GetInt(Key), CarriedSaved()));
        }
        Assert.All(seen, s => Assert.Equal(231, s.pile + s.carried));
        Assert.Equal((0, 231), seen[^1]);
    }

    [Fact]
    public void Value_on_its_way_is_saved_at_once_and_counted_off_as_it_lands()
    {
        var store = new MemorySettingsStore();
        var (f, pile) = World(store);
        pile.AddIncoming(120);
        f.Frames(1);
        Assert.Equal(120, store.GetInt(Key));

        Drop(f, pile, f.coins[2]);
        f.Frames(1);
        Assert.Equal(120, store.GetInt(Key));
        Assert.Equal(new[] { 100 }, OnPile(pile));
        // The rest will not come after all (the payout found no coin for it).
        pile.AddIncoming(-20);
        f.Frames(1);
        Assert.Equal(100, store.GetInt(Key));
        // Nothing is owed once everything announced has landed: a further coin counts for itself.
        Drop(f, pile, f.coins[1]);
        f.Frames(1);
        Assert.Equal(110, store.GetInt(Key));
    }

    [Fact]
    public void A_wiped_store_is_not_written_back_and_a_pile_without_a_key_keeps_nothing()
    {
        var store = new MemorySettingsStore();
        var (f, pile) = World(store);
        Drop(f, pile, f.coins[1]);
        f.Frames(1);
        Assert.Equal(10, store.GetInt(Key));
        // The way out to the next hangar wipes the store while this one still plays its transition.
        store.DeleteAll();
        Drop(f, pile, f.coins[1]);
        f.Frames(1);
        Assert.False(store.HasKey(Key));

        HangarWorld.ResetHubs();
        var other = new MemorySettingsStore();
        var (g, plain) = World(other, key: "");
        Drop(g, plain, g.coins[1]);
        g.Frames(1);
        Assert.Empty(other.Dump());
    }
}
