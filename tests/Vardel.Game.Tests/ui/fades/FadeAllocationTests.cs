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

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }
}
