using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Host.UI;

/// <summary>
/// A drawn screen piece (image or text label) covering its object's <see cref="UiRect"/>. Only active, enabled
/// graphics with <see cref="raycastTarget"/> are hit by the pointer; what they hit is their object and its parents.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    /// <summary>Colour, multiplied by any button tint and group opacity when drawn.</summary>
    public Colour colour = Colour.White;

    /// <summary>Whether the pointer can hit this piece.</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// For a screen panel that world labels must not peek out from under (a bar across the top of the view): any
    /// world label it covers even in part is left out whole, rather than showing a few letters round its edge.
    /// </summary>
    public bool hidesWorldLabels;

    /// <summary>The control that tints this graphic by its state (set by that control while it is live).</summary>
    [NotCloned] internal Selectable? _tintedBy;

    [NotCloned] internal int _drawStamp;

    /// <summary>Whether a wall hides this label from the camera (labels under no canvas).</summary>
    [NotCloned] internal LabelSightState _sight;

    /// <summary>This piece's rectangle, if its object has one.</summary>
    public UiRect? rectTransform => GetComponent<UiRect>();

    /// <summary>Whether a screen pixel hits this piece's shape (its rectangle unless a subclass says otherwise).</summary>
    public virtual bool ContainsScreenPoint(System.Numerics.Vector2 screenPoint) =>
        rectTransform is { } r && r.ContainsScreenPoint(screenPoint);

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Ui.AddGraphic(this);
        else world.Ui.RemoveGraphic(this);
    }
}
