using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Characters;

// The task routines: the courier's choice of what to fetch and its one-second rounds, the scientist's reports to
// the research station, the follower's chase of the player; and walking somewhere that may not be reachable.
public sealed partial class WorkerAI
{
    private static readonly WaitForSeconds OneSecond = Wait.Seconds(1);
    private static readonly WaitForSeconds HalfSecond = Wait.Seconds(0.5f);

    // How far from its work place a scientist may stand and still count as there (beyond the agent's stopping distance).
    private const float WorkPlaceReach = 0.75f;

    // What the courier last wrote to the log about its choice, so the same line is not written every second.
    [NotCloned] private UpgradeCondition? _loggedChoice;
    [NotCloned] private bool _loggedFromStock;
    // Kinds asked for that the hub has no pile or grab spot for: each is reported once.
    [NotCloned] private readonly List<ItemType> _reportedMissing = new();
    // The last spot the worker could not reach, reported once until it reaches somewhere again.
    [NotCloned] private GameObject? _reportedUnreachable;
    [NotCloned] private readonly Dictionary<GameObject, (string worker, string spot, string line)> _unreachableLines = new();

    /// <summary>
    /// The courier's choice of what to fetch, on the conditions of its station's zone. It keeps its kind while the
    /// station still needs it; otherwise it takes the first needed kind that lies in stock, and failing that the
    /// first needed kind, whose grab spot it then waits at. Kinds the hub has no pile or grab spot for are passed over.
    /// </summary>
    public void CheckForNeededResources()
    {
        var zone = StationZone();
        if (zone == null) return;
        var conditions = zone.conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            if (c.itemType == itemToCarry && c.count < c.countNeeded) return;
        }

