using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Items;

/// <summary>A delivery platform: a copy of one item template every <see cref="timeToDrop"/> seconds, up to <see cref="maxDrop"/>, counted on its label.</summary>
public sealed class PlataformAdd : Behaviour
{
    /// <summary>Seconds between two drops.</summary>
    public int timeToDrop;
    /// <summary>How many items the platform produces in all.</summary>
    public int maxDrop;
    public int currentDrop;
    /// <summary>Shows currentDrop/maxDrop.</summary>
    public Text? dropText;
    public Vector3 limitations;
    public Vector3 space;
    /// <summary>One entry per drop: the drop template's item (so the arranging never pulls back a copy a carrier took).</summary>
    public List<Item> items = new();
    public Transform? visualStart;
    /// <summary>Parent of each new copy.</summary>
    public Transform? spawn;
    public GameObject? dropPrefab;

    protected override void OnFirstFrame() => StartRoutine(WaitToDrop());

    protected override void OnFrameTick()
    {
        if (items.Count > 0) SortItems();
    }

    private IEnumerator WaitToDrop()
    {
        var wait = Wait.Seconds(timeToDrop);
        while (true)
        {
            yield return wait;
            if (currentDrop >= maxDrop || dropPrefab == null) continue;
            currentDrop++;
            if (dropText != null)
                dropText.text = currentDrop.ToString(CultureInfo.InvariantCulture) + "/" + maxDrop.ToString(CultureInfo.InvariantCulture);
            world.Instantiate(dropPrefab, spawn);
            var templateItem = dropPrefab.GetComponent<Item>();
            if (templateItem != null) items.Add(templateItem);
        }
    }

    /// <summary>
    /// Pulls the entries toward the slots of the grid, a tenth of the way per frame. Entries that are templates
    /// (what a drop records) stay where they are: a template never joins the scene.
    /// </summary>
    private void SortItems()
    {
        int lx = (int)limitations.X, ly = (int)limitations.Y, lz = (int)limitations.Z;
        int i = 0;
        for (int iy = 0; iy < ly; iy++)
            for (int ix = 0; ix < lx; ix++)
                for (int iz = 0; iz < lz; iz++)
                {
                    if (i >= items.Count) return;
                    var it = items[i++];
                    if (!it.IsAlive() || it.gameObject.isTemplate) continue;
                    var p = new Vector3(ix * space.X, iy * space.Y, iz * space.Z);
                    it.destination = p;
                    it.transform.SetParent(visualStart, keepWorld: true);
                    if (Vector3.DistanceSquared(it.transform.localPosition, p) >= 1e-10f) SlotGrid.Glide(it.transform, p, 0.1f);
                }
    }
}
