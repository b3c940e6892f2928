using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Characters;

/// <summary>One level of a worker: how much it carries and how fast it walks.</summary>
public sealed class WorkerLevel
{
    public int backpackSize;
    public float speed;
}

/// <summary>
/// A character that walks the navigation grid on its own. Its task decides what it does: a pilot has no
/// routine of its own; its repair station shows it, sends it to its stand and later to the aircraft
/// (<see cref="PilotGoToStandPos"/>, <see cref="PilotGoToPlanePos"/>) and waits while it <see cref="isMoving"/>.
/// The courier, scientist and follower routines come with the workers.
/// </summary>
public sealed class WorkerAI : Behaviour
{
    public enum TaskType
    {
        Courier = 0,
        Scientist = 1,
        Pilot = 2,
        Follower = 3,
    }

    /// <summary>Set to 1 by a hiring zone when the worker is bought.</summary>
    public int level;
    /// <summary>No operation reads it.</summary>
    public string savingKey = "";
    /// <summary>The station a courier supplies.</summary>
    public RepairStation? repairStation;
    public Backpack? backpack;
    public List<WorkerLevel> levels = new();
    public WorkerLevel? generationParameters;
    /// <summary>No operation reads or sets it.</summary>
    public WorkerLevel? currentLevel;
    public TaskType task = TaskType.Courier;
    /// <summary>A courier's pick-up spot; a pilot's stand.</summary>
    public GameObject? getItemPos;
    /// <summary>A courier's delivery spot; a scientist's work place; a pilot's place at the aircraft.</summary>
    public GameObject? itemDestinationPos;
    public ItemType itemToCarry = ItemType.Money;
    /// <summary>No operation reads it.</summary>
    public float movementSpeed = 2;
    /// <summary>Damping time of the animation float "Speed".</summary>
    public float animSmooth;
    public float stayTime;
    public float stayTimer;
    public Animator? visual3D;
    /// <summary>The navigation agent on this object, found at the first frame.</summary>
    public NavMeshAgent? agent;
    /// <summary>Whether the agent is still farther from its destination than its stopping distance.</summary>
    public bool isMoving;
    /// <summary>Seam: a scientist's ResearchSystem arrives with research.</summary>
    public Behaviour? researchSystem;
    public int hireCost;
    /// <summary>No operation reads it.</summary>
    public Text? hireCostText;
    /// <summary>Read by the hub's worker screen; holds its scene-set value.</summary>
    public bool isHired;
    /// <summary>The walking-speed upgrade.</summary>
    public Buildings.UpgradeVariables? speed;
    /// <summary>The stack-size upgrade.</summary>
    public Buildings.UpgradeVariables? storage;
    /// <summary>While true the agent is halted and the walk shows still.</summary>
    public bool stopped;
    /// <summary>No operation reads or sets it.</summary>
    public bool readyToOpenUI;
    /// <summary>No operation changes it.</summary>
    public Outline? workersOutline;
    /// <summary>No operation uses it.</summary>
    public Host.Routines.Routine? outline;
    /// <summary>The condition a courier currently serves.</summary>
    public UpgradeCondition? currentCondition;
    /// <summary>A follower's seconds between path updates.</summary>
    public float followWorkerPathfindingInterval = 0.1f;

    protected override void OnFirstFrame()
    {
        agent = GetComponent<NavMeshAgent>();
        // A pilot has no routine; the other tasks' routines come with the workers.
    }

    protected override void OnFrameTick()
    {
        var a = agent;
        if (a != null) a.isStopped = stopped;
        if (visual3D == null) return;
        float speed = a != null && isMoving && !stopped ? a.velocity.Length() : 0;
        visual3D.SetFloat("Speed", speed, animSmooth, world.Time.deltaTime);
    }

    protected override void OnPhysicsTick()
    {
        var a = agent;
        isMoving = a != null && a.isActiveAndEnabled && a.remainingDistance > a.stoppingDistance;
    }

    /// <summary>The index of the first of the hub's item templates of that kind, or −1.</summary>
    public static int GetIndexFromItemtype(ItemType itemType)
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive()) return -1;
        var prefabs = hub.itemPrefabs;
        for (int i = 0; i < prefabs.Count; i++)
        {
            var item = prefabs[i] != null ? prefabs[i].GetComponent<Item>() : null;
            if (item != null && item.itemType == itemType) return i;
        }
        return -1;
    }

    /// <summary>Sends the pilot to its stand.</summary>
    public void PilotGoToStandPos() => GoTo(getItemPos);

    /// <summary>Sends the pilot to its place at the aircraft.</summary>
    public void PilotGoToPlanePos() => GoTo(itemDestinationPos);

    // The station shows its pilot and sends it off in the same breath, before the pilot's first frame has found
    // its agent: look the agent up then rather than lose the order.
    private void GoTo(GameObject? spot)
    {
        agent ??= GetComponent<NavMeshAgent>();
        if (agent == null || !spot.IsAlive()) return;
        agent.SetDestination(spot.transform.position);
    }
}
