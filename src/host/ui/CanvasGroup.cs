using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Settings for a whole subtree of screen pieces: fade it, make its controls non-interactable, or let the
/// pointer pass through it. Groups nest: the strictest ancestor wins and opacities multiply.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1 (clamped).</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False: buttons and sliders below ignore the pointer and show as disabled.</summary>
    public bool interactable = true;

    /// <summary>False: pieces below are never hit; the pointer reaches what lies beneath them.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Whether the groups above and on an object allow interaction.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g._destroyed && !g.interactable) return false;
        }
        return true;
    }
}
