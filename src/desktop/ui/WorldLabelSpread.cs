using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Keeps world labels from being drawn over one another: the lowest on the screen keep their places, and each
/// label above that would touch one already placed moves straight up until it clears it. Labels only ever move
/// up, never sideways, so each stays over the thing it names.
/// </summary>
internal static class WorldLabelSpread
{
    /// <summary>Pixels kept clear between two labels, one above the other.</summary>
    public const float Gap = 2f;

    /// <summary>
    /// Space kept clear between two labels side by side, in label heights: two numbers closer than this read as
    /// one ("8" beside "8" is not 88).
    /// </summary>
    public const float SideGap = 0.45f;

    // Added to each lift so that float rounding never leaves a lifted label touching the one below.
    private const float Clearance = 0.01f;

    /// <summary>Moves the rectangles up until none touches another; <paramref name="order"/> is scratch space of the same length.</summary>
    public static void Spread(Span<Rect2D> rects, Span<int> order)
    {
        int n = rects.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        // Lowest bottom edge first (screen y grows downward); a handful of labels, so insertion sort.
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            float bottom = rects[k].yMax;
            int j = i - 1;
            while (j >= 0 && rects[order[j]].yMax < bottom)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            var r = rects[k];
            // Each move lifts the label clear above the one it touched (a hair more than the gap, so rounding
            // cannot leave them touching), and a label once cleared stays clear as it only rises: at most i moves.
            for (int moves = 0; moves <= i; moves++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    var p = rects[order[j]];
                    if (!Touches(r, p)) continue;
                    r = new Rect2D(r.x, p.y - Gap - Clearance - r.height, r.width, r.height);
                    moved = true;
                }
                if (!moved) break;
            }
            rects[k] = r;
        }
    }

    private static bool Touches(in Rect2D a, in Rect2D b)
    {
        float side = SideGap * MathF.Max(a.height, b.height);
        return a.xMax + side > b.x && a.x < b.xMax + side && a.yMax + Gap > b.y && a.y < b.yMax + Gap;
    }
}
