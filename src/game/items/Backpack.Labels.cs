using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Items;

// The count labels above the carried columns.
public sealed partial class Backpack
{
    /// <summary>
    /// Puts every stack's label over its own column, under the item parent, and writes its figure (the count, or
    /// the value for money): every column's, not only those of kinds with a screen counter, so that no label is
    /// left where an earlier layout had its column.
    /// </summary>
    public void PlaceLabels()
    {
        if (itemParent == null) return;
        foreach (var s in itemStacks)
        {
            if (!s.text.IsAlive() || TopItem(s) == null) continue;
            var t = s.text.transform;
            if (t.parent != itemParent) t.SetParent(itemParent, keepWorld: true);
            t.localPosition = LabelSpot(s);
            s.text.text = Figure(s).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Where a stack's label belongs, in the item parent's space: just above the column's top item, lifted by the
    /// label template's own local placement.
    /// </summary>
    public Vector3 LabelSpot(ItemStack s)
    {
        var top = TopItem(s);
        if (top == null) return Vector3.Zero;
        var lift = stackTextPrefab != null ? stackTextPrefab.transform.localPosition : Vector3.Zero;
        return top.destination + new Vector3(0, top.height, 0) + lift;
    }

    // The last live item: the column's top.
    private static Item? TopItem(ItemStack s)
    {
        for (int i = s.items.Count - 1; i >= 0; i--)
            if (s.items[i].IsAlive()) return s.items[i];
        return null;
    }

    private int Figure(ItemStack s) => s.itemType == ItemType.Money ? GetAmountOfItemstack(s) : s.items.Count;
}
