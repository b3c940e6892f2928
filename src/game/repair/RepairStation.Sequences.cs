using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Repair;

// The station's cycle: arrival, completion, departure and level-up.
public sealed partial class RepairStation
{
    private static readonly WaitForSeconds OneSecond = Wait.Seconds(1f);
    private static readonly WaitForSeconds ArrivalPause = Wait.Seconds(1.5f);
    private static readonly WaitForSeconds BoardingPause = Wait.Seconds(0.4f);
    private static readonly WaitForSeconds RollOutTime = Wait.Seconds(1.2f);

    // The parts lie on the floor and the zone is open: the only time a completion counts.
    private bool waitingForParts;
    // A completion was taken: the station departs once, whatever the zone announces meanwhile.
    private bool departing;
    private bool minigameListening;
    private GameObject? launchedMinigame;
    // Made once per station: a departure waits on them without allocating.
    private WaitWhile? pilotWalking;
    private WaitUntil? minigameClosed;

    /// <summary>True from the moment a completion is taken until the next aircraft has been brought in.</summary>
    public bool isDeparting => departing;

    /// <summary>Waits 2.5 s, turns the lights red and flies the two parts to their floor spots, then opens the zone.</summary>
    private IEnumerator BringBreakablesToBrokenPos() => (arrival = Arrival.Reuse(arrival, this)).Begin();

    private static (Vector3 position, Quaternion rotation) Pose(Breakable? part) =>
        part.IsAlive() ? (part.transform.position, part.transform.rotation) : default;

    private static void Place(Breakable? part, (Vector3 position, Quaternion rotation) from, GameObject? spot, float p)
    {
        if (!part.IsAlive() || !spot.IsAlive()) return;
        var target = EulerMath.FromEuler(spot.transform.eulerAngles + part.paletteRotation);
        part.transform.SetPositionAndRotation(Vector3.Lerp(from.position, spot.transform.position, p),
            Quaternion.Lerp(from.rotation, target, p));
    }

    private void OpenZone()
    {
        waitingForParts = true;
        if (dz != null) dz.enabled = true;
        if (pilot.IsAlive())
        {
            pilot.gameObject.SetActive(true);
            pilot.PilotGoToStandPos();
        }
        textBG?.SetActive(true);
        SendMessage("RefreshSilhouette");
        if (breakablesToRepair.Count == 0)
        {
            // An aircraft without parts to mend has nothing to wait for.
            OnAllConditionsComplete();
            return;
        }
        // Totals loaded complete at a restart were announced while the parts were still flying: look again now.
        dz?.Refresh();
    }

    /// <summary>Receiver of the zone's "OnAllConditionsComplete": the parts fly home and the aircraft departs, once per repair.</summary>
    public void OnAllConditionsComplete()
    {
        if (!waitingForParts || departing) return;
        waitingForParts = false;
        departing = true;
        if (breakablesToRepair.Count >= 1) breakablesToRepair[0].SendMessage("OnAllConditionsComplete");
        if (breakablesToRepair.Count >= 2) breakablesToRepair[1].SendMessage("OnAllConditionsComplete");
        RunRoutine(WaitForLevelUp());
        CheckForProgress();
    }

    /// <summary>Listener of the hub's minigame notice.</summary>
    public void MinigameDone() => minigameDone = true;

    /// <summary>
    /// Completion to departure: the minigame if the player stands at the bay, the payment, the pilot boarding, the
    /// roll-out with the level-up, then the next aircraft brought in.
    /// </summary>
    private IEnumerator WaitForLevelUp() => (departure = Departure.Reuse(departure, this)).Begin();

    private bool PilotIsMoving() => pilot.IsAlive() && pilot.isMoving;

    // Only a minigame the hub has is launched and waited for. The done flag is cleared just before the launch and
    // the listener added once, so an old notice cannot release this wait.
    private bool LaunchMinigame()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive())
        {
            world.Log.Warning("Repair station " + name + ": no level hub to play a minigame");
            return false;
        }
        minigameDone = false;
        hub.OnMinigameFinish ??= new GameEvent();
        if (!minigameListening)
        {
            hub.OnMinigameFinish.AddListener(MinigameDone);
            minigameListening = true;
        }
        launchedMinigame = hub.PlayMinigame(minigameIndex);
        if (launchedMinigame == null)
        {
            world.Log.Warning("Repair station " + name + ": the hub has no minigame " + minigameIndex.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        return true;
    }

    // Another station's minigame closing also raises the notice: this one waits for its own board too.
    private bool MinigameClosed() => minigameDone && (!launchedMinigame.IsAlive() || !launchedMinigame.activeSelf);

    /// <summary>
    /// The profit as coins, largest first, into the reward pile, each followed by a short pause. A pile that keeps
    /// its coins is told the whole profit in the frame the payout starts, together with "paid": a restart before
    /// the level-up finds the coins on the pile and does not pay this aircraft again.
    /// </summary>
    private IEnumerator PayOut() => (payment = Payment.Reuse(payment, this)).Begin();

    // The pause between two coins, one per length: the aircraft of a list come round again with the same profits.
    private WaitForSeconds PayPause(float seconds)
    {
        if (!payPauses.TryGetValue(seconds, out var pause)) payPauses[seconds] = pause = Wait.Seconds(seconds);
        return pause;
    }

    [NotCloned] private readonly Dictionary<float, WaitForSeconds> payPauses = new();
    [NotCloned] private readonly List<BoxCollider> boxes = new();

    /// <summary>One more aircraft repaired: saved, and the next aircraft's pair drawn and given to the closed zone.</summary>
    private void LevelUp()
    {
        level++;
        QuestSystem.instance?.AddProgress("Repair a plane", 1);
        LevelSystem.instance?.EnableWorkerHouse();
        Store.SetInt(levelKey.For(name, "level"), level);
        if (dz != null) dz.enabled = false;
        ClearDelivered();
        currentAircraft = aircrafts[Slot(level)];
        cameraZone?.SetCameraIndex(currentAircraft.cameraIndex);
        DrawPair();
        foreach (var part in breakablesToRepair)
            foreach (var c in part.conditions) c.count = 0;
        SavePair();
        GiveZoneConditions();
        dz?.Refresh();
        SendMessage("RefreshSilhouette");
    }

    // The finished repair's totals must not fill a later pair after a restart (the zone only saves the kinds its
    // new pair uses), and the delivered items have done their work.
    private void ClearDelivered()
    {
        if (dz == null) return;
        foreach (var aircraft in aircrafts)
            foreach (var part in aircraft.breakables)
                foreach (var c in part.conditions) Store.SetInt(dz.KeyFor(c.itemType), 0);
        foreach (var item in dz.items) world.Destroy(item.IsAlive() ? item.gameObject : null);
        dz.items.Clear();
    }
}
