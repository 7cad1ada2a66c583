/*
 * Checks the skeleton that HumanoidRig.Build makes: its bone paths, its proportions and the
 * direction in which a rotation moves a limb. Each rig test builds the bones under a fresh
 * "Visual" object and reads them back through Find with the path constants. Clips depend on these
 * conventions, so a change that breaks a test here also changes how authored poses look.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class HumanoidRigTests
{
    [Fact]
    public void The_rig_has_fifteen_bones_at_their_paths_under_the_parent()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Visual").transform;
        var hips = HumanoidRig.Build(root);
        Assert.Same(hips, root.Find(HumanoidRig.Hips));
        Assert.Equal(15, HumanoidRig.bonePaths.Count);
        foreach (var path in HumanoidRig.bonePaths)
        {
            var bone = root.Find(path);
            Assert.NotNull(bone);
            // The bone's name is the last segment of its path, so "a/b/c" must lead to a bone
            // named "c".
            Assert.Equal(path[(path.LastIndexOf('/') + 1)..], bone!.name);
            Assert.Equal(Quaternion.Identity, bone.localRotation);
        }
        // Fifteen bones and the parent itself, which GetComponentsInChildren includes.
        Assert.Equal(16, root.GetComponentsInChildren<Transform>().Length);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void Feet_stand_on_the_parents_origin_and_the_body_has_the_proportions_height(float scale)
    {
        using var host = new HeadlessHost();
        var p = HumanoidProportions.Default.Scaled(scale);
        var root = new GameObject("Visual").transform;
        // Moved off the world origin so that the checks show the rig following its parent; the
        // right foot is compared with 3 and not 0.
        root.position = new Vector3(3, 0, 0);
        HumanoidRig.Build(root, p);
        var footL = root.Find(HumanoidRig.FootL)!.position;
        var footR = root.Find(HumanoidRig.FootR)!.position;
        // The foot bone sits at the ankle, so its height is the ankle height and not zero.
        Assert.Equal(p.ankleHeight, footL.Y, 4);
        Assert.Equal(p.hipWidth, footR.X - footL.X, 4);
        Assert.True(footR.X > 3f, "the right side is at +X");
        // The head bone sits at the base of the head, so the head's size is added to reach the top
        // of the body.
        float headTop = root.Find(HumanoidRig.Head)!.position.Y + p.headSize;
        Assert.Equal(p.height, headTop, 4);
        Assert.InRange(HumanoidProportions.Default.height, 1.7f, 1.9f);
        var shoulder = root.Find(HumanoidRig.ArmR)!.position;
        var hand = root.Find(HumanoidRig.HandR)!.position;
        // The arms hang straight down at rest, so the drop from shoulder to hand is the sum of
        // both arm lengths.
        Assert.Equal(p.upperArmLength + p.forearmLength, shoulder.Y - hand.Y, 4);
    }

    // The authoring conventions documented on the rig, checked on the hand's position.
    [Theory]
    [InlineData(HumanoidRig.ArmR, -90f, 0f, 0f, 0f, 0f, 1f)]   // forward
    [InlineData(HumanoidRig.ArmR, 90f, 0f, 0f, 0f, 0f, -1f)]   // back
    [InlineData(HumanoidRig.ArmR, 0f, 0f, 90f, 1f, 0f, 0f)]    // out to the right side
    [InlineData(HumanoidRig.ArmL, 0f, 0f, -90f, -1f, 0f, 0f)]  // out to the left side
    [InlineData(HumanoidRig.ArmR, 180f, 0f, 0f, 0f, 1f, 0f)]   // straight up
    public void Limb_rotations_point_the_limb_as_documented(string arm, float x, float y, float z, float dx, float dy, float dz)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Visual").transform;
        HumanoidRig.Build(root);
        // At rest the arm points along -Y. Turning it by -90° about X takes that direction to +Z,
        // which is forward, and 90° about Z takes it to +X.
        var shoulder = root.Find(arm)!;
        shoulder.localEulerAngles = new Vector3(x, y, z);
        // The arm constants are full paths from the parent, so the hand is reached by extending
        // them.
        var hand = root.Find(arm + (arm == HumanoidRig.ArmR ? "/ForearmR/HandR" : "/ForearmL/HandL"))!;
        var direction = Vector3.Normalize(hand.position - shoulder.position);
        PoseAssert.Near(new Vector3(dx, dy, dz), direction, 1e-3f);
    }

    [Fact]
    public void A_forearm_at_minus_ninety_points_forward_from_a_hanging_arm()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Visual").transform;
        HumanoidRig.Build(root);
        var forearm = root.Find(HumanoidRig.ForearmR)!;
        forearm.localEulerAngles = new Vector3(-90, 0, 0);
        var hand = root.Find(HumanoidRig.HandR)!;
        // Measured from the elbow, because the upper arm still hangs down and would tilt a
        // direction taken from the shoulder.
        PoseAssert.Near(Vector3.UnitZ, Vector3.Normalize(hand.position - forearm.position), 1e-3f);
    }

    /// <summary>
    /// NaN needs its own case: comparisons such as scale &lt;= 0 are false for it, so a check
    /// written that way would let it through.
    /// </summary>
    [Fact]
    public void Proportions_refuse_a_non_positive_scale()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => HumanoidProportions.Default.Scaled(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => HumanoidProportions.Default.Scaled(float.NaN));
    }
}
