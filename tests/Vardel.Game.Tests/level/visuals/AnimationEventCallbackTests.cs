/*
 * Checks how AnimationEventCallback turns animation events into footstep particles, haptic pulses
 * and keyed callbacks. Build wires a router to an animator and a particle system that acts as a
 * play counter. Most tests hand events straight to OnAnimationEvent and step the host to let time
 * pass between them; the last one lets a looping clip raise its events through the animator.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.visuals;

public class AnimationEventCallbackTests
{
    private static (AnimationEventCallback router, Animator animator, ParticleSystem footstep) Build()
    {
        var go = new GameObject("Model");
        go.SetActive(false);
        var set = VisualRig.Set();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = set.controller;
        var router = go.AddComponent<AnimationEventCallback>();
        router.animator = animator;
        // One particle per play that outlives the short cycle, so the count is the number of plays.
        var footstep = go.AddComponent<ParticleSystem>();
        // Without this the system could play by itself on activation and spoil the count.
        footstep.main.playOnAwake = false;
        footstep.main.looping = false;
        // Shorter than one 1/32 s frame, so a play is over before the next event and the following
        // one fires its burst again.
        footstep.main.duration = 0.01f;
        footstep.main.startLifetime = 100f;
        footstep.emission.rateOverTime = 0f;
        footstep.emission.SetBursts(new ParticleSystemBurst(0f, 1));
        router.m_footstepPS = footstep;
        go.SetActive(true);
        return (router, animator, footstep);
    }

    [Fact]
    public void Footsteps_need_movement_and_are_at_least_a_fifth_of_a_second_apart()
    {
        // A power of two, so frame times add up exactly in floating point and the 0.2 s limit is
        // tested without rounding drift.
        using var host = new HeadlessHost(frameDelta: 1f / 32f);
        var (router, animator, footstep) = Build();
        var e = new AnimationEvent(0f, nameof(AnimationEventCallback.PlayFootStepEffects));

        // Just below the speed that counts as movement; 0.05 further down is enough.
        animator.SetFloat("MovementSpeed", 0.04f);
        router.OnAnimationEvent(e);
        host.Step();
        Assert.Equal(0, footstep.particleCount);

        animator.SetFloat("MovementSpeed", 0.05f);
        router.OnAnimationEvent(e);
        host.Step();
        Assert.Equal(1, footstep.particleCount);

        host.StepFrames(5);      // 0.1875 s after that step: too soon
        router.OnAnimationEvent(e);
        host.Step();
        Assert.Equal(1, footstep.particleCount);

        // Seven frames after the footstep that played. The refused event one frame earlier must
        // not have restarted the wait, or this one would be dropped too.
        router.OnAnimationEvent(e); // 0.21875 s
        host.Step();
        Assert.Equal(2, footstep.particleCount);
    }

    [Fact]
    public void Haptic_events_play_their_pattern_under_the_global_rate_limit()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var (router, _, _) = Build();
        HapticPlayer.SetGlobalMinInterval(0.2f);
        var chooser = router.gameObject.AddComponent<HapticChooser>();
        chooser.hapticType = HapticTypes.RigidImpact;
        // This route takes the pattern from the event's integer, while the calls with the chooser
        // take it from the component. Different types show which route produced a pulse.
        var e = new AnimationEvent(0f, nameof(AnimationEventCallback.PlayHaptic)) { intParameter = (int)HapticTypes.HeavyImpact };

        router.OnAnimationEvent(e);
        Assert.Equal((1, HapticTypes.HeavyImpact), (HapticDevice.pulseCount, HapticDevice.lastPulse));
        host.Step();
        router.PlayHaptic(chooser); // 0.05 s later: not instant, so dropped
        Assert.Equal(1, HapticDevice.pulseCount);
        host.StepFrames(4);
        // Five frames, 0.25 s, after the pulse that played, which is past the 0.2 s limit.
        router.PlayHaptic(chooser);
        Assert.Equal((2, HapticTypes.RigidImpact), (HapticDevice.pulseCount, HapticDevice.lastPulse));
    }

    [Fact]
    public void Free_keys_call_the_callback_at_the_same_index()
    {
        using var host = new HeadlessHost();
        var (router, _, _) = Build();
        var calls = new List<string>();
        // Four keys face three callbacks: "unwired" meets a null at index 2, and "beyond" at index
        // 3 has no counterpart. Neither may throw.
        router.callbackKeys.AddRange(new[] { "swoosh", "grunt", "unwired", "beyond" });
        router.callbacks.AddRange(new Action?[] { () => calls.Add("swoosh"), () => calls.Add("grunt"), null });

        // Fired in a different order from the lists, so the result shows that the key picks the
        // callback and not the position of the event.
        foreach (var key in new[] { "grunt", "missing", "unwired", "beyond", "swoosh" })
            router.OnAnimationEvent(new AnimationEvent(0f, nameof(AnimationEventCallback.OnEvent)) { stringParameter = key });

        Assert.Equal(new[] { "grunt", "swoosh" }, calls);
    }

    [Fact]
    public void Clip_events_reach_the_router_through_the_animator()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Model");
        go.SetActive(false);
        var set = VisualRig.Set();
        // Leaves a single 0.5 s looping clip with its event in the middle, so no other locomotion
        // clip can add events.
        set.locomotionClips.Clear();
        set.locomotionClips.Add((new AnimationClip("Walk", 0.5f, AnimationWrapMode.Loop)
            .Rotate(HumanoidRig.Spine, (0f, System.Numerics.Vector3.Zero))
            .AddEvent(new AnimationEvent(0.25f, nameof(AnimationEventCallback.OnEvent)) { stringParameter = "step" }), 0f));
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = set.controller;
        var router = go.AddComponent<AnimationEventCallback>();
        router.animator = animator;
        int steps = 0;
        router.callbackKeys.Add("step");
        router.callbacks.Add(() => steps++);
        go.SetActive(true);

        host.Step(1.01f);

        // In 1.01 s the loop passes its event at 0.25 s and 0.75 s; the next would come at 1.25 s.
        Assert.Equal(2, steps);
    }
}
