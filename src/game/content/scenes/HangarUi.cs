using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>The screen controls of a hangar, as the scene wires them into the hub and the player.</summary>
public sealed class HangarUi
{
    public GameObject canvas = null!;
    /// <summary>The hub's own money counter (quest rewards), shown only while it holds something.</summary>
    public Text moneyNumber = null!;
    /// <summary>The backpack's counters, one per kind (money first: the coins the player has).</summary>
    public List<UIItem> counters = new();
    public PlayerUpgradeUI speedUpgrade = new();
    public PlayerUpgradeUI backpackUpgrade = new();
    public FloatingJoystick joystick = null!;
    /// <summary>The quest bar and its go-to-objective button.</summary>
    public QuestBar questBar = null!;
    /// <summary>The transition overlay's animator (the scene loader's "Start").</summary>
    public Host.Animation.Animator transition = null!;

    /// <summary>Size of an upgrade card (canvas units): two sit side by side in the bottom right corner.</summary>
    public static readonly Vector2 CardSize = new(320, 150);

    private static readonly (ItemType kind, Colour colour, ImageShape shape)[] Kinds =
    {
        (ItemType.Money, Palette.GoldBright, ImageShape.Circle),
        (ItemType.Iron, Palette.Iron, ImageShape.RoundedRectangle),
        (ItemType.Cog, Palette.Steel, ImageShape.Circle),
        (ItemType.Copper, Palette.Copper, ImageShape.RoundedRectangle),
        (ItemType.CopperCog, Palette.CopperDark, ImageShape.Circle),
        (ItemType.Circuit, Palette.Board, ImageShape.Rectangle),
    };

    /// <summary>
    /// Builds the canvas: the joystick's touch area under everything, the carried counters down the left (the
    /// player's coins first, always shown), the quest bar at the top, the hub's reward counter in the top right
    /// corner, the two player upgrades side by side in the bottom right corner, and the transition overlay on top.
    /// The panels keep to the edges so the ground around the player stays in view; the upgrade buttons call the
    /// live player's purchases through the hub.
    /// </summary>
    public static HangarUi Build(World world)
    {
        var ui = new HangarUi();
        var canvas = ui.canvas = world.ScreenCanvas("ScreenUI");
        ui.joystick = BuildJoystick(canvas);

        // The counters stack down the left edge in the kinds' order, without holes for kinds not carried.
        var column = canvas.Rect("Counters", new Vector2(0, 1), new Vector2(24, -24), new Vector2(210, 600), new Vector2(0, 1))
            .With<PanelColumn>();
        foreach (var (kind, colour, shape) in Kinds)
        {
            var panel = column.Rect(kind + "Counter", new Vector2(0, 1), Vector2.Zero, new Vector2(210, 74), new Vector2(0, 1));
            panel.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 37).hidesWorldLabels = true;
            panel.Rect("Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(48, 48), new Vector2(0, 0.5f)).Paint(colour, shape, 10);
            var label = panel.Rect("Count", new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(126, 66), new Vector2(0, 0.5f))
                .Write("0", 44, Colour.White, TextAlignment.MiddleLeft);
            // Goods show once their kind is carried (the backpack shows the panel); the coins always show.
            if (kind != ItemType.Money) panel.SetActive(false);
            ui.counters.Add(new UIItem { itemType = kind, text = label });
        }

        ui.moneyNumber = BuildRewardCounter(canvas);
        ui.speedUpgrade = BuildUpgrade(canvas, "SpeedUpgrade", "SPEED", new Vector2(-24 - CardSize.X - 16, 24), Palette.Overalls,
            () => WithPlayer(p => p.TryUpgradePlayerSpeed()), p => new UpgradeOffer(p.speedPrize, p.speedLevel >= p.maxLevel));
        ui.backpackUpgrade = BuildUpgrade(canvas, "BackpackUpgrade", "BACKPACK", new Vector2(-24, 24), Palette.Pack,
            () => WithPlayer(p => p.TryUpgradeBackpack()), p => new UpgradeOffer(p.backpackPrize, p.backpackLevel >= p.maxLevel));
        ui.questBar = QuestBar.Build(canvas);
        ui.transition = TransitionOverlay.Build(canvas);
        return ui;
    }

