using System.Collections;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;

namespace IslandHangar.Minigames;

/// <summary>
/// The rocket's failed test launch: a while after <see cref="ExplodeTheRocket"/> the camera jolts ("HasExploded"), a
/// bomb goes off at the launch point, the rocket's parts are handed to the physics and blown outward, and the failure
/// screen shows. It plays once: a second call while or after it plays starts nothing. (Its name is the scene's; no
/// advertising service is shown or called.)
/// </summary>
public sealed class SecondAdManager : Behaviour
{
    /// <summary>The rocket's parts: each with a kinematic rigid body and a disabled collider until released.</summary>
    public GameObject[] partsToAddRbAndCollider = Array.Empty<GameObject>();
    /// <summary>The bomb's template, with a <see cref="Bomb"/>.</summary>
    public GameObject? bomb;
    /// <summary>The bomb is created as its child.</summary>
    public GameObject? spawnPoint;
    public GameObject? failedUI;
    /// <summary>Receives the trigger "HasExploded".</summary>
    public Animator? cameraAnimation;
    /// <summary>Seconds from the call to the explosion.</summary>
    public float startDelay;

    /// <summary>Whether the sequence has been started.</summary>
    public bool hasLaunched;

    /// <summary>The camera animation's trigger.</summary>
    public const string ExplodedTrigger = "HasExploded";

    /// <summary>Bound to the launch: plays the failure, once.</summary>
    public void ExplodeTheRocket()
    {
        if (hasLaunched) return;
        hasLaunched = true;
        StartRoutine(WaitToFailLevel());
    }

    private IEnumerator WaitToFailLevel()
    {
        yield return Wait.Seconds(startDelay);
        cameraAnimation?.SetTrigger(ExplodedTrigger);
        Bomb? blast = null;
        if (bomb != null && spawnPoint.IsAlive())
            blast = world.Instantiate(bomb, spawnPoint.transform).GetComponent<Bomb>();
        yield return Wait.Seconds(0.12f);
        foreach (var part in partsToAddRbAndCollider) Release(part);
        if (blast != null && blast.IsAlive()) blast.KnockBack();
        yield return Wait.Seconds(0.38f);
        failedUI?.SetActive(true);
    }

    // The part becomes the physics engine's: a falling body that collides.
    private void Release(GameObject part)
    {
        if (!part.IsAlive()) return;
        var body = part.GetComponent<Rigidbody>();
        var collider = part.GetComponent<Collider>();
        if (body == null || collider == null)
        {
            world.Log.Warning(part.name + " has no rigid body or no collider: it cannot be released");
            return;
        }
        body.isKinematic = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        foreach (var c in part.GetComponents<Collider>()) c.enabled = true;
    }
}
