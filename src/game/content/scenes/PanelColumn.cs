using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Stacks the shown children of a screen rectangle from its top down, one under another, so that panels that
/// come and go (the counters of carried kinds) leave no holes.
/// </summary>
public sealed class PanelColumn : Behaviour
{
    /// <summary>Canvas units between two panels.</summary>
    public float spacing = 10f;

    protected override void OnLateTick()
    {
        float y = 0;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            var rect = child.gameObject.GetComponent<UiRect>();
            if (rect == null) continue;
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -y);
            y += rect.sizeDelta.Y + spacing;
        }
    }
}
