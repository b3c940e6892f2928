/*
 * Exercises three ways items enter the world: starting items whose pick-up is remembered in the
 * settings store, a platform that drops copies of a template at intervals, and a trigger pad that
 * pays out money. Each test builds its own ItemsFixture, places objects in its world, steps frames
 * and reads the outcome from the store, the spawn's children or the loose items. The components
 * act while the world steps, so a check holds only after the frames before it.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Items;

public class StartingItemsTests
{
    /// <summary>
    /// Callers must step a frame after this before they read savingKey or test whether the item
    /// survived.
    /// </summary>
    private static Item StartingIron(ItemsFixture f, Vector3 at)
    {
        var it = f.Loose(f.iron, at);
        it.gameObject.AddComponent<startingItem>();
        return it;
    }

    /// <summary>
    /// The key is the sum of the squared coordinates: 3*3 + 0*0 + 4*4 = 25, and the store entry
    /// adds "startItem" to it.
    /// </summary>
    [Fact]
    public void A_starting_item_saves_its_pick_up_under_its_squared_distance()
    {
        var f = new ItemsFixture();
        var iron = StartingIron(f, new Vector3(3, 0, 4));
        f.Frames(2);
        Assert.Equal("25", iron.GetComponent<startingItem>()!.savingKey);
        // Merely lying there must write nothing; the entry may appear only with the pick-up.
        Assert.False(f.world.Store.HasKey("25startItem"));

        f.Player(new Vector3(3, 0, 4));
        f.Frames(3);

        Assert.True(iron.pickedUp);
        Assert.Equal(1, f.world.Store.GetInt("25startItem"));
    }

    [Fact]
    public void A_collected_starting_item_is_gone_after_a_restart_and_back_after_a_reset()
    {
        var f = new ItemsFixture();
        f.world.Store.SetInt("25startItem", 1);
        var gone = StartingIron(f, new Vector3(3, 0, 4));
        // At (1, 0, 0) the squared distance is 1, so the stored entry for 25 does not concern this
        // item and it stays.
        var other = StartingIron(f, new Vector3(1, 0, 0));
        f.Frames(1);
        Assert.False(gone.IsAlive());
        Assert.True(other.IsAlive());

        f.world.Store.DeleteAll();
        var back = StartingIron(f, new Vector3(3, 0, 4));
        f.Frames(1);
        Assert.True(back.IsAlive());
    }

    [Fact]
    public void A_platform_drops_every_interval_up_to_its_maximum_and_counts_on_its_label()
    {
        var f = new ItemsFixture();
        f.world.Place("Label", Vector3.Zero).With(out Host.UI.Text label);
        var spawn = f.world.Place("Spawn", new Vector3(5, 0, 0));
        f.world.Place("Platform", new Vector3(5, 0, 0)).With<PlataformAdd>(out var platform, p =>
        {
            p.timeToDrop = 2;
            p.maxDrop = 3;
            p.dropText = label;
            p.spawn = spawn.transform;
            p.dropPrefab = f.iron;
            p.limitations = new Vector3(1, 1, 3);
            p.space = new Vector3(0.5f, 0.5f, 0.5f);
        });
        int Dropped() => spawn.transform.childCount;

        // Frames of 1/8 s add up exactly, so the drops land on the frames that start at 2, 4 and 6 s.
        const float frameTime = 0.125f;
        // A hundred frames cover 12.5 s, well past the third drop at 6 s, so a fourth at 8 s would
        // show up in this list.
        var seen = new List<(double time, int count, string text)>();
        for (int frame = 0; frame < 100; frame++)
        {
            int before = Dropped();
            f.world.Step(frameTime);
            // Time has already advanced when Step returns; taking one frame off gives the moment
            // the dropping frame began.
            if (Dropped() != before) seen.Add((f.world.Time.time - frameTime, Dropped(), label.text));
        }

        Assert.Equal(new[] { 1, 2, 3 }, seen.Select(s => s.count));
        Assert.Equal(new[] { "1/3", "2/3", "3/3" }, seen.Select(s => s.text));
        Assert.Equal(new[] { 2.0, 4.0, 6.0 }, seen.Select(s => s.time));
        Assert.Equal(3, platform.currentDrop);
        // Drops are not spread out by the spacing set above: each sits exactly at the spawn point.
        Assert.All(spawn.transform.children, c => Assert.Equal(Vector3.Zero, c.localPosition));
        Assert.True(f.iron.isTemplate && f.iron.transform.parent == null);
    }

    /// <summary>
    /// With two denominations the payout uses tens before ones: 23 becomes 10, 10, 1, 1, 1, and 10
    /// is one coin instead of ten.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 10 })]
    [InlineData(23, new[] { 10, 10, 1, 1, 1 })]
    public void The_money_pad_pays_out_its_amount_at_every_entry(int amount, int[] coins)
    {
        var f = new ItemsFixture(denominations: 2);
        var pad = f.world.Place("Pad", new Vector3(20, 0, 0))
            .Box(new Vector3(1, 1, 1), trigger: true)
            .With<debug>(d => d.amount = amount);
        // The walker starts five units above the pad, outside its box, so that moving it down
        // later counts as an entry.
        var walker = f.world.Place("Walker", new Vector3(20, 5, 0)).With<CharacterController>(out var controller);
        f.Frames(1);

        walker.transform.position = new Vector3(20, 0, 0);
        f.Frames(2);
        Assert.Equal(coins, f.LooseValues(ItemType.Money));
        Assert.All(f.world.FindObjectsOfType<Item>(), c => Assert.Equal(pad.transform.position, c.transform.position));

        // Stepping frames while the walker is away lets the pad see it leave; only then is the
        // return a second entry.
        walker.transform.position = new Vector3(20, 5, 0);
        f.Frames(2);
        walker.transform.position = new Vector3(20, 0, 0);
        f.Frames(2);
        // Both payouts lie about together now, so the values are sorted and only their amounts are
        // compared.
        Assert.Equal(coins.Concat(coins).Order(), f.LooseValues(ItemType.Money).Order());
        Assert.Equal(2, f.log.Lines.Count(l => l.Text == "Debug"));
        _ = controller;
    }
}
