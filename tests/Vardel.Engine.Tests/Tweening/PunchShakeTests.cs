/*
 * Runs punch and shake tweens on transforms inside a HeadlessHost and checks how far they swing
 * and that they finish exactly where they began. Each test creates its host first, starts the
 * tweens, then steps the host, while OnUpdate callbacks record what the transform did in each
 * frame. Punch picks the shortcut named by a theory row, and SampleScaleY collects one scale axis
 * for the tests that look at the shape of the wave.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class PunchShakeTests
{
    /// <summary>
    /// The three components differ from each other and from 0 and 1, so swapped axes or a reset to
    /// a default value would not pass as a return to the start.
    /// </summary>
    private static readonly Vector3 Start = new(1.3f, 0.7f, 2.1f);

    public static TheoryData<string, int, float, float> Punches => new()
    {
        { "scale", 10, 1f, 0.5f },
        { "scale", 0, 0f, 0.1f },
        { "scale", 3, 0.5f, 0.7f },
        { "position", 10, 1f, 0.3f },
        { "position", 7, 0.2f, 1.1f },
        { "rotation", 10, 1f, 0.5f },
        { "rotation", 4, 0f, 0.9f },
    };

    /// <summary>
    /// Any name other than "scale" and "position" falls through to rotation, so a misspelt row
    /// would silently test rotation.
    /// </summary>
    private static Tweener Punch(Transform t, string what, int vibrato, float elasticity, float duration) => what switch
    {
        "scale" => t.DOPunchScale(new Vector3(0.5f, 1f, 0f), duration, vibrato, elasticity),
        "position" => t.DOPunchPosition(new Vector3(2f, -1f, 0.5f), duration, vibrato, elasticity),
        _ => t.DOPunchRotation(new Vector3(0f, 0f, 30f), duration, vibrato, elasticity),
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void A_punch_ends_exactly_at_its_start(string what, int vibrato, float elasticity, float duration)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var t = new GameObject("p").transform;
        t.localScale = Start;
        t.localPosition = Start;
        t.localRotation = Rotation.Euler(10f, 20f, 30f);
        var rotation = t.localRotation;
        // Without this flag a tween that did nothing would also end at its start and pass.
        bool moved = false;
        var tween = Punch(t, what, vibrato, elasticity, duration)
            .OnUpdate(() => moved |= t.localScale != Start || t.localPosition != Start || t.localRotation != rotation);

        // A finished tween is killed automatically and turns inactive, which ends the stepping;
        // the assertion fails if that takes longer than 5 s.
        Assert.True(host.StepUntil(() => !tween.IsActive(), 5f));
        Assert.True(moved);
        Assert.Equal(Start, t.localScale);
        Assert.Equal(Start, t.localPosition);
        Assert.Equal(rotation, t.localRotation);
    }

    /// <summary>
    /// The list comes back empty and is filled by the callback only while the caller steps the
    /// host. A new transform has scale 1, so a sample is 1 plus the punch offset.
    /// </summary>
    private static List<float> SampleScaleY(int vibrato, float elasticity, float duration = 1f)
    {
        var samples = new List<float>();
        var t = new GameObject("p").transform;
        t.DOPunchScale(new Vector3(0f, 1f, 0f), duration, vibrato, elasticity).SetEase(Ease.Linear)
            .OnUpdate(() => samples.Add(t.localScale.Y));
        return samples;
    }

    [Fact]
    public void Elasticity_decides_how_far_a_punch_swings_back_past_the_start()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 200f);
        var stiff = SampleScaleY(5, 0f);
        var springy = SampleScaleY(5, 1f);
        // Stepping past the 1 s duration makes sure both sample lists include the final frame.
        host.Step(1.1f);

        // With elasticity 0 the scale may return to 1 but not dip below it.
        Assert.True(stiff.Min() >= 1f);
        Assert.True(springy.Min() < 0.5f); // the first swing back is 90% of the punch
        Assert.Equal(2f, springy.Max(), 2);
        // Ten half-waves in one second at vibrato 5, shrinking: the last (a swing back) is a tenth of the punch.
        Assert.InRange(springy[^10..].Min(), 0.89f, 0.95f);
    }

    [Fact]
    public void Vibrato_zero_is_one_bump_that_peaks_at_the_full_punch()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var samples = SampleScaleY(0, 0f);
        // Eight frames of 0.125 s trace 1 + sin(πt): 1.38268 at t = 0.125, 2 at t = 0.5 and back
        // to 1 at the end.
        host.Step(1f);
        Assert.Equal(new[] { 1.38268f, 1.70711f, 1.92388f, 2f, 1.92388f, 1.70711f, 1.38268f, 1f }, samples.Select(v => MathF.Round(v, 5)));
    }

    [Fact]
    public void A_shake_stays_within_its_strength_ends_at_its_start_and_repeats_for_a_seed()
    {
        // Each run has its own seeded host, disposed on return, so equal seeds can be compared
        // without random state carried over from the run before.
        List<Vector3> Run(int seed)
        {
            using var host = new HeadlessHost(seed, frameDelta: 1f / 60f);
            var t = new GameObject("s").transform;
            t.localPosition = Start;
            var seen = new List<Vector3>();
            var tween = t.DOShakePosition(0.5f, new Vector3(1f, 2f, 0f), 20).OnUpdate(() => seen.Add(t.localPosition - Start));
            host.StepUntil(() => !tween.IsActive(), 2f);
            Assert.Equal(Start, t.localPosition);
            return seen;
        }

        var a = Run(1);
        // The small margin allows for rounding when Start is subtracted again. Z has strength 0,
        // so its offset must be exactly zero.
        Assert.All(a, d => Assert.True(MathF.Abs(d.X) <= 1.0001f && MathF.Abs(d.Y) <= 2.0001f && d.Z == 0f));
        // Guards against a shake that passes the limits by barely moving.
        Assert.True(a.Max(d => d.Length()) > 0.3f);
        Assert.Equal(a, Run(1));
        Assert.NotEqual(a, Run(2));
    }

    [Fact]
    public void A_rotation_shake_returns_to_the_start_rotation()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var t = new GameObject("s").transform;
        var start = Rotation.Euler(0f, 45f, 0f);
        t.localRotation = start;
        float maxAngle = 0f;
        var tween = t.DOShakeRotation(0.4f, 20f).OnUpdate(() => maxAngle = MathF.Max(maxAngle, Rotation.Angle(start, t.localRotation)));
        host.StepUntil(() => !tween.IsActive(), 2f);
        Assert.Equal(start, t.localRotation);
        // Three 20° turns on perpendicular axes combine to roughly 20·√3 ≈ 34.6°, hence the upper
        // limit; the lower one proves that the shake moved at all.
        Assert.InRange(maxAngle, 1f, 35f); // at most 20° on each of three axes
    }
}
