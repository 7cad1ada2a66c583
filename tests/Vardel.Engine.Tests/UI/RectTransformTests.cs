/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rect, and how that rect
 * reacts to resizing, moving, reparenting and instantiating. Most tests hang rects under a plain
 * 400 × 200 parent whose lower-left corner is the world origin, so world, parent and expected
 * coordinates are the same numbers until the parent moves. Values are read straight after a
 * property is set, without stepping the host, because the transforms must be current at once. The
 * canvas test is the exception: it steps the host before it reads the scale.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Tests that move or resize the parent rely on the zero pivot: a new size extends the parent
    /// to the right and upwards while its lower-left corner stays in place.
    /// </summary>
    private static RectTransform Parent()
    {
        // 400 × 200, pivot lower-left, at the origin: local = parent-rect coordinates.
        var p = (RectTransform)GameObject.Create<RectTransform>("parent").transform;
        p.pivot = Vector2.Zero;
        p.sizeDelta = new Vector2(400, 200);
        return p;
    }

    /// <summary>
    /// The pivot lands at the anchor point plus the anchored position, and the rect is laid around
    /// it. For the centre point that is (200, 100) + (10, -20) = (210, 80), less half of 100 × 50,
    /// giving (160, 55). With separate anchors the size delta is added to the span between them:
    /// the quarter anchors span 200 × 100, so a delta of 10 gives 210 × 110.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect in the parent (x, y, w, h)
        { "centre point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, -20), new(100, 50), new Rect(160, 55, 100, 50) },
        { "lower-left point, pivot corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 7), new(30, 40), new Rect(5, 7, 30, 40) },
        { "upper-right point, pivot upper-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 20), new Rect(340, 170, 50, 20) },
        { "full stretch, zero delta", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 400, 200) },
        { "stretch with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-20, -40), new Rect(15, 20, 380, 160) },
        { "horizontal stretch, top strip", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 30), new Rect(0, 170, 400, 30) },
        { "quarter anchors", new(0.25f, 0.25f), new(0.75f, 0.75f), new(0, 0), Vector2.Zero, new(10, 10), new Rect(100, 50, 210, 110) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect_in_the_parent(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var parent = Parent();
        var rt = Rect(name, parent, aMin, aMax, pos, size, pivot);

        // The corners come back clockwise from the lower left, and the four checks below depend on
        // that order.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Near(new Vector3(expected.xMin, expected.yMin, 0), corners[0], what: "lower-left ");
        Near(new Vector3(expected.xMin, expected.yMax, 0), corners[1], what: "upper-left ");
        Near(new Vector3(expected.xMax, expected.yMax, 0), corners[2], what: "upper-right ");
        Near(new Vector3(expected.xMax, expected.yMin, 0), corners[3], what: "lower-right ");
        Near(expected.size, rt.rect.size);
        // The local rect has the pivot at its origin.
        Near(-pivot * expected.size, rt.rect.position);
    }

    /// <summary>
    /// The anchors span 0 to 400 across and 0 to 100 up. Offsets are measured from those edges,
    /// inwards being positive for the minimum and negative for the maximum, so the rect runs from
    /// 10 to 370 and from 5 to 85.
    /// </summary>
    [Fact]
    public void Offsets_move_edges_and_size_with_current_anchors_keeps_anchors()
    {
        var parent = Parent();
        var rt = Rect("stretch", parent, new Vector2(0, 0), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.25f, 0.5f));

        rt.offsetMin = new Vector2(10, 5);
        rt.offsetMax = new Vector2(-30, -15);
        Near(new Rect(10, 5, 360, 80), rt.canvasRect, what: "after offsets ");
        Near(new Vector2(10, 5), rt.offsetMin);
        Near(new Vector2(-30, -15), rt.offsetMax);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(new Vector2(0, 0), rt.anchorMin);
        Assert.Equal(new Vector2(1, 0.5f), rt.anchorMax);
        Near(100, rt.rect.width);
        // The pivot (a quarter from the left) stays put while the width changes.
        float pivotX = 10 + 360 * 0.25f;
        // The pivot is at x = 100, and a quarter of the new width of 100 lies to its left, so the
        // left edge moves from 10 to 75.
        Near(pivotX - 25, rt.canvasRect.x);
    }

    /// <summary>
    /// Each call settles one axis, and the second must leave the first one's result alone. The rect
    /// starts at x = 400 - 30 - 60 = 310 and y = 200 - 20 - 50 = 130.
    /// </summary>
    [Fact]
    public void Inset_from_parent_edges()
    {
        var parent = Parent();
        var rt = Rect("r", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 50);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 30, 60);
        Near(new Rect(400 - 30 - 60, 200 - 20 - 50, 60, 50), rt.canvasRect);
    }

    [Fact]
    public void Parent_size_change_relays_out_descendants_at_once_and_only_those_it_affects()
    {
        var parent = Parent();
        // Stretched with a delta of -20, so it keeps a margin of 10 on each side: 10 to 390 across
        // and 10 to 190 up. The leaf is pinned to its upper-right corner, hence (390, 190).
        var mid = Rect("mid", parent, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20));
        var leaf = Rect("leaf", mid, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10), Vector2.One);
        var fixedBox = Rect("fixed", parent, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(10, 10));
        var fixedChild = Rect("fixed child", fixedBox, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(4, 4));
        Near(new Vector2(390, 190), new Vector2(leaf.position.X, leaf.position.Y));
        // The version tells whether a rect was laid out again even when its numbers come out the
        // same, which comparing positions could not show.
        int fixedVersion = fixedChild.layoutVersion;

        parent.sizeDelta = new Vector2(600, 300);
        // Plain transform reads are current straight away, down the stretched chain.
        Near(new Vector3(590, 290, 0), leaf.position);
        Near(new Rect(580, 280, 10, 10), leaf.canvasRect);
        // A child anchored to the lower-left corner does not move, and nothing under it is touched.
        Near(new Rect(45, 45, 10, 10), fixedBox.canvasRect);
        Assert.Equal(fixedVersion, fixedChild.layoutVersion);

        // Moving the parent moves the children through their transforms, not their layout.
        int leafVersion = leaf.layoutVersion;
        parent.anchoredPosition = new Vector2(7, 0);
        Assert.Equal(leafVersion, leaf.layoutVersion);
        // The leaf's lower-left corner was at (580, 280), and the parent's shift of 7 is added to
        // it.
        Near(new Vector3(587, 280, 0), LowerLeft(leaf));
    }

    /// <summary>
    /// The pivot stands at (100, 100) throughout. Doubling a 40 × 20 rect about its centre puts the
    /// lower-left corner at (100 - 40, 100 - 20) = (60, 80).
    /// </summary>
    [Fact]
    public void Scale_and_rotation_apply_around_the_pivot()
    {
        var parent = Parent();
        var rt = Rect("r", parent, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(40, 20), new Vector2(0.5f, 0.5f));
        rt.localScale = new Vector3(2, 2, 1);
        Near(new Rect(60, 80, 80, 40), rt.canvasRect, what: "scaled about the centre ");

        // The scale is reset first, or the rotated corner would lie twice as far from the pivot.
        rt.localScale = Vector3.One;
        rt.localRotation = Rotation.Euler(0, 0, 90);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Lower-left corner (-20, -10) turns 90° counter-clockwise to (10, -20) about the pivot.
        Near(new Vector3(110, 80, 0), corners[0]);

        var pivotRt = Rect("p", parent, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(40, 20), Vector2.Zero);
        pivotRt.localScale = new Vector3(0.5f, 0.5f, 1);
        Near(new Rect(100, 100, 20, 10), pivotRt.canvasRect, what: "scaled about the lower-left pivot ");
    }

    /// <summary>
    /// The anchor is the parent's upper-right corner, (400, 200), so the pivot starts at (350, 150)
    /// and moves to (355, 153), which is (-45, -47) from the anchor. After the resize the same
    /// offset is taken from (500, 300).
    /// </summary>
    [Fact]
    public void Moving_the_transform_directly_updates_the_anchored_position()
    {
        var parent = Parent();
        var rt = Rect("r", parent, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50, -50), new Vector2(10, 10));
        rt.localPosition += new Vector3(5, 3, 0);
        Near(new Vector2(-45, -47), rt.anchoredPosition);
        // A later relayout (parent resized) keeps the moved offset from the anchor.
        parent.sizeDelta = new Vector2(500, 300);
        Near(new Vector2(455, 253), Centre(rt));

        rt.position = new Vector3(100, 100, 0);
        Near(new Vector2(100 - 500, 100 - 300), rt.anchoredPosition);
    }

    /// <summary>
    /// With false the offset from the anchor is kept: b's upper-right corner is at (1100, 100), so
    /// the rect lands at (1090, 90). With true the world point is kept and the offset is worked out
    /// again from a's corner at (400, 200), giving (690, -110).
    /// </summary>
    [Fact]
    public void Reparenting_keeps_anchored_values_or_the_world_position_as_asked()
    {
        var a = Parent();
        var b = Parent();
        b.anchoredPosition = new Vector2(1000, 0);
        b.sizeDelta = new Vector2(100, 100);
        var rt = Rect("r", a, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(10, 10));

        rt.SetParent(b, false);
        Near(new Vector2(-10, -10), rt.anchoredPosition);
        Near(new Vector2(1090, 90), Centre(rt));

        var world = rt.position;
        rt.SetParent(a, true);
        Near(world, rt.position);
        Near(new Vector2(1090 - 400, 90 - 200), rt.anchoredPosition);
    }

    /// <summary>
    /// Without a position the template's own offset of (-20, -20) holds, so its centre is at (380,
    /// 180) and its 30 × 30 rect starts at (365, 165). With a world point the anchors stay and the
    /// offset becomes (-300, -150).
    /// </summary>
    [Fact]
    public void Templates_instantiated_under_a_rect_keep_their_anchoring_or_land_at_a_world_point()
    {
        var parent = Parent();
        var prefab = new Prefab("badge", () =>
        {
            var go = GameObject.Create<RectTransform>("badge");
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = Vector2.One;
            rt.anchoredPosition = new Vector2(-20, -20);
            rt.sizeDelta = new Vector2(30, 30);
            go.AddComponent<Image>();
            return go;
        });

        var placed = (RectTransform)EngineObject.Instantiate(prefab, parent).transform;
        Near(new Vector2(-20, -20), placed.anchoredPosition);
        Near(new Rect(365, 165, 30, 30), placed.canvasRect);

        var atPoint = (RectTransform)EngineObject.Instantiate(prefab, new Vector3(100, 50, 0), Quaternion.Identity, parent).transform;
        Near(new Vector3(100, 50, 0), atPoint.position);
        Near(new Vector2(100 - 400, 50 - 200), atPoint.anchoredPosition);
        // It stays there when the parent relayouts its anchors... measured from the new corner.
        parent.sizeDelta = new Vector2(500, 200);
        // The corner moves from x = 400 to x = 500 and the offset stays at -300, so x becomes 200.
        // The height did not change, and neither does y.
        Near(new Vector3(200, 50, 0), atPoint.position);
    }

    /// <summary>
    /// A 540-pixel screen at scale 0.5 makes the canvas 1080 units wide. The bottom-centre anchor
    /// is then at x = 540, and half the width of 200 to its left gives 440.
    /// </summary>
    [Fact]
    public void Canvas_rect_is_in_canvas_units_from_the_canvas_lower_left_corner()
    {
        m_host.screenSize = new Vector2(540, 960);
        var canvas = Canvas(match: 0f);
        var rt = Rect("r", canvas.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(200, 50), new Vector2(0.5f, 0));
        m_host.Step();
        Assert.Equal(0.5f, canvas.scaleFactor);
        Near(new Rect(440, 100, 200, 50), rt.canvasRect);
        // On screen it is half that size.
        Near(new Vector3(220, 50, 0), LowerLeft(rt));
    }

    [Fact]
    public void Corners_array_too_small_logs_an_error()
    {
        // The capture has to be open before the call, since it collects the errors logged while it
        // is active.
        using var cap = new Log.Capture();
        var rt = Parent();
        rt.GetWorldCorners(new Vector3[3]);
        Assert.Single(cap.Errors);
    }

    private static Vector3 LowerLeft(RectTransform rt)
    {
        rt.GetWorldCorners(out var ll, out _, out _, out _);
        return ll;
    }

    /// <summary>
    /// Averages two opposite corners, which gives the centre for any pivot, scale or rotation.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        rt.GetWorldCorners(out var ll, out _, out var ur, out _);
        return new Vector2((ll.X + ur.X) / 2, (ll.Y + ur.Y) / 2);
    }
}
