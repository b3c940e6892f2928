using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// An upright capsule moved by code through <see cref="Move"/>: it slides along solid colliders (never
/// triggers), climbs steps up to <see cref="stepOffset"/>, stands on ground no steeper than
/// <see cref="slopeLimit"/>, and is a body for trigger notices. It applies no gravity of its own.
/// </summary>
public sealed class CharacterController : Collider, IPhysicsBody
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 center { get => _center; set { _center = value; OnShapeChanged(); } }

    /// <summary>Radius, scaled by the larger horizontal scale.</summary>
    public float radius { get => _radius; set { _radius = value; OnShapeChanged(); } }

    /// <summary>Full height including the round ends, scaled by the vertical scale.</summary>
    public float height { get => _height; set { _height = value; OnShapeChanged(); } }

    /// <summary>Tallest ledge (metres above the capsule's bottom) the character steps onto instead of stopping.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Gap within which ground still counts as touched (for <see cref="isGrounded"/>).</summary>
    public float skinWidth = 0.08f;

    /// <summary>Steepest ground, in degrees, the character stands on; steeper slopes act as walls.</summary>
    public float slopeLimit = 45f;

    /// <summary>Whether the last move ended on ground.</summary>
    [field: NotCloned] public bool isGrounded { get; internal set; }

    /// <summary>Velocity of the last move: the distance actually moved over the frame time.</summary>
    [field: NotCloned] public Vector3 velocity { get; internal set; }

    /// <summary>Where the last move touched something.</summary>
    [field: NotCloned] public CollisionFlags collisionFlags { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not per second), resolving collisions as it goes.
    /// Does nothing while disabled or inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || _destroyed) return CollisionFlags.None;
        return world.Physics.MoveController(this, motion);
    }

    internal override WorldShape BuildShape() => ShapeAt(transform.position);

    /// <summary>The capsule as it would be with the transform at <paramref name="position"/> (always upright).</summary>
    internal WorldShape ShapeAt(Vector3 position)
    {
        var t = transform;
        var s = t.lossyScale;
        var offset = Vector3.Transform(_center * s, t.rotation);
        return WorldShape.Capsule(position + offset, Vector3.UnitY, _height * MathF.Abs(s.Y), _radius * MaxAbs(s.X, s.Z));
    }

    Component IPhysicsBody.BodyComponent => this;
    Vector3 IPhysicsBody.BodyVelocity => velocity;

    internal override void OnLiveStateChanged(bool live)
    {
        base.OnLiveStateChanged(live);
        world.Physics.SetBodyLive(this, live);
    }
}
