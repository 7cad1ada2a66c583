/*
 * Pins down how the camera brain carries the real camera from one virtual camera to another,
 * through blends, cuts, interruptions and overrides. A typical test makes a host and a rig, steps
 * once so that the highest priority goes live, then changes priorities and checks the pose after a
 * counted number of frames. The frame that notices a new priority starts the blend at weight 0, so
 * a linear one-second blend stands at n/8 after n further frames and is over at the eighth. Frame
 * counts in the tests therefore include that one extra switch frame.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Cameras;

public class CameraBlendTests
{
    // Frames of 1/8 s over a 1 s blend from x = 0 to x = 8: weights at 0, 1/4, 1/2 and 1.
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 2f, 4f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.25f, 4f)] // 8 × smoothstep(1/4) = 8 × 0.15625
    public void Lowering_one_camera_and_raising_another_blends_over_the_duration(CameraBlendStyle style, float atQuarter, float atHalf)
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(style, 1f);
        var start = CameraRig.Vcam("Start", 10, new Vector3(0, 0, 0));
        var game = CameraRig.Vcam("Game", 0, new Vector3(8, 4, 0));
        host.Step();
        Assert.Equal(Vector3.Zero, rig.position);

        start.priority = 0;
        game.priority = 10;
        host.Step(); // the switch frame shows the outgoing pose
        Assert.True(rig.brain.isBlending);
        Assert.Same(start, rig.brain.activeBlend!.fromCamera);
        Assert.Same(game, rig.brain.activeBlend.toCamera);
        Assert.Equal(Vector3.Zero, rig.position);
        // Both cameras count as live while they contribute to the picture; the outgoing one loses
        // isLive only when the blend ends.
        Assert.True(start.isLive && game.isLive);

        host.StepFrames(2);
        Near.Equal(new Vector3(atQuarter, atQuarter / 2f, 0), rig.position);
        host.StepFrames(2);
        Near.Equal(new Vector3(atHalf, atHalf / 2f, 0), rig.position);
        // Seven frames after the switch the weight is 7/8, so the blend must still be running. The
        // next frame completes it, clears activeBlend and lands on the target exactly, hence the
        // comparison without tolerance.
        host.StepFrames(3);
        Assert.True(rig.brain.isBlending);
        host.Step();
        Assert.False(rig.brain.isBlending);
        Assert.Null(rig.brain.activeBlend);
        Assert.Equal(new Vector3(8, 4, 0), rig.position);
        Assert.False(start.isLive);
    }

    [Theory]
    [InlineData(CameraBlendStyle.Cut, 1f)]
    [InlineData(CameraBlendStyle.Linear, 0f)] // no duration is a cut whatever the style
    public void A_cut_switches_at_once(CameraBlendStyle style, float duration)
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(style, duration);
        var a = CameraRig.Vcam("A", 10, new Vector3(-3, 0, 0));
        var b = CameraRig.Vcam("B", 0, new Vector3(3, 0, 0));
        host.Step();
        b.priority = 20;
        // A cut has no frame at weight 0: the step that sees the new priority already shows the
        // new camera, and the old one is released in that same step.
        host.Step();
        Assert.False(rig.brain.isBlending);
        Assert.Equal(new Vector3(3, 0, 0), rig.position);
        Assert.False(a.isLive);
    }

    [Fact]
    public void A_switch_mid_blend_starts_from_the_blended_pose()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Linear, 1f);
        var a = CameraRig.Vcam("A", 10, new Vector3(0, 0, 0));
        var b = CameraRig.Vcam("B", 0, new Vector3(8, 0, 0));
        var c = CameraRig.Vcam("C", 0, new Vector3(0, 8, 0));
        host.Step();
        b.priority = 20;
        host.StepFrames(5); // switch frame + 4: halfway, x = 4
        Near.Equal(new Vector3(4, 0, 0), rig.position);

        c.priority = 30;
        host.Step(); // A→B reaches 5/8 this frame and is held there
        Near.Equal(new Vector3(5, 0, 0), rig.position);
        var blend = rig.brain.activeBlend!;
        // The new blend starts from a mixed pose that belongs to no single camera, so fromCamera
        // is null. A and B both stay live because that held mix is still part of the picture.
        Assert.Null(blend.fromCamera);
        Assert.Same(c, blend.toCamera);
        Assert.True(a.isLive && b.isLive && c.isLive);

        // Halfway from the held (5, 0, 0) to (0, 8, 0) gives (2.5, 4, 0). Had A→B kept running
        // underneath, x would come out larger.
        host.StepFrames(4);
        Near.Equal(new Vector3(2.5f, 4, 0), rig.position);
        host.StepFrames(4);
        Assert.False(rig.brain.isBlending);
        Assert.Equal(new Vector3(0, 8, 0), rig.position);
        Assert.False(a.isLive || b.isLive);
    }

    [Fact]
    public void Reversing_mid_blend_returns_smoothly_to_the_first_camera()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Linear, 1f);
        var a = CameraRig.Vcam("A", 10, new Vector3(0, 0, 0));
        var b = CameraRig.Vcam("B", 0, new Vector3(8, 0, 0));
        host.Step();
        b.priority = 20;
        host.StepFrames(3);
        Near.Equal(new Vector3(2, 0, 0), rig.position);
        // Nothing is raised here: dropping B to 0 leaves A, at 10, as the highest again.
        b.priority = 0;
        host.Step();
        Near.Equal(new Vector3(3, 0, 0), rig.position); // held at 3/8, then back over a full blend
        // Half of the return blend takes x from the held 3 to 1.5, and four more frames bring it
        // to 0.
        host.StepFrames(4);
        Near.Equal(new Vector3(1.5f, 0, 0), rig.position);
        host.StepFrames(4);
        Assert.Same(a, rig.brain.activeVirtualCamera);
        Assert.Equal(Vector3.Zero, rig.position);
    }

    [Fact]
    public void Switching_every_frame_never_jumps_and_settles_on_the_last_camera()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Linear, 1f);
        var cams = new[]
        {
            CameraRig.Vcam("A", 10, new Vector3(0, 0, 0)),
            CameraRig.Vcam("B", 0, new Vector3(8, 0, 0)),
            CameraRig.Vcam("C", 0, new Vector3(0, 8, 0)),
        };
        host.Step();
        var previous = rig.position;
        // Only the newest blend's weight moves, by 1/8 a frame, between points at most 8√2 apart.
        float maxStep = 8f * MathF.Sqrt(2f) / 8f + 1e-4f;
        // Priorities rise with i, so each pass hands the lead to the next camera in the order B,
        // C, A, and the twelfth pass ends on A. Each pass interrupts a blend one frame after it
        // began.
        for (int i = 1; i <= 12; i++)
        {
            cams[i % 3].priority = 100 + i;
            host.Step();
            Assert.True(Vector3.Distance(previous, rig.position) <= maxStep, $"frame {i}: jumped from {previous} to {rig.position}");
            previous = rig.position;
        }
        Assert.True(rig.brain.isBlending);
        // The last switch left its blend at weight 0, so these eight frames are just enough to
        // finish it. The step limit still applies on the way in.
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            Assert.True(Vector3.Distance(previous, rig.position) <= maxStep);
            previous = rig.position;
        }
        Assert.False(rig.brain.isBlending);
        Assert.Equal(cams[0].state.position, rig.position); // 12 % 3 == 0
    }

    [Fact]
    public void Lens_values_and_dutch_blend()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Linear, 1f);
        CameraRig.Vcam("Wide", 10, Vector3.Zero, new LensSettings(40f, 3f, 0.1f, 100f, 0f));
        var b = CameraRig.Vcam("Tight", 0, Vector3.Zero, new LensSettings(80f, 7f, 0.5f, 500f, 20f));
        host.Step();
        Assert.Equal(40f, rig.camera.fieldOfView);
        b.priority = 20;
        // The switch frame plus four gives weight 1/2, so each value is the mean of the two
        // lenses: (40 + 80) / 2 = 60 for the field of view and (0.1 + 0.5) / 2 = 0.3 for the near
        // plane.
        host.StepFrames(5);
        Near.Equal(60f, rig.camera.fieldOfView);
        Near.Equal(5f, rig.camera.orthographicSize);
        Near.Equal(0.3f, rig.camera.nearClipPlane);
        Near.Equal(300f, rig.camera.farClipPlane);
        Near.Equal(10f, rig.brain.currentState.lens.dutch);
        // Neither camera is rotated, so the blended dutch is the only rotation on the real camera
        // and can be read directly as its Z angle.
        Near.Equal(10f, rig.camera.transform.eulerAngles.Z, 1e-3f);
        host.StepFrames(4);
        Assert.Equal(80f, rig.camera.fieldOfView);
        Assert.Equal(7f, rig.camera.orthographicSize);
        Assert.Equal(500f, rig.camera.farClipPlane);
    }

    [Fact]
    public void Dutch_rolls_the_real_camera_about_its_view_axis()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var v = CameraRig.Vcam("Tilted", 10, new Vector3(1, 2, 3));
        v.transform.rotation = Rotation.Euler(20f, 90f, 0f);
        v.lens.dutch = 30f;
        host.Step();
        var t = rig.camera.transform;
        Near.Equal(v.transform.forward, t.forward); // the view direction is untouched
        // Rolling about the view axis is the only difference between the two poses, so the angle
        // between them equals the dutch value.
        Near.Equal(30f, Rotation.Angle(v.transform.rotation, t.rotation), 1e-2f);
        // Rolled counter-clockwise on screen: the camera's up leans towards its old left.
        Assert.True(Vector3.Dot(t.up, -v.transform.right) > 0.49f);
        Near.Equal(new Vector3(20f, 90f, 30f), t.eulerAngles, 1e-2f);
        Assert.Equal(v.transform.rotation, v.state.rotation); // the virtual camera's own pose is unrolled

        // The lens is written in place, so a tween can level the roll; it shows the same frame.
        Tweens.To(v, static o => ((VirtualCamera)o).lens.dutch, static (o, d) => ((VirtualCamera)o).lens.dutch = d, 0f, 0.5f).SetEase(Ease.Linear);
        // The half-second tween spans four frames, so 30 is down to 15 after two of them and level
        // after four.
        host.StepFrames(2);
        Near.Equal(15f, Rotation.Angle(v.transform.rotation, t.rotation), 1e-2f);
        host.StepFrames(2);
        Near.Equal(0f, Rotation.Angle(v.transform.rotation, t.rotation), 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_scale_zero_freezes_blends_unless_the_brain_ignores_it(bool ignoreTimeScale)
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Linear, 1f);
        rig.brain.ignoreTimeScale = ignoreTimeScale;
        CameraRig.Vcam("A", 10, Vector3.Zero);
        var b = CameraRig.Vcam("B", 0, new Vector3(8, 0, 0));
        host.Step();
        b.priority = 20;
        // The switch frame plus two puts the weight at 2/8 and x at 2 before time is stopped.
        host.StepFrames(3);
        Near.Equal(new Vector3(2, 0, 0), rig.position);

        Time.timeScale = 0f;
        host.StepFrames(2);
        // Two frames of unscaled time take an ignoring brain to weight 4/8, x = 4, while the other
        // stays where it was.
        Near.Equal(new Vector3(ignoreTimeScale ? 4 : 2, 0, 0), rig.position);
        // Twenty frames are 2.5 s, more than an ignoring brain needs to finish; a scaled one must
        // still be in the middle of its blend.
        host.StepFrames(20);
        Assert.Equal(!ignoreTimeScale, rig.brain.isBlending);

        Time.timeScale = 1f;
        // The frozen blend has 6/8 left, so eight frames at normal speed are enough to end it.
        // Both variants finish at the same place.
        host.StepFrames(8);
        Assert.False(rig.brain.isBlending);
        Assert.Equal(new Vector3(8, 0, 0), rig.position);
    }

    [Fact]
    public void Pair_overrides_win_over_wildcards_which_win_over_the_default()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Linear, 1f);
        var a = CameraRig.Vcam("A", 10, Vector3.Zero);
        var b = CameraRig.Vcam("B", 0, Vector3.UnitX);
        var c = CameraRig.Vcam("C", 0, Vector3.UnitY);
        // The least specific entry goes in first, so picking the first match in the list would
        // fail: the choice has to depend on how closely an entry fits, not on its position. A null
        // camera on either side matches any.
        rig.brain.customBlends.Add(new CameraBlendOverride(null, null, new CameraBlendDefinition(CameraBlendStyle.Linear, 5f)));
        rig.brain.customBlends.Add(new CameraBlendOverride(a, null, new CameraBlendDefinition(CameraBlendStyle.Linear, 4f)));
        rig.brain.customBlends.Add(new CameraBlendOverride(null, b, new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 3f)));
        rig.brain.customBlends.Add(new CameraBlendOverride(a, b, CameraBlendDefinition.Cut));
        rig.brain.customBlends.Add(new CameraBlendOverride(c, a, new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f)));
        host.Step();

        // The order matters, since each case leaves from the camera on which the one before it
        // ended. A null style means that no blend object is expected.
        var cases = new (VirtualCamera to, CameraBlendStyle? style, float duration)[]
        {
            (b, null, 0f),                       // A→B: the exact pair, a cut
            (c, CameraBlendStyle.Linear, 5f),    // B→C: only any→any matches
            (a, CameraBlendStyle.Linear, 0.5f),  // C→A: exact pair
            (c, CameraBlendStyle.Linear, 4f),    // A→C: A→any
            (b, CameraBlendStyle.EaseInOut, 3f), // C→B: any→B beats any→any
        };
        int p = 100;
        foreach (var (to, style, duration) in cases)
        {
            // A rising counter puts the wanted camera above those raised in earlier cases, whose
            // priorities are not lowered.
            to.priority = ++p;
            host.Step();
            var blend = rig.brain.activeBlend;
            if (style == null) Assert.Null(blend);
            else
            {
                Assert.NotNull(blend);
                Assert.Equal(style.Value, blend.style);
                Assert.Equal(duration, blend.duration);
            }
            // Sixty frames are 7.5 s, longer than the longest duration of 5 s. A blend left
            // unfinished would make the next one start from a mixed pose instead of from a single
            // camera, and the pair lookup would not be tested.
            host.StepFrames(60); // let it finish
            Assert.Same(to, rig.brain.activeVirtualCamera);
        }
    }

    [Fact]
    public void A_brain_without_a_camera_moves_its_transform_and_warns()
    {
        using var host = CameraRig.Host();
        // Capturing starts before the brain exists, so the warning is caught whether it is raised
        // when the component is added or during the step.
        using var log = new Log.Capture();
        var brain = new GameObject("Rig").AddComponent<CameraBrain>();
        brain.defaultBlend = CameraBlendDefinition.Cut;
        CameraRig.Vcam("A", 10, new Vector3(5, 5, 5));
        host.Step();
        Assert.Null(brain.outputCamera);
        // With no Camera to drive, the pose goes to the transform of the brain's own object.
        Assert.Equal(new Vector3(5, 5, 5), brain.transform.position);
        Assert.Contains(log.Warnings, w => w.Contains("has no Camera"));
    }
}
