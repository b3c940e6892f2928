using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>The screen UI. (Seam: filled by the UI model work.)</summary>
public sealed class UiRoot
{
    private readonly World _world;
    internal UiRoot(World world) => _world = world;
    internal void Step(float unscaledDt) { _ = _world; _ = unscaledDt; }
}
