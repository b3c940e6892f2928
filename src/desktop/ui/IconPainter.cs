/*
 * Paints an icon straight into the current raylib target, keeping no state between calls beyond a
 * borrowed font. Draw reduces the rectangle to a centre and its shorter side, and the shapes are
 * scaled from these. Symbols go through Glyph, which centres text using GameFont, while Party
 * paints with fixed colours. Keys outside the switch are offered to BoardIcons before the badge is
 * drawn. IconAtlas calls Draw between BeginTextureMode and EndTextureMode, so the result lands in
 * its texture.
 */
using System.Numerics;
using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Icons by key, drawn from shapes so nothing ships as pictures: coin, gear, wrench, plane, star, heart, check,
/// lock, bolt, fuel (a can), party (a popper bursting with confetti, in its own colours), and the boards' pieces
/// (<see cref="BoardIcons"/>). An unknown key draws a rounded badge with the key's first letter.
/// </summary>
internal sealed class IconPainter
{
    private readonly GameFont _font;

    public IconPainter(GameFont font) => _font = font;

    public void Draw(string key, Rectangle r, Color colour)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The second tone is 60% of each channel with alpha unchanged, so white (255) gives a grey
        // of 153.
        var dark = new Color((byte)(colour.R * 0.6f), (byte)(colour.G * 0.6f), (byte)(colour.B * 0.6f), colour.A);
        switch (key)
        {
            case "coin":
                Raylib.DrawCircleV(c, s * 0.48f, dark);
                Raylib.DrawCircleV(c, s * 0.40f, colour);
                Glyph("$", c, s * 0.5f, dark);
                break;
            case "gear":
                // Each bar runs through the centre and shows at both ends, so 45° steps leave
                // eight teeth around the disc.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.2f, s * 0.96f), new Vector2(s * 0.1f, s * 0.48f), a, colour);
                }
                Raylib.DrawCircleV(c, s * 0.36f, colour);
                Raylib.DrawCircleV(c, s * 0.14f, dark);
                break;
            case "wrench":
                // Half the bar's length at 45° reaches about 0.28 s across and up, which is where
                // the head's circle sits.
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.18f, s * 0.8f), new Vector2(s * 0.09f, s * 0.4f), 45, colour);
                Raylib.DrawCircleV(c + new Vector2(s * 0.28f, -s * 0.28f), s * 0.2f, colour);
                Raylib.DrawCircleV(c + new Vector2(s * 0.34f, -s * 0.34f), s * 0.09f, dark);
                break;
            case "plane":
                // A symbol missing from the baked font, with no emoji icon either, comes out as
                // GameFont's hollow box.
                Glyph("✈", c, s * 0.95f, colour);
                break;
            case "star":
                Glyph("★", c, s * 0.95f, colour);
                break;
            case "heart":
                Glyph("♥", c, s * 0.95f, colour);
                break;
            case "check":
                Glyph("✔", c, s * 0.9f, colour);
                break;
            case "bolt":
                Glyph("⚡", c, s * 0.95f, colour);
                break;
            case "fuel":
                // A jerrycan: body, handle and spout.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.28f, s * 0.6f, s * 0.74f), 0.25f, 6, colour);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.18f, c.Y - s * 0.46f, s * 0.3f, s * 0.14f), 0.5f, 4, colour);
                // The origin is the middle of the bottom edge, so the spout tips right about its
                // base, not its centre.
                Raylib.DrawRectanglePro(new Rectangle(c.X + s * 0.2f, c.Y - s * 0.3f, s * 0.1f, s * 0.28f), new Vector2(s * 0.05f, s * 0.28f), 40, colour);
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.2f, c.Y - s * 0.16f), new Vector2(c.X + s * 0.2f, c.Y + s * 0.36f), MathF.Max(1, s * 0.07f), dark);
                break;
            case "lock":
                // With y pointing down, 180 to 360 is the upper half; the ring's centre lies on
                // the body's top edge, so both ends meet it.
                Raylib.DrawRing(c - new Vector2(0, s * 0.12f), s * 0.16f, s * 0.25f, 180, 360, 12, colour);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.12f, s * 0.6f, s * 0.5f), 0.3f, 6, colour);
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.1f), s * 0.07f, dark);
                break;
            case "party":
                Party(c, s);
                break;
            default:
                // A false return means nothing was drawn, so the badge can follow.
                if (BoardIcons.TryDraw(key, r, colour, dark)) break;
                Raylib.DrawRectangleRounded(r, 0.35f, 6, colour);
                // A leading surrogate takes two chars to keep the pair whole; an empty key leaves
                // the badge blank.
                if (key.Length > 0) Glyph(key.AsSpan(0, char.IsSurrogate(key[0]) && key.Length > 1 ? 2 : 1), c, s * 0.6f, dark);
                break;
        }
    }

    // The font has no emoji: a party popper from shapes. Its colours are its own, so the sprite tints it white.
    private static void Party(Vector2 c, float s)
    {
        var tip = c + new Vector2(-s * 0.36f, s * 0.38f);
        var mouthA = c + new Vector2(s * 0.02f, -s * 0.12f);
        var mouthB = c + new Vector2(s * 0.16f, s * 0.02f);
        // Raylib wants counter-clockwise corners; swapping the two mouth points would get the cone
        // culled.
        Raylib.DrawTriangle(tip, mouthB, mouthA, new Color(245, 176, 40, 255));
        Raylib.DrawLineEx(tip + new Vector2(s * 0.1f, -s * 0.02f), tip + new Vector2(s * 0.22f, -s * 0.2f), MathF.Max(1, s * 0.05f), new Color(214, 64, 52, 255));
        Raylib.DrawLineEx(tip + new Vector2(s * 0.2f, s * 0.0f), tip + new Vector2(s * 0.34f, -s * 0.2f), MathF.Max(1, s * 0.05f), new Color(214, 64, 52, 255));
        ReadOnlySpan<Color> confetti = stackalloc Color[]
        {
            new(232, 72, 85, 255), new(72, 170, 235, 255), new(255, 214, 64, 255), new(110, 205, 110, 255), new(190, 110, 230, 255),
        };
        for (int i = 0; i < 9; i++)
        {
            // Angles fan from -80° (nearly straight up) to 56° (down right), while distances cycle
            // through 0.22, 0.30 and 0.38 s.
            float a = (-80 + i * 17) * MathF.PI / 180f;
            float d = s * (0.22f + 0.08f * (i % 3));
            var at = c + new Vector2(s * 0.12f, -s * 0.06f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            var colour = confetti[i % confetti.Length];
            if (i % 2 == 0) Raylib.DrawCircleV(at, s * 0.045f, colour);
            else Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, s * 0.09f, s * 0.04f), new Vector2(s * 0.045f, s * 0.02f), i * 40, colour);
        }
        // A curly streamer out of the mouth.
        for (int i = 0; i < 6; i++)
        {
            // Each segment's end equals the next one's start, since b is a with i + 1; change both
            // together or the streamer breaks up.
            var a = c + new Vector2(s * (0.14f + i * 0.05f), -s * (0.02f + i * 0.06f) + MathF.Sin(i * 1.6f) * s * 0.04f);
            var b = c + new Vector2(s * (0.19f + i * 0.05f), -s * (0.08f + i * 0.06f) + MathF.Sin((i + 1) * 1.6f) * s * 0.04f);
            Raylib.DrawLineEx(a, b, MathF.Max(1, s * 0.035f), new Color(72, 170, 235, 255));
        }
    }

    private void Glyph(ReadOnlySpan<char> text, Vector2 centre, float size, Color colour)
    {
        // Measure and draw at the same size, or the text drifts off centre.
        float w = _font.Measure(text, size);
        _font.Draw(text, centre - new Vector2(w / 2, size * 0.58f), size, colour);
    }
}
