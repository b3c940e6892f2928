using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// The monitor wiring board: four sliders, each moving a plug along its own track, and four contacts placed at
/// random among fixed spots of their tracks. A contact turns green while its plug sits on it; when all four are
/// made at once the board resets itself and closes. Each opening deals a fresh board: contacts placed anew, every
/// slider at 0 and every contact open, so no contact made on the last board counts on the next.
/// </summary>
public sealed class MonitorTreeManager : Behaviour
{
    /// <summary>Not used.</summary>
    public GameObject? congrats;
    /// <summary>The four contacts; each is moved to a random spot and coloured by its state.</summary>
    public Image? pos1, pos2, pos3, pos4;
    /// <summary>The spots of each contact; four each (spots 0 to 3 are drawn from).</summary>
    public GameObject[] positionsA = Array.Empty<GameObject>(), positionsB = Array.Empty<GameObject>(),
        positionsC = Array.Empty<GameObject>(), positionsD = Array.Empty<GameObject>();
    /// <summary>Each carries the slider that moves the plug of contact k.</summary>
    public GameObject? button1, button2, button3, button4;
    /// <summary>Not used.</summary>
    public System.Numerics.Vector2 button1InitialPosition, button2InitialPosition, button3InitialPosition, button4InitialPosition;
    public bool p1, p2, p3, p4;

    /// <summary>Green for a made contact, white for an open one.</summary>
    public Colour made = Colour.Green, open = Colour.White;

    /// <summary>Spots drawn from for each contact.</summary>
    public const int SpotsPerContact = 4;

    public bool P1 { get => p1; set => p1 = value; }
    public bool P2 { get => p2; set => p2 = value; }
    public bool P3 { get => p3; set => p3 = value; }
    public bool P4 { get => p4; set => p4 = value; }

    /// <summary>Whether all four contacts are made.</summary>
    public bool AllMade => p1 && p2 && p3 && p4;

    // Each opening deals a fresh board.
    protected override void OnEnabled() => ResetTheGame();

    protected override void OnFirstFrame()
    {
        RandomPosition();
        SlidersToZero();
    }

    /// <summary>Bound to the sliders' value changes: all four contacts made wins.</summary>
    public void OnValueChanged()
    {
        if (AllMade) StartRoutine(OncePlayerWins());
    }

    public void ChangeColour1() => Paint(pos1, p1);
    public void ChangeColour2() => Paint(pos2, p2);
    public void ChangeColour3() => Paint(pos3, p3);
    public void ChangeColour4() => Paint(pos4, p4);

    private void Paint(Image? contact, bool isMade)
    {
        if (contact != null) contact.colour = isMade ? made : open;
    }

    /// <summary>The win: a tenth of a second of real time, a fresh board, and the board closes.</summary>
    public IEnumerator OncePlayerWins()
    {
        yield return Wait.RealSeconds(0.1f);
        ResetTheGame();
        gameObject.SetActive(false);
    }

    /// <summary>Contacts placed anew, sliders at 0, every contact open.</summary>
    public void ResetTheGame()
    {
        RandomPosition();
        SlidersToZero();
        p1 = p2 = p3 = p4 = false;
        ChangeColour1();
        ChangeColour2();
        ChangeColour3();
        ChangeColour4();
    }

    private void RandomPosition()
    {
        // Four independent draws, one per contact, as the spots' own lists say.
        Place(pos1, positionsA, "positionsA");
        Place(pos2, positionsB, "positionsB");
        Place(pos3, positionsC, "positionsC");
        Place(pos4, positionsD, "positionsD");
    }

    private void Place(Image? contact, GameObject[] spots, string list)
    {
        if (spots.Length < SpotsPerContact)
        {
            world.Log.Warning($"The monitor board's {list} has {spots.Length} spots, fewer than {SpotsPerContact}: its contact stays where it is");
            return;
        }
        int k = world.Random.Range(0, SpotsPerContact);
        if (contact == null || !spots[k].IsAlive()) return;
        contact.transform.position = spots[k].transform.position;
    }

    private void SlidersToZero()
    {
        foreach (var b in new[] { button1, button2, button3, button4 })
        {
            var slider = b?.GetComponent<Slider>();
            if (slider != null) slider.value = 0;
        }
    }
}
