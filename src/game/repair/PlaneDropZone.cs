using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Repair;

/// <summary>
/// A reduced dropping zone for the tutorial plane: counts saved per condition under the zone's name, delivered items
/// laid on its slot grid, and completion told by a watcher that first waits for the conditions to be unmet (so counts
/// that already meet them at the start announce nothing). No carrier delivers into it; a scene may feed it.
/// </summary>
public sealed class PlaneDropZone : Behaviour
{
    public List<UpgradeCondition> conditions = new();
    public bool allConditionsComplete;
    public bool showDroppedItems;
    public bool displayTextAsCountDown;
    public Vector3 limitations;
    public Vector3 space;
    public List<Item> items = new();
    public Transform? visualStart;
    public bool debug;
    /// <summary>Not used.</summary>
    public List<int> conditionNumbers = new();
    public Vector3[] positions = new Vector3[10];
    /// <summary>Not used.</summary>
    public List<int> emptySlots = new();
    /// <summary>Not used.</summary>
    public PlaneMain? planeScript;

    /// <summary>Settings-store key of one condition's count: the zone's name, the condition's name, "count".</summary>
    public string KeyFor(UpgradeCondition condition) => name + condition.name + "count";

    protected override void OnFirstFrame()
    {
        if (showDroppedItems)
        {
            if (conditions.Count > 0) positions = SlotGrid.Resize(positions, conditions[0].countNeeded);
            GenerateSortingSystem();
        }
        else LoadConditions();
        StartRoutine(WatchCompletion());
    }

    protected override void OnFrameTick()
    {
        if (debug) GenerateSortingSystem();
    }

    private void LoadConditions()
    {
        foreach (var c in conditions) c.count = world.Store.GetInt(KeyFor(c));
    }

    /// <summary>Writes each condition's count under its own key.</summary>
    public void SaveConditions()
    {
        foreach (var c in conditions) world.Store.SetInt(KeyFor(c), c.count);
    }

    /// <summary>Every count back to 0 (completion flags stay), saved.</summary>
    public void ResetConditions()
    {
        foreach (var c in conditions) c.count = 0;
        SaveConditions();
    }

    /// <summary>Saves, then keeps the item; with <paramref name="translateItem"/> it flies to its grid slot.</summary>
    public void AddItem(Item item, bool translateItem)
    {
        SaveConditions();
        items.Add(item);
        if (translateItem)
        {
            item.transform.SetParent(visualStart, keepWorld: true);
            int slot = items.Count - 1;
            if (slot < positions.Length) item.destination = positions[slot];
            RunRoutine(Glide(item));
        }
        gameObject.SendMessage("OnAddItem");
    }

    private IEnumerator Glide(Item item)
    {
        var d = item.destination;
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (!item.IsAlive() || item.destination != d) yield break;
            if (Vector3.DistanceSquared(item.transform.localPosition, d) < 1e-10f) yield break;
            SlotGrid.Glide(item.transform, d, 0.1f);
        }
    }

    // Waits for the conditions to be unmet first, then announces each time they become all met.
    private IEnumerator WatchCompletion()
    {
        yield return Wait.Until(() => !AllDone());
        while (true)
        {
            yield return Wait.Until(AllDone);
            allConditionsComplete = true;
            gameObject.SendMessage("OnAllConditionsComplete");
            yield return Wait.Until(() => !AllDone());
            allConditionsComplete = false;
            yield return null;
        }
    }

    // Runs every frame while the watcher waits: completion flags and labels.
    private bool AllDone()
    {
        bool all = true;
        foreach (var c in conditions)
        {
            c.completed = c.count >= c.countNeeded;
            all &= c.completed;
            if (c.text == null) continue;
            if (displayTextAsCountDown)
            {
                c.text.text = (c.countNeeded - c.count).ToString(CultureInfo.InvariantCulture);
                c.text.gameObject.SetActive(!c.completed);
            }
            else c.text.text = c.count.ToString(CultureInfo.InvariantCulture) + "/" + c.countNeeded.ToString(CultureInfo.InvariantCulture);
        }
        return all;
    }

    private void GenerateSortingSystem()
    {
        int slots = conditions.Count > 0 ? conditions[0].countNeeded : 0;
        SlotGrid.Fill(positions, slots, limitations, space);
    }
}
