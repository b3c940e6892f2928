using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using B = IslandHangar.Content.Balance.Hangar1Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 1's production: the iron drill's site in the west bay and the gear press's site in the east bay, each
/// a structure whose working part (with its pile, and the press's hopper) stands once the site has its iron.
/// </summary>
public static class Hangar1Production
{
    public static readonly Vector3 DrillPosition = new(-7.6f, HangarBuilding.FloorTop, 6f);
    public static readonly Vector3 PressPosition = new(6.8f, HangarBuilding.FloorTop, 6f);

    /// <summary>The two structures; the hub learns their machines and piles.</summary>
    public static (Build drill, Build press) Build(World world, HangarUi ui, ItemTemplates items, LevelSystem hub)
    {
        var drill = Structures.Structure(world, ui.canvas, Plan("IronDrill", "IRON DRILL", "Drill", DrillPosition, B.DrillIronNeed,
            B.DrillSpeed, B.DrillSpeedIncrement, B.DrillStorage, B.DrillStorageIncrement, system =>
            {
                var d = Machines.IronDrill(system, items);
                hub.ironDrill = d;
                return (d.gameObject, d.gameObject);
            }));
        var pressPlan = Plan("GearPress", "GEAR PRESS", "Press", PressPosition, B.PressIronNeed,
            B.PressSpeed, B.PressSpeedIncrement, B.PressStorage, B.PressStorageIncrement, system =>
            {
                var p = Machines.GearPress(system, items);
                hub.cogPress = p;
                return (p.gameObject, p.gameObject);
            });
        // Clear of the hopper's patch at the press's front left.
        pressPlan.upgradeZoneOffset = new Vector3(0.7f, 0, -2.9f);
        return (drill, Structures.Structure(world, ui.canvas, pressPlan));
    }

    private static StructurePlan Plan(string name, string title, string savingKey, Vector3 position, int ironNeed,
        float speed, float speedIncrement, int storage, int storageIncrement,
        Func<GameObject, (GameObject receiver, GameObject outlined)> machine) => new()
    {
        name = name,
        title = title,
        savingKey = savingKey,
        position = position,
        needs = new[] { (ItemType.Iron, ironNeed) },
        levelCost = B.StructureLevelCost.ToList(),
        speedStandard = speed,
        speedIncrement = speedIncrement,
        storageStandard = storage,
        storageIncrement = storageIncrement,
        machine = machine,
    };
}
