using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

/// <summary>How an <see cref="AnimationCurve"/> moves from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between the keys.</summary>
    Linear,

    /// <summary>Flat at both keys (smoothstep): eases out of one key and into the next.</summary>
    Smooth,
}

/// <summary>One key of an <see cref="AnimationCurve"/>: the value at a time.</summary>
public readonly record struct CurveKey(float time, float value);

/// <summary>
/// A value over time given by keys, for easing (items flying into place, joystick response).
/// Before the first key and after the last the value holds; a curve without keys reads 0.
/// A curve never changes once made, so clones of a template share it.
/// </summary>
public sealed class AnimationCurve : ISharedAsset
{
    private readonly CurveKey[] _keys;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time here; the order given does not matter).</summary>
    public AnimationCurve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // A stable sort, so two keys at one time keep their order and make a step.
        _keys = keys.OrderBy(static k => k.time).ToArray();
        this.interpolation = interpolation;
    }

    /// <summary>The keys, earliest first.</summary>
    public IReadOnlyList<CurveKey> keys => _keys;

    /// <summary>How the curve passes between neighbouring keys.</summary>
    public CurveInterpolation interpolation { get; }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Linear, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>From (t0, v0) to (t1, v1), starting and ending gently.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Smooth, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (!(time > k[0].time)) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;

        int hi = 1;
        while (k[hi].time < time) hi++;
        var a = k[hi - 1];
        var b = k[hi];
        float span = b.time - a.time;
        float u = span > 0 ? (time - a.time) / span : 1f;
        if (interpolation == CurveInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return a.value + (b.value - a.value) * u;
    }
}
