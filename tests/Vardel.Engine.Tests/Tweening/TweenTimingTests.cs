/*
 * Checks when tweens move and what value they hold after a known amount of time: first frame,
 * delay, loops, zero duration, time scale and jumps with Goto. The host advances a quarter second
 * per step, so expected values follow from counting steps, and many are fractions a float holds
 * exactly, which allows comparison without tolerance. A tween made between frames moves on the
 * next step, while one made in a component's Update waits until the following frame. Most tests
 * use a linear ease so that value and elapsed time stay proportional.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private sealed class StartsTweenInUpdate : MonoBehaviour
    {
        public FloatBox box = new();
        public Tweener? tween;
        /// <summary>
        /// The negative start marks that nothing has been recorded yet, so only the first
        /// LateUpdate stores a value, the one from the frame that created the tween.
        /// </summary>
        public float valueInLateUpdate = -1f;

        protected override void Update()
        {
            // The tween is created on the first Update only; later frames keep the same one, so
            // its progress is not restarted.
            tween ??= box.To(1f, 1f).SetEase(Ease.Linear);
        }

        protected override void LateUpdate()
        {
            if (valueInLateUpdate < 0f) valueInLateUpdate = box.value;
        }
    }

    [Fact]
    public void A_tween_first_moves_on_the_frame_after_it_was_created()
    {
        using var host = Hosts.Quarters();
        var b = new GameObject("maker").AddComponent<StartsTweenInUpdate>();

        host.Step(); // Start, then Update makes the tween; the tween pass of this frame leaves it alone
        Assert.NotNull(b.tween);
        Assert.Equal(0f, b.valueInLateUpdate);
        Assert.Equal(0f, b.tween!.Elapsed());

        host.Step();
        Assert.Equal(0.25f, b.box.value);
    }

    [Fact]
    public void A_linear_tween_reaches_its_end_on_time_and_completes_once()
    {
        using var host = Hosts.Quarters();
        // From 2 to 6 in four steps is +1 per step. The fifth step runs after the end and must
        // change neither the value nor the counters.
        var box = new FloatBox(2f);
        int completes = 0, updates = 0;
        var t = box.To(6f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completes++);

        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(box.value);
        }

        Assert.Equal(new[] { 3f, 4f, 5f, 6f, 6f }, seen);
        Assert.Equal(1, completes);
        // The update that reaches the end also counts, which gives four and not three.
        Assert.Equal(4, updates);
        Assert.True(t.IsComplete());
        Assert.False(t.IsActive()); // auto-killed
    }

    [Fact]
    public void The_end_value_is_written_exactly()
    {
        // Pairs where start + (end - start) · 1 rounds away from end in single precision.
        using var host = Hosts.Quarters();
        var box = new FloatBox(0.3f);
        box.To(0.1f, 0.5f).SetEase(Ease.InOutSine);
        var t = new GameObject("m").transform;
        t.position = new Vector3(1.1f, 0.7f, 3.3f);
        t.DOMove(new Vector3(-2.3f, 0.1f, 0.2f), 0.5f);
        host.StepFrames(2);
        // The comparison is exact on purpose: a tolerance would hide an end value that was
        // calculated instead of assigned.
        Assert.Equal(0.1f, box.value);
        Assert.Equal(new Vector3(-2.3f, 0.1f, 0.2f), t.position);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        box.To(1f, 1f);
        host.StepFrames(2);
        // Out-quad at half time is 1 - (1 - 0.5)² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, box.value, 5);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox(0f);
        bool started = false;
        var t = box.To(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);

        host.Step();
        Assert.False(started);
        Assert.Equal(0f, t.Elapsed());
        box.value = 6f; // moved by someone else while the tween waits

        host.Step(); // the delay is over exactly here
        Assert.True(started);
        // The delay uses up this frame completely, so the tween starts with no time to move and
        // writes back the value it has just read.
        Assert.Equal(6f, box.value);

        host.StepFrames(2);
        // The way now runs from 6 to 10, so half of it gives 8. Had the start been read at
        // creation, the value would be 5.
        Assert.Equal(8f, box.value);
        host.StepFrames(2);
        Assert.Equal(10f, box.value);
        Assert.True(t.IsComplete());
    }

    [Fact]
    public void The_part_of_a_frame_after_the_delay_moves_the_tween()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        box.To(1f, 1f).SetEase(Ease.Linear).SetDelay(0.375f);
        host.StepFrames(2); // 0.5 s: 0.125 s past the delay
        Assert.Equal(0.125f, box.value, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_a_positive_duration_completes_on_its_first_update(float duration)
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox(1f);
        int completes = 0;
        var t = box.To(5f, duration).OnComplete(() => completes++);
        Assert.Equal(1f, box.value);
        // Negative and NaN durations are read back as 0, so the same checks hold for all three
        // inputs.
        Assert.Equal(0f, t.Duration());

        host.Step();
        Assert.Equal(5f, box.value);
        Assert.Equal(1, completes);
        Assert.True(t.IsComplete());
        // Dividing elapsed time by a zero duration has no usable result, so a completed tween must
        // still report 1.
        Assert.Equal(1f, t.ElapsedPercentage());
    }

    [Fact]
    public void Real_time_tweens_run_at_time_scale_zero_while_game_time_ones_stand_still()
    {
        using var host = Hosts.Quarters();
        var game = new FloatBox();
        var real = new FloatBox();
        game.To(1f, 1f).SetEase(Ease.Linear);
        real.To(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;

        host.StepFrames(2);
        Assert.Equal(0f, game.value);
        Assert.Equal(0.5f, real.value);

        // At scale 2 a quarter-second frame is 0.5 s of game time but still 0.25 s of real time,
        // so the tweens advance by different amounts in one step.
        Time.timeScale = 2f;
        host.Step();
        Assert.Equal(0.5f, game.value);
        Assert.Equal(0.75f, real.value);
    }

    [Fact]
    public void Goto_acts_at_once_and_can_leave_the_tween_paused()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        int completes = 0;
        var t = box.To(8f, 2f).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => completes++);

        // One loop lasts 2 s, so 2.5 s is 0.5 s into the second loop: a quarter of the way to 8,
        // which is 2.
        t.Goto(2.5f); // inside the second loop, before any frame
        Assert.Equal(2f, box.value);
        Assert.Equal(1, t.CompletedLoops());
        Assert.False(t.IsPlaying());
        host.Step();
        Assert.Equal(2f, box.value);

        // Half a second into the first loop gives the same value of 2, so the completed loop count
        // is what shows the jump back.
        t.Goto(0.5f, andPlay: true); // backwards
        Assert.Equal(2f, box.value);
        Assert.Equal(0, t.CompletedLoops());
        host.Step();
        Assert.Equal(3f, box.value);

        // A time beyond the total of 4 s stops at the end, and completion and auto-kill happen
        // inside the call without a step.
        t.Goto(99f);
        Assert.Equal(8f, box.value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Elapsed_duration_and_percentage_follow_the_loops()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        var t = box.To(1f, 1f).SetLoops(3).SetDelay(0.25f);
        // The duration counts the three loops but not the delay, which is why 3 and not 3.25 is
        // expected.
        Assert.Equal(3f, t.Duration());
        Assert.Equal(1f, t.Duration(includeLoops: false));

        host.StepFrames(7); // 0.25 s delay, then 1.5 s
        // After the delay 1.5 s have been played: half of the 3 s total, and also half of the
        // second loop. Both percentages are therefore 0.5 although they measure different spans.
        Assert.Equal(1.5f, t.Elapsed());
        Assert.Equal(0.5f, t.Elapsed(includeLoops: false));
        Assert.Equal(0.5f, t.ElapsedPercentage());
        Assert.Equal(0.5f, t.ElapsedPercentage(includeLoops: false));
        Assert.Equal(1, t.CompletedLoops());

        var endless = box.To(1f, 1f).SetLoops(-1);
        Assert.Equal(float.PositiveInfinity, endless.Duration());
    }
}
