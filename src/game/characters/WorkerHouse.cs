using System.Collections;
using System.Globalization;
using IslandHangar.Buildings;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;

namespace IslandHangar.Characters;

/// <summary>No operation reads it.</summary>
public sealed class WorkerHouseLevel
{
    public int placeholder;
}

/// <summary>
/// The worker house: a structure with a fixed set of workers placed in the scene. A locked worker waits, inactive,
/// at <see cref="workerStart"/>; unlocking it (free, from the house's menu) wakes it, and each further unlock raises
/// its stored level, one per level of the house. When the player stands still at the house it glows and opens its
/// menu. Keys: "worker" + the worker's index (0 or absent: locked; n: unlocked at level n), shared by every hangar.
/// It sits on the first child of its structure's working part, so it hears the structure's "OnLoadLevels".
/// </summary>
public sealed class WorkerHouse : Behaviour
{
    /// <summary>Prefix of each worker's key.</summary>
    public const string WorkerKeyPrefix = "worker";
    /// <summary>The player's physics layer: the only one the house reacts to.</summary>
    public const int PlayerLayer = 8;
    /// <summary>Opacity the outline glows up to.</summary>
    public const float GlowAlpha = 0.43f;
    // Below this the fading outline is as good as gone: it ends there instead of easing toward 0 for ever.
    private const float FadedAlpha = 0.004f;

    /// <summary>The house's outline highlight.</summary>
    public Outline? visual;
    /// <summary>The house menu.</summary>
    public GameObject? ui;
    /// <summary>The menu has been opened during the player's current stop.</summary>
    public bool alreadyActivated;
    /// <summary>The outline fade now running, if any.</summary>
    public Routine? outline;
    /// <summary>The house's workers, by index.</summary>
    public List<WorkerAI> workers = new();
    /// <summary>Where locked workers wait.</summary>
    public GameObject? workerStart;
    /// <summary>The house's buildable structure.</summary>
    public Build? workerHouseBuild;

    /// <summary>The settings-store key of a worker's level.</summary>
    public static string WorkerKey(int index) => WorkerKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < workers.Count; i++)
        {
            var w = workers[i];
            if (w == null) continue;
            if (world.Store.GetInt(WorkerKey(i)) <= 0)
            {
                w.gameObject.SetActive(false);
                if (workerStart != null)
                {
                    w.transform.position = workerStart.transform.position;
                    w.transform.rotation = workerStart.transform.rotation;
                }
                continue;
            }
            w.gameObject.SetActive(true);
            w.setLevel(world.Store.GetInt(WorkerKey(i)));
        }
    }

    /// <summary>The house's level: how many times each worker may be unlocked (one before the house is told otherwise).</summary>
    public int houseLevel => workerHouseBuild != null ? Math.Max(1, world.Store.GetInt(workerHouseBuild.buildLevelKey)) : 1;

    /// <summary>Whether worker <paramref name="index"/> has an unlock left at the house's present level.</summary>
    public bool CanUnlock(int index) =>
        index >= 0 && index < workers.Count && world.Store.GetInt(WorkerKey(index)) < houseLevel;

    /// <summary>
    /// Unlocks a worker, free: its level rises by one and it wakes. Each level of the house grants one unlock per
    /// worker, so pressing a used unlock again does nothing; an index the house has no worker for does nothing.
    /// </summary>
    public void UnlockWorker(int index)
    {
        if (!CanUnlock(index)) return;
        string key = WorkerKey(index);
        int now = world.Store.GetInt(key) + 1;
        world.Store.SetInt(key, now);
        var w = workers[index];
        if (w == null) return;
        w.gameObject.SetActive(true);
        w.setLevel(now);
        world.Log.Info("unlocked one worker");
    }

    /// <summary>Hides the menu and lets the glow fade.</summary>
    public void CloseMenu()
    {
        ui?.SetActive(false);
        Restart(FadeOut());
    }

    /// <summary>The structure loaded its levels: the research step and upgrades of the house are reported.</summary>
    public void OnLoadLevels()
    {
        if (workerHouseBuild == null) return;
        if (world.Store.GetInt(workerHouseBuild.buildLevelKey) == 2) QuestProgress.Add("Research workers house upgrade");
        if (workerHouseBuild.level > 1) QuestProgress.Add("Upgrade workers house");
    }

    // ---- the player at the house ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != PlayerLayer) return;
        Restart(FadeIn());
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.layer != PlayerLayer) return;
        var player = other.gameObject.GetComponent<Player>();
        bool moving = player != null && player.isMoving;
        if (!moving && !alreadyActivated)
        {
            alreadyActivated = true;
            Restart(FadeIn());
            ui?.SetActive(true);
        }
        else if (moving)
        {
            alreadyActivated = false;
            Restart(FadeIn());
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer != PlayerLayer) return;
        Restart(FadeOut());
        alreadyActivated = false;
    }

    // One outline routine at a time: each new one stops the one before.
    private void Restart(IEnumerator fade)
    {
        StopRoutine(outline);
        outline = null;
        if (!gameObject.activeInHierarchy) return;
        var r = StartRoutine(fade);
        if (r.IsRunning) outline = r;
    }

    // A tenth of the way to the glow every frame, until the next fade stops it.
    private IEnumerator FadeIn()
    {
        if (visual == null) yield break;
        visual.enabled = true;
        while (true)
        {
            var c = visual.colour;
            visual.colour = c.WithAlpha(c.a + (GlowAlpha - c.a) * 0.1f);
            yield return null;
        }
    }

    // A tenth of the way out every frame; once faint enough the outline is switched off and the fade ends.
    private IEnumerator FadeOut()
    {
        if (visual == null) yield break;
        while (true)
        {
            var c = visual.colour;
            if (c.a <= FadedAlpha)
            {
                visual.colour = c.WithAlpha(0);
                visual.enabled = false;
                outline = null;
                yield break;
            }
            visual.colour = c.WithAlpha(c.a * 0.9f);
            yield return null;
        }
    }
}
