using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// The capsule that walks the showroom with the keyboard axes or the joystick. It keeps where it got to in
/// the store, so a replayed session can be compared with the one it was recorded from.
/// </summary>
internal sealed class ShowroomWalker : Behaviour
{
    public float speed = 4f;
    public float turnSpeed = 720f;
    /// <summary>The floor is a square of this half-size; the walker stays on it.</summary>
    public float bounds = 11f;

    /// <summary>The pad that lights up while the walker stands on it.</summary>
    public Outline? zone;
    public float zoneRadius = 1.3f;

    private int _steps;

    protected override void OnFirstFrame()
    {
        // One draw from the seeded random source, so a run shows which seed it had.
        world.Store.SetInt("showroom.luck", world.Random.Range(0, 1_000_000));
        world.Store.SetInt("showroom.visits", world.Store.GetInt("showroom.visits") + 1);
    }

    protected override void OnFrameTick()
    {
        if (zone.IsAlive())
        {
            var d = zone.transform.position - transform.position;
            bool inside = d.X * d.X + d.Z * d.Z < zoneRadius * zoneRadius;
            zone.colour = zone.colour.WithAlpha(inside ? 1 : 0);
        }
        var input = world.Input;
        var move = new Vector3(input.GetAxisRaw("Horizontal"), 0, input.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        if (move == Vector3.Zero) return;
        var p = transform.position + move * (speed * world.Time.deltaTime);
        p.X = Math.Clamp(p.X, -bounds, bounds);
        p.Z = Math.Clamp(p.Z, -bounds, bounds);
        transform.position = p;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(move.X, move.Z));
        transform.rotation = Quaternion.Slerp(transform.rotation, facing, MathF.Min(1, turnSpeed / 180f * world.Time.deltaTime));
        _steps++;
    }

    protected override void OnQuitting()
    {
        var p = transform.position;
        world.Store.SetString("showroom.walker", string.Create(CultureInfo.InvariantCulture, $"{p.X:0.000},{p.Z:0.000}"));
        world.Store.SetInt("showroom.steps", _steps);
    }
}
