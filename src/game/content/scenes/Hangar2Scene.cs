using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Audio;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Repair;
using B = IslandHangar.Content.Balance.Hangar2Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 2, the main hangar (build index 2): iron and copper production in the west hall, six repair bays bought
/// one after another ("Bay01" bought from the start), the east gate to the east wing's bays, a fake gate in the
/// west wall, and the exit past the last bay: to the next hangar once there is one, until then to an ending window.
/// </summary>
public static class Hangar2Scene
{
    /// <summary>The scene's name in the build list (also part of the zones' and the organizer's saved keys).</summary>
    public const string Name = "Hangar2";
    /// <summary>Its place in the build list.</summary>
    public const int BuildIndex = 2;

    /// <summary>Where the player starts, on the beach in front of the west hall.</summary>
    public static readonly Vector3 PlayerStartPosition = new(-19f, 0, -23f);
    public static readonly Vector3 WorkersHousePosition = Hangar2Staff.HousePosition;
    public static readonly Vector3 EastGatePatch = new(-2.5f, Hangar2Building.FloorTop, Hangar2Building.GateZ);
    public static readonly Vector3 FakeGatePatch = new(-31.4f, Hangar2Building.FloorTop, Hangar2Building.FakeGateZ);
    public static readonly Vector3 ExitPatch = new(31.2f, Hangar2Building.FloorTop, Hangar2Building.ExitZ);

    /// <summary>A bay's home (where its aircraft park) by its index, west to east.</summary>
    public static Vector3 BayHome(int index) => new(Hangar2Building.BayX[index], Hangar2Building.FloorTop, Hangar2Building.BayHomeZ);

    public static IEnumerable<float> Build(World world)
    {
        IslandScenery.Build(world, 47, keepClear: new Vector2(Hangar2Building.HalfWidth + 2.5f, Hangar2Building.Back + 8f));
        yield return 0.15f;
        Hangar2Building.Build(world);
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
        StartingIron(world, items);
        var works = Hangar2Production.Build(world, ui, items, hub);
        yield return 0.7f;

        var bays = Bays(world, items, hub.cameras);
        bays[1].purchase.toolToUnlock = works.copperWorks;
        Doors(world, ui, BuildIndex, B.EastGatePrice, B.FakeGatePrice, B.ExitPrice,
            "The main hangar is yours", "Every bay is open and every aircraft flies again.");
        yield return 0.9f;

        hub.repairStations = bays.Select(b => b.station).ToList();
        // Parallel to itemPrefabs: money, iron, cog, copper, copper cog, circuit. The money slot is the first bay's
        // reward pile; circuits come with the combining machine in the rocket base.
        var piles = new StashZone?[]
        {
            bays[0].rewardPile, hub.ironDrill!.stashZone, hub.cogPress!.stashZone, hub.copperDrill!.stashZone, hub.copperCogPress!.stashZone, null,
        };
        hub.stashZones = piles.ToList();
        hub.itemGrabSpots = piles.Select((p, i) => p == null ? null : GrabSpot(world, "GrabSpot" + i, p)).ToList();
        Hangar2Staff.Build(world, ui, hub, bays, works);
        // Once everything solid stands: the workers walk round it.
        Hangar2Navigation.Build(world, hub.repairStations);
        // Last, so its first frame comes after the gates have shown or hidden their barriers.
        world.CreateObject("NavigationWarmUp").With<NavigationWarmUp>(n =>
        {
            n.from = BayHome(0);
            n.to = BayHome(5);
        });
        PauseMenuBuilder.Build(world, sounds);
        yield return 1f;
    }

    /// <summary>The starting iron, two rows on the apron just ahead of the start (the rocket base lays the same).</summary>
    internal static void StartingIron(World world, ItemTemplates items)
    {
        for (int i = 0; i < B.StartingIron; i++)
            world.Instantiate(items.iron, StartingIronSpot(i), EulerMath.FromEuler(0, i * 41 % 70 - 35, 0)).AddComponent<startingItem>();
    }

    /// <summary>Where starting iron <paramref name="i"/> lies: two rows on the apron just ahead of the start, off-centre, so no two share a saved key.</summary>
    internal static Vector3 StartingIronSpot(int i) => PlayerStartPosition + new Vector3(-1.63f + (i % 5) * 0.7f, 0, 3.1f + (i / 5) * 0.65f);

