using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

/// <summary>
/// The UI finds its layout controllers from their own list instead of walking every tree: one
/// that arrives late, or is destroyed, or sits under a switched-off canvas must still be handled
/// as a walk would, in the order a walk would meet them, and one a walk cannot reach never runs.
/// </summary>
public class LayoutControllerCountTests
{
    [Fact]
    public void A_group_added_after_frames_without_any_lays_out_at_once_and_stops_when_destroyed()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var group = Box("group", canvas.transform, 0, 0, 300, 100);
        var a = Box("a", group, 0, 0, 10, 10);
        var b = Box("b", group, 0, 0, 10, 10);
        host.StepFrames(3);
        Near(new Rect(0, 0, 10, 10), b.canvasRect);

        var h = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childForceExpandWidth = true;
        host.Step();
        Near(new Rect(0, 0, 150, 100), a.canvasRect);
        Near(new Rect(150, 0, 150, 100), b.canvasRect);

        EngineObject.Destroy(h);
        host.Step();
        b.sizeDelta = new Vector2(20, 20);
        host.Step();
        Assert.Equal(new Vector2(20, 20), b.rect.size); // nobody sizes it any more
    }

    [Fact]
    public void A_tree_under_a_switched_off_canvas_keeps_following_its_parent()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var panel = Box("panel", canvas.transform, 0, 0, 200, 200);
        var hidden = panel.gameObject.AddComponent<Canvas>();
        hidden.enabled = false;
        var corner = Rect("corner", panel, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        // A plain object pinned to the rect follows it as well.
        var pin = new GameObject("pin").transform;
        pin.SetParent(corner, false);
        host.Step();
        var before = pin.position;

        panel.sizeDelta = new Vector2(400, 300);
        host.Step();
        Near(before + new Vector3(200, 100, 0), pin.position);
    }

    [Fact]
    public void Groups_run_parents_first_whatever_order_they_were_added_in()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var outer = Box("outer", canvas.transform, 0, 0, 400, 100);
        var rows = new RectTransform[2];
        var cells = new List<RectTransform>();
        for (int r = 0; r < rows.Length; r++)
        {
            rows[r] = Box("row " + r, outer, 0, 0, 10, 10);
            // The inner groups exist before the outer one: a registration order would run them first,
            // laying their cells out in the rows' old widths.
            rows[r].gameObject.AddComponent<HorizontalLayoutGroup>();
            for (int c = 0; c < 2; c++) cells.Add(Box("cell " + r + c, rows[r], 0, 0, 10, 10));
        }
        outer.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The second row moves in front of the first: the tree's order, not the creation order.
        rows[1].SetAsFirstSibling();
        host.Step();

        Near(new Rect(200, 0, 200, 100), rows[0].canvasRect);
        Near(new Rect(0, 0, 200, 100), rows[1].canvasRect);
        Near(new Rect(200, 0, 100, 100), cells[0].canvasRect);
        Near(new Rect(300, 0, 100, 100), cells[1].canvasRect);
        Near(new Rect(0, 0, 100, 100), cells[2].canvasRect);
        Near(new Rect(100, 0, 100, 100), cells[3].canvasRect);
    }

    [Fact]
    public void A_fitter_sizes_its_rect_before_the_group_on_it_lays_out_the_children()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var bar = Box("bar", canvas.transform, 0, 0, 10, 50);
        // Added after the group: the self-sizing one still comes first on its object.
        var group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = true;
        var fitter = bar.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = Box("a", bar, 0, 0, 10, 10);
        a.gameObject.AddComponent<LayoutElement>().preferredWidth = 120;
        var b = Box("b", bar, 0, 0, 10, 10);
        b.gameObject.AddComponent<LayoutElement>().preferredWidth = 80;
        host.Step();

        Near(200, bar.rect.width);
        Near(new Rect(0, 0, 120, 50), a.canvasRect);
        Near(new Rect(120, 0, 80, 50), b.canvasRect);
    }

    public enum Place { UnderAPlainObject, UnderASwitchedOffRootCanvas, WithNoCanvasAbove, UnderASwitchedOffInnerCanvas, UnderAnInactiveObject }

    [Theory]
    [InlineData(Place.UnderAPlainObject, false)]
    [InlineData(Place.UnderASwitchedOffRootCanvas, false)]
    [InlineData(Place.WithNoCanvasAbove, false)]
    [InlineData(Place.UnderAnInactiveObject, false)]
    [InlineData(Place.UnderASwitchedOffInnerCanvas, true)]
    public void A_group_runs_only_where_a_walk_from_a_live_root_canvas_reaches_it(Place place, bool runs)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        Transform parent = canvas.transform;
        switch (place)
        {
            case Place.UnderAPlainObject:
                var plain = new GameObject("plain").transform;
                plain.SetParent(canvas.transform, false);
                parent = plain;
                break;
            case Place.UnderASwitchedOffRootCanvas:
                canvas.enabled = false;
                break;
            case Place.WithNoCanvasAbove:
                parent = Box("loose", null!, 0, 0, 300, 100);
                break;
            case Place.UnderAnInactiveObject:
                var off = Box("off", canvas.transform, 0, 0, 300, 100);
                off.gameObject.SetActive(false);
                parent = off;
                break;
            case Place.UnderASwitchedOffInnerCanvas:
                var inner = Box("inner", canvas.transform, 0, 0, 300, 100);
                inner.gameObject.AddComponent<Canvas>().enabled = false;
                parent = inner;
                break;
        }
        var group = Box("group", parent, 0, 0, 300, 100);
        group.gameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Box("a", group, 0, 0, 10, 10);
        host.Step();

        Assert.Equal(runs ? new Vector2(300, 100) : new Vector2(10, 10), a.rect.size);
    }
}
