/*
 * Checks how Restart, Yoyo and Incremental loops move a value and how loops are counted, including
 * endless loops, several loops in one frame and early completion. The main theory steps a linear
 * tween frame by frame and compares every value with a row of Cases, while counters record the
 * step and completion callbacks. The remaining tests take one looping rule each, on tweens short
 * enough to follow by hand.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // Values after each quarter-second frame of a linear 0 → 1 tween of 1 s per loop.
    public static TheoryData<LoopType, int, float[]> Cases => new()
    {
        { LoopType.Restart, 2, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f } },
        { LoopType.Yoyo, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f } },
        { LoopType.Yoyo, 3, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f } },
        { LoopType.Incremental, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loops_play_their_values_and_count(LoopType type, int loops, float[] expected)
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        int steps = 0, completes = 0;
        var t = box.To(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        // Each row holds one frame more than its loops need, so the last value shows that the
        // finished tween stays put.
        var seen = new float[expected.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            host.Step();
            seen[i] = box.value;
        }

        Assert.Equal(expected, seen);
        // OnStepComplete fires for the final loop as well, alongside the single OnComplete.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Assert.Equal(loops, t.CompletedLoops());
    }

    [Fact]
    public void Yoyo_mirrors_the_ease_on_the_way_back()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        box.To(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        host.Step();
        float forward = box.value;
        host.StepFrames(6); // 0.25 s before the end of the return leg
        // InQuad at 0.25 is 0.0625. The way back retraces the same curve; easing the return leg
        // afresh would give 1 - 0.75² = 0.4375 here.
        Assert.Equal(0.0625f, forward, 5);
        Assert.Equal(forward, box.value, 5);
    }

    [Fact]
    public void Endless_loops_keep_counting_until_killed()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        int steps = 0;
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);

        // Ten seconds at 0.5 s a loop is exactly 20 loops. The time lands on a boundary, so the
        // value is already back at 0.
        host.Step(10f);
        Assert.True(t.IsPlaying());
        Assert.Equal(20, t.CompletedLoops());
        Assert.Equal(20, steps);
        Assert.Equal(0f, box.value);

        t.Kill();
        host.Step();
        Assert.Equal(20, t.CompletedLoops());
    }

    [Fact]
    public void One_long_frame_runs_every_loop_it_crosses()
    {
        using var host = new HeadlessHost(frameDelta: 0.3f);
        var box = new FloatBox();
        int steps = 0;
        var t = box.To(1f, 0.125f).SetEase(Ease.Linear).SetLoops(4).OnStepComplete(() => steps++);

        // 0.3 s holds two whole loops of 0.125 s and part of a third. The second frame reaches 0.6
        // s, beyond the 0.5 s total, so it runs the last two and stops at the end value.
        host.Step();
        Assert.Equal(2, t.CompletedLoops());
        Assert.Equal(2, steps);
        host.Step();
        Assert.True(t.IsComplete());
        Assert.Equal(4, steps);
        Assert.Equal(1f, box.value);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        bool completed = false;
        var t = box.To(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // At 1.25 s the second loop is running back towards 0, so completing ends on 0, not 1,
        // with two loops counted.
        host.StepFrames(5); // in the backward loop
        t.Complete();
        Assert.True(completed);
        Assert.Equal(0f, box.value);
        Assert.Equal(2, t.CompletedLoops());
    }
}
