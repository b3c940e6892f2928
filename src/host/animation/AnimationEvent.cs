namespace IslandHangar.Host.Animation;

/// <summary>
/// A named operation called on the animated object when playback crosses <see cref="time"/>:
/// the animator sends <see cref="functionName"/> with <see cref="argument"/> as a message to its own object.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Makes an event at a clip time in seconds.</summary>
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), "Event times are seconds from the clip's start.");
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float time { get; }

    /// <summary>The message sent to the animated object.</summary>
    public string functionName { get; }

    /// <summary>Passed to the receiving operation when it takes one parameter.</summary>
    public object? argument { get; }
}
