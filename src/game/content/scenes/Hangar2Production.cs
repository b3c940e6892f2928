using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using B = IslandHangar.Content.Balance.Hangar2Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 2's production along the west hall's front: the iron drill and the gear press from the start; the copper
/// drill and the copper wire press in the copper works, which waits switched off until the second bay is bought
/// (it is that purchase's extra unlock), and the wire press within it until the copper drill stands.
/// </summary>
public static class Hangar2Production
{
    public static readonly Vector3 DrillPosition = new(-27f, Hangar2Building.FloorTop, -9f);
    public static readonly Vector3 PressPosition = new(-19f, Hangar2Building.FloorTop, -9f);
    public static readonly Vector3 CopperDrillPosition = new(-11f, Hangar2Building.FloorTop, -9f);
    public static readonly Vector3 WirePressPosition = new(-4.6f, Hangar2Building.FloorTop, -12.5f);

    /// <summary>What the scene wires from production: the two first machines and the copper works' group.</summary>
    public sealed record Works(Build drill, Build press, GameObject copperWorks, Build copperDrill, Build wirePress);

    /// <summary>Builds the four structures; their upgrade tracks cost <paramref name="levelCost"/> (hangar 2's price list by default).</summary>
    public static Works Build(World world, HangarUi ui, ItemTemplates items, LevelSystem hub, int[]? levelCost = null)
    {
        levelCost ??= B.StructureLevelCost;
        var drill = Structure(world, ui, "IronDrill", "IRON DRILL", "Drill", DrillPosition, new[] { (ItemType.Iron, B.DrillIronNeed) },
            B.DrillSpeed, B.DrillSpeedIncrement, B.DrillStorage, B.DrillStorageIncrement, Vector3.Zero, levelCost, system =>
            {
                var d = Machines.IronDrill(system, items);
                hub.ironDrill = d;
                return (d.gameObject, d.gameObject);
            });
        var press = Structure(world, ui, "GearPress", "GEAR PRESS", "Press", PressPosition, new[] { (ItemType.Iron, B.PressIronNeed) },
            B.PressSpeed, B.PressSpeedIncrement, B.PressStorage, B.PressStorageIncrement, new Vector3(0.7f, 0, 0), levelCost, system =>
            {
                var p = Machines.GearPress(system, items);
                hub.cogPress = p;
                return (p.gameObject, p.gameObject);
            });

        var works = world.Place("CopperWorks", Vector3.Zero).Inactive();
        var copperDrill = Structure(world, ui, "CopperDrill", "COPPER DRILL", "Drill02", CopperDrillPosition,
            new[] { (ItemType.Iron, B.CopperDrillIronNeed), (ItemType.Cog, B.CopperDrillCogNeed) },
            B.DrillSpeed, B.DrillSpeedIncrement, B.DrillStorage, B.DrillStorageIncrement, Vector3.Zero, levelCost, system =>
            {
                var d = Machines.CopperDrill(system, items);
                hub.copperDrill = d;
                return (d.gameObject, d.gameObject);
            });
        var wirePress = Structure(world, ui, "WirePress", "WIRE PRESS", "Press02", WirePressPosition,
            new[] { (ItemType.Copper, B.WirePressCopperNeed), (ItemType.Iron, B.WirePressIronNeed) },
            B.PressSpeed, B.PressSpeedIncrement, B.PressStorage, B.PressStorageIncrement, new Vector3(0.7f, 0, 0), levelCost, system =>
            {
                var p = Machines.WirePress(system, items);
                hub.copperCogPress = p;
                return (p.gameObject, p.gameObject);
            });
        copperDrill.transform.SetParent(works.transform, keepWorld: true);
        wirePress.transform.SetParent(works.transform, keepWorld: true);
        wirePress.gameObject.SetActive(false);
        works.With<ActivateWhenBuilt>(a =>
        {
            a.savingKey = "Drill02";
            a.target = wirePress.gameObject;
        });
        return new Works(drill, press, works, copperDrill, wirePress);
    }

    private static Build Structure(World world, HangarUi ui, string name, string title, string key, Vector3 at, (ItemType, int)[] needs,
        float speed, float speedIncrement, int storage, int storageIncrement, Vector3 padShift, int[] levelCost,
        Func<GameObject, (GameObject receiver, GameObject outlined)> machine) =>
        Structures.Structure(world, ui.canvas, new StructurePlan
        {
            name = name,
            title = title,
            savingKey = key,
            position = at,
            needs = needs,
            levelCost = levelCost.ToList(),
            speedStandard = speed,
            speedIncrement = speedIncrement,
            storageStandard = storage,
            storageIncrement = storageIncrement,
            upgradeZoneOffset = new Vector3(0, 0, -2.9f) + padShift,
            machine = machine,
        });
}
