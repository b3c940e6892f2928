using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>
/// An empty marker in each hangar: at the first frame it creates the player where it stands and hands it to the
/// level hub. The player exists only from then on, so the hub's backpack reference (through which every price
/// is paid) is filled here too rather than in the scene.
/// </summary>
public sealed class PlayerStart : Behaviour
{
    public GameObject? playerPrefab;

    protected override void OnFirstFrame()
    {
        if (playerPrefab == null) return;
        var player = world.Instantiate(playerPrefab, transform.position, transform.rotation);
        var hub = LevelSystem.instance;
        if (!hub.IsAlive()) return;
        hub.player = player;
        hub.playerBackpack = player.GetComponent<Backpack>();
    }
}
