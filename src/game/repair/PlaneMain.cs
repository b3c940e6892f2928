using System.Collections;
using System.Globalization;
using IslandHangar.Characters;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Repair;

/// <summary>
/// The tutorial plane of the opening hangar. At the start a few of its parts are taken off and set into
/// containers (the parts truck brings them); their conditions are delivered to the platform zone beside the plane;
/// once every part reports repaired a minigame runs, and when it has closed the player is walked on board, the plane
/// flies off and the quest "Leave the island" advances.
/// </summary>
public sealed class PlaneMain : Behaviour
{
    /// <summary>Highest part index that may be chosen, plus one: indices 1 to 4 are drawn (0 stays on the plane).</summary>
    public const int DrawRange = 5;

    /// <summary>The platform zone's object (a dropping zone in plane-platform mode), off until the plane switches it on.</summary>
    public GameObject? planeDropZone;
    /// <summary>The dropping zone on the plane's own object, looked up at each enable.</summary>
    public DroppingZone? dz;
    /// <summary>The plane's parts; indices 0 to 4 are used.</summary>
    public List<Breakable> breakables = new();
    /// <summary>How many parts are taken off (at most 4).</summary>
    public int Lenght;
    /// <summary>Not used.</summary>
    public GameObject[] randomParts = Array.Empty<GameObject>();
    /// <summary>Spot k receives the part chosen for slot k.</summary>
    public GameObject[] containerPositions = Array.Empty<GameObject>();
    /// <summary>The chosen part indices, one per slot.</summary>
    public List<int> randomNumbers = new();
    private int randomNumber;
    /// <summary>The last index drawn.</summary>
    public int Rand;
    /// <summary>True once every part reports repaired.</summary>
    public bool allIsRepaired;
    public Animator? anim;
    /// <summary>Not used.</summary>
    public TruckManager? tm;
    /// <summary>The platform zone, looked up when it is switched on.</summary>
    public DroppingZone? dzS;
    public List<GameObject> disableOnFinish = new();
    /// <summary>Not used.</summary>
    public List<GameObject> enableOnFinish = new();
    /// <summary>Set when the player walks into the plane after the repair.</summary>
    public bool hoppedOn;
    /// <summary>Where the player is walked to before take-off.</summary>
    public GameObject? hopOnPos;
    /// <summary>The player's character that take-off waits for.</summary>
    public GameObject? player;

    [NotCloned] private bool takeOffStarted;

    public int RandomNumber { get => randomNumber; set => randomNumber = value; }

    /// <summary>Whether the take-off (minigame, walk on board, flight) has begun; it begins once.</summary>
    public bool takeOffUnderWay => takeOffStarted;

    protected override void OnEnabled() => dz = GetComponent<DroppingZone>();

    protected override void OnFirstFrame()
    {
        AssignRandomParts();
        StartRoutine(ActivatePlatform());
    }

    /// <summary>
    /// Chooses <see cref="Lenght"/> distinct parts among indices 1 to 4 (slot k keeps its zero while it draws, so
    /// part 0 is never chosen), sends each to its container, marks it broken and switches its zone on. More slots
    /// than there are parts to choose from could never be filled: the count is cut to what there is.
    /// </summary>
    public void AssignRandomParts()
    {
        int range = Math.Min(DrawRange, breakables.Count);
        int available = Math.Max(0, range - 1);
        if (Lenght > available || Lenght < 0)
        {
            int was = Lenght;
            Lenght = Math.Clamp(Lenght, 0, available);
            world.Log.Warning("The tutorial plane can take off " + Lenght.ToString(CultureInfo.InvariantCulture) +
                " parts, not " + was.ToString(CultureInfo.InvariantCulture));
        }
        randomNumbers = new List<int>(new int[Lenght]);
        for (int k = 0; k < Lenght; k++)
        {
            do Rand = world.Random.Range(0, range);
            while (randomNumbers.Contains(Rand));
            randomNumbers[k] = Rand;

            var part = breakables[Rand];
            if (!part.IsAlive()) continue;
            if (k < containerPositions.Length && containerPositions[k].IsAlive())
                part.transform.position = containerPositions[k].transform.position;
            else world.Log.Warning("The tutorial plane has no container for slot " + k.ToString(CultureInfo.InvariantCulture));
            part.isRepaired = false;
            var zone = part.GetComponent<DroppingZone>();
            if (zone != null) zone.enabled = true;
        }
    }

    private IEnumerator ActivatePlatform()
    {
        yield return Wait.Seconds(0.1f);
        if (!planeDropZone.IsAlive()) yield break;
        planeDropZone.SetActive(true);
        dzS = planeDropZone.GetComponent<DroppingZone>();
        dzS?.GetEachCondition();
    }

    /// <summary>
    /// Checks every part (chosen or not); once all are repaired the take-off begins: a minigame, the quest "Repair a
    /// plane", the finish list switched off. Later checks start nothing new.
    /// </summary>
    public void OnBreakableRepaired()
    {
        allIsRepaired = true;
        foreach (var b in breakables)
            if (b.IsAlive() && !b.isRepaired) allIsRepaired = false;
        if (!allIsRepaired || takeOffStarted) return;
        takeOffStarted = true;
        var hub = LevelSystem.instance;
        var minigame = hub.IsAlive() ? hub.PlayMinigame(-1) : null;
        QuestSystem.instance?.AddProgress("Repair a plane", 1);
        StartRoutine(WaitForTakeOff(minigame));
        foreach (var go in disableOnFinish) go?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!allIsRepaired || other.gameObject.tag != "Player") return;
        hoppedOn = true;
        player = other.gameObject;
    }

    /// <summary>
    /// After the minigame has closed, walks the player on board (the character goes on arrival), then flies off. A walk
    /// that cannot arrive hands the player back; walking into the plane then asks again.
    /// </summary>
    private IEnumerator WaitForTakeOff(GameObject? minigame)
    {
        yield return Wait.While(() => minigame.IsAlive() && minigame.activeSelf);
        var hub = LevelSystem.instance;
        // The player is found now: at the plane's first frame it may not exist yet.
        if (!player.IsAlive() && hub.IsAlive()) player = hub.player;
        while (player.IsAlive() && hub.IsAlive())
        {
            var walking = player;
            hub.ControlPlayer(hopOnPos.IsAlive() ? hopOnPos.transform.position : transform.position, true);
            yield return Wait.Until(() => !walking.IsAlive() || !IsWalking(walking));
            if (!walking.IsAlive()) break;
            hoppedOn = false;
            yield return Wait.Until(() => !walking.IsAlive() || hoppedOn);
            if (!walking.IsAlive()) break;
            player = walking;
        }

        anim = GetComponent<Animator>();
        anim?.Play("PlaneFlyOff");
        world.Log.Info("all is repaired");
        planeDropZone?.SetActive(false);
        QuestSystem.instance?.AddProgress("Leave the island", 1);
        var holder = transform.parent?.gameObject;
        if (holder != null) world.Destroy(holder, 3);
    }

    private static bool IsWalking(GameObject character) =>
        character.GetComponentInChildren<PlayerAI>() is { isWalking: true };
}
