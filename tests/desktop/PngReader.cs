/*
 * Decodes a PNG screenshot into RGBA bytes and measures its colours, so that tests can judge a
 * picture without a stored one to compare. Read walks the chunks, joins the compressed data,
 * inflates it and undoes each row's filter with the help of the row above. The measuring methods
 * then scan Pixels, four bytes to a pixel, and leave alpha out of account.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace IslandHangar.Desktop.Tests;

/// <summary>Just enough PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngReader
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; private init; } = [];

    public static PngReader Read(string path)
    {
        byte[] f = File.ReadAllBytes(path);
        if (!f.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = 0;
        // One zlib stream may be split over several IDAT chunks, so the pieces are joined before
        // inflating; a single piece need not decompress alone.
        using var idat = new MemoryStream();
        for (int at = 8; at < f.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(f.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(f, at + 4, 4);
            var data = f.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Within IHDR, byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is
                // RGBA) and byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = data[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException($"colour type {colorType} not handled");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes besides the data are the length, the type and the checksum, four each.
            at += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : 3, stride = width * bpp;
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row carries one filter byte in front, hence stride + 1: 1280x720 in RGB inflates to
        // 3841 * 720 = 2,765,520 bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // The row above the first counts as zeros, which a new array supplies. The two buffers
        // swap roles after each row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Here a is the same channel one pixel to the left, b the byte above and c the one
                // above to the left. The left byte must already be unfiltered, so the loop has to
                // run left to right.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast keeps the low byte, as PNG filters work modulo 256: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = line[x * bpp];
                rgba[o + 1] = line[x * bpp + 1];
                rgba[o + 2] = line[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? line[x * bpp + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new PngReader { Width = width, Height = height, Pixels = rgba };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += 4) set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }

    /// <summary>
    /// Counts pixels per packed RGB value, afresh on each call. LargestShare needs at least one
    /// pixel, because Max throws on an empty table.
    /// </summary>
    private Dictionary<int, int> Histogram()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            int key = Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }

    /// <summary>How many colours each cover at least <paramref name="share"/> of the pixels.</summary>
    public int ColoursCovering(double share)
    {
        // In a 10x10 picture a share of 0.25 asks for 25 pixels of one colour.
        int total = Pixels.Length / 4;
        return Histogram().Values.Count(n => n >= share * total);
    }

    /// <summary>The share of the pixels held by the most common colour.</summary>
    public double LargestShare() => Histogram().Values.Max() / (double)(Pixels.Length / 4);

    /// <summary>Share of pixels whose colour is within <paramref name="tolerance"/> of (r, g, b).</summary>
    public double ShareNear(int r, int g, int b, int tolerance) => ShareNear(r, g, b, tolerance, 0, 0, Width, Height);

    /// <summary>The same, within the <paramref name="width"/> by <paramref name="height"/> block at (<paramref name="x0"/>, <paramref name="y0"/>).</summary>
    public double ShareNear(int r, int g, int b, int tolerance, int x0, int y0, int width, int height)
    {
        int n = 0;
        // The block must lie within the picture: an x past the right edge would read from the next
        // row.
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                // Width is the picture's, not the block's width parameter, since rows are laid out
                // at full length.
                int i = (y * Width + x) * 4;
                if (Math.Abs(Pixels[i] - r) <= tolerance && Math.Abs(Pixels[i + 1] - g) <= tolerance && Math.Abs(Pixels[i + 2] - b) <= tolerance) n++;
            }
        }
        return n / (double)(width * height);
    }

    /// <summary>The top and bottom rows (inclusive) holding a pixel within <paramref name="tolerance"/> of (r, g, b); (-1, -1) when none.</summary>
    public (int top, int bottom) RowsNear(int r, int g, int b, int tolerance)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (Math.Abs(Pixels[i] - r) > tolerance || Math.Abs(Pixels[i + 1] - g) > tolerance || Math.Abs(Pixels[i + 2] - b) > tolerance) continue;
                // The first matching row fixes top, while bottom moves on with each later match.
                // Rows between the two need not match.
                if (top < 0) top = y;
                bottom = y;
                break;
            }
        }
        return (top, bottom);
    }
}
