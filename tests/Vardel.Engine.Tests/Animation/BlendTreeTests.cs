/*
 * Checks how a one-parameter blend tree turns a value into clip weights, and what follows from
 * them for the pose, the cycle length and the events. Most tests share the three-clip tree from
 * Locomotion, set "MovementSpeed", step the host and read the arm angle or the current state. One
 * asks the tree for its weights directly, without a host, and the last runs the example fighter's
 * real gait clips.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class BlendTreeTests
{
    // Idle holds the arm at 0°, walk at 30°, run at 90°; walk lasts 1 s, run 0.5 s.
    private static AnimatedRig Locomotion()
    {
        // The children are added out of threshold order (1, 0, 0.07), so the expected angles come
        // out only if the tree itself works in order of threshold.
        var tree = new BlendTree("Locomotion", "MovementSpeed")
            .AddChild(TestClips.Hold("Run", 90f, 0.5f).AddEvent(0.25f, "RunStep"), 1f)
            .AddChild(TestClips.Hold("Idle", 0f, 1f), 0f)
            .AddChild(TestClips.Hold("Walk", 30f, 1f).AddEvent(0.5f, "WalkStep"), 0.07f);
        var controller = new AnimatorController().AddFloat("MovementSpeed");
        controller.AddState("Locomotion", tree);
        return new AnimatedRig(controller);
    }

    /// <summary>
    /// Between two thresholds the mix is linear: 0.535 lies (0.535 - 0.07) / 0.93 = 0.5 of the way
    /// from walk to run, which gives 30 + 0.5 × 60 = 60°.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.035f, 15f)]   // halfway idle → walk
    [InlineData(0.07f, 30f)]    // walk alone
    [InlineData(0.535f, 60f)]   // halfway walk → run
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]       // clamped at the last child
    public void MovementSpeed_picks_and_mixes_the_neighbouring_clips(float movementSpeed, float expectedDegrees)
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = Locomotion();
        rig.animator.SetFloat("MovementSpeed", movementSpeed);
        host.Step();
        Assert.Equal(expectedDegrees, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
    }

    [Fact]
    public void The_tree_lasts_the_mix_of_its_clips_lengths_and_plays_them_in_step()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = Locomotion();
        rig.animator.SetFloat("MovementSpeed", 0.535f);
        host.Step();
        // Half walk and half run: 0.5 × 1 s + 0.5 × 0.5 s = 0.75 s.
        Assert.Equal(0.75f, rig.Current.length, 4);
        Assert.True(rig.Current.loop);
        rig.animator.SetFloat("MovementSpeed", 1f);
        host.Step(0.25f - TestClips.Frame);
        // At run length 0.5 s, a quarter second is half a cycle (plus the first frame at the mixed length).
        Assert.Equal(0.5f - TestClips.Frame / 0.5f + TestClips.Frame / 0.75f, rig.Current.normalizedTime, 4);
    }

    /// <summary>
    /// At 0.2 run weighs 0.13 / 0.93, about 0.14, so a cycle lasts about 0.93 s and 3 s hold three
    /// walk steps. At 0.9 a cycle lasts about 0.55 s, which makes five run steps. The range allows
    /// one more or less for where the cycle starts and stops.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "WalkStep")] // mostly walk
    [InlineData(0.9f, "RunStep")]  // mostly run
    public void Only_the_dominant_clip_fires_its_events(float movementSpeed, string expected)
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = Locomotion();
        var log = rig.gameObject.AddComponent<EventLog>();
        rig.animator.SetFloat("MovementSpeed", movementSpeed);
        host.Step(3f);
        Assert.NotEmpty(log.received);
        Assert.All(log.received, r => Assert.Equal(expected, r.name));
        // One step per cycle of the mixed length.
        float length = rig.Current.length;
        Assert.InRange(log.received.Count, (int)(3f / length) - 1, (int)(3f / length) + 1);
    }

    [Fact]
    public void Weights_of_a_tree_are_those_of_its_neighbouring_thresholds()
    {
        var tree = new BlendTree("t", "p").AddChild(new AnimationClip("a"), 0f).AddChild(new AnimationClip("b"), 1f).AddChild(new AnimationClip("c"), 3f);
        // 2 lies midway between the thresholds 1 and 3, so children 1 and 2 are chosen; w is the
        // share of the second. NaN falls back to the first child alone.
        tree.GetWeights(2f, out int first, out int second, out float w);
        Assert.Equal((1, 2, 0.5f), (first, second, w));
        tree.GetWeights(float.NaN, out first, out second, out w);
        Assert.Equal((0, 0, 0f), (first, second, w));
    }

    [Fact]
    public void The_example_fighter_blends_from_idle_through_walk_into_run()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(ExampleFighterClips.Controller());
        var thigh = rig.Bone(HumanoidRig.ThighL);
        // Returns the largest angle, in degrees, that the left thigh makes with its unrotated pose
        // over 128 frames. The frames must span a whole gait cycle, or the peak could be missed.
        float Swing(float speed)
        {
            rig.animator.SetFloat("MovementSpeed", speed);
            float max = 0f;
            for (int i = 0; i < 128; i++)
            {
                host.Step();
                max = MathF.Max(max, Engine.Rotation.Angle(System.Numerics.Quaternion.Identity, thigh.localRotation));
            }
            return max;
        }
        float idle = Swing(0f), walk = Swing(0.07f), between = Swing(0.5f), run = Swing(1f);
        // Idle has no thigh keys, hence 0; walk and run peak at their swings of 25° and 50°. At
        // 0.5 run weighs 0.43 / 0.93, about 0.46, so the peak lies near 36.6°, clear of both.
        Assert.Equal(0f, idle, 2);
        Assert.InRange(walk, 24f, 26f);
        Assert.InRange(run, 49f, 51f);
        Assert.InRange(between, walk + 5f, run - 5f);
    }
}
