using IslandHangar.Host.Core;

namespace IslandHangar.Host.Navigation;

/// <summary>(Seam: filled by the world facilities work.)</summary>
public sealed class NavigationWorld
{
    private readonly World _world;
    internal NavigationWorld(World world) => _world = world;
    internal void Step(float dt) { _ = _world; _ = dt; }
}
