using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Content.Templates;

/// <summary>
/// Keeps the row of carried columns centred on the carrier's back: the backpack lays its columns out from the
/// item parent's origin one way, so the item parent slides back by half the row's width, smoothly as columns
/// come and go.
/// </summary>
public sealed class StackRowCentre : Behaviour
{
    public Backpack? backpack;
    /// <summary>The item parent's place with no column carried (the middle of the back).</summary>
    public Vector3 centre;
    /// <summary>How quickly the row slides to its new middle (per second).</summary>
    public float sharpness = 12f;

    protected override void OnLateTick()
    {
        var parent = backpack?.itemParent;
        if (parent == null) return;
        float width = 0;
        foreach (var s in backpack!.itemStacks)
            if (s.items.Count > 0 && s.items[0].IsAlive()) width += s.items[0].width;
        // The columns run along the parent's −z; its middle lies half the row's width along that way.
        var along = Vector3.Transform(-Vector3.UnitZ, parent.localRotation);
        var target = centre - along * (width / 2);
        float k = 1 - MathF.Exp(-sharpness * world.Time.deltaTime);
        parent.localPosition += (target - parent.localPosition) * k;
    }
}
