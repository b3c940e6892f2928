using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// The exit of a hangar: filling its zone opens it and moves on to the next hangar (or replays this one, or shows
/// a closing window instead). It runs once; the zone's later repeats are ignored.
/// </summary>
public sealed class GoToNextHangar : Behaviour
{
    public DroppingZone? dz;
    public Animator? anim;
    public GameObject? disableOnOpen;
    public GameObject? disableOnOpen2;
    /// <summary>Replay the current hangar instead of moving on.</summary>
    public bool resetActiveScene;
    /// <summary>Show <see cref="tutorialEndWindow"/> instead of opening.</summary>
    public bool tutorialEnd;
    public GameObject? tutorialEndWindow;
    private bool used;

    protected override void OnFirstFrame()
    {
        dz = GetComponent<DroppingZone>();
        anim = GetComponent<Animator>();
    }

    /// <summary>Receiver of the zone's "OnAllConditionsComplete".</summary>
    public void OnAllConditionsComplete()
    {
        if (used) return;
        used = true;
        if (tutorialEnd)
        {
            tutorialEndWindow?.SetActive(true);
            return;
        }
        anim?.SetBool("GateOpen", true);
        if (disableOnOpen != null && disableOnOpen2 != null)
        {
            disableOnOpen.SetActive(false);
            disableOnOpen2.SetActive(false);
        }
        var loader = LevelLoader.instance;
        if (!loader.IsAlive())
        {
            world.Log.Warning(gameObject.name + ": there is no scene loader to leave the hangar with");
            used = false;
            return;
        }
        if (resetActiveScene) loader.ResetActiveLevel();
        else loader.LoadNextLevel();
    }
}
