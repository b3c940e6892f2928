using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// Makes its object (and the colliders of its children) a simulated body: gravity, forces, drag and contact
/// with solid colliders, integrated in each physics step. A kinematic body is moved only by code
/// (<see cref="MovePosition"/> or its transform) but still takes part in trigger and collision notices.
/// Forces added between steps act in the next step.
/// </summary>
public sealed class Rigidbody : Behaviour, IPhysicsBody
{
    /// <summary>Mass in kilograms.</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Moved by code only: no gravity, forces or contact pushes.</summary>
    public bool isKinematic;

    /// <summary>How the desktop may smooth this body between steps (stored for the renderer).</summary>
    public RigidbodyInterpolation interpolation;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 velocity;

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity;

    [NotCloned] internal Vector3 _acceleration;
    [NotCloned] internal Vector3 _velocityChange;
    [NotCloned] internal Vector3 _angularAcceleration;
    [NotCloned] internal Vector3 _angularVelocityChange;
    [NotCloned] internal Vector3? _movePosition;

    /// <summary>Velocity before this step's contacts took their share: what collision notices call the approach.</summary>
    [NotCloned] internal Vector3 _approachVelocity;
    [NotCloned] internal Quaternion? _moveRotation;

    /// <summary>World position (the transform's).</summary>
    public Vector3 position => transform.position;

    /// <summary>World rotation (the transform's).</summary>
    public Quaternion rotation => transform.rotation;

    /// <summary>Position before the last physics step: with <see cref="position"/> it brackets the step for interpolation.</summary>
    [field: NotCloned] public Vector3 previousPosition { get; internal set; }

    /// <summary>Rotation before the last physics step.</summary>
    [field: NotCloned] public Quaternion previousRotation { get; internal set; } = Quaternion.Identity;

    private float InverseMass => 1f / MathF.Max(mass, 1e-6f);

    /// <summary>Adds a force for the next step, read as <paramref name="mode"/> says. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force * InverseMass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocityChange += force * InverseMass; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
    }

    /// <summary>Adds a force given in the body's own frame (so +z is along its forward axis).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a torque (world axes); the body is treated as having a unit inertia per kilogram.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _angularAcceleration += torque * InverseMass; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocityChange += torque * InverseMass; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/>,
    /// falling linearly from full strength at the centre to zero at <paramref name="explosionRadius"/> and beyond
    /// (a radius of 0 or less means full strength everywhere). The direction is taken from a point
    /// <paramref name="upwardsModifier"/> below the centre, which throws bodies upward.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var p = transform.position;
        float distance = Vector3.Distance(p, explosionPosition);
        float falloff = 1;
        if (explosionRadius > 0)
        {
            if (distance >= explosionRadius) return;
            falloff = 1 - distance / explosionRadius;
        }
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = p - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to a world position in the next step (for kinematic bodies, with the velocity that implies).</summary>
    public void MovePosition(Vector3 position) => _movePosition = position;

    /// <summary>Turns the body to a world rotation in the next step.</summary>
    public void MoveRotation(Quaternion rotation) => _moveRotation = Quaternion.Normalize(rotation);

    Component IPhysicsBody.BodyComponent => this;
    Vector3 IPhysicsBody.BodyVelocity => _approachVelocity;
    bool IPhysicsBody.IncludesChildColliders => true;

    internal override void OnLiveStateChanged(bool live)
    {
        if (!live) ClearPending();
        world.Physics.SetBodyLive(this, live);
    }

    internal void ClearPending()
    {
        _acceleration = _velocityChange = _angularAcceleration = _angularVelocityChange = Vector3.Zero;
        _movePosition = null;
        _moveRotation = null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
