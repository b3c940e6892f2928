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
    /// <summary>The hub's money counter.</summary>
    public Text moneyNumber = null!;
    /// <summary>The backpack's counters, one per kind (money first).</summary>
    public List<UIItem> counters = new();
    public PlayerUpgradeUI speedUpgrade = new();
    public PlayerUpgradeUI backpackUpgrade = new();
    public FloatingJoystick joystick = null!;
    /// <summary>The quest bar and its go-to-objective button.</summary>
    public QuestBar questBar = null!;
    /// <summary>The transition overlay's animator (the scene loader's "Start").</summary>
    public Host.Animation.Animator transition = null!;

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
    /// Builds the canvas: the joystick's touch area under everything, the money counter at the top, the
    /// carried counters down the left, the quest bar under the money counter,
    /// the two player upgrades at the bottom right, and the transition overlay
    /// on top. The upgrade buttons call the live player's purchases through the hub.
    /// </summary>
    public static HangarUi Build(World world)
    {
        var ui = new HangarUi();
        var canvas = ui.canvas = world.ScreenCanvas("ScreenUI");
        ui.joystick = BuildJoystick(canvas);

        var money = canvas.Rect("Money", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(330, 96), new Vector2(0.5f, 1));
        money.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 48);
        money.Rect("Coin", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(64, 64), new Vector2(0, 0.5f))
            .Paint(Palette.GoldBright, ImageShape.Circle);
        ui.moneyNumber = money.Rect("Amount", new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(210, 80), new Vector2(0, 0.5f))
            .Write("0", 60, Colour.White, TextAlignment.MiddleLeft);

        for (int i = 0; i < Kinds.Length; i++)
        {
            var (kind, colour, shape) = Kinds[i];
            var panel = canvas.Rect(kind + "Counter", new Vector2(0, 1), new Vector2(30, -30 - i * 92), new Vector2(230, 80), new Vector2(0, 1));
            panel.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 40);
            panel.Rect("Icon", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(52, 52), new Vector2(0, 0.5f)).Paint(colour, shape, 10);
            var label = panel.Rect("Count", new Vector2(0, 0.5f), new Vector2(86, 0), new Vector2(130, 70), new Vector2(0, 0.5f))
                .Write("0", 48, Colour.White, TextAlignment.MiddleLeft);
            // Counters show once their kind is carried (the backpack shows the panel).
            panel.SetActive(false);
            ui.counters.Add(new UIItem { itemType = kind, text = label });
        }

        ui.speedUpgrade = BuildUpgrade(canvas, "SpeedUpgrade", "SPEED", new Vector2(-320, 30), Palette.Overalls,
            () => WithPlayer(p => p.TryUpgradePlayerSpeed()));
        ui.backpackUpgrade = BuildUpgrade(canvas, "BackpackUpgrade", "BACKPACK", new Vector2(-30, 30), Palette.Pack,
            () => WithPlayer(p => p.TryUpgradeBackpack()));
        ui.questBar = QuestBar.Build(canvas);
        ui.transition = TransitionOverlay.Build(canvas);
        return ui;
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

    private static PlayerUpgradeUI BuildUpgrade(GameObject canvas, string name, string title, Vector2 position, Colour accent, Action onClick)
    {
        var panel = canvas.Rect(name, new Vector2(1, 0), position, new Vector2(270, 272), new Vector2(1, 0));
        panel.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 28);
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(250, 50), new Vector2(0.5f, 1))
            .Write(title, 38, accent == Palette.Pack ? Palette.Shirt : Palette.Shallows);
        var level = panel.Rect("Level", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(250, 44), new Vector2(0.5f, 1))
            .Write("LVL 1", 34, Colour.White, bold: false);
        panel.Rect("PriceCoin", new Vector2(0.5f, 1), new Vector2(-60, -122), new Vector2(40, 40)).Paint(Palette.GoldBright, ImageShape.Circle);
        var price = panel.Rect("Price", new Vector2(0.5f, 1), new Vector2(26, -117), new Vector2(130, 50))
            .Write("0", 40, Palette.GoldBright, TextAlignment.MiddleLeft);
        var button = panel.Button("Buy", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(210, 64), "UPGRADE", accent, onClick);
        return new PlayerUpgradeUI { levelTxt = level, prizeText = price, button = button };
    }
}
