using System.Globalization;
using IslandHangar.Buildings;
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
/// A character that walks the navigation grid on its own. Its task decides what it does: a courier keeps one
/// repair station supplied, a scientist staffs the research station, a follower walks after the player, and a
/// pilot has no routine of its own (its station shows it and sends it about). The worker never picks anything up
/// itself: its backpack takes items of <see cref="itemToCarry"/> in reach and drops them into zones while the
/// worker stands still; the worker only chooses what to carry, where to stand and for how long.
/// This file: the fields, hooks, movement and the paid upgrades; the task routines are in WorkerAI.Tasks.cs.
/// </summary>
public sealed partial class WorkerAI : Behaviour
{
    public enum TaskType
    {
        Courier = 0,
        Scientist = 1,
        Pilot = 2,
        Follower = 3,
    }

    /// <summary>Suffix of the worker's hired flag under its <see cref="savingKey"/>.</summary>
    public const string HiredKeySuffix = "hired";

    /// <summary>Set to 1 by a hiring zone when the worker is bought.</summary>
    public int level;
    /// <summary>
    /// Prefix of the worker's own keys: its upgrade levels and its hired flag. Hiring zones give each worker they
    /// spawn its own; the scene gives workers it places theirs.
    /// </summary>
    public string savingKey = "";
    /// <summary>The station a courier supplies.</summary>
    public RepairStation? repairStation;
    public Backpack? backpack;
    /// <summary>The level table; <see cref="setLevel"/> extends it.</summary>
    public List<WorkerLevel> levels = new();
    /// <summary>What a generated level adds to the one before it.</summary>
    public WorkerLevel? generationParameters;
    /// <summary>No operation reads or sets it.</summary>
    public WorkerLevel? currentLevel;
    public TaskType task = TaskType.Courier;
    /// <summary>A courier's pick-up spot; a pilot's stand.</summary>
    public GameObject? getItemPos;
    /// <summary>A courier's delivery spot; a scientist's work place; a pilot's place at the aircraft.</summary>
    public GameObject? itemDestinationPos;
    /// <summary>The kind a courier fetches now; its backpack takes only this kind.</summary>
    public ItemType itemToCarry = ItemType.Money;
    /// <summary>No operation reads it.</summary>
    public float movementSpeed = 2;
    /// <summary>Damping time of the animation float "Speed".</summary>
    public float animSmooth;
    /// <summary>What a courier's stay timer is held at while it walks.</summary>
    public float stayTime;
    public float stayTimer;
    public Animator? visual3D;
    /// <summary>The navigation agent on this object, found at the first frame.</summary>
    public NavMeshAgent? agent;
    /// <summary>Whether the agent is still farther from its destination than its stopping distance.</summary>
    public bool isMoving;
    /// <summary>The research station a scientist staffs.</summary>
    public ResearchSystem? researchSystem;
    /// <summary>Price of <see cref="Hire"/>.</summary>
    public int hireCost;
    /// <summary>No operation reads it.</summary>
    public Text? hireCostText;
    /// <summary>Read by the hub's worker screen; set by a paid <see cref="Hire"/> and kept under the worker's key.</summary>
    public bool isHired;
    /// <summary>The walking-speed upgrade.</summary>
    public UpgradeVariables speed = new();
    /// <summary>The stack-size upgrade.</summary>
    public UpgradeVariables storage = new();
    /// <summary>While true the agent is halted and the walk shows still; the hub's worker screen sets it.</summary>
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
        RestoreUpgrades();
        switch (task)
        {
            case TaskType.Follower:
                StartRoutine(Follow());
                break;
            case TaskType.Scientist:
                StartRoutine(ScientistWork());
                QuestProgress.Add("Hire a scientist");
                break;
            case TaskType.Courier:
                StartRoutine(CourierWork());
                QuestProgress.Add("Hire a worker");
                break;
        }
    }

    protected override void OnFrameTick()
    {
        var a = agent;
        if (a != null) a.isStopped = stopped;
        if (visual3D == null) return;
        float walk = a != null && isMoving && !stopped ? a.velocity.Length() : 0;
        visual3D.SetFloat("Speed", walk, animSmooth, world.Time.deltaTime);
    }

    protected override void OnPhysicsTick()
    {
        var a = agent;
        if (a != null && a.isActiveAndEnabled) GiveWayWhenCrowded(a);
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

    // ---- the pilot ----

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

    // ---- paid upgrades (bound to the hub's worker screen) ----

    /// <summary>The key prefix of this worker's own levels: its saving key, else its backpack's (unique per hired worker).</summary>
    private string OwnKey => savingKey.Length > 0 ? savingKey : backpack != null ? backpack.savingKey : "";

    // Paid upgrades are saved as they are bought; they come back here, so a restart keeps them and the next
    // purchase is priced from the level reached. Each worker keys them under its own prefix: clones of one template
    // would otherwise share a level. A level never bought leaves the configured agent and backpack as they are.
    private void RestoreUpgrades()
    {
        var store = world.Store;
        string own = OwnKey;
        if (speed.savingKeyPrefix.Length == 0) speed.savingKeyPrefix = own;
        if (storage.savingKeyPrefix.Length == 0) storage.savingKeyPrefix = own;
        float walk = speed.Load(store);
        int stack = storage.LoadInt(store);
        if (speed.level > 0 && agent != null) agent.speed = walk;
        if (storage.level > 0 && backpack != null) backpack.stackSize = stack;
        if (own.Length > 0 && store.GetInt(own + HiredKeySuffix) == 1) isHired = true;
    }

    /// <summary>The player pays the next speed level; the agent walks at the new speed.</summary>
    public void SpeedUpgrade()
    {
        if (!PlayerPays(speed.costCurrent)) return;
        float walk = speed.Upgrade(world.Store);
        agent ??= GetComponent<NavMeshAgent>();
        if (agent != null) agent.speed = walk;
    }

    /// <summary>The player pays the next storage level; the backpack's stacks hold the new size.</summary>
    public void StorageUpgrade()
    {
        if (!PlayerPays(storage.costCurrent)) return;
        int stack = storage.UpgradeInt(world.Store);
        if (backpack != null) backpack.stackSize = stack;
    }

    /// <summary>
    /// The player pays <see cref="hireCost"/> and the worker is hired (kept under its key). A worker already hired
    /// costs nothing more; a refused payment changes nothing.
    /// </summary>
    public void Hire()
    {
        if (isHired || !PlayerPays(hireCost)) return;
        isHired = true;
        string own = OwnKey;
        if (own.Length > 0) world.Store.SetInt(own + HiredKeySuffix, 1);
    }

    private bool PlayerPays(int price)
    {
        var hub = LevelSystem.instance;
        var pay = hub.IsAlive() ? hub.playerBackpack : null;
        return pay.IsAlive() && pay.TryPay(price, transform.position);
    }

    // ---- levels ----

    /// <summary>Most entries a level table grows to: a damaged stored level must not build millions.</summary>
    public const int MaxGeneratedLevels = 100;

    /// <summary>
    /// Makes sure the level table covers <paramref name="level"/>: when it does not, levels are generated, each
    /// from the one before plus <see cref="generationParameters"/> (an empty table starts from nothing), until it
    /// holds the asked level and one more, up to <see cref="MaxGeneratedLevels"/> entries.
    /// </summary>
    public void setLevel(int level)
    {
        if (level < levels.Count) return;
        var step = generationParameters ?? new WorkerLevel();
        int want = Math.Min(Math.Max(level, 0) + 1, MaxGeneratedLevels);
        if (levels.Count >= want) return;
        if (level + 1 > MaxGeneratedLevels)
            world.Log.Warning("Worker " + gameObject.name + ": level " + level.ToString(CultureInfo.InvariantCulture)
                + " is beyond its table; it stops at " + MaxGeneratedLevels.ToString(CultureInfo.InvariantCulture) + " levels.");
        while (levels.Count < want)
        {
            var before = levels.Count > 0 ? levels[^1] : new WorkerLevel();
            levels.Add(new WorkerLevel
            {
                backpackSize = before.backpackSize + step.backpackSize,
                speed = before.speed + step.speed,
            });
        }
    }
}
