using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Bakes the navigation grid and plans one path at the scene's first frame, so the grid and the path finder's
/// buffers are made while the hangar opens, not in the middle of play when the first pilot steps out.
/// </summary>
public sealed class NavigationWarmUp : Behaviour
{
    public Vector3 from;
    public Vector3 to;

    protected override void OnFirstFrame()
    {
        world.Navigation.Bake();
        world.Navigation.CalculatePath(from, to, new List<Vector3>());
    }
}
