namespace IslandHangar.Host.Animation;

/// <summary>What a keyframe track writes on its target transform.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, in the parent's space.</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler degrees (z, then x, then y); interpolated per angle, so keys may spin past 360.</summary>
    LocalEulerAngles,

    /// <summary>Local scale.</summary>
    LocalScale,

    /// <summary>The object's active flag: a key's x above 0.5 means active. Steps, never blends.</summary>
    Active,
}
