using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Quests;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The quest bar at the top of the screen, between the carried counters and the reward counter: a star, the
/// current quest's name, its progress as a fraction and a bar that fills, and the go-to-objective button that
/// shows where to go.
/// The quest hub writes the labels and sets the fill's width.
/// </summary>
public sealed class QuestBar
{
    /// <summary>The fill's full width in canvas units.</summary>
    public const float BarWidth = 340;

    public GameObject panel = null!;
    public Text questName = null!;
    public Text progressText = null!;
    /// <summary>The fill, anchored at its left end: its width shows the progress.</summary>
    public UiRect progressBar = null!;
    /// <summary>The go-to-objective button's object (the hub hides it while the objective camera shows).</summary>
    public GameObject goToObjectiveButton = null!;

    public static QuestBar Build(GameObject canvas)
    {
        var bar = new QuestBar();
        var panel = bar.panel = canvas.Rect("QuestBar", new Vector2(0.5f, 1), new Vector2(-68, -24), new Vector2(540, 104), new Vector2(0.5f, 1));
        // Across the top of the view, where the back wall's signs and the far bays' captions land: those it touches
        // are left out whole rather than peeking out round its edges.
        panel.Paint(Palette.WallDark.WithAlpha(0.95f), ImageShape.RoundedRectangle, 26).hidesWorldLabels = true;
        var badge = panel.Rect("Badge", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(76, 76), new Vector2(0, 0.5f));
        badge.Paint(Palette.Stripe, ImageShape.Circle);
        badge.Fill("Star", 11).Paint(Colour.White, ImageShape.Icon).icon = "star";

        bar.questName = panel.Rect("Name", new Vector2(0, 1), new Vector2(104, -6), new Vector2(420, 44), new Vector2(0, 1))
            .Write("", 36, Colour.White, TextAlignment.MiddleLeft);
        bar.questName.shrinkToFit = true; // the long closing quests stay inside the panel

        var track = panel.Rect("Track", new Vector2(0, 0), new Vector2(104, 12), new Vector2(BarWidth + 8, 38), new Vector2(0, 0));
        track.Paint(Palette.Chip.WithAlpha(0.7f), ImageShape.RoundedRectangle, 19);
        var fill = track.Rect("Fill", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(BarWidth, 30), new Vector2(0, 0.5f));
        fill.Paint(Palette.Progress, ImageShape.RoundedRectangle, 15);
        bar.progressBar = fill.GetComponent<UiRect>()!;
        bar.progressText = panel.Rect("Progress", new Vector2(1, 0), new Vector2(-12, 9), new Vector2(76, 44), new Vector2(1, 0))
            .Write("", 30, Palette.GoldBright, TextAlignment.MiddleRight);

        // Beside the panel: the button that swings the camera to the current objective.
        var button = panel.Button("GoToObjective", new Vector2(1, 0.5f), new Vector2(136, 0), new Vector2(120, 80), "SHOW", Palette.Overalls,
            () => QuestSystem.instance?.GoToObjectiveCamera());
        bar.goToObjectiveButton = button.gameObject;
        if (button.gameObject.GetComponent<Image>() is { } face) face.hidesWorldLabels = true;
        return bar;
    }
}
