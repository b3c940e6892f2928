using System.Numerics;

namespace IslandHangar.Host.Cameras;

/// <summary>A half-line in world space: an origin and a unit direction (left-handed, y up, +z forward).</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>Makes a ray; the direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 origin { get; }

    /// <summary>Unit direction of travel.</summary>
    public Vector3 direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>Distance along the ray to a plane, if the ray meets it ahead of its origin.</summary>
    public bool IntersectPlane(Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        float denom = Vector3.Dot(planeNormal, direction);
        distance = 0;
        if (MathF.Abs(denom) < 1e-8f) return false;
        distance = Vector3.Dot(planePoint - origin, planeNormal) / denom;
        return distance >= 0;
    }

    /// <inheritdoc/>
    public bool Equals(Ray other) => origin == other.origin && direction == other.direction;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Ray r && Equals(r);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(origin, direction);

    /// <summary>Same origin and direction.</summary>
    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    /// <summary>Different origin or direction.</summary>
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    /// <inheritdoc/>
    public override string ToString() => $"Ray({origin} -> {direction})";
}
