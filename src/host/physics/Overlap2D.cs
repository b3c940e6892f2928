/*
 * Decides whether two 2D volumes overlap, working from the world centres, axes and sizes cached on
 * them. Nothing is refreshed here, so UpdateShape must run on both first, as FindContacts does
 * each step. Shapes that just touch count as overlapping.
 */
using System.Numerics;

namespace IslandHangar.Host.Physics;

/// <summary>Exact overlap tests between 2D volumes (separating axes for boxes).</summary>
internal static class Overlap2D
{
    /// <summary>
    /// Any other pairing yields false, so a new collider type needs its own arms here.
    /// </summary>
    public static bool Test(Collider2D a, Collider2D b) => (a, b) switch
    {
        (CircleCollider2D ca, CircleCollider2D cb) => CircleCircle(ca, cb),
        (BoxCollider2D ba, BoxCollider2D bb) => BoxBox(ba, bb),
        (BoxCollider2D ba, CircleCollider2D cb) => BoxCircle(ba, cb),
        (CircleCollider2D ca, BoxCollider2D bb) => BoxCircle(bb, ca),
        _ => false,
    };

    private static bool CircleCircle(CircleCollider2D a, CircleCollider2D b)
    {
        float r = a._radius + b._radius;
        return Vector2.DistanceSquared(a._centre, b._centre) <= r * r;
    }

    private static bool BoxCircle(BoxCollider2D b, CircleCollider2D c)
    {
        var d = c._centre - b._centre;
        // Clamping the centre's offset along each box axis gives the box's nearest point; a centre
        // inside stays put, giving distance zero.
        float lx = Math.Clamp(Vector2.Dot(d, b._axisX), -b._half.X, b._half.X);
        float ly = Math.Clamp(Vector2.Dot(d, b._axisY), -b._half.Y, b._half.Y);
        var closest = b._centre + b._axisX * lx + b._axisY * ly;
        return Vector2.DistanceSquared(closest, c._centre) <= c._radius * c._radius;
    }

    private static bool BoxBox(BoxCollider2D a, BoxCollider2D b)
    {
        var d = b._centre - a._centre;
        // One separating axis proves a gap; two rectangles need only their four edge directions
        // checked.
        return !Separated(a._axisX, a, b, d) && !Separated(a._axisY, a, b, d)
            && !Separated(b._axisX, a, b, d) && !Separated(b._axisY, a, b, d);
    }

    private static bool Separated(Vector2 axis, BoxCollider2D a, BoxCollider2D b, Vector2 d)
    {
        // Half the box's extent along the axis: half sizes 1 and 1 turned 45 degrees give about
        // 1.41.
        float ra = a._half.X * MathF.Abs(Vector2.Dot(a._axisX, axis)) + a._half.Y * MathF.Abs(Vector2.Dot(a._axisY, axis));
        float rb = b._half.X * MathF.Abs(Vector2.Dot(b._axisX, axis)) + b._half.Y * MathF.Abs(Vector2.Dot(b._axisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
