using System.Numerics;
using System.Text;
using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// The emoji the game's texts use, drawn as small painted icons because the bundled font has none of them: a
/// pilot (man, woman or person with the aeroplane, joined), faces, a wrench, a nut and bolt, tools, a rocket, a
/// money bag, a coin, a trophy, a star, a battery and a pick, in their own colours (the text's alpha); a dark
/// text colour (a label's shadow pass) draws their silhouette.
/// </summary>
internal static class EmojiIcons
{
    private const int Zwj = 0x200D;
    private const int Aeroplane = 0x2708;

    private static readonly Dictionary<int, string> Singles = new()
    {
        [0x1F468] = "man", [0x1F469] = "woman", [0x1F9D1] = "person",
        [0x1F527] = "wrench", [0x1F529] = "nut", [0x1F6E0] = "tools", [0x1F680] = "rocket",
        [0x1F4B0] = "moneybag", [0x1FA99] = "coin", [0x1F3C6] = "trophy", [0x2B50] = "star",
        [0x1F50B] = "battery", [0x26CF] = "pick",
    };

    /// <summary>Width an icon takes in a line of text of <paramref name="size"/> pixels.</summary>
    public static float Advance(float size) => size * 1.15f;

    /// <summary>
    /// The icon that starts at <paramref name="index"/> of <paramref name="text"/>, if any, and how many chars it
    /// spans (a person, a zero-width joiner and the aeroplane make one pilot; variation selectors are part of it).
    /// </summary>
    public static bool TryMatch(ReadOnlySpan<char> text, int index, out string key, out int length)
    {
        key = "";
        length = 0;
        if (Rune.DecodeFromUtf16(text[index..], out var first, out int n) != System.Buffers.OperationStatus.Done) return false;
        if (!Singles.TryGetValue(first.Value, out var single)) return false;
        key = single;
        length = n;
        if (single is "man" or "woman" or "person"
            && Rune.DecodeFromUtf16(text[(index + n)..], out var joiner, out int jn) == System.Buffers.OperationStatus.Done && joiner.Value == Zwj
            && Rune.DecodeFromUtf16(text[(index + n + jn)..], out var plane, out int pn) == System.Buffers.OperationStatus.Done && plane.Value == Aeroplane)
        {
            key = "pilot";
            length = n + jn + pn;
        }
        // A variation selector right after belongs to the emoji.
        if (index + length < text.Length && text[index + length] is '\uFE0F' or '\uFE0E') length++;
        return true;
    }

