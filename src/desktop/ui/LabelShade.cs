using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Which world labels the screen's label-hiding panels leave out: a label touched by such a panel is not drawn at
/// all, since the letters left round the panel's edge read as nonsense ("H" on one side of the quest bar, "1" on
/// the other).
/// </summary>
internal static class LabelShade
{
    /// <summary>Whether a visible panel of <paramref name="screen"/> that hides world labels overlaps <paramref name="label"/>.</summary>
    public static bool UnderAPanel(IReadOnlyList<UiDrawItem> screen, Rect2D label)
    {
        for (int i = 0; i < screen.Count; i++)
        {
            var item = screen[i];
            if (!item.Graphic.hidesWorldLabels || item.Colour.a <= 0.05f) continue;
            var r = item.ScreenRect;
            if (r.xMax > label.x && r.x < label.xMax && r.yMax > label.y && r.y < label.yMax) return true;
        }
        return false;
    }
}
