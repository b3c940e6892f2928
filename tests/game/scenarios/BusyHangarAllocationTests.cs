using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 2 at its busiest: six bays repairing without pause (their zones filled as they open, their coins taken
/// away), the hired couriers, the house's staff and both mass hires' followers about, both presses and drills
/// producing. Once it has settled, a frame allocates nothing: coins and goods made and used up are kept instances
/// made again, routine bodies and texts come from what the game keeps.
/// </summary>
public class BusyHangarAllocationTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    // Lines are not kept: a growing in-memory log would itself allocate now and then.
    private sealed class NoLog : ILogSink
    {
        public void Write(in LogLine line) { }
    }

    [Fact]
    public void Steady_frames_of_the_busiest_hangar_allocate_nothing()
    {
        // What allocates per frame, per repair or per item does so in every stretch of frames; something met for the
        // first time (a courier's first unreachable spot, a label's first text) or a stray allocation of the runtime's
        // own happens once: one stretch in three may have it.
        var windows = SteadyBytes(stretches: 3, frames: 1200);
        Assert.True(windows.Contains(0), "every stretch of 1,200 frames allocated: " + string.Join(", ", windows) + " bytes");
    }

    private static List<long> SteadyBytes(int stretches, int frames)
    {
        HangarWorld.ResetHubs();
        var store = new MemorySettingsStore();
        store.SetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel", 6);
        // Bays 4-6 lie behind the east gate, opened as a player opens it before buying them: the east wing's couriers
        // serve them.
        store.SetInt("eastgate", 1);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02" }) store.SetInt(key + "p", 1);
        store.SetInt(WorkerHouses.SavingKey + "p", 1);
        for (int i = 0; i < 3; i++) store.SetInt(WorkerHouse.WorkerKey(i), 1);
        store.SetString("Box01workers", "2|2.2|2.2|2.");
        store.SetString("Box02workers", "2|2.2|2.2|2.");
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Seed = 1, Store = store, Input = input, LogSink = new NoLog() });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        var hub = LevelSystem.instance!;
        hub.player!.transform.position = new Vector3(-10, Hangar2Building.FloorTop, -1);
        foreach (var zone in world.FindObjectsOfType<WorkersHireZone>()) zone.PressAd03HireButton();
        var presses = world.FindObjectsOfType<HydraulicPress>();
        var piles = presses.Select(p => p.stashZone!).Concat(world.FindObjectsOfType<Drill>().Select(d => d.stashZone!)).ToList();

        int frame = 0;
        void Step()
        {
            foreach (var p in presses)
            {
                var hopper = p.droppingZone!;
                bool short_ = false;
                foreach (var c in hopper.conditions) short_ |= c.count < c.countNeeded;
                if (!short_) continue;
                foreach (var c in hopper.conditions) c.count = c.countNeeded;
                hopper.Refresh();
            }
            // A full pile stops its machine, a full reward pile its bay: take their items away.
            foreach (var pile in piles) Empty(world, pile, pile.capacity - 1);
            foreach (var s in hub.repairStations)
            {
                if (s.dz!.enabled && !s.isDeparting && !s.dz.allConditionsComplete)
                {
                    foreach (var c in s.dz.conditions) c.count = c.countNeeded;
                    s.dz.SaveConditions();
                }
                Empty(world, s.rewardStashZone!, 30);
            }
            input.ReleaseAll();
            input.Hold((frame / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
            world.Step(1 / 60f);
            frame++;
        }

        // Long enough for every bay to go round its aircraft and for the kept coins to cover a whole pile's worth.
        while (frame < 24_000) Step();
        Assert.True(hub.repairStations.Sum(s => s.level) > 60, "the bays repair");
        var bytes = new List<long>();
        for (int w = 0; w < stretches && !bytes.Contains(0); w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Step();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }

    private static void Empty(World world, StashZone pile, int from)
    {
        if (pile.currentStashCount < from) return;
        foreach (var item in pile.items)
            if (item.IsAlive()) world.Destroy(item.gameObject);
    }
}
