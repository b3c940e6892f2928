using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Minigames;
using IslandHangar.Repair;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// The rocket base played headless: a rocket's repair completes with the player in its bay, the bay's minigame opens
/// and is won with the pointer, the rocket rolls out and pays; then the first test launch fails at the pad and "Try
/// again" opens the hangar afresh from its saves.
/// </summary>
public class Hangar3ScenarioTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private const int RocketBay = 2;

    private static HangarWorld Open(MemorySettingsStore? store = null)
    {
        var h = new HangarWorld(store);
        // Three bays bought, as a game that far along has it.
        if (store == null) h.store.SetInt(Hangar3Scene.Name + "RepairStationOrganizerLevel", 3);
        h.Open(Hangar3Scene.BuildIndex);
        // The bought bays open in their first frames.
        h.runner.RunSeconds(0.5f);
        return h;
    }

    private static void Tap(HangarWorld h, Vector2 at)
    {
        h.input.PointerDown(at);
        h.runner.RunFrames(2);
        h.input.PointerUp(at);
        h.runner.RunFrames(2);
    }

    /// <summary>Lays what the station's zone still needs on the floor under the player, who picks it up and, standing still, hands it over.</summary>
    private static void DeliverEverything(HangarWorld h, RepairStation station)
    {
        var hub = LevelSystem.instance!;
        var at = h.Player.transform.position;
        int n = 0;
        foreach (var c in station.dz!.conditions)
            for (int k = c.count; k < c.countNeeded; k++)
                h.world.Instantiate(hub.itemPrefabs[(int)c.itemType], at + new Vector3(0.3f * (n % 3 - 1), 0, 0.3f * (n++ / 3 % 3 - 1)), Quaternion.Identity);
        h.runner.RunUntilSeconds(() => station.dz.allConditionsComplete || station.dz.conditions.All(c => c.count >= c.countNeeded), 30,
            "the rocket's parts to be delivered");
    }

    [Fact]
    public void A_rocket_repaired_with_the_player_in_the_bay_opens_its_minigame_won_by_pointer_then_rolls_out_and_pays()
    {
        var h = Open();
        var hub = LevelSystem.instance!;
        var station = hub.repairStations[RocketBay];
        Assert.True(station.minigamesEnabled);
        Assert.Equal(Hangar3Balance.Bays[RocketBay].minigame, station.minigameIndex);
        Assert.True(station.currentAircraft!.model!.CompareTag(LaunchPadControl.RocketTag));

        h.Player.transform.position = Hangar2Scene.BayHome(RocketBay) + new Vector3(0, 0, -6f);
        // The rocket rolls in and its two parts come off onto the trestles.
        h.runner.RunUntilSeconds(() => station.dz!.enabled && station.dz.conditions.Count > 0 && station.breakablesToRepair.Count == 2, 10, "the parts to come off");
        h.runner.RunSeconds(1.5f);
        Assert.True(station.isPlayerInTrigger);
        DeliverEverything(h, station);

        var board = hub.minigameObjects[station.minigameIndex];
        h.runner.RunUntilSeconds(() => board.activeSelf, 10, "the bay's minigame to open");
        Assert.Equal(0, station.level);
        int coinsBefore = station.rewardStashZone!.currentStashCount;

        // Won the way a player does: hold the pump until the tank is full.
        var pump = MinigameHand.ScreenOf(board.GetComponentInChildren<LongClickButton>()!.gameObject);
        h.input.PointerDown(pump);
        h.runner.RunUntilSeconds(() => !board.activeSelf, 5, "the tank to fill");
        h.input.PointerUp(pump);

        h.runner.RunUntilSeconds(() => station.level == 1, 30, "the rocket to roll out");
        Assert.True(station.rewardStashZone.currentStashCount > coinsBefore);
        Assert.Equal(1, h.store.GetInt("Boeing701level"));
        Assert.Contains(h.log.Lines, l => l.Text == "TRIGGER THE MINIGAME");
    }

    [Fact]
    public void The_first_rocket_s_test_launch_fails_at_the_pad_and_try_again_opens_the_hangar_with_its_saves()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Hangar3Scene.Name + "RepairStationOrganizerLevel", 3);
        var h = Open(store);
        var control = h.world.FindObjectOfType<LaunchPadControl>()!;
        var button = control.launchButton!;
        h.Player.transform.position = Hangar3Scene.LaunchPadPosition + new Vector3(0, 0, -4.5f);
        h.runner.RunSeconds(0.5f);
        // No rocket has flown yet: nothing to launch.
        Assert.False(button.activeSelf);

        // A rocket sent off from the rocket bay (as its saved level says), in a hangar opened again.
        store.SetInt("Boeing701level", 1);
        h.world.Scenes.LoadScene(Hangar3Scene.BuildIndex);
        h.runner.RunSeconds(0.6f);
        control = h.world.FindObjectOfType<LaunchPadControl>()!;
        button = control.launchButton!;
        h.Player.transform.position = Hangar3Scene.LaunchPadPosition + new Vector3(0, 0, -4.5f);
        h.runner.RunSeconds(0.3f);
        Assert.True(button.activeSelf);

        Tap(h, MinigameHand.ScreenOf(button));
        var failure = control.failure!;
        Assert.True(failure.hasLaunched);
        // Closed before the failure screen, the game would offer the launch again.
        Assert.Equal(0, store.GetInt(LaunchPadControl.LaunchedKey));
        h.runner.RunUntilSeconds(() => failure.partsToAddRbAndCollider.All(p => !p.GetComponent<Host.Physics.Rigidbody>()!.isKinematic), 5, "the rocket to blow apart");
        Assert.Equal(0, store.GetInt(LaunchPadControl.LaunchedKey));
        var failed = h.world.FindObjectOfType<FailedLaunchScreen>(includeInactive: true)!.gameObject;
        h.runner.RunUntilSeconds(() => failed.activeSelf, 3, "the failure screen");
        h.runner.Step();
        Assert.Equal(1, store.GetInt(LaunchPadControl.LaunchedKey));

        var tryAgain = failed.transform.Find("Panel")!.Find("TryAgain")!.gameObject;
        Tap(h, MinigameHand.ScreenOf(tryAgain));
        h.runner.RunSeconds(0.6f);
        // A fresh hangar from its saves: the bays and the rocket bay's level kept, the rocket whole, no second launch.
        Assert.Equal(Hangar3Scene.Name, h.world.Scenes.ActiveSceneName);
        var again = h.world.FindObjectOfType<LaunchPadControl>()!;
        Assert.NotSame(control, again);
        Assert.False(again.failure!.hasLaunched);
        Assert.All(again.failure.partsToAddRbAndCollider, p => Assert.True(p.GetComponent<Host.Physics.Rigidbody>()!.isKinematic));
        Assert.Equal(1, LevelSystem.instance!.repairStations[RocketBay].level);
        h.Player.transform.position = Hangar3Scene.LaunchPadPosition + new Vector3(0, 0, -4.5f);
        h.runner.RunSeconds(0.5f);
        Assert.False(again.launchButton!.activeSelf);
    }
}
