using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// A structure's upgrade panel on the screen: its name, a close button, and two cards (speed, capacity), each with
/// its level, what it gives now and the price and button of the next step. Hidden until the structure opens it.
/// </summary>
public static class StructurePanel
{
    public static readonly Vector2 Size = new(760, 430);

    // Left of centre, so the player's own upgrade cards at the bottom right stay clear.
    private static readonly Vector2 Offset = new(-110, 40);

    /// <summary>Builds the panel on <paramref name="canvas"/> and wires its labels and buttons into <paramref name="build"/>.</summary>
    public static GameObject Build(GameObject canvas, Build build, string title)
    {
        var panel = canvas.Rect(build.gameObject.name + "UpgradeUI", new Vector2(0.5f, 0), Offset, Size, new Vector2(0.5f, 0));
        // The panel takes the pointer, so a press on it never reaches the joystick beneath.
        panel.Paint(Palette.WallDark.WithAlpha(0.97f), ImageShape.RoundedRectangle, 32, raycastTarget: true);
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(600, 60), new Vector2(0.5f, 1))
            .Write(title + " UPGRADES", 42, Palette.Highlight);
        panel.Button("Close", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(64, 64), "X", Palette.Pack, build.CloseUpgradeUI)
            .GetComponent<UiRect>()!.pivot = new Vector2(1, 1);

        var (speedLevel, speedInfo, speedCost, speedButton) = Card(panel, build, "SpeedCard", "SPEED", new Vector2(-185, 0), Palette.Overalls, storage: false);
        var (storageLevel, storageInfo, storageCost, storageButton) = Card(panel, build, "CapacityCard", "CAPACITY", new Vector2(185, 0), Palette.Shirt, storage: true);
        build.currentSpeedLevelInfo = speedLevel;
        build.currentSpeedInfo = speedInfo;
        build.speedUpgradeCost = speedCost;
        build.speedButton = speedButton;
        build.currentStorageLevelInfo = storageLevel;
        build.currentStorageInfo = storageInfo;
        build.storageUpgradeCost = storageCost;
        build.storageButton = storageButton;
        build.UpgradeUI = panel;
        panel.SetActive(false);
        return panel;
    }

    private static (Text level, Text info, Text cost, Button button) Card(GameObject panel, Build build, string name, string title,
        Vector2 position, Colour accent, bool storage)
    {
        var card = panel.Rect(name, new Vector2(0.5f, 0), position + new Vector2(0, 24), new Vector2(350, 310), new Vector2(0.5f, 0));
        card.Paint(Palette.Chip.WithAlpha(0.6f), ImageShape.RoundedRectangle, 24);
        card.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(330, 46), new Vector2(0.5f, 1))
            .Write(title, 36, accent == Palette.Shirt ? Palette.Shirt : Palette.Shallows);
        var level = card.Rect("Level", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(330, 40), new Vector2(0.5f, 1))
            .Write("LVL 1", 32, Colour.White, bold: false);
        var info = card.Rect("Info", new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(340, 40), new Vector2(0.5f, 1))
            .Write("", 26, Palette.Steel, bold: false);

        var priceRow = card.Rect("Price", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(260, 54), new Vector2(0.5f, 0));
        priceRow.Rect("Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(42, 42), new Vector2(0, 0.5f)).Paint(Palette.GoldBright, ImageShape.Circle);
        var cost = priceRow.Rect("Amount", new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(150, 54), new Vector2(0, 0.5f))
            .Write("0", 42, Palette.GoldBright, TextAlignment.MiddleLeft);
        var button = card.Button("Buy", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(240, 66), "UPGRADE", accent,
            storage ? build.UpgradeStorage : build.UpgradeSpeed);
        var max = card.Rect("Max", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(260, 90), new Vector2(0.5f, 0));
        max.Write("MAX", 64, Palette.Progress);
        max.SetActive(false);

        UpgradeCard.AddTo(card, () => storage
                ? new UpgradeOffer(build.storageUpgradePrize, build.storageLevel >= build.levelCost.Count)
                : new UpgradeOffer(build.speedUpgradePrize, build.speedLevel >= build.levelCost.Count),
            priceRow, cost, button, accent, max);
        return (level, info, cost, button);
    }
}
