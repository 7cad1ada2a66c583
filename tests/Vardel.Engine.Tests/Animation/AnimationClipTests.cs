/*
 * Builds small clips in code and checks what their curves return at chosen times, then the rules
 * of the clip itself: wrapping, length, event order, replaced and refused keys. Most tests fetch a
 * bone's curve with GetCurve and evaluate it directly, without an animator; rotations are compared
 * by angle through PoseAssert. The last test needs a HeadlessHost and an AnimatedRig, because it
 * is use by an animator that closes a clip and its controller to edits.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class AnimationClipTests
{
    // Keys 0° at 0 s and 90° about X at 1 s; the value a quarter of the way, by the first key's interpolation.
    [Theory]
    [InlineData(KeyInterpolation.Linear, 22.5f)]
    [InlineData(KeyInterpolation.Smooth, 14.0625f)] // 90 × smoothstep(0.25)
    [InlineData(KeyInterpolation.Step, 0f)]
    public void Rotation_between_two_keys_follows_the_first_keys_interpolation(KeyInterpolation interpolation, float expectedDegrees)
    {
        var clip = new AnimationClip("c").Rotate("Bone", interpolation, (0f, new(0, 0, 0)), (1f, new(90, 0, 0)));
        var curve = clip.GetCurve("Bone")!;
        // Smoothstep at 0.25 is 3 × 0.0625 − 2 × 0.015625 = 0.15625, and 90 times that is 14.0625.
        PoseAssert.Near(PoseAssert.Euler(expectedDegrees, 0, 0), curve.EvaluateRotation(0.25f));
        PoseAssert.Near(PoseAssert.Euler(0, 0, 0), curve.EvaluateRotation(0f));
        // At the time of the second key its own value applies, even with Step, which held 0° until
        // then.
        PoseAssert.Near(PoseAssert.Euler(90, 0, 0), curve.EvaluateRotation(1f));
    }

    [Fact]
    public void Keys_hold_outside_their_range_and_each_segment_uses_its_own_interpolation()
    {
        var clip = new AnimationClip("c").Rotate("Bone",
            (0.2f, new(0, 0, 10), KeyInterpolation.Step),
            (0.6f, new(0, 0, 50), KeyInterpolation.Linear),
            (1.0f, new(0, 0, 90), KeyInterpolation.Linear));
        var c = clip.GetCurve("Bone")!;
        PoseAssert.Near(PoseAssert.Euler(0, 0, 10), c.EvaluateRotation(0f));   // before the first key
        PoseAssert.Near(PoseAssert.Euler(0, 0, 10), c.EvaluateRotation(0.5f)); // step segment
        // 0.8 s is halfway between the keys at 0.6 and 1.0 s, so halfway between 50° and 90°. The
        // earlier Step key has no say in this segment.
        PoseAssert.Near(PoseAssert.Euler(0, 0, 70), c.EvaluateRotation(0.8f)); // linear segment
        PoseAssert.Near(PoseAssert.Euler(0, 0, 90), c.EvaluateRotation(5f));   // after the last
    }

    [Fact]
    public void Euler_keys_on_several_axes_interpolate_as_one_rotation_not_per_angle()
    {
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(60, 40, 0);
        var c = new AnimationClip("c").Rotate("Bone", (0f, from), (1f, to)).GetCurve("Bone")!;
        // The expected value turns both Euler triples into quaternions first and blends those,
        // which is the order the curve has to follow.
        var expected = Quaternion.Slerp(Engine.Rotation.Euler(from), Engine.Rotation.Euler(to), 0.5f);
        PoseAssert.Near(expected, c.EvaluateRotation(0.5f), 0.01f);
        // Halfway in angle, which per-axis lerping of the Euler angles would not give exactly.
        Assert.Equal(Engine.Rotation.Angle(Quaternion.Identity, Engine.Rotation.Euler(to)) / 2f, Engine.Rotation.Angle(Quaternion.Identity, c.EvaluateRotation(0.5f)), 2);
    }

    [Fact]
    public void Cubic_positions_pass_through_the_keys_with_a_continuous_slope()
    {
        // The keys are unevenly spaced in value, so the slopes of the two segments differ (1 and
        // 3) and a linear curve would have a kink at 1 s. With a slope of 3 at the last key, the
        // value at 1.5 s is 2.5 + (2 − 3) / 8 = 2.375.
        var c = new AnimationClip("c").Move("Bone", KeyInterpolation.Cubic, (0f, new(0, 0, 0)), (1f, new(1, 0, 0)), (2f, new(4, 0, 0))).GetCurve("Bone")!;
        Assert.Equal(1f, c.EvaluatePosition(1f).X, 5);
        Assert.Equal(4f, c.EvaluatePosition(2f).X, 5);
        // Tangent at the middle key: (4 − 0) / 2 = 2, from both sides; linear would give 2.5 at 1.5 s.
        Assert.Equal(2.375f, c.EvaluatePosition(1.5f).X, 4);
        // The slope is measured as a difference over a short step on either side of the middle
        // key; one decimal of precision leaves room for the curvature within that step.
        const float h = 1e-3f;
        float left = (c.EvaluatePosition(1f).X - c.EvaluatePosition(1f - h).X) / h;
        float right = (c.EvaluatePosition(1f + h).X - c.EvaluatePosition(1f).X) / h;
        Assert.Equal(2f, left, 1);
        Assert.Equal(2f, right, 1);
    }

    [Fact]
    public void Cubic_rotation_passes_through_its_keys_and_stays_a_unit_rotation()
    {
        var c = new AnimationClip("c").Rotate("Bone", KeyInterpolation.Cubic,
            (0f, new(0, 0, 0)), (0.3f, new(-80, 0, 0)), (0.5f, new(-90, 20, 0)), (1f, new(0, 0, 0))).GetCurve("Bone")!;
        PoseAssert.Near(PoseAssert.Euler(-80, 0, 0), c.EvaluateRotation(0.3f));
        PoseAssert.Near(PoseAssert.Euler(-90, 20, 0), c.EvaluateRotation(0.5f));
        // Blending quaternion components along a cubic can leave the unit sphere between keys, so
        // the length is sampled across the clip and not only at the keys.
        for (float t = 0f; t <= 1f; t += 0.05f) Assert.Equal(1f, c.EvaluateRotation(t).Length(), 4);
    }

    [Fact]
    public void A_channel_without_keys_is_the_bind_pose()
    {
        var c = new AnimationClip("c").Rotate("Bone", (0f, new(10, 0, 0))).GetCurve("Bone")!;
        Assert.False(c.hasPosition);
        // The curve exists because of its rotation key, yet its other channels must return neutral
        // values: zero offset and a scale of one, not zero.
        Assert.Equal(Vector3.Zero, c.EvaluatePosition(0.3f));
        Assert.Equal(Vector3.One, c.EvaluateScale(0.3f));
    }

    [Theory]
    [InlineData(AnimationWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(AnimationWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(AnimationWrapMode.Loop, 3f, 0f)]
    [InlineData(AnimationWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(AnimationWrapMode.Clamp, -1f, 0f)]
    [InlineData(AnimationWrapMode.Once, 0.5f, 0.5f)]
    [InlineData(AnimationWrapMode.Once, 1.25f, 0f)]
    public void Wrap_modes_map_playhead_time_to_clip_time(AnimationWrapMode mode, float playhead, float expected)
    {
        // The length is set to 1 so the playhead reads as a fraction. Loop maps −0.25 to 0.75 and
        // exactly 3 to 0, Clamp stops at either end, and Once goes back to 0 after the end instead
        // of holding the last pose.
        var clip = new AnimationClip("c", 1f, mode);
        Assert.Equal(expected, clip.WrapTime(playhead), 4);
        Assert.Equal(mode == AnimationWrapMode.Loop, clip.isLooping);
    }

    [Fact]
    public void Length_comes_from_the_last_key_or_event_unless_set()
    {
        var clip = new AnimationClip("c").Rotate("A", (0f, Vector3.Zero), (0.4f, Vector3.One)).Move("B", (0.7f, Vector3.Zero));
        // The latest key of any bone counts: 0.7 from B, not 0.4 from A. The event at 0.9 then
        // extends the length, until an assigned value replaces the derived one.
        Assert.Equal(0.7f, clip.length, 5);
        clip.AddEvent(0.9f, "late");
        Assert.Equal(0.9f, clip.length, 5);
        clip.length = 2f;
        Assert.Equal(2f, clip.length);
        // A single key at 0 s would give a length of zero, so the minimum applies.
        Assert.Equal(AnimationClip.MinimumLength, new AnimationClip("pose").Rotate("A", (0f, Vector3.One)).length);
    }

    [Fact]
    public void Events_are_kept_in_time_order_and_same_time_events_in_the_order_added()
    {
        var clip = new AnimationClip("c", 1f)
            .AddEvent(0.5f, "b")
            .AddEvent(0.1f, "a")
            .AddEvent(0.5f, "c")
            .AddEvent(new AnimationEvent(0.9f, "d") { stringParameter = "s", floatParameter = 1.5f, intParameter = 7 });
        // Events b and c share 0.5 s and keep the order they were added in, while a, added second,
        // moves to the front.
        Assert.Equal(new[] { "a", "b", "c", "d" }, clip.events.Select(e => e.functionName));
        var d = clip.events[3];
        Assert.Equal(("s", 1.5f, 7), (d.stringParameter, d.floatParameter, d.intParameter));
    }

    [Fact]
    public void A_key_at_an_existing_time_replaces_it()
    {
        var clip = new AnimationClip("c").Rotate("A", (0.5f, new(10, 0, 0))).Rotate("A", (0.5f, new(20, 0, 0)));
        var keys = clip.GetCurve("A")!.rotationKeys;
        Assert.Single(keys);
        // The key keeps the Euler angles as they were given, so they can be compared exactly.
        Assert.Equal(new Vector3(20, 0, 0), keys[0].euler);
    }

    [Fact]
    public void Bad_keys_are_refused_with_the_clip_and_bone_named()
    {
        var clip = new AnimationClip("Punch");
        // Assert.Throws accepts only the exact exception type, so a bad time
        // (ArgumentOutOfRangeException) and a bad value (ArgumentException) must stay distinct.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => clip.Rotate("ArmR", (-0.1f, Vector3.Zero)));
        Assert.Contains("ArmR", e.Message);
        Assert.Contains("Punch", e.Message);
        Assert.Throws<ArgumentException>(() => clip.Move("ArmR", (0f, new Vector3(float.NaN, 0, 0))));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationEvent(-1f, "x"));
        // Two children of a blend tree may not share a threshold; here both ask for 0.
        Assert.Throws<ArgumentException>(() => new BlendTree("t", "p").AddChild(clip, 0f).AddChild(new AnimationClip("o"), 0f));
    }

    [Fact]
    public void A_clip_in_use_by_an_animator_can_no_longer_be_edited()
    {
        // The host is set up before the rig creates its game object and is disposed when the test
        // ends.
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Pose", 1f).Rotate(HumanoidRig.ArmR, (0f, new(-90, 0, 0)));
        var controller = new AnimatorController();
        controller.AddState("Pose", clip);
        var rig = new AnimatedRig(controller);
        // Building the rig assigns the controller to an animator; from then on both the controller
        // and the clip inside it are frozen.
        Assert.True(clip.isFrozen && controller.isFrozen);
        Assert.Throws<InvalidOperationException>(() => clip.Rotate(HumanoidRig.ArmL, (0f, Vector3.One)));
        Assert.Throws<InvalidOperationException>(() => clip.AddEvent(0.5f, "late"));
        Assert.Throws<InvalidOperationException>(() => controller.AddState("More", clip));
        Assert.Throws<InvalidOperationException>(() => controller.AddFloat("More"));
        // Timing values stay adjustable while playing.
        controller.states[0].speed = 2f;
        // These assignments need no assertion: a setter that threw would fail the test.
        rig.animator.speed = 0.5f;
        clip.wrapMode = AnimationWrapMode.Loop;
    }
}
