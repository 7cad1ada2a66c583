/*
 * Checks how Transform combines local and parent poses, what reparenting keeps or changes, and
 * that a cached world pose follows its parent. It also covers LookAt, Euler conversion, and the
 * refusal of cycles. Poses are read straight after being set, with no frame in between, and are
 * compared through Near.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Compares by distance, since rotations leave rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        // With false the child keeps its local values, so the offset set next is measured in the
        // parent's space.
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        // The same yaw turns local +X into -Z.
        Near(new Vector3(0, 0, -1), child.right);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        // The way back undoes each step: subtracting 10 gives (2, 0, 0), turning back gives (0, 0,
        // 2), and halving gives (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 1, 0);
        parent.rotation = Rotation.Euler(0, 0, 45);

        var keep = new GameObject("keep").transform;
        keep.position = new Vector3(1, 2, 3);
        keep.SetParent(parent, true);
        Near(new Vector3(1, 2, 3), keep.position);

        var local = new GameObject("local").transform;
        local.position = new Vector3(1, 2, 3);
        local.SetParent(parent, false);
        // The old world position is now read as a local one, so the object moves in the world.
        Near(new Vector3(1, 2, 3), local.localPosition);
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), local.position);

        // Detaching with true must turn the local pose back into the same world pose, undoing the
        // parent's offset and 45° roll.
        keep.SetParent(null, true);
        Near(new Vector3(1, 2, 3), keep.position);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = Vector3.UnitY;
        Near(Vector3.UnitY, child.position); // cache filled
        // Nothing touches the child after this, so a stale cache would still answer (0, 1, 0).
        parent.position = new Vector3(3, 0, 0);
        Near(new Vector3(3, 1, 0), child.position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("eye").transform;
        t.position = new Vector3(0, 0, -10);
        t.LookAt(new Vector3(10, 0, -10));
        Near(Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
        // Almost straight up, where the view direction nearly coincides with the usual up axis.
        // The 0.001 offset over a height of 10 tilts the result by about 0.0001, which is why the
        // check below uses a wider tolerance.
        t.LookAt(new Vector3(0, 10, -10 + 1e-3f));
        Near(Vector3.UnitY, t.forward, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can describe the
        // same turn, as 350° and -10° do.
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Accepting this would close a loop in which a and b are each other's parent.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_in_hierarchy()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var child = new GameObject("child");
        child.AddComponent<Recorder>();
        // Cleared here so that the entries from adding the component don't mix with what SetParent
        // causes.
        Recorder.Journal.Clear();
        child.transform.SetParent(off.transform);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(new[] { "child.OnDisable" }, Recorder.Take());
    }
}
