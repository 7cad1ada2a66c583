/*
 * Checks how an Animator ties a clip's bone paths to transforms and how it writes to them. Binding
 * happens at the first step after a controller is set: paths are looked up, unknown or duplicate
 * ones are warned about, and bind poses serve as the base for the keys. Tests build an AnimatedRig
 * or a bare hierarchy, step the host, then compare bones with their bind poses. Where logging
 * matters, a Log.Capture is opened before the step that binds.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class SkeletonBindingTests
{
    [Fact]
    public void Missing_bones_are_skipped_with_one_warning_naming_them()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // The ramp moves ArmR, which exists, while the two added paths lead nowhere on this rig.
        // One warning must cover both.
        var clip = TestClips.Ramp("Wag").Rotate("Hips/Tail", (0f, new(0, 0, 0)), (1f, new(0, 45, 0))).Rotate("Wing", (0f, new(10, 0, 0)));
        using var cap = new Log.Capture();
        var rig = new AnimatedRig(TestClips.Controller(clip), "Dog");
        host.Step(0.5f);
        var warning = Assert.Single(cap.Warnings);
        Assert.Contains("'Dog'", warning);
        Assert.Contains("2 bones", warning);
        Assert.Contains("Hips/Tail", warning);
        Assert.Contains("Wing", warning);
        // The bones that exist still move.
        Assert.Equal(45f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 1);
    }

    [Fact]
    public void Bones_the_current_state_does_not_animate_return_to_their_bind_pose()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // Rotation, position and scale are all keyed, because each has to be restored separately
        // once the state changes.
        var punch = new AnimationClip("Punch", 1f)
            .Rotate(HumanoidRig.ArmR, (0f, new(-90, 0, 0)))
            .Move(HumanoidRig.Hips, (0f, new(0, -0.2f, 0.1f)))
            .Scale(HumanoidRig.HandR, (0f, new(2, 2, 2)));
        var wave = TestClips.Hold("Wave", -60f, bone: HumanoidRig.ArmL);
        var rig = new AnimatedRig(TestClips.Controller(punch, wave));
        var hips = rig.Bone(HumanoidRig.Hips);
        // Read before the first step, while the hips are still unanimated; position keys are added
        // to this value.
        var bindHips = hips.localPosition;
        var head = rig.Bone(HumanoidRig.Head);
        head.localRotation = PoseAssert.Euler(0, 30, 0); // never animated: the game's to move
        host.Step();
        PoseAssert.Near(PoseAssert.Euler(-90, 0, 0), rig.Rotation(HumanoidRig.ArmR));
        PoseAssert.Near(bindHips + new Vector3(0, -0.2f, 0.1f), hips.localPosition);
        PoseAssert.Near(new Vector3(2, 2, 2), rig.Bone(HumanoidRig.HandR).localScale);

        // Wave has keys for ArmL alone, so what Punch left on the other bones must be undone and
        // not kept.
        rig.animator.Play("Wave");
        host.Step();
        PoseAssert.Near(Quaternion.Identity, rig.Rotation(HumanoidRig.ArmR));
        PoseAssert.Near(bindHips, hips.localPosition);
        PoseAssert.Near(Vector3.One, rig.Bone(HumanoidRig.HandR).localScale);
        Assert.Equal(-60f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmL)), 2);
        // No clip in the controller names the head, so the animator must leave the rotation set by
        // the game alone through both states.
        PoseAssert.Near(PoseAssert.Euler(0, 30, 0), head.localRotation);
    }

    [Fact]
    public void Clips_are_relative_to_the_bind_pose_so_one_clip_fits_every_rig_size()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var crouch = new AnimationClip("Crouch", 1f).Move(HumanoidRig.Hips, (0f, new(0, -0.1f, 0)));
        var controller = TestClips.Controller(crouch);
        // Two rigs share one controller, so bones and bind poses must belong to the animator and
        // not to the controller.
        var small = new AnimatedRig(controller, "small");
        var boss = new AnimatedRig(controller, "boss", HumanoidProportions.Default.Scaled(2f));
        var tilted = new GameObject("tilted");
        var bone = new GameObject("Hips").transform;
        bone.SetParent(tilted.transform, false);
        // Has to be set before the animator binds, since the rotation found then becomes the bind
        // pose.
        bone.localRotation = PoseAssert.Euler(0, 90, 0);
        var spin = TestClips.Hold("Spin", 45f, bone: "Hips");
        var tiltedAnimator = tilted.AddComponent<Animator>();
        tiltedAnimator.runtimeAnimatorController = TestClips.Controller(spin);
        host.Step();
        Assert.Equal(HumanoidProportions.Default.hipHeight - 0.1f, small.Bone(HumanoidRig.Hips).localPosition.Y, 4);
        // The hip height doubles with the rig, but the key's -0.1 does not: position keys are
        // plain offsets and are not scaled to the body.
        Assert.Equal(2f * HumanoidProportions.Default.hipHeight - 0.1f, boss.Bone(HumanoidRig.Hips).localPosition.Y, 4);
        // Rotation keys turn the bone from its bind rotation, in its own frame.
        PoseAssert.Near(PoseAssert.Euler(0, 90, 0) * PoseAssert.Euler(0, 0, 45), bone.localRotation);
    }

    [Fact]
    public void A_bare_bone_name_finds_the_nearest_descendant_of_that_name()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // "ForearmL" is nested several bones deep, so it can't be found as a direct path and needs
        // the search by name.
        var clip = new AnimationClip("Short names", 1f).Rotate("ForearmL", (0f, new(-45, 0, 0))).Rotate("Hips", (0f, new(0, 10, 0)));
        var rig = new AnimatedRig(TestClips.Controller(clip));
        using var cap = new Log.Capture();
        host.Step();
        Assert.Empty(cap.Warnings);
        PoseAssert.Near(PoseAssert.Euler(-45, 0, 0), rig.Rotation(HumanoidRig.ForearmL));
        PoseAssert.Near(PoseAssert.Euler(0, 10, 0), rig.Rotation(HumanoidRig.Hips));
    }

    [Fact]
    public void Two_paths_to_one_bone_are_warned_about_and_the_first_wins()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // The first track gives the full path and the second the bare name, and both lead to ArmR.
        // The arm must end at 20°, not at 70° or a mix of the two.
        var clip = new AnimationClip("Twice", 1f).Rotate(HumanoidRig.ArmR, (0f, new(0, 0, 20))).Rotate("ArmR", (0f, new(0, 0, 70)));
        var rig = new AnimatedRig(TestClips.Controller(clip));
        using var cap = new Log.Capture();
        host.Step();
        Assert.Contains("name the same bone", Assert.Single(cap.Warnings));
        Assert.Equal(20f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
    }

    [Fact]
    public void Bones_built_after_the_animator_are_found_at_its_first_update()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var go = new GameObject("Late");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = TestClips.Controller(TestClips.Hold("Pose", 30f));
        // The controller is set but has not been bound yet; that waits for the first update, which
        // gives a game time to build the bones.
        Assert.False(animator.isBound);
        HumanoidRig.Build(go.transform);
        using var cap = new Log.Capture();
        host.Step();
        Assert.Empty(cap.Warnings);
        Assert.True(animator.isBound);
        Assert.Equal(30f, TestClips.AngleZ(go.transform.Find(HumanoidRig.ArmR)!), 2);
    }

    [Fact]
    public void Rebind_and_a_new_controller_put_the_old_bones_back_in_their_bind_pose_first()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var rig = new AnimatedRig(TestClips.Controller(TestClips.Hold("Pose", 30f)));
        host.Step();
        // The arm stands at 30° now. Had that been taken as the bind pose, the arm would still
        // read 30° below and later keys would be added to it.
        rig.animator.Rebind(); // must not take the animated pose as the new bind pose
        rig.animator.runtimeAnimatorController = TestClips.Controller(TestClips.Hold("Other", 50f, bone: HumanoidRig.ArmL));
        // Checked before another step, so the old bones must be put back during the calls
        // themselves and not by the next update.
        Assert.Equal(0f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
        host.Step();
        Assert.Equal(50f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmL)), 2);
        // The new clip does not animate ArmR, so it has to stay in its bind pose after the new
        // controller has run.
        Assert.Equal(0f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);
    }

    [Fact]
    public void A_destroyed_bone_is_dropped_without_errors()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        // The idle clip has keys for ArmL, so the animator is bound to the bone that is destroyed
        // below and must cope with its loss in later frames.
        var rig = new AnimatedRig(ExampleFighterClips.Controller());
        host.Step();
        EngineObject.Destroy(rig.Bone(HumanoidRig.ArmL).gameObject);
        using var cap = new Log.Capture();
        host.Step(0.5f);
        // Lines covers the whole log, so a warning would fail the test as well as an error.
        Assert.Empty(cap.Lines);
    }
}
