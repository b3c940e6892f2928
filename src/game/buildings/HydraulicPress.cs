using System.Collections;
using System.Numerics;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// The working part of a press structure: raw items delivered into its hopper (the input dropping zone) are
/// taken one at a time, last delivered first, slid toward the bed, and the pressing animation's conversion
/// event turns each into a part on the output pile. The structure's speed sets the pressing rate, its storage
/// both the pile's capacity and what the hopper takes, and its build level the colour of the painted parts.
/// </summary>
public sealed class HydraulicPress : Behaviour
{
    /// <summary>The structure this press belongs to.</summary>
    public Build? build;
    /// <summary>One entry per build level (index = the structure's level).</summary>
    public List<RegularUpgrade> levels = new();
    /// <summary>Parts recoloured per build level.</summary>
    public List<MeshRenderer> colorChangingParts = new();
    /// <summary>The hopper: its first condition counts the raw items waiting.</summary>
    public DroppingZone? droppingZone;
    /// <summary>The output pile.</summary>
    public StashZone? stashZone;
    /// <summary>Where the raw item slides to and the part is made.</summary>
    public Transform? cogsSpawnPos;
    /// <summary>Pressing rate per minute: the structure's speed × 60.</summary>
    public float cogsPerMinute;
    /// <summary>The part produced.</summary>
    public GameObject? outputItem;
    /// <summary>The raw item being pressed; none when empty.</summary>
    public Item? currentMetal;
    /// <summary>The press's own animator, taken in the first frame.</summary>
    public Animator? anim;
    public AudioSource? soundSource;
    /// <summary>The stamp's sound.</summary>
    public AudioClip? soundClip;
    /// <summary>
    /// The raw item's template. A hopper count restored from the store has no items behind it; the press
    /// presses copies of this for it, so what was saved is worked off and the full hopper takes deliveries again.
    /// </summary>
    public GameObject? inputItem;

    protected override void OnFirstFrame()
    {
        StartRoutine(HydraulicWorker());
        anim = GetComponent<Animator>();
        QuestProgress.Add("Build gear press");
        droppingZone?.Refresh();
        OnLevelChanged();
        // The structure's first load of its levels may have come while this part was still hidden.
        ApplyLevelColour();
        JoinSoundGroup();
    }

    /// <summary>From the structure (and the first frame): pile capacity, rate and hopper size follow its upgrades.</summary>
    public void OnLevelChanged()
    {
        if (build == null) return;
        if (stashZone != null) stashZone.capacity = build.storage;
        cogsPerMinute = build.speed * 60;
        if (droppingZone == null) return;
        if (droppingZone.conditions.Count > 0) droppingZone.conditions[0].countNeeded = build.storage;
        droppingZone.Refresh();
        if (stashZone != null) stashZone.gameObject.SendMessage("GenerateSortingSystem");
    }

    /// <summary>From the structure at every load of its levels: the painted parts take the level's colour.</summary>
    public void OnLoadLevels()
    {
        world.Log.Info("OnLoadLevels");
        ApplyLevelColour();
    }

    private void ApplyLevelColour()
    {
        if (build == null || levels.Count == 0) return;
        // A table shorter than the levels the structure reaches keeps its last colour.
        var colour = levels[Math.Clamp(build.level, 0, levels.Count - 1)].newColor;
        foreach (var part in colorChangingParts)
            if (part.IsAlive()) part.material.SetColor("_Color", colour);
    }

    /// <summary>Takes raw items from the hopper one at a time and slides each toward the bed for the stamp.</summary>
    private IEnumerator HydraulicWorker()
    {
        var ready = Wait.Until(CanTakeMetal);
        while (true)
        {
            yield return ready;
            world.Log.Warning("AFTER");
            currentMetal = TakeMetal();
            var first = droppingZone!.conditions[0];
            first.count -= 1;
            droppingZone.Refresh();
            droppingZone.SaveConditions();
            // Saved with the hopper's count: the item it stands for is the pile's from now on.
            stashZone!.AddIncoming(1);
            if (anim != null)
            {
                anim.speed = cogsPerMinute / 60;
                anim.SetBool("isProcessing", true);
            }
            while (currentMetal.IsAlive())
            {
                var t = currentMetal.transform;
                var target = cogsSpawnPos != null ? cogsSpawnPos.position : t.position;
                t.position += 0.05f * (target - t.position);
                yield return null;
            }
            yield return null;
        }
    }

    private bool CanTakeMetal() =>
        MetalWaiting() && !currentMetal.IsAlive() && stashZone != null && stashZone.currentStashCount < stashZone.capacity;

    /// <summary>Items in the hopper, or a saved count of them that the press can make copies for.</summary>
    private bool MetalWaiting()
    {
        if (droppingZone == null || droppingZone.conditions.Count == 0) return false;
        return droppingZone.items.Count > 0 || (inputItem != null && droppingZone.conditions[0].count > 0);
    }

    private Item? TakeMetal()
    {
        var items = droppingZone!.items;
        Item? metal = null;
        if (items.Count > 0)
        {
            metal = items[^1];
            items.RemoveAt(items.Count - 1);
        }
        if (!metal.IsAlive()) metal = RestoredMetal();
        if (metal != null && cogsSpawnPos != null)
        {
            // A new heading ends the hopper's own glide, which would pull it back.
            var parent = metal.transform.parent;
            metal.destination = parent != null ? parent.InverseTransformPoint(cogsSpawnPos.position) : cogsSpawnPos.position;
        }
        return metal;
    }

    /// <summary>A copy of the raw item in the hopper's throat, standing in for one item of a restored count.</summary>
    private Item? RestoredMetal()
    {
        if (inputItem == null || droppingZone == null) return null;
        var at = droppingZone.conditions[0].itemDestination;
        var position = at != null ? at.position : droppingZone.transform.position;
        var item = world.Instantiate(inputItem, position, Quaternion.Identity, at).GetComponent<Item>();
        if (item != null) item.pickedUp = true;
        return item;
    }

    /// <summary>Pressing animation event: the held metal becomes a part on the pile, when it has room.</summary>
    public void ConvertObject()
    {
        if (!currentMetal.IsAlive())
        {
            // A held metal destroyed by someone else makes nothing.
            if (currentMetal is not null) stashZone?.AddIncoming(-1);
            currentMetal = null;
            return;
        }
        if (stashZone == null) return;
        if (stashZone.currentStashCount < stashZone.capacity)
        {
            world.Destroy(currentMetal.gameObject);
            currentMetal = null;
            if (outputItem != null && cogsSpawnPos != null)
            {
                var part = world.Instantiate(outputItem, cogsSpawnPos.position, Quaternion.Identity).GetComponent<Item>();
                if (part != null) stashZone.AddItem(part);
            }
        }
        if (!MetalWaiting() || Piles.StoredNow(stashZone) >= stashZone.capacity - 1) anim?.SetBool("isProcessing", false);
    }



    /// <summary>Pressing animation event: the stamp's sound.</summary>
    public void PlayPressSound() => soundSource?.PlayOneShot(soundClip);

    private void JoinSoundGroup()
    {
        var sounds = SoundSystem.instance;
        if (soundSource == null || !sounds.IsAlive()) return;
        var group = sounds.Find("ItemSounds");
        if (group == null || group.sources.Contains(soundSource)) return;
        group.sources.Add(soundSource);
        sounds.gameObject.SendMessage("UpdateVolumes");
    }
}
