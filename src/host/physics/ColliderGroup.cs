using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// The live colliders on one transform. It listens to that transform so that a move queues the group for
/// re-filing once, instead of every query checking every collider.
/// </summary>
internal sealed class ColliderGroup : ITransformListener
{
    private readonly PhysicsWorld _physics;

    public ColliderGroup(PhysicsWorld physics) => _physics = physics;

    public readonly List<Collider> Members = new(2);
    public bool Queued;

    public void OnTransformDirty(Transform transform)
    {
        if (Queued) return;
        Queued = true;
        _physics.QueueMoved(this);
    }
}
