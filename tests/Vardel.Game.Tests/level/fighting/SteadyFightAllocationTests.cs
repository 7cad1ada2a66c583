using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.level.fighting;

/// <summary>
/// The player against five enemies that cannot die, with the shipped looks and animation set,
/// the hit impacts, a steady tapper and coins collected each second: once warmed up, a frame of
/// that fight allocates nothing.
/// </summary>
public class SteadyFightAllocationTests
{
    private readonly ITestOutputHelper m_output;

    public SteadyFightAllocationTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_steady_fight_allocates_nothing_per_frame_after_warm_up()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vardel-fightalloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataDir: folder);
            var fight = SteadyFightRig.Build();
            var feedbacks = fight.feedbacks!;
            var player = fight.player;
            host.StepFrames(6000);
            int impactsBefore = feedbacks.hitEffectCount;
            int hitsBefore = fight.hits;
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int frames = 1800;
            host.StepFrames(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            m_output.WriteLine($"{bytes} B over {frames} frames, {fight.hits - hitsBefore} blows, impacts {impactsBefore} -> {feedbacks.hitEffectCount}");

            Assert.True(fight.hits - hitsBefore > 20, "the fight must keep landing blows while measured");
            Assert.Equal(FightingEntity.State.Fighting, player.CurrentState);
            Assert.Equal(0L, bytes);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
