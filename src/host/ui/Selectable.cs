using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Host.UI;

/// <summary>How a control shows itself.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>Held down with the pointer over it.</summary>
    Pressed,
    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled,
}

/// <summary>
/// A control the pointer can use (button, slider). It tints its <see cref="targetGraphic"/> by its
/// <see cref="currentState"/>; a non-interactable control ignores the pointer and shows as disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NotCloned] private bool _pointerDown;
    [NotCloned] private bool _pointerInside;

    /// <summary>Whether the control reacts to the pointer.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by state (none: the first graphic on this object when it goes live).</summary>
    public UiGraphic? targetGraphic;

    /// <summary>Tint when idle.</summary>
    public Colour normalColour = Colour.White;
    /// <summary>Tint under the pointer.</summary>
    public Colour highlightedColour = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while held.</summary>
    public Colour pressedColour = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint when not interactable.</summary>
    public Colour disabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && _gameObject != null && CanvasGroup.AllowsInteraction(transform);

    /// <summary>The state to draw.</summary>
    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint of <see cref="currentState"/>.</summary>
    public Colour stateColour => currentState switch
    {
        SelectionState.Highlighted => highlightedColour,
        SelectionState.Pressed => pressedColour,
        SelectionState.Disabled => disabledColour,
        _ => normalColour,
    };

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = IsInteractable();
    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;
    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;
    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    internal override void OnLiveStateChanged(bool live)
    {
        targetGraphic ??= GetComponent<UiGraphic>();
        if (targetGraphic != null)
        {
            if (live) targetGraphic._tintedBy = this;
            else if (targetGraphic._tintedBy == this) targetGraphic._tintedBy = null;
        }
        if (!live) _pointerDown = _pointerInside = false;
    }
}
