using System.Collections;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;

namespace IslandHangar.Buildings;

/// <summary>
/// A trigger volume around an interactive spot (a structure's upgrade zone, a hiring zone). It forwards the
/// player's presence to <see cref="messageReceiver"/> as the named messages the scene sets, with the player's
/// collider as the argument, and highlights the spot: the outlines fade in as the player enters and fade out
/// as anything leaves. What entering and staying mean is the receiver's business.
/// </summary>
public sealed class ExternalTrigger : Behaviour
{
    /// <summary>The tag that counts as the player.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Sent to the receiver when the player enters.</summary>
    public string messageToSend = "";
    /// <summary>Sent to the receiver at every physics step while the player is inside.</summary>
    public string stayMessage = "";
    /// <summary>Receives both messages; none is not an error.</summary>
    public GameObject? messageReceiver;
    /// <summary>Opacity of the outlines when shown.</summary>
    public float outlineAlpha = 0.43f;
    /// <summary>The highlights to fade.</summary>
    public List<Outline> outlines = new();
    /// <summary>Maps t in [0, 1] to the blend factor of both fades.</summary>
    public AnimationCurve outlineFadeInCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>The running fade, if any.</summary>
    public Routine? outlineCoroutine;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        Send(messageToSend, other);
        StartFade(outlineAlpha);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(PlayerTag)) Send(stayMessage, other);
    }

    // Whatever leaves fades the highlight out: a worker walking off clears it as well as the player does.
    protected override void OnTriggerExit(Collider other) => StartFade(0);

    private void Send(string message, Collider other)
    {
        if (messageReceiver.IsAlive() && !string.IsNullOrEmpty(message)) messageReceiver.SendMessage(message, other);
    }

    private void StartFade(float target)
    {
        StopRoutine(outlineCoroutine);
        outlineCoroutine = null;
        // A deactivated trigger starts no routine; its outlines keep what they show.
        if (!gameObject.activeInHierarchy) return;
        var fade = StartRoutine(Fade(target));
        // A fade with nothing to do has already ended inside StartRoutine.
        if (fade.IsRunning) outlineCoroutine = fade;
    }

    // Each outline takes its own frame and t advances once per pass over the list. The blend starts from the
    // outline's current opacity at every step, so an interrupted fade goes on smoothly from where it was.
    private IEnumerator Fade(float target)
    {
        // Nothing to fade: done at once (otherwise, at time scale 0, t would never reach 1 and nothing would wait).
        if (outlines.Count == 0) yield break;
        float t = 0;
        while (t < 1)
        {
            t += world.Time.deltaTime;
            for (int i = 0; i < outlines.Count; i++)
            {
                var outline = outlines[i];
                if (outline.IsAlive())
                {
                    var c = outline.colour;
                    float f = Math.Clamp(outlineFadeInCurve.Evaluate(t), 0f, 1f);
                    outline.colour = c.WithAlpha(c.a + (target - c.a) * f);
                }
                yield return null;
            }
        }
        outlineCoroutine = null;
    }
}
