using IslandHangar.Host.UI;
using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Draws a <see cref="UiLine"/> from the screen pixels its layout gave: a solid path with round joints, dashes, or
/// dots. Nothing here allocates.
/// </summary>
internal static class LinePainter
{
    public static void Draw(UiLine line, Color colour)
    {
        float width = line.screenThickness;
        if (width <= 0 || colour.A == 0) return;
        float r = width / 2;
        switch (line.style)
        {
            case LineStyle.Solid:
                var points = line.screenPoints;
                for (int i = 1; i < points.Count; i++) Raylib.DrawLineEx(points[i - 1], points[i], width, colour);
                // Round joints and ends, so a bent stroke shows no notches.
                if (width >= 3) for (int i = 0; i < points.Count; i++) Raylib.DrawCircleV(points[i], r, colour);
                break;
            case LineStyle.Dashed:
                var dashes = line.screenDashes;
                for (int i = 0; i + 1 < dashes.Count; i += 2) Raylib.DrawLineEx(dashes[i], dashes[i + 1], width, colour);
                break;
            case LineStyle.Dotted:
                var dots = line.screenDots;
                for (int i = 0; i < dots.Count; i++) Raylib.DrawCircleV(dots[i], r, colour);
                break;
        }
    }
}
