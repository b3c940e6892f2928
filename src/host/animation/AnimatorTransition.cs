namespace IslandHangar.Host.Animation;

/// <summary>
/// A move from one state (or any state) to another. It fires when all its conditions hold and, with an exit
/// time, once playback of the source state reaches that normalized time: for a looping state with an exit time
/// below 1, at that point of every pass; otherwise at or after that point. Crossfades are cut: the target
/// starts at once, <see cref="duration"/> is kept for the record.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        this.from = from;
        this.to = to;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? from { get; }

    /// <summary>The state entered.</summary>
    public AnimatorState to { get; }

    /// <summary>All must hold for the transition to fire.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; private set; }

    /// <summary>Normalized time of the source state (1 = one pass) at which the transition may fire.</summary>
    public float exitTime { get; private set; }

    /// <summary>Crossfade length in seconds; transitions cut, so this is informational.</summary>
    public float duration { get; private set; }

    /// <summary>Normalized time at which the target state starts.</summary>
    public float offset { get; private set; }

    /// <summary>For an any-state transition: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; private set; }

    /// <summary>Adds a condition on a parameter of the controller.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        _controller.ThrowIfFrozen();
        var p = _controller.FindParameter(parameter)
                ?? throw new ArgumentException($"Controller '{_controller.name}' has no parameter '{parameter}'.", nameof(parameter));
        bool ok = mode switch
        {
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual =>
                p.type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            AnimatorConditionMode.True or AnimatorConditionMode.False => p.type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Trigger => p.type == AnimatorParameterType.Trigger,
            _ => false,
        };
        if (!ok) throw new ArgumentException($"Condition {mode} does not apply to {p.type} parameter '{parameter}'.", nameof(mode));
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <summary>Waits for a normalized time of the source state.</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        _controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Records a crossfade length (transitions cut).</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        _controller.ThrowIfFrozen();
        duration = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Starts the target state at a normalized time.</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        _controller.ThrowIfFrozen();
        offset = MathF.Max(0, normalizedTime);
        return this;
    }

    /// <summary>Lets an any-state transition fire while its target is already the current state.</summary>
    public AnimatorTransition AllowTransitionToSelf()
    {
        _controller.ThrowIfFrozen();
        canTransitionToSelf = true;
        return this;
    }
}
