/*
 * Checks collider geometry as plain values: world bounds, exact overlap, closest points, the
 * cleaning of bad settings and the arithmetic of Bounds. No test here steps the host, so bounds
 * and shapes are read straight after transforms and sizes are set and must already reflect them.
 * For overlap tests, Build turns a short text into a collider, BuildShape turns that into a shape,
 * and ShapeMath.Overlaps compares two such shapes. Expected numbers are worked out by hand and
 * often lie just on either side of contact.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Physics.PhysicsFixture;

namespace Vardel.Engine.Tests.Physics;

public class ShapeTests : IDisposable
{
    private readonly HeadlessHost m_host = Host();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Each name selects a branch of the switch in the test below. "short capsule" has no label of
    /// its own and runs as the default, so a new name without its own case would silently test the
    /// short capsule.
    /// </summary>
    public static TheoryData<string> BoundsCases => new() { "scaled sphere", "turned box", "capsule along X", "capsule along Z, scaled", "child under turned parent", "short capsule" };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void World_bounds_follow_position_rotation_and_lossy_scale(string name)
    {
        Collider c;
        Vector3 min, max;
        switch (name)
        {
            case "scaled sphere":
                var s = Ball("s", new Vector3(1, 2, 3), 0.5f, probe: false);
                // A sphere stays round and takes the largest scale: radius 0.5 * 3 = 1.5. Its
                // centre is (1, 2 + 3, 3), so Y runs from 3.5 to 6.5.
                s.transform.localScale = new Vector3(1, 3, 2);
                s.center = new Vector3(0, 1, 0); // 3 up in world
                c = s; min = new Vector3(-0.5f, 3.5f, 1.5f); max = new Vector3(2.5f, 6.5f, 4.5f);
                break;
            case "turned box":
                var b = Box("b", Vector3.Zero, new Vector3(2, 1, 2), probe: false);
                b.transform.rotation = Rotation.Euler(0, 45, 0);
                // Half the diagonal of a 2 by 2 square, which is how far the turned corners reach
                // along X and Z.
                float r = MathF.Sqrt(2f);
                c = b; min = new Vector3(-r, -0.5f, -r); max = new Vector3(r, 0.5f, r);
                break;
            case "capsule along X":
                var x = Make<CapsuleCollider>("x", new Vector3(0, 1, 0), probe: false);
                // The height includes both round ends, so 4 reaches from -2 to 2 and the radius
                // adds nothing along X.
                x.direction = 0; x.height = 4; x.radius = 0.5f;
                c = x; min = new Vector3(-2, 0.5f, -0.5f); max = new Vector3(2, 1.5f, 0.5f);
                break;
            case "capsule along Z, scaled":
                var z = Make<CapsuleCollider>("z", Vector3.Zero, probe: false);
                z.direction = 2; z.height = 2; z.radius = 0.25f;
                // This gives a radius of 0.25 * 2 = 0.5 and a height of 2 * 3 = 6.
                z.transform.localScale = new Vector3(2, 1, 3); // radius by max(2, 1), height by 3
                c = z; min = new Vector3(-0.5f, -0.5f, -3); max = new Vector3(0.5f, 0.5f, 3);
                break;
            case "child under turned parent":
                var parent = new GameObject("parent").transform;
                parent.position = new Vector3(10, 0, 0);
                parent.rotation = Rotation.Euler(0, 0, 90); // local +X points up
                var child = Box("child", Vector3.Zero, new Vector3(2, 1, 1), probe: false);
                // Passing false keeps the local position, so the child moves to the parent's (10,
                // 0, 0). The turn takes the local centre (1, 0, 0) to world (10, 1, 0) and stands
                // the 2-long side upright, so Y runs from 0 to 2.
                child.transform.SetParent(parent, false);
                child.center = new Vector3(1, 0, 0);
                c = child; min = new Vector3(9.5f, 0, -0.5f); max = new Vector3(10.5f, 2, 0.5f);
                break;
            default:
                var shortCap = Make<CapsuleCollider>("short", Vector3.Zero, probe: false);
                shortCap.radius = 1f; shortCap.height = 0.5f; // never shorter than a sphere
                c = shortCap; min = new Vector3(-1); max = new Vector3(1);
                break;
        }
        Near(min, c.bounds.min, 1e-4f);
        Near(max, c.bounds.max, 1e-4f);
    }

    /// <summary>
    /// Boxes and balls may leave out the yaw and the size, but a capsule reads all eight fields and
    /// fails on a shorter text. A box takes one number for all three sides.
    /// </summary>
    private static Collider Build(string description)
    {
        // "kind x y z [yaw] [size/radius] [height dir]"
        var p = description.Split(' ');
        var pos = new Vector3(float.Parse(p[1]), float.Parse(p[2]), float.Parse(p[3]));
        float yaw = p.Length > 4 ? float.Parse(p[4]) : 0f;
        Collider c;
        switch (p[0])
        {
            case "box":
                var b = Box("box", pos, new Vector3(p.Length > 5 ? float.Parse(p[5]) : 1f), probe: false);
                c = b; break;
            case "ball":
                c = Ball("ball", pos, p.Length > 5 ? float.Parse(p[5]) : 0.5f, probe: false); break;
            default:
                var cap = Make<CapsuleCollider>("cap", pos, probe: false);
                cap.radius = float.Parse(p[5]);
                cap.height = float.Parse(p[6]);
                cap.direction = int.Parse(p[7]);
                c = cap; break;
        }
        c.transform.rotation = Rotation.Euler(0, yaw, 0);
        return c;
    }

    /// <summary>
    /// In the last two rows the capsule's core segment is 4 - 2 * 0.2 = 3.6 long and so ends 1.8
    /// from its centre. Lying along X, it leaves 2.3 - 1.8 = 0.5 to the ball's centre, less than
    /// the radii's sum of 0.7. Lying along Z, it leaves 2.3, so they are apart.
    /// </summary>
    [Theory]
    // Unit boxes turned 45° reach 0.707 along X: AABBs of these two overlap, the boxes do not.
    [InlineData("box 0 0 0 45", "box 1.5 0 0 45", false)]
    [InlineData("box 0 0 0 45", "box 1.4 0 0 45", true)]
    // A turned box against a straight one: corner 0.707 out meets a face at 0.7 / 0.72.
    [InlineData("box 0 0 0 45", "box 1.2 0 0 0", true)]
    [InlineData("box 0 0 0 45", "box 1.22 0 0 0", false)]
    // A corner of a straight box against the diamond of a turned one (|x| + |z| <= 0.707).
    [InlineData("box 0 0 0 45", "box 0.8 0 0.8 0", true)]
    [InlineData("box 0 0 0 45", "box 0.9 0 0.9 0", false)]
    // Sphere near a box corner: inside the box's AABB grown by the radius, but 0.57 from the corner.
    [InlineData("box 0 0 0 0", "ball 0.9 0.9 0.9 0 0.5", false)]
    [InlineData("box 0 0 0 0", "ball 0.75 0.75 0 0 0.5", true)]
    [InlineData("ball 0 0 0 0 0.5", "ball 0.99 0 0 0 0.5", true)]
    [InlineData("ball 0 0 0 0 0.5", "ball 1.01 0 0 0 0.5", false)]
    // Capsules: crossing at right angles, and parallel ones just apart.
    [InlineData("cap 0 0 0 0 0.2 4 0", "cap 0 0 0.3 0 0.2 4 1", true)]
    [InlineData("cap 0 0 0 0 0.2 4 0", "cap 0 0 0.41 0 0.2 4 1", false)]
    [InlineData("cap 0 0 0 0 0.2 4 1", "cap 0.39 0 0 0 0.2 4 1", true)]
    [InlineData("cap 0 0 0 0 0.2 4 1", "cap 0.41 0 0 0 0.2 4 1", false)]
    // A capsule lying across the top of a box, and beyond its end.
    [InlineData("box 0 0 0 0 1", "cap 0 0.69 0 0 0.2 6 0", true)]
    [InlineData("box 0 0 0 0 1", "cap 0 0.71 0 0 0.2 6 0", false)]
    [InlineData("box 0 0 0 0 1", "cap 3.49 0 0 0 0.2 6 0", true)]
    [InlineData("box 0 0 0 0 1", "cap 3.51 0 0 0 0.2 6 0", false)]
    // A turned capsule passing the box's vertical edge at (0.5, 0.5): gap (2c - 1) / sqrt 2 against radius 0.2.
    [InlineData("box 0 0 0 0 1", "cap 0.63 0 0.63 45 0.2 4 0", true)]
    [InlineData("box 0 0 0 0 1", "cap 0.65 0 0.65 45 0.2 4 0", false)]
    // A capsule along Z turned 90° lies along X.
    [InlineData("ball 2.3 0 0 0 0.5", "cap 0 0 0 90 0.2 4 2", true)]
    [InlineData("ball 2.3 0 0 0 0.5", "cap 0 0 0 0 0.2 4 2", false)]
    public void Shapes_overlap_exactly_not_by_their_bounds(string a, string b, bool expected)
    {
        var ca = Build(a);
        var cb = Build(b);
        ca.BuildShape(out var sa);
        cb.BuildShape(out var sb);
        Assert.Equal(expected, ShapeMath.Overlaps(sa, sb));
        // The answer must not depend on the order of the arguments, also when the two shapes are
        // of different kinds.
        Assert.Equal(expected, ShapeMath.Overlaps(sb, sa));
    }

    /// <summary>
    /// The ridges stand 0.707 from each centre, so they meet at a height of 1.414: at 1.38 they
    /// overlap by 0.034, at 1.45 a gap of 0.036 is left.
    /// </summary>
    [Theory]
    [InlineData(1.38f, true)]
    [InlineData(1.45f, false)]
    public void Crossed_ridges_are_told_apart_by_the_edge_axes(float height, bool expected)
    {
        // A ridge along Z at y = 0.707 under a ridge along X at height - 0.707: only the axis
        // across both edges (Y) can separate them; every face axis sees an overlap.
        var low = Box("low", Vector3.Zero, Vector3.One, probe: false);
        low.transform.rotation = Rotation.Euler(0, 0, 45);
        var high = Box("high", new Vector3(0, height, 0), Vector3.One, probe: false);
        high.transform.rotation = Rotation.Euler(45, 0, 0);
        low.BuildShape(out var a);
        high.BuildShape(out var b);
        Assert.Equal(expected, ShapeMath.Overlaps(a, b));
        // Shapes that overlap must have bounds that overlap too, or a search by bounds would miss
        // the pair. For the separated case the condition holds whatever the bounds say.
        Assert.True(low.bounds.Intersects(high.bounds) || !expected);
    }

    [Fact]
    public void Closest_point_is_on_the_surface_outside_and_the_point_itself_inside()
    {
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2), probe: false);
        box.transform.rotation = Rotation.Euler(0, 45, 0);
        var ball = Ball("ball", new Vector3(10, 0, 0), 1f, probe: false);
        var cap = Make<CapsuleCollider>("cap", new Vector3(0, 0, 10), probe: false);

        // The turned box points an edge along +X, at half the diagonal of its 2 by 2 base.
        Near(new Vector3(MathF.Sqrt(2f), 0, 0), box.ClosestPoint(new Vector3(5, 0, 0)), 1e-4f);
        Near(new Vector3(0.2f, 0.1f, 0), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0)));
        Near(new Vector3(10, 1, 0), ball.ClosestPoint(new Vector3(10, 7, 0)));
        // The expected points fit an upright capsule of radius 0.5 and height 2: its straight part
        // ends at y = 0.5, so this point still meets the side, while the next one meets the top at
        // y = 1.
        Near(new Vector3(0.5f, 0.5f, 10), cap.ClosestPoint(new Vector3(3, 0.5f, 10)));
        Near(new Vector3(0, 1f, 10), cap.ClosestPoint(new Vector3(0, 1.5f, 10)));
        Near(new Vector3(0, 0.8f, 10), cap.ClosestPoint(new Vector3(0, 0.8f, 10)));
    }

    [Fact]
    public void Shape_settings_reject_or_clean_bad_values()
    {
        var cap = Make<CapsuleCollider>("cap", Vector3.Zero, probe: false);
        // Directions are axis indices 0 to 2 and others throw. Sizes and radii are instead made
        // positive, and material values are moved to the nearest allowed one.
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.direction = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.direction = -1);
        cap.radius = -2f;
        Assert.Equal(2f, cap.radius);
        var box = Box("box", Vector3.Zero, new Vector3(-1, 2, -3), probe: false);
        Assert.Equal(new Vector3(1, 2, 3), box.size);
        var m = new PhysicMaterial("m", bounciness: 3f, friction: -1f);
        Assert.Equal(1f, m.bounciness);
        Assert.Equal(0f, m.friction);
    }

    [Fact]
    public void Bounds_contain_intersect_grow_and_take_rays()
    {
        // The second argument is the full size, not the half size: centre 1 and size 2 span 0 to 2
        // along X.
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(0, -1, -1), b.min);
        Assert.Equal(new Vector3(2, 1, 1), b.max);
        // The faces belong to the box, so a corner point counts as inside.
        Assert.True(b.Contains(new Vector3(2, 1, 1)));
        Assert.False(b.Contains(new Vector3(2.01f, 0, 0)));
        Assert.True(b.Intersects(new Bounds(new Vector3(3, 0, 0), new Vector3(2, 2, 2)))); // touching
        // The boxes still touch along X, but along Z the second starts at 2.5 - 1 = 1.5, past the
        // first one's end at 1. A gap on one axis is enough.
        Assert.False(b.Intersects(new Bounds(new Vector3(3, 0, 2.5f), new Vector3(2, 2, 2))));

        // Encapsulate changes b itself, so every check below works on the grown box, which spans
        // -4 to 2 along X.
        b.Encapsulate(new Vector3(-4, 0, 0));
        Assert.Equal(new Vector3(-4, -1, -1), b.min);
        Assert.Equal(new Vector3(-1, 0, 0), b.center);
        Assert.Equal(0f, b.SqrDistance(new Vector3(0, 0, 0)));
        // The point is 2 above the top face at y = 1, and the result is the square of that.
        Assert.Equal(4f, b.SqrDistance(new Vector3(0, 3, 0)));

        Assert.True(b.IntersectRay(new Vector3(10, 0, 0), -Vector3.UnitX, out float d));
        // The ray travels from x = 10 to the near face at x = 2. Pointing away it misses, as a box
        // behind the origin does not count, and from inside the distance is 0.
        Assert.Equal(8f, d);
        Assert.False(b.IntersectRay(new Vector3(10, 0, 0), Vector3.UnitX, out _));
        Assert.True(b.IntersectRay(Vector3.Zero, Vector3.UnitY, out d));
        Assert.Equal(0f, d);
    }
}
