using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 2 with every bay bought, the east gate open and three couriers hired at each hiring zone, the presses kept
/// fed as a player would and nobody else carrying: the couriers alone keep all six bays going.
/// </summary>
public class Hangar2CourierFlowTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Couriers_of_both_wings_cross_the_east_gate_both_ways_without_holding_each_other_up()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) store.SetInt(key + "p", 1);
        store.SetInt("eastgate", 1);
        store.SetString("Box01workers", "2|2.2|2.2|2.");
        store.SetString("Box02workers", "2|2.2|2.2|2.");
        var h = new HangarWorld(store);
        h.Open(Hangar2Scene.BuildIndex);
        var hub = LevelSystem.instance!;
        var presses = h.world.FindObjectsOfType<HydraulicPress>();
        var couriers = h.world.FindObjectsOfType<WorkerAI>().Where(w => w.task == WorkerAI.TaskType.Courier).ToList();
        Assert.Equal(6, couriers.Count);

        // A courier on its way that has not got anywhere for half a minute is held up for good.
        var lastPlace = couriers.ToDictionary(c => c, c => c.transform.position);
        var heldSince = couriers.ToDictionary(c => c, _ => 0f);
        for (int second = 0; second < 6 * 60; second++)
        {
            foreach (var press in presses)
                if (press.droppingZone!.conditions.Any(c => c.count < c.countNeeded)) HangarWorld.PayUp(press.droppingZone);
            h.runner.RunSeconds(1);
            foreach (var c in couriers)
            {
                var now = c.transform.position;
                bool still = Vector3.Distance(now, lastPlace[c]) < 0.05f;
                lastPlace[c] = now;
                heldSince[c] = c.isMoving && still ? heldSince[c] + 1 : 0;
                Assert.True(heldSince[c] < 30, $"{c.name} of {c.repairStation!.name} walking on the spot at {now}");
            }
        }
        // The east wing's bays repaired aircraft of their own.
        for (int i = 3; i < 6; i++) Assert.True(hub.repairStations[i].level >= 1, $"{hub.repairStations[i].name} repaired nothing");
    }
}
