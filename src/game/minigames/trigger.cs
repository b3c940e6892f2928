using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Minigames;

/// <summary>
/// A plug of the monitor wiring board: touching the contact named "1" to "4" makes that contact, leaving it opens
/// it again; the fourth contact made while the other three hold wins the board.
/// </summary>
// The wiring's own name for its plugs, lower case as the scenes know it.
#pragma warning disable CS8981
public sealed class trigger : Behaviour
#pragma warning restore CS8981
{
    public MonitorTreeManager? mts;

    /// <summary>The contacts' names; a name selects its flag.</summary>
    public static readonly string[] ContactNames = { "1", "2", "3", "4" };

    protected override void OnFirstFrame() =>
        mts ??= gameObject.GetComponentInParent<MonitorTreeManager>() ?? world.FindObjectOfType<MonitorTreeManager>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (mts == null || !Set(other.gameObject.name, true)) return;
        if (mts.AllMade) StartRoutine(mts.OncePlayerWins());
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (mts != null) Set(other.gameObject.name, false);
    }

    private bool Set(string contact, bool isMade)
    {
        var m = mts!;
        switch (contact)
        {
            case "1": m.P1 = isMade; m.ChangeColour1(); return true;
            case "2": m.P2 = isMade; m.ChangeColour2(); return true;
            case "3": m.P3 = isMade; m.ChangeColour3(); return true;
            case "4": m.P4 = isMade; m.ChangeColour4(); return true;
            default: return false;
        }
    }
}
