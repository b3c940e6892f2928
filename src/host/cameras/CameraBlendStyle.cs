namespace IslandHangar.Host.Cameras;

/// <summary>How the brain moves from one live virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,

    /// <summary>Even progress over the blend time.</summary>
    Linear,

    /// <summary>Slow start and slow finish (smoothstep) over the blend time.</summary>
    EaseInOut,
}
