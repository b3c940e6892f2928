using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// The dial's pointer: while its 2D volume lies on a red spot the countdown runs, and when it reaches zero the board
/// closes. Only leaving the red spot starts the countdown over from the full time; touching or leaving anything else
/// on the dial does not. Each opening starts with the full time and the pointer counted as off the spot.
/// </summary>
public sealed class PowerMinigameTrigger : Behaviour
{
    /// <summary>The tag of the red spots.</summary>
    public const string RedSpotTag = "redspot";

    /// <summary>Red while the pointer is off the spot, white while on it; emptied when the board is won.</summary>
    public Image? fillImage;
    /// <summary>The board's root, switched off when the countdown ends.</summary>
    public GameObject? parentObject;
    /// <summary>Not used.</summary>
    public GameObject? congratulationsUI;
    /// <summary>Seconds the pointer must stay on the spot.</summary>
    public float timeRemaining = 10;
    /// <summary>The full time, taken at the first frame.</summary>
    public float startTime;
    public bool isTriggering;

    [NotCloned] private bool _started;

    protected override void OnFirstFrame()
    {
        Paint(Colour.Red);
        startTime = timeRemaining;
        _started = true;
    }

    // A fresh board: full time, off the spot (the spot itself is drawn anew by the board).
    protected override void OnEnabled()
    {
        if (!_started) return;
        timeRemaining = startTime;
        isTriggering = false;
        Paint(Colour.Red);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.gameObject.tag != RedSpotTag) return;
        Paint(Colour.White);
        isTriggering = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.tag != RedSpotTag) return;
        Paint(Colour.Red);
        isTriggering = false;
    }

    protected override void OnFrameTick()
    {
        if (isTriggering && timeRemaining > 0) timeRemaining -= world.Time.deltaTime;
        if (!isTriggering) timeRemaining = startTime;
        if (timeRemaining > 0) return;
        timeRemaining = 0;
        Paint(Colour.Red);
        if (fillImage != null) fillImage.fillAmount = 0;
        // Without a configured root the board this pointer sits on closes, so a station never waits for it.
        if (parentObject != null) parentObject.SetActive(false);
        else BoardRoot.Close(gameObject);
    }

    private void Paint(Colour c)
    {
        if (fillImage != null) fillImage.colour = c;
    }
}
