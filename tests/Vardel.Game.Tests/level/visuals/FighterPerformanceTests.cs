/*
 * Runs twenty fighters, half walking or running and half on guard, and checks that a settled frame
 * allocates no managed memory. Feed changes each visual's speed every frame as a fighter would,
 * the host steps through a warm-up, and the allocation counter is then read on both sides of 1200
 * frames. The time per frame is only reported, not checked.
 */
using System.Diagnostics;
using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.level.visuals;

public class FighterPerformanceTests
{
    private readonly ITestOutputHelper m_output;

    public FighterPerformanceTests(ITestOutputHelper output) => m_output = output;

    /// <summary>Sends a fighter's visual what its fighter would every frame: movement and fighting speeds.</summary>
    private sealed class Feed : MonoBehaviour
    {
        public CharacterVisual? visual;
        /// <summary>
        /// Shifts the fighter along the sine, so the twenty do not change speed in step.
        /// </summary>
        public int phase;
        public bool fighting;
        private int m_frame;

        protected override void Update()
        {
            // The guard speed swings between 0.5 and 1.5, the movement speed between 0.1 and 1.
            float f = ++m_frame + phase;
            if (fighting) visual!.SyncFightingSpeed(1f + 0.5f * MathF.Sin(f * 0.03f));
            else visual!.SyncMovementAnimSpeed(0.55f + 0.45f * MathF.Sin(f * 0.02f));
        }
    }

    [Fact]
    public void Twenty_fighters_walking_running_and_on_guard_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var set = AnimationSetLoader.Load();
        var feeds = new List<Feed>();
        int footsteps = 0, starts = 0;
        for (int i = 0; i < 20; i++)
        {
            var fighter = new GameObject("Fighter " + i);
            fighter.transform.position = new Vector3(i * 1.5f, 0f, 0f);
            var look = FighterLookCatalogue.all[i % FighterLookCatalogue.all.Count];
            var v = FighterVisualPrefabs.Build(look, fighter.transform, set);
            v.onFightingStart += () => starts++;
            var feed = fighter.AddComponent<Feed>();
            feed.visual = v;
            feed.phase = i * 17;
            // Odd indices fight, which gives the ten fight starts expected below.
            feed.fighting = i % 2 == 1;
            v.SetFight(feed.fighting);
            feeds.Add(feed);
        }
        foreach (var f in feeds)
        {
            if (!f.fighting) f.visual!.animator!.onEvent += e => { if (e.functionName == nameof(AnimationEventCallback.PlayFootStepEffects)) footsteps++; };
        }

        // Lets first-use allocations and the rise into the guard happen before measuring.
        host.StepFrames(300);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        const int frames = 1200;
        host.StepFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        // Read before the report line, whose string formatting would itself allocate. The counter
        // covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        m_output.WriteLine($"20 fighters: {elapsed.TotalMilliseconds / frames:F4} ms per frame, {allocated} bytes in {frames} frames, {footsteps} footsteps, {starts} fight starts");
        Assert.Equal(10, starts);
        // Guards against a pass with idle animators: ten walkers must average over 20 steps each,
        // warm-up included.
        Assert.True(footsteps > 10 * 20, "the walkers step");
        Assert.Equal(0, allocated);
    }
}
