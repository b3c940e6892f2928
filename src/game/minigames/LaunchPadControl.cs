using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Minigames;

/// <summary>
/// The rocket base's test launch: the launch button shows while the player stands at the pad, once a rocket has
/// been repaired in one of the bays, until the test launch has been made. The launch is saved once its failure screen
/// is up, so it plays once in a hangar's life: after "Try again" the rocket stands on its pad again and the button stays
/// away; a game closed between the press and the failure screen offers the launch again rather than skipping it.
/// </summary>
public sealed class LaunchPadControl : Behaviour
{
    public GameObject? launchButton;
    /// <summary>The pad the player stands at to launch.</summary>
    public Transform? pad;
    /// <summary>How near the pad (in metres, across the ground) the player must be.</summary>
    public float reach = 7;
    public SecondAdManager? failure;

    /// <summary>The settings-store key that says the test launch has been made.</summary>
    public const string LaunchedKey = "RocketTestLaunch";
    /// <summary>The tag of the rockets' models.</summary>
    public const string RocketTag = "Rocket";

    // Hidden from the start, so a hangar opening (or opened again by "Try again") does not flash it for a frame.
    protected override void OnCreated() => launchButton?.SetActive(false);

    protected override void OnFirstFrame() => launchButton?.SetActive(false);

    /// <summary>Bound to the launch button. The button hides at once (the sequence has begun); the save waits for the failure screen.</summary>
    public void Launched() => launchButton?.SetActive(false);

    /// <summary>Whether a bay has sent off a rocket: some rocket of its list comes before its level.</summary>
    public static bool RocketRepaired(IEnumerable<RepairStation> stations)
    {
        foreach (var s in stations)
        {
            if (!s.IsAlive()) continue;
            for (int i = 0; i < s.aircrafts.Count && i < s.level; i++)
                if (s.aircrafts[i].model.IsAlive() && s.aircrafts[i].model!.CompareTag(RocketTag)) return true;
        }
        return false;
    }

    protected override void OnFrameTick()
    {
        if (failure?.failedUI is { activeInHierarchy: true } && world.Store.GetInt(LaunchedKey) == 0) world.Store.SetInt(LaunchedKey, 1);
        if (launchButton == null) return;
        bool show = Usable();
        if (launchButton.activeSelf != show) launchButton.SetActive(show);
    }

    private bool Usable()
    {
        if (failure == null || failure.hasLaunched || world.Store.GetInt(LaunchedKey) != 0) return false;
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || !hub.player.IsAlive() || pad == null) return false;
        var d = hub.player.transform.position - pad.position;
        d.Y = 0;
        return d.LengthSquared() <= reach * reach && RocketRepaired(hub.repairStations);
    }
}
