using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>One research of the station: what it needs and the structure that gains a build level when it is done.</summary>
public sealed class Research
{
    /// <summary>Not used by the logic.</summary>
    public string name = "";
    /// <summary>The research's marker, shown while it is the current one.</summary>
    public SpriteRenderer? icon;
    /// <summary>The structure that receives the level.</summary>
    public Build? buildToUnlock;
    public bool completed;
    /// <summary>The items this research needs.</summary>
    public List<UpgradeCondition> conditions = new();
}

/// <summary>
/// The research station: an ordered list of researches, each granting one build level to a structure (shown at
/// once). Its dropping zone, on the same object, collects the current research's items, but only while a scientist
/// stands at the station; the research panel shows meanwhile. The number of finished researches is saved under
/// "researchLevel".
/// <para>The station comes before its dropping zone on their object: it hands the zone the current research's
/// list and switches the zone off at its first frame, so the zone loads its saved totals into that list when a
/// scientist first switches it on.</para>
/// </summary>
public sealed class ResearchSystem : Behaviour
{
    /// <summary>Settings-store key of the number of finished researches.</summary>
    public const string LevelKey = "researchLevel";

    /// <summary>The own dropping zone, taken at the first frame.</summary>
    public DroppingZone? dz;
    /// <summary>The researches, in the order they are offered.</summary>
    public List<Research> researches = new();
    /// <summary>Index of the current research: the number finished.</summary>
    public int level;
    /// <summary>The research panel, shown while a scientist is at the station.</summary>
    public GameObject? Gui;
    /// <summary>Set and cleared by the scientist: true while it stands at the station.</summary>
    public bool scientistAvailable;

    [NotCloned] private bool _loaded;
    [NotCloned] private WaitUntil? _untilScientist;
    [NotCloned] private WaitWhile? _whileScientist;

    protected override void OnFirstFrame()
    {
        dz = GetComponent<DroppingZone>();
        if (dz != null) dz.enabled = false;
        Gui?.SetActive(false);
        StartRoutine(ResearchHandler());
        LoadResearches();
        _loaded = true;
    }

    /// <summary>The research under way, or none once all are done.</summary>
    public Research? current => level >= 0 && level < researches.Count ? researches[level] : null;

    /// <summary>Marks the finished researches, shows their structures and gives the zone the current research.</summary>
    private void LoadResearches()
    {
        // A stored count beyond the list (a shorter list in a newer build) means every research is done.
        level = Math.Clamp(world.Store.GetInt(LevelKey), 0, researches.Count);
        for (int i = 0; i < level; i++)
        {
            var r = researches[i];
            r.completed = true;
            r.buildToUnlock?.gameObject.SetActive(true);
            r.icon?.gameObject.SetActive(false);
        }
        var now = current;
        if (now == null) return;
        if (dz != null) dz.conditions = now.conditions;
        now.icon?.gameObject.SetActive(true);
    }

    /// <summary>
    /// The zone has all the current research needs: its structure gains a build level and the next research
    /// begins. A completion with no research under way (all done, or before this station has loaded) does nothing.
    /// </summary>
    public void OnAllConditionsComplete()
    {
        if (!_loaded) return;
        var r = current;
        if (r == null) return;
        var build = r.buildToUnlock;
        build?.gameObject.SetActive(true);
        r.completed = true;
        if (build != null)
        {
            string key = build.buildLevelKey;
            world.Store.SetInt(key, world.Store.GetInt(key) + 1);
            build.OnAddedPossibleLevel();
        }
        level++;
        world.Store.SetInt(LevelKey, level);
        ForgetDeliveredTotals();
        LoadResearches();
        dz?.Refresh();
    }

    // The zone keeps its totals per kind, not per research: what the finished research received must not count
    // toward the next one when the zone loads them after a restart.
    private void ForgetDeliveredTotals()
    {
        if (dz == null) return;
        foreach (var r in researches)
            foreach (var c in r.conditions)
                world.Store.SetInt(dz.KeyFor(c.itemType), 0);
    }

    /// <summary>The zone collects and the panel shows while a scientist is at the station.</summary>
    private IEnumerator ResearchHandler()
    {
        _untilScientist ??= Wait.Until(() => scientistAvailable);
        _whileScientist ??= Wait.While(() => scientistAvailable);
        while (true)
        {
            yield return _untilScientist;
            if (dz != null) dz.enabled = true;
            Gui?.SetActive(true);
            yield return _whileScientist;
            if (dz != null) dz.enabled = false;
            Gui?.SetActive(false);
        }
    }
}
