namespace IslandHangar.Host.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,

    /// <summary>Float or int parameter below the threshold.</summary>
    Less,

    /// <summary>Int (or float) parameter equal to the threshold.</summary>
    Equal,

    /// <summary>Int (or float) parameter different from the threshold.</summary>
    NotEqual,

    /// <summary>Bool parameter true.</summary>
    True,

    /// <summary>Bool parameter false.</summary>
    False,

    /// <summary>Trigger parameter set; firing the transition consumes it.</summary>
    Trigger,
}

/// <summary>One test of a transition: a parameter, a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter parameter, AnimatorConditionMode mode, float threshold);
