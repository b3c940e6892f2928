using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Navigation;

/// <summary>
/// A character that walks the walkable grid by itself. Setting <see cref="destination"/> plans a path at once
/// (<see cref="pathPending"/> is always false); the navigation step after routines then moves the transform along it,
/// speeding up by <see cref="acceleration"/> and braking so that it comes to rest just inside
/// <see cref="stoppingDistance"/> (so <see cref="remainingDistance"/> ends strictly below a stopping distance above 0).
/// A disabled agent forgets its path and leaves the transform alone (a character controller may move it);
/// when it is enabled again it first steps onto the nearest walkable point.
/// </summary>
public sealed class NavMeshAgent : Behaviour, Physics.IPhysicsBody
{
    // Agents come to rest this far inside their stopping distance, so "remaining below stopping" becomes true.
    internal const float ArrivalMargin = 0.05f;

    /// <summary>Top walking speed in m/s.</summary>
    public float speed = 3.5f;

    /// <summary>Speeding up and braking in m/s².</summary>
    public float acceleration = 8f;

    /// <summary>How fast the agent turns toward where it walks, in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops once its remaining distance is within this.</summary>
    public float stoppingDistance;

    /// <summary>Radius for keeping apart from other agents and for touching triggers (the grid keeps <see cref="NavigationWorld.AgentRadius"/>).</summary>
    public float radius = 0.4f;

    /// <summary>Height of the agent's body above its feet, for touching triggers.</summary>
    public float height = 1.8f;

    /// <summary>Height of the transform above the floor it walks on.</summary>
    public float baseOffset;

    /// <summary>Whether the agent turns its transform toward its motion.</summary>
    public bool updateRotation = true;

    /// <summary>While true the agent stands still and keeps its path.</summary>
    public bool isStopped;

    [NotCloned] private readonly List<Vector3> _corners = new();
    [NotCloned] private int _next;
    [NotCloned] private float _pathSpeed;
    [NotCloned] private Vector3 _velocity;
    [NotCloned] private Vector3 _destination;
    [NotCloned] private bool _hasDestination;
    [NotCloned] private bool _replan;
    [NotCloned] private bool _place;
    [NotCloned] private bool _approaching;
    [NotCloned] private NavPathStatus _status;

