using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// Something that makes its colliders take part in trigger and collision notices: a rigid body, a character
/// controller, or any other facility's component that opts in (a navigation agent) by implementing this and
/// calling <see cref="PhysicsWorld.SetBodyLive"/> from its live-state change. Its colliders are the ones on
/// its own object (and, when <see cref="IncludesChildColliders"/>, those of descendants without a body of their own).
/// </summary>
internal interface IPhysicsBody
{
    /// <summary>The component itself; its object carries the body's colliders.</summary>
    Component BodyComponent { get; }

    /// <summary>World velocity, for the relative velocity of collision notices.</summary>
    Vector3 BodyVelocity { get; }

    /// <summary>True for rigid bodies: colliders of child objects belong to them too.</summary>
    bool IncludesChildColliders => false;
}
