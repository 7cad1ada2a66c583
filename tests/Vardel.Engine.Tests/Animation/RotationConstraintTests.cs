/*
 * Checks that a RotationConstraint sets its object's world rotation from weighted sources, a rest
 * rotation and an offset. Rig builds the shared scene, with the constrained object under a rolled
 * parent and one source turned elsewhere. Tests then either step the host, which runs the
 * constraint as part of a frame, or call Apply to evaluate it at once.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public sealed class RotationConstraintTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case gets its own host, and
    /// Dispose closes it afterwards.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static readonly Quaternion Yaw90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion Roll30 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. The limit of 0.9999 accepts a
    /// difference of up to about 1.6°.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, "expected " + expected + ", got " + actual);

    private static (RotationConstraint c, Transform source) Rig()
    {
        // The constrained object rides on a rolling parent, as the ears ride on the camera.
        var parent = new GameObject("Camera").transform;
        // The parent's roll differs from the source's yaw, so a result shows whether it came from
        // the parent or from the source.
        parent.rotation = Roll30;
        var ears = new GameObject("Ears");
        ears.transform.SetParent(parent, false);
        var c = ears.AddComponent<RotationConstraint>();
        var source = new GameObject("Source").transform;
        source.rotation = Yaw90;
        c.AddSource(new ConstraintSource(source));
        return (c, source);
    }

    [Fact]
    public void An_active_constraint_holds_the_world_rotation_on_its_source_after_the_parent_and_the_source_move()
    {
        var (c, source) = Rig();
        c.constraintActive = true;
        m_host.Step();
        AssertRotation(Yaw90, c.transform.rotation);

        // Both sides move at once: the constraint has to follow the source and also cancel the
        // parent's new rotation.
        c.transform.parent!.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1f);
        source.rotation = Roll30;
        m_host.Step();
        AssertRotation(Roll30, c.transform.rotation);
    }

    public enum Off { Inactive, Disabled }

    [Theory]
    [InlineData(Off.Inactive)]
    [InlineData(Off.Disabled)]
    public void An_inactive_or_disabled_constraint_leaves_the_rotation_to_its_parent(Off off)
    {
        var (c, _) = Rig();
        // In the Disabled case the constraint stays active, so the enabled flag alone is what
        // stops it.
        c.constraintActive = off != Off.Inactive;
        if (off == Off.Disabled) c.enabled = false;
        m_host.Step();
        AssertRotation(Roll30, c.transform.rotation);
    }

    [Fact]
    public void Weights_share_the_result_between_sources_and_the_rest_rotation_and_the_offset_applies_last()
    {
        var (c, source) = Rig();
        var second = new GameObject("Second").transform; // identity
        c.AddSource(new ConstraintSource(second, 1f));
        // Both sources weigh the same, so the result is halfway between them, a yaw of 45°.
        c.Apply();
        AssertRotation(Quaternion.Slerp(Yaw90, Quaternion.Identity, 0.5f), c.transform.rotation);

        c.SetSource(1, new ConstraintSource(second, 0f));
        // With the second source at 0 the first counts alone, and the constraint's own weight now
        // mixes it half and half with the rest rotation, still identity here.
        c.weight = 0.5f;
        c.Apply();
        AssertRotation(Quaternion.Slerp(Quaternion.Identity, Yaw90, 0.5f), c.transform.rotation);

        c.weight = 1f;
        c.rotationOffset = Roll30;
        c.Apply();
        // The offset is the right-hand factor, so it turns the object in the source's own frame.
        // Swapping the factors gives another rotation.
        AssertRotation(Yaw90 * Roll30, c.transform.rotation);

        // A source that is gone has no say: the rest rotation stands.
        EngineObject.DestroyImmediate(source.gameObject);
        // The rest rotation is a world rotation: taken as local under the parent's 30° roll, it
        // would come out as 60°. The offset set above is not added to it either.
        c.rotationAtRest = Roll30;
        c.Apply();
        AssertRotation(Roll30, c.transform.rotation);
    }

    [Fact]
    public void Setting_a_source_that_does_not_exist_is_refused()
    {
        var (c, _) = Rig();
        // Rig adds one source, so index 1 is one past the end. The list must not grow to make room
        // for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.SetSource(1, new ConstraintSource(null)));
        Assert.Equal(1, c.sourceCount);
    }
}
