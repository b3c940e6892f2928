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
        covering = WorldLabelRects.TryPanelRect(world, panel, out var rect) && AnyLabelUnder(rect);
        float target = covering ? 0f : 1f;
        float step = fadeSpeed * world.Time.unscaledDeltaTime;
        group.alpha = group.alpha < target ? MathF.Min(target, group.alpha + step) : MathF.Max(target, group.alpha - step);
        group.blocksRaycasts = !covering;
    }

    private bool AnyLabelUnder(Rect2D rect)
    {
        var items = world.Ui.WorldDrawList;
        for (int i = 0; i < items.Count; i++)
            if (WorldLabelRects.TryRect(world, items[i], out var label) && WorldLabelRects.Overlaps(rect, label)) return true;
        return false;
    }
}
