/*
 * Checks the inventory store, which keeps one record per kind of item, together with the
 * collectables that fill it, the bins that empty it and the walker that sets both off by touching
 * them. Some tests call the store directly; others hold scripted keys or a stick and run the world
 * until the walker has passed certain positions, then compare the store's contents. The store is
 * reached through the static StorageSystem.current, so it is cleared before each test's world is
 * made. The last test loads the developer scene and compares its on-screen list with the store.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Items;

public class InventoryStoreTests
{
    private readonly ScriptedInput input = new();
    private readonly MemoryLogSink log = new();
    private readonly World world;
    private readonly HeadlessRunner runner;
    /// <summary>
    /// The store tells kinds apart by object reference, so tests share these two instances instead
    /// of making equal ones.
    /// </summary>
    private readonly ItemData iron = new() { id = "iron" };
    private readonly ItemData cog = new() { id = "cog" };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world, input and log start
    /// fresh. The static store reference would outlive that and has to be cleared here, which the
    /// test without a store depends on.
    /// </summary>
    public InventoryStoreTests()
    {
        StorageSystem.current = null;
        world = new World(new WorldOptions { Input = input, LogSink = log });
        runner = new HeadlessRunner(world);
    }

    private StorageSystem Store(int current = 0, int max = 10)
    {
        world.CreateObject("Store").With(out StorageSystem store, s =>
        {
            s.currentInventorySize = current;
            s.maxInventorySize = max;
        });
        return store;
    }

    /// <summary>
    /// The capsule is 1.8 high with its centre at 0.9, so its foot is at the object's position and
    /// a walker placed at height 0 stands on the ground plane.
    /// </summary>
    private PickUpItem Walker(Vector3 at, string name = "Walker") =>
        world.Place(name, at)
            .With<CharacterController>(out var controller, c =>
            {
                c.center = new Vector3(0, 0.9f, 0);
                c.radius = 0.35f;
                c.height = 1.8f;
            })
            .With<PickUpItem>(out var walker, p => p.controller = controller)
            .GetComponent<PickUpItem>()!;

    private ItemObject Collectable(ItemData kind, Vector3 at) =>
        world.Place("Collectable", at).Box(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0.5f, 0), trigger: true)
            .With<ItemObject>(out var item, o => o.referenceItem = kind).GetComponent<ItemObject>()!;

    private void Bin(ItemData kind, Vector3 at) =>
        world.Place("Bin", at).Box(new Vector3(0.8f, 1.2f, 0.8f), new Vector3(0, 0.6f, 0), trigger: true)
            .With<TrashBin>(b => b.referenceItem = kind);

    /// <summary>
    /// Reduces the records to identifier and stack size in list order, so comparisons also check
    /// the order of the records.
    /// </summary>
    private static (string id, int count)[] Contents(StorageSystem store) =>
        store.inventory.Select(i => (i.data.id, i.stackSize)).ToArray();

    [Fact]
    public void Records_keep_the_order_the_kinds_were_first_added()
    {
        var store = Store();
        var copper = new ItemData { id = "copper" };
        runner.Step();
        foreach (var k in new[] { cog, iron, cog, copper, iron, cog }) store.Add(k);
        Assert.Equal(new[] { ("cog", 3), ("iron", 2), ("copper", 1) }, Contents(store));
        Assert.Same(store.inventory[1], store.Get(iron));
        // The iron stack holds 2, so the first removal lowers it to 1 and the second drops the
        // whole record, after which Get returns null.
        store.Remove(iron);
        store.Remove(iron);
        Assert.Equal(new[] { ("cog", 3), ("copper", 1) }, Contents(store));
        Assert.Null(store.Get(iron));
        // A kind that comes back goes to the end.
        store.Add(iron);
        Assert.Equal(new[] { ("cog", 3), ("copper", 1), ("iron", 1) }, Contents(store));
    }

    /// <summary>
    /// Two assets with the same identifier must give two records of 1, not one record of 2.
    /// </summary>
    [Fact]
    public void Kinds_are_told_apart_by_the_asset_not_its_identifier()
    {
        var store = Store();
        runner.Step();
        var otherIron = new ItemData { id = "iron" };
        store.Add(iron);
        store.Add(otherIron);
        Assert.Equal(new[] { ("iron", 1), ("iron", 1) }, Contents(store));
    }

    /// <summary>
    /// Adding does not raise the current size: 3 stays 3 after a new kind arrives. The only change
    /// is the cut from 14 down to the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10)] // at the bound: stays
    [InlineData(14, 10, 10)] // above it: lowered to it
    [InlineData(3, 10, 3)]   // below: untouched
    public void A_new_kind_clamps_the_current_size_to_the_maximum(int current, int max, int expected)
    {
        var store = Store(current, max);
        runner.Step();
        store.Add(iron);
        Assert.Equal(expected, store.currentInventorySize);
        // Put back to the starting value, so that the case of 14 shows a repeated kind only
        // growing its stack and leaving the size above the maximum.
        store.currentInventorySize = current;
        store.Add(iron); // a kind already held leaves it alone
        Assert.Equal(current, store.currentInventorySize);
    }

    /// <summary>
    /// The walker goes along +Z past collectables at 2 and 4, the iron bin at 7 and the cog bin at
    /// 9. Each visit to the iron bin takes one item, however many steps the walker spends inside
    /// it.
    /// </summary>
    [Fact]
    public void Two_collectables_of_a_kind_make_one_record_and_two_bins_visits_remove_it()
    {
        var store = Store();
        Collectable(iron, new Vector3(0, 0, 2));
        Collectable(iron, new Vector3(0, 0, 4));
        Bin(iron, new Vector3(0, 0, 7));
        Bin(cog, new Vector3(0, 0, 9));
        var walker = Walker(Vector3.Zero);
        input.Hold(Key.W);
        runner.RunUntil(() => walker.transform.position.Z > 5, 120, "the walker to pass both collectables");
        Assert.Equal(new[] { ("iron", 2) }, Contents(store));
        Assert.DoesNotContain(world.AllObjects(), o => o.name == "Collectable");

        // At 7.6 the walker is past the middle of the iron bin and has not yet reached the cog
        // bin, so the drop from 2 to 1 is the iron bin's doing.
        runner.RunUntil(() => walker.transform.position.Z > 7.6f, 120, "the walker to reach the iron bin");
        Assert.Equal(new[] { ("iron", 1) }, Contents(store));
        // A bin of a kind the store does not hold changes nothing.
        runner.RunUntil(() => walker.transform.position.Z > 10, 120, "the walker to pass the cog bin");
        Assert.Equal(new[] { ("iron", 1) }, Contents(store));

        // Back through the iron bin: the last one goes, and with it the record.
        input.Release(Key.W);
        input.Hold(Key.S);
        // The way back crosses the cog bin again before the iron bin, and that second visit must
        // change nothing either.
        runner.RunUntil(() => walker.transform.position.Z < 6, 120, "the walker to come back through the iron bin");
        Assert.Empty(store.inventory);
        Assert.Null(store.Get(iron));
    }

    [Fact]
    public void A_collectable_counts_once_though_two_walkers_touch_it_in_the_same_step()
    {
        var store = Store();
        var item = Collectable(cog, new Vector3(0, 0, 0));
        // With a radius of 0.35, walkers at -0.45 and 0.45 reach to -0.1 and 0.1: both overlap the
        // collectable in the middle but not each other.
        Walker(new Vector3(-0.45f, 0, 0), "WalkerA");
        Walker(new Vector3(0.45f, 0, 0), "WalkerB");
        runner.RunFrames(3);
        Assert.Equal(new[] { ("cog", 1) }, Contents(store));
        Assert.False(item.IsAlive());
        // And called twice directly before the destroy has happened.
        var second = Collectable(cog, new Vector3(30, 0, 0));
        runner.Step();
        // The item is far from both walkers, so only these two calls can collect it. The count
        // goes from 1 to 2, not 3, although the object is still there for the second call.
        second.OnHandlePickupItem();
        second.OnHandlePickupItem();
        Assert.Equal(new[] { ("cog", 2) }, Contents(store));
    }

    /// <summary>
    /// No store is created, so pickup has nowhere to put the item: the collectable must survive, a
    /// warning must be logged, and the bin must cope as well.
    /// </summary>
    [Fact]
    public void Without_a_store_a_touched_collectable_stays_and_nothing_breaks()
    {
        var item = Collectable(iron, new Vector3(0, 0, 1.5f));
        Bin(iron, new Vector3(0, 0, 4));
        var walker = Walker(Vector3.Zero);
        input.Hold(Key.W);
        runner.RunUntil(() => walker.transform.position.Z > 5, 120, "the walker to pass the collectable and the bin");
        Assert.True(item.IsAlive());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no inventory store", StringComparison.Ordinal));
    }

    /// <summary>
    /// The length of the stick vector is what counts, not its separate axes: (0.06, 0.06) is about
    /// 0.085 long and still ignored. Beyond the dead zone only the direction matters, so (0.5, 0)
    /// already gives the full 5, and (1, 1), about 1.41 long, gives no more.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]          // no input: no move
    [InlineData(0.05f, 0f, 0f)]       // inside the dead zone: no move (made a direction first, it would be full speed)
    [InlineData(0.06f, 0.06f, 0f)]    // still inside: 0.085 long
    [InlineData(0.5f, 0f, 5f)]        // past it: full speed
    [InlineData(1f, 1f, 5f)]          // diagonal: no faster
    [InlineData(-1f, 0f, 5f)]
    public void The_walker_moves_at_its_speed_once_the_input_is_past_the_dead_zone(float x, float y, float expectedSpeed)
    {
        var walker = Walker(Vector3.Zero);
        runner.Step();
        input.Stick = new Vector2(x, y);
        var start = walker.transform.position;
        runner.RunFrames(60);
        // The distance covered in 60 frames is compared directly with the speed, to one decimal,
        // so the test relies on 60 runner frames making one second.
        float moved = (walker.transform.position - start).Length();
        Assert.Equal(expectedSpeed, moved, 1);
    }

    [Fact]
    public void The_developer_scene_lists_the_store_on_the_screen()
    {
        // Scenes have to be registered before one can be loaded by name.
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(InventoryScene.Name);
        runner.RunFrames(2);
        var list = world.FindObjectOfType<InventoryList>()!;
        Assert.Equal("(empty)", list.text!.text);
        var store = StorageSystem.current!;
        Assert.Equal(9, world.FindObjectsOfType<ItemObject>().Count);
        Assert.Equal(4, world.FindObjectsOfType<TrashBin>().Count);
        // Walk north from the start: the walker crosses the iron and cog rows.
        input.Stick = new Vector2(0.15f, 1);
        runner.RunSeconds(2);
        input.Stick = Vector2.Zero;
        // One more step with the stick at rest lets the list catch up with the last pickup before
        // its text is compared.
        runner.Step();
        Assert.NotEmpty(store.inventory);
        Assert.Equal(InventoryList.Describe(store), list.text.text);
        // The text has one line per record, with the name, a × sign and the count, so the
        // "(empty)" text would not match.
        Assert.Matches(@"^(\w+ × \d+\n?)+$", list.text.text);
    }
}