    /// <summary>Paints the icon in a square of <paramref name="size"/> pixels whose top-left is <paramref name="at"/>.</summary>
    public static void Draw(string key, Vector2 at, float size, Color tint)
    {
        float s = size * 1.05f;
        var c = at + new Vector2(size * 0.54f, size * 0.6f);
        // Icons keep their own colours under light text; under a dark pass (a label's shadow) they are its silhouette.
        bool silhouette = tint.R * 0.3f + tint.G * 0.59f + tint.B * 0.11f < 90;
        Color T(int r, int g, int b) => silhouette ? tint : new((byte)r, (byte)g, (byte)b, tint.A);
        switch (key)
        {
            case "pilot":
            case "man":
            case "woman":
            case "person":
                Face(c, s, T, key);
                break;
            case "wrench":
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.2f, s * 0.78f), new Vector2(s * 0.1f, s * 0.39f), 45, T(150, 160, 172));
                Raylib.DrawCircleV(c + new Vector2(s * 0.26f, -s * 0.26f), s * 0.22f, T(150, 160, 172));
                Raylib.DrawCircleV(c + new Vector2(s * 0.33f, -s * 0.33f), s * 0.11f, T(40, 48, 58));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.27f, s * 0.27f), s * 0.13f, T(150, 160, 172));
                break;
            case "nut":
                Raylib.DrawPoly(c, 6, s * 0.42f, 0, T(150, 160, 172));
                Raylib.DrawCircleV(c, s * 0.17f, T(40, 48, 58));
                break;
            case "tools":
                Draw("wrench", at, size, tint);
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.14f, s * 0.8f), new Vector2(s * 0.07f, s * 0.4f), -45, T(160, 110, 60));
                Raylib.DrawRectanglePro(new Rectangle(c.X - s * 0.22f, c.Y - s * 0.22f, s * 0.36f, s * 0.16f), new Vector2(s * 0.18f, s * 0.08f), -45, T(110, 118, 128));
                break;
            case "rocket":
                Raylib.DrawEllipse((int)c.X, (int)c.Y, s * 0.18f, s * 0.42f, T(235, 238, 242));
                Raylib.DrawCircleV(c - new Vector2(0, s * 0.1f), s * 0.09f, T(70, 150, 220));
                Raylib.DrawTriangle(c + new Vector2(-s * 0.17f, s * 0.12f), c + new Vector2(-s * 0.32f, s * 0.4f), c + new Vector2(-s * 0.1f, s * 0.34f), T(220, 70, 60));
                Raylib.DrawTriangle(c + new Vector2(s * 0.17f, s * 0.12f), c + new Vector2(s * 0.1f, s * 0.34f), c + new Vector2(s * 0.32f, s * 0.4f), T(220, 70, 60));
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.46f), s * 0.08f, T(255, 170, 40));
                break;
            case "moneybag":
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.1f), s * 0.36f, T(196, 150, 80));
                Raylib.DrawTriangle(c + new Vector2(-s * 0.12f, -s * 0.26f), c + new Vector2(0, -s * 0.1f), c + new Vector2(s * 0.12f, -s * 0.26f), T(196, 150, 80));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.14f, c.Y - s * 0.24f, s * 0.28f, s * 0.06f), T(120, 80, 40));
                Coin(c + new Vector2(0, s * 0.12f), s * 0.16f, T);
                break;
            case "coin":
                Coin(c, s * 0.42f, T);
                break;
            case "trophy":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.4f, s * 0.52f, s * 0.42f), 0.5f, 6, T(240, 190, 50));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.06f, c.Y, s * 0.12f, s * 0.24f), T(240, 190, 50));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.22f, c.Y + s * 0.24f, s * 0.44f, s * 0.12f), T(200, 150, 40));
                break;
            case "star":
                Star(c, s * 0.46f, T(255, 205, 50));
                break;
            case "battery":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.22f, c.Y - s * 0.34f, s * 0.44f, s * 0.74f), 0.2f, 4, T(60, 70, 80));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.42f, s * 0.16f, s * 0.08f), T(60, 70, 80));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.15f, c.Y - s * 0.05f, s * 0.3f, s * 0.38f), T(90, 210, 110));
                break;
            case "pick":
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.12f, s * 0.8f), new Vector2(s * 0.06f, s * 0.4f), 40, T(160, 110, 60));
                Raylib.DrawRing(c + new Vector2(s * 0.16f, -s * 0.05f), s * 0.34f, s * 0.44f, 200, 300, 10, T(150, 160, 172));
                break;
        }
    }

    private delegate Color Tinted(int r, int g, int b);

    private static void Face(Vector2 c, float s, Tinted t, string key)
    {
        var head = c + new Vector2(0, s * 0.06f);
        Raylib.DrawCircleV(head, s * 0.36f, t(241, 193, 154));
        Raylib.DrawCircleV(head + new Vector2(-s * 0.12f, 0), s * 0.045f, t(40, 40, 50));
        Raylib.DrawCircleV(head + new Vector2(s * 0.12f, 0), s * 0.045f, t(40, 40, 50));
        Raylib.DrawRing(head + new Vector2(0, s * 0.06f), s * 0.12f, s * 0.16f, 20, 160, 8, t(150, 70, 60));
        if (key == "pilot")
        {
            // A navy cap with a peak and a gold badge.
            Raylib.DrawCircleSector(head - new Vector2(0, s * 0.06f), s * 0.4f, 180, 360, 16, t(32, 52, 96));
            Raylib.DrawRectangleRounded(new Rectangle(head.X - s * 0.42f, head.Y - s * 0.1f, s * 0.84f, s * 0.1f), 0.5f, 4, t(24, 36, 70));
            Raylib.DrawCircleV(head - new Vector2(0, s * 0.26f), s * 0.07f, t(255, 210, 70));
        }
        else
        {
            Raylib.DrawCircleSector(head - new Vector2(0, s * 0.08f), s * 0.37f, 180, 360, 16, t(90, 59, 40));
            if (key == "woman") Raylib.DrawRectangleRec(new Rectangle(head.X - s * 0.37f, head.Y - s * 0.1f, s * 0.1f, s * 0.4f), t(90, 59, 40));
        }
    }

    private static void Coin(Vector2 c, float r, Tinted t)
    {
        Raylib.DrawCircleV(c, r, t(200, 150, 40));
        Raylib.DrawCircleV(c, r * 0.8f, t(255, 215, 80));
    }

    private static void Star(Vector2 c, float r, Color colour)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        for (int i = 0; i < 10; i += 2)
        {
            Raylib.DrawTriangle(c, p[(i + 9) % 10], p[i], colour);
            Raylib.DrawTriangle(c, p[i], p[(i + 1) % 10], colour);
        }
    }
}
