using Vardel.Engine;

namespace Vardel.Game.Tests.level.visuals;

// Timing of the animation routine, the return to idle, and what a missing name does.
public class CharacterVisualPlaybackTests
{
    // A binary step so frame sums are exact and the frame a routine ends on is unambiguous.
    private const float Frame = 1f / 64f;

    private static int FramesUntil(HeadlessHost host, Func<bool> done, int limit = 400)
    {
        for (int f = 1; f <= limit; f++)
        {
            host.Step();
            if (done()) return f;
        }
        return -1;
    }

    [Theory]
    // length, exit time, offset, FightingSpeed → frames: t = length × exit − offset, less frame × speed per frame
    [InlineData(1f, 0.5f, 0.1f, 1f, 26)]   // 0.4 s = 25.6 frames
    [InlineData(1f, 0.5f, 0.1f, 2f, 13)]   // 0.2 s of normal-speed animation
    [InlineData(0.5f, 1f, 0f, 1f, 32)]     // exactly 32 frames: done when t reaches 0, not one frame later
    [InlineData(0.5f, 1f, 0f, 0.5f, 64)]   // a slower state takes longer
    [InlineData(0.6f, 0.5f, 0.3f, 1f, 0)]  // nothing left to wait: completes inside the call
    public void The_routine_completes_after_the_exit_time_less_the_offset_at_the_state_speed(float length, float exit, float offset, float speed, int expectedFrames)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", length, exit, offset)));
        f.visual.SyncFightingSpeed(speed);
        host.Step();
        bool done = false;

        f.visual.PlayAnimation("Punch left 0", false, () => done = true, null);

        Assert.Equal("Punch left 0", f.visual.currentAnimationState);
        if (expectedFrames == 0)
        {
            Assert.True(done);
            return;
        }
        Assert.False(done);
        Assert.Equal(expectedFrames, FramesUntil(host, () => done));
    }

    // Starts an animation from its own Update, once, on a chosen frame.
    private sealed class Requester : MonoBehaviour
    {
        public CharacterVisual? visual;
        public int onFrame = -1;
        public int completedFrame = -1;

        protected override void Update()
        {
            if (Time.frameCount != onFrame) return;
            visual!.PlayAnimation("Punch left 0", false, () => completedFrame = Time.frameCount, null);
        }
    }

    [Theory]
    // The visual steps its animation from its own Update: a request made earlier or later in the
    // same frame's updates must never be stepped on the frame it was made.
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_from_another_update_is_not_stepped_on_the_frame_it_was_made(bool requesterFirst)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var set = VisualRig.Set(VisualRig.Clip("Punch left 0", 0.5f));
        Requester req;
        VisualRig f;
        if (requesterFirst)
        {
            req = new GameObject("Requester").AddComponent<Requester>();
            f = VisualRig.Build(set);
        }
        else
        {
            f = VisualRig.Build(set);
            req = new GameObject("Requester").AddComponent<Requester>();
        }
        req.visual = f.visual;
        host.Step();
        req.onFrame = Time.frameCount + 2;

        Assert.True(host.StepUntil(() => req.completedFrame >= 0, 2f));
        // 0.5 s = exactly 32 frames after the frame of the request.
        Assert.Equal(req.onFrame + 32, req.completedFrame);
    }

    [Fact]
    public void A_visual_switched_off_mid_animation_never_completes_it()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 0.25f)));
        host.Step();
        bool done = false;
        f.visual.PlayAnimation("Punch left 0", false, () => done = true, null);
        host.Step();
        f.root.SetActive(false);
        host.Step(0.5f);
        f.root.SetActive(true);
        host.Step(0.5f);
        Assert.False(done);
    }

    [Fact]
    public void The_cross_fade_starts_the_state_at_the_offset()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 1f, offset: 0.25f)));
        host.Step();

        f.visual.PlayAnimation("Punch left 0", false, null, null);
        host.Step();

        var info = f.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Punch left 0"));
        Assert.Equal(0.25f + Frame, info.normalizedTime * info.length, 4);
    }

    [Theory]
    [InlineData(1f, 16)]    // 0.25 s
    [InlineData(2f, 8)]     // the fight idle runs at the fighting speed too
    public void Return_to_idle_names_the_fight_idle_once_its_fade_has_run(float speed, int fadeFrames)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 0.25f, fadeOut: 0.25f)));
        f.visual.SyncFightingSpeed(speed);
        host.Step();
        bool done = false;
        f.visual.PlayAnimation("Punch left 0", true, () => done = true, null);

        int attackFrames = FramesUntil(host, () => done);
        Assert.True(attackFrames > 0);
        Assert.Equal("Punch left 0", f.visual.currentAnimationState);

        Assert.Equal(fadeFrames, FramesUntil(host, () => f.visual.currentAnimationState == CharacterVisual.FightIdleState));
        // The animator's fade runs in its own time, so at a higher speed it may still be fading in.
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).IsName("Fight Idle") || f.animator.GetNextAnimatorStateInfo(0).IsName("Fight Idle"));
    }

    [Fact]
    public void Without_idle_transition_the_last_state_stays()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Stunned", 0.25f, type: AnimationClipSettings.Type.Other)));
        host.Step();

        f.visual.Death();
        host.StepFrames(120);

        Assert.Equal("Stunned", f.visual.currentAnimationState);
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).IsName("Stunned"));
    }

    [Fact]
    public void A_name_missing_from_the_set_plays_nothing_warns_and_never_calls_back()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 0.25f)));
        host.Step();
        int calls = 0;
        using var log = new Log.Capture();

        f.visual.PlayAnimation("Punch left 7", true, () => calls++, () => calls++);
        host.StepFrames(60);
        f.visual.PlayAnimation("Punch left 0", true, null, null); // would run the missing one's cancel if it had been collected
        host.StepFrames(60);

        Assert.Equal(0, calls);
        Assert.Contains(log.Warnings, w => w.Contains("\"Punch left 7\"", StringComparison.Ordinal));
        Assert.Equal(CharacterVisual.FightIdleState, f.visual.currentAnimationState);
    }

    [Fact]
    public void Starting_an_animation_resets_the_visual_to_its_origin()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 0.25f)));
        f.root.transform.localPosition = new System.Numerics.Vector3(0.3f, 0f, 0.1f);
        f.root.transform.localRotation = Rotation.Euler(0f, 30f, 0f);

        f.visual.PlayAnimation("Punch left 0", true, null, null);

        Assert.Equal(System.Numerics.Vector3.Zero, f.root.transform.localPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, f.root.transform.localRotation);
    }

    [Fact]
    public void The_win_animation_plays_victory_then_loot_and_calls_back_after_the_loot()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var f = VisualRig.Build(VisualRig.Set(
            VisualRig.Clip("Victory", 0.5f, type: AnimationClipSettings.Type.Other),
            VisualRig.Clip("Loot", 0.25f, type: AnimationClipSettings.Type.Other)));
        host.Step();
        var seen = new List<string>();
        bool done = false;

        f.visual.PlayWinAnimation(() => done = true);
        for (int i = 0; i < 80 && !done; i++)
        {
            if (seen.Count == 0 || seen[^1] != f.visual.currentAnimationState) seen.Add(f.visual.currentAnimationState);
            host.Step();
        }

        Assert.True(done);
        Assert.Equal(new[] { "Victory", "Loot" }, seen);
    }
}
