using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// A fuel button: while it is held its gauge rises in real time. In the single form a full gauge empties and closes
/// the board; in the multiple form a full gauge stays full and counts once with the board's manager. The filling
/// stops whenever the finger can no longer be holding it: on release, when the game loses focus and pauses, and
/// when the board closes. Each opening starts from an empty gauge.
/// </summary>
public sealed class LongClickButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Not used.</summary>
    public float requiredHoldTime;
    /// <summary>Never invoked.</summary>
    public GameEvent onLongClick = new();
    /// <summary>Gauge gained per second of real time while held.</summary>
    public float speed = 0.5f;
    /// <summary>The gauge, from 0 to 1.</summary>
    public float fuelQuantity;
    /// <summary>Shows the gauge.</summary>
    public Image? fuelSlider;
    /// <summary>Switched off when a single-form gauge is full: the board's root.</summary>
    public GameObject? taskObject;
    public bool isMultipleRefill;
    public bool pointerDown;
    /// <summary>Multiple form: this gauge has been counted as full.</summary>
    public bool isRefilled;
    public float pointerDownTimer;
    public RefuelMinigameMultipleManager? refuelMultipleScript;

    protected override void OnFirstFrame()
    {
        if (isMultipleRefill)
            refuelMultipleScript ??= gameObject.GetComponentInParent<RefuelMinigameMultipleManager>()
                ?? world.FindObjectOfType<RefuelMinigameMultipleManager>();
    }

    // A fresh gauge at every opening.
    protected override void OnEnabled() => ResetMultipleRefills();

    protected override void OnDisabled() => pointerDown = false;

    protected override void OnPaused(bool paused)
    {
        // Focus lost: the finger that held the button is gone, and its release may never be seen.
        if (paused) pointerDown = false;
    }

    public void OnPointerDown(PointerEventData eventData) => pointerDown = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        pointerDownTimer = 0;
    }

    /// <summary>Empties the gauge, releases the button and forgets that it was counted.</summary>
    public void ResetMultipleRefills()
    {
        fuelQuantity = 0;
        pointerDown = false;
        isRefilled = false;
        if (fuelSlider != null) fuelSlider.fillAmount = 0;
    }

    protected override void OnFrameTick()
    {
        // The gauge shows the level before this frame's gain.
        if (fuelSlider != null) fuelSlider.fillAmount = fuelQuantity;
        if (pointerDown) fuelQuantity += world.Time.unscaledDeltaTime * speed;
        if (!isMultipleRefill && fuelQuantity >= 1)
        {
            fuelQuantity = 0;
            StartRoutine(OncePlayerWins());
        }
        else if (isMultipleRefill && fuelQuantity >= 1 && !isRefilled)
        {
            fuelQuantity = 1;
            refuelMultipleScript?.GetEachCompletedFill();
            isRefilled = true;
        }
    }

    private IEnumerator OncePlayerWins()
    {
        pointerDown = false;
        // Without a configured task the board the button sits on closes, so a station never waits for it.
        if (taskObject != null) taskObject.SetActive(false);
        else BoardRoot.Close(gameObject);
        yield return Wait.RealSeconds(0.2f);
    }
}
