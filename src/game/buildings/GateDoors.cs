using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>What every gate does as it opens, and the way the last gates of a hangar lead on.</summary>
internal static class GateDoors
{
    /// <summary>"GateOpen" true and both blockers hidden.</summary>
    public static void Open(Animator? anim, GameObject? blocker, GameObject? blocker2)
    {
        anim?.SetBool("GateOpen", true);
        blocker?.SetActive(false);
        blocker2?.SetActive(false);
    }

    /// <summary>
    /// Opens the gate and moves on to the next hangar through the scene loader, as every other way there does
    /// (the store is wiped and "currentLevel" written); the hub's direct load is left for a scene without a loader.
    /// </summary>
    public static void OpenToNextHangar(Behaviour gate, Animator? anim, GameObject? blocker, GameObject? blocker2)
    {
        Open(anim, blocker, blocker2);
        var loader = LevelLoader.instance;
        if (loader.IsAlive())
        {
            loader.LoadNextLevel();
            return;
        }
        gate.world.Log.Warning(gate.gameObject.name + ": no scene loader; opening the next hangar directly");
        LevelSystem.instance?.EnterNextLevel();
    }
}
