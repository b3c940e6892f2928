using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Minigames;
using IslandHangar.Quests;
using IslandHangar.Repair;
using B = IslandHangar.Content.Balance.Hangar3Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 3, the rocket base (build index 3): the main hangar's shell and production, with the combining machine in
/// the copper works making circuits from cogs and copper cogs; six bays whose repairs end with a minigame while the
/// player stands in the bay, most of them taking rockets that need circuits; the launch pad on the beach, where the
/// first repaired rocket's test launch fails; and the exit to the ending window.
/// </summary>
public static class Hangar3Scene
{
    public const string Name = "Hangar3";
    public const int BuildIndex = 3;

    public static readonly Vector3 PlayerStartPosition = Hangar2Scene.PlayerStartPosition;
    public static readonly Vector3 WorkersHousePosition = Hangar2Scene.WorkersHousePosition;
    /// <summary>The combining machine's site, in the copper works beside the copper drill.</summary>
    public static readonly Vector3 CombinerPosition = new(-11f, Hangar2Building.FloorTop, -1.8f);
    /// <summary>
    /// The launch pad, on the sand behind the hangar: its camera, just outside the back wall, looks out to sea past
    /// the rocket, with the hangar behind it.
    /// </summary>
    public static readonly Vector3 LaunchPadPosition = new(0, 0, 34f);

    public static IEnumerable<float> Build(World world)
    {
        IslandScenery.Build(world, 47, keepClear: new Vector2(Hangar2Building.HalfWidth + 2.5f, Hangar2Building.Back + 8f));
        yield return 0.15f;
        Hangar2Building.Build(world, "ROCKET BASE");
        yield return 0.3f;

        var items = ItemTemplates.Create(world);
        var ui = HangarUi.Build(world);
        var rig = CameraRig.Build(world, PlayerStartPosition);
        yield return 0.45f;

        var sounds = HangarHubs.Build(world, ui, rig, Quests(world));
        HangarHubs.Player(world, ui, rig, PlayerStartPosition);
        yield return 0.55f;

        var hub = HangarHubs.LevelSystem(world, ui, items, rig, WorkersHousePosition, sounds);
        rig.AddObjectiveCamera(hub.cameras);
        hub.minigameObjects = MinigameBoards.Build(world);
        Hangar2Scene.StartingIron(world, items);
        var works = Hangar2Production.Build(world, ui, items, hub, B.StructureLevelCost);
        var combiner = Combiner(world, ui, items, hub);
        combiner.transform.SetParent(works.copperWorks.transform, keepWorld: true);
        yield return 0.7f;

        var bays = Bays(world, items, hub.cameras);
        bays[1].purchase.toolToUnlock = works.copperWorks;
        Hangar2Scene.Doors(world, ui, BuildIndex, B.EastGatePrice, B.FakeGatePrice, B.ExitPrice,
            "The island's finest hangar", "Every bay is open and the rockets are ready to fly.");
        var pad = LaunchPad.Build(world, LaunchPadPosition);
        hub.cameras.Add(pad.launchCamera);
        world.CreateObject("LaunchPadControl").With<LaunchPadControl>(out var control, c =>
        {
            c.launchButton = pad.launchButton.gameObject;
            c.pad = pad.root.transform;
            c.failure = pad.failure;
        });
        pad.launchButton.onClick.AddListener(control.Launched);
        yield return 0.9f;

        hub.repairStations = bays.Select(b => b.station).ToList();
        var piles = new StashZone?[]
        {
            bays[0].rewardPile, hub.ironDrill!.stashZone, hub.cogPress!.stashZone, hub.copperDrill!.stashZone, hub.copperCogPress!.stashZone,
            hub.combineMashine!.stashZone,
        };
        hub.stashZones = piles.ToList();
        hub.itemGrabSpots = piles.Select((p, i) => p == null ? null : Hangar2Scene.GrabSpot(world, "GrabSpot" + i, p)).ToList();
        // The shell's walls, the machines and the gates' barriers are what a walker plans round, as in the main hangar.
        Hangar2Navigation.Build(world, hub.repairStations);
        world.CreateObject("NavigationWarmUp").With<NavigationWarmUp>(n =>
        {
            n.from = Hangar2Scene.BayHome(0);
            n.to = Hangar2Scene.BayHome(5);
        });
        PauseMenuBuilder.Build(world, sounds);
        yield return 1f;
    }

