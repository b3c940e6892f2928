using IslandHangar.Host.Core;

namespace IslandHangar.Minigames;

/// <summary>The failed launch's screen: "Try again" opens the hangar afresh from what it has saved.</summary>
public sealed class FailedLaunchScreen : Behaviour
{
    /// <summary>Bound to "Try again": the active scene is loaded again; nothing saved is wiped.</summary>
    public void TryAgain() => world.Scenes.LoadScene(world.Scenes.ActiveSceneName);
}
