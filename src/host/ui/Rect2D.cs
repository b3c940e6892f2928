using System.Numerics;

namespace IslandHangar.Host.UI;

/// <summary>
/// An axis-aligned rectangle: its minimum corner and its size. In canvas units the minimum corner is the
/// bottom-left (y up); in screen pixels it is the top-left (y down).
/// </summary>
public readonly struct Rect2D : IEquatable<Rect2D>
{
    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect2D(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect2D(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    /// <summary>Minimum x.</summary>
    public float x { get; }
    /// <summary>Minimum y.</summary>
    public float y { get; }
    /// <summary>Width.</summary>
    public float width { get; }
    /// <summary>Height.</summary>
    public float height { get; }

    /// <summary>Minimum x.</summary>
    public float xMin => x;
    /// <summary>Minimum y.</summary>
    public float yMin => y;
    /// <summary>Maximum x.</summary>
    public float xMax => x + width;
    /// <summary>Maximum y.</summary>
    public float yMax => y + height;
    /// <summary>The minimum corner.</summary>
    public Vector2 min => new(x, y);
    /// <summary>The maximum corner.</summary>
    public Vector2 max => new(x + width, y + height);
    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);
    /// <summary>The middle.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Whether the point lies inside or on the border.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The part two rectangles share; empty (zero size, at the nearer corner) when they do not meet.</summary>
    public static Rect2D Intersect(Rect2D a, Rect2D b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect2D(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The rectangle of that centre and size.</summary>
    public static Rect2D FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, size);

    /// <inheritdoc/>
    public bool Equals(Rect2D other) => x == other.x && y == other.y && width == other.width && height == other.height;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Rect2D r && Equals(r);
    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    /// <summary>Same corner and size.</summary>
    public static bool operator ==(Rect2D a, Rect2D b) => a.Equals(b);
    /// <summary>Different corner or size.</summary>
    public static bool operator !=(Rect2D a, Rect2D b) => !a.Equals(b);
    /// <inheritdoc/>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Rect2D(x {x:0.###}, y {y:0.###}, w {width:0.###}, h {height:0.###})");
}
