using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Repair;

namespace IslandHangar.Minigames;

/// <summary>
/// A staged failure of the power board: the button's press animation, then an explosion that throws the aircraft's
/// parts into the air and shows the failure screen. The explosion also closes the board it is staged on, so a
/// station waiting for that board goes on.
/// </summary>
public sealed class PowerMinigameButtonTemp : Behaviour
{
    /// <summary>Switched on by the press (the button's press animation).</summary>
    public GameObject? anim;
    /// <summary>Its animation is frozen by the press.</summary>
    public GameObject? anim2;
    public GameObject? explosionParticle;
    public GameObject? failScreen;
    /// <summary>The aircraft's parts, each with a breakable part and a rigid body.</summary>
    public GameObject[] parts = Array.Empty<GameObject>();
    public Animator? aircraftHolder;
    public Animator? pilotAnimator;

    /// <summary>The press: the button's animation shows and the other one freezes.</summary>
    public void PressButton()
    {
        anim?.SetActive(true);
        var animator = anim2?.GetComponent<Animator>();
        if (animator != null) animator.speed = 0;
    }

    /// <summary>The explosion: aircraft and pilot freeze, the parts fly up, the failure screen shows, the board closes.</summary>
    public void Explosion()
    {
        if (aircraftHolder != null) aircraftHolder.enabled = false;
        if (pilotAnimator != null) pilotAnimator.enabled = false;
        transform.parent?.gameObject.SetActive(false);
        explosionParticle?.SetActive(true);
        failScreen?.SetActive(true);
        foreach (var part in parts)
        {
            if (!part.IsAlive()) continue;
            // A part flying back to its place stops where it is.
            part.GetComponent<Breakable>()?.StopAllRoutines();
            var body = part.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.isKinematic = false;
            body.AddForce(System.Numerics.Vector3.UnitY * world.Random.Range(100, 150), ForceMode.Force);
        }
        // The parent switched off above need not be the board's root; the board closes all the same.
        BoardRoot.Close(gameObject);
    }
}
