using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// What every minigame board stands on: its own screen canvas over the hangar, a dimmed backdrop that takes every
/// press (so nothing behind the board reacts while it is open), and a rounded panel with a title and a hint line.
/// The board's pieces go on the panel; the root starts switched off, and the level hub opens it.
/// </summary>
public static class MinigameBoard
{
    /// <summary>Draw order above the hangar's own screen controls.</summary>
    public const int SortingOrder = 20;

    /// <summary>The parts of a board's frame.</summary>
    public readonly record struct Frame(GameObject root, Canvas canvas, GameObject panel);

    /// <summary>
    /// A board's root (active until the builder switches it off) with its backdrop and a <paramref name="size"/>
    /// panel in the middle of the screen, titled <paramref name="title"/> over <paramref name="hint"/>.
    /// </summary>
    public static Frame Create(World world, string name, string title, string hint, Vector2 size)
    {
        var root = world.ScreenCanvas(name, SortingOrder);
        var canvas = root.GetComponent<Canvas>()!;
        root.Fill("Backdrop").Paint(Palette.Chip.WithAlpha(0.55f), ImageShape.Rectangle, raycastTarget: true);
        var panel = root.Rect("Panel", new Vector2(0.5f), Vector2.Zero, size);
        panel.Paint(Palette.WallDark.WithAlpha(0.97f), ImageShape.RoundedRectangle, 40);
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(size.X - 80, 70), new Vector2(0.5f, 1))
            .Write(title, 52, Colour.White);
        panel.Rect("Hint", new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(size.X - 80, 44), new Vector2(0.5f, 1))
            .Write(hint, 32, Palette.Steel, bold: false);
        return new Frame(root, canvas, panel);
    }
}
