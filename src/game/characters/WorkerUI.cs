using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Characters;

/// <summary>A collapsible panel: its toggle sets the height of <see cref="mask"/> (the width stays) to open or closed.</summary>
public sealed class WorkerUI : Behaviour
{
    /// <summary>The clipping rectangle whose height opens and closes the panel.</summary>
    public UiRect? mask;
    /// <summary>Height when closed.</summary>
    public float closedButtom;
    /// <summary>Height when open.</summary>
    public float openedButtom;
    public bool isOpen;

    /// <summary>Opens a closed panel and closes an open one (bound to the panel's toggle).</summary>
    public void SwitchOpen()
    {
        world.Log.Info("switch");
        isOpen = !isOpen;
        if (mask == null) return;
        var size = mask.sizeDelta;
        mask.sizeDelta = new System.Numerics.Vector2(size.X, isOpen ? openedButtom : closedButtom);
    }
}
