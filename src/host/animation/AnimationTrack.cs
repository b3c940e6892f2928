using System.Numerics;

namespace IslandHangar.Host.Animation;

/// <summary>
/// Keys for one property of one descendant, found by a path of child names from the animated object
/// ("Body/ArmL"; empty for the animated object itself). Values between keys are linear; before the first
/// key and after the last the end values hold.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    /// <summary>Makes a track; keys are sorted by time.</summary>
    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        this.path = path;
        this.property = property;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Child names from the animated object, separated by '/'.</summary>
    public string path { get; }

    /// <summary>What the track writes.</summary>
    public AnimatedProperty property { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>The value at a clip time: linear between keys, stepped for the active flag.</summary>
    public Vector3 Evaluate(float time)
    {
        var k = _keys;
        if (time <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;
        // Last key at or before time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        if (property == AnimatedProperty.Active) return k[lo].value;
        float span = k[hi].time - k[lo].time;
        float f = span > 0 ? (time - k[lo].time) / span : 1f;
        return Vector3.Lerp(k[lo].value, k[hi].value, f);
    }
}
