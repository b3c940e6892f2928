using System.Collections;
using System.Numerics;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Minigames;

/// <summary>
/// The gear board: a few gears to drag into the holes that belong to them, the holes shuffled among fixed spots.
/// The hub opens it by switching its root on; it closes itself by switching the root off once every gear sits in
/// its hole. Each opening deals a fresh board (shuffled holes, every gear back at its start and free to drag), so
/// a board launched a second time can always be won.
/// </summary>
public sealed class GearMinigameManager : Behaviour
{
    /// <summary>Not used.</summary>
    public GameObject? congratulationsCanvas;
    /// <summary>The holes: hole i belongs to gear i.</summary>
    public List<GameObject> gearHoles = new();
    public List<GameObject> gears = new();
    /// <summary>Fixed spots among which the holes are shuffled.</summary>
    public List<GameObject> startingPositionHoles = new();
    /// <summary>Fixed start spots of the gears.</summary>
    public List<GameObject> startingPositionGears = new();
    /// <summary>The shuffle: hole randomNumbers[i] sits at spot i.</summary>
    public List<int> randomNumbers = new();
    public int rand;
    public int lenght;
    /// <summary>Gears placed on this board.</summary>
    public int gearCount;
    public int maxGearCount;
    public bool hasReset;
    /// <summary>Name of the gear that last reached its own hole.</summary>
    public string gearName = "";
    public GameObject? angryEmoji;
    /// <summary>Not used.</summary>
    public Animator? pilotAnimator;
    public Animator? aircraftHolder;
    public RepairStation? repairStation;
    public BoxCollider? droppingZoneCollider;
    public DroppingZone? droppingZone;
    /// <summary>Not used.</summary>
    public GameObject? failScreen;
    /// <summary>Not used.</summary>
    public GameObject? explosionMinigame;

    /// <summary>The message every list-length mismatch writes.</summary>
    public const string LengthMessage = "The Lenght of both lists must be the same!";

    // Each opening deals a fresh board: nothing of a solved board survives into the next launch.
    protected override void OnEnabled() => SetUp();

    private void SetUp()
    {
        hasReset = true;
        maxGearCount = gears.Count;
        gearCount = 0;
        gearName = "";
        foreach (var gear in gears)
        {
            var script = gear.IsAlive() ? gear.GetComponent<GearMoveScript>() : null;
            script?.Unlock();
        }
        AssignRandomParts();
        PlaceHoles();
        PlaceGears();
    }

    /// <summary>Draws the shuffle: a random order of the holes.</summary>
    public void AssignRandomParts()
    {
        randomNumbers = new List<int>();
        lenght = gearHoles.Count;
        for (int i = 0; i < lenght; i++)
        {
            do rand = world.Random.Range(0, lenght);
            while (randomNumbers.Contains(rand));
            randomNumbers.Add(rand);
        }
    }

    private void PlaceHoles()
    {
        if (gearHoles.Count != startingPositionHoles.Count)
        {
            world.Log.Info(LengthMessage);
            return;
        }
        for (int i = 0; i < randomNumbers.Count; i++)
            MoveTo(gearHoles[randomNumbers[i]], startingPositionHoles[i]);
    }

    private void PlaceGears()
    {
        if (gears.Count != startingPositionGears.Count)
        {
            world.Log.Info(LengthMessage);
            return;
        }
        for (int i = 0; i < gears.Count; i++) MoveTo(gears[i], startingPositionGears[i]);
    }

    private static void MoveTo(GameObject piece, GameObject spot)
    {
        if (!piece.IsAlive() || !spot.IsAlive()) return;
        var p = spot.transform.position;
        piece.transform.position = new Vector3(p.X, p.Y, 0);
    }

    protected override void OnFrameTick()
    {
        if (!DevKeys.Pressed(world, Key.X)) return;
        // The developer's shortcut: gears back to their spots; placed gears stay counted and locked.
        PlaceGears();
        for (int v = 0; v < 3; v++) randomNumbers.Remove(v);
    }

    /// <summary>
    /// Places <paramref name="gear"/> in its hole half a second after it reached it (it can still be dragged
    /// meanwhile). The judgement is the dropped gear's own: a second gear reaching its hole in the meantime has a
    /// wait of its own, and a gear is counted once however often it enters.
    /// </summary>
    public IEnumerator WaitToMoveGear(GearMoveScript gear)
    {
        world.Log.Info("Move Gear");
        yield return Wait.Seconds(0.5f);
        gear.waiting = false;
        int i = gears.IndexOf(gear.gameObject);
        if (i < 0 || gear.isInHole || i >= gearHoles.Count || !gearHoles[i].IsAlive()) yield break;
        gear.Lock(gearHoles[i].transform.position);
        gearCount++;
        world.Log.Info("Right Hole!");
        if (gearCount >= maxGearCount) gameObject.SetActive(false);
    }

    /// <summary>
    /// The failure routine: the station stops, its zone and aircraft freeze, the pilot is angry, the board closes.
    /// Nothing in the game starts it.
    /// </summary>
    public IEnumerator Ad()
    {
        if (repairStation != null)
        {
            repairStation.StopAllRoutines();
            repairStation.enabled = false;
        }
        if (droppingZone != null) droppingZone.enabled = false;
        if (droppingZoneCollider != null) droppingZoneCollider.enabled = false;
        if (aircraftHolder != null) aircraftHolder.enabled = false;
        yield return Wait.Seconds(1);
        angryEmoji?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Deals the board again (shuffle and places) after a reset; nothing in the game starts it.</summary>
    public IEnumerator WaitAndStartMinigame()
    {
        if (hasReset)
        {
            AssignRandomParts();
            PlaceHoles();
            PlaceGears();
        }
        yield return Wait.Seconds(0.2f);
        hasReset = false;
    }
}