        var hub = LevelSystem.instance;
        if (!hub.IsAlive()) return;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            if (c.count >= c.countNeeded || !HasPlaceFor(hub, c.itemType, out int i)) continue;
            var pile = i < hub.stashZones.Count ? hub.stashZones[i] : null;
            if (pile.IsAlive() && pile.currentStashCount >= 1)
            {
                Choose(hub, c, i, fromStock: true);
                return;
            }
        }
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            if (c.count >= c.countNeeded || !HasPlaceFor(hub, c.itemType, out int i)) continue;
            Choose(hub, c, i, fromStock: false);
            return;
        }
    }

    private Items.DroppingZone? StationZone()
    {
        var s = repairStation;
        if (!s.IsAlive()) return null;
        return s.dz ?? s.GetComponent<Items.DroppingZone>();
    }

    // Every kind a station asks for needs a grab spot in the hub's lists; one without is reported once and skipped.
    private bool HasPlaceFor(LevelSystem hub, ItemType kind, out int index)
    {
        index = GetIndexFromItemtype(kind);
        if (index >= 0 && index < hub.itemGrabSpots.Count && hub.itemGrabSpots[index].IsAlive()) return true;
        if (!_reportedMissing.Contains(kind))
        {
            _reportedMissing.Add(kind);
            world.Log.Warning("Worker " + gameObject.name + ": no grab spot for " + kind + " in the level hub; it is not fetched.");
        }
        return false;
    }

    private void Choose(LevelSystem hub, UpgradeCondition c, int index, bool fromStock)
    {
        itemToCarry = c.itemType;
        getItemPos = hub.itemGrabSpots[index]!.gameObject;
        currentCondition = c;
        // The piles looked at and the pick are written down when the pick changes, not at every round.
        if (_loggedChoice == c && _loggedFromStock == fromStock) return;
        _loggedChoice = c;
        _loggedFromStock = fromStock;
        var pile = index < hub.stashZones.Count ? hub.stashZones[index] : null;
        world.Log.Info(pile.IsAlive() ? pile.gameObject.name : "no pile");
        if (fromStock) world.Log.Info("yep, successfull");
    }

    // Once a second: choose, count the stay, and head for the station with a load or back to the pile without one.
    // With a stay time of s the courier leaves the pile s + 3 rounds after it stopped there, or at once when it
    // already holds all the station still needs of its kind or its stack is full: waiting longer gains nothing.
    private IEnumerator CourierWork()
    {
        while (!getItemPos.IsAlive()) yield return null;
        while (true)
        {
            CheckForNeededResources();
            if (isMoving) stayTimer = stayTime;
            else stayTimer -= 1;
            bool carrying = backpack != null && backpack.SearchForItemType(itemToCarry);
            if (carrying && (LoadComplete() || (stayTimer <= 0 && stayTimer < -2))) WalkTo(itemDestinationPos);
            else if (!carrying && !WaitingAtEmptyPile()) WalkTo(getItemPos);
            yield return OneSecond;
        }
    }

    // How near its spot a courier that has come to rest waits for an empty pile to fill (a crowd can stand round it).
    private const float WaitReach = 3f;

    // A courier that gave way near its spot tries for the spot again each round so the queue shuffles in, but
    // only while the pile has something to take: round an empty pile that would be a crowd jostling for ever.
    private bool WaitingAtEmptyPile()
    {
        if (isMoving || !getItemPos.IsAlive() || !Near(transform.position, getItemPos.transform.position, WaitReach)) return false;
        var hub = LevelSystem.instance;
        int i = GetIndexFromItemtype(itemToCarry);
        var pile = hub.IsAlive() && i >= 0 && i < hub.stashZones.Count ? hub.stashZones[i] : null;
        return pile.IsAlive() && pile.currentStashCount < 1;
    }

    /// <summary>
    /// Whether the courier's load of <see cref="itemToCarry"/> is as big as it can usefully get: it covers what the
    /// station's zone still lacks of that kind, or its stack takes no more (one stack per kind).
    /// </summary>
    public bool LoadComplete()
    {
        var stack = backpack?.GetItemStack(itemToCarry);
        if (stack == null || stack.items.Count == 0) return false;
        if (!backpack!.optimizeForExtremeScenario && stack.items.Count >= backpack.stackSize) return true;
        var zone = StationZone();
        if (zone == null) return false;
        // A delivery counts each item's amount, as the zone does.
        int carried = 0;
        foreach (var st in backpack.itemStacks)
            if (st.itemType == itemToCarry)
                foreach (var item in st.items)
                    if (item.IsAlive()) carried += item.amount;
        int lacking = 0;
        foreach (var c in zone.conditions)
            if (c.itemType == itemToCarry && c.count < c.countNeeded) lacking += c.countNeeded - c.count;
        return carried >= lacking;
    }

    // Every half second: tell the station whether it is standing at its work place, and head there.
    private IEnumerator ScientistWork()
    {
        while (true)
        {
            if (researchSystem.IsAlive()) researchSystem.scientistAvailable = AtWorkPlace();
            WalkTo(itemDestinationPos);
            yield return HalfSecond;
        }
    }

    // Not walking is not enough: before its first path a scientist stands still wherever it was placed.
    private bool AtWorkPlace()
    {
        if (isMoving || !itemDestinationPos.IsAlive()) return false;
        float reach = (agent != null ? agent.stoppingDistance : 0) + WorkPlaceReach;
        var d = itemDestinationPos.transform.position - transform.position;
        return d.X * d.X + d.Z * d.Z <= reach * reach;
    }

    private IEnumerator Follow()
    {
        var interval = Wait.Seconds(followWorkerPathfindingInterval);
        while (true)
        {
            yield return interval;
            var hub = LevelSystem.instance;
            if (hub.IsAlive() && hub.player.IsAlive()) WalkTo(hub.player);
        }
    }

    /// <summary>How near its goal a worker that others crowd out of it may stop instead.</summary>
    public const float CrowdReach = 1.2f;
    // How long it may make no headway there before it gives way.
    private const float CrowdPatience = 0.6f;

    [NotCloned] private float _bestRemaining = float.MaxValue;
    [NotCloned] private float _noHeadway;

    // Several workers sent to one spot cannot all stand on it: they push each other round it for ever. One that is
    // near and has made no headway for a moment stops where it is: near enough to hand over to a zone, and at the
    // next round it tries again for the pile, so a queue shuffles in as the ones in front leave.
    private void GiveWayWhenCrowded(NavMeshAgent a)
    {
        float remaining = a.hasPath ? a.remainingDistance : 0;
        if (remaining <= a.stoppingDistance || remaining >= CrowdReach)
        {
            _bestRemaining = float.MaxValue;
            _noHeadway = 0;
            return;
        }
        if (remaining < _bestRemaining - 0.05f)
        {
            _bestRemaining = remaining;
            _noHeadway = 0;
            return;
        }
        _noHeadway += world.Time.fixedDeltaTime;
        if (_noHeadway < CrowdPatience) return;
        a.ResetPath();
        _bestRemaining = float.MaxValue;
        _noHeadway = 0;
    }

    /// <summary>
    /// Heads for a spot. A spot the worker cannot reach (behind a closed gate, off the floor) is not walked toward
    /// in part: the worker stays where it is and the next round tries again. Asking for the spot it is already
    /// on its way to plans nothing new.
    /// </summary>
    private void WalkTo(GameObject? spot)
    {
        agent ??= GetComponent<NavMeshAgent>();
        var a = agent;
        if (a == null || !a.isActiveAndEnabled || !spot.IsAlive()) return;
        var target = spot.transform.position;
        if (a.hasPath && a.pathStatus == NavPathStatus.Complete && SameSpot(a.destination, target)) return;
        a.SetDestination(target);
        if (a.pathStatus == NavPathStatus.Complete)
        {
            _reportedUnreachable = null;
            return;
        }
        a.ResetPath();
        if (_reportedUnreachable == spot) return;
        _reportedUnreachable = spot;
        // The same few spots come round again: each line is made once while the names stay.
        if (!_unreachableLines.TryGetValue(spot, out var said) || !ReferenceEquals(said.worker, gameObject.name)
            || !ReferenceEquals(said.spot, spot.name))
        {
            said = (gameObject.name, spot.name, "Worker " + gameObject.name + " cannot reach " + spot.name + "; it waits and tries again.");
            _unreachableLines[spot] = said;
        }
        world.Log.Info(said.line);
    }

    // A destination snaps to the nearest walkable point, so compare on the floor, a few centimetres either way.
    private static bool SameSpot(System.Numerics.Vector3 planned, System.Numerics.Vector3 asked) => Near(planned, asked, 0.05f);

    private static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float reach)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < reach * reach;
    }
}
