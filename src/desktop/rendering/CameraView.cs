using System.Numerics;
using Raylib_cs;

namespace IslandHangar.Desktop.Rendering;

/// <summary>Where the scene is seen from, in host space: the eye, its rotation and its vertical field of view.</summary>
internal readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near = 0.1f, float Far = 500f)
{
    /// <summary>The raylib camera for this view (mirrored into raylib's space).</summary>
    public Camera3D ToRaylib()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        var up = Vector3.Transform(Vector3.UnitY, Rotation);
        return new Camera3D(
            Handedness.ToRaylib(Position),
            Handedness.ToRaylib(Position + forward),
            Handedness.ToRaylib(up),
            FieldOfView,
            CameraProjection.Perspective);
    }

    /// <summary>A view from <paramref name="eye"/> toward <paramref name="target"/> with y up.</summary>
    public static CameraView LookingAt(Vector3 eye, Vector3 target, float fov)
    {
        var f = Vector3.Normalize(target - eye);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        // Pitch about x first (positive looks down), then yaw about the world's y; a * b applies b first.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        return new CameraView(eye, rot, fov);
    }
}
