/*
 * Checks Easing.Evaluate in three ways: against a table of values at the start, middle and end,
 * against the symmetry between related curves, and against the height of the OutBack peak.
 * KnownPoints is the shared table: one theory runs each row through Evaluate, and a fact compares
 * the eases in it with the whole Ease enum. The symmetry theory then samples away from the
 * midpoint, where several curves share a value and the table cannot tell them apart.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class EasingTests
{
    // Values at t = 0, 0.5 and 1 worked out by hand from the Penner formulas.
    public static TheoryData<Ease, float, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0f, 0.5f, 1f },
        { Ease.InSine, 0f, 0.29289322f, 1f },
        { Ease.OutSine, 0f, 0.70710678f, 1f },
        { Ease.InOutSine, 0f, 0.5f, 1f },
        { Ease.InQuad, 0f, 0.25f, 1f },
        { Ease.OutQuad, 0f, 0.75f, 1f },
        { Ease.InOutQuad, 0f, 0.5f, 1f },
        { Ease.InCubic, 0f, 0.125f, 1f },
        { Ease.OutCubic, 0f, 0.875f, 1f },
        { Ease.InOutCubic, 0f, 0.5f, 1f },
        { Ease.InQuart, 0f, 0.0625f, 1f },
        { Ease.OutQuart, 0f, 0.9375f, 1f },
        { Ease.InOutQuart, 0f, 0.5f, 1f },
        { Ease.InQuint, 0f, 0.03125f, 1f },
        { Ease.OutQuint, 0f, 0.96875f, 1f },
        { Ease.InOutQuint, 0f, 0.5f, 1f },
        { Ease.InCirc, 0f, 0.13397460f, 1f },
        { Ease.OutCirc, 0f, 0.86602540f, 1f },
        { Ease.InOutCirc, 0f, 0.5f, 1f },
        { Ease.InBack, 0f, -0.0876975f, 1f },
        { Ease.OutBack, 0f, 1.0876975f, 1f },
        { Ease.InOutBack, 0f, 0.5f, 1f },
        { Ease.InExpo, 0f, 0.03125f, 1f },
        { Ease.OutExpo, 0f, 0.96875f, 1f },
        { Ease.InOutExpo, 0f, 0.5f, 1f },
        { Ease.InElastic, 0f, -0.015625f, 1f },
        { Ease.OutElastic, 0f, 1.015625f, 1f },
        { Ease.InBounce, 0f, 0.234375f, 1f },
        { Ease.OutBounce, 0f, 0.765625f, 1f },
        { Ease.Unset, 0f, 0.75f, 1f },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Evaluate_matches_known_values(Ease ease, float at0, float atHalf, float at1)
    {
        // Comparing at five decimals absorbs float rounding in curves such as the sines, whose
        // midpoint is an irrational number.
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at1, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Adding a member to Ease without a row in KnownPoints fails here, so a new curve cannot go
    /// untested unnoticed. The two sides are compared as sets, so row order does not matter.
    /// </summary>
    [Fact]
    public void Every_ease_has_a_known_value_row()
    {
        var covered = new HashSet<Ease>();
        foreach (var row in KnownPoints) covered.Add((Ease)row[0]);
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), covered);
    }

    // Off the midpoint, the In/Out/InOut members of a family must mirror each other; a swapped or
    // mistyped branch shows here even where the midpoint happens to agree.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    public void In_out_and_in_out_are_mirror_images(Ease inEase, Ease outEase, Ease inOutEase)
    {
        // Samples run from about 0.05 to 0.95 in tenths, so they miss 0, 0.5 and 1, which the
        // table already covers.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            // InOut plays the In curve at double speed and half height, then Out the same way. For
            // quad, t = 0.25 gives 0.5² / 2 = 0.125 and t = 0.75 gives 0.5 + 0.75 / 2 = 0.875.
            float expectedInOut = t < 0.5f ? Easing.Evaluate(inEase, 2f * t) / 2f : 0.5f + Easing.Evaluate(outEase, 2f * t - 1f) / 2f;
            Assert.Equal(expectedInOut, Easing.Evaluate(inOutEase, t), 4);
        }
    }

    [Fact]
    public void Back_overshoots_by_the_standard_amount()
    {
        // OutBack with overshoot 1.70158 peaks about 10% past the end.
        float peak = 0f;
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.1f, peak, 2);
    }
}
