using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>Closest points, overlaps, penetration and ray tests between world shapes. No allocation.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-9f;

    // ---- closest points ----

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < Epsilon ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var l = Vector3.Clamp(box.ToLocal(p), -box.Half, box.Half);
        return box.ToWorld(l);
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var q = ClosestOnSegment(s.SegA, s.SegB, p, out _);
        var d = p - q;
        float len = d.Length();
        return len <= s.Radius ? p : q + d * (s.Radius / len);
    }

    /// <summary>Closest points of two segments (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Squared distance from a segment to a box, exactly: the distance is piecewise quadratic in the segment
    /// parameter, with breaks where a coordinate crosses a face plane, so each piece is minimised directly.
    /// </summary>
    public static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b, out float tBest)
    {
        var p = box.ToLocal(a);
        var d = box.LocalDirection(b - a);
        var h = box.Half;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0;
        ts[n++] = 1;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < Epsilon) continue;
            float t1 = (-h[i] - p[i]) / di, t2 = (h[i] - p[i]) / di;
            if (t1 > 0 && t1 < 1) ts[n++] = t1;
            if (t2 > 0 && t2 < 1) ts[n++] = t2;
        }
        // Insertion sort: at most eight values.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }
        float best = float.PositiveInfinity;
        tBest = 0;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k], t1 = k + 1 < n ? ts[k + 1] : ts[k];
            float tm = (t0 + t1) * 0.5f;
            float num = 0, den = 0;
            for (int i = 0; i < 3; i++)
            {
                float x = p[i] + d[i] * tm;
                float s = x > h[i] ? h[i] : x < -h[i] ? -h[i] : float.NaN;
                if (float.IsNaN(s)) continue;
                num += (s - p[i]) * d[i];
                den += d[i] * d[i];
            }
            float t = den > Epsilon ? Math.Clamp(num / den, t0, t1) : t0;
            var q = p + d * t;
            float f = (q - Vector3.Clamp(q, -h, h)).LengthSquared();
            if (f < best) { best = f; tBest = t; }
            if (best == 0) break;
        }
        return best;
    }

    // ---- overlap with a sphere (the queries' test) ----

    public static bool OverlapsSphere(in WorldShape s, Vector3 c, float r)
    {
        if (s.Kind == ShapeKind.Box)
        {
            // In the box's frame the gap is what clamping to the half extents removes.
            var l = s.ToLocal(c);
            return (l - Vector3.Clamp(l, -s.Half, s.Half)).LengthSquared() <= r * r;
        }
        var q = ClosestOnSegment(s.SegA, s.SegB, c, out _);
        float rr = r + s.Radius;
        return (q - c).LengthSquared() <= rr * rr;
    }

    // ---- penetration ----

    /// <summary>
    /// How far shape <paramref name="a"/> sinks into <paramref name="b"/>: positive depth is penetration along
    /// <paramref name="normal"/> (pointing from b toward a, the way to push a out); negative is a gap
    /// (exact for round shapes, a lower bound for boxes). <paramref name="point"/> lies on b's surface.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round) return RoundRound(a, b, out normal, out point);
        if (a.Kind == ShapeKind.Round) return RoundBox(a, b, out normal, out point);
        if (b.Kind == ShapeKind.Round)
        {
            float depth = RoundBox(b, a, out var n, out var p);
            normal = -n;
            // The contact on b's surface: from the box's surface point step across the penetration.
            point = p + n * depth;
            return depth;
        }
        return BoxBox(a, b, out normal, out point);
    }

    private static float RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(a.SegA, a.SegB, b.SegA, b.SegB, out var ca, out var cb);
        var d = ca - cb;
        float len = d.Length();
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        point = cb + normal * b.Radius;
        return a.Radius + b.Radius - len;
    }

    private static float RoundBox(in WorldShape a, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        float d2 = SegmentBoxDistanceSquared(box, a.SegA, a.SegB, out float t);
        var onSeg = Vector3.Lerp(a.SegA, a.SegB, t);
        if (d2 > 1e-12f)
        {
            var q = ClosestOnBox(box, onSeg);
            float len = MathF.Sqrt(d2);
            normal = (onSeg - q) / len;
            point = q;
            return a.Radius - len;
        }
        // The segment reaches inside: push the whole capsule out through the nearest face.
        var la = box.ToLocal(a.SegA);
        var lb = box.ToLocal(a.SegB);
        float best = float.PositiveInfinity;
        int axis = 0;
        float sign = 1;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(la[i], lb[i]), hi = MathF.Max(la[i], lb[i]);
            float up = box.Half[i] + a.Radius - lo;
            float down = box.Half[i] + a.Radius + hi;
            if (up < best) { best = up; axis = i; sign = 1; }
            if (down < best) { best = down; axis = i; sign = -1; }
        }
        normal = box.Axis(axis) * sign;
        var local = box.ToLocal(onSeg);
        local = Vector3.Clamp(local, -box.Half, box.Half);
        var face = local;
        face = axis switch
        {
            0 => face with { X = box.Half.X * sign },
            1 => face with { Y = box.Half.Y * sign },
            _ => face with { Z = box.Half.Z * sign },
        };
        point = box.ToWorld(face);
        return best;
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        var delta = a.Center - b.Center;
        float bestScore = float.PositiveInfinity, bestDepth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            bool edge = k >= 6;
            if (k < 3) axis = a.Axis(k);
            else if (k < 6) axis = b.Axis(k - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                float l2 = axis.LengthSquared();
                if (l2 < 1e-6f) continue;
                axis /= MathF.Sqrt(l2);
            }
            float dist = Vector3.Dot(delta, axis);
            float overlap = Project(a, axis) + Project(b, axis) - MathF.Abs(dist);
            // Prefer face axes: an edge axis wins only when clearly shallower (stable resting contacts).
            float score = edge ? overlap * 1.05f + 1e-4f : overlap;
            if (score < bestScore)
            {
                bestScore = score;
                bestDepth = overlap;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        point = ClosestOnBox(b, ClosestOnBox(a, b.Center));
        return bestDepth;
    }

    private static float Project(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    // ---- rays ----

    /// <summary>
    /// Distance along a unit ray to the shape's surface, or false. A ray that starts inside the shape
    /// does not hit it (so a body standing on a floor can cast down from its own centre).
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box ? RayBox(s, origin, dir, out distance, out normal)
            : RayRound(s, origin, dir, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = box.LocalDirection(dir);
        var h = box.Half;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        distance = 0;
        normal = default;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < Epsilon)
            {
                if (o[i] < -h[i] || o[i] > h[i]) return false;
                continue;
            }
            float inv = 1 / d[i];
            float t1 = (-h[i] - o[i]) * inv, t2 = (h[i] - o[i]) * inv;
            float s = -MathF.Sign(d[i]);
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0 || tmax < 0) return false;
        distance = tmin;
        normal = box.Axis(axis) * sign;
        return true;
    }

    private static bool RayRound(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var q = ClosestOnSegment(s.SegA, s.SegB, origin, out _);
        if ((origin - q).LengthSquared() <= s.Radius * s.Radius) return false;

        float r2 = s.Radius * s.Radius;
        var ba = s.SegB - s.SegA;
        float baba = ba.LengthSquared();
        if (baba > Epsilon)
        {
            // The side of the cylinder between the two end caps.
            var oa = origin - s.SegA;
            float bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(dir, oa), oaoa = oa.LengthSquared();
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r2 * baba;
            float disc = qb * qb - qa * qc;
            if (qa > Epsilon && disc >= 0)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float y = baoa + t * bard;
                if (t >= 0 && y > 0 && y < baba) distance = t;
            }
        }
        TrySphere(s.SegA, r2, origin, dir, ref distance);
        if (baba > Epsilon) TrySphere(s.SegB, r2, origin, dir, ref distance);
        if (float.IsPositiveInfinity(distance)) return false;
        var p = origin + dir * distance;
        var axisPoint = ClosestOnSegment(s.SegA, s.SegB, p, out _);
        var n = p - axisPoint;
        float len = n.Length();
        normal = len > 1e-6f ? n / len : -dir;
        return true;
    }

    private static void TrySphere(Vector3 c, float r2, Vector3 origin, Vector3 dir, ref float best)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r2;
        float disc = b * b - cc;
        if (disc < 0) return;
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0 && t < best) best = t;
    }
}
