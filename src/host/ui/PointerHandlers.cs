namespace IslandHangar.Host.UI;

// Behaviours on a screen piece (or on one of its parents) implement these to hear the pointer. The handler nearest
// the hit piece, going up the hierarchy, receives the event; every live behaviour on that object that implements
// the interface is called, in component order.

/// <summary>The pointer went down on this piece.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down on this piece was released (anywhere).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and up on this same piece.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer came over this piece or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left this piece and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A drag of this piece began (the held pointer first moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The held pointer moved while dragging this piece.</summary>
public interface IDragHandler
{
    /// <summary>Called with the pointer's state; <see cref="PointerEventData.delta"/> is the movement.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>The pointer dragging this piece was released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called with the pointer's state.</summary>
    void OnEndDrag(PointerEventData eventData);
}
