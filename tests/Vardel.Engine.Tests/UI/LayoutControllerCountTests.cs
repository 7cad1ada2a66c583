using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

/// <summary>
/// The UI only searches its trees for layout controllers while some exist: one that arrives
/// late, or is destroyed, or sits under a switched-off canvas must still be handled as before.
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
}
