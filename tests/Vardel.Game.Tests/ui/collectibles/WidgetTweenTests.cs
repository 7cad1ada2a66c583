/*
 * Runs a WidgetTween and the matching engine tween side by side and compares them frame by frame.
 * Each test starts both with the same duration and ease, gives a Mirror the formula that turns
 * eased progress into a value, and steps the host past the end. Mirror logs both values per frame,
 * and the test requires them to agree to four decimals.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

/// <summary>The widgets' own replayable tweens must move exactly like the engine's tweens they stand in for.</summary>
public sealed class WidgetTweenTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>Steps a widget tween after the engine's tweens each frame and records both values.</summary>
    private sealed class Mirror : MonoBehaviour
    {
        /// <summary>
        /// Usable without being assigned because WidgetTween is a struct. It must stay a field: a
        /// property would hand Play and Step a copy, and their changes would be lost.
        /// </summary>
        public WidgetTween tween;
        public Func<float, float> value = _ => 0f;
        public Func<float> engine = () => 0f;
        public float current;
        public readonly List<(float mine, float theirs)> samples = new();

        protected override void LateUpdate()
        {
            // When Step returns false the last value is kept and still sampled, so frames outside
            // the tween's run are compared too.
            if (tween.Step(out float e, out _)) current = value(e);
            samples.Add((current, engine()));
        }
    }

    [Theory]
    [InlineData(0.5f, 1, 1f, Ease.OutSine)]
    [InlineData(0.5f, 1, 0f, Ease.OutSine)]
    [InlineData(0.333f, 0, 0f, Ease.OutQuad)]
    [InlineData(1.6667f, 0, 0f, Ease.OutQuad)]
    [InlineData(0.4f, 10, 1f, Ease.OutQuad)]
    public void A_punch_follows_the_engine_punch_frame_by_frame(float duration, int vibrato, float elasticity, Ease ease)
    {
        var target = new GameObject("engine").transform;
        target.DOPunchScale(new Vector3(2f), duration, vibrato, elasticity).SetEase(ease);
        var mirror = new GameObject("mine").AddComponent<Mirror>();
        // The resting scale is 1, so samples taken before the first tween value must already match
        // it.
        mirror.current = 1f;
        mirror.value = p => 1f + 2f * WidgetTween.PunchWave(p, vibrato, elasticity, duration);
        mirror.engine = () => target.localScale.X;
        mirror.tween.Play(duration, ease);
        m_host.Step(duration + 0.1f);
        Assert.All(mirror.samples, s => Assert.Equal(s.theirs, s.mine, 4));
        // Guards against an empty success in which both sides stay at 1 and agree without any
        // punch.
        Assert.Contains(mirror.samples, s => MathF.Abs(s.mine - 1f) > 0.1f);
        Assert.Equal(1f, mirror.samples[^1].mine);
    }

    [Theory]
    [InlineData(Ease.InCirc, false)]
    [InlineData(Ease.OutSine, true)]
    [InlineData(Ease.Linear, false)]
    public void A_move_follows_the_engine_tween_in_game_or_real_time(Ease ease, bool unscaled)
    {
        var target = new GameObject("engine").transform;
        target.DOMoveX(10f, 0.18f).SetEase(ease).SetUpdate(unscaled);
        var mirror = new GameObject("mine").AddComponent<Mirror>();
        mirror.value = e => WidgetTween.Lerp(0f, 10f, e);
        mirror.engine = () => target.position.X;
        mirror.tween.Play(0.18f, ease, unscaled);
        m_host.StepFrames(4);
        Time.timeScale = 0.5f;
        // At 60 frames a second, game time reaches 4/60 + 16/120 = 0.2 seconds, just past the 0.18
        // duration, while real time reaches 0.33. Both variants therefore finish despite the
        // slowdown.
        m_host.StepFrames(16);
        Assert.All(mirror.samples, s => Assert.Equal(s.theirs, s.mine, 4));
        Assert.Equal(10f, mirror.samples[^1].mine);
    }

    [Fact]
    public void A_custom_curve_is_read_across_its_keys()
    {
        // The keys span times 2 to 4, not 0 to 1, so progress has to be mapped onto them: progress
        // 1 reads time 4 and gives 10.
        var curve = new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(4f, 10f));
        var target = new GameObject("engine").transform;
        target.DOMoveX(1f, 0.5f).SetEase(curve);
        var mirror = new GameObject("mine").AddComponent<Mirror>();
        // The engine moves from 0 to 1, so its position equals the eased value and needs no
        // scaling here.
        mirror.value = e => e;
        mirror.engine = () => target.position.X;
        mirror.tween.Play(0.5f, curve);
        m_host.Step(0.6f);
        Assert.All(mirror.samples, s => Assert.Equal(s.theirs, s.mine, 4));
        Assert.Equal(10f, WidgetTween.EvaluateAcrossKeys(curve, 1f));
    }
}
