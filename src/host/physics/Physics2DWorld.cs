using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>Trigger volumes between screen pieces. (Seam: filled by the 2D trigger work.)</summary>
public sealed class Physics2DWorld
{
    private readonly World _world;
    internal Physics2DWorld(World world) => _world = world;
    internal void Step(float dt) { _ = _world; _ = dt; }
}

/// <summary>A 2D trigger volume on a screen piece.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger = true;
}
