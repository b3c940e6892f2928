/*
 * Collects a font's drawable codepoints by walking its big-endian tables. ReadCodepoints finds the
 * character map, picks one Unicode subtable and passes its position to the reader for that format,
 * which fills the shared set. Positions count from the start of the font data, and a read past its
 * end throws ArgumentOutOfRangeException.
 */
using System.Buffers.Binary;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Reads which characters a TrueType font has (its 'cmap' table), so only real glyphs are baked and the
/// rest get a clean fallback instead of raylib's stand-in.
/// </summary>
internal static class TrueTypeCmap
{
    /// <summary>Every codepoint the font maps to a glyph other than the missing-glyph box.</summary>
    public static HashSet<int> ReadCodepoints(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each after a 12-byte header, with the table's offset 8
            // bytes in: record 2 starts at 44 and its offset is read at 52.
            int rec = 12 + 16 * i;
            if (font.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(font, rec + 8); break; }
        }
        if (cmap < 0) throw new InvalidDataException("The font has no character map.");

        // Prefer the full-Unicode subtable (format 12), else the basic-plane one (format 4).
        int best = -1, bestFormat = 0;
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int offset = cmap + (int)U32(font, rec + 4);
            int format = U16(font, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // A format 12 subtable replaces a format 4 one whichever comes first; within a format
            // the first found stays, and other formats are passed over.
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        if (bestFormat == 12) ReadFormat12(font, best, result);
        else ReadFormat4(font, best, result);
        return result;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, HashSet<int> into)
    {
        uint groups = U32(f, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int rec = at + 16 + 12 * g;
            uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // The 0x10FFFF cap also ends the loop when a group's end is uint.MaxValue, where c
            // would otherwise wrap to 0 and never finish.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, HashSet<int> into)
    {
        int segments = U16(f, at + 6) / 2;
        // Four parallel arrays of 16-bit values, one entry per segment; the extra 2 skips a
        // padding word after the end codes.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = U16(f, deltas + 2 * s), rangeOffsetAt = ranges + 2 * s, rangeOffset = U16(f, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as a marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // The delta wraps modulo 65536, so it can act as a negative: 65 + 65507 gives
                // glyph 36. A nonzero range offset counts from its own entry's position.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(f, rangeOffsetAt + rangeOffset + 2 * (c - start));
                // A looked-up 0 means no glyph and must stay 0, so the delta is added to other
                // values only.
                if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
