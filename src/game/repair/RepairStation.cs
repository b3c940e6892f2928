using System.Globalization;
using IslandHangar.Characters;
using IslandHangar.Host.Animation;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Repair;

/// <summary>
/// A repair bay. Its aircraft come in one after another in list order: two parts fly off onto the floor, the
/// dropping zone on this object collects what they need, the parts fly home, an optional minigame runs, the
/// pilot pays the profit into the reward pile and boards, the aircraft rolls out and the next rolls in.
/// Saved under its <see cref="name"/>: "level" (aircraft repaired), "r1" and "r2" (the pair under repair),
/// "mat" (the last paint), "paid" (the level the current aircraft's payout leads to, once it has started). This file: fields, hooks, the choice of aircraft and parts, and paint.
/// </summary>
public sealed partial class RepairStation : Behaviour
{
    /// <summary>Prefix of the station's saved keys and the key of its quest reports.</summary>
    public new string name = "";
    /// <summary>The minigame the hub launches at a completed repair; negative: one at random.</summary>
    public int minigameIndex;
    public Aircraft? currentAircraft;
    /// <summary>The two parts under repair, the one of higher index first.</summary>
    public List<Breakable> breakablesToRepair = new();
    /// <summary>Floor spot of the second part under repair.</summary>
    public GameObject? brokenLowerPos;
    /// <summary>Floor spot of the first part under repair.</summary>
    public GameObject? brokenUpperPos;
    /// <summary>Aircraft repaired here; also picks the current aircraft.</summary>
    public int level;
    /// <summary>Parent of every aircraft model; its animator rolls them in and out.</summary>
    public GameObject? aircraftHolder;
    public List<Aircraft> aircrafts = new();
    /// <summary>Shapes the parts' flight to the floor (time to progress).</summary>
    public AnimationCurve? partLerpCurve;
    public DroppingZone? dz;
    public Animator? anim;
    /// <summary>When set, where every condition of every part delivers to.</summary>
    public GameObject? overrideItemDestination;
    public WorkerAI? pilot;
    /// <summary>The pile the payout goes to.</summary>
    public StashZone? rewardStashZone;
    /// <summary>Not used by the station.</summary>
    public GameObject? moneyPrefab;
    /// <summary>Paint jobs; each arriving aircraft gets one at random.</summary>
    public List<Material> materialPool = new();
    public CameraZone? cameraZone;
    /// <summary>Set when a launched minigame has closed; cleared as the next aircraft comes in.</summary>
    public bool minigameDone;
    /// <summary>Not used by the station.</summary>
    public bool debug;
    public bool isPlayerInTrigger;
    /// <summary>Only the first is used: shown whenever an aircraft model is shown.</summary>
    public GameObject[] specificToolToEnable = Array.Empty<GameObject>();
    /// <summary>Each carries a button made interactable at the first frame.</summary>
    public GameObject[] specificWorkerButtonToEnable = Array.Empty<GameObject>();
    /// <summary>Shown over the pilot from boarding to roll-out.</summary>
    public GameObject? partyEmoji;
    public bool minigamesEnabled;
    /// <summary>Optional backdrop shown while the station waits for parts.</summary>
    public GameObject? textBG;
    /// <summary>Scales the pause between the coins of a payout.</summary>
    public float timePilotDropsMoney = 1;
    public LandingLights? landingLights;

    protected override void OnCreated()
    {
        dz = GetComponent<DroppingZone>();
        anim = aircraftHolder != null ? aircraftHolder.GetComponent<Animator>() : null;
        LoadAirCraft();
    }

