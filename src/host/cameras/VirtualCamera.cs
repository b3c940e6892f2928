using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Cameras;

/// <summary>
/// A candidate view for the <see cref="CameraBrain"/>: the live one with the highest <see cref="priority"/> is
/// shown (ties: the one raised last). Without targets it shows its own transform's pose. With a
/// <see cref="follow"/> target it moves its own transform to the target's position plus <see cref="followOffset"/>
/// (read in world axes or the target's heading, see <see cref="followSpace"/>), each world axis easing toward it
/// with the time constant in <see cref="followDamping"/>. With a <see cref="lookAt"/> target it turns to face it.
/// Every live virtual camera tracks its targets each frame, so one that takes over is already in place; on going
/// live or getting a new target it jumps straight there. Keep it on its own object, not on the real camera's.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority;
    private Transform? _follow;
    private Transform? _lookAt;
    private float _fieldOfView = 60f;
    [NotCloned] private long _raisedAt;
    [NotCloned] private bool _snap = true;

    /// <summary>Where the camera sits relative to its follow target, in metres.</summary>
    public Vector3 followOffset = new(0, 6, -8);

    /// <summary>The frame the follow offset is read in.</summary>
    public FollowOffsetSpace followSpace = FollowOffsetSpace.World;

    /// <summary>Seconds of lag per world axis when following (time constant of an exponential ease; 0 = rigid).</summary>
    public Vector3 followDamping = Vector3.Zero;

    /// <summary>Added to the look-at target's position.</summary>
    public Vector3 lookAtOffset = Vector3.Zero;

    /// <summary>Seconds of lag when turning toward the look-at target (0 = at once).</summary>
    public float lookAtDamping;

    /// <summary>
    /// Larger wins. Setting it, even to the value it already has, counts as raising this camera now, which
    /// decides ties between equal priorities (the camera raised last wins). Going live also counts as raising.
    /// </summary>
    public int priority
    {
        get => _priority;
        set
        {
            _priority = value;
            if (_gameObject != null) _raisedAt = world.Cameras.NextRaise();
        }
    }

    /// <summary>The target whose position this camera follows; null to stay where it is.</summary>
    public Transform? follow
    {
        get => _follow;
        set
        {
            if (_follow == value) return;
            _follow = value;
            _snap = true;
        }
    }

    /// <summary>The target this camera turns to face; null to keep its own rotation.</summary>
    public Transform? lookAt
    {
        get => _lookAt;
        set
        {
            if (_lookAt == value) return;
            _lookAt = value;
            _snap = true;
        }
    }

    /// <summary>Vertical field of view in degrees shown while this camera is live, kept within 1 to 179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>The pose this camera asks for now.</summary>
    public CameraPose pose => new(transform.position, transform.rotation, _fieldOfView);

    /// <summary>Whether the brain shows this camera now (blending toward it counts).</summary>
    public bool isShown => _gameObject != null && world.Cameras.ActiveVirtualCamera == this;

    /// <summary>Jump to the targets on the next update instead of easing (after a teleport).</summary>
    public void SnapToTargets() => _snap = true;

    /// <summary>Order of the last raise; ties between equal priorities go to the larger.</summary>
    internal long raisedAt => _raisedAt;

    internal override void OnLiveStateChanged(bool live)
    {
        if (live)
        {
            _raisedAt = world.Cameras.NextRaise();
            _snap = true;
            world.Cameras.AddVirtualCamera(this);
        }
        else world.Cameras.RemoveVirtualCamera(this);
    }

    /// <summary>Moves and turns toward the targets by <paramref name="dt"/> seconds of easing.</summary>
    internal void Track(float dt)
    {
        var t = transform;
        bool snap = _snap;
        _snap = false;
        if (_follow.IsAlive())
        {
            var offset = followOffset;
            if (followSpace == FollowOffsetSpace.TargetYaw)
                offset = Vector3.Transform(offset, EulerMath.FromEuler(0, _follow.eulerAngles.Y, 0));
            var desired = _follow.position + offset;
            var current = t.position;
            var next = snap ? desired : new Vector3(
                Ease(current.X, desired.X, followDamping.X, dt),
                Ease(current.Y, desired.Y, followDamping.Y, dt),
                Ease(current.Z, desired.Z, followDamping.Z, dt));
            if (next != current) t.position = next;
        }
        if (_lookAt.IsAlive())
        {
            var dir = _lookAt.position + lookAtOffset - t.position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var desired = Transform.LookRotation(dir, Vector3.UnitY);
                t.rotation = snap || lookAtDamping <= 0
                    ? desired
                    : Quaternion.Slerp(t.rotation, desired, EaseWeight(lookAtDamping, dt));
            }
        }
    }

    private static float Ease(float current, float target, float timeConstant, float dt) =>
        timeConstant <= 0 ? target : current + (target - current) * EaseWeight(timeConstant, dt);

    // The share of the remaining gap closed in dt: frame-rate independent exponential easing.
    private static float EaseWeight(float timeConstant, float dt) => dt <= 0 ? 0 : 1f - MathF.Exp(-dt / timeConstant);
}
