/*
 * Checks OverlapSphere and Raycast against hand-placed shapes. No test here steps the physics
 * world, so queries must work from the current transforms and settings. Expected distances follow
 * from the shapes' sizes and positions. Several cases lie just inside or just outside reach, to
 * separate true shape tests from bounding-box ones.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Physics.PhysicsFixture;
using P = Vardel.Engine.Physics;

namespace Vardel.Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// host, which Dispose closes.
    /// </summary>
    private readonly HeadlessHost m_host = Host();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Sorts the names so that tests do not depend on the order in which a query finds colliders.
    /// </summary>
    private static List<string> Names(List<Collider> found)
    {
        var names = new List<string>();
        foreach (var c in found) names.Add(c.name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void Overlap_sphere_finds_every_shape_it_touches_and_nothing_else()
    {
        Ball("ball", new Vector3(2.4f, 0, 0), 0.5f);           // 2.4 - 0.5 = 1.9 from the centre
        var turned = Box("turned", new Vector3(0, 0, 2.6f), Vector3.One);
        turned.transform.rotation = Rotation.Euler(0, 45, 0);   // nearest corner 2.6 - 0.707
        var cap = Make<CapsuleCollider>("cap", new Vector3(-2.6f, 0, 0));
        cap.direction = 0;                                       // reaches x = -1.6
        Ball("far", new Vector3(0, 0, -5), 1f);
        Box("corner", new Vector3(2, 2, 0), Vector3.One);        // AABB within reach, corner 2.12 away
        var inside = Ball("inside", Vector3.Zero, 0.1f, trigger: true);
        var off = Ball("off", Vector3.Zero, 1f);
        off.enabled = false;

        // The list starts with an entry in it. A count of 4 with "inside" listed once shows that
        // the query clears the list before filling it.
        var found = new List<Collider> { inside };
        Assert.Equal(4, P.OverlapSphere(Vector3.Zero, 2f, found));
        Assert.Equal(new[] { "ball", "cap", "inside", "turned" }, Names(found));

        // With triggers excluded, only "inside" drops out, as it is the sole trigger in reach.
        P.queriesHitTriggers = false;
        P.OverlapSphere(Vector3.Zero, 2f, found);
        Assert.Equal(new[] { "ball", "cap", "turned" }, Names(found));

        cap.gameObject.layer = 4;
        // A mask with only bit 4 keeps just the capsule; its complement below keeps everything in
        // reach except the capsule.
        P.OverlapSphere(Vector3.Zero, 2f, found, layerMask: 1 << 4);
        Assert.Equal(new[] { "cap" }, Names(found));
        P.OverlapSphere(Vector3.Zero, 2f, found, layerMask: ~(1 << 4));
        Assert.Equal(new[] { "ball", "turned" }, Names(found));
    }

    [Fact]
    public void Overlap_sphere_allocates_nothing_once_the_list_has_room()
    {
        for (int i = 0; i < 20; i++) Ball("b" + i, new Vector3(i * 0.5f, 0, 0), 0.3f, probe: false);
        var found = new List<Collider>(32);
        // An unmeasured first call, so that any one-time setup inside the query is done before
        // counting begins.
        P.OverlapSphere(new Vector3(5, 0, 0), 3f, found);
        // The quietest of three rounds counts: the runtime's own first-time work (the loop's code
        // being recompiled while it runs) can land in one; a query that allocates shows in all.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) P.OverlapSphere(new Vector3(5, 0, 0), 3f, found);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        // Spheres touch when their centre is within 3 + 0.3 of x = 5, that is from 1.7 to 8.3.
        // With a spacing of 0.5, this leaves x = 2 to 8, or 13 balls.
        Assert.Equal(13, found.Count);
    }

    /// <summary>
    /// The turned box is met on the vertical edge where two faces join, at 10 − 0.707 = 9.293, and
    /// the expected normal belongs to one of those faces.
    /// </summary>
    public static TheoryData<string, float, Vector3> RayCases => new()
    {
        // ray from (-10, 0, 0) along +X at each shape; expected distance and normal
        { "ball", 10f - 1f, -Vector3.UnitX },
        { "box", 10f - 0.5f, -Vector3.UnitX },
        { "turned box", 10f - MathF.Sqrt(2f) / 2f, Vector3.Normalize(new Vector3(-1, 0, -1)) },
        { "capsule side", 10f - 0.5f, -Vector3.UnitX },
        { "capsule end", 10f - 1f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_hits_each_shape_at_its_surface(string shape, float distance, Vector3 normal)
    {
        Collider target = shape switch
        {
            "ball" => Ball("t", Vector3.Zero, 1f),
            "box" => Box("t", Vector3.Zero, Vector3.One),
            "turned box" => Box("t", Vector3.Zero, Vector3.One),
            _ => Make<CapsuleCollider>("t", Vector3.Zero),
        };
        if (shape == "turned box") target.transform.rotation = Rotation.Euler(0, 45, 0);
        if (shape == "capsule end") ((CapsuleCollider)target).direction = 0; // radius 0.5, height 2: tip at x = -1

        // The direction has length 3, yet the distance must come back in world units, so the query
        // has to normalise it.
        Assert.True(P.Raycast(new Vector3(-10, 0, 0), new Vector3(3, 0, 0), out var hit));
        Assert.Same(target, hit.collider);
        Near(distance, hit.distance, 1e-4f);
        Near(new Vector3(-10 + distance, 0, 0), hit.point, 1e-4f);
        Near(normal, hit.normal, 1e-4f);
        // A maximum just 0.01 short of the surface must miss, as must a ray pointing the other
        // way.
        Assert.False(P.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out _, distance - 0.01f));
        Assert.False(P.Raycast(new Vector3(-10, 0, 0), -Vector3.UnitX, out _));
    }

    /// <summary>
    /// The order of preference is the nearest collider ahead of the ray, then the ground plane at y
    /// = 0 if no collider is in the way.
    /// </summary>
    [Fact]
    public void Raycast_takes_the_nearest_hit_skips_what_it_starts_in_and_falls_back_to_the_ground()
    {
        var near = Ball("near", new Vector3(0, 5, 3), 0.5f);
        Ball("nearer but behind", new Vector3(0, 5, -3), 0.5f);
        Box("far", new Vector3(0, 5, 8), Vector3.One);
        var start = new Vector3(0, 5, 0);
        Assert.True(P.Raycast(start, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.collider);
        Near(2.5f, hit.distance, 1e-4f);
        Assert.Same(near.attachedRigidbody, hit.rigidbody);

        // Encloses the start point. A ray does not hit a shape it begins inside, so the ball
        // beyond is still the answer.
        Box("shell", start, new Vector3(3, 3, 3));
        Assert.True(P.Raycast(start, Vector3.UnitZ, out hit));
        Assert.Same(near, hit.collider);

        // x = 4 is clear of the shell, which reaches only to 1.5. The ray falls 5 units to the
        // ground, which is reported by isGround with a null collider.
        Assert.True(P.Raycast(new Vector3(4, 5, 0), new Vector3(0, -2, 0), out hit));
        Assert.True(hit.isGround);
        Assert.Null(hit.collider);
        Near(new Vector3(4, 0, 0), hit.point);
        Near(Vector3.UnitY, hit.normal);
        Near(5f, hit.distance);

        Assert.False(P.Raycast(new Vector3(4, 5, 0), Vector3.UnitY, out _));
        // A zero direction has nowhere to go and returns false instead of throwing.
        Assert.False(P.Raycast(new Vector3(4, 5, 0), Vector3.Zero, out _));
        Assert.False(P.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, 4.9f));
        // The ground obeys the layer mask like a collider does: with its layer masked out, a ray
        // long enough to reach it misses.
        P.groundLayer = 7;
        Assert.False(P.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, 10f, ~(1 << 7)));
        P.groundEnabled = false;
        Assert.False(P.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void Queries_see_objects_moved_since_the_last_step_and_skip_inactive_ones()
    {
        var ball = Ball("ball", new Vector3(50, 0, 0), 0.5f);
        var found = new List<Collider>();
        // Moved with no step in between; both queries must use the new position, not the one at x
        // = 50.
        ball.transform.position = Vector3.Zero;
        Assert.Equal(1, P.OverlapSphere(Vector3.Zero, 0.1f, found));
        Assert.True(P.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f));

        // Deactivation also takes effect at once for world queries, while the collider's own
        // Raycast still answers: 5 − 0.5 = 4.5.
        ball.gameObject.SetActive(false);
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 0.1f, found));
        Assert.False(P.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f));
        // A collider can still be asked directly.
        Assert.True(ball.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var own, 10f));
        Near(4.5f, own.distance, 1e-4f);
    }
}
