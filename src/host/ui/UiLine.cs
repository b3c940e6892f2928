using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>How a <see cref="UiLine"/> is drawn along its path.</summary>
public enum LineStyle
{
    /// <summary>One unbroken stroke.</summary>
    Solid,
    /// <summary>Strokes of <see cref="UiLine.dashLength"/> with gaps of <see cref="UiLine.spacing"/>.</summary>
    Dashed,
    /// <summary>Round dots as wide as the line, their centres <see cref="UiLine.spacing"/> apart.</summary>
    Dotted,
}

/// <summary>
/// A line on the screen through <see cref="points"/> (the object's local units, as its children are placed): a
/// polyline, or a curve sampled with <see cref="SetCubicBezier"/>, solid, dashed or dotted. Every layout turns the
/// path into screen pixels (<see cref="screenPoints"/>) and cuts it into <see cref="screenDashes"/> or
/// <see cref="screenDots"/>, so the desktop only draws what it is given. Lines are not hit by the pointer unless
/// <see cref="UiGraphic.raycastTarget"/> is set; then a pixel within half the thickness of the path hits.
/// </summary>
public sealed class UiLine : UiGraphic
{
    /// <summary>A line that the pointer passes through by default.</summary>
    public UiLine() => raycastTarget = false;

    /// <summary>The path, in the object's local units.</summary>
    public List<Vector2> points = new();

    /// <summary>Width of the stroke (and diameter of the dots), in canvas units.</summary>
    public float thickness = 6f;

    /// <summary>Solid, dashed or dotted.</summary>
    public LineStyle style = LineStyle.Solid;

    /// <summary>Length of each stroke of a dashed line, in canvas units.</summary>
    public float dashLength = 24f;

    /// <summary>Gap between strokes of a dashed line, or distance between the centres of neighbouring dots, in canvas units.</summary>
    public float spacing = 18f;

    [NotCloned] private readonly List<Vector2> _screenPoints = new();
    [NotCloned] private readonly List<Vector2> _screenDashes = new();
    [NotCloned] private readonly List<Vector2> _screenDots = new();
    [NotCloned] private float _screenThickness;

    /// <summary>The path in screen pixels (top-left origin, y down), as of the last layout.</summary>
    public IReadOnlyList<Vector2> screenPoints => _screenPoints;

    /// <summary>A dashed line's strokes in screen pixels: each stroke is two entries, its start and its end.</summary>
    public IReadOnlyList<Vector2> screenDashes => _screenDashes;

    /// <summary>A dotted line's dot centres in screen pixels.</summary>
    public IReadOnlyList<Vector2> screenDots => _screenDots;

    /// <summary>The stroke's width in screen pixels.</summary>
    public float screenThickness => _screenThickness;

    /// <summary>The point at <paramref name="t"/> (0 to 1) of the cubic Bézier curve through p0 and p3, pulled by p1 and p2.</summary>
    public static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>Replaces the path by <paramref name="segments"/> straight pieces along a cubic Bézier curve.</summary>
    public void SetCubicBezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int segments = 32)
    {
        segments = Math.Max(1, segments);
        points.Clear();
        for (int i = 0; i <= segments; i++) points.Add(Bezier(p0, p1, p2, p3, i / (float)segments));
    }

    /// <summary>
    /// Cuts a path into strokes of <paramref name="dash"/> separated by <paramref name="gap"/>, measured along it
    /// from its start, and appends each stroke's two ends to <paramref name="into"/>. A stroke follows the path
    /// round its corners, so it may be several pieces long (each piece its own pair).
    /// </summary>
    public static void CutDashes(IReadOnlyList<Vector2> path, float dash, float gap, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(into);
        if (path.Count < 2) return;
        if (!(dash > 0)) return;
        gap = MathF.Max(0, gap);
        float period = dash + gap;
        float along = 0; // distance from the path's start at the current segment's start
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            float len = Vector2.Distance(a, b);
            if (len <= 0) continue;
            // Every stroke that overlaps this segment, clipped to it.
            float first = MathF.Floor(along / period) * period;
            for (float start = first; start < along + len; start += period)
            {
                float s0 = MathF.Max(start, along), s1 = MathF.Min(start + dash, along + len);
                if (s1 <= s0) continue;
                into.Add(Vector2.Lerp(a, b, (s0 - along) / len));
                into.Add(Vector2.Lerp(a, b, (s1 - along) / len));
            }
            along += len;
        }
    }

    /// <summary>Appends to <paramref name="into"/> points every <paramref name="step"/> along a path, from its start (included).</summary>
    public static void PlaceDots(IReadOnlyList<Vector2> path, float step, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(into);
        if (path.Count == 0) return;
        if (!(step > 0)) return;
        into.Add(path[0]);
        float next = step, along = 0;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            float len = Vector2.Distance(a, b);
            while (len > 0 && next <= along + len)
            {
                into.Add(Vector2.Lerp(a, b, (next - along) / len));
                next += step;
            }
            along += len;
        }
    }

    /// <summary>Turns the path into screen pixels for this frame's drawing.</summary>
    internal void Layout(World w, Canvas? canvas, float unitScale)
    {
        _screenPoints.Clear();
        _screenDashes.Clear();
        _screenDots.Clear();
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            _screenPoints.Add(UiSpace.WorldToScreen(w, canvas, Vector3.Transform(new Vector3(p.X, p.Y, 0), m)));
        }
        // Pixels per canvas unit, measured on the screen where the line is (world canvases are seen in perspective).
        float px = unitScale;
        if (!UiSpace.IsScreenSpace(canvas))
        {
            var o = Vector3.Transform(Vector3.Zero, m);
            var r = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, m)) * unitScale;
            px = Vector2.Distance(UiSpace.WorldToScreen(w, canvas, o), UiSpace.WorldToScreen(w, canvas, o + r));
        }
        _screenThickness = thickness * px;
        if (style == LineStyle.Dashed) CutDashes(_screenPoints, dashLength * px, spacing * px, _screenDashes);
        else if (style == LineStyle.Dotted) PlaceDots(_screenPoints, spacing * px, _screenDots);
    }

    /// <inheritdoc/>
    public override bool ContainsScreenPoint(Vector2 screenPoint)
    {
        float reach = MathF.Max(1, _screenThickness * 0.5f);
        for (int i = 1; i < _screenPoints.Count; i++)
        {
            var a = _screenPoints[i - 1];
            var ab = _screenPoints[i] - a;
            float l2 = ab.LengthSquared();
            float t = l2 > 0 ? Math.Clamp(Vector2.Dot(screenPoint - a, ab) / l2, 0, 1) : 0;
            if (Vector2.DistanceSquared(a + ab * t, screenPoint) <= reach * reach) return true;
        }
        return false;
    }
}
