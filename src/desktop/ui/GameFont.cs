using System.Numerics;
using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// The bundled font, baked once with every glyph the game's texts use that the font has. Drawing walks the
/// string's characters itself: it allocates nothing, finds glyphs in a table (raylib's lookup is a linear
/// search), skips joiners and variation selectors, paints the emoji the font lacks as icons and draws a small
/// box for any other character it lacks.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>Pixel size the atlas is baked at; text is scaled from it.</summary>
    public const int BakeSize = 64;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly float[] _advance;
    private bool _disposed;

    public Font Font { get; }

    /// <summary>The characters the game asks for: ASCII, Latin-1, money and UI symbols, arrows, and a few
    /// pictographs (the reminder text has emoji). Only those the font holds are baked.</summary>
    public static IEnumerable<int> WantedCodepoints()
    {
        for (int c = 0x20; c < 0x7F; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        foreach (var rune in "×…–—‘’“”•€£¥←↑→↓↔↕⇦⇧⇨⇩✓✔✗✘★☆♥♦⚙⚡⛽✈⌛⏱⚠🔧🔩🛠👨👩🧑🚀💰🪙🏆⭐🔋⛏".EnumerateRunes())
            yield return rune.Value;
    }

    public static string AssetPath(string file) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    /// <summary>Loads the font (needs the window). Throws when the file is missing or does not load.</summary>
    public GameFont(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var has = TrueTypeCmap.ReadCodepoints(bytes);
        var wanted = WantedCodepoints().Where(has.Contains).Distinct().ToArray();
        Font = Raylib.LoadFontEx(path, BakeSize, wanted, wanted.Length);
        if (!Raylib.IsFontValid(Font) || Font.BaseSize != BakeSize || Font.GlyphCount != wanted.Length)
            throw new InvalidOperationException($"The font {path} did not load (glyphs {Font.GlyphCount} of {wanted.Length}, size {Font.BaseSize}).");
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        _advance = new float[Font.GlyphCount];
        unsafe
        {
            for (int i = 0; i < Font.GlyphCount; i++)
            {
                var g = Font.Glyphs[i];
                _glyphIndex[g.Value] = i;
                _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
            }
        }
    }

    public bool Has(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>Characters that shape emoji but draw nothing themselves.</summary>
    private static bool IsInvisible(int c) => c is 0x200D or 0xFE0F or 0xFE0E or 0x200B;

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels (one line).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BakeSize, width = 0;
        for (int at = 0; at < text.Length;)
        {
            if (TryIcon(text, at, out _, out int iconLength))
            {
                width += EmojiIcons.Advance(size) + Spacing(size);
                at += iconLength;
                continue;
            }
            int c = Next(text, ref at);
            if (IsInvisible(c)) continue;
            width += (_glyphIndex.TryGetValue(c, out int i) ? _advance[i] * scale : size * 0.6f) + Spacing(size);
        }
        return width;
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float scale = size / BakeSize;
        var pen = position;
        for (int at = 0; at < text.Length;)
        {
            if (TryIcon(text, at, out string icon, out int iconLength))
            {
                EmojiIcons.Draw(icon, pen, size, color);
                pen.X += EmojiIcons.Advance(size) + Spacing(size);
                at += iconLength;
                continue;
            }
            int c = Next(text, ref at);
            if (IsInvisible(c)) continue;
            if (c == ' ') { pen.X += _advance[_glyphIndex[' ']] * scale + Spacing(size); continue; }
            if (_glyphIndex.TryGetValue(c, out int i))
            {
                Raylib.DrawTextCodepoint(Font, c, pen, size, color);
                pen.X += _advance[i] * scale + Spacing(size);
            }
            else
            {
                // A character the font lacks and no icon stands for: a quiet hollow box of about a letter's size.
                float w = size * 0.5f;
                Raylib.DrawRectangleLinesEx(new Rectangle(pen.X + size * 0.05f, pen.Y + size * 0.2f, w, size * 0.65f),
                    MathF.Max(1, size * 0.06f), color);
                pen.X += size * 0.6f + Spacing(size);
            }
        }
    }

    // An emoji the font does not draw, painted instead (a glyph the font has wins, except inside a joined pilot).
    private bool TryIcon(ReadOnlySpan<char> text, int at, out string key, out int length)
    {
        key = "";
        length = 0;
        char first = text[at];
        if (!char.IsSurrogate(first) && first < 0x2000) return false;
        if (!EmojiIcons.TryMatch(text, at, out key, out length)) return false;
        if (key == "pilot") return true;
        System.Text.Rune.DecodeFromUtf16(text[at..], out var rune, out _);
        return !Has(rune.Value);
    }

    private static int Next(ReadOnlySpan<char> text, ref int at)
    {
        if (System.Text.Rune.DecodeFromUtf16(text[at..], out var rune, out int n) != System.Buffers.OperationStatus.Done)
        {
            at++;
            return 0xFFFD;
        }
        at += n;
        return rune.Value;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadFont(Font);
    }
}
