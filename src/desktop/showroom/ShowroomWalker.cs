using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// The capsule that walks the showroom with the keyboard axes, a gamepad stick or the on-screen joystick,
/// through its character controller (it slides along walls and stands on the floor). It keeps where it got
/// to in the store, so a replayed session can be compared with the one it was recorded from.
/// </summary>
internal sealed class ShowroomWalker : Behaviour
{
    public float speed = 4f;
    public float turnSpeed = 720f;
    public float gravity = 20f;
    /// <summary>Extra input, e.g. the on-screen joystick: x right, y forward.</summary>
    public Func<Vector2>? joystick;

    private CharacterController? _controller;
    private float _fall;
    private int _steps;

    protected override void OnCreated() => _controller = GetComponent<CharacterController>();

    protected override void OnFirstFrame()
    {
        // One draw from the seeded random source, so a run shows which seed it had.
        world.Store.SetInt("showroom.luck", world.Random.Range(0, 1_000_000));
        world.Store.SetInt("showroom.visits", world.Store.GetInt("showroom.visits") + 1);
    }

    protected override void OnFrameTick()
    {
        var input = world.Input;
        var move = new Vector3(input.GetAxisRaw("Horizontal"), 0, input.GetAxisRaw("Vertical"));
        if (move == Vector3.Zero && joystick?.Invoke() is { } stick) move = new Vector3(stick.X, 0, stick.Y);
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        float dt = world.Time.deltaTime;
        _fall = _controller is { isGrounded: true } ? 1f : _fall + gravity * dt;
        var motion = move * (speed * dt) - new Vector3(0, _fall * dt, 0);
        if (_controller != null) _controller.Move(motion);
        else transform.position += motion with { Y = 0 };
        if (move == Vector3.Zero) return;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(move.X, move.Z));
        transform.rotation = Quaternion.Slerp(transform.rotation, facing, MathF.Min(1, turnSpeed / 180f * dt));
        _steps++;
    }

    protected override void OnQuitting()
    {
        var p = transform.position;
        world.Store.SetString("showroom.walker", string.Create(CultureInfo.InvariantCulture, $"{p.X:0.000},{p.Z:0.000}"));
        world.Store.SetInt("showroom.steps", _steps);
    }
}
