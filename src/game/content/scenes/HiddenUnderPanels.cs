using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// A world caption that matters less than the screen panels in front of it (a hangar's wall sign): while any of
/// the panels covers part of it, it is hidden whole, so no stray letters peek out round a panel's edge.
/// </summary>
public sealed class HiddenUnderPanels : Behaviour
{
    public Text? label;
    /// <summary>The panels' backgrounds, whose rectangles on the screen the caption keeps out of.</summary>
    public List<UiGraphic> panels = new();

    private float shownAlpha = -1;

    /// <summary>Whether the caption was hidden at the last look.</summary>
    public bool hidden { get; private set; }

    protected override void OnLateTick()
    {
        if (label == null) return;
        if (shownAlpha < 0) shownAlpha = label.colour.a;
        hidden = Covered();
        label.colour = label.colour.WithAlpha(hidden ? 0 : shownAlpha);
    }

    private bool Covered()
    {
        var items = world.Ui.WorldDrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic != label) continue;
            if (!WorldLabelRects.TryRect(world, items[i], out var rect)) return false;
            foreach (var panel in panels)
                if (panel.IsAlive() && WorldLabelRects.TryPanelRect(world, panel, out var p) && WorldLabelRects.Overlaps(p, rect)) return true;
            return false;
        }
        return false;
    }
}

/// <summary>Wires a hangar's wall signs to give way to its screen panels.</summary>
public static class WallSigns
{
    /// <summary>The names wall signs are placed under.</summary>
    private static readonly string[] Names = ["Sign", "WingSign", "BaySign"];

    /// <summary>Every wall sign under <paramref name="building"/> hides itself while the quest bar covers part of it.</summary>
    public static void GiveWayTo(Transform building, HangarUi ui)
    {
        var bar = ui.questBar.panel.GetComponent<Image>();
        if (bar == null) return;
        foreach (var text in building.gameObject.GetComponentsInChildren<Text>(includeInactive: true))
            if (Array.IndexOf(Names, text.gameObject.name) >= 0)
                text.gameObject.With<HiddenUnderPanels>(h =>
                {
                    h.label = text;
                    h.panels.Add(bar);
                });
    }
}
