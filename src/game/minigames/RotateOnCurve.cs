using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// A control that travels a chain of curved routes while a finger holds it: each route is a cubic Bézier curve
/// through its four children, travelled in two seconds, and a route once started always runs to its end (letting go
/// only keeps the next one from starting). After the last route the chain starts again. It signals no completion:
/// it lives on the wiring screen beside a board, never in the hub's list. A chain it cannot travel (no route, or a
/// route with fewer than four points) is refused with one log line.
/// </summary>
public sealed class RotateOnCurve : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The routes; each has its control points p0 to p3 as its first four children.</summary>
    public GameObject[] routes = Array.Empty<GameObject>();
    /// <summary>No operation reads it.</summary>
    public float speed;
    public int routeToGo;
    public float tParam;
    public Vector2 buttonPosition;
    /// <summary>Curve parameter gained per second.</summary>
    public float speedModifier;
    public bool coroutineAllowed;
    /// <summary>No operation reads it.</summary>
    public float requiredHoldTime;
    /// <summary>Never invoked.</summary>
    public GameEvent onLongClick = new();
    public bool pointerDown;
    public float pointerDownTimer;

    /// <summary>The log line of a chain that cannot be travelled.</summary>
    public const string RefusedMessage = "The route control needs routes of four points each: it stays where it is";

    [NotCloned] private bool _refused;
    [NotCloned] private bool _holdLogged;
    // A press seen since the last frame tick: a tap that lifts within the frame still starts a route.
    [NotCloned] private bool _tapped;

    protected override void OnFirstFrame()
    {
        routeToGo = 0;
        tParam = 0;
        speedModifier = 0.5f;
        coroutineAllowed = true;
        _refused = !CanTravel();
        if (_refused) world.Log.Warning(RefusedMessage);
    }

    private bool CanTravel()
    {
        if (routes.Length == 0) return false;
        foreach (var r in routes)
            if (!r.IsAlive() || r.transform.childCount < 4) return false;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        _tapped = true;
        world.Log.Info("DOWN");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        pointerDownTimer = 0;
        _holdLogged = false;
    }

    protected override void OnFrameTick()
    {
        bool held = pointerDown || _tapped;
        _tapped = false;
        if (!held || _refused) return;
        // Once per hold, not once per frame.
        if (!_holdLogged)
        {
            world.Log.Info("WORK");
            _holdLogged = true;
        }
        if (coroutineAllowed) StartRoutine(GoByTheRoute(routeToGo));
    }

    private IEnumerator GoByTheRoute(int n)
    {
        coroutineAllowed = false;
        var r = routes[n].transform;
        var p0 = Flat(r.GetChild(0).position);
        var p1 = Flat(r.GetChild(1).position);
        var p2 = Flat(r.GetChild(2).position);
        var p3 = Flat(r.GetChild(3).position);
        while (tParam < 1)
        {
            tParam += world.Time.deltaTime * speedModifier;
            buttonPosition = UiLine.Bezier(p0, p1, p2, p3, tParam);
            transform.position = new Vector3(buttonPosition.X, buttonPosition.Y, 0);
            yield return Wait.EndOfFrame;
        }
        routeToGo++;
        if (routeToGo > routes.Length - 1) routeToGo = 0;
        tParam = 0;
        coroutineAllowed = true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
