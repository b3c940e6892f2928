using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>An empty marker in each hangar: at the first frame it creates the player where it stands.</summary>
public sealed class PlayerStart : Behaviour
{
    public GameObject? playerPrefab;

    protected override void OnFirstFrame()
    {
        if (playerPrefab == null) return;
        var player = world.Instantiate(playerPrefab, transform.position, transform.rotation);
        if (LevelSystem.instance.IsAlive()) LevelSystem.instance.player = player;
    }
}
