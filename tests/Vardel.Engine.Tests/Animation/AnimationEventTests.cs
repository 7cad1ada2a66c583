/*
 * Tests when animation events fire and whom they reach. Tests open a HeadlessHost before building
 * a rig and keep it open to the end, step it by a fixed time, then compare what an EventLog on the
 * rig recorded: names, times or frame numbers. The first tests cover timing across loops, long
 * frames and clips that end. The later ones cover delivery to receivers, handlers that throw or
 * change the animator while it is firing, and a game-side wait loop that must keep pace with the
 * playhead.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The log goes on the animator's own object because a log on a child bone receives nothing.
    /// The first clip passed in is the state that plays from the start.
    /// </summary>
    private static (AnimatedRig rig, EventLog log) Rig(params AnimationClip[] clips)
    {
        var rig = new AnimatedRig(TestClips.Controller(clips));
        return (rig, rig.gameObject.AddComponent<EventLog>());
    }

    [Fact]
    public void Each_event_fires_once_per_loop_including_one_at_the_start()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // A frame is 1/64 s, so each of these event times is a whole number of frames (0.25 s is
        // 16). That is what lets the recorded times be compared exactly rather than within a
        // tolerance.
        var clip = TestClips.Hold("Walk", 0f, 1f).AddEvent(0f, "a").AddEvent(0.25f, "b").AddEvent(0.75f, "c");
        var (_, log) = Rig(clip);
        // 3.5 s covers three whole loops of three events, then a at 3 s and b at 3.25 s, which
        // makes eleven.
        host.Step(3.5f);
        Assert.Equal("a b c a b c a b c a b".Split(' '), log.Names());
        // Each fired on the first frame that reached it.
        var times = log.received.Select(r => r.time).ToArray();
        // The start event cannot be logged at time 0, because the first frame already ends at 1/64
        // s; the expected 0 is therefore replaced by one frame.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f, 1.25f, 1.75f, 2f, 2.25f, 2.75f, 3f, 3.25f }.Select(t => t == 0f ? TestClips.Frame : t), times);
    }

    [Fact]
    public void A_frame_that_passes_several_events_fires_them_all_in_order()
    {
        using var host = new HeadlessHost(frameDelta: 0.4f);
        // Allows a frame of up to 1 s, so each step moves the playhead by the full 0.4 s that the
        // ranges below depend on.
        Time.maximumDeltaTime = 1f;
        var clip = TestClips.Hold("Loop", 0f, 1f).AddEvent(0.05f, "first").AddEvent(0.5f, "middle").AddEvent(0.52f, "middle2").AddEvent(0.95f, "last");
        var (_, log) = Rig(clip);
        host.Step(); // [0, 0.4]
        host.Step(); // (0.4, 0.8]
        host.Step(); // (0.8, 1.2]: across the loop end
        // The third step passes 0.95 in the first loop and then 1.05, which is the first event of
        // the second loop, so the list ends with "last", "first".
        Assert.Equal(new[] { "first", "middle", "middle2", "last", "first" }, log.Names());
        Assert.Equal(new[] { 1, 2, 2, 3, 3 }, log.received.Select(r => r.frame));
    }

    [Fact]
    public void A_frame_that_spans_whole_loops_fires_every_loops_events()
    {
        using var host = new HeadlessHost(frameDelta: 0.26f);
        var clip = TestClips.Hold("Fast", 0f, 0.1f).AddEvent(0.02f, "x").AddEvent(0.07f, "y");
        var (rig, log) = Rig(clip);
        // Puts the playhead at 0.02 s, right on x, and the log is then emptied. The next step must
        // start with y: an event on the boundary belongs to the frame that reached it and is not
        // fired again by the frame that leaves it.
        rig.animator.Update(0.02f);
        log.received.Clear();
        host.Step(); // from 0.2 to 2.8 loops: events of loops 0 (y), 1 (x y) and 2 (x y)
        Assert.Equal("y x y x y".Split(' '), log.Names());
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // "End" sits exactly on the clip's length, so it checks that the final instant still
        // counts. Running for 2 s, four times the length, would expose any repeat.
        var clip = TestClips.Ramp("Punch", 0.5f).AddEvent(0.2f, "OnAnimationHitEvent").AddEvent(0.5f, "End");
        var (_, log) = Rig(clip);
        host.Step(2f);
        Assert.Equal(new[] { "OnAnimationHitEvent", "End" }, log.Names());
    }

    [Fact]
    public void Events_reach_the_live_receivers_on_the_animators_object_then_onEvent()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var clip = TestClips.Hold("Idle", 0f, 1f).AddEvent(new AnimationEvent(0.1f, "OnEvent") { stringParameter = "footstep", floatParameter = 0.5f, intParameter = 3 });
        var rig = new AnimatedRig(TestClips.Controller(clip));
        var first = rig.gameObject.AddComponent<EventLog>();
        var disabled = rig.gameObject.AddComponent<EventLog>();
        // Disabled before the first step, and placed between two live logs, so the order below
        // also shows that skipping it does not stop the ones after it.
        disabled.enabled = false;
        var second = rig.gameObject.AddComponent<EventLog>();
        var onChild = rig.Bone(HumanoidRig.Hips).gameObject.AddComponent<EventLog>();
        var order = new List<string>();
        first.onReceive = _ => order.Add("first");
        second.onReceive = _ => order.Add("second");
        AnimationEvent? fromEvent = null;
        rig.animator.onEvent += e => { order.Add("onEvent"); fromEvent = e; };

        host.Step(0.2f);
        Assert.Equal(new[] { "first", "second", "onEvent" }, order);
        Assert.Empty(disabled.received);
        Assert.Empty(onChild.received);
        var got = first.received.Single().e;
        // Receivers and onEvent subscribers share one AnimationEvent instance, so a handler that
        // changed it would change what later handlers see.
        Assert.Same(got, fromEvent);
        Assert.Equal(("OnEvent", "footstep", 0.5f, 3), (got.functionName, got.stringParameter, got.floatParameter, got.intParameter));
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_get_the_event()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var clip = TestClips.Hold("Idle", 0f, 1f).AddEvent(0.1f, "Boom");
        var rig = new AnimatedRig(TestClips.Controller(clip));
        var thrower = rig.gameObject.AddComponent<EventLog>();
        thrower.onReceive = _ => throw new InvalidOperationException("broken handler");
        var after = rig.gameObject.AddComponent<EventLog>();
        using var cap = new Log.Capture();
        // The event lies at 0.1 s, well before the end of the run, so the remaining frames show
        // whether playback survives the exception: half of the 1 s clip must have played.
        host.Step(0.5f);
        Assert.Single(after.received);
        Assert.Contains(cap.Errors, e => e.Contains("broken handler") && e.Contains("Boom"));
        Assert.Equal(0.5f, rig.Current.normalizedTime, 2);
    }

    [Fact]
    public void A_handler_that_changes_state_drops_the_old_states_remaining_events()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // Both events share the time 0.1 s, so the same frame reaches both. The first one's
        // handler leaves the state, and "Dropped" must then not fire although its time has been
        // passed.
        var idle = TestClips.Hold("Fight Idle", 0f, 1f, AnimationWrapMode.Loop).AddEvent(0.1f, "OnFightingIdleStartAE").AddEvent(0.1f, "Dropped");
        var punch = TestClips.Ramp("Punch", 0.5f).AddEvent(0f, "PunchStart");
        var rig = new AnimatedRig(TestClips.Controller(idle, punch));
        var log = rig.gameObject.AddComponent<EventLog>();
        log.onReceive = e =>
        {
            if (e.functionName == "OnFightingIdleStartAE") rig.animator.CrossFadeInFixedTime("Punch", 0.1f);
        };
        host.Step(0.2f);
        Assert.Equal(new[] { "OnFightingIdleStartAE", "PunchStart" }, log.Names());
        // The fade starts inside the handler, but Punch first advances on the following frame, so
        // its event at time 0 comes exactly one frame later.
        Assert.Equal(log.received[0].frame + 1, log.received[1].frame);
    }

    [Fact]
    public void A_handler_may_swap_the_controller_mid_frame()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var first = TestClips.Controller(TestClips.Hold("Old", 20f).AddEvent(0.1f, "Swap"));
        var second = new AnimatorController("New");
        second.AddState("New", new AnimationClip("New", 1f, AnimationWrapMode.Loop)
            .Rotate(HumanoidRig.ArmL, (0f, new(0, 0, -30))).Rotate(HumanoidRig.Head, (0f, new(0, 0, 15))));
        var rig = new AnimatedRig(first);
        var log = rig.gameObject.AddComponent<EventLog>();
        // Replaces the controller from inside the event callback, while the animator is still busy
        // with the frame that fired it.
        log.onReceive = _ => rig.animator.runtimeAnimatorController = second;
        using var cap = new Log.Capture();
        host.Step(0.25f);
        Assert.Empty(cap.Errors);
        Assert.True(rig.Current.IsName("New"));
        // The new clip has no track for ArmR, so the arm must return from the old clip's 20° to 0
        // and not keep the last pose written.
        Assert.Equal(0f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        Assert.Equal(-30f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmL)), 2);
    }

    [Fact]
    public void The_game_can_wait_out_an_attack_by_the_current_states_speed_multiplier()
    {
        // The visual's routine: t = length × exit time − offset, reduced each frame by frame time × speed multiplier.
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(ExampleFighterClips.Controller());
        var log = rig.gameObject.AddComponent<EventLog>();
        rig.animator.SetFloat("FightingSpeed", 2f);
        // A zero fade makes the punch the current state at once, so rig.Current already reports
        // the punch's multiplier in the first pass of the loop.
        rig.animator.CrossFadeInFixedTime(ExampleFighterClips.PunchRight, 0f, 0, 0.1f);
        // Gives 0.2 s of clip time. At double speed that is 0.1 s of game time; each frame takes
        // off 2/64 s, so the loop ends after 7 frames, about 0.109 s, inside the range below.
        float t = 0.6f * 0.5f - 0.1f;
        float waited = 0f;
        while (t > 0f)
        {
            host.Step();
            waited += Time.deltaTime;
            t -= Time.deltaTime * rig.Current.speedMultiplier;
        }
        Assert.InRange(waited, 0.1f, 0.1f + TestClips.Frame);
        // The impact at 0.15 s of the clip came 0.025 s after the 0.1 s offset at double speed.
        Assert.Equal("OnAnimationHitEvent", log.received.Single().name);
        Assert.InRange(log.received[0].time, 0.025f, 0.025f + TestClips.Frame);
    }
}
