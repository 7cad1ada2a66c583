/*
 * Checks how the static clock advances when a host steps: game time is scaled and clamped,
 * unscaled time is neither, and fixed steps follow game time. Settings are changed after the host
 * is created.
 */
using Vardel.Engine;
using Vardel.Engine.Tests.Objects;

namespace Vardel.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class FixedCounter : MonoBehaviour
    {
        public int fixedSteps;
        protected override void FixedUpdate() => fixedSteps++;
    }

    [Fact]
    public void Scaled_and_unscaled_time_and_frame_count_advance_as_expected()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        host.StepFrames(3);
        Time.timeScale = 0.5f;
        host.StepFrames(2);
        Assert.Equal(5, Time.frameCount);
        // Three frames of 0.1 s and two at half speed give 0.3 + 0.1 = 0.4, against 0.5 unscaled.
        Assert.Equal(0.4f, Time.time, 4);
        Assert.Equal(0.5f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_are_capped_per_frame()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        Time.fixedDeltaTime = 0.02f;
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.StepFrames(20); // 1 s
        // One second holds 50 steps of 0.02 s; rounding in the accumulated time may leave the last
        // one pending.
        Assert.InRange(counter.fixedSteps, 49, 50);

        counter.fixedSteps = 0;
        Time.timeScale = 0f;
        host.StepFrames(10);
        Assert.Equal(0, counter.fixedSteps);

        Time.timeScale = 1f;
        // Raised so that the 5 s frame is not clamped first. It would then call for 250 fixed
        // steps, and the per-frame cap is what limits them.
        Time.maximumDeltaTime = 10f;
        counter.fixedSteps = 0;
        host.loop.Step(5f); // a long hitch
        Assert.Equal(Time.maximumFixedStepsPerFrame, counter.fixedSteps);
    }

    [Fact]
    public void A_long_frame_is_clamped_in_game_time_only()
    {
        using var host = new HeadlessHost();
        host.loop.Step(2f);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 4);
        Assert.Equal(2f, Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }
}
