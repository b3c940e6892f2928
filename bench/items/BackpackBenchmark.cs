using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;

namespace IslandHangar.Bench.Items;

/// <summary>
/// The player's backpack in a crowded spot: it carries 60 items in five full columns and stands still inside a dropping
/// zone whose conditions are met, next to 400 items it has already handed over and a pile of 200 it cannot take
/// (its columns are full). Measures a whole frame of one physics step (the overlap query, the pick-up and drop
/// pass over every collider in reach) and the layout pass alone, with bytes allocated per call.
/// </summary>
public sealed class BackpackBenchmark : IBenchmark
{
    public string Name => "items-backpack";

    public void Run(BenchArgs args)
    {
        int samples = args.Quick ? 200 : 2000;
        var (world, backpack) = Build();
        for (int i = 0; i < 120; i++) world.Step(0.02f); // flights land, routines end

        var frame = Measure.Samples(200, samples, () => world.Step(0.02f));
        Measure.Report("frame, backpack among 660 colliders in reach", frame, Measure.BytesPerCall(samples, () => world.Step(0.02f)));

        var layout = Measure.Samples(200, samples, backpack.UpdateItemDestinations);
        Measure.Report("layout pass, 60 carried items in place", layout, Measure.BytesPerCall(samples, backpack.UpdateItemDestinations));

        // What a frame that moved an item adds: the contents written once, whatever the number of changes.
        var save = Measure.Samples(200, samples, backpack.SaveBackpack);
        Measure.Report("contents saved, 60 carried items", save, Measure.BytesPerCall(samples, backpack.SaveBackpack));
    }

    private static (World, Backpack) Build()
    {
        LevelSystem.instance = null;
        var world = new World(new WorldOptions { Seed = 3 });
        var kinds = new[] { ItemType.Iron, ItemType.Cog, ItemType.Copper, ItemType.CopperCog, ItemType.Circuit };
        var templates = kinds.Select(k => Template(world, k)).ToList();
        var hub = world.CreateObject("Hub").AddComponent<LevelSystem>();

        var player = world.CreateObject("Player");
        var parent = world.CreateObject("ItemParent", player.transform).transform;
        parent.localPosition = new Vector3(0, 1, -0.3f);
        var p = player.AddComponent<Player>(x => x.enabled = false);
        var backpack = player.AddComponent<Backpack>(b =>
        {
            b.player = p;
            b.itemParent = parent;
            b.optimizeForExtremeScenario = false;
            b.stackSize = 12;
            b.pickupRadius = 3;
            b.itemPickupInterval = 0.05f;
            b.itemDropInterval = 0.05f;
        });
        hub.playerBackpack = backpack;
        hub.itemPrefabs = templates;
        world.Step(0.02f);

        // Five full columns of 12, so the pile beside the player is refused every attempt.
        foreach (var t in templates)
            for (int i = 0; i < 12; i++)
            {
                var it = world.Instantiate(t, parent.position, Quaternion.Identity).GetComponent<Item>()!;
                it.transform.SetParent(parent, keepWorld: true);
                it.pickedUp = true;
                backpack.tryAddItem(it);
            }
        backpack.UpdateItemDestinations();

        // A met zone around the player, holding what it was given.
        var zoneObject = world.CreateObject("Zone");
        zoneObject.layer = Backpack.DroppingZoneLayer;
        zoneObject.AddComponent<BoxCollider>(c => { c.size = new Vector3(4, 1, 4); c.isTrigger = true; });
        var spot = world.CreateObject("Spot", zoneObject.transform).transform;
        zoneObject.AddComponent<DroppingZone>(z => z.conditions = new List<UpgradeCondition>
        {
            new() { itemType = ItemType.Iron, countNeeded = 400, count = 400, itemDestination = spot },
        });
        for (int i = 0; i < 400; i++)
        {
            var it = world.Instantiate(templates[0], new Vector3((i % 20) * 0.1f - 1, 0, (i / 20) * 0.1f - 1), Quaternion.Identity).GetComponent<Item>()!;
            it.pickedUp = true;
        }
        for (int i = 0; i < 200; i++)
            world.Instantiate(templates[1 + i % 4], new Vector3(1.5f + (i % 10) * 0.1f, 0, (i / 10) * 0.1f - 1), Quaternion.Identity);
        return (world, backpack);
    }

    private static GameObject Template(World world, ItemType kind)
    {
        var go = world.CreateTemplate(kind.ToString());
        go.layer = 6;
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.3f, 0.1f, 0.3f); c.isTrigger = true; });
        go.AddComponent<Item>(i => { i.itemName = kind.ToString(); i.itemType = kind; i.height = 0.1f; i.width = 0.4f; });
        return go;
    }
}
