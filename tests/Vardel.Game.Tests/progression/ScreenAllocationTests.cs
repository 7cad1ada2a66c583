using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.progression;

public sealed class ScreenAllocationTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private static long BytesOver(MainSceneHost g, int frames)
    {
        g.host.StepFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.host.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_menu_waiting_over_the_level_allocates_nothing_per_frame()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.host.Step(3f); // the camera blend, the first frame counter text and the strip's blink under way
        Assert.Equal(0, BytesOver(g, 600));
    }

    [Fact]
    public void The_HUD_allocates_nothing_per_frame_with_the_gauges_and_the_idle_hint_clock_running()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.StartFromMenu();
        ApplicationManager.datas.isFPSCounterVisible = true;
        g.host.Step(2.5f);
        // The level holds still (its own work is measured elsewhere); the screens keep running on real time.
        Time.timeScale = 0f;
        try
        {
            Assert.Equal(0, BytesOver(g, 600));
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }
}
