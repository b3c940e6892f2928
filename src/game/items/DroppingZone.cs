using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;
using IslandHangar.Repair;

namespace IslandHangar.Items;

/// <summary>
/// A patch of floor where carriers deliver items against conditions. It shows progress, saves the delivered
/// totals per kind, and when every condition is met tells the behaviours on its own object with
/// "OnAllConditionsComplete". Its trigger volume sits on the same object, on layer 7.
/// </summary>
public sealed class DroppingZone : Behaviour
{
    public bool isPlanePlatform;
    public List<UpgradeCondition> conditions = new();
    public bool allConditionsComplete;
    /// <summary>Delivered items stay visible in the zone; saved totals come back as items at the first frame.</summary>
    public bool showDroppedItems;
    public bool displayTextAsCountDown;
    public Vector3 limitations;
    public Vector3 space;
    public List<Item> items = new();
    public Transform? visualStart;
    public bool debug;
    public List<int> conditionNumbers = new();
    public Vector3[] positions = new Vector3[10];
    /// <summary>Not used by any operation.</summary>
    public List<int> emptySlots = new();
    /// <summary>The tutorial plane, found by <see cref="GetEachCondition"/>.</summary>
    public PlaneMain? planeScript;
    public SpriteRenderer? progressbar;
    public float progressBarStartSize;
    public bool setted;
    public List<ItemInfo> itemInfos = new();

    protected override void OnCreated()
    {
        if (progressbar == null) return;
        var size = progressbar.size;
        progressBarStartSize = size.Y;
        progressbar.size = new Vector2(size.X, 0);
        setted = true;
    }

    protected override void OnFirstFrame()
    {
        LoadConditions();
        if (showDroppedItems && conditions.Count > 0)
        {
            positions = SlotGrid.Resize(positions, conditions[0].countNeeded);
            GenerateSortingSystem();
        }
        CheckForDone();
    }

    protected override void OnFrameTick()
    {
        if (debug) GenerateSortingSystem();
    }

    /// <summary>Key of one kind's saved total: scene name, squared distance from the origin, kind, "count".</summary>
    internal string KeyFor(ItemType kind)
    {
        // Made once per kind for the scene and the spot it was made at: the totals are saved at every delivery.
        var scene = world.Scenes.ActiveSceneName;
        var at = transform.position;
        if (!ReferenceEquals(scene, keysScene) || at != keysAt)
        {
            Array.Clear(keys);
            keysScene = scene;
            keysAt = at;
        }
        int k = (int)kind;
        if ((uint)k >= (uint)keys.Length) return scene + SavedKeys.SquaredLengthText(at) + kind + "count";
        return keys[k] ??= scene + SavedKeys.SquaredLengthText(at) + kind + "count";
    }

    [NotCloned] private readonly string?[] keys = new string?[(int)ItemType.Circuit + 1];
    [NotCloned] private string? keysScene;
    [NotCloned] private Vector3 keysAt;

    /// <summary>Records a delivered item; the backpack has already credited its condition.</summary>
    public void AddItem(Item item, bool translateItem)
    {
        items.Add(item);
        if (translateItem)
        {
            item.transform.SetParent(visualStart, keepWorld: true);
            SetItemDestination(items.Count - 1);
        }
        gameObject.SendMessage("OnAddItem");
        SaveConditions();
    }

    /// <summary>Writes each kind's total, then evaluates.</summary>
    public void SaveConditions()
    {
        // Each kind once, in order of first appearance.
        for (int i = 0; i < conditions.Count; i++)
        {
            var kind = conditions[i].itemType;
            if (FirstOfKind(i)) world.Store.SetInt(KeyFor(kind), GetAmountOfItemType(kind));
        }
        CheckForDone();
    }

    public void Refresh() => CheckForDone();

    /// <summary>Starts over: every count back to 0, saved as such.</summary>
    public void ResetConditions()
    {
        foreach (var c in conditions)
        {
            c.count = 0;
            c.completed = false;
        }
        SaveConditions();
    }

