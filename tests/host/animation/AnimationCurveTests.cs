/*
 * Checks how a curve turns a time into a value: interpolation between keys, the end values held
 * outside them, and keys that are unsorted, absent or at the same time. These tests build a curve
 * and call Evaluate directly. The last one goes through a World instead, since it is about what
 * instantiating a template does with a curve held by a component.
 */
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using Xunit;

namespace IslandHangar.Host.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Linear_curve_follows_the_line_and_holds_past_its_ends(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);
    }

    // Smoothstep: 3u² − 2u³, flat at both keys.
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1.5f, 1f)]
    public void Ease_in_out_curve_starts_and_ends_gently(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(3f, 1f)]
    public void Keys_given_out_of_order_are_walked_by_time(float t, float expected)
    {
        // In time order the keys are (0, 0), (1, 4), (2, 2), (4, 0), so 1.5 lies halfway between 4
        // and 2 and reads 3.
        var curve = new AnimationCurve(CurveInterpolation.Linear,
            new CurveKey(2, 2), new CurveKey(0, 0), new CurveKey(1, 4), new CurveKey(4, 0));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void A_curve_without_keys_reads_zero_and_two_keys_at_one_time_step()
    {
        Assert.Equal(0f, new AnimationCurve(CurveInterpolation.Smooth).Evaluate(0.3f));
        // The last two keys span no time, so interpolating between them would divide by zero.
        // Sampling 0.01 to either side pins the jump and leaves the value at exactly 0.5 open.
        var step = new AnimationCurve(CurveInterpolation.Linear, new CurveKey(0, 0), new CurveKey(0.5f, 0), new CurveKey(0.5f, 1));
        Assert.Equal(0f, step.Evaluate(0.49f), 5);
        Assert.Equal(1f, step.Evaluate(0.51f), 5);
    }

    [Fact]
    public void Clones_of_a_template_share_its_curve()
    {
        var world = new World();
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        var template = world.CreateTemplate("t");
        template.AddComponent<CurveHolder>(h => h.curve = curve);

        var clone = world.Instantiate(template);

        // Compares references: a clone with an equal copy of the curve would fail.
        Assert.Same(curve, clone.GetComponent<CurveHolder>()!.curve);
    }

    private sealed class CurveHolder : Behaviour
    {
        public AnimationCurve? curve;
    }
}
