using System.Numerics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// Where a sprite's four corners are, in host space. A billboard turns with the eye; a fixed sprite lies in its
/// object's x-y plane (the transform's right and up, with its rotation and scale), so a bar laid on the floor
/// or hung on a wall is drawn there.
/// </summary>
internal static class SpriteQuad
{
    /// <summary>
    /// Writes the corners into <paramref name="corners"/> (four) in drawing order: top-left, bottom-left,
    /// bottom-right, top-right, where left and right are as seen from the object's back (−z side).
    /// </summary>
    public static void Corners(SpriteRenderer sprite, Quaternion eyeRotation, Span<Vector3> corners)
    {
        var t = sprite.transform;
        var half = sprite.size * 0.5f;
        if (sprite.facing == SpriteFacing.Fixed)
        {
            var m = t.localToWorldMatrix;
            corners[0] = Vector3.Transform(new Vector3(-half.X, half.Y, 0), m);
            corners[1] = Vector3.Transform(new Vector3(-half.X, -half.Y, 0), m);
            corners[2] = Vector3.Transform(new Vector3(half.X, -half.Y, 0), m);
            corners[3] = Vector3.Transform(new Vector3(half.X, half.Y, 0), m);
            return;
        }
        var scale = t.lossyScale;
        var right = Vector3.Transform(Vector3.UnitX, eyeRotation) * (half.X * scale.X);
        var up = Vector3.Transform(Vector3.UnitY, eyeRotation) * (half.Y * scale.Y);
        var c = t.position;
        corners[0] = c - right + up;
        corners[1] = c - right - up;
        corners[2] = c + right - up;
        corners[3] = c + right + up;
    }
}
