using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>(Seam: filled by the world facilities work.)</summary>
public sealed class RenderWorld
{
    private readonly World _world;
    internal RenderWorld(World world) => _world = world;
    internal void Step(float dt) { _ = _world; _ = dt; }
}
