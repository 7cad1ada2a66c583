/*
 * Tests the boost gauge of ClickerController: taps raise a target, the value follows it smoothly,
 * and after a pause without taps the value drains back to zero. Most tests build a ClickerRig,
 * call OnLevelStart to let the value move, then alternate taps with stepped frames and read the
 * static value, the fill image and the recorded events. Later tests cover the auto clicker, which
 * raises synthetic taps through the same event for a limited time. The steps are fixed in length,
 * so expected results can be worked out from frame counts.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.clicker;

public class ClickerControllerTests
{
    /// <summary>
    /// A resting gauge must stay silent: two seconds of updates may neither raise an event nor
    /// leave speed in the spring.
    /// </summary>
    [Fact]
    public void At_zero_without_taps_nothing_drains_and_nothing_is_raised()
    {
        using var scene = new ClickerRig();
        // The authored fill shows the value from the start.
        Assert.Equal(0f, scene.fill.fillAmount);
        scene.controller.OnLevelStart();
        scene.host.Step(2f);
        Assert.Equal(0f, ClickerRig.Value);
        Assert.Equal(0f, scene.controller.refVel);
        Assert.Empty(scene.values);
    }

    /// <summary>
    /// Five early taps at 0.1 each store a target of 0.5, while value, fill and events stay
    /// untouched until the level starts.
    /// </summary>
    [Fact]
    public void Taps_before_the_level_start_raise_only_the_target()
    {
        using var scene = new ClickerRig();
        for (int i = 0; i < 5; i++) scene.Tap();
        scene.host.Step(1f);
        Assert.Equal(0f, ClickerRig.Value);
        Assert.Equal(0f, scene.fill.fillAmount);
        Assert.Empty(scene.values);
        Assert.Equal(0.5f, scene.controller.desiredClickModifierValue, 5);

        // Once the level runs, the value heads for the target the early taps built up: well past
        // what one tap alone (0.1) would give.
        scene.controller.OnLevelStart();
        // This tap lifts the target to 0.6, the upper bound below. The value cannot pass its
        // target, so exceeding 0.15 proves the early taps were kept.
        scene.Tap();
        scene.host.StepFrames(5);
        Assert.InRange(ClickerRig.Value, 0.15f, 0.6f);
        Assert.Equal(ClickerRig.Value, scene.fill.fillAmount);
        Assert.Equal(ClickerRig.Value, scene.values[^1]);
    }

    /// <summary>
    /// One setting in range, one above and one below, which must end at the limits 1 and 0.
    /// </summary>
    public static TheoryData<float, float> Settings => new()
    {
        { 0.4f, 0.4f },
        { 1.7f, 1f },
        { -0.3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_setter_clamps_and_raises_only_on_change(float set, float expected)
    {
        using var scene = new ClickerRig();
        ClickerController.ClickModifierValue = 0.25f;
        Assert.Equal(0f, ClickerRig.Value); // not before a level start

        scene.controller.OnLevelStart();
        // Raises an event although the same number was set earlier, because the setting before the
        // level start was not stored. The repeated set afterwards adds none, which leaves exactly
        // two recorded values.
        ClickerController.ClickModifierValue = 0.25f;
        ClickerController.ClickModifierValue = set;
        ClickerController.ClickModifierValue = set;
        Assert.Equal(expected, ClickerRig.Value);
        Assert.Equal(expected, scene.fill.fillAmount);
        Assert.Equal([0.25f, expected], scene.values);
    }

    /// <summary>
    /// 0.95 + 0.1 would be 1.05, so the first tap must be cut to 1 and the second must leave it
    /// there.
    /// </summary>
    [Fact]
    public void A_tap_never_takes_the_target_past_one()
    {
        using var scene = new ClickerRig();
        scene.controller.desiredClickModifierValue = 0.95f;
        scene.Tap();
        Assert.Equal(1f, scene.controller.desiredClickModifierValue);
        scene.Tap();
        Assert.Equal(1f, scene.controller.desiredClickModifierValue);
    }

    /// <summary>
    /// Taps on every third frame of 60, so 20 in one second; the target hits its cap of 1 with the
    /// tenth, on frame 27. The longer smooth time lags further behind, hence the lower range for
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.95f, 1f)]
    [InlineData(0.6f, 0.5f, 0.85f)]
    public void The_value_follows_steady_taps_smoothly_without_overshoot(float smoothTime, float low, float high)
    {
        using var scene = new ClickerRig(author: c => c.m_smoothTime = smoothTime);
        var visual = new GameObject("gauge").AddComponent<ClickerVisualizer>();
        var gauge = GameObject.Create<RectTransform>("gaugeFill").AddComponent<Image>();
        visual.m_fillImage = gauge;
        scene.controller.OnLevelStart();

        float previous = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame % 3 == 0) scene.Tap();
            scene.host.Step();
            float v = ClickerRig.Value;
            // Checked frame by frame, because a dip or an overshoot in the middle would not show
            // in the final value. The separate gauge must match within the same frame.
            Assert.True(v >= previous, $"frame {frame}: {v} after {previous}");
            Assert.True(v <= scene.controller.desiredClickModifierValue, $"frame {frame}: {v} above the target");
            Assert.Equal(v, gauge.fillAmount);
            previous = v;
        }
        Assert.InRange(previous, low, high);
    }

    /// <summary>
    /// The ramp is 3t, so from t = 1 to t = 2 the drop is 0.1 × 1.5 × (4 − 1) = 0.45. The constant
    /// gives 0.1 × 3 × 1 = 0.3.
    /// </summary>
    public static TheoryData<string, float> Drains => new()
    {
        // Over the second second after the last tap: multiplier 0.1 × curve, integrated.
        { "constant 3", 0.3f },
        { "ramp 3t", 0.45f },
    };

    /// <summary>
    /// The curve is read by the time since the last tap, not since the drain began. If the clock
    /// started about 0.1 s later, the ramp would drop only about 0.42, outside the tolerance of
    /// 0.01.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drains))]
    public void The_value_holds_for_the_threshold_then_drains_by_the_curve(string curve, float expectedDrop)
    {
        using var scene = new ClickerRig(author: c => c.m_descreaseCurve = curve == "constant 3"
            ? AnimationCurve.Constant(0f, 1f, 3f)
            : AnimationCurve.Linear(0f, 0f, 10f, 30f));
        scene.controller.OnLevelStart();
        // One tap per frame for 40 frames brings the gauge close to full. Both curves take off
        // about 0.6 over the two seconds, so the value never reaches zero, where the strict
        // decrease checked below would fail.
        for (int i = 0; i < 40; i++)
        {
            scene.Tap();
            scene.host.Step();
        }

        // k frames after the last tap's frame, k/60 s have passed since that tap.
        var after = new List<float> { ClickerRig.Value };
        for (int k = 1; k <= 120; k++)
        {
            scene.host.Step();
            after.Add(ClickerRig.Value);
        }
        // Frames 6 and 7 are left unchecked: the threshold falls around there, and rounding may
        // start the drain on either.
        for (int k = 1; k <= 5; k++) Assert.True(after[k] >= after[k - 1], $"drained {k} frames after the tap");
        for (int k = 8; k <= 120; k++) Assert.True(after[k] < after[k - 1], $"no drain {k} frames after the tap");
        Assert.Equal(expectedDrop, after[60] - after[120], 0.01f);
    }

    /// <summary>
    /// A single tap gives at most 0.1, and the doubled speed empties that well within the second.
    /// The last step has to land on 0 rather than below it, and the final event must report that 0,
    /// or listeners would keep showing a remainder.
    /// </summary>
    [Fact]
    public void The_drain_stops_exactly_at_zero()
    {
        using var scene = new ClickerRig(author: c => c.m_descreaseSpeedMultiplier = 2f);
        scene.controller.OnLevelStart();
        scene.Tap();
        scene.host.Step(1f);
        Assert.Equal(0f, ClickerRig.Value);
        Assert.Equal(0f, scene.values[^1]);
        int raised = scene.values.Count;
        scene.host.Step(1f);
        Assert.Equal(raised, scene.values.Count);
        Assert.Equal(0f, ClickerRig.Value);
    }

    /// <summary>
    /// 3 s at one tap per 0.25 s makes 12 taps; 11 is allowed because the last one falls on the end
    /// of the burst.
    /// </summary>
    [Fact]
    public void An_auto_clicker_taps_every_period_and_counts_its_fill_down()
    {
        using var scene = new ClickerRig();
        scene.host.Step();
        scene.controller.TriggerAutoClicker(3f, 0.25f);
        Assert.True(scene.holder.activeSelf);
        var fills = new List<float> { scene.autoFill.fillAmount };
        // The limit of 400 samples keeps the loop from running forever if the indicator never
        // hides; the count check at the end then fails.
        while (scene.holder.activeSelf && fills.Count < 400)
        {
            scene.host.Step();
            fills.Add(scene.autoFill.fillAmount);
        }

        Assert.InRange(scene.taps, 11, 12);
        Assert.InRange(fills[0], 0.99f, 1f);
        Assert.Equal(0f, fills[^1]);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] <= fills[i - 1]);
        // The burst lasts its duration: 180 frames at 60 per second, the calling frame included;
        // the indicator hides on the frame after the timer runs out.
        Assert.InRange(fills.Count - 1, 180, 181);
    }

    /// <summary>
    /// The long threshold keeps the drain out of the 1.2 s, so the target is simply taps × 0.1. At
    /// most 4 taps give 0.4, well below the cap.
    /// </summary>
    [Fact]
    public void Synthetic_taps_feed_the_gauge_like_real_ones()
    {
        using var scene = new ClickerRig(author: c => c.m_timeTresholdToDecrease = 10f);
        scene.controller.OnLevelStart();
        scene.host.Step();
        scene.controller.TriggerAutoClicker(1f, 0.25f);
        scene.host.Step(1.2f);
        Assert.Equal(scene.taps * 0.1f, scene.controller.desiredClickModifierValue, 5);
        Assert.InRange(scene.taps, 3, 4);
    }

    /// <summary>
    /// A new call replaces the running burst instead of adding to it. The first has 2 s left, about
    /// 8 taps, so a count of 11 to 12 after the restart shows that it no longer taps.
    /// </summary>
    [Fact]
    public void A_second_auto_clicker_restarts_the_burst_and_keeps_the_indicator()
    {
        using var scene = new ClickerRig();
        scene.host.Step();
        scene.controller.TriggerAutoClicker(3f, 0.25f);
        scene.host.Step(1f);
        int firstBurst = scene.taps;
        // One second of three has gone, so about 2 / 3 is left.
        Assert.InRange(scene.autoFill.fillAmount, 0.6f, 0.7f);

        scene.controller.TriggerAutoClicker(3f, 0.25f);
        Assert.True(scene.holder.activeSelf);
        Assert.InRange(scene.autoFill.fillAmount, 0.99f, 1f);
        // 2.9 s after the restart the indicator is still on, and at 3.1 s it is off. Time left
        // over from the first burst does not extend the second.
        scene.host.Step(2.9f);
        Assert.True(scene.holder.activeSelf);
        scene.host.Step(0.2f);
        Assert.False(scene.holder.activeSelf);
        Assert.InRange(firstBurst, 3, 4);
        Assert.InRange(scene.taps - firstBurst, 11, 12);
    }

    /// <summary>
    /// Five steps add up to 1.25 s, which takes the time left to −0.05 s; the fill has to show that
    /// as 0.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_time_left_ends_the_burst_after_it()
    {
        using var scene = new ClickerRig(frameDelta: 0.25f);
        scene.host.Step();
        // 1.2 s in steps of 0.25 s: the call's frame and four more, each one a tap; the fifth
        // overshoots the time left, and the next frame ends the burst.
        scene.controller.TriggerAutoClicker(1.2f, 0.25f);
        scene.host.StepFrames(4);
        Assert.Equal(5, scene.taps);
        Assert.Equal(0f, scene.autoFill.fillAmount);
        scene.host.Step();
        Assert.False(scene.holder.activeSelf);
        scene.host.StepFrames(4);
        Assert.Equal(5, scene.taps);
    }

    /// <summary>
    /// The first controller keeps Instance and the later one is destroyed. The tap comes before the
    /// step that completes the removal, so the duplicate must already be ignoring taps.
    /// </summary>
    [Fact]
    public void One_controller_per_scene_and_a_destroyed_one_stops_listening()
    {
        using var scene = new ClickerRig();
        var duplicate = new GameObject("duplicate").AddComponent<ClickerController>();
        scene.Tap();
        scene.host.Step();
        Assert.Same(scene.controller, ClickerController.Instance);
        Assert.False(duplicate.IsAlive());
        Assert.Equal(0.1f, scene.controller.desiredClickModifierValue, 5);
        Assert.Equal(0f, duplicate.desiredClickModifierValue);

        // Taps arrive through a static event, which would keep calling a destroyed controller that
        // had not unsubscribed. An unchanged target of 0.1 shows that it has.
        EngineObject.Destroy(scene.controller.gameObject);
        scene.host.Step();
        scene.Tap();
        Assert.Equal(0.1f, scene.controller.desiredClickModifierValue, 5);
        Assert.Equal(0f, ClickerRig.Value);
    }

    /// <summary>
    /// At 4 taps a second the gaps are 0.25 s, long enough to drain for more than half of each. At
    /// 8 they are 0.125 s, barely past the hold, so the gauge ends almost full.
    /// </summary>
    [Theory]
    // Between taps the drain runs, and the spring keeps its speed through it: at 4 taps a second
    // the gauge reaches about half after 4 s, as the formula gives.
    [InlineData(4f, 0.45f, 0.6f)]
    [InlineData(8f, 0.85f, 1f)]
    public void Steady_taps_with_drain_between_them_fill_at_the_formula_rate(float tapsPerSecond, float low, float high)
    {
        using var scene = new ClickerRig();
        scene.controller.OnLevelStart();

        scene.TapFor(4f, 1f / tapsPerSecond);

        Assert.InRange(ClickerRig.Value, low, high);
    }

    /// <summary>
    /// Twenty taps in two seconds give the spring both value and speed. Both must be exactly 0
    /// after the drain, since leftover speed would carry into the next rise, and a resting gauge
    /// raises no more events.
    /// </summary>
    [Fact]
    public void After_a_burst_of_taps_the_gauge_drains_to_exactly_zero_and_goes_quiet()
    {
        using var scene = new ClickerRig(author: c => c.m_descreaseSpeedMultiplier = 1f);
        scene.controller.OnLevelStart();
        scene.TapFor(2f, 0.1f);
        Assert.True(ClickerRig.Value > 0.5f);

        scene.host.Step(3f);
        Assert.Equal(0f, ClickerRig.Value);
        Assert.Equal(0f, scene.controller.refVel);
        int raised = scene.values.Count;
        scene.host.Step(2f);
        Assert.Equal(raised, scene.values.Count);
        Assert.Equal(0f, ClickerRig.Value);
    }
}
