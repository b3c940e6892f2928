using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Pointer events of a piece as event lists, so a scene can bind them to public operations (a gear's drag, a
/// dial's handle). It takes every kind of pointer event for its object, whether or not anything is bound.
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Pointer went down here.</summary>
    public GameEvent<PointerEventData> onPointerDown = new();
    /// <summary>Pointer that went down here was released.</summary>
    public GameEvent<PointerEventData> onPointerUp = new();
    /// <summary>Down and up here.</summary>
    public GameEvent<PointerEventData> onPointerClick = new();
    /// <summary>Pointer came over.</summary>
    public GameEvent<PointerEventData> onPointerEnter = new();
    /// <summary>Pointer left.</summary>
    public GameEvent<PointerEventData> onPointerExit = new();
    /// <summary>Drag began.</summary>
    public GameEvent<PointerEventData> onBeginDrag = new();
    /// <summary>Pointer moved while dragging.</summary>
    public GameEvent<PointerEventData> onDrag = new();
    /// <summary>Drag ended.</summary>
    public GameEvent<PointerEventData> onEndDrag = new();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);
    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);
    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);
    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke(eventData);
    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke(eventData);
    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke(eventData);
    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);
    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke(eventData);
}
