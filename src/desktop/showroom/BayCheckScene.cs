using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's look at the repair bays (<c>--scene bay-check</c> and its moments): hangar 2 as the game builds
/// it, with the player set down at a bay and the bay's repair moved along by hand, so a screenshot can catch each
/// step. "bay-check" shows the first aircraft rolling in; "-half" half its items delivered (labels and the
/// silhouette half full); "-paid" the repair done and the pilot paying out; "-offered" the second bay for sale;
/// "-twin" and "-jet" every bay bought, with the second bay's twin-engine plane and the third bay's jet in.
/// </summary>
internal static class BayCheckScene
{
    public const string Name = "bay-check";
    public static readonly string[] Moments = { "", "-half", "-paid", "-offered", "-twin", "-jet" };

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
        if (moment is "-twin" or "-jet")
        {
            // Saved as a game that far along would have it, before the hangar reads it.
            world.Store.SetInt(Name + moment + "RepairStationOrganizerLevel", 6);
            world.Store.SetInt("Boeinglevel", 1);
            world.Store.SetInt("Boeing701level", 2);
        }
        foreach (var step in Hangar2Scene.Build(world)) yield return step;
        world.CreateObject("BayCheck").AddComponent<BayCheckStage>(s => s.moment = moment);
    }
}

/// <summary>Sets the player down at the bay of the moment and, after the parts are down, fills the zone by hand.</summary>
internal sealed class BayCheckStage : Behaviour
{
    public string moment = "";
    private bool placed, filled;

    protected override void OnFrameTick()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || !hub.player.IsAlive()) return;
        int bay = moment switch { "-offered" or "-twin" => 1, "-jet" => 2, _ => 0 };
        if (!placed)
        {
            placed = true;
            hub.player.transform.position = Hangar2Scene.BayHome(bay) + new Vector3(0, 0, moment == "-offered" ? -12.6f : -7.6f);
        }
        if (filled || moment is "" or "-offered" or "-twin" or "-jet" || world.Time.time < 3.7f) return;
        var station = hub.repairStations[bay];
        if (station.dz == null || !station.dz.enabled) return;
        filled = true;
        int need = station.dz.conditions.Sum(c => c.countNeeded), left = moment == "-half" ? need / 2 : need;
        foreach (var c in station.dz.conditions)
        {
            c.count = Math.Min(c.countNeeded, left);
            left -= c.count;
        }
        station.SendMessage("RefreshSilhouette");
        station.dz.SaveConditions();
    }
}
