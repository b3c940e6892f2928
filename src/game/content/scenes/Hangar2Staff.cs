using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using S = IslandHangar.Content.Balance.Hangar2StaffBalance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 2's staff: the worker house in the west hall's front corner (two couriers and a scientist), the research
/// station by the west wall (the copper drill, the iron drill's second level, the house's second level), the hiring
/// zone "Box01" between the first bays' purchase pads, and "Box02" in the east wing behind the east gate. Couriers
/// deliver to a spot of their bay's delivery area; they fetch from the hub's grab spots. Built after the bays and the
/// hub's lists, before the navigation obstacles.
/// </summary>
public static class Hangar2Staff
{
    public static readonly Vector3 HousePosition = new(-31.6f, Hangar2Building.FloorTop, -13.3f);
    public static readonly Vector3 WorkerStartPosition = new(-28.8f, Hangar2Building.FloorTop, -15.7f);
    public static readonly Vector3 ResearchPosition = new(-29.9f, Hangar2Building.FloorTop, -7.0f);
    public static readonly Vector3 Box01Position = new(-21.8f, Hangar2Building.FloorTop, -1.0f);
    public static readonly Vector3 Box02Position = new(6f, Hangar2Building.FloorTop, -11.5f);
    /// <summary>Where, in a bay's frame, a hired courier and a house courier put their loads down.</summary>
    public static readonly Vector3 HiredDropOffset = new(-1.4f, 0, -4.9f), HouseDropOffset = new(1.4f, 0, -4.9f);

    /// <summary>The staff the scene wires on: the zones, the house, the research.</summary>
    public sealed record Staff(WorkersHireZone box01, WorkersHireZone box02, Build houseBuild, WorkerHouse house, List<WorkerAI> houseWorkers,
        ResearchSystem research, GameObject workPlace);

    public static Staff Build(World world, HangarUi ui, LevelSystem hub, List<Bay> bays, Hangar2Production.Works works)
    {
        var courier = WorkerTemplate.Create(world, WorkerLook.Courier, "Courier");
        var scientistLook = WorkerTemplate.Create(world, WorkerLook.Scientist, "Scientist");
        // The bays' purchases report to the organizer (a scene being built cannot be searched yet).
        var organizer = bays[0].purchase.messageReceiver!.GetComponent<RepairStationOrganizer>()!;

        // The copper drill is researched, not built from a site: it stands once research (or a saved game) says so.
        var copperDrill = works.copperDrill;
        copperDrill.transform.SetParent(null, keepWorld: true);
        copperDrill.gameObject.SetActive(false);
        world.CreateObject("CopperDrillWhenBuilt").With<ActivateWhenBuilt>(a =>
        {
            a.savingKey = copperDrill.savingKey;
            a.target = copperDrill.gameObject;
        });

        var (houseBuild, house, houseWorkers, research, workPlace) = HouseAndResearch(world, ui, hub, bays, works, courier, scientistLook, copperDrill);
        hub.workerHouse = houseBuild;
        hub.workersHouse = houseBuild.transform;

        var box01 = HiringZones.Build(world, ui.canvas, Hiring("Box01", "HIRE · BAYS 1-3", Box01Position, bays, hub, 0), courier, organizer);
        var box02 = HiringZones.Build(world, ui.canvas, Hiring("Box02", "HIRE · BAYS 4-6", Box02Position, bays, hub, 3), courier, organizer);
        WorkerScreen(ui, hub);
        return new Staff(box01, box02, houseBuild, house, houseWorkers, research, workPlace);
    }

