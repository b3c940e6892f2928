using System.Numerics;

namespace IslandHangar.Host.UI;

/// <summary>What an image draws.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with rounded corners (<see cref="Image.cornerRadius"/>).</summary>
    RoundedRectangle,
    /// <summary>The ellipse inside the rectangle; only its inside is hit by the pointer.</summary>
    Circle,
    /// <summary>A named icon (<see cref="Image.icon"/>) drawn into the rectangle.</summary>
    Icon,
}

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other: origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,
    /// <summary>From bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical,
    /// <summary>A pie around the centre, starting at the origin: 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>A coloured shape or icon on the screen, optionally only partly filled (progress bars, gauges, dials).</summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The shape drawn.</summary>
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Icon key for <see cref="ImageShape.Icon"/> (the desktop maps keys to pictures).</summary>
    public string icon = "";

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius = 12f;

    /// <summary>How much of the image shows, 0 to 1 (clamped); 1 is the whole image.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How a partial fill is cut.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Radial fills: true sweeps clockwise on the screen from the origin.</summary>
    public bool fillClockwise = true;

    /// <summary>
    /// The filled part of a horizontal or vertical fill as fractions of the rectangle, x right and y up:
    /// (min, max) corners between (0, 0) and (1, 1). A radial fill returns the whole rectangle.
    /// </summary>
    public (Vector2 min, Vector2 max) FilledFraction()
    {
        float f = _fillAmount;
        return fillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == 1 ? (new Vector2(1 - f, 0), Vector2.One) : (Vector2.Zero, new Vector2(f, 1)),
            FillMethod.Vertical => fillOrigin == 1 ? (new Vector2(0, 1 - f), Vector2.One) : (Vector2.Zero, new Vector2(1, f)),
            _ => (Vector2.Zero, Vector2.One),
        };
    }

    /// <summary>
    /// A radial fill as a pie on the screen: start angle in degrees clockwise from the screen's right (y down),
    /// and the signed sweep (positive clockwise) of <see cref="fillAmount"/> × 360.
    /// </summary>
    public (float startDegrees, float sweepDegrees) RadialFill()
    {
        float start = (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = _fillAmount * 360f;
        return (start, fillClockwise ? sweep : -sweep);
    }

    /// <inheritdoc/>
    public override bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var r = rectTransform;
        if (r == null || !r.ContainsScreenPoint(screenPoint)) return false;
        if (shape != ImageShape.Circle) return true;
        r.ScreenPointToLocalPoint(screenPoint, out var local);
        var rect = r.rect;
        if (rect.width <= 0 || rect.height <= 0) return false;
        var n = (local - rect.center) / (rect.size * 0.5f);
        return n.LengthSquared() <= 1f;
    }
}
