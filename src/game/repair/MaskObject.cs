using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Repair;

/// <summary>Moves its mask objects to render queue 3002, after see-through surfaces and before what the masks hide.</summary>
public sealed class MaskObject : Behaviour
{
    /// <summary>Queue of the masks.</summary>
    public const int MaskQueue = 3002;

    public GameObject[] maskObj = Array.Empty<GameObject>();

    protected override void OnFirstFrame()
    {
        foreach (var o in maskObj)
        {
            var renderer = o.IsAlive() ? o.GetComponent<MeshRenderer>() : null;
            if (renderer != null) renderer.material.renderQueue = MaskQueue;
        }
    }
}
