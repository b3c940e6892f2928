/*
 * Checks what the player sees and hears of a backpack: the counters on the screen, the label over
 * a stack, and the sounds of items coming and going. WithCounters builds a player whose counters
 * and stack label are real world objects, so the label tests change the contents, run frames and
 * read the text, parent and position back. The sound tests build their own fixture, with a
 * recorder that lists the clips played or with a SoundSystem whose groups take over the backpack's
 * audio source.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Items;

public class BackpackScreenTests
{
    /// <summary>
    /// Labels and panels are kept apart because a counter is hidden through the panel above its
    /// label, while the count is read from the label itself.
    /// </summary>
    private sealed class Screen
    {
        public readonly Dictionary<ItemType, Text> labels = new();
        public readonly Dictionary<ItemType, GameObject> panels = new();
    }

    // Counters for iron, cog and money, each label under its own panel; stack labels from a template.
    private static (ItemsFixture f, Backpack backpack, Screen screen) WithCounters(Action<Backpack>? init = null)
    {
        var f = new ItemsFixture();
        var screen = new Screen();
        var counters = new List<UIItem>();
        foreach (var kind in new[] { ItemType.Iron, ItemType.Cog, ItemType.Money })
        {
            var panel = f.world.Place(kind + "Panel", Vector3.Zero);
            panel.Child("Label", Vector3.Zero).With(out Text label);
            screen.labels[kind] = label;
            screen.panels[kind] = panel;
            counters.Add(new UIItem { itemType = kind, text = label });
        }
        // The "?" would remain visible in an assertion if the backpack never wrote a count into
        // its copy of the template. The offset of 0.3 below is what the position checks add to an
        // item's height.
        var stackLabel = f.world.CreateTemplate("StackLabel").With<Text>(t => t.text = "?");
        stackLabel.transform.localPosition = new Vector3(0, 0.3f, 0);
        var backpack = f.Player(Vector3.Zero, b =>
        {
            b.UIItems = counters;
            b.stackTextPrefab = stackLabel;
            // The caller's setup runs last, so it can override the counters and the template set
            // above.
            init?.Invoke(b);
        });
        return (f, backpack, screen);
    }

    [Fact]
    public void The_first_frame_shows_empty_counters()
    {
        var (f, _, screen) = WithCounters();

        f.Frames(1);

        // Goods at zero hide their whole panel, whereas the money label reads "0".
        Assert.False(screen.panels[ItemType.Iron].activeSelf);
        Assert.False(screen.panels[ItemType.Cog].activeSelf);
        Assert.Equal("0", screen.labels[ItemType.Money].text);
    }

    [Fact]
    public void Counters_show_item_counts_and_the_money_value_and_stack_labels_follow()
    {
        var (f, backpack, screen) = WithCounters();
        // One ten and two ones make a money value of 12 from three coins, so showing the number of
        // coins would fail. Iron shows its plain count, 3.
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 3);
        f.Loose(f.coins[1], new Vector3(0.5f, 0, 0));
        f.Loose(f.coins[0], new Vector3(0.5f, 0, 0), 2);

        f.Frames(2);

        Assert.True(screen.panels[ItemType.Iron].activeSelf);
        Assert.Equal("3", screen.labels[ItemType.Iron].text);
        Assert.False(screen.panels[ItemType.Cog].activeSelf);
        Assert.True(screen.panels[ItemType.Money].activeSelf);
        Assert.Equal("12", screen.labels[ItemType.Money].text);
        foreach (var (kind, shown) in new[] { (ItemType.Iron, "3"), (ItemType.Money, "12") })
        {
            var stack = backpack.GetItemStack(kind)!;
            Assert.Equal(shown, stack.text!.text);
            Assert.Same(backpack.itemParent, stack.text.transform.parent);
            // Over the column: the template's offset above the top of its top item.
            var top = stack.items[^1];
            // Label and items share itemParent, so the item's destination and the label's local
            // position are in the same space and can be compared directly.
            Assert.Equal(top.destination + new Vector3(0, top.height + 0.3f, 0), stack.text.transform.localPosition);
        }
    }

    [Fact]
    public void A_new_stack_label_starts_on_the_stacks_first_item()
    {
        var (f, backpack, _) = WithCounters();
        f.Frames(1);
        var first = f.Loose(f.iron, new Vector3(0, -20, 0));

        // No frame runs after this call, which leaves the label where it was created: under the
        // item, at the template's own offset. A later layout moves it to itemParent, as the test
        // above shows.
        backpack.tryAddItem(first);

        var label = backpack.GetItemStack(ItemType.Iron)!.text!;
        Assert.Same(first.transform, label.transform.parent);
        Assert.Equal(new Vector3(0, 0.3f, 0), label.transform.localPosition);
    }

    [Fact]
    public void Emptying_a_stack_hides_its_counter_and_destroys_its_label()
    {
        var (f, backpack, screen) = WithCounters();
        var zone = f.Zone(new Vector3(0, 0, 0.5f), Need(ItemType.Iron, 10));
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 2);
        f.Frames(1);
        // The label has to be fetched while the stack exists; once the last iron is dropped,
        // GetItemStack returns null and the label could no longer be reached.
        var label = backpack.GetItemStack(ItemType.Iron)!.text!;

        f.Frames(3);

        Assert.Null(backpack.GetItemStack(ItemType.Iron));
        Assert.False(label.IsAlive());
        Assert.False(screen.panels[ItemType.Iron].activeSelf);
        Assert.Equal(2, zone.items.Count);
    }

    [Fact]
    public void Pick_ups_drops_and_change_play_a_random_clip_of_their_list()
    {
        var audio = new OneShotRecorder();
        var f = new ItemsFixture(audio: audio);
        f.world.Place("Sounds", Vector3.Zero).With(out AudioSource s);
        f.Player(Vector3.Zero, b =>
        {
            b.itemSoundSource = s;
            b.pickUpSounds = new List<AudioClip> { AudioClip.Silence("pickA", 0.1f), AudioClip.Silence("pickB", 0.1f) };
            b.dropSounds = new List<AudioClip> { AudioClip.Silence("drop", 0.1f) };
        });
        f.Loose(f.iron, new Vector3(0.5f, 0, 0), 12);
        f.Frames(1);
        // Twelve irons are in reach but a stack holds ten, so the two refused ones must make no
        // sound.
        Assert.Equal(10, audio.played.Count);
        Assert.All(audio.played, n => Assert.StartsWith("pick", n, StringComparison.Ordinal));
        Assert.Equal(2, audio.played.Distinct().Count());

        // The pick-up sounds are cleared so that the next check concerns the drop tick. It asks
        // only that "drop" is among the clips, since a drop makes room and a waiting iron may be
        // picked up as well.
        audio.played.Clear();
        f.Zone(new Vector3(0, 0, 0.5f), Need(ItemType.Iron, 10));
        f.Frames(1);
        Assert.Contains("drop", audio.played);
    }

    [Fact]
    public void The_first_frame_hands_the_item_source_to_the_item_sounds_group()
    {
        var f = new ItemsFixture();
        f.world.Place("SoundSystem", Vector3.Zero).With(out SoundSystem sounds, x => x.sounds = new List<Sound>
        {
            new() { name = "Footsteps" },
            new() { name = "ItemSounds" },
        });
        f.world.Place("Source", Vector3.Zero).With(out AudioSource source);
        f.Player(Vector3.Zero, b => b.itemSoundSource = source);

        f.Frames(1);

        // The group is found by its name, not its place in the list: "Footsteps" comes first and
        // must stay empty.
        Assert.Empty(sounds.sounds[0].sources);
        Assert.Equal(new[] { source }, sounds.sounds[1].sources);
    }

    [Fact]
    public void A_backpack_that_arrives_after_the_sound_hub_plays_at_the_item_sounds_volume()
    {
        var f = new ItemsFixture();
        f.world.Place("SoundSystem", Vector3.Zero).With(out SoundSystem _, x =>
        {
            x.maxVolume = 50;
            x.sounds = new List<Sound> { new() { name = "ItemSounds", relVolume = 60 } };
        });
        // The hub runs for five frames before the backpack exists, so the source joins a group
        // that is already set up.
        f.Frames(5);
        f.world.Place("Source", Vector3.Zero).With(out AudioSource source);
        f.Player(Vector3.Zero, b => b.itemSoundSource = source);
        f.Frames(1);
        // Both volumes are percentages and multiply: 50% of 60% is 0.3.
        Assert.Equal(0.3f, source.volume, 5);
    }
}
