using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Audio;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using B = IslandHangar.Content.Balance.Hangar1Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 1, the tutorial island (build index 1): eight iron ingots in the sand, the iron drill's site and the gear
/// press's site in the side bays, and in the centre bay the tutorial plane with its platform, whose broken parts the
/// parts truck brings along the beach. The quest line leads from the ingots to the drill, the press, the plane's
/// repair (with the gear minigame) and its take-off; an end window then offers the next hangar.
/// </summary>
public static class Hangar1Scene
{
    /// <summary>The scene's name in the build list (it is also part of the dropping zones' saved keys).</summary>
    public const string Name = "Hangar1";

    /// <summary>Where the player starts, on the beach south of the hangar.</summary>
    public static readonly Vector3 PlayerStartPosition = new(0, 0, -8);
    public static readonly Vector3 WorkersHousePosition = new(-9f, HangarBuilding.FloorTop, 13f);
    /// <summary>The free-coins pad, on the beach off the truck's road (coins for the upgrades, which the tutorial does not ask for).</summary>
    public static readonly Vector3 MoneyPadPosition = new(7f, 0, -6.5f);
    /// <summary>A coin zone and an iron zone on the west beach: places to hand things over that the tutorial does not ask for.</summary>
    public static readonly Vector3 MoneyZonePosition = new(-12.5f, 0, -9f);
    public static readonly Vector3 IronZonePosition = new(-12.5f, 0, -5.5f);
    /// <summary>Lawns by the palms on both sides of the hangar: centre (x, z) and radius.</summary>
    public static readonly (float x, float z, float r)[] Hangar1Lawns = { (-14.5f, 4.5f, 2.6f), (14.8f, 4f, 2.4f) };

    public static IEnumerable<float> Build(World world)
    {
        IslandScenery.Build(world);
        Lawns.Build(world, Hangar1Lawns);
        NavAreas.Island(world, null, IslandScenery.FenceApothem - 0.5f);
        yield return 0.2f;
        HangarBuilding.Build(world, "HANGAR 1");
        yield return 0.4f;

        var items = ItemTemplates.Create(world);
        var ui = HangarUi.Build(world);
        var rig = CameraRig.Build(world, PlayerStartPosition);
        Zones.CameraArea(world, "BayCameraZone", new Vector3(0, 1, 11.3f), new Vector3(8.5f, 2, 4.4f), cameraIndex: 1);
        yield return 0.55f;

        var sounds = HangarHubs.Build(world, ui, rig, Hangar1Quests.Build(world));
        HangarHubs.Player(world, ui, rig, PlayerStartPosition);
        yield return 0.7f;

        // The plane and the truck come before the hub, which looks for the truck manager as it is created.
        var plane = TutorialPlaneSite.Build(world, PartsTruck.ContainerSpot, PartsTruck.UnloadPoints());
        PartsTruck.Build(world, plane);
        // Once the player has boarded, the camera goes with the plane as it takes off.
        rig.follow.GetComponent<FollowHubPlayer>()!.whenPlayerGone = plane.plane.transform;
        var gears = GearBoard.Build(world);
        yield return 0.85f;

        var hub = HangarHubs.LevelSystem(world, ui, items, rig, WorkersHousePosition, sounds);
        rig.AddObjectiveCamera(hub.cameras);
        hub.minigameObjects = new List<GameObject> { gears.gameObject };
        PartsTruck.Controls(world, ui, hub);
        BuildGoods(world, ui, items, hub);
        TutorialEnd.Build(world, plane.holder);
        PauseMenuBuilder.Build(world, sounds);
        NavAreas.ObstaclesFromSolids(world);
        yield return 1f;
    }

    private static void BuildGoods(World world, HangarUi ui, ItemTemplates items, LevelSystem hub)
    {
        // Eight iron ingots in the sand just ahead of the start, two rows of four: walking north takes them all.
        for (int i = 0; i < B.StartingIron; i++)
        {
            // Off-centre on purpose: each starting item's saved key is its distance from the origin, so no two may mirror.
            var at = PlayerStartPosition + new Vector3(-0.95f + (i % 4) * 0.7f, 0, 3f + (i / 4) * 0.65f);
            var ingot = world.Instantiate(items.iron, at, EulerMath.FromEuler(0, i * 41 % 70 - 35, 0));
            ingot.AddComponent<startingItem>();
        }

        Hangar1Production.Build(world, ui, items, hub);
        Zones.MoneyPad(world, MoneyPadPosition, B.DebugMoney);
        Zones.DropZone(world, "IronZone", IronZonePosition, ZoneDisplay.ProgressBar, Palette.ZoneIron, (ItemType.Iron, B.IronZoneNeed));
        Zones.DropZone(world, "MoneyZone", MoneyZonePosition, ZoneDisplay.ShowItems, Palette.ZoneMoney, (ItemType.Money, B.MoneyZoneNeed));

        // Parallel to itemPrefabs: money, iron, cog, copper, copper cog, circuit. Copper, its parts and circuits
        // come in the later hangars; the reward pile comes with the repair stations.
        var ironPile = hub.ironDrill!.stashZone;
        var cogPile = hub.cogPress!.stashZone;
        hub.stashZones = new List<StashZone?> { null, ironPile, cogPile, null, null, null };
        hub.itemGrabSpots = new List<Transform?> { null, GrabSpot(world, "IronGrabSpot", ironPile!), GrabSpot(world, "CogGrabSpot", cogPile!), null, null, null };
    }

    // Where a worker stands to take from a pile: just in front of it.
    private static Transform GrabSpot(World world, string name, StashZone pile) =>
        world.Place(name, pile.transform.position + new Vector3(0, 0, -1.6f)).transform;
}
