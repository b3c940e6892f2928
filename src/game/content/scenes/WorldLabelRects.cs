using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Where a world label lands on the screen, estimated the way the drawer sizes it (projected height with the
/// readable floor, estimated width), for content that must keep labels and screen panels apart.
/// </summary>
public static class WorldLabelRects
{
    /// <summary>The screen rectangle of the world-draw-list entry <paramref name="item"/>, if it is a free label in front of the eye.</summary>
    public static bool TryRect(World world, in UiDrawItem item, out Rect2D rect)
    {
        rect = default;
        var cam = world.Cameras.Main;
        if (cam == null || !cam.IsAlive()) return false;
        if (item.Graphic is not Text text || text.text.Length == 0 || item.ScreenRect.width > 0) return false;
        var c = cam.WorldToScreenPoint(item.WorldCenter);
        if (c.Z <= cam.nearClipPlane) return false;
        var top = cam.WorldToScreenPoint(item.WorldCenter + cam.transform.up * (text.fontSize * item.UnitScale));
        float px = WorldLabelSize.Pixels(Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(top.X, top.Y)), world.Input.ScreenSize.Y);
        var size = new Vector2(WorldLabelSize.EstimatedWidth(LongestLine(text.text), px), px * Lines(text.text));
        rect = Rect2D.FromCenter(new Vector2(c.X, c.Y), size);
        return true;
    }

    /// <summary>Where the screen graphic <paramref name="panel"/> was drawn at the last layout.</summary>
    public static bool TryPanelRect(World world, UiGraphic panel, out Rect2D rect)
    {
        var items = world.Ui.ScreenDrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic != panel) continue;
            rect = items[i].ScreenRect;
            return true;
        }
        rect = default;
        return false;
    }

    public static bool Overlaps(Rect2D a, Rect2D b) => a.xMax > b.x && a.x < b.xMax && a.yMax > b.y && a.y < b.yMax;

    private static int LongestLine(string s)
    {
        int longest = 0, run = 0;
        foreach (char ch in s)
        {
            run = ch == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    private static int Lines(string s)
    {
        int n = 1;
        foreach (char ch in s) if (ch == '\n') n++;
        return n;
    }
}
