/*
 * Checks curve evaluation and key handling, then the use of a curve as a tween's ease. Between two
 * keys the value is a cubic Hermite blend of their values and tangents, and outside the keys it
 * holds the nearest end value. Keys are kept sorted by time, and arrays passed in or read out are
 * copies. The last test joins this to tweening, where the key range is stretched over the tween's
 * duration.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>
    /// With flat tangents the blend is 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_is_a_flat_tangent_hermite(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void Tangents_are_slopes_per_second_scaled_by_the_segment_length()
    {
        // Two seconds between keys: the tangent terms are 0.125 · 2 · 4 each at the midpoint.
        var curve = new AnimationCurve(new Keyframe(2f, 10f, 0f, 4f), new Keyframe(4f, 10f, -4f, 0f));
        // The rising tangent out of the first key and the falling one into the second each add 1
        // to the shared value of 10. Without the scaling by two seconds the result would be 11.
        Assert.Equal(12f, curve.Evaluate(3f), 5);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 0f)]
    public void Linear_is_exact_inside_and_clamped_outside(float t, float expected)
    {
        // NaN compares false with everything, so it needs a defined outcome: the first key's
        // value.
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(t), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_copied()
    {
        var authored = new[] { new Keyframe(1f, 5f), new Keyframe(0f, 1f), new Keyframe(0.5f, 3f) };
        var curve = new AnimationCurve(authored);
        authored[0].value = 99f;

        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.keys.Select(k => k.time));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.Evaluate(-1f));
        curve.keys[0].value = 42f; // a copy: the curve keeps its own keys
        Assert.Equal(1f, curve[0].value);
    }

    [Fact]
    public void AddKey_keeps_time_order_and_refuses_a_second_key_at_the_same_time()
    {
        var curve = new AnimationCurve();
        // The return value is the index after sorting: the key at time 0 goes in front and also
        // gets 0, the one at 2 gets 2, and the duplicate gets -1 and leaves the value 1 in place.
        Assert.Equal(0, curve.AddKey(new Keyframe(1f, 1f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0f, 0f)));
        Assert.Equal(2, curve.AddKey(new Keyframe(2f, 0f)));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1f, 7f)));
        Assert.Equal(3, curve.length);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void AddKey_by_value_takes_the_slope_of_its_neighbours()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 4f));
        int i = curve.AddKey(1f, 2f);
        Assert.Equal(1, i);
        // The neighbours (0, 0) and (2, 4) give a slope of 4 / 2 = 2, used on both sides of the
        // new key.
        Assert.Equal(2f, curve[1].inTangent);
        Assert.Equal(2f, curve[1].outTangent);
    }

    [Fact]
    public void Special_curves_hold_their_values()
    {
        var constant = AnimationCurve.Constant(0f, 1f, 3f);
        Assert.Equal(3f, constant.Evaluate(0.37f));

        // An infinite tangent cannot be blended, so the segment holds its first value until the
        // next key's time is reached.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        // An empty curve gives 0, and a single key gives its value at any time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-10f));
    }

    [Fact]
    public void A_custom_curve_eases_a_tween_over_its_key_range()
    {
        using var host = Hosts.Quarters();
        // Out and back: the tween reaches its end value halfway and returns to its start.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, -2f));
        var box = new FloatBox(10f);
        box.To(20f, 1f).SetEase(curve);

        host.Step();
        // Halfway through the first segment the curve is 0.5 + 0.125 · 0.5 · 2 = 0.625, so the box
        // should be near 16.25.
        float quarter = box.value;
        host.Step();
        Assert.Equal(20f, box.value, 4);
        host.StepFrames(2);
        Assert.Equal(10f, box.value, 4);
        Assert.InRange(quarter, 10.1f, 19.9f);

        // The same shape authored over seconds (0..4) gives the same tween.
        var seconds = new AnimationCurve(new Keyframe(0f, 0f, 0.5f, 0.5f), new Keyframe(2f, 1f, 0f, 0f), new Keyframe(4f, 0f, -0.5f, -0.5f));
        var other = new FloatBox(10f);
        // Times are four times longer and slopes four times smaller, so each tangent term, slope
        // times segment length, is unchanged.
        other.To(20f, 1f).SetEase(seconds);
        host.Step();
        Assert.Equal(quarter, other.value, 4);
    }
}
