using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Between screen pixels (origin top-left, y down) and the world a piece lives in. A screen-space canvas lives in
/// pixel space with the origin at the bottom-left and y up, looked at straight along +z; a world-space canvas
/// (or a piece under no canvas) is seen through its canvas's camera, else the main camera.
/// </summary>
internal static class UiSpace
{
    private const float RayStart = -100000f;

    public static bool IsScreenSpace(Canvas? canvas) => canvas != null && canvas.renderMode == CanvasRenderMode.ScreenSpace;

    public static Camera? CameraFor(World world, Canvas? canvas) => canvas?.worldCamera ?? world.Cameras.Main;

    public static bool TryScreenRay(World world, Canvas? canvas, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (IsScreenSpace(canvas))
        {
            origin = new Vector3(screen.X, world.Input.ScreenSize.Y - screen.Y, RayStart);
            direction = Vector3.UnitZ;
            return true;
        }
        var cam = CameraFor(world, canvas);
        if (cam == null || !cam.IsAlive())
        {
            origin = direction = default;
            return false;
        }
        var ray = cam.ScreenPointToRay(screen);
        origin = ray.origin;
        direction = ray.direction;
        return true;
    }

    /// <summary>A world point on the screen; without a camera the pixel-space mapping is used.</summary>
    public static Vector2 WorldToScreen(World world, Canvas? canvas, Vector3 worldPoint)
    {
        if (!IsScreenSpace(canvas))
        {
            var cam = CameraFor(world, canvas);
            if (cam != null && cam.IsAlive())
            {
                var s = cam.WorldToScreenPoint(worldPoint);
                return new Vector2(s.X, s.Y);
            }
        }
        return new Vector2(worldPoint.X, world.Input.ScreenSize.Y - worldPoint.Y);
    }
}
