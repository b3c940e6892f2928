namespace IslandHangar.Host.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are found like solid colliders (the default).</summary>
    Include,
    /// <summary>Only solid colliders are found.</summary>
    Ignore,
}
