/*
 * Tests how the playhead moves and when the pose is written. Each test builds a rig, mostly from a
 * ramp that turns the right arm from 0° to 90° over the clip, so the arm's angle shows where the
 * playhead stands. The host is stepped by known times and the angle, state info and events are
 * compared. Covered are looping, speed, time scale, jumps, bad state names and layers, enabling
 * and destroying, template copies, and the place of animation between Update and LateUpdate.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Fact]
    public void The_default_state_plays_on_the_bones_and_a_clamped_clip_holds_its_last_pose()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // The ramp lasts 1 s and does not loop: 0.25 s gives a quarter of 90°, which is 22.5°.
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Ramp("Raise")));
        var arm = rig.Bone(HumanoidRig.ArmR);
        host.Step(0.25f);
        Assert.Equal(22.5f, TestClips.AngleZ(arm), 2);
        Assert.True(rig.Current.IsName("Raise"));
        Assert.Equal(0.25f, rig.Current.normalizedTime, 4);
        Assert.False(rig.Current.loop);
        // The total is now 1.5 s, half a second past the end, yet the arm stays at 90°. The pose
        // is clamped but the time is not.
        host.Step(1.25f);
        Assert.Equal(90f, TestClips.AngleZ(arm), 2);
        Assert.Equal(1.5f, rig.Current.normalizedTime, 4); // keeps counting past the end
    }

    [Fact]
    public void A_looping_state_wraps_and_counts_its_loops()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Ramp("Spin", 1f, AnimationWrapMode.Loop)));
        // After 2.25 loops only the fraction 0.25 decides the pose, while normalizedTime keeps the
        // whole loops as its integer part.
        host.Step(2.25f);
        Assert.Equal(22.5f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        Assert.Equal(2.25f, rig.Current.normalizedTime, 4);
        Assert.True(rig.Current.loop);
        Assert.Equal(1f, rig.Current.length);
    }

    // An event at 0.5 s of a 1 s clip, under the state's speed, its speed parameter and the animator's speed.
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(1f, 2f, 1f, 0.25f)]
    [InlineData(2f, 1f, 1f, 0.25f)]
    [InlineData(0.5f, 2f, 1f, 0.5f)]
    [InlineData(1.5f, 2f, 1f, 1f / 6f)]
    [InlineData(1f, 0.5f, 1f, 1f)]
    [InlineData(1f, 2f, 2f, 0.125f)]
    public void State_speed_times_its_speed_parameter_sets_the_pace(float stateSpeed, float parameter, float animatorSpeed, float expectedTime)
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var clip = TestClips.Ramp("Punch").AddEvent(0.5f, "Impact");
        var controller = new AnimatorController().AddFloat("FightingSpeed", 1f);
        // Each row's expected time is 0.5 s divided by the product of all three speeds. For 1.5 ×
        // 2 × 1 that is 0.5 / 3, or 1/6 s.
        controller.AddState("Punch", clip, stateSpeed).SetSpeedParameter("FightingSpeed");
        var rig = new AnimatedRig(controller);
        var log = rig.gameObject.AddComponent<EventLog>();
        rig.animator.SetFloat("FightingSpeed", parameter);
        rig.animator.speed = animatorSpeed;

        // The 3 s limit leaves room for the slowest row, which needs 1 s; running into it fails
        // the test.
        Assert.True(host.StepUntil(() => log.received.Count > 0, 3f));
        // Fires on the first frame whose playhead reaches 0.5 s of the clip.
        Assert.InRange(log.received[0].time, expectedTime - 1e-4f, expectedTime + TestClips.Frame);
        var info = rig.Current;
        // The multiplier leaves out the animator's own speed: the last row expects 2 although the
        // clip runs at 4. The speed checked next is the state's bare setting, without the
        // parameter.
        Assert.Equal(stateSpeed * parameter, info.speedMultiplier, 5);
        Assert.Equal(stateSpeed, info.speed);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void At_time_scale_zero_only_an_unscaled_animator_moves(AnimatorUpdateMode mode, float expectedTime)
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var clip = TestClips.Ramp("Show").AddEvent(0f, "Start").AddEvent(0.25f, "Quarter");
        var rig = new AnimatedRig(TestClips.Controller(clip));
        var log = rig.gameObject.AddComponent<EventLog>();
        rig.animator.updateMode = mode;
        Time.timeScale = 0f;
        // Advances unscaled time by 0.5 s while game time stands still. The unscaled animator
        // reaches half of the ramp, 45°, and passes both events.
        host.Step(0.5f);
        Assert.Equal(expectedTime, rig.Current.normalizedTime, 4);
        Assert.Equal(expectedTime * 90f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        // The event at time 0 must not fire while no game time passes; it stays pending, which the
        // step after the time scale is restored confirms.
        Assert.Equal(mode == AnimatorUpdateMode.Normal ? Array.Empty<string>() : new[] { "Start", "Quarter" }, log.Names());

        // Back to normal time, a game-time animator picks up where it stood, its start event included.
        Time.timeScale = 1f;
        host.Step();
        if (mode == AnimatorUpdateMode.Normal) Assert.Equal(new[] { "Start" }, log.Names());
    }

    [Fact]
    public void A_missing_state_is_warned_about_by_name_and_the_current_state_plays_on()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // The object name and the looping Idle state are both quoted in the warning, so the test
        // can check that it tells whose animator failed and what was playing.
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Ramp("Idle", 1f, AnimationWrapMode.Loop)), "EnemyVisual");
        host.Step(0.25f);
        using var cap = new Log.Capture();
        rig.animator.CrossFadeInFixedTime("Punch left 3", 0.1f);
        rig.animator.Play("Nope");
        var warnings = cap.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("Animator.GotoState: State could not be found", w));
        Assert.Contains("'Punch left 3'", warnings[0]);
        Assert.Contains("'EnemyVisual'", warnings[0]);
        Assert.Contains("'Idle'", warnings[0]);
        Assert.False(rig.animator.IsInTransition(0));
        // 0.25 s before the failed calls and 0.25 s after them give 0.5, so the calls neither
        // restarted nor delayed Idle.
        host.Step(0.25f);
        Assert.True(rig.Current.IsName("Idle"));
        Assert.Equal(0.5f, rig.Current.normalizedTime, 4);
        Assert.False(rig.animator.HasState("Nope"));
        Assert.True(rig.animator.HasState("Idle"));
    }

    [Fact]
    public void Play_jumps_to_a_normalised_time_and_PlayInFixedTime_to_seconds()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Hold("Idle", 0f), TestClips.Ramp("Long", 2f)));
        rig.animator.Play("Long", 0, 0.5f);
        // An update of zero seconds writes the pose for the new position without moving the
        // playhead, so no frame has to be stepped. Half of the 2 s ramp is 45°.
        rig.animator.Update(0f);
        Assert.Equal(45f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        // Here the position is in seconds, 1.5 of 2 s, which is 0.75 normalised and 67.5°. A layer
        // of −1 is accepted and acts on the playing layer.
        rig.animator.PlayInFixedTime("Long", -1, 1.5f);
        rig.animator.Update(0f);
        Assert.Equal(0.75f, rig.Current.normalizedTime, 4);
        Assert.Equal(67.5f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
    }

    [Fact]
    public void Negative_speed_plays_backwards_and_fires_no_events()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var clip = TestClips.Ramp("Spin", 1f, AnimationWrapMode.Loop).AddEvent(0.5f, "Half");
        var rig = new AnimatedRig(TestClips.Controller(clip));
        var log = rig.gameObject.AddComponent<EventLog>();
        // Starts beyond the event at 0.5 s, so running back to 0.25 s crosses it; the log must
        // still be empty.
        rig.animator.Play("Spin", 0, 0.75f);
        rig.animator.speed = -1f;
        host.Step(0.5f);
        Assert.Equal(0.25f, rig.Current.normalizedTime, 4);
        Assert.Equal(22.5f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        Assert.Empty(log.received);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_restarts_its_default_state_when_enabled_again()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var controller = new AnimatorController().AddTrigger("Go");
        controller.AddState("Idle", TestClips.Ramp("Idle", 1f, AnimationWrapMode.Loop));
        controller.AddState("Other", TestClips.Hold("Other", 10f));
        var rig = new AnimatedRig(controller);
        // Leaves the default state, so that a restart on enabling can be told apart from simply
        // carrying on.
        rig.animator.Play("Other");
        host.Step(0.25f);
        rig.animator.enabled = false;
        // Set while the animator is off. Enabling it again clears the trigger along with the
        // state, so a request made in the meantime is lost.
        rig.animator.SetTrigger("Go");
        host.Step(0.25f);
        // Both time and pose are those of the moment it was disabled: the second 0.25 s has not
        // counted.
        Assert.Equal(0.25f, rig.Current.normalizedTime, 4);
        Assert.Equal(10f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);

        rig.animator.enabled = true;
        // The reset to the default state happens as soon as enabled is set, before any frame has
        // run.
        Assert.True(rig.Current.IsName("Idle"));
        Assert.False(rig.animator.GetBool("Go"));
        host.Step(0.25f);
        Assert.Equal(0.25f, rig.Current.normalizedTime, 4);

        // Kept state: a deactivated object resumes where it was.
        rig.animator.keepAnimatorStateOnDisable = true;
        rig.gameObject.SetActive(false);
        host.Step(0.25f);
        rig.gameObject.SetActive(true);
        host.Step(0.25f);
        // 0.25 s from before the object was deactivated plus 0.25 s after it came back; the time
        // spent inactive is not added, and the default state is not restarted.
        Assert.Equal(0.5f, rig.Current.normalizedTime, 4);
    }

    [Fact]
    public void Animators_leave_the_frame_update_when_disabled_or_destroyed()
    {
        using var host = new HeadlessHost();
        var controller = TestClips.Controller(TestClips.Hold("Idle", 0f));
        var a = new AnimatedRig(controller, "a");
        var b = new AnimatedRig(controller, "b");
        // The count is static, so the exact numbers hold only if no animator from elsewhere is
        // still registered.
        Assert.Equal(2, AnimatorSystem.count);
        a.animator.enabled = false;
        Assert.Equal(1, AnimatorSystem.count);
        EngineObject.Destroy(b.gameObject);
        // The count is read after a frame has run, so the test does not require Destroy to take
        // effect at once. Disabling, by contrast, is checked without a step.
        host.Step();
        Assert.Equal(0, AnimatorSystem.count);
        a.animator.enabled = true;
        Assert.Equal(1, AnimatorSystem.count);
    }

    [Fact]
    public void Visuals_instantiated_from_a_template_animate_independently_and_its_peek_copy_never_runs()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var controller = TestClips.Controller(TestClips.Ramp("Swing", 1f, AnimationWrapMode.Loop).AddEvent(0.5f, "Half"));
        // The factory builds the complete object, so each instance gets its own bones, animator
        // and log; the controller is the one thing they share.
        var visual = new Prefab<Animator>("Visual", () =>
        {
            var go = new GameObject("Visual");
            HumanoidRig.Build(go.transform);
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            go.AddComponent<EventLog>();
            return go;
        });
        // Creates the peek copy before any stepping, so it exists during all the frames below and
        // would advance or be counted if it were live.
        Assert.NotNull(visual.Peek());
        var first = EngineObject.Instantiate(visual)!.gameObject;
        host.Step(0.25f);
        var second = EngineObject.Instantiate(visual)!.gameObject;
        host.Step(0.5f);
        // Two and not three: the peek copy is not registered for updates, and its time is still 0
        // at the end.
        Assert.Equal(2, AnimatorSystem.count);
        // The first copy has run for 0.25 + 0.5 s, the second only for the last 0.5 s. The second
        // lands exactly on the event, which must still fire once.
        Assert.Equal(0.75f, first.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0.5f, second.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(67.5f, TestClips.AngleZ(first.transform.Find(HumanoidRig.ArmR)!), 2);
        Assert.Single(first.GetComponent<EventLog>()!.received);
        Assert.Single(second.GetComponent<EventLog>()!.received);
        Assert.Equal(0f, visual.Peek()!.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Animators_update_after_Update_and_before_LateUpdate()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Ramp("Raise")));
        var probe = rig.gameObject.AddComponent<PhaseProbe>();
        probe.bone = rig.Bone(HumanoidRig.ArmR);
        // Two steps are needed, because on the first one Update has no earlier animated pose to
        // see.
        host.Step();
        host.Step();
        // Update sees last frame's pose, LateUpdate this frame's.
        Assert.Equal(90f / 64f, probe.inUpdate, 3);
        Assert.Equal(2f * 90f / 64f, probe.inLateUpdate, 3);
    }

    [Fact]
    public void The_IK_callback_runs_after_each_pose_and_its_adjustment_is_what_shows()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Ramp("Raise")));
        var ik = rig.gameObject.AddComponent<ReachIK>();
        // Must be set before stepping, since the callback and the probe both use their bone
        // without a null check.
        ik.arm = rig.Bone(HumanoidRig.ArmR);
        var probe = rig.gameObject.AddComponent<PhaseProbe>();
        probe.bone = ik.arm;
        host.StepFrames(3);
        Assert.Equal(new[] { 0, 0, 0 }, ik.layers);
        // Three frames of the ramp, about 4.2°. Had the pose not been rewritten after the
        // callback's last change, the callback would have seen its own 40° here.
        Assert.Equal(3f * 90f / 64f, ik.armSeen, 3);   // the pose was already written
        Assert.Equal(40f, probe.inLateUpdate, 3);     // and the adjustment of an animated bone is what LateUpdate sees
    }

    /// <summary>
    /// Notes the angle it finds before overwriting it, so the test can tell the animator's pose
    /// from the callback's adjustment.
    /// </summary>
    private sealed class ReachIK : MonoBehaviour, IAnimatorIKCallback
    {
        public Transform? arm;
        public readonly List<int> layers = new();
        public float armSeen;

        public void OnAnimatorIK(int layerIndex)
        {
            layers.Add(layerIndex);
            armSeen = TestClips.AngleZ(arm!);
            arm!.localEulerAngles = new System.Numerics.Vector3(0, 0, 40);
        }
    }

    [Fact]
    public void Layers_other_than_the_base_layer_are_reported_as_errors()
    {
        using var host = new HeadlessHost();
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Hold("Idle", 0f), TestClips.Hold("Other", 5f)));
        using var cap = new Log.Capture();
        // Layer 1 does not exist, so the request is reported and Other does not start. Asking for
        // layer 2 below returns an empty info and logs the second error.
        rig.animator.Play("Other", 1);
        Assert.True(rig.Current.IsName("Idle"));
        Assert.Equal(default, rig.animator.GetCurrentAnimatorStateInfo(2).shortNameHash);
        Assert.Equal(2, cap.Errors.Count());
        Assert.Contains("no layer 1", cap.Errors.First());
    }

    /// <summary>
    /// Samples one bone in both callbacks of a frame, keeping only the latest values. Since
    /// animation runs between the two, they differ by one frame of movement.
    /// </summary>
    private sealed class PhaseProbe : MonoBehaviour
    {
        public Transform? bone;
        public float inUpdate, inLateUpdate;
        protected override void Update() => inUpdate = TestClips.AngleZ(bone!);
        protected override void LateUpdate() => inLateUpdate = TestClips.AngleZ(bone!);
    }
}
