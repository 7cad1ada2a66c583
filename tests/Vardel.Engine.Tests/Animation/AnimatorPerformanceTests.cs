/*
 * Checks that animating twenty fighters allocates no managed memory once the scene is warm, and
 * prints the time per frame. BuildScene creates the rigs, and a FighterDriver on each one changes
 * parameters and starts fades from its Update while counting the events it receives. The test runs
 * a warm-up first and then measures a longer run.
 */
using System.Diagnostics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Engine.Tests.Animation;

public class AnimatorPerformanceTests
{
    private readonly ITestOutputHelper m_output;

    public AnimatorPerformanceTests(ITestOutputHelper output) => m_output = output;

    /// <summary>Drives one fighter through everything a level does to it: locomotion speeds, fights, attacks, interrupted fades.</summary>
    public sealed class FighterDriver : MonoBehaviour, IAnimationEventReceiver
    {
        private static readonly string[] s_attacks = { ExampleFighterClips.PunchRight, ExampleFighterClips.KickLeft, ExampleFighterClips.HitLeft, ExampleFighterClips.FightIdle };
        private static readonly int s_movementSpeed = Animator.StringToHash("MovementSpeed");
        public Animator? animator;
        public int phase;
        public int events;
        private int m_frame;
        private int m_next;

        protected override void Update()
        {
            var a = animator!;
            // The phase shifts each fighter along the same schedule, so the rigs do different
            // things in any one frame.
            int f = ++m_frame + phase;
            a.SetFloat(s_movementSpeed, 0.5f + 0.5f * MathF.Sin(f * 0.05f));
            a.SetFloat("FightingSpeed", 1f + 0.5f * MathF.Sin(f * 0.03f));
            // One round lasts 240 frames. Fighting is on from frame 0 to 200, and attacks start at
            // 20 and 25, 60 and 65, up to 180 and 185: ten in a round, in five pairs.
            int cycle = f % 240;
            if (cycle == 0) a.SetBool("Fighting", true);
            else if (cycle == 200) a.SetBool("Fighting", false);
            else if (cycle < 200 && (cycle % 40 == 20 || cycle % 40 == 25)) // the second one interrupts the first fade
            {
                a.CrossFadeInFixedTime(s_attacks[m_next], 0.15f, 0, 0.02f);
                m_next = (m_next + 1) % s_attacks.Length;
            }
        }

        public void OnAnimationEvent(AnimationEvent e) => events++;
    }

    public static List<FighterDriver> BuildScene(int count)
    {
        var controller = ExampleFighterClips.Controller();
        var drivers = new List<FighterDriver>();
        for (int i = 0; i < count; i++)
        {
            var rig = new AnimatedRig(controller, "Fighter " + i);
            rig.gameObject.transform.localPosition = new System.Numerics.Vector3(i * 2f, 0, 0);
            var d = rig.gameObject.AddComponent<FighterDriver>();
            d.animator = rig.animator;
            d.phase = i * 13;
            drivers.Add(d);
        }
        return drivers;
    }

    [Fact]
    public void Twenty_animated_fighters_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var drivers = BuildScene(20);
        // 480 frames are two full rounds, so each fighter goes through the whole schedule whatever
        // its phase, and one-time allocations are over before measuring.
        host.StepFrames(480); // every path once: binding, fights, fades, blend trees, events
        GC.Collect();
        // Counts only what this thread allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        const int frames = 1200;
        host.StepFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        // Read before the message is built, because formatting the string allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int events = 0;
        foreach (var d in drivers) events += d.events;
        m_output.WriteLine($"20 rigs: {elapsed.TotalMilliseconds / frames:F4} ms per frame, {allocated} bytes in {frames} frames, {events} events");
        // Guards against an idle scene passing with zero bytes. The count includes the warm-up
        // frames.
        Assert.True(events > 20 * 20, "the scene fires events (footsteps, impacts, idle starts)");
        Assert.Equal(0, allocated);
    }
}
