using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// The working part of a drill structure: its looping animation bores down, catches a new ingot on the head
/// (<see cref="CatchIron"/>) and lets it go onto the pile at the top (<see cref="ReleaseIron"/>). The structure's
/// speed is the animation's playback rate and its storage the pile's capacity. It is both the structure's
/// message receiver and the first child of its working part, and carries its own animator.
/// </summary>
public sealed class Drill : Behaviour
{
    /// <summary>Playback rate of the drill's animation, copied from the structure's speed.</summary>
    public float drillSpeed;
    /// <summary>The output pile.</summary>
    public StashZone? stashZone;
    /// <summary>The item produced (iron for the iron drill, copper for the copper drill).</summary>
    public GameObject? ironItemPrefab;
    /// <summary>Where a new item is created on the drill head.</summary>
    public List<Transform> drillIronStickSpots = new();
    /// <summary>The item made by the last catch and not yet handed over.</summary>
    public Item? itemToAdd;
    /// <summary>The moving drill part new items ride on.</summary>
    public Transform? animParent;
    /// <summary>The structure this drill belongs to.</summary>
    public Build? drillBuild;
    /// <summary>A blocking wall, hidden once the drill runs; may be unset.</summary>
    public GameObject? invisibleWallBeforeDrill;
    private int currentDrop;

    /// <summary>Nothing else uses it.</summary>
    public int CurrentDrop
    {
        get => currentDrop;
        set => currentDrop = value;
    }

    // An empty spot list is reported once, not at every stroke.
    private bool spotsReported;

    protected override void OnFirstFrame()
    {
        if (invisibleWallBeforeDrill != null) invisibleWallBeforeDrill.SetActive(false);
        string? key = drillBuild?.savingKey;
        if (key == "Drill") QuestProgress.Add("Build Iron Drill");
        else if (key == "Drill02") QuestProgress.Add("Build copper drill");
        // The structure announces its levels in its own first frame, which a drill still hidden then does not
        // hear: take them now, or bought speed and capacity would wait for the next purchase.
        OnLevelChanged();
    }

    /// <summary>From the structure: the playback rate and the pile's capacity follow its upgrade levels.</summary>
    public void OnLevelChanged()
    {
        if (drillBuild == null) return;
        drillSpeed = drillBuild.speed;
        var anim = GetComponent<Animator>();
        if (anim != null) anim.speed = drillSpeed;
        if (stashZone == null) return;
        stashZone.capacity = drillBuild.storage;
        stashZone.gameObject.SendMessage("GenerateSortingSystem");
    }

    /// <summary>From the structure at every load of its levels: quest progress for research and granted levels.</summary>
    public void OnLoadLevels()
    {
        if (drillBuild == null) return;
        if (world.Store.GetInt(drillBuild.buildLevelKey) == 2) QuestProgress.Add("Research drill upgrade");
        if (drillBuild.level > 1) QuestProgress.Add("Upgrade drill");
    }

    /// <summary>Animation event at the bottom of the stroke: a new item on the head, when the pile has room.</summary>
    public void CatchIron()
    {
        if (stashZone == null || ironItemPrefab == null || animParent == null) return;
        if (stashZone.currentStashCount >= stashZone.capacity) return;
        // One item rides the head at a time: a hold the pile refused is carried up again, never doubled.
        if (itemToAdd.IsAlive()) return;
        if (drillIronStickSpots.Count == 0)
        {
            if (!spotsReported) world.Log.Warning($"Drill '{gameObject.name}' has no spots on its head to hold a new item.");
            spotsReported = true;
            return;
        }
        var spot = drillIronStickSpots[world.Random.Range(0, drillIronStickSpots.Count - 1)];
        var go = world.Instantiate(ironItemPrefab, spot.position, spot.rotation, animParent);
        itemToAdd = go.GetComponent<Item>();
        // Riding the head it belongs to the drill: no backpack in reach may take it before the pile does.
        if (itemToAdd != null) itemToAdd.pickedUp = true;
    }

    /// <summary>Animation event at the top of the stroke: the held item goes onto the pile, when it has room.</summary>
    public void ReleaseIron()
    {
        if (stashZone == null || !itemToAdd.IsAlive()) return;
        if (stashZone.currentStashCount >= stashZone.capacity) return;
        itemToAdd.pickedUp = false;
        stashZone.AddItem(itemToAdd);
        itemToAdd = null;
    }
}
