using IslandHangar.Host.Core;
using IslandHangar.Host.Random;

namespace IslandHangar.Repair;

/// <summary>A shared data asset that picks a random side of an aircraft to repair (the repair silhouette asks it).</summary>
public sealed class Plane : ISharedAsset
{
    /// <summary>No operation reads it.</summary>
    public string planeName = "";
    /// <summary>No operation reads it.</summary>
    public int requiredCogs;
    /// <summary>No operation reads it.</summary>
    public int requiredIron;
    /// <summary>The side chosen: 0 none, 1 front, 2 left, 3 right.</summary>
    public int randomRepair;
    /// <summary>The word for the chosen side: "Front", "Left" or "Right".</summary>
    public string repairParts = "";

    /// <summary>Draws a side from 1 to 3 and names it. The asset is shared, so the world's seeded random source is passed in.</summary>
    public void RandomRepair(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        randomRepair = random.Range(1, 4);
        repairParts = randomRepair switch
        {
            1 => "Front",
            2 => "Left",
            _ => "Right",
        };
    }
}
