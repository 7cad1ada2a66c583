using Vardel.Engine;

namespace Vardel.Game.Tests.core;

/// <summary>The session clock behind the quit time and the daily gift keeps to real time over hours of play.</summary>
public sealed class SessionClockTests
{
    [Fact]
    public void Three_hours_of_frames_advance_the_clock_by_three_hours()
    {
        using var host = new HeadlessHost();
        ApplicationManager.utcLaunchTime = 1_700_000_000;

        host.StepFrames(3 * 3600 * 60);

        Assert.Equal(1_700_000_000u + 3 * 3600, ApplicationManager.utcTime);
    }

    [Fact]
    public void With_a_host_clock_long_frames_cut_short_by_the_host_still_count_in_full()
    {
        using var host = new HeadlessHost();
        double clock = 500;
        host.loop.realClock = () => clock;
        ApplicationManager.utcLaunchTime = 1_700_000_000;

        // A window dragged for a minute: the host feeds a clamped delta, the clock moved on.
        host.loop.Step(0.1f);
        clock += 60;
        host.loop.Step(0.1f);
        clock += 0.5;
        host.loop.Step(0.1f);

        Assert.Equal(1_700_000_060u, ApplicationManager.utcTime);
    }
}
