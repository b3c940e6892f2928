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
/// Hangar 1, the tutorial island (build index 1). This first playable version carries goods with temporary
/// sources: eight iron ingots in the sand, an iron and a copper delivery platform, two seeded piles, three
/// dropping zones (iron with a progress bar, copper counting down, coins laid out) and the debug money pad.
/// Drills, presses and the tutorial plane extend it later: the hub's lists already have their slots.
/// </summary>
public static class Hangar1Scene
{
    /// <summary>The scene's name in the build list (it is also part of the dropping zones' saved keys).</summary>
    public const string Name = "Hangar1";

    /// <summary>Where the player starts, on the beach south of the hangar.</summary>
    public static readonly Vector3 PlayerStartPosition = new(0, 0, -8);
    public static readonly Vector3 IronPlatformPosition = new(-7f, HangarBuilding.FloorTop, 3.5f);
    public static readonly Vector3 CopperPlatformPosition = new(7f, HangarBuilding.FloorTop, 3.5f);
    public static readonly Vector3 IronPilePosition = new(-7f, HangarBuilding.FloorTop, 8.5f);
    public static readonly Vector3 CopperPilePosition = new(7f, HangarBuilding.FloorTop, 8.5f);
    public static readonly Vector3 IronZonePosition = new(-2f, HangarBuilding.FloorTop, 11.3f);
    public static readonly Vector3 CopperZonePosition = new(2f, HangarBuilding.FloorTop, 11.3f);
    public static readonly Vector3 MoneyZonePosition = new(0f, HangarBuilding.FloorTop, 6f);
    public static readonly Vector3 MoneyPadPosition = new(7f, 0, -6.5f);
    public static readonly Vector3 WorkersHousePosition = new(-9f, HangarBuilding.FloorTop, 13f);

    public static IEnumerable<float> Build(World world)
    {
        IslandScenery.Build(world);
        yield return 0.2f;
        HangarBuilding.Build(world, "HANGAR 1");
        yield return 0.4f;

        var items = ItemTemplates.Create(world);
        var ui = HangarUi.Build(world);
        var rig = CameraRig.Build(world, PlayerStartPosition);
        Zones.CameraArea(world, "BayCameraZone", new Vector3(0, 1, 11.3f), new Vector3(8.5f, 2, 4.4f), cameraIndex: 1);
        yield return 0.55f;

        var sounds = HangarHubs.Build(world, ui);
        var (pickUp, drop) = GameSounds.ItemClips();
        var playerTemplate = PlayerTemplate.Create(world, new PlayerWiring
        {
            joystick = ui.joystick,
            stableForward = rig.stableForward,
            speedUpgradeUI = ui.speedUpgrade,
            backpackUpgradeUI = ui.backpackUpgrade,
            counters = ui.counters,
            stackLabel = LabelTemplates.StackLabel(world),
            touchControls = false,
            pickUpSounds = pickUp,
            dropSounds = drop,
        });
        var start = world.Place("PlayerStart", PlayerStartPosition).With<PlayerStart>(p => p.playerPrefab = playerTemplate);
        rig.follow.GetComponent<CameraFollow>()!.target = start;
        world.CreateObject("Steering").With<SteeringSwitch>(s => s.joystick = ui.joystick);
        yield return 0.7f;

        var hub = HangarHubs.LevelSystem(world, ui, items, rig, WorkersHousePosition, sounds);
        BuildGoods(world, items, hub);
        PauseMenuBuilder.Build(world, sounds);
        yield return 1f;
    }

    private static void BuildGoods(World world, ItemTemplates items, LevelSystem hub)
    {
        // Eight iron ingots in the sand just ahead of the start, two rows of four: walking north takes them all.
        for (int i = 0; i < B.StartingIron; i++)
        {
            // Off-centre on purpose: each starting item's saved key is its distance from the origin, so no two may mirror.
            var at = PlayerStartPosition + new Vector3(-0.95f + (i % 4) * 0.7f, 0, 3f + (i / 4) * 0.65f);
            var ingot = world.Instantiate(items.iron, at, EulerMath.FromEuler(0, i * 41 % 70 - 35, 0));
            ingot.AddComponent<startingItem>();
        }

        Zones.Platform(world, "IronPlatform", IronPlatformPosition, items.iron, B.IronPlatformInterval, B.IronPlatformMax, "IRON DELIVERY");
        Zones.Platform(world, "CopperPlatform", CopperPlatformPosition, items.copper, B.CopperPlatformInterval, B.CopperPlatformMax, "COPPER DELIVERY");
        var ironPile = Zones.Pile(world, "IronPile", IronPilePosition, "IRON", items.iron, B.IronPileCapacity, B.IronPileSeed,
            new Vector3(3, 2, 2), new Vector3(0.5f, ItemModels.IngotHeight, 0.3f));
        var copperPile = Zones.Pile(world, "CopperPile", CopperPilePosition, "COPPER", items.copper, B.CopperPileCapacity, B.CopperPileSeed,
            new Vector3(3, 2, 2), new Vector3(0.5f, ItemModels.IngotHeight, 0.3f));

        Zones.DropZone(world, "IronZone", IronZonePosition, ZoneDisplay.ProgressBar, Palette.ZoneIron, (ItemType.Iron, B.IronZoneNeed));
        Zones.DropZone(world, "CopperZone", CopperZonePosition, ZoneDisplay.CountDown, Palette.ZoneCopper, (ItemType.Copper, B.CopperZoneNeed));
        Zones.DropZone(world, "MoneyZone", MoneyZonePosition, ZoneDisplay.ShowItems, Palette.ZoneMoney, (ItemType.Money, B.MoneyZoneNeed));
        Zones.MoneyPad(world, MoneyPadPosition, B.DebugMoney);

        // Parallel to itemPrefabs: money, iron, cog, copper, copper cog, circuit. Cogs and circuits come with
        // the presses and the combining machine; the reward pile comes with the repair stations.
        var ironSpot = world.Place("IronGrabSpot", IronPilePosition + new Vector3(0, 0, -1.6f));
        var copperSpot = world.Place("CopperGrabSpot", CopperPilePosition + new Vector3(0, 0, -1.6f));
        hub.stashZones = new List<StashZone?> { null, ironPile, null, copperPile, null, null };
        hub.itemGrabSpots = new List<Transform?> { null, ironSpot.transform, null, copperSpot.transform, null, null };
    }
}
