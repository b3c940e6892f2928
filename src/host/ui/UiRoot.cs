using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// The screen UI of a world: the live canvases and graphics, the frame's draw lists, hit-testing and the
/// pointer's events. Once a frame, at the rendering point, it lays the trees out and rebuilds the draw lists
/// from the frame's final state. Right after the first-frame hooks it turns the frame's pointer input into
/// events (so frame ticks see this frame's clicks and joystick), hit-testing what was last drawn: the player
/// presses what they see, and the trees need no second layout.
/// <para>
/// Drawing (the desktop): draw the items of <see cref="ScreenDrawList"/> in list order (back to front), each
/// rectangle turned by its rotation, in its colour. An <see cref="Image"/> gives its shape, icon key,
/// corner radius (canvas units × <see cref="UiDrawItem.UnitScale"/>) and fill (<see cref="Image.FilledFraction"/>,
/// <see cref="Image.RadialFill"/>, both in the image's own unturned frame); a <see cref="Text"/> gives its text, size
/// (× UnitScale), alignment and weight; a <see cref="UiLine"/> gives its path, dashes or dots in screen pixels. An
/// item under a <see cref="RectMask"/> is drawn only inside its <see cref="UiDrawItem.ClipRect"/>.
/// <see cref="WorldDrawList"/> holds labels and world-space canvases to project with the camera, each drawn at its
/// <see cref="UiDrawItem.Visibility"/> (labels behind a wall of <see cref="WorldLabelOccluders"/> fade out).
/// </para>
/// </summary>
public sealed class UiRoot
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<UiDrawItem> _screenItems = new();
    private readonly List<UiDrawItem> _worldItems = new();
    private readonly PointerInput _pointer;
    private readonly WorldLabelSight _sight;
    // The sight of the world-space canvas being walked, shared by all of its pieces.
    private float _canvasSight = 1f;
    private int _stamp;
    private int _nextCanvasOrder;

    internal UiRoot(World world)
    {
        _world = world;
        _pointer = new PointerInput(world, this);
        _sight = new WorldLabelSight(world.Physics);
    }

    /// <summary>Screen graphics back to front: canvases by sorting order, then hierarchy order.</summary>
    public IReadOnlyList<UiDrawItem> ScreenDrawList => _screenItems;

    /// <summary>Graphics in the 3D world: world-space canvases in sorting order, then labels under no canvas.</summary>
    public IReadOnlyList<UiDrawItem> WorldDrawList => _worldItems;

    /// <summary>Live canvases (root and nested), in the order they went live.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer's state as handlers see it.</summary>
    public PointerEventData Pointer => _pointer.Data;

    /// <summary>Screen pixels the held pointer must travel before a drag begins (0: any movement).</summary>
    public float DragThreshold { get; set; }

    /// <summary>
    /// Layers (a mask) whose solid colliders hide world labels and world-space canvases standing behind them, as seen
    /// from their camera: such a label fades out (<see cref="UiDrawItem.Visibility"/>) and cannot be hit. None (the
    /// default): every world label is drawn wherever it stands.
    /// </summary>
    public int WorldLabelOccluders
    {
        get => _sight.Occluders;
        set => _sight.Occluders = value;
    }

    /// <summary>Rays cast so far to tell whether world labels stand behind occluders.</summary>
    public long WorldLabelSightRays => _sight.RaysCast;

    /// <summary>Whether the pointer is over a graphic that the pointer can hit.</summary>
    public bool IsPointerOverUi => _pointer.Data.pointerCurrentRaycast != null;

    /// <summary>The topmost graphic under a screen pixel that the pointer can hit, as of the last layout.</summary>
    public UiGraphic? RaycastGraphic(Vector2 screenPoint)
    {
        for (int i = _screenItems.Count - 1; i >= 0; i--)
            if (Hits(_screenItems[i], screenPoint)) return _screenItems[i].Graphic;
        for (int i = _worldItems.Count - 1; i >= 0; i--)
            if (_worldItems[i].Canvas != null && Hits(_worldItems[i], screenPoint)) return _worldItems[i].Graphic;
        return null;
    }

    /// <summary>The object of the topmost graphic under a screen pixel, if any.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.gameObject;

    private static bool Hits(in UiDrawItem item, Vector2 p)
    {
        var g = item.Graphic;
        return item.BlocksRaycasts && item.Visibility > 0 && g.raycastTarget && g.isActiveAndEnabled && (!item.IsClipped || item.ClipRect.Contains(p))
            && g.ContainsScreenPoint(p);
    }

    /// <summary>Layout passes so far: one a frame, plus any <see cref="Refresh"/>.</summary>
    internal int LayoutPasses => _stamp;

    /// <summary>Lays out every tree and rebuilds the draw lists now (the frame does this by itself).</summary>
    public void Refresh() => Rebuild();

    internal void ProcessInput()
    {
        // Before the first drawing there is nothing seen yet to hit: lay out what is there.
        if (_stamp == 0) Rebuild();
        _pointer.Process();
    }

    internal void Step(float unscaledDt)
    {
        _ = unscaledDt;
        Rebuild();
    }

    internal void AddCanvas(Canvas c)
    {
        c._order = ++_nextCanvasOrder;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddGraphic(UiGraphic g) => _graphics.Add(g);
    internal void RemoveGraphic(UiGraphic g) => _graphics.Remove(g);

    private static readonly Comparison<Canvas> CanvasOrder = CompareCanvases;

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a._order.CompareTo(b._order);
    }

    private void Rebuild()
    {
        _screenItems.Clear();
        _worldItems.Clear();
        _stamp++;
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isRootCanvas) _sorted.Add(c);
        _sorted.Sort(CanvasOrder);
        _sight.BeginPass(_world.Time.frameCount, _world.Time.unscaledDeltaTime);
        foreach (var c in _sorted)
        {
            c.UpdatePlacement();
            bool screen = c.renderMode == CanvasRenderMode.ScreenSpace;
            _canvasSight = screen || !c.gameObject._activeInHierarchy ? 1f : _sight.Visibility(ref c._sight, c.transform.position, EyeFor(c));
            Walk(c.gameObject, c, 1f, true, false, default, screen ? _screenItems : _worldItems);
        }
        _canvasSight = 1f;
        // Labels under no canvas at all live in the world at their transforms.
        foreach (var g in _graphics)
        {
            if (g._drawStamp == _stamp || !g.isActiveAndEnabled) continue;
            if (g.GetComponentInParent<Canvas>() != null) continue;
            _worldItems.Add(Resolve(g, null, 1f, false, false, default));
        }
        _sight.EndPass();
    }

    private Vector3? EyeFor(Canvas? canvas)
    {
        var cam = UiSpace.CameraFor(_world, canvas);
        return cam != null && cam.IsAlive() ? cam.transform.position : null;
    }

    private void Walk(GameObject go, Canvas canvas, float alpha, bool blocks, bool clipped, Rect2D clip, List<UiDrawItem> into)
    {
        if (!go._activeInHierarchy) return;
        var comps = go._components;
        UiRect? rect = null;
        VerticalLayout? layout = null;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiRect r: r.Sync(); rect = r; break;
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                    break;
                case RectMask m when m.enabled: masks = true; break;
                case VerticalLayout v when v.enabled: layout = v; break;
                case Canvas nested when !nested.enabled: return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.isActiveAndEnabled) continue;
            g._drawStamp = _stamp;
            into.Add(Resolve(g, canvas, alpha, blocks, clipped, clip));
        }
        // A mask limits what lies below it, not its own graphics.
        if (masks && rect != null)
        {
            var own = rect.screenRect;
            clip = clipped ? Rect2D.Intersect(clip, own) : own;
            clipped = true;
        }
        // A layout places the children before they are walked.
        layout?.Arrange();
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, canvas, alpha, blocks, clipped, clip, into);
    }

    // A control added before its graphic picks the graphic up here.
    private static Selectable? FindTint(UiGraphic g)
    {
        var comps = g.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || !s.isActiveAndEnabled) continue;
            if (s.targetGraphic != null && s.targetGraphic != g) continue;
            s.targetGraphic = g;
            g._tintedBy = s;
            return s;
        }
        return null;
    }

    private UiDrawItem Resolve(UiGraphic g, Canvas? canvas, float alpha, bool blocks, bool clipped, Rect2D clip)
    {
        var rect = g.rectTransform;
        var m = g.transform.localToWorldMatrix;
        Vector3 centre, right, up;
        if (rect != null)
        {
            var r = rect.rect;
            var c = r.center;
            centre = Vector3.Transform(new Vector3(c.X, c.Y, 0), m);
            right = Vector3.TransformNormal(new Vector3(r.width * 0.5f, 0, 0), m);
            up = Vector3.TransformNormal(new Vector3(0, r.height * 0.5f, 0), m);
        }
        else
        {
            centre = m.Translation;
            right = up = Vector3.Zero;
        }
        float unit = Vector3.TransformNormal(Vector3.UnitY, m).Length();

        var colour = g.colour;
        var sel = g._tintedBy ?? FindTint(g);
        if (sel != null && sel.isActiveAndEnabled) colour *= sel.stateColour;
        colour.a *= alpha;

        bool worldSpace = !UiSpace.IsScreenSpace(canvas);
        var sc = UiSpace.WorldToScreen(_world, canvas, centre);
        Vector2 size;
        float rotation;
        if (!worldSpace)
        {
            size = new Vector2(new Vector2(right.X, right.Y).Length() * 2, new Vector2(up.X, up.Y).Length() * 2);
            rotation = right.X == 0 && right.Y == 0 ? 0 : -MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        }
        else
        {
            var sr = UiSpace.WorldToScreen(_world, canvas, centre + right);
            var su = UiSpace.WorldToScreen(_world, canvas, centre + up);
            size = new Vector2((sr - sc).Length() * 2, (su - sc).Length() * 2);
            var d = sr - sc;
            rotation = d == Vector2.Zero ? 0 : MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
        if (g is UiLine line) line.Layout(_world, canvas, unit);
        // A label under no canvas is its own unit of sight; a world-space canvas's pieces share the canvas's.
        float sight = !worldSpace ? 1f : canvas == null ? _sight.Visibility(ref g._sight, centre, EyeFor(null)) : _canvasSight;
        return new UiDrawItem(g, canvas, Rect2D.FromCenter(sc, size), rotation, colour, unit, centre, right, up,
            worldSpace, blocks && canvas != null, clipped, clip, sight);
    }

}
