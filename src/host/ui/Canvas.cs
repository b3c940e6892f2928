using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D picture, scaled to the window.</summary>
    ScreenSpace,
    /// <summary>A flat panel in the 3D world (a price label above a zone, say), seen through a camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a screen UI tree. Its object's hierarchy is the tree: every piece below it with a
/// <see cref="UiRect"/> is laid out inside its parent, and drawn and hit in hierarchy order (later siblings on top).
/// <para>
/// A screen-space canvas places its own transform: pixel space with the origin at the screen's bottom-left,
/// y up; its rectangle is the screen divided by <see cref="scaleFactor"/>, which scales the
/// <see cref="referenceResolution"/> to the window, blending width and height by <see cref="matchWidthOrHeight"/>.
/// Canvases with a higher <see cref="sortingOrder"/> are drawn and hit on top (ties: the one created later).
/// A world-space canvas keeps the transform the game gives it (canvas units times its scale are world units).
/// A canvas under another canvas is an ordinary piece of its parent's tree.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Screen space or world space.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 referenceResolution = new(1920, 1080);

    /// <summary>0 scales with the width, 1 with the height, between blends the two (logarithmically).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>False: a screen-space canvas uses <see cref="constantScaleFactor"/> whatever the window.</summary>
    public bool scaleWithScreenSize = true;

    /// <summary>Pixels per canvas unit when not scaling with the screen.</summary>
    public float constantScaleFactor = 1f;

    /// <summary>Draw order among root canvases: higher is on top.</summary>
    public int sortingOrder;

    /// <summary>The camera a world-space canvas is seen through (none: the main camera).</summary>
    public Camera? worldCamera;

    [NotCloned] internal int _order;

    /// <summary>Whether a wall hides a world-space canvas from its camera (tested as a whole, at its transform).</summary>
    [NotCloned] internal LabelSightState _sight;

    /// <summary>Pixels per canvas unit (1 for world-space canvases).</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode != CanvasRenderMode.ScreenSpace) return 1f;
            if (!scaleWithScreenSize) return constantScaleFactor > 0 ? constantScaleFactor : 1f;
            var screen = world.Input.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            float lw = MathF.Log2(screen.X / referenceResolution.X);
            float lh = MathF.Log2(screen.Y / referenceResolution.Y);
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    /// <summary>This canvas's rectangle (added when missing).</summary>
    public UiRect rectTransform => GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>A screen pixel in canvas units, relative to the canvas's pivot (its centre unless changed).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        UpdatePlacement();
        rectTransform.ScreenPointToLocalPoint(screenPoint, out var local);
        return local;
    }

    /// <summary>A point in canvas units (relative to the pivot) on the screen.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        UpdatePlacement();
        return rectTransform.LocalPointToScreenPoint(canvasPoint);
    }

    /// <summary>A screen-space root canvas follows the window: position, scale and rectangle size.</summary>
    internal void UpdatePlacement()
    {
        if (renderMode != CanvasRenderMode.ScreenSpace || !isRootCanvas) return;
        var screen = world.Input.ScreenSize;
        float s = scaleFactor;
        var t = transform;
        var wantPos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        var wantScale = new Vector3(
            parentScale.X != 0 ? s / parentScale.X : s,
            parentScale.Y != 0 ? s / parentScale.Y : s,
            parentScale.Z != 0 ? 1f / parentScale.Z : 1f);
        if (t.localScale != wantScale) t.localScale = wantScale;
        if (t.position != wantPos) t.position = wantPos;
        var r = rectTransform;
        var size = new Vector2(screen.X / s, screen.Y / s);
        if (r.sizeDelta != size) r.sizeDelta = size;
        r.Sync();
    }

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Ui.AddCanvas(this);
        else world.Ui.RemoveCanvas(this);
    }
}
