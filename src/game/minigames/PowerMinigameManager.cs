using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// The power board: a dial whose handle follows the finger round the dial, a fill arc that follows the handle, and a
/// red spot drawn at random among the holder's children. Holding the handle's pointer on the spot long enough
/// (<see cref="PowerMinigameTrigger"/>) closes the board. Each opening deals a fresh board: a new spot, the handle
/// back at the start of the dial, the arc empty, so a board opened again is played again rather than won by itself.
/// A board without a single spot cannot be played: it says so and closes at once, so nobody waits for it.
/// </summary>
public sealed class PowerMinigameManager : Behaviour
{
    /// <summary>Its children are the possible red spots (inactive until drawn).</summary>
    public GameObject? redSpotHolder;
    public GameObject[] redSpots = Array.Empty<GameObject>();
    /// <summary>The dial's handle; it turns about the screen's forward axis.</summary>
    public GameObject? handle;
    /// <summary>The arc that follows the handle.</summary>
    public Image? fill;
    /// <summary>The centre button; <see cref="Restart"/> turns it back.</summary>
    public GameObject? middleButton;
    /// <summary>The last pointer position seen while dragging (screen pixels).</summary>
    public Vector2 mousePos;
    /// <summary>The red spot now shown.</summary>
    public GameObject? redSpotToReset;
    public int totalSpots;

    /// <summary>Degrees to radians' inverse, as the dial's angle is taken.</summary>
    public const float RadToDeg = 57.29578f;
    /// <summary>Where the handle rests when a board is dealt: the start of the dial, with the arc empty.</summary>
    public const float StartAngle = 225;
    /// <summary>The log line of a board that has no red spot to draw.</summary>
    public const string NoSpotsMessage = "The power board has no red spots: it closes unplayed";

    // Each opening deals a fresh board.
    protected override void OnEnabled()
    {
        if (redSpotToReset.IsAlive()) redSpotToReset.SetActive(false);
        redSpotToReset = null;
        if (!DrawSpot())
        {
            world.Log.Warning(NoSpotsMessage);
            gameObject.SetActive(false);
            return;
        }
        TurnTo(StartAngle);
        if (middleButton.IsAlive()) middleButton.transform.localEulerAngles = Vector3.Zero;
    }

    // Collects the holder's children and shows one of them at random; false when there is none.
    private bool DrawSpot()
    {
        var holder = redSpotHolder?.transform;
        int n = holder?.childCount ?? 0;
        redSpots = new GameObject[n];
        for (int i = 0; i < n; i++) redSpots[i] = holder!.GetChild(i).gameObject;
        totalSpots = n;
        if (n == 0) return false;
        redSpotToReset = redSpots[world.Random.Range(0, totalSpots)];
        redSpotToReset.SetActive(true);
        return true;
    }

    /// <summary>
    /// Bound to the handle's drag: the handle turns to point at the finger, except in the sector below the dial
    /// (225° to 315°), where nothing moves. The angle is the pointer's direction from the handle, both taken in the
    /// board's own plane, x right and y up, over the full turn.
    /// </summary>
    public void OnHandleDrag()
    {
        world.Log.Info("Drag");
        mousePos = world.Input.PointerPosition;
        if (!handle.IsAlive()) return;
        var rect = handle.GetComponent<UiRect>();
        if (rect == null || !rect.ScreenPointToWorldPoint(mousePos, out var pointer)) return;
        var d = pointer - handle.transform.position;
        if (d.X == 0 && d.Y == 0) return;
        float a = MathF.Atan2(d.Y, d.X) * RadToDeg;
        if (a <= 0) a += 360;
        if (a > 225 && a < 315) return;
        TurnTo(a);
    }

    // Handle and arc for a dial angle a in (0, 360] outside the dead sector.
    private void TurnTo(float a)
    {
        if (handle.IsAlive()) handle.transform.localEulerAngles = new Vector3(0, 0, a + 135);
        float from = a >= 315 ? a - 360 : a;
        if (fill != null) fill.fillAmount = 0.75f - (from + 45) / 360;
    }

    /// <summary>Bound to the middle button: the board closes 1.1 s later.</summary>
    public void ButtonClick() => StartRoutine(CloseSoon());

    private IEnumerator CloseSoon()
    {
        yield return Wait.Seconds(1.1f);
        gameObject.SetActive(false);
    }

    /// <summary>Bound to a restart control: another red spot, and the middle button turned back.</summary>
    public void Restart()
    {
        if (redSpotToReset.IsAlive()) redSpotToReset.SetActive(false);
        DrawSpot();
        if (middleButton.IsAlive()) middleButton.transform.localEulerAngles = Vector3.Zero;
    }
}
