using System.Globalization;
using IslandHangar.Host.Core;

namespace IslandHangar.Flow;

/// <summary>
/// Reading a saved upgrade level (the player's, a structure's): absent or 0 or less is level 1; a level past the
/// last stands (a scene whose last level came down keeps what was bought) up to <see cref="LevelsPastLast"/>
/// past it. Beyond that no game wrote it: the save is damaged, and the level formulas would run away with it (a
/// walk that leaves the island in a frame, a pile of two billion slots), so it loads as the last level, with a
/// log line.
/// </summary>
public static class SavedLevel
{
    /// <summary>How far past the last level a saved level still stands.</summary>
    public const int LevelsPastLast = 10;

    public static int Read(World world, string key, int lastLevel)
    {
        ArgumentNullException.ThrowIfNull(world);
        int v = world.Store.GetInt(key);
        if (v <= 0) return 1;
        int last = Math.Max(1, lastLevel);
        if (v <= (long)last + LevelsPastLast) return v;
        world.Log.Warning($"Saved level \"{key}\" is {v.ToString(CultureInfo.InvariantCulture)}, past any level there is; it loads as {last.ToString(CultureInfo.InvariantCulture)}.");
        return last;
    }
}
