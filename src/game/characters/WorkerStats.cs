using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>The prices of one worker field of a hiring zone.</summary>
public sealed class WorkerStats
{
    /// <summary>Price to hire.</summary>
    public int costHire;
    /// <summary>Price of the first upgrade.</summary>
    public int costStandard;
    /// <summary>Added to the upgrade price per backpack level above 1.</summary>
    public int costIncrement;
}

/// <summary>What the courier of one worker field does at first: where it collects, where it delivers, what it carries.</summary>
public sealed class WorkerTask
{
    /// <summary>The first collection spot.</summary>
    public GameObject? getPos;
    /// <summary>The delivery spot.</summary>
    public GameObject? bringPos;
    /// <summary>The first kind to carry.</summary>
    public ItemType itemToCarry;
}
