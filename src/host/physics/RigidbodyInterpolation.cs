namespace IslandHangar.Host.Physics;

/// <summary>How the renderer may smooth a body between physics steps (the simulation itself ignores it).</summary>
public enum RigidbodyInterpolation
{
    None,
    /// <summary>Draw between the poses before and after the last step.</summary>
    Interpolate,
    /// <summary>Draw ahead along the velocity.</summary>
    Extrapolate,
}
