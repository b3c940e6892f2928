using System.Collections;
using System.Globalization;
using System.Text;
using IslandHangar.Buildings;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Characters;

/// <summary>
/// A place where the player hires couriers and upgrades them. Standing still in its trigger area opens the menu
/// (<see cref="workersCanvas"/>): one worker field per station, each with its hire price or, once hired, the
/// worker's backpack and speed and two upgrade buttons. Its own dropping zone sells one more field each time the
/// station organizer has bought a station for it. A door opens while a hired worker is near, and the mass hire
/// sends eleven followers after the player.
/// <para>Field i of "Box01" supplies the hub's station i, of any other zone station i + 3. Hired fields and
/// their levels are saved under <see cref="savingKey"/> + "workers" as "backpack|speed." per field, in order;
/// each worker's load under <see cref="savingKey"/> + its index.</para>
/// </summary>
public sealed class WorkersHireZone : Behaviour
{
    /// <summary>Suffix of the saved fields.</summary>
    public const string WorkersKeySuffix = "workers";
    /// <summary>Followers the mass hire releases.</summary>
    public const int MassHireCount = 11;
    /// <summary>Suffix of a hired worker's own upgrade keys' prefix (after the zone's key and its index).</summary>
    public const string OwnKeySuffix = "w";

    public string savingKey = "";
    /// <summary>Template of a new worker field (a row with its two buttons).</summary>
    public GameObject? standardWorkerField;
    /// <summary>Template of a worker (WorkerAI and Backpack).</summary>
    public GameObject? workerAIPrefab;
    /// <summary>The fields in menu order.</summary>
    public List<WorkerField> workerFields = new();
    /// <summary>No operation reads it.</summary>
    public int maxLevel = 5;
    public List<WorkerTask> tasks = new();
    /// <summary>Worker speed at speed level 1.</summary>
    public float speedStandard;
    /// <summary>Share by which each speed level multiplies the speed.</summary>
    public float speedIncrement;
    /// <summary>Stack size at backpack level 1.</summary>
    public int storageStandard;
    /// <summary>Stack size added per backpack level.</summary>
    public int storageIncrement;
    public List<WorkerStats> workerStats = new();
    /// <summary>Parent of new rows.</summary>
    public GameObject? workersMenu;
    /// <summary>The menu, shown and hidden as a whole.</summary>
    public GameObject? workersCanvas;
    /// <summary>New workers are made as its children.</summary>
    public GameObject? workersSpawnPosition;
    /// <summary>The menu was opened during the player's current stop.</summary>
    public bool alreadyOpened;
    public DroppingZone? droppingZone;
    public RepairStationOrganizer? repairStationOrganizer;
    /// <summary>The door; bool "open".</summary>
    public Animator? doorAnim;
    /// <summary>A hired worker closer than this opens the door.</summary>
    public float workerOpenGateDistance;

    [NotCloned] private bool _loaded;
    [NotCloned] private bool _shutting;
    [NotCloned] private bool _listening;
    [NotCloned] private int _followers;
    [NotCloned] private WaitUntil? _untilNear;
    [NotCloned] private WaitWhile? _whileNear;

    private string WorkersKey => savingKey + WorkersKeySuffix;

    protected override void OnFirstFrame()
    {
        // Every field knows its zone, also one with nothing saved yet: its hire button needs it.
        foreach (var f in workerFields) Adopt(f);
        LoadWorkers();
        ReloadStats();
        droppingZone = GetComponent<DroppingZone>();
        // A part payment toward the next field stays where it was: the zone has loaded it, or loads it next.
        if (RowCount() >= rowsAllowed) Shut();
        Listen();
        StartRoutine(CheckDoor());
        _loaded = true;
        // A zone that loaded its totals before this zone woke announced them to nobody: hear them now.
        if (droppingZone != null && droppingZone.conditions.Count > 0 && AllMet()) OnAllConditionsComplete();
    }

    // ---- rows ----

    /// <summary>Where a field is in the menu among the fields with buttons (the mass hire's bare rows are not counted); −1 if absent.</summary>
    public int RowIndex(WorkerField field)
    {
        int n = 0;
        foreach (var f in workerFields)
        {
            if (f == field) return f.hasButtons ? n : -1;
            if (f != null && f.hasButtons) n++;
        }
        return -1;
    }

