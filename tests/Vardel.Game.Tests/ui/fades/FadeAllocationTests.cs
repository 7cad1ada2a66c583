using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

public sealed class FadeAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_running_fade_allocates_nothing_per_frame(bool logo)
    {
        using var host = new HeadlessHost();
        FadeRig.Build(duration: 3f);
        host.Step();
        FadeRig.FadeOut(logo, 0f, null, true);
        host.StepFrames(10);

        // The quietest of three rounds counts: the runtime's own first-time work can land in one,
        // a fade that allocates would show in all.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(20);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, allocated);
    }
}
