namespace IslandHangar.Host.Navigation;

/// <summary>What a planned path reaches.</summary>
public enum NavPathStatus
{
    /// <summary>No path: nothing walkable near the start (or nothing baked).</summary>
    Invalid = 0,

    /// <summary>The path reaches the target, or the walkable point nearest to it when the target itself is blocked.</summary>
    Complete = 1,

    /// <summary>The target lies on a walkable island the start cannot reach: the path ends at the reachable point nearest to it.</summary>
    Partial = 2,
}
