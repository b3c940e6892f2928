/*
 * Polls the frame's pointer state, finds the piece under it and calls the matching handler
 * interfaces on behaviours in the hierarchy. Process drives everything: it refreshes the shared
 * Data, updates hover, then runs Press, Drag and Release as the input asks. Press picks the
 * receiving objects through FindHandler and stores them, so Drag and Release reach the same
 * objects even when the pointer has moved elsewhere. Calls to handlers go through Execute, which
 * first converts the position into the receiver's canvas units.
 */
using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Turns the frame's pointer input into events on screen pieces, in this order within a frame: enter / exit as
/// the hovered piece changes, down on press, begin-drag and drag while the held pointer moves, then up, click
/// (down and up over the same click handler) and end-drag on release. A press and release within one frame
/// gives down, up and click.
/// </summary>
internal sealed class PointerInput
{
    private readonly World _world;
    private readonly UiRoot _root;
    /// <summary>
    /// Ordered from the hit object up to its root; the two lists swap roles each frame, so none is
    /// allocated.
    /// </summary>
    private List<GameObject> _hoverChain = new();
    private List<GameObject> _nextChain = new();
    private GameObject? _pressClickTarget;
    private bool _eligibleForClick;
    private bool _hasPosition;

    public PointerInput(World world, UiRoot root)
    {
        _world = world;
        _root = root;
    }

    public PointerEventData Data { get; } = new();

    public void Process()
    {
        var input = _world.Input;
        var d = Data;
        var pos = input.PointerPosition;
        // The first call has no earlier position, so it reports no movement instead of a jump from
        // (0, 0).
        d.delta = _hasPosition ? pos - d.position : Vector2.Zero;
        d.position = pos;
        _hasPosition = true;

        var hit = _root.Raycast(pos);
        d.pointerCurrentRaycast = hit;
        UpdateHover(hit);

        if (input.PointerDown)
        {
            if (d.pressed) Release(hit); // a release we never saw
            Press(hit);
        }
        // Runs before the release check, so movement in the releasing frame still reaches the drag
        // handler ahead of up and end-drag.
        if (d.pressed && d.pointerDrag != null && d.delta != Vector2.Zero) Drag();
        if (input.PointerUp && d.pressed) Release(hit);
    }

    private void Press(GameObject? hit)
    {
        var d = Data;
        d.pressed = true;
        d.pressPosition = d.position;
        d.dragging = false;
        d.rawPointerPress = hit;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        _pressClickTarget = FindHandler<IPointerClickHandler>(hit);
        d.pointerPress = downTarget ?? _pressClickTarget;
        // An object that handles only begin-drag is used when nothing up the hierarchy handles
        // drag; handling end-drag alone does not make an object draggable.
        d.pointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _eligibleForClick = true;
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void Drag()
    {
        var d = Data;
        var target = d.pointerDrag!;
        if (!d.dragging)
        {
            // Compares squared lengths to avoid a root. With a threshold of 10, a move of (6, 8)
            // gives 100, which is not below 100, so the drag begins. Smaller movement is not
            // reported to the handler.
            if ((d.position - d.pressPosition).LengthSquared() < _root.DragThreshold * _root.DragThreshold) return;
            d.dragging = true;
            Execute<IBeginDragHandler>(target, static (h, e) => h.OnBeginDrag(e));
        }
        Execute<IDragHandler>(target, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hit)
    {
        var d = Data;
        d.pressed = false;
        if (d.pointerPress != null) Execute<IPointerUpHandler>(d.pointerPress, static (h, e) => h.OnPointerUp(e));
        var clickNow = FindHandler<IPointerClickHandler>(hit);
        // Compares the handler objects, not the pieces hit: pressing a button's label and
        // releasing over its icon still clicks. A drag does not cancel the click.
        if (_eligibleForClick && clickNow != null && clickNow == _pressClickTarget)
            Execute<IPointerClickHandler>(clickNow, static (h, e) => h.OnPointerClick(e));
        if (d.dragging && d.pointerDrag != null) Execute<IEndDragHandler>(d.pointerDrag, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        _pressClickTarget = null;
        _eligibleForClick = false;
    }

    // The hovered piece and its parents hear enter; those no longer above the pointer hear exit.
    private void UpdateHover(GameObject? hit)
    {
        _nextChain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) _nextChain.Add(t.gameObject);
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var go = _hoverChain[i];
            // Exits run from the innermost object outwards; an object destroyed since the last
            // frame is skipped.
            if (!_nextChain.Contains(go) && go.IsAlive()) Execute<IPointerExitHandler>(go, static (h, e) => h.OnPointerExit(e));
        }
        // Walks backwards so parents hear enter before their children. Moving between two children
        // of one button leaves the button silent, as it is in both chains.
        for (int i = _nextChain.Count - 1; i >= 0; i--)
        {
            var go = _nextChain[i];
            if (!_hoverChain.Contains(go)) Execute<IPointerEnterHandler>(go, static (h, e) => h.OnPointerEnter(e));
        }
        (_hoverChain, _nextChain) = (_nextChain, _hoverChain);
    }

    /// <summary>The nearest object, from <paramref name="from"/> up, with a live behaviour handling T.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour { isActiveAndEnabled: true }) return t.gameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        // The target was chosen earlier, perhaps frames ago, and may have been deactivated since.
        if (!go._activeInHierarchy) return;
        PrepareFor(go);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            try
            {
                call(handler, Data);
            }
            catch (Exception e) when (!_world.RethrowHookExceptions)
            {
                // One failing handler is logged and the rest still run; with RethrowHookExceptions
                // set, the filter lets the exception escape instead.
                _world.Log.Error($"Pointer event {typeof(T).Name} of {b.GetType().Name} on '{go.name}' failed: {e}");
            }
        }
    }

    // Canvas units of the receiving piece's canvas.
    private void PrepareFor(GameObject go)
    {
        var d = Data;
        var rect = go.GetComponent<UiRect>();
        var canvas = rect?.canvas;
        if (canvas == null)
        {
            d.canvasPosition = d.position;
            d.canvasDelta = d.delta;
            // Flips y to count from the bottom: at screen height 1080, a pointer y of 100 becomes
            // 980.
            d.worldPosition = new Vector3(d.position.X, _world.Input.ScreenSize.Y - d.position.Y, 0);
            return;
        }
        d.worldPosition = rect!.ScreenPointToWorldPoint(d.position, out var w) ? w : default;
        d.canvasPosition = canvas.ScreenToCanvasPoint(d.position);
        float s = canvas.scaleFactor;
        // Pixels become canvas units with y up: at scale 2, (10, 6) becomes (5, -3). Otherwise the
        // pixel delta passes through unchanged.
        d.canvasDelta = canvas.renderMode == CanvasRenderMode.ScreenSpace && s > 0
            ? new Vector2(d.delta.X / s, -d.delta.Y / s)
            : d.delta;
    }
}
