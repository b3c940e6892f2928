using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The workers' screen panels: a hiring zone's menu (a title bar with a fold toggle and a close button over a clipped
/// list of worker fields laid out one under another) with the template of a field, the worker house's unlock menu,
/// and the level hub's worker screen. Each is hidden until its owner opens it, and takes the pointer so a press on it
/// never reaches the joystick beneath.
/// </summary>
public static class WorkerPanels
{
    public static readonly Vector2 MenuSize = new(860, 570);
    public static readonly Vector2 RowSize = new(800, 132);
    /// <summary>Height of the clipped list when open: three fields and their gaps.</summary>
    public const float ListOpened = 3 * 132 + 2 * 12 + 8;
    /// <summary>Height of the list when folded: the first field only.</summary>
    public const float ListClosed = 132 + 4;

    // Left of centre and low, so the player's own upgrade cards at the bottom right and the quest bar stay clear.
    private static readonly Vector2 Offset = new(-110, -70);

    /// <summary>What a hiring zone's menu hands its zone: the menu itself and the parent of its fields.</summary>
    public sealed record HireMenu(GameObject canvas, GameObject rows, WorkerUI fold);

    /// <summary>The menu of a hiring zone, on <paramref name="canvas"/>; its buttons act on <paramref name="zone"/>.</summary>
    public static HireMenu HiringMenu(GameObject canvas, string name, string title, GameObject zone)
    {
        var panel = Panel(canvas, name, MenuSize, title);
        Close(panel, () => zone.GetComponent<WorkersHireZone>()?.CloseWorkersMenu());
        var mask = panel.Rect("List", new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(RowSize.X + 8, ListOpened), new Vector2(0.5f, 1));
        mask.AddComponent<RectMask>();
        var rows = mask.Rect("Rows", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(RowSize.X, 10), new Vector2(0.5f, 1));
        rows.AddComponent<VerticalLayout>(v =>
        {
            v.spacing = 12;
            v.fitHeight = true;
        });
        var fold = panel.AddComponent<WorkerUI>(u =>
        {
            u.mask = mask.GetComponent<UiRect>();
            u.openedButtom = ListOpened;
            u.closedButtom = ListClosed;
            u.isOpen = true;
        });
        panel.Button("Fold", new Vector2(0, 1), new Vector2(18, -18), new Vector2(64, 64), "-", Palette.Overalls, fold.SwitchOpen)
            .GetComponent<UiRect>()!.pivot = new Vector2(0, 1);
        panel.Rect("Hint", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(780, 40), new Vector2(0.5f, 0))
            .Write("More workers: pay the coins pad beside the booth", 26, Palette.Steel, bold: false);
        panel.SetActive(false);
        return new HireMenu(panel, rows, fold);
    }

    /// <summary>
    /// One worker field: a row with its bay's name, the hire part (price and HIRE) and, once hired, the upgrade part
    /// (what the worker carries and how fast it walks, and a backpack and a speed button with their level and price).
    /// Built on <paramref name="row"/> (a template or an object under the menu's list).
    /// </summary>
    public static WorkerField Row(GameObject row)
    {
        row.AddComponent<UiRect>(r => r.sizeDelta = RowSize);
        row.Paint(Palette.Chip.WithAlpha(0.6f), ImageShape.RoundedRectangle, 22);
        var bay = row.Rect("Bay", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(150, 90), new Vector2(0, 0.5f))
            .Write("BAY", 34, Palette.Highlight, TextAlignment.MiddleLeft);
        row.Rect("Icon", new Vector2(0, 0.5f), new Vector2(176, 0), new Vector2(70, 70), new Vector2(0, 0.5f))
            .Paint(Colour.FromHex("#b7e62e"), ImageShape.Icon).icon = "wrench";

        var hire = row.Rect("Hire", Vector2.One * 0.5f, new Vector2(120, 0), new Vector2(520, 110));
        var price = hire.Rect("Price", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(230, 80), new Vector2(0, 0.5f))
            .Write("$0", 46, Palette.GoldBright, TextAlignment.MiddleLeft);
        var buy = hire.Button("HireButton", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(220, 76), "HIRE", Palette.Progress);
        buy.GetComponent<UiRect>()!.pivot = new Vector2(1, 0.5f);

        var upgrade = row.Rect("Upgrade", Vector2.One * 0.5f, new Vector2(120, 0), new Vector2(540, 116));
        var capacity = upgrade.Rect("Capacity", new Vector2(0, 1), new Vector2(8, -12), new Vector2(200, 44), new Vector2(0, 1))
            .Write("Backpack: 0", 28, Colour.White, TextAlignment.MiddleLeft, bold: false);
        var speed = upgrade.Rect("SpeedInfo", new Vector2(0, 0), new Vector2(8, 12), new Vector2(200, 44), new Vector2(0, 0))
            .Write("Speed: 100%", 28, Colour.White, TextAlignment.MiddleLeft, bold: false);
        var storageButton = UpgradeButton(upgrade, "StorageButton", "BACKPACK", new Vector2(-176, 0), Palette.Pack, speed: false);
        var speedButton = UpgradeButton(upgrade, "SpeedButton", "SPEED", new Vector2(-6, 0), Palette.Overalls, speed: true);

        var field = row.AddComponent<WorkerField>(f =>
        {
            f.disableOnBought = new List<GameObject> { hire };
            f.enableWhenBought = new List<GameObject> { upgrade };
            f.priceText = price;
            f.capacityInfo = capacity;
            f.speedInfo = speed;
            f.workerFieldScripts = new[] { storageButton, speedButton };
        });
        storageButton.workerFieldScripts = new[] { field, speedButton };
        speedButton.workerFieldScripts = new[] { field, storageButton };
        buy.onClick.AddListener(field.BuyButtonClick);
        row.AddComponent<WorkerRowLook>(l =>
        {
            l.field = field;
            l.bayLabel = bay;
        });
        upgrade.SetActive(false);
        return field;
    }

    private static WorkerField UpgradeButton(GameObject part, string name, string caption, Vector2 right, Colour colour, bool speed)
    {
        var go = part.Rect(name, new Vector2(1, 0.5f), right, new Vector2(160, 104), new Vector2(1, 0.5f));
        var face = go.Paint(colour, ImageShape.RoundedRectangle, 18, raycastTarget: true);
        var button = go.AddComponent<Button>(b => b.targetGraphic = face);
        go.Rect("Caption", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(156, 30), new Vector2(0.5f, 1)).Write(caption + " +", 22, Colour.White);
        var level = go.Rect("Level", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(156, 30)).Write("Lvl 1", 24, Colour.White, bold: false);
        var price = go.Rect("Price", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(156, 34), new Vector2(0.5f, 0)).Write("0", 28, Palette.GoldBright);
        var field = go.AddComponent<WorkerField>(f =>
        {
            f.isUpgradeButton = true;
            f.isSpeedButton = speed;
            f.levelText = level;
            f.priceText = price;
        });
        button.onClick.AddListener(speed ? field.SpeedButtonClick : field.StorageButtonClick);
        return field;
    }

    /// <summary>The worker house's menu: one card per house worker with its name, level and free unlock.</summary>
    public static GameObject HouseMenu(GameObject canvas, WorkerHouse house, IReadOnlyList<string> names)
    {
        var panel = Panel(canvas, "WorkerHouseMenu", new Vector2(860, 430), "WORKER HOUSE");
        Close(panel, house.CloseMenu);
        for (int i = 0; i < names.Count; i++)
        {
            int index = i;
            var card = panel.Rect("Worker" + i, new Vector2(0.5f, 0), new Vector2(-270 + 270 * i, 24), new Vector2(250, 300), new Vector2(0.5f, 0));
            card.Paint(Palette.Chip.WithAlpha(0.6f), ImageShape.RoundedRectangle, 24);
            card.Rect("Icon", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(80, 80), new Vector2(0.5f, 1))
                .Paint(i < 2 ? Colour.FromHex("#b7e62e") : Colour.White, ImageShape.Icon).icon = i < 2 ? "wrench" : "bolt";
            card.Rect("Name", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(240, 40), new Vector2(0.5f, 1))
                .Write(names[i], 28, Palette.Highlight);
            var level = card.Rect("Level", new Vector2(0.5f, 1), new Vector2(0, -144), new Vector2(240, 40), new Vector2(0.5f, 1))
                .Write("LOCKED", 28, Colour.White, bold: false);
            var button = card.Button("Unlock", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(210, 70), "UNLOCK", Palette.Progress,
                () => house.UnlockWorker(index));
            card.AddComponent<UnlockCardLook>(l =>
            {
                l.house = house;
                l.index = index;
                l.level = level;
                l.button = button;
                l.caption = button.transform.Find("Caption")?.GetComponent<Text>();
            });
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>What the hub's worker screen is made of, for the hub's fields.</summary>
    public sealed record WorkerScreen(GameObject panel, GameObject hire, GameObject upgrade);

    /// <summary>The hub's worker screen: a hire section for a worker not hired, speed and backpack upgrades for one hired.</summary>
    public static WorkerScreen WorkerScreenPanel(GameObject canvas)
    {
        var panel = Panel(canvas, "WorkersUpgradeUI", new Vector2(760, 400), "WORKER");
        Close(panel, () => LevelSystem.instance?.CloseWorkersUpgradeUI());
        var hire = panel.Rect("Hire", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(700, 260), new Vector2(0.5f, 0));
        var hirePrice = hire.Rect("Price", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 80), new Vector2(0.5f, 1))
            .Write("$0", 56, Palette.GoldBright);
        hire.Button("HireButton", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(260, 80), "HIRE", Palette.Progress,
            () => LevelSystem.instance?.currentWorker?.Hire());
        var upgrade = panel.Rect("Upgrade", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(720, 290), new Vector2(0.5f, 0));
        var speed = ScreenCard(upgrade, "SpeedCard", "SPEED", new Vector2(-180, 0), Palette.Overalls, () => LevelSystem.instance?.currentWorker?.SpeedUpgrade());
        var storage = ScreenCard(upgrade, "BackpackCard", "BACKPACK", new Vector2(180, 0), Palette.Pack, () => LevelSystem.instance?.currentWorker?.StorageUpgrade());
        panel.AddComponent<WorkerScreenLook>(l =>
        {
            l.hirePrice = hirePrice;
            l.speedLevel = speed.level;
            l.speedValue = speed.value;
            l.speedPrice = speed.price;
            l.storageLevel = storage.level;
            l.storageValue = storage.value;
            l.storagePrice = storage.price;
        });
        hire.SetActive(false);
        upgrade.SetActive(false);
        panel.SetActive(false);
        return new WorkerScreen(panel, hire, upgrade);
    }

    private static (Text level, Text value, Text price) ScreenCard(GameObject part, string name, string title, Vector2 at, Colour accent, Action buy)
    {
        var card = part.Rect(name, new Vector2(0.5f, 0), at, new Vector2(340, 280), new Vector2(0.5f, 0));
        card.Paint(Palette.Chip.WithAlpha(0.6f), ImageShape.RoundedRectangle, 24);
        card.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(320, 44), new Vector2(0.5f, 1)).Write(title, 34, Palette.Shallows);
        var level = card.Rect("Level", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(320, 38), new Vector2(0.5f, 1)).Write("LVL 0", 30, Colour.White, bold: false);
        var value = card.Rect("Value", new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(320, 38), new Vector2(0.5f, 1)).Write("", 26, Palette.Steel, bold: false);
        var price = card.Rect("Price", new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(300, 48), new Vector2(0.5f, 0)).Write("0", 40, Palette.GoldBright);
        card.Button("Buy", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(230, 66), "UPGRADE", accent, buy);
        return (level, value, price);
    }

    // A dark rounded panel with its title, left of the screen's centre.
    private static GameObject Panel(GameObject canvas, string name, Vector2 size, string title)
    {
        var panel = canvas.Rect(name, new Vector2(0.5f, 0.5f), Offset, size);
        panel.Paint(Palette.WallDark.WithAlpha(0.97f), ImageShape.RoundedRectangle, 32, raycastTarget: true);
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(size.X - 200, 60), new Vector2(0.5f, 1))
            .Write(title, 42, Palette.Highlight);
        return panel;
    }

    private static void Close(GameObject panel, Action close) =>
        panel.Button("Close", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(64, 64), "X", Palette.Pack, close)
            .GetComponent<UiRect>()!.pivot = new Vector2(1, 1);
}
