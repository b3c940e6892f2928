using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Stacks the active child rectangles of its object one under another, from the top: each child is anchored at the
/// top centre, pivot at its top, <see cref="spacing"/> apart after <see cref="padding"/>. With
/// <see cref="fitHeight"/> the object's own height follows its content. Applied by the UI at every layout, before
/// the children are placed, so a child switched on or off moves the rest at once.
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    /// <summary>Gap between two children, in canvas units.</summary>
    public float spacing;

    /// <summary>Space above the first child.</summary>
    public float padding;

    /// <summary>Whether the object's height is set to what its children take.</summary>
    public bool fitHeight;

    /// <summary>Height the children take, with padding and spacing, as of the last layout.</summary>
    public float contentHeight { get; private set; }

    internal void Arrange()
    {
        var t = transform;
        float y = padding;
        int placed = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child._activeInHierarchy) continue;
            var r = child.GetComponent<UiRect>();
            if (r == null) continue;
            if (placed > 0) y += spacing;
            var top = new Vector2(0.5f, 1);
            if (r.anchorMin != top || r.anchorMax != top) r.SetAnchors(top, top);
            if (r.pivot != top) r.pivot = top;
            var at = new Vector2(0, -y);
            if (r.anchoredPosition != at) r.anchoredPosition = at;
            y += r.size.Y;
            placed++;
        }
        contentHeight = y;
        if (!fitHeight) return;
        var own = GetComponent<UiRect>();
        if (own != null && own.sizeDelta.Y != y) own.sizeDelta = new Vector2(own.sizeDelta.X, y);
    }
}
