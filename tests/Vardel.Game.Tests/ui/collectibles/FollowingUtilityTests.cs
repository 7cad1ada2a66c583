/*
 * Tests a small value that names a point to fly to: either a fixed position or a transform plus an
 * offset. GetPosition reads a live transform afresh and remembers the result, which then stands in
 * once the transform is destroyed.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class FollowingUtilityTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_followed_transform_is_tracked_with_its_offset_and_its_last_position_kept_when_it_goes()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        var f = new FollowingUtility(t, new Vector3(0, 1, 0));
        Assert.Equal(new Vector3(1, 3, 3), f.m_followPosition);
        t.position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 1, 0), f.GetPosition());
        // Destruction takes effect with the following step, so the position is asked for only
        // after it.
        EngineObject.Destroy(t.gameObject);
        m_host.Step();
        Assert.Equal(new Vector3(5, 1, 0), f.GetPosition());
    }

    [Fact]
    public void Conversions_and_copies()
    {
        // A plain vector converts implicitly to a fixed point with no transform behind it.
        FollowingUtility fixedPoint = new Vector3(4, 5, 6);
        Assert.Null(fixedPoint.m_transformToFollow);
        Assert.Equal(new Vector3(4, 5, 6), fixedPoint.GetPosition());

        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        FollowingUtility followed = t;
        Assert.Equal(Vector3.Zero, followed.m_followOffset);
        Assert.Equal(new Vector3(1, 1, 1), followed.m_followPosition);

        var shifted = new FollowingUtility(followed, new Vector3(0, 0, 2));
        Assert.Same(t, shifted.m_transformToFollow);
        // The offset is added to the followed position: (1, 1, 1) plus (0, 0, 2).
        Assert.Equal(new Vector3(1, 1, 3), shifted.GetPosition());
        var copy = new FollowingUtility(shifted);
        Assert.Equal(shifted.m_followOffset, copy.m_followOffset);

        // The cast selects the conversion from Transform; a null one must give the origin and not
        // throw.
        FollowingUtility none = (Transform?)null;
        Assert.Equal(Vector3.Zero, none.GetPosition());
    }
}