    // The hub's counter: a star (rewards) and the amount, top right. The hub shows it once it holds something,
    // and it steps aside for world labels.
    private static Text BuildRewardCounter(GameObject canvas)
    {
        var panel = canvas.Rect("RewardMoney", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(230, 74), new Vector2(1, 1));
        var face = panel.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 37);
        var badge = panel.Rect("Badge", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        badge.Paint(Palette.Stripe, ImageShape.Circle);
        badge.Fill("Star", 8).Paint(Colour.White, ImageShape.Icon).icon = "star";
        var amount = panel.Rect("Amount", new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(144, 66), new Vector2(0, 0.5f))
            .Write("0", 44, Palette.GoldBright, TextAlignment.MiddleLeft);
        panel.With<CanvasGroup>(out var group).With<ClearOfWorldLabels>(c =>
        {
            c.group = group;
            c.panel = face;
        });
        panel.SetActive(false);
        return amount;
    }

    // The buttons are scene bindings; the player they act on is created at the first frame.
    private static void WithPlayer(Action<Player> act)
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || !hub.player.IsAlive()) return;
        var p = hub.player.GetComponent<Player>();
        if (p != null) act(p);
    }

    private static FloatingJoystick BuildJoystick(GameObject canvas)
    {
        // The left two thirds of the screen take a press; the stick appears under the finger.
        var area = canvas.Rect("Joystick", new Vector2(0, 0), Vector2.Zero, new Vector2(1280, 1080), new Vector2(0, 0));
        area.Paint(Colour.Clear, ImageShape.Rectangle, raycastTarget: true);
        var background = area.Rect("Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
        background.Paint(Colour.White.WithAlpha(0.25f), ImageShape.Circle);
        var handle = background.Rect("Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        handle.Paint(Colour.White.WithAlpha(0.7f), ImageShape.Circle);
        return area.AddComponent<FloatingJoystick>(j =>
        {
            j.background = background.GetComponent<UiRect>();
            j.handle = handle.GetComponent<UiRect>();
            j.handleRange = 1f;
            j.deadZone = 0.05f;
        });
    }

    /// <summary>
    /// One upgrade card: its title and level on top, the price and the buy button below; an
    /// <see cref="UpgradeCard"/> greys what the player cannot pay and shows "MAX" at the top level.
    /// </summary>
    private static PlayerUpgradeUI BuildUpgrade(GameObject canvas, string name, string title, Vector2 position, Colour accent,
        Action onClick, Func<Player, UpgradeOffer> offer)
    {
        var panel = canvas.Rect(name, new Vector2(1, 0), position, CardSize, new Vector2(1, 0));
        panel.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 28).hidesWorldLabels = true;
        panel.Rect("Title", new Vector2(0, 1), new Vector2(20, -10), new Vector2(180, 48), new Vector2(0, 1))
            .Write(title, 34, accent == Palette.Pack ? Palette.Shirt : Palette.Shallows, TextAlignment.MiddleLeft);
        var level = panel.Rect("Level", new Vector2(1, 1), new Vector2(-20, -10), new Vector2(110, 48), new Vector2(1, 1))
            .Write("LVL 1", 30, Colour.White, TextAlignment.MiddleRight, bold: false);

        var priceRow = panel.Rect("Price", new Vector2(0, 0), new Vector2(16, 16), new Vector2(140, 60), new Vector2(0, 0));
        var coin = priceRow.Rect("Coin", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(38, 38), new Vector2(0, 0.5f))
            .Paint(Palette.GoldBright, ImageShape.Circle);
        var price = priceRow.Rect("Amount", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(90, 56), new Vector2(0, 0.5f))
            .Write("0", 40, Palette.GoldBright, TextAlignment.MiddleLeft);
        var button = panel.Button("Buy", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(150, 60), "UPGRADE", accent, onClick);
        button.GetComponent<UiRect>()!.pivot = new Vector2(1, 0);
        var max = panel.Rect("Max", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(280, 60), new Vector2(0.5f, 0));
        max.Write("MAX", 44, Palette.Progress);
        max.SetActive(false);

        Player? player = null;
        UpgradeCard.AddTo(panel, () =>
        {
            // The player is created at the first frame; until then nothing can be bought.
            var hub = LevelSystem.instance;
            if (!player.IsAlive() && hub.IsAlive() && hub.player.IsAlive()) player = hub.player.GetComponent<Player>();
            return player.IsAlive() ? offer(player!) : new UpgradeOffer(int.MaxValue, atTop: false);
        }, priceRow, price, button, accent, max, coin);
        return new PlayerUpgradeUI { levelTxt = level, prizeText = price, button = button };
    }
}
