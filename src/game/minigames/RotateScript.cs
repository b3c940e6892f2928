using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;

namespace IslandHangar.Minigames;

/// <summary>
/// Turns toward the finger on its half of the screen (the right half, or the left one with <see cref="isRight"/>
/// off; a finger exactly at the middle counts as left), at most <see cref="speed"/> degrees a second, about the
/// world's forward axis. The finger's direction is taken with the screen's y up, as the object turns.
/// </summary>
public sealed class RotateScript : Behaviour
{
    public bool isRight = true;
    /// <summary>Degrees per second.</summary>
    public float speed = 270;

    protected override void OnFrameTick()
    {
        var input = world.Input;
        if (!input.GetMouseButton(0) && input.TouchCount == 0) return;
        var pointer = input.PointerPosition;
        bool right = pointer.X > input.ScreenSize.X / 2;
        if (right != isRight) return;
        var camera = Camera.main(world);
        if (camera == null) return;
        var at = camera.WorldToScreenPoint(transform.position);
        // Screen pixels run down; the turn runs counter-clockwise with y up.
        var d = new Vector2(pointer.X - at.X, at.Y - pointer.Y);
        if (d == Vector2.Zero) return;
        float angle = MathF.Atan2(d.Y, d.X) * PowerMinigameManager.RadToDeg;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        transform.rotation = RotateTowards(transform.rotation, target, speed * world.Time.deltaTime);
    }

    /// <summary>From <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0, 1);
        float between = 2 * MathF.Acos(dot) * 180 / MathF.PI;
        if (between <= maxDegrees || between < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / between);
    }
}