    /// <summary>Where the agent is going: the end of its path once planned (the nearest walkable point to what was asked).</summary>
    public Vector3 destination
    {
        get => _corners.Count > 0 ? _corners[^1] : _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Plans a path to <paramref name="target"/>. False when no path could be found; a disabled agent keeps the request until it is enabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        if (!isActiveAndEnabled)
        {
            _corners.Clear();
            _replan = true;
            return true;
        }
        PlaceIfNeeded();
        Plan();
        return _status != NavPathStatus.Invalid;
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float remainingDistance => _corners.Count == 0 ? 0 : Remaining(transform.position);

    /// <summary>Whether the agent has a path (it keeps it after arriving, until <see cref="ResetPath"/>).</summary>
    public bool hasPath => _corners.Count > 0;

    /// <summary>Always false: paths are planned as soon as a destination is set.</summary>
    public bool pathPending => false;

    /// <summary>Whether the current path reaches its target.</summary>
    public NavPathStatus pathStatus => _status;

    /// <summary>Velocity of the last navigation step, in m/s.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>The path corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _next < _corners.Count ? _corners[_next] : transform.position;

    /// <summary>Corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> pathCorners => _corners;

    /// <summary>Whether the agent is enabled and stands on the walkable area.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && world.Navigation.IsWalkable(transform.position);

    /// <summary>Forgets the destination and path; the agent halts.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _hasDestination = false;
        _replan = false;
        _approaching = false;
        _pathSpeed = 0;
        _velocity = Vector3.Zero;
        _status = NavPathStatus.Invalid;
    }

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="position"/> and forgets its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!world.Navigation.SamplePosition(position, float.PositiveInfinity, out var hit)) return false;
        ResetPath();
        _place = false;
        transform.position = hit + new Vector3(0, baseOffset, 0);
        return true;
    }

    Component Physics.IPhysicsBody.BodyComponent => this;
    Vector3 Physics.IPhysicsBody.BodyVelocity => _velocity;

    internal override void OnLiveStateChanged(bool live)
    {
        world.Navigation.RegisterAgent(this, live);
        // An agent's colliders meet trigger volumes as a body does (workers walking into zones).
        world.Physics.SetBodyLive(this, live);
        if (live)
        {
            _place = true;
            return;
        }
        ResetPath();
        _place = false;
    }

    internal void OnGridChanged()
    {
        if (_hasDestination) _replan = true;
    }

    private void PlaceIfNeeded()
    {
        if (!_place) return;
        _place = false;
        var nav = world.Navigation;
        if (nav.IsWalkable(transform.position)) return;
        if (nav.SamplePosition(transform.position, float.PositiveInfinity, out var hit))
            transform.position = hit + new Vector3(0, baseOffset, 0);
    }

    private void Plan()
    {
        _replan = false;
        _status = world.Navigation.CalculatePath(transform.position, _destination, _corners);
        _next = _corners.Count > 1 ? 1 : _corners.Count;
        _approaching = false;
    }

    private float Remaining(Vector3 from)
    {
        if (_next >= _corners.Count) return 0;
        float sum = FlatDistance(from, _corners[_next]);
        for (int i = _next + 1; i < _corners.Count; i++) sum += FlatDistance(_corners[i - 1], _corners[i]);
        return sum;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>One navigation step: plan if asked, then walk along the path.</summary>
    internal void Move(float dt)
    {
        PlaceIfNeeded();
        if (_replan && _hasDestination) Plan();
        _velocity = Vector3.Zero;
        if (_corners.Count == 0 || dt <= 0) return;
        if (isStopped)
        {
            _pathSpeed = 0;
            return;
        }
        var t = transform;
        var pos = t.position;
        float remaining = Remaining(pos);
        if (!_approaching)
        {
            // At rest within the stopping distance (perhaps nudged by a neighbour): stay put.
            if (remaining <= stoppingDistance) { _pathSpeed = 0; return; }
            _approaching = true;
        }
        float toGo = remaining - MathF.Max(0, stoppingDistance - ArrivalMargin);
        if (toGo <= 1e-4f)
        {
            _approaching = false;
            _pathSpeed = 0;
            return;
        }

        // Brake along v² = 2·a·d so the agent comes to rest where it should.
        float top = MathF.Max(0, speed);
        float wanted = acceleration > 0 ? MathF.Min(top, MathF.Sqrt(2 * acceleration * toGo)) : top;
        _pathSpeed = acceleration > 0 && _pathSpeed < wanted ? MathF.Min(wanted, _pathSpeed + acceleration * dt) : wanted;
        float step = MathF.Min(_pathSpeed * dt, toGo);
        if (step <= 0) return;

        var start = pos;
        float feet = pos.Y - baseOffset;
        while (step > 0 && _next < _corners.Count)
        {
            var target = _corners[_next];
            float d = FlatDistance(pos, target);
            if (d <= step)
            {
                pos.X = target.X; pos.Z = target.Z; feet = target.Y;
                step -= d;
                _next++;
                continue;
            }
            float k = step / d;
            pos.X += (target.X - pos.X) * k;
            pos.Z += (target.Z - pos.Z) * k;
            feet += (target.Y - feet) * k;
            step = 0;
        }
        pos.Y = feet + baseOffset;
        t.position = pos;
        _velocity = (pos - start) / dt;
        if (updateRotation) TurnToward(_velocity, dt);
    }

    private void TurnToward(Vector3 v, float dt)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var t = transform;
        var want = Transform.LookRotation(flat, Vector3.UnitY);
        var now = t.rotation;
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(now, want)));
        float angle = 2 * MathF.Acos(dot) * EulerMath.Rad2Deg;
        float most = MathF.Max(0, angularSpeed) * dt;
        t.rotation = angle <= most || angle < 1e-4f ? want : Quaternion.Slerp(now, want, most / angle);
    }

    /// <summary>Nudges the agent sideways (separation from a neighbour) without leaving the walkable area.</summary>
    internal void Push(Vector2 offset)
    {
        var nav = world.Navigation;
        var t = transform;
        var pos = t.position;
        var moved = pos + new Vector3(offset.X, 0, offset.Y);
        if (!nav.IsWalkable(moved))
        {
            moved = pos + new Vector3(offset.X, 0, 0);
            if (!nav.IsWalkable(moved))
            {
                moved = pos + new Vector3(0, 0, offset.Y);
                if (!nav.IsWalkable(moved)) return;
            }
        }
        t.position = moved;
        // Pushed out of sight of the next corner: plan again rather than cut across an obstacle.
        if (_next < _corners.Count && !nav.HasLineOfSight(moved, _corners[_next])) _replan = true;
    }
}
