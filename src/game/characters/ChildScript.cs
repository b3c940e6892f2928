using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>A trigger volume under the level hub: it tells the hub while the player stands in it and when the player leaves.</summary>
public sealed class ChildScript : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        Hub()?.TriggerDetected(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        Hub()?.TriggerExit(this);
    }

    private LevelSystem? Hub() => transform.parent?.gameObject.GetComponent<LevelSystem>();
}
