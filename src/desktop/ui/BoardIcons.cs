using System.Numerics;
using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// The minigame boards' icons, drawn from shapes: pipes and the water in them ("pipe-straight" runs top to bottom,
/// "pipe-elbow" bends from the bottom edge to the right edge; "flow-straight" and "flow-elbow" are the channels
/// inside), a rocket, a plug and a radar dish. Each fills the square in the middle of its rectangle.
/// </summary>
internal static class BoardIcons
{
    private const float Tube = 0.36f, Flange = 0.5f, Channel = 0.16f;

    public static bool TryDraw(string key, Rectangle r, Color colour, Color dark)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        switch (key)
        {
            case "pipe-straight":
                Straight(c, s, Tube, colour);
                Raylib.DrawRectangleRec(Centred(c - new Vector2(0, s * 0.45f), s * Flange, s * 0.1f), colour);
                Raylib.DrawRectangleRec(Centred(c + new Vector2(0, s * 0.45f), s * Flange, s * 0.1f), colour);
                Raylib.DrawRectangleRec(Centred(c, s * Tube * 0.35f, s), dark);
                return true;
            case "pipe-elbow":
                Elbow(c, s, Tube, colour);
                Raylib.DrawRectangleRec(Centred(c + new Vector2(0, s * 0.45f), s * Flange, s * 0.1f), colour);
                Raylib.DrawRectangleRec(Centred(c + new Vector2(s * 0.45f, 0), s * 0.1f, s * Flange), colour);
                Elbow(c, s, Tube * 0.35f, dark);
                return true;
            case "flow-straight":
                Straight(c, s, Channel, colour);
                return true;
            case "flow-elbow":
                Elbow(c, s, Channel, colour);
                return true;
            case "rocket":
                // Nose up: fins, body with a window, cone.
                Raylib.DrawTriangle(c + new Vector2(-s * 0.14f, s * 0.1f), c + new Vector2(-s * 0.32f, s * 0.42f), c + new Vector2(-s * 0.14f, s * 0.36f), dark);
                Raylib.DrawTriangle(c + new Vector2(s * 0.14f, s * 0.1f), c + new Vector2(s * 0.14f, s * 0.36f), c + new Vector2(s * 0.32f, s * 0.42f), dark);
                Raylib.DrawRectangleRounded(Centred(c + new Vector2(0, s * 0.08f), s * 0.3f, s * 0.6f), 0.4f, 6, colour);
                Raylib.DrawTriangle(c + new Vector2(0, -s * 0.48f), c + new Vector2(-s * 0.15f, -s * 0.18f), c + new Vector2(s * 0.15f, -s * 0.18f), colour);
                Raylib.DrawCircleV(c + new Vector2(0, -s * 0.02f), s * 0.08f, dark);
                return true;
            case "plug":
                Raylib.DrawRectangleRounded(Centred(c + new Vector2(0, s * 0.1f), s * 0.5f, s * 0.5f), 0.3f, 6, colour);
                Raylib.DrawRectangleRec(Centred(c + new Vector2(-s * 0.12f, -s * 0.28f), s * 0.08f, s * 0.28f), colour);
                Raylib.DrawRectangleRec(Centred(c + new Vector2(s * 0.12f, -s * 0.28f), s * 0.08f, s * 0.28f), colour);
                return true;
            case "dish":
                // A radar dish seen from the side, facing right: the bowl, its feed arm and the stand.
                Raylib.DrawRing(c + new Vector2(-s * 0.18f, 0), s * 0.3f, s * 0.4f, -60, 60, 16, colour);
                Raylib.DrawLineEx(c + new Vector2(s * 0.2f, 0), c + new Vector2(s * 0.46f, 0), MathF.Max(1, s * 0.07f), colour);
                Raylib.DrawCircleV(c + new Vector2(s * 0.46f, 0), s * 0.07f, colour);
                Raylib.DrawCircleV(c, s * 0.12f, dark);
                return true;
            default:
                return false;
        }
    }

    private static Rectangle Centred(Vector2 c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

    private static void Straight(Vector2 c, float s, float width, Color colour) =>
        Raylib.DrawRectangleRec(Centred(c, s * width, s), colour);

    // A quarter ring about the square's bottom-right corner: it meets the middle of the bottom and the right edge.
    private static void Elbow(Vector2 c, float s, float width, Color colour)
    {
        var corner = c + new Vector2(s / 2, s / 2);
        Raylib.DrawRing(corner, s * (0.5f - width / 2), s * (0.5f + width / 2), 180, 270, 16, colour);
    }
}