    private static (Build, WorkerHouse, List<WorkerAI>, ResearchSystem, GameObject) HouseAndResearch(World world, HangarUi ui, LevelSystem hub,
        List<Bay> bays, Hangar2Production.Works works, GameObject courier, GameObject scientist, Build copperDrill)
    {
        // The station first, so the house's scientist can be sent to it; its researches once the house stands.
        var (research, workPlace) = ResearchStations.Build(world, ResearchPosition);
        var iron = Grab(hub, ItemType.Iron);
        HouseWorkerPlan Courier(int index, int bay) => new("COURIER · BAY " + (bay + 1), courier,
            WorkerStartPosition + new Vector3(0.2f + 0.8f * index, 0, -0.2f), w =>
            {
                w.savingKey = "HouseWorker" + index;
                if (w.backpack != null) w.backpack.savingKey = "HouseWorker" + index + "Load";
                w.isHired = true;
                w.repairStation = bays[bay].station;
                w.itemToCarry = ItemType.Iron;
                w.getItemPos = iron;
                w.itemDestinationPos = world.Place("HouseDrop" + bay, bays[bay].station.transform.position + HouseDropOffset);
            });
        var plans = new List<HouseWorkerPlan>
        {
            Courier(0, 0),
            Courier(1, 1),
            new("SCIENTIST", scientist, WorkerStartPosition + new Vector3(1.8f, 0, -0.2f), w =>
            {
                w.savingKey = "HouseWorker2";
                w.isHired = true;
                w.researchSystem = research;
                w.itemDestinationPos = workPlace;
                // A scientist carries nothing: with its backpack on it would take up coins the player drops.
                if (w.backpack != null) w.backpack.enabled = false;
            }),
        };
        var (houseBuild, house, workers) = WorkerHouses.Build(world, ui.canvas, HousePosition, WorkerStartPosition, plans);
        ResearchStations.Offer(research, new[]
        {
            new ResearchPlan("COPPER DRILL", "bolt", copperDrill, S.CopperDrillResearch),
            new ResearchPlan("DRILL UPGRADE", "wrench", works.drill, S.DrillResearch),
            new ResearchPlan("HOUSE UPGRADE", "star", houseBuild, S.HouseResearch),
        });
        return (houseBuild, house, workers, research, workPlace);
    }

    private static HiringPlan Hiring(string key, string title, Vector3 at, List<Bay> bays, LevelSystem hub, int first)
    {
        var plan = new HiringPlan
        {
            savingKey = key,
            title = title,
            position = at,
            fieldPrice = S.FieldPrice,
            fields = 1,
            speedStandard = S.WorkerSpeed,
            speedIncrement = S.WorkerSpeedIncrement,
            storageStandard = S.WorkerStack,
            storageIncrement = S.WorkerStackIncrement,
        };
        var iron = Grab(hub, ItemType.Iron);
        for (int i = 0; i < 3; i++)
        {
            var bay = bays[first + i].station;
            plan.tasks.Add(new WorkerTask
            {
                getPos = iron,
                bringPos = bay.world.Place(key + "Drop" + i, bay.transform.position + HiredDropOffset),
                itemToCarry = ItemType.Iron,
            });
            plan.stats.Add(new WorkerStats
            {
                costHire = S.HireCost + S.HireCostStep * (first + i),
                costStandard = S.UpgradeCost,
                costIncrement = S.UpgradeCostIncrement,
            });
        }
        return plan;
    }

    // The hub's grab spot for a kind. Looked up in this hub's own lists: while the scene is being built its hub has
    // not woken, so the static lookup through the hub's instance would not see it yet.
    private static GameObject? Grab(LevelSystem hub, ItemType kind)
    {
        int i = hub.itemPrefabs.FindIndex(t => t.GetComponent<Item>()?.itemType == kind);
        return i >= 0 && i < hub.itemGrabSpots.Count ? hub.itemGrabSpots[i]?.gameObject : null;
    }

    // The level hub's worker screen, opened beside the house's workers.
    private static void WorkerScreen(HangarUi ui, LevelSystem hub)
    {
        var screen = WorkerPanels.WorkerScreenPanel(ui.canvas);
        hub.workersUpgradeUI = screen.panel;
        hub.hireUI = screen.hire;
        hub.upgradeUI = screen.upgrade;
    }
}