    protected override void OnFirstFrame()
    {
        foreach (var o in specificWorkerButtonToEnable)
        {
            var button = o.IsAlive() ? o.GetComponent<Button>() : null;
            if (button != null) button.interactable = true;
        }
        // Nothing saved yet: keep the pair now under repair, so a restart brings the same two parts back.
        if (Store.GetInt(name + "r1") == Store.GetInt(name + "r2")) SavePair();
        if (overrideItemDestination != null)
            foreach (var aircraft in aircrafts)
                foreach (var part in aircraft.breakables)
                    foreach (var c in part.conditions) c.itemDestination = overrideItemDestination.transform;
        CheckForProgress();
        SetKind(currentAircraft);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) isPlayerInTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) isPlayerInTrigger = false;
    }

    private Host.Storage.ISettingsStore Store => world.Store;

    /// <summary>The aircraft at <paramref name="index"/> of the list repeats every n levels (a damaged negative level counts from 0).</summary>
    private int Slot(int index)
    {
        int n = aircrafts.Count;
        return n == 0 ? -1 : ((index % n) + n) % n;
    }

    private void LoadAirCraft()
    {
        level = Store.GetInt(name + "level");
        if (aircrafts.Count == 0)
        {
            world.Log.Warning("Repair station " + name + " has no aircraft");
            return;
        }
        currentAircraft = aircrafts[Slot(level)];
        ActivateAircraftModel(Slot(level));
        LoadMaterials();
        if (!RestorePair()) DrawPair();
        RunRoutine(BringBreakablesToBrokenPos());
        GiveZoneConditions();
        cameraZone?.SetCameraIndex(currentAircraft.cameraIndex);
    }

    /// <summary>Shows the model at <paramref name="index"/> of the list and hides the others.</summary>
    public void ActivateAircraftModel(int index)
    {
        for (int i = 0; i < aircrafts.Count; i++)
        {
            var model = aircrafts[i].model;
            if (model.IsAlive()) model.SetActive(i == index);
        }
        if (specificToolToEnable.Length > 0 && specificToolToEnable[0].IsAlive()) specificToolToEnable[0].SetActive(true);
    }

    // ---- the two parts ----

    /// <summary>Draws two different parts of the current aircraft (one, if it has only one) and lists them.</summary>
    private void DrawPair()
    {
        int m = currentAircraft?.breakables.Count ?? 0;
        if (m < 2)
            world.Log.Warning("Repair station " + name + ": aircraft " + (currentAircraft?.model?.name ?? "?") + " has "
                + m.ToString(CultureInfo.InvariantCulture) + " breakable parts, two are needed");
        int a = world.Random.Range(0, m);
        int b = a;
        if (m >= 2)
            while (b == a) b = world.Random.Range(0, m);
        drawnA = a;
        drawnB = b;
        GetBreakablesToRepair(a, b);
    }

    // The pair saved at the last level-up (or at the first frame), when it fits the current aircraft. Drawing
    // afresh at a restart would move delivered items onto other parts, or lose them to a pair of other kinds.
    private bool RestorePair()
    {
        int a = Store.GetInt(name + "r1"), b = Store.GetInt(name + "r2");
        int m = currentAircraft?.breakables.Count ?? 0;
        if (a == b || (uint)a >= (uint)m || (uint)b >= (uint)m) return false;
        drawnA = a;
        drawnB = b;
        GetBreakablesToRepair(a, b);
        return true;
    }

    private int drawnA, drawnB;

    /// <summary>Lists the parts of index <paramref name="a"/> and <paramref name="b"/>, scanning from the last part down.</summary>
    public void GetBreakablesToRepair(int a, int b)
    {
        breakablesToRepair.Clear();
        if (currentAircraft == null) return;
        var parts = currentAircraft.breakables;
        for (int i = parts.Count - 1; i >= 0; i--)
            if (i == a || i == b) breakablesToRepair.Add(parts[i]);
    }

    private void SavePair()
    {
        Store.SetInt(pairKeyA.For(name, "r1"), drawnA);
        Store.SetInt(pairKeyB.For(name, "r2"), drawnB);
    }

    // The keys written at every repair, made once.
    [NotCloned] private CachedKey levelKey, pairKeyA, pairKeyB, paintKey;

    /// <summary>The zone counts against the parts' own condition records: the first part's, then the second's.</summary>
    private void GiveZoneConditions()
    {
        if (dz == null) return;
        // The list this station gave the zone last time is refilled; any other (the scene's first) is replaced.
        if (zoneConditions == null || !ReferenceEquals(dz.conditions, zoneConditions)) zoneConditions = new List<UpgradeCondition>();
        zoneConditions.Clear();
        foreach (var part in breakablesToRepair) zoneConditions.AddRange(part.conditions);
        dz.conditions = zoneConditions;
    }

    [NotCloned] private List<UpgradeCondition>? zoneConditions;

    // ---- quests ----

    /// <summary>Reports the purchase of this station to its quest, if it has one.</summary>
    private void CheckForProgress()
    {
        string? quest = name switch
        {
            "Boeing" => "Buy second repair zone",
            "Boeing701" => "Buy third repair zone",
            "Boeing21121" => "Buy fourth repair zone",
            "Boeing22" => "Buy fifth repair zone",
            "Boeing111" => "Buy sixth repair zone",
            _ => null,
        };
        if (quest != null) QuestSystem.instance?.AddProgress(quest, 1);
    }

    private void ReportRepair()
    {
        string? quest = name switch
        {
            "Boeing555" => "Repair plane in second repair zone",
            "Boeing701" => "Repair plane in third repair zone",
            _ => null,
        };
        if (quest != null) QuestSystem.instance?.AddProgress(quest, 1);
    }

    // ---- looks ----

    /// <summary>"kind" is 1 for a rocket, else 0.</summary>
    private void SetKind(Aircraft? aircraft)
    {
        if (anim == null || aircraft == null) return;
        anim.SetFloat("kind", aircraft.model.IsAlive() && aircraft.model.CompareTag("Rocket") ? 1 : 0);
    }

    /// <summary>Gives the current aircraft and its parts the paint saved under "mat".</summary>
    public void LoadMaterials()
    {
        int index = Store.GetInt(name + "mat");
        if (currentAircraft == null || (uint)index >= (uint)materialPool.Count) return;
        var paint = materialPool[index];
        var own = currentAircraft.model.IsAlive() ? currentAircraft.model.GetComponent<MeshRenderer>() : null;
        if (own != null) own.sharedMaterial = paint;
        foreach (var part in currentAircraft.breakables)
        {
            var r = part.IsAlive() ? part.GetComponent<MeshRenderer>() : null;
            if (r != null) r.sharedMaterial = paint;
        }
    }

    /// <summary>Draws a paint from the pool, saves its index and gives it to the arriving aircraft and its parts.</summary>
    private void Paint(Aircraft aircraft)
    {
        if (materialPool.Count == 0)
        {
            world.Log.Warning("Repair station " + name + " has no paint in its material pool");
            return;
        }
        int index = world.Random.Range(0, materialPool.Count);
        Store.SetInt(paintKey.For(name, "mat"), index);
        var paint = materialPool[index];
        var own = aircraft.model.IsAlive() ? aircraft.model.GetComponent<MeshRenderer>() : null;
        if (own != null) own.sharedMaterial = paint;
        foreach (var part in aircraft.breakables)
        {
            if (!part.IsAlive()) continue;
            var r = part.GetComponent<MeshRenderer>() ?? part.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (r != null) r.sharedMaterial = paint;
        }
    }
}
