using System.Numerics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Host.UI;

/// <summary>
/// One graphic as the desktop draws it, resolved for this frame. Screen items: <see cref="ScreenRect"/> is the
/// piece's rectangle before rotation (pixels, top-left origin, y down), to be turned by <see cref="ScreenRotation"/>
/// about its centre. World items (world-space canvases, labels under no canvas): place them from
/// <see cref="WorldCenter"/>, <see cref="WorldRight"/> and <see cref="WorldUp"/> by projecting; their screen
/// rectangle is filled in through the main camera when there is one.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiGraphic graphic, Canvas? canvas, Rect2D screenRect, float screenRotation, Colour colour,
        float unitScale, Vector3 worldCenter, Vector3 worldRight, Vector3 worldUp, bool isWorldSpace, bool blocksRaycasts,
        bool isClipped = false, Rect2D clipRect = default, float visibility = 1f)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        ScreenRotation = screenRotation;
        Colour = colour;
        UnitScale = unitScale;
        WorldCenter = worldCenter;
        WorldRight = worldRight;
        WorldUp = worldUp;
        IsWorldSpace = isWorldSpace;
        BlocksRaycasts = blocksRaycasts;
        IsClipped = isClipped;
        ClipRect = clipRect;
        Visibility = visibility;
    }

    /// <summary>The graphic: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
    public UiGraphic Graphic { get; }

    /// <summary>Its root canvas, or none for a label in the world.</summary>
    public Canvas? Canvas { get; }

    /// <summary>The unrotated rectangle on the screen in pixels (top-left corner and size).</summary>
    public Rect2D ScreenRect { get; }

    /// <summary>Degrees to turn the rectangle clockwise on the screen about its centre.</summary>
    public float ScreenRotation { get; }

    /// <summary>The colour to draw: the graphic's colour, its control's state tint and the group opacity.</summary>
    public Colour Colour { get; }

    /// <summary>Pixels per canvas unit for screen items; world units per unit for world items (text size × this).</summary>
    public float UnitScale { get; }

    /// <summary>The rectangle's centre in world space.</summary>
    public Vector3 WorldCenter { get; }

    /// <summary>From the centre to the middle of the right edge, in world space.</summary>
    public Vector3 WorldRight { get; }

    /// <summary>From the centre to the middle of the top edge, in world space.</summary>
    public Vector3 WorldUp { get; }

    /// <summary>True for items placed in the 3D world.</summary>
    public bool IsWorldSpace { get; }

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    internal bool BlocksRaycasts { get; }

    /// <summary>True when a <see cref="RectMask"/> above limits the item to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; }

    /// <summary>Screen pixels (top-left corner and size) outside which nothing of the item shows or is hit.</summary>
    public Rect2D ClipRect { get; }

    /// <summary>
    /// For world items: the share to draw, 1 in plain sight, 0 behind a wall from the camera, between while it fades
    /// (multiply it into the opacity). Always 1 for screen items.
    /// </summary>
    public float Visibility { get; }
}