    /// <summary>The six bays and the organizer that offers them; a new game starts with the first bought.</summary>
    private static List<Bay> Bays(World world, ItemTemplates items, List<VirtualCamera> cameras)
    {
        var organizer = world.CreateObject("RepairStationOrganizer");
        var bays = new List<Bay>();
        for (int i = 0; i < B.Bays.Length; i++)
        {
            var (name, title, price, paints, aircraft) = B.Bays[i];
            var plan = new BayPlan(name, title, BayHome(i), price,
                aircraft.Select(a => new AircraftPlan(a.design, a.profit, a.needs)).ToList(), paints);
            bays.Add(RepairBays.Build(world, plan, items, organizer, cameras));
        }
        organizer.With<RepairStationOrganizer>(o =>
        {
            o.level = B.StationsBoughtAtStart;
            o.stations = bays.Select(b => b.purchase).ToList();
        });
        return bays;
    }

    /// <summary>
    /// The east gate, the fake gate and the exit of the main hangar's shell (the rocket base has them too). With no
    /// hangar after <paramref name="buildIndex"/> in the build, the exit shows the ending window, whose button replays it.
    /// </summary>
    internal static void Doors(World world, HangarUi ui, int buildIndex, int gatePrice, int fakeGatePrice, int exitPrice,
        string endTitle, string endText)
    {
        Gates.Gate(world, "EastGate", "eastgate", "OPEN EAST WING", gatePrice, EastGatePatch,
            new Vector3(Hangar2Building.PartitionX, Hangar2Building.FloorTop, Hangar2Building.GateZ), Hangar2Building.GateHalf, alongX: false);
        Gates.Gate(world, "FakeGate", "eastgate2", "OPEN BEACH GATE", fakeGatePrice, FakeGatePatch,
            new Vector3(-Hangar2Building.HalfWidth - 0.25f, Hangar2Building.FloorTop, Hangar2Building.FakeGateZ), Hangar2Building.FakeGateHalf, alongX: false);
        bool last = !world.Scenes.HasScene(buildIndex + 1);
        var window = Gates.EndWindow(ui.canvas, endTitle, endText);
        Gates.Exit(world, "EXIT", exitPrice, ExitPatch,
            new Vector3(Hangar2Building.HalfWidth + 0.25f, Hangar2Building.FloorTop, Hangar2Building.ExitZ), Hangar2Building.ExitHalf, alongX: false,
            lastHangar: last, endWindow: window);
    }

    private static List<Quest> Quests(World world)
    {
        Vector3 Bay(int i) => BayHome(i) + RepairBays.BuyZoneOffset;
        var objectives = new Dictionary<string, Vector3>
        {
            ["Collect Iron"] = PlayerStartPosition + new Vector3(0, 0, 3.4f),
            ["Build Iron Drill"] = Hangar2Production.DrillPosition,
            ["Build gear press"] = Hangar2Production.PressPosition,
            ["Repair a plane"] = Bay(0),
            ["Upgrade iron drill"] = Hangar2Production.DrillPosition,
            ["Buy second repair zone"] = Bay(1),
            ["Hire a worker"] = Hangar2Staff.Box01Position + HiringZones.MenuPadOffset,
            ["Hire a scientist"] = Hangar2Staff.HousePosition + WorkerHouses.PorchOffset,
            // The copper drill is researched at the station.
            ["Build copper drill"] = Hangar2Staff.ResearchPosition,
            ["Research drill upgrade"] = Hangar2Staff.ResearchPosition,
            ["Upgrade first worker to level 5"] = Hangar2Staff.Box01Position + HiringZones.MenuPadOffset,
            ["Research workers house upgrade"] = Hangar2Staff.ResearchPosition,
            ["Build wire press"] = Hangar2Production.WirePressPosition,
            ["Buy third repair zone"] = Bay(2),
            ["Repair plane in third repair zone"] = Bay(2),
            ["Upgrade gear press"] = Hangar2Production.PressPosition,
            ["Upgrade iron drill to level 3"] = Hangar2Production.DrillPosition,
            ["Open gate"] = EastGatePatch,
            ["Buy fourth repair zone"] = Bay(3),
            ["Buy fifth repair zone"] = Bay(4),
            ["Buy sixth repair zone"] = Bay(5),
        };
        return B.QuestLine.Select(q => new Quest
        {
            questName = q.name,
            maxProgess = q.maxProgess,
            lookAtTransform = objectives.TryGetValue(q.name, out var at) ? world.Place(q.name + " objective", at) : null,
        }).ToList();
    }

    /// <summary>
    /// Where a worker stands to take from a pile: just in front of it, near enough that its reach takes in the pile
    /// and no zone beside it.
    /// </summary>
    internal static Transform GrabSpot(World world, string name, StashZone pile) =>
        world.Place(name, pile.transform.position + new Vector3(0, 0, -1.3f)).transform;
}
