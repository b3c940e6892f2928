using IslandHangar.Host.Core;

namespace IslandHangar.Host.Cameras;

/// <summary>Picks and blends the live virtual camera. (Seam: filled by the cameras work.)</summary>
public sealed class CameraBrain
{
    private readonly World _world;
    internal CameraBrain(World world) => _world = world;
    internal void Step(float dt, float unscaledDt) { _ = _world; _ = dt; _ = unscaledDt; }
}
