using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// What a pointer event tells its handler. One instance per pointer is reused from event to event, so read it
/// during the call; copy what must be kept.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in screen pixels (origin top-left, y down).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame, in screen pixels (y down).</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The pointer in the receiving piece's canvas units (relative to the canvas's pivot, y up).</summary>
    public Vector2 canvasPosition { get; internal set; }

    /// <summary>The movement since the last frame in the receiving piece's canvas units (y up).</summary>
    public Vector2 canvasDelta { get; internal set; }

    /// <summary>
    /// Where the pointer meets the receiving piece's plane, in world space (for a screen-space canvas: pixels from
    /// the screen's bottom-left, y up). Setting a dragged piece's position to this puts it under the finger.
    /// </summary>
    public Vector3 worldPosition { get; internal set; }

    /// <summary>The object that took the press (the handler of pointer down, else of click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object whose graphic was hit when the pointer went down.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object being dragged (the drag handler found when the pointer went down).</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object whose graphic is under the pointer now.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>True once a drag has begun, until the pointer is released.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Whether the pointer is held.</summary>
    public bool pressed { get; internal set; }

    /// <summary>The pointer's position in a rectangle's local units, through the rectangle's canvas.</summary>
    public bool TryGetLocalPoint(UiRect rect, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ScreenPointToLocalPoint(position, out localPoint);
    }
}
