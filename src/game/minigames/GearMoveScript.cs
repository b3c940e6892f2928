using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// One gear of the gear board: it follows the finger while dragged and, touching the hole whose tag is its own
/// name, asks the board to place it there; a hole of another gear only says "Wrong Hole!". A placed gear is locked:
/// it ignores drags and the pointer no longer hits it.
/// </summary>
public sealed class GearMoveScript : Behaviour
{
    /// <summary>The names of the gears, which are also the tags of their holes.</summary>
    public static readonly string[] GearNames = { "Gear1", "Gear2", "Gear3" };

    /// <summary>The canvas the gear is dragged on.</summary>
    public Canvas? canvas;
    public GearMinigameManager? gearMinigameScript;
    /// <summary>Set once placed: the gear no longer follows the finger.</summary>
    public bool isInHole;
    /// <summary>True while this gear's placing wait runs, so re-entering its hole starts no second one.</summary>
    [NotCloned] internal bool waiting;

    protected override void OnFirstFrame() => gearMinigameScript ??= world.FindObjectOfType<GearMinigameManager>();

    /// <summary>Bound to the drag event of the gear's image: the gear goes to the pointer, in the canvas's plane.</summary>
    public void DragHandler(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (isInHole) return;
        var cv = canvas ?? GetComponent<UiRect>()?.canvas;
        if (cv == null) return;
        if (!cv.rectTransform.ScreenPointToLocalPoint(data.position, out var local)) return;
        transform.position = cv.transform.TransformPoint(new Vector3(local.X, local.Y, 0));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.gameObject.tag;
        if (Array.IndexOf(GearNames, tag) < 0) return;
        if (isInHole || waiting) return;
        if (name != tag)
        {
            world.Log.Info("Wrong Hole!");
            return;
        }
        var board = gearMinigameScript;
        if (board == null) return;
        board.gearName = name;
        waiting = true;
        StartRoutine(board.WaitToMoveGear(this));
    }

    /// <summary>Puts the gear into its hole for good: locked, still, and no longer hit by the pointer.</summary>
    internal void Lock(Vector3 holePosition)
    {
        isInHole = true;
        enabled = false;
        transform.position = holePosition;
        var image = GetComponent<Image>();
        if (image != null) image.raycastTarget = false;
    }

    /// <summary>Frees the gear for a fresh board.</summary>
    internal void Unlock()
    {
        isInHole = false;
        waiting = false;
        enabled = true;
        var image = GetComponent<Image>();
        if (image != null) image.raycastTarget = true;
    }
}
