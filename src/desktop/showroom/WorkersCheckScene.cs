using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's look at hangar 2's staff (<c>--scene workers-check</c> and its moments), saved as a game that far
/// along would have it before the hangar reads it: "-top" the whole hangar from above; "-walk" couriers carrying
/// between the piles and the first two bays, seen over the west hall; "-hire" the first hiring zone's menu with
/// three fields; "-house" the worker house's menu; "-research" the scientist at the research station, its panel up.
/// </summary>
internal static class WorkersCheckScene
{
    public const string Name = "workers-check";
    public static readonly string[] Moments = { "-top", "-walk", "-hire", "-house", "-research" };

    public static void Register(World world)
    {
        foreach (var m in Moments)
        {
            string moment = m;
            world.Scenes.RegisterExtra(Name + moment, w => Build(w, moment));
        }
    }

    private static IEnumerable<float> Build(World world, string moment)
    {
        var store = world.Store;
        if (moment != "-top")
        {
            string scene = Name + moment;
            store.SetInt(scene + "RepairStationOrganizerLevel", 3);
            store.SetInt("Drillp", 1);
            store.SetInt("Pressp", 1);
            store.SetInt(WorkerHouses.SavingKey + "p", 1);
            for (int i = 0; i < 3; i++) store.SetInt(WorkerHouse.WorkerKey(i), moment == "-house" && i == 1 ? 0 : 1);
            store.SetString("Box01workers", "2|3.1|1.0|0.");
        }
        foreach (var step in Hangar2Scene.Build(world)) yield return step;
        var (camera, look) = moment switch
        {
            "-top" => (new Vector3(0, 62, 0), new Vector3(90, 0, 0)),
            "-walk" => (new Vector3(-19, 9.5f, -17.5f), new Vector3(42, 0, 0)),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        if (camera != Vector3.Zero)
            world.Place("CheckCamera", camera, euler: look).AddComponent<VirtualCamera>(v =>
            {
                v.fieldOfView = moment == "-top" ? 60 : 55;
                v.priority = 100;
            });
        world.CreateObject("WorkersCheck").AddComponent<WorkersCheckStage>(s => s.moment = moment);
    }
}

/// <summary>Sets the player down where the moment looks, with coins in hand, and fills the piles the couriers take from.</summary>
internal sealed class WorkersCheckStage : Behaviour
{
    public string moment = "";
    private bool placed;

    protected override void OnFrameTick()
    {
        var hub = LevelSystem.instance;
        // A second in, once the player has settled where it was made.
        if (placed || !hub.IsAlive() || !hub.player.IsAlive() || world.Time.time < 1) return;
        placed = true;
        var at = moment switch
        {
            "-hire" => Hangar2Staff.Box01Position + HiringZones.MenuPadOffset,
            "-house" => Hangar2Staff.HousePosition + WorkerHouses.PorchOffset,
            "-research" => Hangar2Staff.ResearchPosition + new Vector3(0.9f, 0, 0.4f),
            _ => new Vector3(-14, 0.1f, -4),
        };
        hub.player.transform.position = at;
        int coins = 400;
        var back = hub.playerBackpack!;
        while (coins > 0)
        {
            var coin = LevelSystem.SpawnMoneyAtPosition(ref coins, at)!;
            coin.pickedUp = true;
            // Carried things are not solid: a solid coin at the player's feet would push the player away.
            var col = coin.GetComponent<Host.Physics.Collider>();
            if (col != null) col.isTrigger = true;
            coin.transform.SetParent(back.itemParent, keepWorld: true);
            back.tryAddItem(coin);
        }
        back.UpdateItemDestinations();
        back.RefreshItemUI();
        for (int kind = 1; kind <= 2; kind++)
        {
            var pile = hub.stashZones[kind];
            if (pile == null || !pile.isActiveAndEnabled) continue;
            for (int n = 0; n < 10; n++)
                pile.AddItem(world.Instantiate(hub.itemPrefabs[kind], pile.transform.position, Quaternion.Identity).GetComponent<Item>()!);
        }
        if (moment == "-research")
        {
            var research = world.FindObjectOfType<Buildings.ResearchSystem>()!;
            research.researches[0].conditions[0].count = 12;
        }
    }
}