    /// <summary>The index of that very field in the list, −1 if absent.</summary>
    public int WorkerFieldIndex(WorkerField workerField) => workerFields.IndexOf(workerField);

    private int RowCount()
    {
        int n = 0;
        foreach (var f in workerFields) if (f != null && f.hasButtons) n++;
        return n;
    }

    private int stationOffset => savingKey == "Box01" ? 0 : 3;

    /// <summary>
    /// How many fields this zone may have: one per station the organizer has bought for it, and never more than
    /// its per-field lists (tasks, prices) describe.
    /// </summary>
    public int rowsAllowed
    {
        get
        {
            int lists = Math.Min(tasks.Count, workerStats.Count);
            if (repairStationOrganizer == null) return Math.Min(RowCount(), lists);
            return Math.Clamp(repairStationOrganizer.level - stationOffset, 0, lists);
        }
    }

    /// <summary>The station field <paramref name="i"/> supplies, or none.</summary>
    public RepairStation? StationFor(int i)
    {
        var hub = LevelSystem.instance;
        int s = i + stationOffset;
        if (i < 0 || !hub.IsAlive() || s >= hub.repairStations.Count) return null;
        return hub.repairStations[s];
    }

    private WorkerField? AddRow()
    {
        if (standardWorkerField == null) return null;
        var go = world.Instantiate(standardWorkerField, workersMenu != null ? workersMenu.transform : transform);
        var row = go.GetComponent<WorkerField>();
        if (row == null) return null;
        Adopt(row);
        workerFields.Add(row);
        return row;
    }

    private void Adopt(WorkerField? row)
    {
        if (row == null) return;
        row.hireZone = this;
        foreach (var b in row.workerFieldScripts) if (b != null) b.hireZone = this;
    }

    // ---- workers ----

    /// <summary>Makes a worker under <see cref="workersSpawnPosition"/>.</summary>
    public WorkerAI? SpawnNewWorker()
    {
        if (workerAIPrefab == null) return null;
        var parent = workersSpawnPosition != null ? workersSpawnPosition.transform : transform;
        return world.Instantiate(workerAIPrefab, parent).GetComponent<WorkerAI>();
    }

    /// <summary>A field's worker keeps its load under the zone's key and its index, and its own levels under that plus "w".</summary>
    internal void GiveKeys(WorkerAI worker, int i)
    {
        string key = savingKey + i.ToString(CultureInfo.InvariantCulture);
        if (worker.backpack != null) worker.backpack.savingKey = key;
        worker.savingKey = key + OwnKeySuffix;
    }

    /// <summary>Gives a field's worker its first task: what to carry, from where, to where.</summary>
    public void SetTask(WorkerField workerField)
    {
        var w = workerField.workerAI;
        int i = RowIndex(workerField);
        if (w == null || i < 0 || i >= tasks.Count) return;
        var t = tasks[i];
        w.itemToCarry = t.itemToCarry;
        w.getItemPos = t.getPos;
        w.itemDestinationPos = t.bringPos;
    }

    /// <summary>Speed at a speed level: compound growth from the standard.</summary>
    public float SpeedAt(int speedLevel) => speedStandard * MathF.Pow(1 + speedIncrement, speedLevel - 1);

    /// <summary>Stack size at a backpack level.</summary>
    public int StackAt(int backpackLevel) => storageStandard + storageIncrement * (backpackLevel - 1);

    // ---- saving ----

    /// <summary>Writes every field's backpack and speed level as "b|s." (0|0. for a field not hired), in menu order.</summary>
    public void SaveWorkers()
    {
        var sb = new StringBuilder();
        foreach (var f in workerFields)
        {
            if (f == null || !f.hasButtons) continue;
            bool hired = f.workerAI != null;
            int b = hired ? f.workerFieldScripts[0].backpackLevel : 0;
            int s = hired ? f.workerFieldScripts[1].speedLevel : 0;
            sb.Append(b.ToString(CultureInfo.InvariantCulture)).Append('|').Append(s.ToString(CultureInfo.InvariantCulture)).Append('.');
        }
        string saved = sb.ToString();
        world.Store.SetString(WorkersKey, saved);
        world.Log.Info(saved);
    }

