using System.Numerics;

namespace IslandHangar.Host.Navigation;

/// <summary>
/// A rectangle on the floor plane: a floor area or an obstacle footprint.
/// <see cref="Center"/>.Y is the floor height for floor areas (ignored for obstacles);
/// <see cref="Size"/> is the extent along the rectangle's own x and z; <see cref="YawDegrees"/> turns it about y.
/// </summary>
public readonly record struct NavRect(Vector3 Center, Vector2 Size, float YawDegrees = 0)
{
    /// <summary>The rectangle's own x axis on the floor (its z axis is (-x.Y, x.X) turned back: see <see cref="AxisZ"/>).</summary>
    internal Vector2 AxisX
    {
        get
        {
            float yaw = YawDegrees * (MathF.PI / 180f);
            // Left-handed, y up: a positive yaw turns +z toward +x, and +x toward -z.
            return new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        }
    }

    /// <summary>The rectangle's own z axis (its forward) on the floor.</summary>
    internal Vector2 AxisZ
    {
        get
        {
            float yaw = YawDegrees * (MathF.PI / 180f);
            return new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        }
    }
}
