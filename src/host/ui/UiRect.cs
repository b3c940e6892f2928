using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// The layout of a screen piece inside its parent's rectangle, as anchors, pivot, anchored position and size.
/// Canvas units, x right and y up. The parent rectangle is the parent object's <see cref="UiRect"/>; without one
/// it counts as a zero-sized rectangle at the parent's origin, so the anchored position is the local position.
/// <para>
/// The anchored position and the transform's local position describe the same thing: moving the transform
/// (a dragged piece) moves the anchored position, and a parent that changes size (a window resize) moves
/// its children so that their anchored positions stay.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;
    // What the transform held when this rect last wrote it, and the anchor reference used then.
    private Vector2 _writtenLocal;
    private Vector2 _reference;
    private bool _synced;

    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Sync(); } }

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Sync(); } }

    /// <summary>The point the piece turns about and is placed by, as a fraction of its own rectangle.</summary>
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; Sync(); } }

    /// <summary>Size beyond the anchors' span (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Sync(); }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Sync();
    }

    /// <summary>The resolved size in own units.</summary>
    public Vector2 size
    {
        get
        {
            var p = parentRect;
            return p == null ? _sizeDelta : p.size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The resolved rectangle in own local units, relative to the pivot.</summary>
    public Rect2D rect
    {
        get
        {
            var s = size;
            return new Rect2D(-_pivot * s, s);
        }
    }

    /// <summary>The rectangle of the parent object, if it has one.</summary>
    public UiRect? parentRect => transform.parent?.gameObject.GetComponent<UiRect>();

    /// <summary>The root canvas this piece belongs to, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The rectangle's centre in world space.</summary>
    public Vector3 worldCenter
    {
        get
        {
            Sync();
            var c = rect.center;
            return transform.TransformPoint(new Vector3(c.X, c.Y, 0));
        }
    }

    /// <summary>
    /// Where a screen pixel (origin top-left, y down) meets this rectangle's plane, in its local units
    /// relative to the pivot. False when no camera sees the plane there.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPoint(screenPoint, out var w)) return false;
        var l = transform.InverseTransformPoint(w);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>Where a screen pixel meets this rectangle's plane, in world space.</summary>
    public bool ScreenPointToWorldPoint(Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        var cv = canvas;
        cv?.UpdatePlacement();
        SyncChain();
        if (!UiSpace.TryScreenRay(world, cv, screenPoint, out var origin, out var direction)) return false;
        var t = transform;
        var normal = t.forward;
        float denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float d = Vector3.Dot(t.position - origin, normal) / denom;
        if (d < 0) return false;
        worldPoint = origin + direction * d;
        return true;
    }

    /// <summary>The screen pixel of a point given in this rectangle's local units.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        var cv = canvas;
        cv?.UpdatePlacement();
        SyncChain();
        return UiSpace.WorldToScreen(world, cv, transform.TransformPoint(new Vector3(localPoint.X, localPoint.Y, 0)));
    }

    /// <summary>Whether a screen pixel falls inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Sync();
        return ScreenPointToLocalPoint(screenPoint, out var l) && rect.Contains(l);
    }

    /// <summary>The smallest screen rectangle (pixels, top-left origin) that holds the four corners.</summary>
    public Rect2D screenRect
    {
        get
        {
            var cv = canvas;
            cv?.UpdatePlacement();
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var s = UiSpace.WorldToScreen(world, cv, corners[i]);
                x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
            }
            return new Rect2D(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement: a transform moved from outside updates the
    /// anchored position; a changed anchor reference (parent resized, anchors changed) moves the transform.
    /// </summary>
    /// <summary>Syncs this rectangle and every rectangle above it, outermost first.</summary>
    internal void SyncChain()
    {
        parentRect?.SyncChain();
        Sync();
    }

    internal void Sync()
    {
        if (_gameObject == null) return;
        var t = transform;
        var lp = t.localPosition;
        if (!_synced || lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y)
            _anchoredPosition = new Vector2(lp.X, lp.Y) - (_synced ? _reference : AnchorReference());
        _reference = AnchorReference();
        var want = _reference + _anchoredPosition;
        if (want.X != lp.X || want.Y != lp.Y) t.localPosition = new Vector3(want.X, want.Y, lp.Z);
        _writtenLocal = want;
        _synced = true;
    }

    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        return p.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot - p._pivot);
    }
}
