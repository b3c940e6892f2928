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
        var drill = Structures.Structure(world, ui.canvas, new StructurePlan
        {
            name = "IronDrill",
            title = "IRON DRILL",
            savingKey = "Drill",
            position = DrillPosition,
            needs = new[] { (ItemType.Iron, B.DrillIronNeed) },
            levelCost = B.StructureLevelCost.ToList(),
            speedStandard = B.DrillSpeed,
            speedIncrement = B.DrillSpeedIncrement,
            storageStandard = B.DrillStorage,
            storageIncrement = B.DrillStorageIncrement,
            machine = system =>
            {
                var d = Machines.IronDrill(system, items);
                hub.ironDrill = d;
                return (d.gameObject, d.gameObject);
            },
        });
        var press = Structures.Structure(world, ui.canvas, new StructurePlan
        {
            name = "GearPress",
            title = "GEAR PRESS",
            savingKey = "Press",
            position = PressPosition,
            needs = new[] { (ItemType.Iron, B.PressIronNeed) },
            levelCost = B.StructureLevelCost.ToList(),
            speedStandard = B.PressSpeed,
            speedIncrement = B.PressSpeedIncrement,
            storageStandard = B.PressStorage,
            storageIncrement = B.PressStorageIncrement,
            // Clear of the hopper's patch at the press's front left.
            upgradeZoneOffset = new Vector3(0.7f, 0, -2.9f),
            machine = system =>
            {
                var p = Machines.GearPress(system, items);
                hub.cogPress = p;
                return (p.gameObject, p.gameObject);
            },
        });
        return (drill, press);
    }
}