    // The combining machine as a structure: its site takes iron and cogs, then it prints circuits.
    private static Build Combiner(World world, HangarUi ui, ItemTemplates items, LevelSystem hub) =>
        Structures.Structure(world, ui.canvas, new StructurePlan
        {
            name = "Combiner",
            title = "CIRCUIT PRINTER",
            savingKey = "Combiner",
            position = CombinerPosition,
            needs = new[] { (ItemType.Iron, B.CombinerIronNeed), (ItemType.Cog, B.CombinerCogNeed) },
            levelCost = new List<int> { 0 },
            speedStandard = B.CombinerSpeed,
            storageStandard = B.CircuitPile,
            upgradeZoneOffset = new Vector3(0, 0, -2.9f),
            machine = system =>
            {
                var m = Machines.CombiningMachine(world, Vector3.Zero, items, B.CombinerSpeed, B.CombinerTray, B.CircuitPile, system.transform);
                hub.combineMashine = m;
                return (m.gameObject, m.gameObject);
            },
        });

    /// <summary>The six bays with their minigames on; the rockets among their aircraft are tagged as rockets.</summary>
    private static List<Bay> Bays(World world, ItemTemplates items, List<VirtualCamera> cameras)
    {
        var organizer = world.CreateObject("RepairStationOrganizer");
        var bays = new List<Bay>();
        for (int i = 0; i < B.Bays.Length; i++)
        {
            var (name, title, price, minigame, paints, aircraft) = B.Bays[i];
            var plan = new BayPlan(name, title, Hangar2Scene.BayHome(i), price,
                aircraft.Select(a => new AircraftPlan(a.design, a.profit, a.needs)).ToList(), paints);
            var bay = RepairBays.Build(world, plan, items, organizer, cameras);
            bay.station.minigamesEnabled = true;
            bay.station.minigameIndex = minigame;
            for (int k = 0; k < aircraft.Length; k++)
                if (aircraft[k].design == RocketModels.OnTrolley) bay.station.aircrafts[k].model!.tag = LaunchPadControl.RocketTag;
            bays.Add(bay);
        }
        organizer.With<RepairStationOrganizer>(o =>
        {
            o.level = B.StationsBoughtAtStart;
            o.stations = bays.Select(b => b.purchase).ToList();
        });
        return bays;
    }

    private static List<Quest> Quests(World world)
    {
        Vector3 Bay(int i) => Hangar2Scene.BayHome(i) + RepairBays.BuyZoneOffset;
        var objectives = new Dictionary<string, Vector3>
        {
            ["Collect Iron"] = PlayerStartPosition + new Vector3(0, 0, 3.4f),
            ["Build Iron Drill"] = Hangar2Production.DrillPosition,
            ["Build gear press"] = Hangar2Production.PressPosition,
            ["Repair a plane"] = Bay(0),
            ["Buy second repair zone"] = Bay(1),
            ["Build copper drill"] = Hangar2Production.CopperDrillPosition,
            ["Build wire press"] = Hangar2Production.WirePressPosition,
            ["Buy third repair zone"] = Bay(2),
            ["Repair plane in third repair zone"] = Bay(2),
            ["Open gate"] = Hangar2Scene.EastGatePatch,
            ["Buy fourth repair zone"] = Bay(3),
            ["Buy fifth repair zone"] = Bay(4),
            ["Buy sixth repair zone"] = Bay(5),
            [B.ClosingQuest] = LaunchPadPosition,
        };
        return B.QuestLine.Select(q => new Quest
        {
            questName = q.name,
            maxProgess = q.maxProgess,
            lookAtTransform = objectives.TryGetValue(q.name, out var at) ? world.Place(q.name + " objective", at) : null,
        }).ToList();
    }
}
