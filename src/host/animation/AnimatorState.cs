namespace IslandHangar.Host.Animation;

/// <summary>A named state of a controller: the clip it plays and a speed multiplier.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, int index)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.index = index;
    }

    /// <summary>The name used by <see cref="Animator.Play(string)"/> and <see cref="Animator.IsInState"/>.</summary>
    public string name { get; }

    /// <summary>What the state plays; an empty state counts one second per pass and poses nothing.</summary>
    public AnimationClip? clip { get; }

    /// <summary>Multiplies the animator's playback rate while in this state (negative counts as zero).</summary>
    public float speed { get; }

    /// <summary>Position in the controller's state list.</summary>
    public int index { get; }

    /// <summary>Transitions out of this state, tried in the order added (after the any-state ones).</summary>
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    /// <summary>Seconds of one pass: the clip's length, or one second for an empty state.</summary>
    internal double Length => clip?.length ?? 1.0;

    internal bool Loops => clip?.loop ?? false;
}
