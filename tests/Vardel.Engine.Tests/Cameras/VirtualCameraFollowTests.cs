/*
 * Checks how a virtual camera places and aims itself from its follow and look-at targets: rigid or
 * damped, with offsets in world or target space. The tests set the camera up, step the host so
 * that targets move in Update before the cameras run, then compare the computed state, the virtual
 * camera's transform or the real camera. Damped tests take one step before moving the target,
 * because the first frame snaps and would hide the lag. Expected values rest on damping that
 * leaves 1% of the gap after the damping time, whatever the frame length.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Cameras;

public class VirtualCameraFollowTests
{
    /// <summary>Walks and turns in Update, as a fighter does before the cameras run.</summary>
    private sealed class Walker : MonoBehaviour
    {
        /// <summary>
        /// Units per second along world axes; turning the walker does not bend its path.
        /// </summary>
        public Vector3 velocity;
        /// <summary>
        /// Degrees per second about the Y axis.
        /// </summary>
        public float turnRate;

        protected override void Update()
        {
            transform.position += velocity * Time.deltaTime;
            transform.rotation = Rotation.Euler(0f, turnRate * Time.deltaTime, 0f) * transform.rotation;
        }
    }

    private static Walker MakeWalker(Vector3 velocity, float turnRate = 0f)
    {
        var w = new GameObject("Walker").AddComponent<Walker>();
        w.velocity = velocity;
        w.turnRate = turnRate;
        return w;
    }

    [Fact]
    public void Rigid_follow_in_world_space_matches_the_target_plus_offset_every_frame()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        // The walker turns as well as moves, so an offset that wrongly rotated with it would fail
        // the comparison.
        var walker = MakeWalker(new Vector3(3, 0, 1), turnRate: 45f);
        // Starts far from the target, so the match on the very first frame shows that nothing
        // eases in from the camera's own position.
        var v = CameraRig.Vcam("Follow", 10, new Vector3(50, 50, 50));
        v.follow = walker.transform;
        v.followOffset = new Vector3(0, 2, -6);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            var expected = walker.transform.position + new Vector3(0, 2, -6);
            Assert.Equal(expected, v.state.position);
            Assert.Equal(expected, v.transform.position);
            Assert.Equal(expected, rig.position);
        }
    }

    [Fact]
    public void Rigid_follow_in_target_space_swings_round_with_the_target()
    {
        using var host = CameraRig.Host();
        var walker = MakeWalker(new Vector3(1, 0, 0), turnRate: 90f);
        var v = CameraRig.Vcam("Follow", 10, Vector3.Zero);
        new CameraRig(CameraBlendStyle.Cut);
        v.follow = walker.transform;
        v.followSpace = FollowOffsetSpace.Target;
        v.followOffset = new Vector3(0, 1, -4);
        // 8 frames of 0.125 s make 1 s, which at 90 degrees per second is the full 90.
        host.StepFrames(8); // a quarter turn: the target faces +X, so "behind" is −X
        Near.Equal(walker.transform.TransformPoint(new Vector3(0, 1, -4)), v.state.position);
        // The same check with the turn worked by hand: (0, 1, -4) turned 90 degrees about Y is
        // (-4, 1, 0). It does not lean on TransformPoint, so a rotation error shared with the
        // camera would still show.
        Near.Equal(walker.transform.position + new Vector3(-4, 1, 0), v.state.position);
    }

    [Fact]
    public void Damped_follow_lags_then_converges_without_overshoot_at_any_frame_rate()
    {
        // The same damping must give the same path at 40 and 160 frames per second.
        var paths = new List<float[]>();
        foreach (int fps in new[] { 40, 160 })
        {
            using var host = new HeadlessHost(frameDelta: 1f / fps);
            var target = new GameObject("Target").transform;
            var v = CameraRig.Vcam("Follow", 10, Vector3.Zero);
            new CameraRig(CameraBlendStyle.Cut);
            v.follow = target;
            v.followOffset = Vector3.Zero;
            v.followDamping = new Vector3(1f, 0f, 0.5f);
            // Settles the camera on the target at the origin; if the target moved before this
            // step, the camera would snap to it and there would be no lag to measure.
            host.Step();
            Assert.Equal(Vector3.Zero, v.state.position); // first frame snaps

            target.position = new Vector3(10, 10, 10);
            var samples = new float[4];
            float lastX = 0f;
            for (int s = 0; s < samples.Length; s++)
            {
                // A quarter second is 10 frames at 40 fps and 40 at 160, so the samples of both
                // runs fall at the same moments: 0.25, 0.5, 0.75 and 1 s.
                int frames = fps / 4;
                for (int f = 0; f < frames; f++)
                {
                    host.Step();
                    var p = v.state.position;
                    Assert.Equal(10f, p.Y); // an undamped axis stays rigid
                    Assert.True(p.X >= lastX && p.X <= 10f, $"x went from {lastX} to {p.X}");
                    Assert.True(p.Z >= p.X, "the shorter damping closes faster");
                    lastX = p.X;
                }
                samples[s] = v.state.position.X;
            }
            paths.Add(samples);
            // The damping time covers 99% of the move.
            Near.Equal(9.9f, samples[3], 0.01f);
            // One second is two damping times for Z, leaving 1% of 1% of the gap: 10 - 0.001 =
            // 9.999.
            Near.Equal(10f, v.state.position.Z, 0.01f);
        }
        for (int s = 0; s < 4; s++) Near.Equal(paths[0][s], paths[1][s], 1e-3f);
        // After a quarter of the damping time 0.01^0.25, about 0.316, of the gap is left, so X is
        // near 6.84.
        Assert.True(paths[0][0] < 7f, "the camera lags a quarter second in");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damping_stops_at_time_scale_zero_unless_the_brain_ignores_it(bool ignoreTimeScale)
    {
        using var host = CameraRig.Host();
        var target = new GameObject("Target").transform;
        var v = CameraRig.Vcam("Follow", 10, Vector3.Zero);
        new CameraRig(CameraBlendStyle.Cut).brain.ignoreTimeScale = ignoreTimeScale;
        v.follow = target;
        v.followOffset = Vector3.Zero;
        v.followDamping = new Vector3(0.5f);
        host.Step();
        // Set only after the first step, so the camera already holds a pose at the origin to lag
        // from.
        Time.timeScale = 0f;
        target.position = new Vector3(6, 0, 0); // a paused game can still move things, a revive for one
        // 8 frames are 1 s of unscaled time, twice the damping. With the scale ignored, X reaches
        // about 5.9994; otherwise no time passes for the camera and it stays at zero.
        host.StepFrames(8);
        if (ignoreTimeScale) Near.Equal(6f, v.state.position.X, 0.01f);
        else Assert.Equal(Vector3.Zero, v.state.position);
    }

    [Fact]
    public void Damping_is_measured_along_the_target_axes_in_target_space()
    {
        using var host = CameraRig.Host();
        var target = new GameObject("Target").transform;
        target.rotation = Rotation.Euler(0f, 90f, 0f); // the target's forward is world +X
        var v = CameraRig.Vcam("Follow", 10, Vector3.Zero);
        new CameraRig(CameraBlendStyle.Cut);
        v.follow = target;
        v.followSpace = FollowOffsetSpace.Target;
        v.followOffset = Vector3.Zero;
        v.followDamping = new Vector3(0f, 0f, 2f); // lag only along the target's forward
        host.Step();

        target.position = new Vector3(4, 0, 4);
        host.Step();
        var p = v.state.position;
        Near.Equal(4f, p.Z); // world Z is the target's sideways axis: rigid
        // One frame of an eighth of a second against 2 s of damping leaves 1% ^ (1/16) of the gap.
        Near.Equal(4f - 4f * MathF.Pow(0.01f, 1f / 16f), p.X, 1e-3f);
    }

    [Fact]
    public void Without_a_follow_target_the_camera_takes_its_own_pose_and_look_at_aims_it()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var v = CameraRig.Vcam("Fixed", 10, new Vector3(0, 5, -5));
        v.transform.rotation = Rotation.Euler(30f, 0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(0, 5, -5), rig.position);
        Assert.Equal(v.transform.rotation, rig.camera.transform.rotation);

        var target = new GameObject("Target").transform;
        target.position = new Vector3(5, 0, 0);
        v.lookAt = target;
        host.Step();
        // The camera stays at (0, 5, -5) because only its aim changes, so this is (5, -5, 5)
        // normalized.
        var toTarget = Vector3.Normalize(target.position - v.transform.position);
        Near.Equal(toTarget, rig.camera.transform.forward);
        // The aim is written back to the virtual camera's own transform, not just to the real
        // camera.
        Near.Equal(toTarget, v.transform.forward);
        Assert.True(rig.camera.transform.up.Y > 0f, "aiming keeps the world up");
    }

    [Fact]
    public void A_destroyed_follow_target_leaves_the_camera_where_it_was()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var walker = MakeWalker(new Vector3(2, 0, 0));
        var v = CameraRig.Vcam("Follow", 10, Vector3.Zero);
        v.follow = walker.transform;
        v.lookAt = walker.transform;
        v.followOffset = new Vector3(0, 0, -5);
        // Four frames at 2 units per second carry the walker 1 unit along X, so the camera has
        // left its starting point and a fall back to it would be noticed.
        host.StepFrames(4);
        EngineObject.Destroy(walker.gameObject);
        host.Step();
        // Read after the step in which the walker goes away, since it may still move during that
        // frame.
        var where = rig.position;
        host.StepFrames(4);
        Assert.Equal(where, rig.position);
        Assert.Equal(where, v.transform.position);
    }

    [Fact]
    public void Snap_to_targets_skips_the_damping_once()
    {
        using var host = CameraRig.Host();
        var target = new GameObject("Target").transform;
        var v = CameraRig.Vcam("Follow", 10, Vector3.Zero);
        new CameraRig(CameraBlendStyle.Cut);
        v.follow = target;
        v.followOffset = Vector3.Zero;
        v.followDamping = new Vector3(3f);
        host.Step();
        target.position = new Vector3(100, 0, 0);
        // Asks for the snap before the step that uses it; the camera then covers the whole 100
        // units in one frame despite 3 s of damping.
        v.SnapToTargets();
        host.Step();
        Assert.Equal(new Vector3(100, 0, 0), v.state.position);
        target.position = new Vector3(200, 0, 0);
        host.Step();
        // With damping back, one frame closes about 17% of the 100 unit gap, so X is near 117; a
        // snap that stayed in force would give 200.
        Assert.True(v.state.position.X < 150f);
    }
}
