namespace IslandHangar.Host.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top row, left.</summary>
    UpperLeft,
    /// <summary>Top row, centred.</summary>
    UpperCenter,
    /// <summary>Top row, right.</summary>
    UpperRight,
    /// <summary>Middle row, left.</summary>
    MiddleLeft,
    /// <summary>Middle of the rectangle.</summary>
    MiddleCenter,
    /// <summary>Middle row, right.</summary>
    MiddleRight,
    /// <summary>Bottom row, left.</summary>
    LowerLeft,
    /// <summary>Bottom row, centred.</summary>
    LowerCenter,
    /// <summary>Bottom row, right.</summary>
    LowerRight,
}

/// <summary>
/// A text label. Under a screen-space canvas it is laid out in its rectangle; under a world-space canvas, or under
/// no canvas at all (a count above a stack of items), it is a label in the 3D world at its transform
/// (<see cref="isWorldSpace"/>), sized in world units and drawn by projecting it.
/// Text labels are not hit by the pointer unless <see cref="UiGraphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : UiGraphic
{
    /// <summary>A label that the pointer passes through by default.</summary>
    public Text() => raycastTarget = false;

    /// <summary>What it says.</summary>
    public string text = "";

    /// <summary>Line height in canvas units (world units for a label under no canvas).</summary>
    public float fontSize = 36f;

    /// <summary>Placement inside the rectangle.</summary>
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Bold face.</summary>
    public bool bold;

    /// <summary>A screen label whose text is wider than its rectangle is drawn smaller until it fits (a long quest name).</summary>
    public bool shrinkToFit;

    /// <summary>True when this label lives in the 3D world rather than on the screen.</summary>
    public bool isWorldSpace
    {
        get
        {
            var c = rectTransform?.canvas ?? FindCanvas();
            return c == null || c.renderMode == CanvasRenderMode.WorldSpace;
        }
    }

    private Canvas? FindCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
