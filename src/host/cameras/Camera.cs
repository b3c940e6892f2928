using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Cameras;

/// <summary>
/// The real camera: a perspective view from its transform. Conventions, for whoever draws it:
/// the camera sits at <c>transform.position</c> and looks along <c>transform.forward</c> (+z) with
/// <c>transform.up</c> up, in the host's left-handed world (+x right, y up, +z forward);
/// <see cref="fieldOfView"/> is the vertical angle in degrees and the aspect is the screen's width over height
/// (<c>world.Input.ScreenSize</c>). Screen points are pixels with the origin at the top-left, y down.
/// Camera space is +x right, +y up, +z forward, and a point's depth is its camera-space z.
/// A right-handed renderer (Raylib / OpenGL) mirrors z once, for position, target and up alike:
/// (x, y, z) → (x, y, −z), and uses the same vertical field of view; the picture is then the same.
/// The brain (<see cref="CameraBrain"/>) writes the live virtual camera's pose into the main camera each frame.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera when there are several.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Near clipping distance; also where <see cref="ScreenPointToRay"/> starts its rays.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Vertical field of view in degrees, kept within 1 to 179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>The main camera of a world: the first live camera tagged "MainCamera", else the first live one.</summary>
    public static Camera? main(World world) => world.Cameras.Main;

    /// <summary>Screen size in pixels.</summary>
    public Vector2 pixelSize
    {
        get
        {
            var s = world.Input.ScreenSize;
            return new Vector2(MathF.Max(1, s.X), MathF.Max(1, s.Y));
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float aspect
    {
        get
        {
            var s = pixelSize;
            return s.X / s.Y;
        }
    }

    /// <summary>World to camera space (+x right, +y up, +z forward), row-vector convention as System.Numerics.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>
    /// A world point on the screen: x, y in pixels (origin top-left, y down), z its depth in front of the camera.
    /// A negative z means the point is behind the camera (x and y are then mirrored and not meaningful).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var t = transform;
        var c = Vector3.Transform(worldPoint - t.position, Quaternion.Inverse(t.rotation));
        var size = pixelSize;
        float tanHalf = TanHalfFov;
        float depth = c.Z;
        float d = MathF.Abs(depth) < 1e-6f ? (depth < 0 ? -1e-6f : 1e-6f) : depth;
        float nx = c.X / (d * tanHalf * (size.X / size.Y));
        float ny = c.Y / (d * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, depth);
    }

    /// <summary>The screen point of a world point, when it lies in front of the camera.</summary>
    public bool TryWorldToScreenPoint(Vector3 worldPoint, out Vector2 screenPoint)
    {
        var s = WorldToScreenPoint(worldPoint);
        screenPoint = new Vector2(s.X, s.Y);
        return s.Z > 0;
    }

    /// <summary>The world point under a screen pixel at a depth: x, y in pixels, z the depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var t = transform;
        return t.position + Vector3.Transform(CameraDirection(new Vector2(screenPoint.X, screenPoint.Y)) * screenPoint.Z, t.rotation);
    }

    /// <summary>The ray through a screen pixel, starting on the near plane and pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var t = transform;
        var dir = Vector3.Transform(CameraDirection(screenPoint), t.rotation);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    /// <summary>The pose this camera shows now.</summary>
    public CameraPose pose => new(transform.position, transform.rotation, _fieldOfView);

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Cameras.AddCamera(this);
        else world.Cameras.RemoveCamera(this);
    }

    private float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * EulerMath.Deg2Rad);

    // Camera-space direction through a pixel, scaled so its z is 1.
    private Vector3 CameraDirection(Vector2 screenPoint)
    {
        var size = pixelSize;
        float tanHalf = TanHalfFov;
        float nx = 2f * screenPoint.X / size.X - 1f;
        float ny = 1f - 2f * screenPoint.Y / size.Y;
        return new Vector3(nx * tanHalf * (size.X / size.Y), ny * tanHalf, 1f);
    }
}
