using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>The 3D physics of a world. (Seam: colliders, queries, bodies and notices come with the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void Step(float dt) { _ = _world; _ = dt; }
}
