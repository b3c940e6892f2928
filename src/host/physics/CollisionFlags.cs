namespace IslandHangar.Host.Physics;

/// <summary>Where a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>Something blocked the move sideways (a wall, a slope too steep).</summary>
    Sides = 1,
    /// <summary>Something above (a ceiling).</summary>
    Above = 2,
    /// <summary>Ground below.</summary>
    Below = 4,
}
