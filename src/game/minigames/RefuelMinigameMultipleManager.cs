using System.Globalization;
using IslandHangar.Host.Core;

namespace IslandHangar.Minigames;

/// <summary>
/// The multiple refuel board: several gauges, each to be filled once. When every gauge has been counted full, all
/// empty again and the board closes: its root, which is what the level hub waits for, wherever on the board this
/// manager sits. A board without gauges has nothing to fill: it says so and closes at once.
/// </summary>
public sealed class RefuelMinigameMultipleManager : Behaviour
{
    /// <summary>One entry per gauge, each holding a fuel button on itself or beneath it.</summary>
    public List<GameObject> multipleRefuels = new();
    public int numberOfRefills;
    public int maxRefill;
    public bool allIsRefilled;
    /// <summary>The button being reset during the closing pass.</summary>
    public LongClickButton? buttonScript;

    /// <summary>The log line of a board with no gauge.</summary>
    public const string NoGaugesMessage = "The refuel board has no gauges: it closes unfilled";

    protected override void OnFirstFrame()
    {
        maxRefill = multipleRefuels.Count;
        world.Log.Info(maxRefill.ToString(CultureInfo.InvariantCulture));
    }

    // A fresh count at every opening (the gauges empty themselves).
    protected override void OnEnabled()
    {
        numberOfRefills = 0;
        allIsRefilled = false;
    }

    /// <summary>Counts one more full gauge, up to the number of gauges.</summary>
    public void GetEachCompletedFill()
    {
        if (numberOfRefills < maxRefill) numberOfRefills++;
    }

    protected override void OnFrameTick()
    {
        if (numberOfRefills >= maxRefill)
        {
            allIsRefilled = true;
            numberOfRefills = 0;
        }
        if (!allIsRefilled) return;
        if (multipleRefuels.Count == 0) world.Log.Warning(NoGaugesMessage);
        foreach (var entry in multipleRefuels)
        {
            if (!entry.IsAlive()) continue;
            buttonScript = entry.GetComponent<LongClickButton>() ?? entry.GetComponentInChildren<LongClickButton>(includeInactive: true);
            if (buttonScript == null) continue;
            buttonScript.fuelQuantity = 0;
            buttonScript.pointerDown = false;
            buttonScript.isRefilled = false;
        }
        allIsRefilled = false;
        buttonScript = null;
        // The board closes at its root; the rack this manager may sit on stays on for the next opening.
        (BoardRoot.Of(gameObject) ?? gameObject).SetActive(false);
    }
}