    /// <summary>
    /// On the tutorial plane's platform: collects, for each slot k of the plane's chosen parts, the condition at index
    /// k of that part's own zone (the same record, not a copy), and switches the part's zone off.
    /// </summary>
    public void GetEachCondition()
    {
        if (!isPlanePlatform) return;
        planeScript = world.FindObjectOfType<PlaneMain>();
        if (planeScript == null)
        {
            world.Log.Warning(name + ": there is no tutorial plane to collect conditions from");
            return;
        }
        int slots = Math.Min(planeScript.Lenght, planeScript.randomNumbers.Count);
        conditionNumbers = new List<int>(new int[slots]);
        for (int i = 0; i < slots; i++)
        {
            int n = planeScript.randomNumbers[i];
            conditionNumbers[i] = n;
            world.Log.Info(n.ToString(CultureInfo.InvariantCulture));
            var partZone = PartZone(n);
            if (partZone == null) continue;
            partZone.enabled = false;
            if (i < partZone.conditions.Count) conditions.Add(partZone.conditions[i]);
            else world.Log.Warning(name + ": part " + n.ToString(CultureInfo.InvariantCulture) + " has no condition for slot " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Switches the platform to the second chosen part's own conditions (the same list), once the first condition
    /// is met and the plane is not yet fully repaired.
    /// </summary>
    public void UpdateConditions()
    {
        if (planeScript == null || planeScript.allIsRepaired || conditions.Count == 0 || !conditions[0].completed) return;
        if (conditionNumbers.Count < 2) return;
        var partZone = PartZone(conditionNumbers[1]);
        if (partZone != null) conditions = partZone.conditions;
    }

    // The dropping zone on the plane's part n.
    private DroppingZone? PartZone(int n)
    {
        var parts = planeScript!.breakables;
        if (n < 0 || n >= parts.Count || !parts[n].IsAlive()) return null;
        return parts[n].GetComponent<DroppingZone>();
    }

    // Each kind's saved total is shared out over its conditions in order, each taking what it still needs room
    // for; what is left over is dropped. A zone that shows its items loads the same way and lays out what it
    // loaded, so progress paid into it is kept like any other zone's.
    private void LoadConditions()
    {
        foreach (var kind in GetUsedItemtypes())
        {
            int v = world.Store.GetInt(KeyFor(kind));
            int loaded = 0;
            foreach (var c in conditions)
            {
                if (v == 0) break;
                if (c.itemType != kind) continue;
                int g = ClampAndRemove(ref v, 0, c.countNeeded);
                c.count += g;
                loaded += g;
            }
            if (showDroppedItems) LayOutLoaded(kind, loaded);
        }
    }

    // The items a loaded total stands for, from the hub's templates (coins largest first), placed where a
    // delivered item comes to rest. Already delivered: no carrier may take them.
    private void LayOutLoaded(ItemType kind, int amount)
    {
        var dest = conditions.Count > 0 ? conditions[0].itemDestination : null;
        var template = kind == ItemType.Money ? null : TemplateOf(kind);
        while (amount > 0)
        {
            var item = LevelSystem.SpawnOneOf(kind, template, ref amount, transform.position, transform.rotation);
            if (item == null) break;
            item.pickedUp = true;
            items.Add(item);
            if (dest == null) continue;
            item.destination = dest.localPosition;
            item.transform.SetParent(dest, keepWorld: false);
            item.transform.localPosition = item.destination;
            item.transform.localRotation = Quaternion.Identity;
        }
    }

    // The hub's item template of a kind; none when the hub lists none.
    private static GameObject? TemplateOf(ItemType kind)
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive()) return null;
        foreach (var t in hub.itemPrefabs)
            if (t.IsAlive() && t.GetComponent<Item>()?.itemType == kind) return t;
        return null;
    }

    /// <summary>The distinct kinds of the conditions, in order of first appearance.</summary>
    internal List<ItemType> GetUsedItemtypes()
    {
        var kinds = new List<ItemType>();
        foreach (var c in conditions) if (!kinds.Contains(c.itemType)) kinds.Add(c.itemType);
        return kinds;
    }

    // Whether condition i is the first of its kind.
    private bool FirstOfKind(int i)
    {
        for (int j = 0; j < i; j++)
            if (conditions[j].itemType == conditions[i].itemType) return false;
        return true;
    }

    internal int GetAmountOfItemType(ItemType kind)
    {
        int sum = 0;
        foreach (var c in conditions) if (c.itemType == kind) sum += c.count;
        return sum;
    }

    /// <summary>The value clamped to min..max; that much is taken off the value.</summary>
    internal static int ClampAndRemove(ref int value, int min, int max)
    {
        int g = Math.Clamp(value, min, Math.Max(min, max));
        value -= g;
        return g;
    }

    private void CheckForDone()
    {
        foreach (var info in itemInfos)
        {
            info.count = 0;
            info.countNeeded = 0;
        }
        bool all = true;
        foreach (var c in conditions)
        {
            var info = InfoFor(c.itemType);
            if (info != null)
            {
                info.count += c.count;
                info.countNeeded += c.countNeeded;
            }
            if (c.count < c.countNeeded) c.completed = false;
            else if (!c.completed)
            {
                c.completed = true;
                gameObject.SendMessage("OnConditionComplete");
            }
            all = all && c.completed;
        }
        foreach (var info in itemInfos)
        {
            if (info.itemText == null || info.Shows(displayTextAsCountDown)) continue;
            info.itemText.text = ProgressText(info.count, info.countNeeded);
        }
        if (progressbar != null)
        {
            int sum = 0, need = 0;
            foreach (var info in itemInfos) { sum += info.count; need += info.countNeeded; }
            RefreshProgressbar(sum, need);
        }
        if (conditions.Count > 0)
        {
            allConditionsComplete = all;
            if (all && isActiveAndEnabled) gameObject.SendMessage("OnAllConditionsComplete");
        }
    }

    // A label's text for a total: each made once, since a hopper or a bay counts through the same few again and again.
    private string ProgressText(int count, int countNeeded)
    {
        long key = (long)count << 33 | (uint)countNeeded << 1 | (displayTextAsCountDown ? 1L : 0L);
        if (progressTexts.TryGetValue(key, out var text)) return text;
        if (progressTexts.Count >= 256) progressTexts.Clear();
        return progressTexts[key] = displayTextAsCountDown
            ? (countNeeded - count).ToString(CultureInfo.InvariantCulture)
            : count.ToString(CultureInfo.InvariantCulture) + "/" + countNeeded.ToString(CultureInfo.InvariantCulture);
    }

    [NotCloned] private readonly Dictionary<long, string> progressTexts = new();

    // The first progress label of a kind.
    private ItemInfo? InfoFor(ItemType kind)
    {
        foreach (var info in itemInfos)
            if (info.itemType == kind) return info;
        return null;
    }

    private void RefreshProgressbar(int count, int countNeeded)
    {
        if (!setted || progressbar == null) return;
        float h = count == 0 || countNeeded == 0 ? 0 : (float)count / countNeeded * progressBarStartSize;
        progressbar.size = new Vector2(progressbar.size.X, h);
    }

    private void SetItemDestination(int index)
    {
        if (positions.Length == 0 && conditions.Count > 0) positions = SlotGrid.Resize(positions, conditions[0].countNeeded);
        var item = items[index];
        var dest = conditions.Count > 0 ? conditions[0].itemDestination : null;
        if (dest != null)
        {
            item.destination = dest.localPosition;
            item.transform.SetParent(dest, keepWorld: true);
        }
        RunRoutine(LerpItemToDestination(index));
    }

    private IEnumerator LerpItemToDestination(int index)
    {
        var item = items[index];
        var d = item.destination;
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (!item.IsAlive()) yield break;
            if (Vector3.DistanceSquared(item.transform.localPosition, item.destination) < 1e-10f) yield break;
            if (item.destination != d) yield break;
            SlotGrid.Glide(item.transform, item.destination, 0.1f);
        }
    }

    private void GenerateSortingSystem()
    {
        if (showDroppedItems && conditions.Count > 0) positions = SlotGrid.Resize(positions, conditions[0].countNeeded);
        int slots = conditions.Count > 0 ? conditions[0].countNeeded : 0;
        SlotGrid.Fill(positions, slots, limitations, space);
    }
}
