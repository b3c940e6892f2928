using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// A highlight drawn around the mesh renderers of its object and of its children. Its colour's opacity is
/// the highlight's strength: fades change only the opacity. Drawn while enabled, active and not clear.
/// </summary>
public sealed class Outline : Behaviour
{
    /// <summary>Colour of the highlight; opacity 0 hides it.</summary>
    public Colour colour { get; set; } = Colour.White;

    /// <summary>Thickness in screen pixels.</summary>
    public float width { get; set; } = 4f;

    /// <summary>True when the desktop should draw it: live and with some opacity.</summary>
    public bool isVisible => isActiveAndEnabled && colour.a > 0f;

    /// <summary>Adds the live mesh renderers it outlines (on its object and below) to <paramref name="into"/>, without allocating.</summary>
    public void CollectRenderers(List<MeshRenderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Collect(gameObject, into);
    }

    private static void Collect(GameObject go, List<MeshRenderer> into)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && r.isActiveAndEnabled) into.Add(r);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).gameObject, into);
    }

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Rendering.Register(this);
        else world.Rendering.Unregister(this);
    }
}
