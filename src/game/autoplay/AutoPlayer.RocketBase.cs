using System.Collections;
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Minigames;

namespace IslandHangar.Autoplay;

// The rocket base's launch pad: once a bay has sent off a rocket, the player walks out to the pad, presses "TEST
// LAUNCH", watches the rocket blow apart and presses "Try again" on the failure screen; the hangar opens afresh and
// the quest line goes on.
public sealed partial class AutoPlayer
{
    /// <summary>Where the player stands to launch: within the pad's reach, off to the side of the launch camera's view of the rocket.</summary>
    private static readonly Vector3 PadFront = new(-5, 0, -3);
    /// <summary>Game seconds the player looks at the failure screen before pressing "Try again".</summary>
    public const double FailureScreenPause = 1.5;
    /// <summary>What the player reports when the failure screen shows.</summary>
    public const string FailedLaunchSeen = "the rocket's test launch failed, \"Try again\" on the screen";

    /// <summary>
    /// The walk from the hangar's floor to the pad: out through the open front of the west hall, along the west beach
    /// clear of the wall and the fence, round the back corner and along the back wall to the pad. The beach is off
    /// the walkable grid, so these legs are walked straight.
    /// </summary>
    private static readonly Vector3[] BeachLegs =
    {
        new(-20, 0, -20.5f), new(-36, 0, -19.5f), new(-36, 0, 18.5f), new(-28, 0, 21.5f),
    };
    /// <summary>The last spot on the hangar's floor before the open front of the west hall.</summary>
    private static readonly Vector3 FrontDoor = new(-20, 0, -15.5f);

    private LevelSystem? padFor;
    private LaunchPadControl? launchPad;
    private double failureScreenSince = -1;

    /// <summary>The game time the failure screen was first seen at, or null.</summary>
    public double? FailedLaunchAt => sightings.Where(s => s.what == FailedLaunchSeen).Select(s => (double?)s.gameTime).FirstOrDefault();

    // The scene's launch pad control, looked up once per hangar.
    private LaunchPadControl? LaunchPad()
    {
        var hub = view.Hub;
        if (hub != padFor)
        {
            padFor = hub;
            launchPad = hub == null ? null : world.FindObjectOfType<LaunchPadControl>(includeInactive: true);
        }
        return launchPad.IsAlive() && launchPad.failure.IsAlive() ? launchPad : null;
    }

    // The launch pad's work, or null while there is none (no pad here, no rocket sent off yet, or the launch made).
    private IEnumerator? RocketBaseWork()
    {
        var control = LaunchPad();
        if (control == null) return null;
        var failure = control.failure!;
        if (failure.failedUI.IsAlive() && failure.failedUI.activeInHierarchy) return OnFailureScreen(failure.failedUI);
        failureScreenSince = -1;
        if (failure.hasLaunched) return Idle(0.2f, "watching the rocket's test launch");
        if (world.Store.GetInt(LaunchPadControl.LaunchedKey) != 0 || view.Hub is not { } hub || !LaunchPadControl.RocketRepaired(hub.repairStations)) return null;
        if (control.launchButton is { activeInHierarchy: true } shown && shown.GetComponent<Button>() is { interactable: true } &&
            view.Hits(GameView.ScreenCentre(shown), shown))
            return Click(shown, "pressing the test launch");
        // Coins first: a bay's reward pile is not the backpack.
        if (RewardWaiting() != null || control.pad == null) return null;
        return GoToPad(control.pad.position + PadFront);
    }

    private IEnumerator OnFailureScreen(GameObject screen)
    {
        if (failureScreenSince < 0)
        {
            failureScreenSince = now;
            sightings.Add(new Sighting(FailedLaunchSeen, now, view.Hangar));
            world.Log.Info("autoplay: " + sightings[^1]);
        }
        // A moment to read it, then "Try again".
        if (now - failureScreenSince < FailureScreenPause || GameView.ButtonNamed(screen, "TryAgain") is not { } again)
            return Idle(0.2f, "looking at the failure screen");
        return Click(again.gameObject, "pressing \"Try again\"");
    }

    // From the floor out of the front, then along the beach legs to the pad; from the beach, on from the nearest leg.
    private IEnumerator GoToPad(Vector3 stand)
    {
        int from = 0;
        if (OnHangarFloor(view.PlayerPosition)) yield return WalkTo(FrontDoor, 0.8f, 60, "going out to the launch pad");
        else from = NearestLeg(view.PlayerPosition, stand);
        for (int i = from; i < BeachLegs.Length; i++)
            yield return WalkTo(BeachLegs[i], 0.8f, 30, "walking the beach to the launch pad", straight: true);
        yield return WalkTo(stand, 0.5f, 30, "going up to the launch pad", straight: true);
        yield return Idle(0.5f, "waiting at the launch pad");
    }

    // The leg to walk on from: past the last one the player is nearer the pad than the leg is.
    private static int NearestLeg(Vector3 at, Vector3 stand)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < BeachLegs.Length; i++)
        {
            float d = Flat(BeachLegs[i] - at).Length();
            if (d < bestD) { bestD = d; best = i; }
        }
        return Flat(stand - at).Length() < Flat(stand - BeachLegs[best]).Length() ? best + 1 : best;
    }

    private static bool OnHangarFloor(Vector3 at) =>
        MathF.Abs(at.X) < Hangar2Building.HalfWidth && at.Z > Hangar2Building.Front && at.Z < Hangar2Building.Back;
}
