using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// On the tutorial plane's platform zone: part by part, as the condition a chosen part lent the platform is met, the
/// items delivered for it (lying on the platform) go into the part, the part is repaired (it flies back onto the plane) and the plane checks
/// whether it is whole again. This is the scene's wiring between the platform, the parts and the plane.
/// </summary>
public sealed class PlatformRepairs : Behaviour
{
    /// <summary>The zone's message when a condition has just been met.</summary>
    public void OnConditionComplete() => RepairMetParts();

    /// <summary>The zone's message when every condition is met (repeated at later evaluations).</summary>
    public void OnAllConditionsComplete() => RepairMetParts();

    private void RepairMetParts()
    {
        var zone = GetComponent<DroppingZone>();
        var plane = zone?.planeScript;
        if (zone == null || !plane.IsAlive()) return;
        for (int slot = 0; slot < zone.conditionNumbers.Count && slot < zone.conditions.Count; slot++)
        {
            var condition = zone.conditions[slot];
            int n = zone.conditionNumbers[slot];
            if (!condition.completed || n < 0 || n >= plane.breakables.Count) continue;
            var part = plane.breakables[n];
            if (!part.IsAlive() || part.isRepaired) continue;
            UseItems(zone, condition);
            part.gameObject.SendMessage("OnAllConditionsComplete");
            plane.gameObject.SendMessage("OnBreakableRepaired");
        }
    }

    // What was delivered for this condition is built into the part: that many items of its kind leave the platform.
    private void UseItems(DroppingZone zone, UpgradeCondition condition)
    {
        int left = condition.countNeeded;
        for (int i = zone.items.Count - 1; i >= 0 && left > 0; i--)
        {
            var item = zone.items[i];
            if (item.IsAlive() && item.itemType != condition.itemType) continue;
            if (item.IsAlive())
            {
                world.Destroy(item.gameObject);
                left--;
            }
            zone.items.RemoveAt(i);
        }
    }
}
