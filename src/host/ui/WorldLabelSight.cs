using System.Numerics;
using IslandHangar.Host.Physics;

namespace IslandHangar.Host.UI;

/// <summary>What the sight test last found for one world label (or one world-space canvas, tested as a whole).</summary>
internal struct LabelSightState
{
    /// <summary>The last frame the label was laid out (0: never).</summary>
    public int SeenFrame;
    /// <summary>Where the label and the eye were at its last test.</summary>
    public Vector3 TestedAt, TestedFrom;
    /// <summary>The last test's verdict: an occluder stands between the eye and the label.</summary>
    public bool Hidden;
    /// <summary>How much of the label is drawn, easing toward the verdict.</summary>
    public float Visibility;
}

/// <summary>
/// Hides world labels that stand behind an occluder (a wall) as seen from the camera: a ray from the eye to the label
/// against solid colliders on the occluder layers. Rays are few: a label is tested when it first shows, when it has
/// moved, when the eye jumps (a camera cut), and otherwise in turn, <see cref="TestsPerFrame"/> labels a frame; between
/// tests its verdict is kept. The drawn share eases over <see cref="FadeTime"/>, and a shown label hides only once the
/// whole of a small band round it is covered while a hidden one shows as soon as its centre is clear, so a label at a
/// wall's edge does not flicker as the camera sways. Hits within <see cref="EndMargin"/> of the label do not count:
/// a label painted on a wall's face (or just inside it) stays in sight from the side it is on.
/// </summary>
internal sealed class WorldLabelSight
{
    /// <summary>Labels tested in turn each frame, beyond those that must be tested at once.</summary>
    public const int TestsPerFrame = 8;

    /// <summary>Seconds for a label to fade fully out (or in) as it goes behind a wall (or comes out).</summary>
    public const float FadeTime = 0.2f;

    /// <summary>Metres before the label where the ray stops: what stands closer to it than this does not hide it.</summary>
    public const float EndMargin = 0.3f;

    /// <summary>A label that moved this far (metres) since its last test is tested again at once.</summary>
    public const float MoveTolerance = 0.25f;

    /// <summary>An eye this far (metres) from where a label was last tested from is a cut: test again and show the verdict at once.</summary>
    public const float CutDistance = 2f;

    // Half width of the band a shown label must be covered over before it hides: a little, and more with distance.
    private const float BandBase = 0.15f, BandPerMetre = 0.006f;

    private readonly PhysicsWorld _physics;
    private int _frame;
    private float _fadeStep;
    private int _budget;
    private int _index;
    private int _cursor;
    private int _nextCursor;

    public WorldLabelSight(PhysicsWorld physics) => _physics = physics;

    /// <summary>Layers whose solid colliders hide labels behind them; none: every label is in sight.</summary>
    public int Occluders { get; set; }

    /// <summary>Rays cast so far (for tests and benchmarks).</summary>
    public long RaysCast { get; private set; }

    /// <summary>
    /// Starts a layout pass. The first pass of a frame brings a new turn and fade step; another pass in the same frame
    /// (a forced refresh) only tests what must be tested.
    /// </summary>
    public void BeginPass(int frame, float unscaledDt)
    {
        _index = 0;
        if (frame == _frame)
        {
            _budget = 0;
            _fadeStep = 0;
            return;
        }
        _frame = frame;
        _budget = TestsPerFrame;
        _fadeStep = unscaledDt > 0 ? unscaledDt / FadeTime : 0;
        _cursor = _nextCursor;
    }

    /// <summary>Ends a layout pass: a turn that reached the end of the labels starts again from the first.</summary>
    public void EndPass()
    {
        if (_budget > 0) _nextCursor = 0;
    }

    /// <summary>The share of the label at <paramref name="point"/> to draw (1: in plain sight, 0: behind a wall), seen from <paramref name="eye"/>.</summary>
    public float Visibility(ref LabelSightState s, Vector3 point, Vector3? eye)
    {
        int index = _index++;
        if (Occluders == 0 || eye is not { } from)
        {
            s.SeenFrame = 0;
            return 1f;
        }
        bool fresh = s.SeenFrame < _frame - 1 || s.SeenFrame == 0;
        bool cut = !fresh && Vector3.DistanceSquared(from, s.TestedFrom) > CutDistance * CutDistance;
        s.SeenFrame = _frame;
        if (fresh || cut)
        {
            // Nothing to go on (or the view jumped): judge by the centre alone and show the verdict at once.
            Test(ref s, point, from, strict: false);
            s.Visibility = s.Hidden ? 0f : 1f;
            return s.Visibility;
        }
        if (Vector3.DistanceSquared(point, s.TestedAt) > MoveTolerance * MoveTolerance) Test(ref s, point, from, strict: true);
        else if (index >= _cursor && _budget > 0)
        {
            _budget--;
            _nextCursor = index + 1;
            Test(ref s, point, from, strict: true);
        }
        float target = s.Hidden ? 0f : 1f;
        s.Visibility = s.Visibility < target ? MathF.Min(target, s.Visibility + _fadeStep) : MathF.Max(target, s.Visibility - _fadeStep);
        return s.Visibility;
    }

    private void Test(ref LabelSightState s, Vector3 point, Vector3 eye, bool strict)
    {
        s.TestedAt = point;
        s.TestedFrom = eye;
        bool centre = Covered(eye, point);
        // A hidden label shows as soon as its centre is clear; a shown one hides only when the band round it is covered too.
        if (!centre || s.Hidden || !strict)
        {
            s.Hidden = centre;
            return;
        }
        var toward = point - eye;
        float distance = toward.Length();
        var across = Vector3.Cross(Vector3.UnitY, toward);
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : Vector3.UnitX;
        var up = Vector3.Normalize(Vector3.Cross(toward, across));
        float band = BandBase + BandPerMetre * distance;
        s.Hidden = Covered(eye, point + across * band) && Covered(eye, point - across * band)
            && Covered(eye, point + up * band) && Covered(eye, point - up * band);
    }

    private bool Covered(Vector3 eye, Vector3 point)
    {
        var toward = point - eye;
        float reach = toward.Length() - EndMargin;
        if (!(reach > 0)) return false;
        RaysCast++;
        return _physics.Raycast(eye, toward, reach, Occluders, QueryTriggers.Ignore);
    }
}
