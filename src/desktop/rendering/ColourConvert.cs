/*
 * Turns host colours into raylib byte colours, or into float RGB vectors that drop alpha.
 */
using System.Numerics;
using IslandHangar.Host.Rendering;
using Raylib_cs;

namespace IslandHangar.Desktop.Rendering;

/// <summary>Host colours (four floats 0–1) as raylib's bytes and as shader vectors.</summary>
internal static class ColourConvert
{
    public static Color ToRaylib(this Colour c) => new(c.ByteChannel(0), c.ByteChannel(1), c.ByteChannel(2), c.ByteChannel(3));

    /// <summary>
    /// Alpha 0.5 at scale 0.5 gives 63.75, rounded to 64; the clamp keeps larger products within a
    /// byte.
    /// </summary>
    public static Color ToRaylib(this Colour c, float alphaScale) =>
        new(c.ByteChannel(0), c.ByteChannel(1), c.ByteChannel(2), (byte)Math.Clamp(MathF.Round(c.a * alphaScale * 255f), 0f, 255f));

    public static Vector3 Rgb(this Colour c) => new(c.r, c.g, c.b);
}