    /// <summary>
    /// Restores the saved fields: each hired one gets its worker back with its levels, task, station and keys.
    /// Fields bought through the zone are made again; a piece that cannot be read loads as not hired.
    /// </summary>
    private void LoadWorkers()
    {
        var pieces = world.Store.GetString(WorkersKey).Split('.');
        for (int i = 0; i < pieces.Length; i++)
        {
            string piece = pieces[i];
            if (piece.Length == 0) continue;
            world.Log.Info("saves: " + piece);
            var row = RowAt(i);
            if (row == null)
            {
                // Fields beyond what the zone's lists describe (a shorter list in a newer build) are not made.
                if (i >= Math.Min(tasks.Count, workerStats.Count)) break;
                row = AddRow();
                if (row == null || RowIndex(row) != i) break;
            }
            var (a, b) = ReadPiece(piece, i);
            bool bought = Math.Max(a, b) > 0;
            world.Log.Info("bought" + (bought ? "True" : "False"));
            row.hireZone = this;
            if (bought)
            {
                // A hired field is at least at level 1 on both tracks.
                a = Math.Max(a, 1);
                b = Math.Max(b, 1);
                var worker = SpawnNewWorker();
                row.workerAI = worker;
                foreach (var f in row.workerFieldScripts) if (f != null) f.workerAI = worker;
                row.speedLevel = b;
                row.backpackLevel = a;
                row.workerFieldScripts[0].backpackLevel = a;
                row.workerFieldScripts[1].speedLevel = b;
                if (worker != null)
                {
                    GiveKeys(worker, i);
                    SetTask(row);
                    worker.repairStation = StationFor(i);
                    Apply(worker, a, b);
                }
            }
            row.SetBought(bought);
            var stats = i < workerStats.Count ? workerStats[i] : new WorkerStats();
            int level = row.workerAI != null ? row.workerAI.level : 0;
            row.SetPrice(bought ? stats.costStandard + stats.costIncrement * (level - 1) : stats.costHire, StackAt(a), SpeedAt(b));
        }
    }

    // The field with buttons at menu position i, if the zone has one.
    private WorkerField? RowAt(int i)
    {
        int n = 0;
        foreach (var f in workerFields)
        {
            if (f == null || !f.hasButtons) continue;
            if (n == i) return f;
            n++;
        }
        return null;
    }

