using System.Collections;
using System.Globalization;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Flow;

/// <summary>
/// The scene loader of a hangar: plays the transition, wipes the settings store and moves to the next
/// hangar (or replays this one), leaving only "currentLevel" behind, from the transition's first frame on.
/// After the last hangar there is no next one: the loader then sends the game back to the loading scene
/// with "currentLevel" 1, so a finished game starts over from the first hangar instead of loading a
/// scene that does not exist.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>The loader of the current scene.</summary>
    public static LevelLoader? instance;

    /// <summary>The transition overlay's animation controller; receives the trigger "Start".</summary>
    public Animator? transition;
    /// <summary>Seconds between the start of the transition and the scene change.</summary>
    public float transitionTime = 1;
    /// <summary>No operation reads it.</summary>
    public bool isFirstScene;

    protected override void OnFirstFrame()
    {
        if (instance.IsAlive() && instance != this)
        {
            world.Destroy(gameObject);
            return;
        }
        instance = this;
    }

    /// <summary>Moves on to the next hangar (called by the hangar's exit).</summary>
    public void LoadNextLevel() => StartRoutine(LoadLevel(world.Scenes.ActiveSceneBuildIndex + 1));

    /// <summary>Moves on to the next hangar by way of the loading scene, which opens it from the saved "currentLevel".</summary>
    public void LoadNextLevelThroughLoading() => StartRoutine(LoadLevel(world.Scenes.ActiveSceneBuildIndex + 1, throughLoading: true));

    /// <summary>Replays the current hangar from a fresh store.</summary>
    public void ResetActiveLevel() => StartRoutine(ResetLevel());

    private IEnumerator LoadLevel(int target, bool throughLoading = false)
    {
        // No next hangar: the game starts over from the first, by way of the loading scene.
        bool exists = world.Scenes.HasScene(target);
        int next = exists ? target : 1;
        transition?.SetTrigger("Start");
        WipeLeaving(next);
        yield return Wait.Seconds(transitionTime);
        WipeLeaving(next);
        if (!exists)
        {
            world.Log.Info("There is no hangar " + target.ToString(CultureInfo.InvariantCulture) + ": starting again from the first.");
            world.Scenes.LoadScene(0);
            yield break;
        }
        world.Scenes.LoadScene(throughLoading ? 0 : target);
    }

    /// <summary>
    /// Wipes the store, keeping only "currentLevel" = <paramref name="next"/>. Done as the transition starts, so a
    /// game closed or killed during it opens the hangar the player has earned rather than the first one; and again
    /// as it ends, so nothing the old hangar wrote meanwhile (a bay finishing a repair, coins landing) reaches the
    /// fresh one.
    /// </summary>
    private void WipeLeaving(int next)
    {
        world.Store.DeleteAll();
        world.Store.SetInt(LoadingScene.CurrentLevelKey, next);
    }

    /// <summary>Transition, wipe, then the same hangar again.</summary>
    public IEnumerator ResetLevel()
    {
        int index = world.Scenes.ActiveSceneBuildIndex;
        transition?.SetTrigger("Start");
        WipeLeaving(index);
        yield return Wait.Seconds(transitionTime);
        WipeLeaving(index);
        world.Scenes.LoadScene(index);
    }
}
