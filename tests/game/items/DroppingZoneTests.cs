/*
 * Checks a dropping zone, which collects items against a list of conditions, keeps its totals in
 * the world's store and tells its own object about progress. Most tests build an ItemsFixture,
 * place a zone with conditions from Need, and run one frame so that the zone loads, evaluates and
 * updates its displays. They then call the zone directly or read back counts, flags, labels and
 * stored values. Store keys are written out by hand here, so a change to the key format breaks
 * these tests just as it would cut existing saves off from their zones.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

public class DroppingZoneTests
{
    /// <summary>Records the named messages a zone sends to its own object.</summary>
    private sealed class Heard : Behaviour
    {
        /// <summary>
        /// Kept in call order, so a test can check the sequence of messages and not only which ones
        /// came.
        /// </summary>
        public readonly List<string> messages = new();
        /// <summary>
        /// The zone reaches these methods by message name, so renaming one would leave its message
        /// unheard.
        /// </summary>
        public void OnConditionComplete() => messages.Add("OnConditionComplete");
        public void OnAllConditionsComplete() => messages.Add("OnAllConditionsComplete");
        public void OnAddItem() => messages.Add("OnAddItem");
    }

    /// <summary>
    /// A kind's saved total is handed out in list order, each condition taking no more than it
    /// needs. With needs of 10 and 4, a total of 12 gives 10 and then 2; 20 gives 10 and 4 and the
    /// other 6 are dropped; a negative total counts as nothing.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 2)]
    [InlineData(20, 10, 4)]
    [InlineData(3, 3, 0)]
    [InlineData(-4, 0, 0)]
    public void Saved_totals_are_shared_out_over_the_conditions_of_the_kind_and_cut_to_fit(int saved, int first, int second)
    {
        var f = new ItemsFixture();
        f.world.Store.SetInt("Untitled0Ironcount", saved);
        f.world.Store.SetInt("Untitled0Cogcount", 2);
        var a = Need(ItemType.Iron, 10);
        // The cog condition stands between the two iron ones, so the iron total has to skip it and
        // still reach the second iron condition.
        var cogs = Need(ItemType.Cog, 5);
        var b = Need(ItemType.Iron, 4);
        f.Zone(Vector3.Zero, a, cogs, b);

        f.Frames(1);

        Assert.Equal(first, a.count);
        Assert.Equal(second, b.count);
        Assert.Equal(2, cogs.count);
    }

    // A zone that shows its items keeps its progress like any other, and lays out what the totals stand for:
    // that many goods of the kind, or coins worth the total, largest first, from the hub's templates.
    [Theory]
    [InlineData(ItemType.Iron, 12, 10, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(ItemType.Iron, 3, 3, new[] { 1, 1, 1 })]
    [InlineData(ItemType.Money, 60, 60, new[] { 10, 10, 10, 10, 10, 10 })]
    [InlineData(ItemType.Money, 123, 100, new[] { 100 })]
    [InlineData(ItemType.Money, 42, 42, new[] { 10, 10, 10, 10, 1, 1 })]
    [InlineData(ItemType.Money, -5, 0, new int[0])]
    public void A_zone_that_shows_dropped_items_loads_its_totals_and_lays_out_as_many_items(
        ItemType kind, int saved, int count, int[] laidOut)
    {
        var f = new ItemsFixture();
        f.world.Store.SetInt("Untitled0" + kind + "count", saved);
        // Money needs 100 and goods need 10, so a saved 123 is cut to 100 and laid out as one
        // coin, while a saved 12 iron becomes ten items worth 1 each.
        var a = Need(kind, kind == ItemType.Money ? 100 : 10);
        var zone = f.Zone(Vector3.Zero, z => z.showDroppedItems = true, a);
        // A carrier standing in the zone must not take the laid-out items back.
        var backpack = f.Player(Vector3.Zero, b => b.pickupRadius = 3);

        // Several frames pass so that the carrier, whose reach of 3 covers the zone, has had its
        // chance to take items before the checks.
        f.Frames(3);

        Assert.Equal(count, a.count);
        Assert.Equal(count == a.countNeeded, zone.allConditionsComplete);
        // The order matters as well as the values: 42 must give four tens and then two ones.
        Assert.Equal(laidOut, zone.items.Select(i => i.amount));
        Assert.All(zone.items, i =>
        {
            Assert.Equal(kind, i.itemType);
            Assert.True(i.pickedUp);
            Assert.Same(a.itemDestination, i.transform.parent);
            // The items must rest at their destinations under the condition's transform, not still
            // be on their way.
            Assert.Equal(i.destination, i.transform.localPosition);
        });
        Assert.Empty(backpack.itemStacks);
        // Loading writes nothing: the saved total stays as it was.
        Assert.Equal(saved, f.world.Store.GetInt("Untitled0" + kind + "count"));
    }

    /// <summary>
    /// The number in the key is the squared distance from the origin: (3, 0, 4) gives 9 + 16 = 25.
    /// Large values take the float's exponent form, so 9,000,000 + 1,000,000 + 4,000,000 becomes
    /// 1.4E+07. The text has to stay identical for a saved total to be found again.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4, "Untitled25Ironcount")]
    [InlineData(0, 0, 0, "Untitled0Ironcount")]
    [InlineData(0.5f, 0, 0, "Untitled0.25Ironcount")]
    [InlineData(3000, 1000, 2000, "Untitled1.4E+07Ironcount")]
    public void Keys_join_scene_name_squared_length_kind_and_count(float x, float y, float z, string key)
    {
        var f = new ItemsFixture();
        // Nothing is stored yet, so the starting count of 7 survives the first frame's load and is
        // what gets saved.
        var zone = f.Zone(new Vector3(x, y, z), Need(ItemType.Iron, 10, count: 7));
        f.Frames(1);

        zone.SaveConditions();

        Assert.Equal(7, f.world.Store.GetInt(key));
    }

    /// <summary>
    /// Both positions have a squared length of 25, from 3² + 4² and from (-5)², so both zones read
    /// and write "Untitled25Ironcount".
    /// </summary>
    [Fact]
    public void Two_zones_at_the_same_distance_from_the_origin_share_their_keys()
    {
        var f = new ItemsFixture();
        var near = f.Zone(new Vector3(3, 0, 4), Need(ItemType.Iron, 10, count: 6));
        f.Frames(1);
        near.SaveConditions();
        var other = Need(ItemType.Iron, 10);
        // Placed only after the save, because a zone reads its total on its first frame; this one
        // starts at 0 and must pick up the stored 6.
        f.Zone(new Vector3(0, -5, 0), other);

        f.Frames(1);

        Assert.Equal(6, other.count);
    }

    [Fact]
    public void Completing_the_last_condition_announces_it_once_and_completion_repeats_at_every_evaluation()
    {
        var f = new ItemsFixture();
        var need = Need(ItemType.Iron, 1);
        var zone = f.Zone(Vector3.Zero, need);
        var heard = zone.gameObject.AddComponent<Heard>();
        f.Frames(1);
        Assert.Empty(heard.messages);

        // The count is set by hand, and AddItem then makes the zone evaluate it. The messages must
        // run from the item to the condition to the whole zone.
        need.count = 1;
        zone.AddItem(f.Loose(f.iron, Vector3.Zero), false);
        Assert.Equal(new[] { "OnAddItem", "OnConditionComplete", "OnAllConditionsComplete" }, heard.messages);
        Assert.True(zone.allConditionsComplete);

        // A second evaluation finds the condition already completed, so only the message for the
        // whole zone is sent again.
        zone.Refresh();
        Assert.Equal(new[] { "OnAddItem", "OnConditionComplete", "OnAllConditionsComplete", "OnAllConditionsComplete" }, heard.messages);
    }

    [Fact]
    public void A_disabled_zone_evaluates_but_announces_nothing()
    {
        var f = new ItemsFixture();
        var need = Need(ItemType.Iron, 1, count: 1);
        var zone = f.Zone(Vector3.Zero, need);
        var heard = zone.gameObject.AddComponent<Heard>();
        f.Frames(1);
        // The condition starts full at 1 of 1, so the enabled first frame may already have
        // announced it; clearing leaves only what happens after the zone is disabled.
        heard.messages.Clear();

        zone.enabled = false;
        zone.Refresh();

        Assert.Empty(heard.messages);
        Assert.True(zone.allConditionsComplete);
    }

    /// <summary>
    /// Both flag values are tried because an empty list must neither count as complete nor reset a
    /// flag that was set beforehand.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zone_without_conditions_never_announces_and_keeps_its_flag(bool flag)
    {
        var f = new ItemsFixture();
        var zone = f.Zone(Vector3.Zero, z => z.allConditionsComplete = flag);
        var heard = zone.gameObject.AddComponent<Heard>();
        f.Frames(1);

        zone.Refresh();

        Assert.Empty(heard.messages);
        Assert.Equal(flag, zone.allConditionsComplete);
    }

    /// <summary>
    /// The iron conditions add up to 2 + 1 = 3 delivered of 6 + 4 = 10 needed, shown as 10 - 3 = 7
    /// when counting down and as "3/10" otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, "7")]
    [InlineData(false, "3/10")]
    public void Labels_show_the_missing_amount_or_delivered_over_needed(bool countDown, string shown)
    {
        var f = new ItemsFixture();
        Text? label = null;
        f.world.Place("Label", Vector3.Zero).With<Text>(out var t);
        label = t;
        // Two iron conditions add up in the one iron label; the cog has no label and still counts for completion.
        var zone = f.Zone(Vector3.Zero, z =>
        {
            z.displayTextAsCountDown = countDown;
            z.itemInfos = new List<ItemInfo> { new() { itemType = ItemType.Iron, itemText = label } };
        }, Need(ItemType.Iron, 6, 2), Need(ItemType.Iron, 4, 1), Need(ItemType.Cog, 1, 1));

        f.Frames(1);

        Assert.Equal(shown, label.text);
        Assert.Equal(3, zone.itemInfos[0].count);
        Assert.Equal(10, zone.itemInfos[0].countNeeded);
        // The cog condition is full, but both iron conditions are short, so the zone as a whole is
        // not complete.
        Assert.False(zone.allConditionsComplete);
    }

    /// <summary>
    /// The height is the starting height of 2 times delivered over needed: 3 of 12 gives 0.5. It is
    /// not capped, so 15 of 12 gives 2.5, taller than at the start.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 0.5f)]
    [InlineData(0, 12, 0f)]
    [InlineData(15, 12, 2.5f)]
    public void The_progress_bar_height_follows_the_totals(int count, int needed, float height)
    {
        var f = new ItemsFixture();
        f.world.Place("Bar", Vector3.Zero).With<SpriteRenderer>(out var bar, s => s.size = new Vector2(0.4f, 2));
        var zone = f.Zone(Vector3.Zero, z =>
        {
            z.progressbar = bar;
            z.itemInfos = new List<ItemInfo> { new() { itemType = ItemType.Iron } };
        }, Need(ItemType.Iron, needed, count));

        // Checked before any frame runs: the zone takes the bar's full height when it is created,
        // since later updates overwrite the size it is measured from.
        Assert.Equal(2, zone.progressBarStartSize);
        Assert.True(zone.setted);
        f.Frames(1);

        Assert.Equal(height, bar.size.Y, 5);
        Assert.Equal(0.4f, bar.size.X);
    }

    [Fact]
    public void Reset_clears_a_complete_zone_and_saves_zeros_for_every_kind()
    {
        var f = new ItemsFixture();
        var iron = Need(ItemType.Iron, 2, 2);
        var cog = Need(ItemType.Cog, 1, 1);
        var zone = f.Zone(Vector3.Zero, iron, cog);
        f.Frames(1);
        // Stores 2 and 1 first, so the zeros found later can only come from the reset.
        zone.SaveConditions();
        Assert.True(zone.allConditionsComplete);

        zone.ResetConditions();

        Assert.Equal((0, false), (iron.count, iron.completed));
        Assert.Equal((0, false), (cog.count, cog.completed));
        Assert.False(zone.allConditionsComplete);
        // The key must still exist, which shows that the reset writes a zero and does not delete
        // the entry.
        Assert.True(f.world.Store.HasKey("Untitled0Ironcount"));
        Assert.Equal(0, f.world.Store.GetInt("Untitled0Ironcount"));
        Assert.Equal(0, f.world.Store.GetInt("Untitled0Cogcount"));
    }
}
