/*
 * Checks what hangar 1 draws on the screen: the two money figures, the upgrade cards, and panels
 * that must not cover the world. Open sets the screen size and, where given, a prepared store, and
 * the tests then read the UI objects or the screen draw list. That list has to be refreshed before
 * it is read, since it is what tells a graphic really drawn from one that merely exists. The last
 * test moves the player around the key spots and projects them through the camera to find hidden
 * ones.
 */
using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>Hangar 1's screen as a new player finds it: one money figure, honest upgrade cards, nothing hidden.</summary>
public class Hangar1ScreenTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static HangarWorld Open(int width = 1920, int height = 1080, MemorySettingsStore? store = null)
    {
        var h = new HangarWorld(store);
        // Set before the hangar opens, so the scene starts with this size.
        h.world.Input.ScreenSize = new Vector2(width, height);
        h.Open(1);
        return h;
    }

    /// <summary>
    /// Asks the refreshed draw list and not the active flags, so a graphic faded to an alpha of
    /// 0.05 or less counts as not drawn even when its object is active.
    /// </summary>
    private static bool Drawn(World world, UiGraphic g)
    {
        world.Ui.Refresh();
        return world.Ui.ScreenDrawList.Any(i => i.Graphic == g && i.Colour.a > 0.05f);
    }

    private static Text CoinCounter(World world) => world.Find("MoneyCounter")!.transform.Find("Count")!.gameObject.GetComponent<Text>()!;

    // Onto the free-coins pad and off it again: one payout each time.
    private static void FetchCoins(HangarWorld h, int times)
    {
        for (int i = 0; i < times; i++)
        {
            h.WalkTo(Hangar1Scene.MoneyPadPosition + new Vector3(-2.2f, 0, 0));
            h.WalkTo(Hangar1Scene.MoneyPadPosition, 0.3f);
            h.Wait(1.5f);
        }
        // Ends off the pad, so the pad pays nothing more while the test goes on and the next call
        // starts with a fresh step onto it.
        h.WalkTo(Hangar1Scene.MoneyPadPosition + new Vector3(-2.2f, 0, 0));
    }

    /// <summary>
    /// A backpack without a money stack counts as 0 coins.
    /// </summary>
    private static int Carried(Backpack b) => b.GetItemStack(ItemType.Money) is { } s ? b.GetAmountOfItemstack(s) : 0;

    [Fact]
    public void The_screen_shows_one_money_figure_the_coins_carried_and_the_reward_counter_only_when_it_holds_some()
    {
        var h = Open();
        var hub = LevelSystem.instance!;
        var coins = CoinCounter(h.world);

        Assert.True(Drawn(h.world, coins), "the coins the player has are not on the screen");
        Assert.Equal("0", coins.text);
        Assert.False(Drawn(h.world, hub.moneyNumber!), "the empty reward counter is on the screen");

        FetchCoins(h, 1);
        Assert.Equal(25, Carried(h.Backpack));
        Assert.Equal("25", coins.text);
        Assert.False(Drawn(h.world, hub.moneyNumber!), "a second money figure is on the screen");

        // A reward: its coins fly to the reward counter, which shows from then on.
        hub.AddMoney(40, h.Player.transform.position);
        // Leaves time for the coins to arrive; the counter is checked only after their flight.
        h.runner.RunSeconds(3);
        Assert.True(Drawn(h.world, hub.moneyNumber!));
        Assert.Equal("40", hub.moneyNumber!.text);
        // The reward goes to its own counter and leaves the carried coins at 25.
        Assert.Equal("25", coins.text);
    }

    [Fact]
    public void The_reward_counter_gives_way_to_a_world_label_beneath_it()
    {
        var h = Open(1280, 720);
        var hub = LevelSystem.instance!;
        hub.AddMoney(40, h.Player.transform.position);
        h.runner.RunSeconds(3);
        var panel = h.world.Find("RewardMoney")!;
        var group = panel.GetComponent<CanvasGroup>()!;
        // The counter must be fully visible first, or the fade checked below would prove nothing.
        Assert.Equal(1f, group.alpha);

        // A caption in the world, right where the counter is drawn.
        h.world.Ui.Refresh();
        var rect = h.world.Ui.ScreenDrawList.First(i => i.Graphic.gameObject == panel).ScreenRect;
        var cam = h.world.Cameras.Main!;
        // Turns the middle of the panel into a world point 20 units from the camera, so a label
        // placed there falls beneath the counter on the screen.
        var at = cam.ScreenToWorldPoint(new Vector3(rect.center.X, rect.center.Y, 20));
        var label = h.world.CreateObject("Caption");
        label.transform.position = at;
        label.AddComponent<Text>(t => { t.text = "IRON"; t.fontSize = 0.5f; });
        h.runner.RunSeconds(0.5f);
        Assert.Equal(0f, group.alpha);
        // While faded out, the counter must not catch clicks either.
        Assert.False(group.blocksRaycasts);

        // With the label gone nothing lies beneath the counter, so it has to return to full alpha.
        h.world.Destroy(label);
        h.runner.RunSeconds(0.5f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void The_edge_panels_leave_out_world_labels_they_touch()
    {
        var h = Open(1280, 720);
        var bar = h.world.Find("QuestBar")!;
        Assert.True(bar.GetComponent<Image>()!.hidesWorldLabels);
        Assert.True(bar.transform.Find("GoToObjective")!.gameObject.GetComponent<Image>()!.hidesWorldLabels);
        Assert.True(bar.transform.Find("Name")!.gameObject.GetComponent<Text>()!.shrinkToFit, "a long quest name runs into the button");
        // The counters down the left and the cards in the corner keep world labels from peeking out round them too.
        Assert.True(h.world.Find("MoneyCounter")!.GetComponent<Image>()!.hidesWorldLabels);
        Assert.True(h.world.Find("SpeedUpgrade")!.GetComponent<Image>()!.hidesWorldLabels);
    }

    // A card in reach shows its price in gold and its button in the card's colour; out of reach, neither.
    private static void AssertCard(World world, string card, bool affordable)
    {
        // The accent depends on the card: Overalls for the speed card, Pack for any other name
        // passed in.
        var accent = card == "SpeedUpgrade" ? Palette.Overalls : Palette.Pack;
        var root = world.Find(card)!.transform;
        var price = root.Find("Price")!.Find("Amount")!.gameObject.GetComponent<Text>()!;
        var face = root.Find("Buy")!.gameObject.GetComponent<Image>()!;
        Assert.True(root.Find("Price")!.gameObject.activeInHierarchy, $"{card}: no price");
        Assert.True(face.gameObject.activeInHierarchy, $"{card}: no button");
        Assert.False(root.Find("Max")!.gameObject.activeSelf, $"{card}: MAX below the top level");
        // Compares both ways: an affordable price must be gold, and one out of reach must be any
        // other colour. The particular grey is not checked.
        Assert.True(affordable == (price.colour == Palette.GoldBright), $"{card}: price {(affordable ? "greyed" : "not greyed")}");
        Assert.True(affordable == (face.colour == accent), $"{card}: button {(affordable ? "greyed" : "not greyed")}");
    }

    [Fact]
    public void Upgrade_cards_grey_what_the_coins_cannot_pay_for()
    {
        var h = Open();
        // One frame lets the cards take in the coins carried before their colours are read.
        h.runner.RunFrames(1);
        AssertCard(h.world, "SpeedUpgrade", affordable: false);
        AssertCard(h.world, "BackpackUpgrade", affordable: false);

        FetchCoins(h, 1); // 25: speed costs 30, the backpack 40
        AssertCard(h.world, "SpeedUpgrade", affordable: false);
        AssertCard(h.world, "BackpackUpgrade", affordable: false);

        FetchCoins(h, 1); // 50
        AssertCard(h.world, "SpeedUpgrade", affordable: true);
        AssertCard(h.world, "BackpackUpgrade", affordable: true);

        h.Player.TryUpgradePlayerSpeed(); // 20 left; the next speed level costs 55
        h.runner.RunSeconds(2);
        Assert.Equal(20, Carried(h.Backpack));
        AssertCard(h.world, "SpeedUpgrade", affordable: false);
        // The 20 coins left are also short of the backpack's 40, so buying speed greys the other
        // card too.
        AssertCard(h.world, "BackpackUpgrade", affordable: false);
    }

    [Fact]
    public void At_the_top_level_a_card_shows_MAX_and_no_price_or_button()
    {
        var store = new MemorySettingsStore();
        // Speed is saved at its top level and the backpack below its own, so one world shows a
        // finished card beside an ordinary one.
        store.SetInt(IslandHangar.Characters.Player.SpeedLevelKey, 5);
        store.SetInt(IslandHangar.Characters.Player.BackpackLevelKey, 2);
        var h = Open(store: store);
        h.runner.RunFrames(1);

        var speed = h.world.Find("SpeedUpgrade")!.transform;
        Assert.True(speed.Find("Max")!.gameObject.activeInHierarchy);
        Assert.Equal("MAX", speed.Find("Max")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(speed.Find("Price")!.gameObject.activeInHierarchy);
        Assert.False(speed.Find("Buy")!.gameObject.activeInHierarchy);
        Assert.Equal("LVL 5", speed.Find("Level")!.gameObject.GetComponent<Text>()!.text);
        // Without coins the backpack card still shows its price and button, greyed, and no MAX.
        AssertCard(h.world, "BackpackUpgrade", affordable: false);
    }

    // The places a new player walks between: the two building sites and the patches where their iron goes, the
    // tutorial plane's platform, the beach's zones and the free-coins pad.
    private static readonly string[] KeySpots = { "IronDrill", "IronDrill patch", "GearPress", "GearPress patch", "PlanePlatform", "IronZone", "MoneyZone", "DebugMoney" };

    // Metres around the player within which every key spot must show.
    private const float Near = 6;

    /// <summary>
    /// A name ending in " patch" means the delivery spot of the structure before it. The suffix is
    /// 6 characters long, so "IronDrill patch" is cut to "IronDrill" and looked up as a Build. Any
    /// other name gives the position of the first object so called, inactive ones included.
    /// </summary>
    private static Vector3 SpotPosition(World world, string name) =>
        name.EndsWith(" patch", StringComparison.Ordinal)
            ? Structures.DeliverySpot(world.Find(name[..^6])!.GetComponent<IslandHangar.Buildings.Build>()!)
            : world.AllObjects(includeInactive: true).First(o => o.name == name).transform.position;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Screen_panels_leave_the_spots_around_the_player_in_view(int width, int height)
    {
        var h = Open(width, height);
        // Keeps the order of KeySpots, because the loop below uses the same index for a position
        // and its name.
        var spots = KeySpots.Select(n => SpotPosition(h.world, n)).ToList();
        // A spot is its patch's middle, its corners a metre out, and its caption's height above it.
        var marks = new[] { Vector3.Zero, new(-1, 0, -1), new(1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(0, 1.5f, 0) };
        // The farthest stands are about 4.2 from the spot on the ground, inside both the 6 and the
        // 5 used below, so the spot being visited is tested for both faults.
        var stands = new[] { new Vector3(-3, 0, 3), new(3, 0, 3), new(-3, 0, -3), new(3, 0, -3), new(0, 0, -4), new(4, 0, 0), new(-4, 0, 0), new(0, 0, 4) };
        var hidden = new List<string>();
        foreach (var spot in spots)
        {
            foreach (var stand in stands)
            {
                // Places the player directly instead of walking, so the route does not matter.
                h.Player.transform.position = (spot + stand) with { Y = 0.1f };
                h.runner.RunSeconds(2.5f); // the camera settles
                // Read after the wait, because the player may have moved from where it was put and
                // distances must use the real position.
                var at = h.Player.transform.position;
                h.world.Ui.Refresh();
                var cam = h.world.Cameras.Main!;
                for (int k = 0; k < spots.Count; k++)
                {
                    var d = spots[k] - at;
                    // Distance is measured on the ground, leaving height out.
                    if (new Vector2(d.X, d.Z).Length() > Near) continue;
                    foreach (var mark in marks)
                    {
                        var s = cam.WorldToScreenPoint(spots[k] + mark);
                        var p = new Vector2(s.X, s.Y);
                        // A depth of 0 or less means the point is not in front of the camera,
                        // where its screen position would mean nothing.
                        string? why = s.Z <= 0 || p.X < 0 || p.X > width || p.Y < 0 || p.Y > height ? "off the screen" : null;
                        // Looks for a covering panel only when the mark is on the screen. Images
                        // with an alpha above 0.5 count; texts and fainter images do not.
                        why ??= h.world.Ui.ScreenDrawList
                            .Where(i => i.Graphic is Image && i.Colour.a > 0.5f && i.ScreenRect.Contains(p))
                            .Select(i => "under " + i.Graphic.gameObject.name).FirstOrDefault();
                        // Off the screen counts only for what is close: the camera need not show everything.
                        if (why != null && (why[0] == 'u' || new Vector2(d.X, d.Z).Length() < 5))
                            hidden.Add($"{KeySpots[k]}{mark} seen from {at}: {why}");
                    }
                }
            }
        }
        // Faults are gathered over all stands and listed together without repeats, so one run
        // shows every hidden spot.
        Assert.True(hidden.Count == 0, string.Join("\n", hidden.Distinct()));
    }
}
