using System.Globalization;
using System.Numerics;

namespace IslandHangar.Host.Rendering;

/// <summary>A colour as four floats from 0 to 1 (red, green, blue, opacity), not premultiplied.</summary>
public struct Colour : IEquatable<Colour>
{
    /// <summary>Red, 0 to 1.</summary>
    public float r;
    /// <summary>Green, 0 to 1.</summary>
    public float g;
    /// <summary>Blue, 0 to 1.</summary>
    public float b;
    /// <summary>Opacity, 0 (invisible) to 1.</summary>
    public float a;

    /// <summary>A colour from its four channels.</summary>
    public Colour(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static Colour White => new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Colour Black => new(0, 0, 0);
    /// <summary>Black with zero opacity.</summary>
    public static Colour Clear => new(0, 0, 0, 0);
    /// <summary>Mid grey.</summary>
    public static Colour Grey => new(0.5f, 0.5f, 0.5f);
    /// <summary>Pure red.</summary>
    public static Colour Red => new(1, 0, 0);
    /// <summary>Pure green.</summary>
    public static Colour Green => new(0, 1, 0);
    /// <summary>Pure blue.</summary>
    public static Colour Blue => new(0, 0, 1);
    /// <summary>Yellow (red and green).</summary>
    public static Colour Yellow => new(1, 0.92f, 0.016f);
    /// <summary>Cyan (green and blue).</summary>
    public static Colour Cyan => new(0, 1, 1);
    /// <summary>Magenta (red and blue).</summary>
    public static Colour Magenta => new(1, 0, 1);
    /// <summary>Orange.</summary>
    public static Colour Orange => new(1, 0.55f, 0);

    /// <summary>The same colour with another opacity.</summary>
    public readonly Colour WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Each channel moved from <paramref name="from"/> toward <paramref name="to"/>; t is clamped to 0..1.</summary>
    public static Colour Lerp(Colour from, Colour to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>Each channel moved by t of the way; t is not clamped.</summary>
    public static Colour LerpUnclamped(Colour from, Colour to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA" (the # is optional).</summary>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: '{hex}'.");
        byte Channel(int i) => byte.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : (byte)255);
    }

    /// <summary>Channel i: 0 red, 1 green, 2 blue, 3 opacity, each rounded to 0..255.</summary>
    public readonly byte ByteChannel(int i)
    {
        float v = i switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new ArgumentOutOfRangeException(nameof(i)) };
        return (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
    }

    /// <summary>Channels as a vector (x red, y green, z blue, w opacity).</summary>
    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>A colour from a vector (x red, y green, z blue, w opacity).</summary>
    public static Colour FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static implicit operator Vector4(Colour c) => c.ToVector4();
    public static implicit operator Colour(Vector4 v) => FromVector4(v);

    /// <summary>Channel-wise product (tinting).</summary>
    public static Colour operator *(Colour x, Colour y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Channel-wise product (tinting).</summary>
    public static Colour Multiply(Colour x, Colour y) => x * y;

    public readonly bool Equals(Colour other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Colour c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Colour x, Colour y) => x.Equals(y);
    public static bool operator !=(Colour x, Colour y) => !x.Equals(y);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