    // "b|s": the backpack and speed levels. Anything else reads as 0 for both, with a line in the log.
    private (int backpack, int speed) ReadPiece(string piece, int i)
    {
        int bar = piece.IndexOf('|');
        if (bar > 0 && bar < piece.Length - 1
            && int.TryParse(piece.AsSpan(0, bar), NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(piece.AsSpan(bar + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int b))
            return (a, b);
        world.Log.Warning($"Saved workers \"{WorkersKey}\": field {i} \"{piece}\" cannot be read; it loads as not hired.");
        return (0, 0);
    }

    private void Apply(WorkerAI worker, int backpackLevel, int speedLevel)
    {
        var agent = worker.agent ?? worker.GetComponent<Host.Navigation.NavMeshAgent>();
        if (agent != null) agent.speed = SpeedAt(speedLevel);
        if (worker.backpack != null) worker.backpack.stackSize = StackAt(backpackLevel);
    }

    /// <summary>Shows every field afresh: hired or not, the worker's values applied, the price to hire or to upgrade.</summary>
    public void ReloadStats()
    {
        int i = 0;
        foreach (var row in workerFields)
        {
            if (row == null || !row.hasButtons) continue;
            bool hired = row.workerAI != null;
            row.SetBought(hired);
            if (hired) Apply(row.workerAI!, row.backpackLevel, row.speedLevel);
            var stats = i < workerStats.Count ? workerStats[i] : new WorkerStats();
            int price = hired ? stats.costStandard + stats.costIncrement * (row.backpackLevel - 1) : stats.costHire;
            row.SetPrice(price, StackAt(row.backpackLevel), SpeedAt(row.speedLevel));
            i++;
        }
    }

    // ---- the zone's own dropping zone ----

    private bool AllMet()
    {
        if (droppingZone == null) return false;
        foreach (var c in droppingZone.conditions) if (c.count < c.countNeeded) return false;
        return true;
    }

    /// <summary>
    /// The zone's items are in: one more field, while the organizer allows one. The zone then opens for the next
    /// field, or stays shut until the organizer buys another station.
    /// </summary>
    public void OnAllConditionsComplete()
    {
        if (!_loaded || _shutting) return;
        if (RowCount() < rowsAllowed && AddRow() != null)
        {
            SaveWorkers();
            ReloadStats();
        }
        if (RowCount() < rowsAllowed) droppingZone?.ResetConditions();
        else Shut();
        Listen();
    }

    /// <summary>The organizer bought a station: a shut zone opens again if that station gives it a field to sell.</summary>
    public void Onlvlup()
    {
        if (droppingZone == null || droppingZone.conditions.Count == 0) return;
        var first = droppingZone.conditions[0];
        if (first.count < first.countNeeded || RowCount() >= rowsAllowed) return;
        world.Log.Info("onLevelup");
        droppingZone.ResetConditions();
    }

    // Full on every condition: nobody can pay into the zone. Not saved: the zone shuts again at its next start.
    private void Shut()
    {
        if (droppingZone == null) return;
        foreach (var c in droppingZone.conditions) c.count = Math.Max(c.count, c.countNeeded);
        _shutting = true;
        droppingZone.Refresh();
        _shutting = false;
    }

    private void Listen()
    {
        if (_listening || repairStationOrganizer == null) return;
        repairStationOrganizer.OnLevelUp.AddListener(Onlvlup);
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening && repairStationOrganizer != null) repairStationOrganizer.OnLevelUp.RemoveListener(Onlvlup);
    }

    // ---- the menu ----

    /// <summary>The player stays in the zone's trigger area: the menu opens once per stop.</summary>
    public void Stay(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        var player = other.gameObject.GetComponent<Player>();
        bool moving = player != null && player.isMoving;
        if (!moving && !alreadyOpened)
        {
            workersCanvas?.SetActive(true);
            alreadyOpened = true;
            ReloadStats();
        }
        else if (moving) alreadyOpened = false;
    }

    /// <summary>Hides the menu; it opens again once the player has moved and stopped.</summary>
    public void CloseWorkersMenu() => workersCanvas?.SetActive(false);

    // ---- the door ----

    /// <summary>Whether some hired worker is within <see cref="workerOpenGateDistance"/> of the zone.</summary>
    public bool AnyWorkerNear()
    {
        var here = transform.position;
        float reach2 = workerOpenGateDistance * workerOpenGateDistance;
        foreach (var f in workerFields)
        {
            var w = f != null ? f.workerAI : null;
            if (!w.IsAlive()) continue;
            if (System.Numerics.Vector3.DistanceSquared(w.transform.position, here) < reach2) return true;
        }
        return false;
    }

    // One door routine for the zone's life: it opens whenever a hired worker comes near and closes once none is.
    private IEnumerator CheckDoor()
    {
        _untilNear ??= Wait.Until(AnyWorkerNear);
        _whileNear ??= Wait.While(AnyWorkerNear);
        while (true)
        {
            yield return _untilNear;
            doorAnim?.SetBool("open", true);
            yield return _whileNear;
            doorAnim?.SetBool("open", false);
        }
    }

    // ---- the mass hire ----

    /// <summary>Releases eleven followers, one a frame, each after the player.</summary>
    public void PressAd03HireButton()
    {
        PlaceFollower();
        StartRoutine(PlaceWorker());
    }

    /// <summary>The mass hire's other ten followers, one per frame.</summary>
    public IEnumerator PlaceWorker()
    {
        for (int n = 1; n < MassHireCount; n++)
        {
            yield return null;
            PlaceFollower();
        }
    }

    // A bare row, not shown in the menu, holding a follower. Followers carry nothing: their backpack stays off,
    // so they neither keep the coins the player drops nor save a load.
    private void PlaceFollower()
    {
        var worker = SpawnNewWorker();
        if (worker == null) return;
        var holder = world.CreateObject("Follower" + (++_followers).ToString(CultureInfo.InvariantCulture), transform);
        var row = holder.AddComponent<WorkerField>();
        row.workerAI = worker;
        row.hireZone = this;
        workerFields.Add(row);
        worker.task = WorkerAI.TaskType.Follower;
        worker.savingKey = savingKey + "Follower" + _followers.ToString(CultureInfo.InvariantCulture);
        if (worker.backpack != null) worker.backpack.enabled = false;
    }
}
