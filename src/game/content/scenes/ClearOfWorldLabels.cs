using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// A screen panel that gives way to labels in the world: while any world label would be drawn under it, it fades
/// out and lets the pointer through; once the view there is clear it fades back. For panels that matter less
/// than what the world says (a counter that is rarely fed), so that they never hide a caption.
/// </summary>
public sealed class ClearOfWorldLabels : Behaviour
{
    /// <summary>The group that fades the panel.</summary>
    public CanvasGroup? group;
    /// <summary>The panel's background: its rectangle on the screen is the area kept clear.</summary>
    public Image? panel;
    /// <summary>Opacity change per second.</summary>
    public float fadeSpeed = 8f;

    /// <summary>Whether a world label lay under the panel at the last look.</summary>
    public bool covering { get; private set; }

    protected override void OnLateTick()
    {
        if (group == null || panel == null) return;
        covering = PanelRect(out var rect) && AnyLabelUnder(rect);
        float target = covering ? 0f : 1f;
        float step = fadeSpeed * world.Time.unscaledDeltaTime;
        group.alpha = group.alpha < target ? MathF.Min(target, group.alpha + step) : MathF.Max(target, group.alpha - step);
        group.blocksRaycasts = !covering;
    }

    // Where the panel was drawn at the last layout.
    private bool PanelRect(out Rect2D rect)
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

    private bool AnyLabelUnder(Rect2D rect)
    {
        var cam = world.Cameras.Main;
        if (cam == null || !cam.IsAlive()) return false;
        var up = cam.transform.up;
        float screenHeight = world.Input.ScreenSize.Y;
        var items = world.Ui.WorldDrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not Text text || text.text.Length == 0 || item.ScreenRect.width > 0) continue;
            var c = cam.WorldToScreenPoint(item.WorldCenter);
            if (c.Z <= cam.nearClipPlane) continue;
            var top = cam.WorldToScreenPoint(item.WorldCenter + up * (text.fontSize * item.UnitScale));
            float px = WorldLabelSize.Pixels(Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(top.X, top.Y)), screenHeight);
            var size = new Vector2(WorldLabelSize.EstimatedWidth(LongestLine(text.text), px), px * Lines(text.text));
            if (Overlaps(rect, Rect2D.FromCenter(new Vector2(c.X, c.Y), size))) return true;
        }
        return false;
    }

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

    private static bool Overlaps(Rect2D a, Rect2D b) => a.xMax > b.x && a.x < b.xMax && a.yMax > b.y && a.y < b.yMax;
}
