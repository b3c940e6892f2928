using System.Diagnostics;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Items;

namespace IslandHangar.Bench.Soak;

/// <summary>
/// Hangar 2 or 3 left running headless for hours of game time: every bay bought and (unless the couriers are to
/// supply them, the presses fed for them) its zone filled as soon as it opens, its reward coins taken away before the pile overflows; production built, hangar 2 with its couriers,
/// house workers and followers at work, the player walking a square in the aisle and a minigame hand playing any board
/// that opens. Samples the live counts every game minute (see <see cref="SoakRecorder"/>).
/// </summary>
public abstract class BusyHangarSoakBenchmark : IBenchmark
{
    protected abstract int BuildIndex { get; }
    protected abstract string SceneName { get; }
    public abstract string Name { get; }
    /// <summary>Whether the bays' zones are filled by hand; else hangar 2's couriers supply them.</summary>
    protected virtual bool Forced => true;
    /// <summary>
    /// Whether the presses' hoppers are kept full, standing in for the player who carries iron and copper to them:
    /// couriers only supply bays, so without it no cog is ever pressed.
    /// </summary>
    protected virtual bool FeedPresses => false;

    public void Run(BenchArgs args)
    {
        double hours = SoakRecorder.Hours(args);
        var store = new MemorySettingsStore();
        store.SetInt(SceneName + "RepairStationOrganizerLevel", 6);
        foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02", "Combiner" }) store.SetInt(key + "p", 1);
        bool staff = BuildIndex == Hangar2Scene.BuildIndex;
        if (staff)
        {
            store.SetInt(WorkerHouses.SavingKey + "p", 1);
            for (int i = 0; i < 3; i++) store.SetInt(WorkerHouse.WorkerKey(i), 1);
            store.SetString("Box01workers", "2|2.2|2.2|2.");
            store.SetString("Box02workers", "2|2.2|2.2|2.");
            // The fourth to sixth bays and their hiring zone lie in the east wing: a hangar with them bought has
            // its gate open (shut, their couriers could never reach a pile).
            store.SetInt("eastgate", 1);
        }
        LevelSystem.instance = null;
        var log = new SoakLogSink();
        var keys = new ScriptedInput();
        var world = new World(new WorldOptions { Seed = 1, Store = store, LogSink = log });
        world.Input.Source = new HandInput(world, keys, new MinigameHand());
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(BuildIndex);
        // The hangar builds over a few frames; its player comes last.
        for (int i = 0; i < 600 && LevelSystem.instance?.player == null; i++) world.Step(1 / 60f);
        var hub = LevelSystem.instance!;
        if (staff) world.FindObjectsOfType<WorkersHireZone>().First().PressAd03HireButton();
        hub.player!.transform.position = new Vector3(-10, Hangar2Building.FloorTop, -1);

        var presses = FeedPresses ? world.FindObjectsOfType<Buildings.HydraulicPress>() : new List<Buildings.HydraulicPress>();
        var recorder = new SoakRecorder(Name, world, log);
        var clock = Stopwatch.StartNew();
        for (int frame = 0; world.Time.time < hours * 3600; frame++)
        {
            keys.ReleaseAll();
            keys.Hold((frame / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
            Game.Hangar2Bench.KeepRepairing(world, hub, Forced);
            foreach (var press in presses) Game.Hangar2Bench.FillHopper(press);
            world.Step(1 / 60f);
            recorder.Tick(world.Time.time);
        }
        int repairs = hub.repairStations.Sum(s => s.level);
        recorder.Report($"{repairs} repairs ({repairs / Math.Max(world.Time.time / 3600, 1e-6):F0} per game hour), " +
            $"{clock.Elapsed.TotalMinutes:F1} min of wall time");
        // What the bays wait for at the end, and what the couriers carry, to tell a stall from a quiet moment.
        foreach (var s in hub.repairStations.Where(s => s.dz != null))
            Console.WriteLine($"  bay {s.name}: level {s.level}, zone {(s.dz!.enabled ? "open" : "closed")}, " +
                string.Join(", ", s.dz.conditions.Select(c => $"{c.itemType} {c.count}/{c.countNeeded}")));
        foreach (var w in world.FindObjectsOfType<WorkerAI>().Where(w => w.task == WorkerAI.TaskType.Courier))
            Console.WriteLine($"  courier {w.name}: bay {w.repairStation?.name ?? "none"}, carrying {w.itemToCarry}, " +
                $"backpack {w.backpack?.itemStacks.Sum(st => st.items.Count) ?? 0}, at {w.transform.position}");
    }
}

/// <summary>Hangar 2, busy with its staff, for hours.</summary>
public sealed class Hangar2SoakBenchmark : BusyHangarSoakBenchmark
{
    protected override int BuildIndex => Hangar2Scene.BuildIndex;
    protected override string SceneName => Hangar2Scene.Name;
    public override string Name => "soak-hangar2";
}

/// <summary>Hangar 3, its rockets repairing, for hours.</summary>
public sealed class Hangar3SoakBenchmark : BusyHangarSoakBenchmark
{
    protected override int BuildIndex => Hangar3Scene.BuildIndex;
    protected override string SceneName => Hangar3Scene.Name;
    public override string Name => "soak-hangar3";
}

/// <summary>Hangar 2 with its staff, the bays supplied by the couriers alone, for hours.</summary>
public sealed class Hangar2CouriersSoakBenchmark : BusyHangarSoakBenchmark
{
    protected override int BuildIndex => Hangar2Scene.BuildIndex;
    protected override string SceneName => Hangar2Scene.Name;
    protected override bool Forced => false;
    protected override bool FeedPresses => true;
    public override string Name => "soak-couriers";
}
