/*
 * Measures that 300 frames of the win panel, with its gauge cursor sweeping, allocate no managed
 * memory on this thread. A warm-up first lets one-time allocations happen outside the measured
 * stretch.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.ui.results;

public sealed class WinPanelFrameCostTests
{
    [Fact]
    public void The_win_panel_with_its_gauge_sweeping_allocates_nothing_per_frame()
    {
        using var rig = new GameRig();
        rig.datas.fakeRVclaimMultiplierUsed = true;
        rig.UntilWinButtons();
        var gauge = rig.win.m_RVMultiplierManager!;
        // Through the zones a few times (every text drawn once), the "no thanks" countdown running, before measuring.
        Assert.True(rig.host.StepUntil(() => gauge.isCursorMoving, 3f));
        rig.host.Step(5f);
        int zoneChanges = 0;
        gauge.onMultiplierUpdateAction += () => zoneChanges++;
        // Probe and handler are created before the first reading, so their own allocations stay
        // out of the result.
        var probe = EngineLoop.phaseTimes = new FramePhaseTimes();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.host.StepFrames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: a still cursor would also allocate nothing.
        Assert.True(zoneChanges >= 8, "the cursor changed zone only " + zoneChanges + " times");
        EngineLoop.phaseTimes = null;
        Assert.True(bytes == 0, bytes / 300.0 + " bytes per frame\n" + probe.Report());
    }
}
