using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

/// <summary>
/// A shared animation: keyframe tracks on descendants and/or a procedural <see cref="driver"/>, plus events.
/// Built once as content and shared by every animator (and template clone) that plays it.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    /// <summary>Makes an empty clip of <paramref name="length"/> seconds (above zero).</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts some time.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>The clip's name (for logs).</summary>
    public string name { get; }

    /// <summary>Seconds of one pass at playback rate 1.</summary>
    public float length { get; }

    /// <summary>Whether playback wraps to the start; otherwise it holds the last pose.</summary>
    public bool loop { get; }

    /// <summary>Poses the hierarchy in code, before the keyframe tracks are applied.</summary>
    public AnimationDriver? driver { get; set; }

    /// <summary>Keyframe tracks, applied in the order added.</summary>
    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Events in time order (equal times keep the order added).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Adds a keyframe track; returns this clip for chaining.</summary>
    public AnimationClip AddTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    /// <summary>Adds an event that sends <paramref name="functionName"/> to the animated object at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (time > length) throw new ArgumentOutOfRangeException(nameof(time), $"Event at {time} s is past the end of '{name}' ({length} s).");
        var ev = new AnimationEvent(time, functionName, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > time) i--;
        _events.Insert(i, ev);
        return this;
    }
}
