/*
 * Sets up everything the hiring zone refers to, in an order where each part exists before it is
 * handed on: stations, purchases and their organizer, menu, templates, door, then the zone and its
 * rows. Row builds the three linked fields that make up one row, for the template and the ready
 * rows alike. Tests then use Pay to create a player with coins and Carried, Saved and Workers to
 * read the outcome. The store passed in goes to the worker fixture, and Saved reads from that
 * fixture's store.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Tests.Characters;

/// <summary>
/// A hiring zone on the worker fixture: six stations (inactive, as stations not yet bought are) in the hub's list,
/// a station organizer that has bought <c>stationsBought</c>, the zone with its dropping zone asking 30 coins for
/// one more field, a door, rows built as the scene builds them (a row with its storage and speed buttons) and a
/// row template for fields bought later. Per-field lists for three fields: hire 150, upgrades 50 + 25 a backpack
/// level; speed 3 × 1.25 a level, stacks 4 + 2 a level.
/// </summary>
internal sealed class HireFixture
{
    public const int FieldPrice = 30;

    public readonly WorkerFixture f;
    public readonly WorkersHireZone zone;
    public readonly DroppingZone dz;
    public readonly RepairStationOrganizer organizer;
    public readonly GameObject menu;
    public readonly Animator door;
    public readonly List<RepairStation> stations = new();
    /// <summary>
    /// Null until Pay is first called, so tests that need no money run without a player.
    /// </summary>
    public Backpack? player;

    public HireFixture(string key = "Box01", int rows = 3, int stationsBought = 6, MemorySettingsStore? store = null,
        Action<WorkersHireZone>? init = null)
    {
        f = new WorkerFixture(store);
        var w = f.World;
        // The bays stand 12 apart along x, from −30 to 30.
        for (int i = 0; i < 6; i++) stations.Add(f.Station("Bay" + i, new Vector3(-30 + 12 * i, 0, 25), active: false));
        f.Hub.repairStations = new List<RepairStation>(stations);

        var bought = new List<BuildForMoney>();
        for (int i = 0; i < 6; i++)
            w.Place("Purchase" + i, new Vector3(0, -20, 0)).With(out BuildForMoney b, p => p.savingKey = "Purchase" + i + "Bought");
        // The purchases must be placed by now, since the organizer's list is filled by searching
        // the world for them. They lie at y −20, out of the way of the floor.
        w.Place("Organizer", new Vector3(0, -20, 0)).With(out organizer, o =>
        {
            o.level = stationsBought;
            o.stations = w.FindObjectsOfType<BuildForMoney>().ToList();
        });

        // The canvas starts inactive, as a shut menu, and the rows sit beneath it, so they are not
        // active in the scene until it is opened.
        var canvas = w.Place("Menu", Vector3.Zero).Inactive();
        menu = canvas.Child("Rows", Vector3.Zero);
        var template = w.CreateTemplate("WorkerField");
        Row(template);
        var workerTemplate = f.WorkerTemplate();
        var spawn = w.Place("Spawn", new Vector3(0, 0, -20));
        var doorObject = w.Place("Door", new Vector3(0, 0, -22)).With(out door, a =>
        {
            var c = new AnimatorController("Door");
            c.AddBool("open");
            c.AddState("Shut", null);
            a.controller = c;
        });
        _ = doorObject;

        var go = w.Place(key, new Vector3(0, 0, -20)).OnLayer(Backpack.DroppingZoneLayer).Box(new Vector3(2, 1, 2), trigger: true);
        go.With(out zone, z =>
        {
            z.savingKey = key;
            z.standardWorkerField = template;
            z.workerAIPrefab = workerTemplate;
            z.speedStandard = 3;
            z.speedIncrement = 0.25f;
            z.storageStandard = 4;
            z.storageIncrement = 2;
            z.workersMenu = menu;
            z.workersCanvas = canvas;
            z.workersSpawnPosition = spawn;
            z.repairStationOrganizer = organizer;
            z.doorAnim = door;
            z.workerOpenGateDistance = 3;
            // Three entries are made whatever the number of rows. All fetch iron from the same
            // spot, but entry i delivers to station i, so a worker's goal shows which field it
            // belongs to.
            for (int i = 0; i < 3; i++)
            {
                z.tasks.Add(new WorkerTask { getPos = f.ironSpot, bringPos = stations[i].gameObject, itemToCarry = ItemType.Iron });
                z.workerStats.Add(new WorkerStats { costHire = 150, costStandard = 50, costIncrement = 25 });
            }
            // Runs last, so a test can override any value set above. The ready rows are not in the
            // list yet at this point, as they are added after the zone is made.
            init?.Invoke(z);
        });
        go.With(out dz, d => d.conditions = new List<UpgradeCondition> { new() { itemType = ItemType.Money, countNeeded = FieldPrice } });
        for (int i = 0; i < rows; i++) zone.workerFields.Add(Row(menu.Child("Row" + i, Vector3.Zero)));
    }

    /// <summary>A row and its two buttons on <paramref name="row"/>, with their labels.</summary>
    public static WorkerField Row(GameObject row)
    {
        // Two groups share the row: the hire part is switched off and the upgrade part switched on
        // once the field is bought.
        var hire = row.Child("Hire", Vector3.Zero);
        var upgrade = row.Child("Upgrade", Vector3.Zero);
        WorkerField Button(string name, bool speed) =>
            upgrade.Child(name, Vector3.Zero)
                .With<Button>()
                .With(out WorkerField b, x =>
                {
                    x.isUpgradeButton = true;
                    x.isSpeedButton = speed;
                    // The labels hang on the upgrade group beside the button, not under it, and
                    // take the button's name as a prefix, such as StoragePrice and SpeedLevel.
                    x.priceText = upgrade.Child(name + "Price", Vector3.Zero).AddComponent<Text>();
                    x.levelText = upgrade.Child(name + "Level", Vector3.Zero).AddComponent<Text>();
                })
                .GetComponent<WorkerField>()!;
        var storage = Button("Storage", false);
        var speed = Button("Speed", true);
        row.With(out WorkerField field, x =>
        {
            x.disableOnBought = new List<GameObject> { hire };
            x.enableWhenBought = new List<GameObject> { upgrade };
            x.priceText = hire.Child("Price", Vector3.Zero).AddComponent<Text>();
            x.capacityInfo = upgrade.Child("Capacity", Vector3.Zero).AddComponent<Text>();
            x.speedInfo = upgrade.Child("SpeedInfo", Vector3.Zero).AddComponent<Text>();
            x.workerFieldScripts = new[] { storage, speed };
        });
        // Each of the three fields lists the other two, so any one of them can reach the rest of
        // its row. The links are set here because the row's own field exists only after both
        // buttons do.
        storage.workerFieldScripts = new[] { field, speed };
        speed.workerFieldScripts = new[] { field, storage };
        return field;
    }

    /// <summary>A player carrying <paramref name="coins"/> in coins, standing well away from the zone.</summary>
    public Backpack Pay(int coins, Vector3? at = null)
    {
        // Only the first call makes the player and uses the position; later calls add coins to the
        // same one, so Pay(30) and then Pay(20) leave 50 if nothing was spent. The default place
        // is 20 units from the zone, whose trigger is 2 wide, so no coins are taken before a test
        // moves the player.
        player ??= f.Items.Player(at ?? new Vector3(20, 0, -20), b => b.pickupRadius = 0.5f);
        f.Frames(1);
        WorkerFixture.GiveCoins(player, coins);
        return player;
    }

    /// <summary>The value of the coins the player carries.</summary>
    public int Carried() =>
        player == null ? 0 : player.itemStacks.Where(s => s.itemType == ItemType.Money).Sum(s => s.items.Sum(i => i.amount));

    public WorkerField Row(int i) => zone.workerFields[i];

    public string Saved => f.Store.GetString(zone.savingKey + WorkersHireZone.WorkersKeySuffix);

    /// <summary>
    /// Pilots are workers too and would upset a count of hired hands, so they are left out.
    /// </summary>
    public List<WorkerAI> Workers => f.World.FindObjectsOfType<WorkerAI>().Where(x => x.task != WorkerAI.TaskType.Pilot).ToList();
}
