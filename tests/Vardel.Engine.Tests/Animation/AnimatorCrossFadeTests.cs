/*
 * Tests how the animator blends from one state to another. Most tests hold the right arm at a
 * different angle in each state, so the angle read after some frames gives the blend weight
 * directly. A fade is started between steps, the host advances a known number of frames, and the
 * test checks the pose, the current and next state and the transition info. The cases cover plain
 * fades, start offsets, events, interruptions, restarts, zero duration and the effect of animator
 * speed.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class AnimatorCrossFadeTests
{
    /// <summary>
    /// Builds three states, not two: A plays first, B is the usual target and C at −90° serves as a
    /// second target. With the defaults, a fade from A to B at weight w puts the arm at 90° × w.
    /// </summary>
    private static AnimatedRig TwoHolds(out Transform arm, float a = 0f, float b = 90f)
    {
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Hold("A", a), TestClips.Hold("B", b), TestClips.Hold("C", -90f)));
        arm = rig.Bone(HumanoidRig.ArmR);
        return rig;
    }

    [Fact]
    public void The_incoming_state_weighs_in_linearly_over_the_fixed_duration()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = TwoHolds(out var arm);
        host.Step();
        rig.animator.CrossFadeInFixedTime("B", 0.5f);
        // 0.5 s is 32 frames; the arm is at 90° times the weight of B.
        foreach (int frames in new[] { 8, 16, 24 })
        {
            host.StepFrames(8);
            float w = frames / 32f;
            Assert.True(rig.animator.IsInTransition(0));
            Assert.Equal(w, rig.animator.GetAnimatorTransitionInfo(0).normalizedTime, 4);
            Assert.Equal(0.5f, rig.animator.GetAnimatorTransitionInfo(0).duration);
            Assert.Equal(90f * w, TestClips.AngleZ(arm), 2);
            // Until the fade is complete the outgoing state stays the current one and the incoming
            // state is visible only as the next one.
            Assert.True(rig.Current.IsName("A"));
            Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("B"));
        }
        // These frames bring the total to 32, the full 0.5 s. The fade must end on that very
        // frame, with B promoted to current and the next state's hash back at 0.
        host.StepFrames(8);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.True(rig.Current.IsName("B"));
        Assert.Equal(0, rig.animator.GetNextAnimatorStateInfo(0).shortNameHash);
        Assert.Equal(90f, TestClips.AngleZ(arm), 2);
    }

    [Fact]
    public void The_fixed_time_offset_starts_the_new_state_that_many_seconds_in()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // The ramp lasts 1 s, so normalised time and seconds are the same number here and the
        // arm's angle is 90° times either.
        var ramp = TestClips.Ramp("Punch", 1f).AddEvent(0.4f, "BeforeOffset").AddEvent(0.6f, "Impact");
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Hold("Idle", 0f), ramp));
        var log = rig.gameObject.AddComponent<EventLog>();
        host.Step();
        float start = Time.time;
        rig.animator.CrossFadeInFixedTime("Punch", 0.25f, 0, 0.5f);
        host.Step();
        Assert.Equal(0.5f + TestClips.Frame, rig.animator.GetNextAnimatorStateInfo(0).normalizedTime, 4);
        // Completes the 0.25 s fade together with the frame already stepped. Punch began at 0.5
        // and kept advancing while it faded in, so it is now at 0.75 and the arm at 67.5°.
        host.Step(0.25f - TestClips.Frame);
        Assert.True(rig.Current.IsName("Punch"));
        Assert.Equal(0.75f, rig.Current.normalizedTime, 4);
        Assert.Equal(67.5f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        // The event before the offset never fires; the one after fires 0.1 s after the call.
        Assert.Equal(new[] { "Impact" }, log.Names());
        Assert.InRange(log.received[0].time - start, 0.1f, 0.1f + TestClips.Frame);
    }

    [Fact]
    public void During_a_fade_only_the_incoming_state_fires_events()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var a = TestClips.Hold("A", 0f, 0.25f).AddEvent(0.1f, "A");
        var b = TestClips.Hold("B", 90f, 0.25f).AddEvent(0.1f, "B");
        var rig = new AnimatedRig(TestClips.Controller(a, b));
        var log = rig.gameObject.AddComponent<EventLog>();
        // Two loops of 0.25 s give two events from A, which proves that A fires while it plays
        // alone.
        host.Step(0.5f);
        Assert.Equal(new[] { "A", "A" }, log.Names());
        log.received.Clear();
        rig.animator.CrossFadeInFixedTime("B", 1f);
        // B passes its event at 0.1, 0.35, 0.6 and 0.85 s, hence four. A goes on fading out for
        // the same 0.9 s, so any event from it would show up in the log.
        host.Step(0.9f);
        Assert.True(rig.animator.IsInTransition(0));
        Assert.Equal(new[] { "B", "B", "B", "B" }, log.Names());
    }

    [Fact]
    public void A_fade_interrupted_halfway_continues_from_the_pose_on_screen()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = TwoHolds(out var arm);
        host.Step();
        rig.animator.CrossFadeInFixedTime("B", 1f);
        host.Step(0.5f);
        float before = TestClips.AngleZ(arm);
        Assert.Equal(45f, before, 1);

        // Called while A and B are mixed half and half. The new fade has to start from that 45°
        // mix; starting from either pure state would make the arm jump to 0° or 90°.
        rig.animator.CrossFadeInFixedTime("C", 0.5f);
        host.Step();
        // One frame into a 0.5 s fade from 45° toward −90°: no jump back to A or B.
        Assert.Equal(45f - 135f / 32f, TestClips.AngleZ(arm), 1);
        // B counts as the current state from here on, although the pose being faded out is the mix
        // and not B alone.
        Assert.True(rig.Current.IsName("B"));
        Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("C"));
        // With the frame above this makes 33 frames, one more than the 32 the fade needs.
        host.Step(0.5f);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.True(rig.Current.IsName("C"));
        Assert.Equal(-90f, TestClips.AngleZ(arm), 2);
    }

    [Fact]
    public void A_fade_redirected_before_it_showed_a_frame_keeps_the_old_source()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = TwoHolds(out var arm);
        host.Step();
        rig.animator.CrossFadeInFixedTime("B", 0.5f);
        // No frame runs between the two calls, so B never reaches the screen and is dropped
        // altogether. A remains the current state, unlike after an interruption that comes once
        // the fade has been shown.
        rig.animator.CrossFadeInFixedTime("C", 0.5f);
        // Half of the 32 frame fade from 0° to −90° gives −45°.
        host.StepFrames(16);
        Assert.True(rig.Current.IsName("A"));
        Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("C"));
        Assert.Equal(-45f, TestClips.AngleZ(arm), 2);
    }

    [Fact]
    public void Fading_into_the_playing_state_restarts_it_and_blends_from_the_old_play()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Ramp("Swing", 1f).AddEvent(0.1f, "Early")));
        var log = rig.gameObject.AddComponent<EventLog>();
        host.Step(0.5f);
        log.received.Clear();
        // The target is the state already playing. The old play at 0.5 s and the new one from 0
        // are two separate playheads of the same state, and the new one replaces the old when the
        // fade ends.
        rig.animator.CrossFadeInFixedTime("Swing", 0.25f);
        host.Step(0.25f);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.Equal(0.25f, rig.Current.normalizedTime, 4);
        Assert.Equal(22.5f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        // The log was emptied before the fade, so this single "Early" comes from the new play
        // passing 0.1 s.
        Assert.Equal(new[] { "Early" }, log.Names());
    }

    [Fact]
    public void CrossFade_takes_its_duration_as_a_fraction_of_the_current_state()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Hold("Long", 0f, 2f), TestClips.Ramp("Short", 0.5f)));
        host.Step();
        // Both numbers are fractions, but of different clips: the duration is 0.25 of the current
        // 2 s state, so 0.5 s, and the offset is 0.5 of the 0.5 s target. One frame then adds 1/32
        // to the target's normalised time.
        rig.animator.CrossFade("Short", 0.25f, 0, 0.5f);
        host.Step();
        Assert.Equal(0.5f, rig.animator.GetAnimatorTransitionInfo(0).duration, 5);
        Assert.Equal(0.5f + TestClips.Frame / 0.5f, rig.animator.GetNextAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void A_zero_duration_fade_switches_at_once()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = TwoHolds(out var arm);
        host.Step();
        // The switch happens inside the call, so the state can be checked before any step; the
        // arm's angle is only checked after the next frame.
        rig.animator.CrossFadeInFixedTime("B", 0f);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.True(rig.Current.IsName("B"));
        host.Step();
        Assert.Equal(90f, TestClips.AngleZ(arm), 2);
    }

    [Fact]
    public void Play_during_a_fade_cancels_it()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = TwoHolds(out var arm);
        host.Step();
        rig.animator.CrossFadeInFixedTime("B", 1f);
        host.Step(0.5f);
        // Drops both sides of the half-finished fade. One frame later the arm is at C's full −90°,
        // with nothing of A or B mixed in.
        rig.animator.Play("C");
        host.Step();
        Assert.False(rig.animator.IsInTransition(0));
        Assert.Equal(-90f, TestClips.AngleZ(arm), 2);
    }

    [Fact]
    public void The_animators_speed_also_shortens_the_fade()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = TwoHolds(out var arm);
        // At speed 4 the 1 s fade needs only 0.25 s of game time, because the fade runs on the
        // animator's scaled time just as the clips do.
        rig.animator.speed = 4f;
        host.Step();
        rig.animator.CrossFadeInFixedTime("B", 1f);
        host.Step(0.25f);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.Equal(90f, TestClips.AngleZ(arm), 2);
    }
}
