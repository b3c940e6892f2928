using System.Collections;
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;

namespace IslandHangar.Repair;

/// <summary>
/// The parts truck of the opening hangar. Summoned, it is created at its spot and pushed straight ahead by physics
/// to its first stop; there it opens, the tutorial plane's chosen parts glide from it to spots on the ground, and
/// it drives on to its last stop. The push is a force applied in each physics step, so the truck covers the same
/// road, and stops in the same place, whatever the frame rate; a stop it has already passed counts as reached, so
/// it never drives on for ever.
/// </summary>
public sealed class TruckManager : Behaviour
{
    /// <summary>Distance from a stop within which the truck stops pushing.</summary>
    public const float StoppingDistance = 3;

    public GameObject? truckPrefab;
    public GameObject? truckSummonPosition;
    public GameObject? firstDestination;
    /// <summary>Where the truck drives after unloading; optional.</summary>
    public GameObject? lastDestination;
    /// <summary>Force pushing the truck along its heading while it drives.</summary>
    public int truckSpeed = 1;
    /// <summary>Ground spots for the parts (position and rotation).</summary>
    public List<GameObject> groundPositions = new();
    /// <summary>New parent of <see cref="planeSon"/> once the truck has unloaded.</summary>
    public GameObject? planeDad;
    /// <summary>True while the truck is within the stopping distance of its current stop.</summary>
    public bool isTruckStopped;
    /// <summary>Never set; cleared by the change of stop and the reset.</summary>
    public bool isTruckOpen;
    /// <summary>Not used.</summary>
    public bool reset;
    /// <summary>Not used.</summary>
    public bool asigned;
    public GameObject? truck;
    public GameObject? planeSon;
    /// <summary>The current stop.</summary>
    public GameObject? changeDestination;
    public ManagerTest? ts;
    /// <summary>Not used.</summary>
    public PlaneMain? pm;
    public Animator? anim;
    /// <summary>Not used.</summary>
    public Animator? planeAnim;

    // Whether this truck has stopped at a stop before (the doors open once per stop) and has started unloading.
    [NotCloned] private bool wasStopped;
    [NotCloned] private bool unloadStarted;
    [NotCloned] private Rigidbody? body;

    /// <summary>The truck out on the road; none until summoned (the hub reads it to know whether one is out).</summary>
    public GameObject? Truck { get => truck; set => truck = value; }

    /// <summary>Creates the truck at its spot, turned by this manager's rotation and a quarter turn left.</summary>
    public void SummonTruck()
    {
        if (truckPrefab == null || !truckSummonPosition.IsAlive())
        {
            world.Log.Warning("The parts truck has no template or no spot to start from");
            return;
        }
        var rotation = transform.rotation * EulerMath.FromEuler(0, -90, 0);
        truck = world.Instantiate(truckPrefab, truckSummonPosition.transform.position, rotation);
        anim = truck.GetComponent<Animator>();
        body = truck.GetComponent<Rigidbody>();
        if (body == null) world.Log.Warning("The parts truck has no rigid body: it cannot drive");
        wasStopped = false;
        unloadStarted = false;
    }

    protected override void OnFrameTick()
    {
        if (changeDestination == null) changeDestination = firstDestination;
        if (isTruckStopped && truck.IsAlive())
        {
            // The doors open as the truck comes to a stop, and it unloads once, at its first stop.
            if (!wasStopped && anim != null)
            {
                anim.Play("TruckOpeningAnimation");
                anim.SetBool("isClosed", false);
            }
            if (!unloadStarted)
            {
                unloadStarted = true;
                StartRoutine(WaitToChangeDestination());
            }
        }
        else if (!isTruckStopped && anim != null) anim.SetBool("isClosed", true);
        wasStopped = isTruckStopped && truck.IsAlive();
    }

    // The push belongs to the physics step: a force added per frame would drive further at a higher frame rate.
    protected override void OnPhysicsTick()
    {
        if (changeDestination.IsAlive()) GoToCheckpoint(changeDestination.transform, StoppingDistance, truckSpeed);
    }

    /// <summary>Pushes the truck along its heading until it is within <paramref name="distanceToStop"/> of <paramref name="target"/> (or past it).</summary>
    private void GoToCheckpoint(Transform target, float distanceToStop, float speed)
    {
        if (!truck.IsAlive()) return;
        var t = truck.transform;
        var toTarget = target.position - t.position;
        // Pushed straight ahead, a truck that has passed its stop would only get further away: it has arrived.
        bool passed = Vector3.Dot(toTarget, t.forward) < 0;
        if (toTarget.Length() > distanceToStop && !passed)
        {
            if (body == null || body.gameObject != truck) body = truck.GetComponent<Rigidbody>();
            body?.AddRelativeForce(new Vector3(0, 0, speed));
            isTruckStopped = false;
        }
        else isTruckStopped = true;
    }

    private IEnumerator WaitToChangeDestination()
    {
        yield return Wait.Seconds(1);
        if (isTruckOpen) isTruckOpen = false;
        else if (truck.IsAlive())
        {
            if (planeSon.IsAlive()) planeSon.transform.SetParent(planeDad?.transform, keepWorld: true);
            ts = world.FindObjectOfType<ManagerTest>();
            ts?.DoScript(groundPositions);
        }
        if (lastDestination != null) changeDestination = lastDestination;
    }

    /// <summary>Forgets the truck (its object stays where it is) so that another can be summoned.</summary>
    public void ResetTruckManager()
    {
        isTruckStopped = false;
        isTruckOpen = false;
        truck = null;
        planeSon = null;
        changeDestination = null;
        ts = null;
        pm = null;
        anim = null;
        planeAnim = null;
        body = null;
        wasStopped = false;
        unloadStarted = false;
        firstDestination?.SetActive(true);
        lastDestination?.SetActive(false);
    }
}
