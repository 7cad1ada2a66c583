/*
 * Checks how touches and mouse moves become pointer events: ray casting, press, click, drag, drop,
 * hover, bubbling and the button states built on them. Small handler components append
 * "name:event" to one shared log, and tests compare that log with the expected sequence. Input
 * goes in through the host, and the next Step lets the event system cast a ray, choose the targets
 * and call the handlers. The UI must therefore have been stepped once before the first press, so
 * that there is something laid out to hit. Most expected logs fix the exact order of events, so a
 * change in dispatch order breaks them.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class EventSystemTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Canvas m_canvas;
    private readonly EventSystem m_events;
    /// <summary>
    /// Static so that the nested handler components can write to it without a reference to the
    /// test. xUnit runs the tests of one class one after another, so they do not mix their entries.
    /// </summary>
    private static readonly List<string> s_log = new();

    public EventSystemTests()
    {
        // The list outlives the test instance, so entries from the previous test have to go before
        // this one starts.
        s_log.Clear();
        // The host already exists here, because field initializers run before the constructor
        // body. The canvas and the event system are created after it.
        m_canvas = Canvas();
        m_events = UIKit.EventSystem();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>Writes every pointer event it gets to the log as "name:event".</summary>
    private sealed class Recorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>Reports only clicks and drops.</summary>
        public bool clicksOnly;
        public Vector2 lastDelta;

        private void Note(string e)
        {
            // Click and drop pass even when the filter is on, so a component can take part in
            // dragging or catch presses without filling the log.
            if (!clicksOnly || e == "click" || e == "drop") s_log.Add(name + ":" + e);
        }

        public void OnPointerDown(PointerEventData e) => Note("down");
        public void OnPointerUp(PointerEventData e) => Note("up");
        public void OnPointerClick(PointerEventData e) => Note("click");
        public void OnBeginDrag(PointerEventData e) => Note("begin");
        /// <summary>
        /// The delta is stored before the filter in Note, so it is kept even when the event is not
        /// logged.
        /// </summary>
        public void OnDrag(PointerEventData e) { lastDelta = e.delta; Note("drag"); }
        public void OnEndDrag(PointerEventData e) => Note("end");
        public void OnDrop(PointerEventData e) => Note("drop");
        public void OnPointerEnter(PointerEventData e) => Note("enter");
        public void OnPointerExit(PointerEventData e) => Note("exit");
    }

    /// <summary>A push target: press, release, click and hover, but no drag.</summary>
    private sealed class Presser : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerDown(PointerEventData e) => s_log.Add(name + ":down");
        public void OnPointerUp(PointerEventData e) => s_log.Add(name + ":up");
        public void OnPointerClick(PointerEventData e) => s_log.Add(name + ":click");
        public void OnPointerEnter(PointerEventData e) => s_log.Add(name + ":enter");
        public void OnPointerExit(PointerEventData e) => s_log.Add(name + ":exit");
    }

    /// <summary>
    /// With no down handler on it, this shows that a press can be claimed by an object that only
    /// handles clicks.
    /// </summary>
    private sealed class ClickOnly : MonoBehaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => s_log.Add(name + ":click");
    }

    /// <summary>
    /// Fails during the press, to check that an exception in one handler does not stop later
    /// events.
    /// </summary>
    private sealed class Thrower : MonoBehaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Positions are relative to the parent, so a target inside a panel moves with it. The image
    /// catches rays unless a test turns that off.
    /// </summary>
    private Image Target(string name, Transform parent, float x, float y, float w, float h) => Add<Image>(name, parent, x, y, w, h);

    /// <summary>
    /// Queues the touch and runs one frame, so the handlers have been called when it returns. The
    /// default is finger 1 because finger 0 doubles as the mouse and goes on hovering after
    /// release, which would leave out the final exit event.
    /// </summary>
    private void Press(Vector2 p, int finger = 1)
    {
        m_host.BeginTouch(p, finger);
        m_host.Step();
    }

    /// <summary>
    /// One call is one frame, so the drag delta seen by a handler is the distance between two
    /// successive calls.
    /// </summary>
    private void Move(Vector2 p, int finger = 1)
    {
        m_host.MoveTouch(p, finger);
        m_host.Step();
    }

    private void Release(Vector2 p, int finger = 1)
    {
        m_host.EndTouch(p, finger);
        m_host.Step();
    }

    [Fact]
    public void Raycasts_hit_the_topmost_target_first_by_draw_order()
    {
        var back = Target("back", m_canvas.transform, 0, 0, 200, 200);
        var front = Target("front", m_canvas.transform, 50, 50, 200, 200);
        var noRay = Target("glass", m_canvas.transform, 0, 0, 300, 300);
        noRay.raycastTarget = false;
        var top = Canvas("top", 10);
        var over = Target("over", top.transform, 100, 100, 10, 10);
        m_host.Step();

        var hits = new List<RaycastResult>();
        // All four targets contain (105, 105). The glass is left out because it takes no rays, and
        // over comes first because its canvas sorts at 10.
        m_events.RaycastAll(new Vector2(105, 105), hits);
        Assert.Equal(new[] { "over", "front", "back" }, hits.Select(h => h.gameObject!.name).ToArray());
        Assert.Equal(new[] { 0, 1, 2 }, hits.Select(h => h.index).ToArray());
        Assert.Same(top, hits[0].canvas);

        // Front starts at 50, so only back is hit. The same list is passed again and must hold
        // just the new result, not the three earlier hits as well.
        m_events.RaycastAll(new Vector2(20, 20), hits);
        Assert.Equal(new[] { "back" }, hits.Select(h => h.gameObject!.name).ToArray());
        // Only the glass, 0..300, reaches this point, and it is not a ray target, so nothing is
        // hit.
        m_events.RaycastAll(new Vector2(280, 280), hits);
        Assert.Empty(hits);

        // Order follows the hierarchy after a sibling change.
        back.transform.SetAsLastSibling();
        m_host.Step();
        // Both back and front cover (60, 60), so the first hit depends on sibling order alone.
        m_events.RaycastAll(new Vector2(60, 60), hits);
        Assert.Equal("back", hits[0].gameObject!.name);
    }

    [Fact]
    public void A_group_that_blocks_no_rays_lets_them_through_to_what_is_below()
    {
        var below = Target("below", m_canvas.transform, 0, 0, 100, 100);
        var panel = Box("panel", m_canvas.transform, 0, 0, 100, 100);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        Target("panel.bg", panel, 0, 0, 100, 100);
        Target("panel.icon", panel, 10, 10, 20, 20);
        m_host.Step();
        Assert.True(UISystem.Raycast(new Vector2(15, 15), out var hit));
        Assert.Equal("panel.icon", hit.gameObject!.name);

        // The icon and the background both belong to the group, so the ray passes through both of
        // them and reaches the image behind the panel.
        group.blocksRaycasts = false;
        m_host.Step();
        Assert.True(UISystem.Raycast(new Vector2(15, 15), out hit));
        Assert.Same(below, hit.graphic);

        // A nested group cannot turn rays back on under a group that blocks none, unless it ignores its parents.
        var inner = Box("inner", panel, 0, 0, 50, 50).gameObject.AddComponent<CanvasGroup>();
        Target("inner.img", inner.transform, 0, 0, 50, 50);
        m_host.Step();
        // A miss gives null here, so the assertion fails cleanly instead of reading a hit that was
        // never filled in.
        Assert.Same(below, UISystem.Raycast(new Vector2(5, 5), out hit) ? hit.graphic : null);
        inner.ignoreParentGroups = true;
        m_host.Step();
        Assert.Equal("inner.img", UISystem.Raycast(new Vector2(5, 5), out hit) ? hit.gameObject!.name : null);
    }

    [Fact]
    public void Click_only_when_released_over_the_object_that_took_the_press()
    {
        var button = Target("button", m_canvas.transform, 0, 0, 100, 50).gameObject.AddComponent<Presser>();
        Target("elsewhere", m_canvas.transform, 300, 0, 100, 50);
        m_host.Step();

        Press(new Vector2(10, 10));
        Release(new Vector2(20, 12));
        // The lifted finger is no longer over anything, so exit follows the click.
        Assert.Equal(new[] { "button:enter", "button:down", "button:up", "button:click", "button:exit" }, s_log);

        s_log.Clear();
        Press(new Vector2(10, 10));
        Move(new Vector2(305, 10)); // past the drag threshold, but nothing here drags
        Release(new Vector2(310, 10));
        // The up event still goes to the object that took the press, although the finger is over
        // another one. The click is missing because the release was elsewhere.
        Assert.Equal(new[] { "button:enter", "button:down", "button:exit", "button:up" }, s_log);
    }

    [Fact]
    public void Finger_zero_taps_like_any_finger_and_then_keeps_hovering_as_the_mouse()
    {
        var button = Target("button", m_canvas.transform, 0, 0, 100, 50).gameObject.AddComponent<Presser>();
        m_host.Step();
        // No finger is given, so this is finger 0, the one that also acts as the mouse.
        m_host.BeginTouch(new Vector2(10, 10));
        m_host.Step();
        Assert.True(m_events.IsPointerOverGameObject(0));
        m_host.EndTouch(new Vector2(10, 10));
        m_host.Step();
        // Unlike the same tap with finger 1, this log has no exit at the end.
        Assert.Equal(new[] { "button:enter", "button:down", "button:up", "button:click" }, s_log);
        // The mouse is still over the button after the click; it exits when it moves away.
        Assert.True(m_events.IsPointerOverGameObject(0));
        m_host.loop.input.MouseMove(new Vector2(500, 500));
        m_host.Step();
        Assert.Equal("button:exit", s_log[^1]);
        Assert.False(m_events.IsPointerOverGameObject());
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_handles_them()
    {
        var card = Target("card", m_canvas.transform, 0, 0, 200, 200);
        // Only the card handles clicks, so a tap on the label has to climb through the icon to
        // reach it.
        card.gameObject.AddComponent<ClickOnly>();
        var icon = Target("icon", card.transform, 10, 10, 50, 50);
        var label = Target("label", icon.transform, 0, 0, 20, 20);
        m_host.Step();

        m_host.Tap(new Vector2(15, 15), 1);
        // The press went to the nearest click handler (no down handler anywhere): the card.
        Assert.Equal(new[] { "card:click" }, s_log);

        // Now the label handles the click itself. The event stops at the nearest handler and the
        // card gets nothing.
        label.gameObject.AddComponent<ClickOnly>();
        s_log.Clear();
        m_host.Tap(new Vector2(15, 15), 1);
        Assert.Equal(new[] { "label:click" }, s_log);
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_ends_on_release_with_a_drop()
    {
        var handle = Target("handle", m_canvas.transform, 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        var bin = Target("bin", m_canvas.transform, 300, 0, 100, 100).gameObject.AddComponent<Recorder>();
        // Keeps enter and exit of the bin out of the log, so the sequence compared below shows
        // only its drop.
        bin.clicksOnly = true;
        m_events.pixelDragThreshold = 10;
        m_host.Step();

        Press(new Vector2(50, 50));
        Move(new Vector2(55, 55)); // 7 px: under the threshold
        Assert.DoesNotContain("handle:begin", s_log);
        // The distance counts from the press point and not from the last move: (8, 7) is 10.6
        // long, although this step alone is only (3, 2).
        Move(new Vector2(58, 57)); // 10.6 px from the press
        Assert.Contains("handle:begin", s_log);
        Assert.Equal("handle:drag", s_log[^1]);
        // The delta is measured from the previous frame, (58, 57) - (55, 55), and does not include
        // the movement made before the drag began.
        Near(new Vector2(3, 2), handle.lastDelta);
        Move(new Vector2(350, 50));
        Release(new Vector2(350, 50));

        // Drops the entries before the drag, such as enter and down. In what remains, the jump to
        // the bin gives exit before drag, because hover is updated first.
        var tail = s_log.SkipWhile(e => e != "handle:begin").ToArray();
        // Released over the bin: the drop lands there before the drag ends; no click anywhere.
        Assert.Equal(new[] { "handle:begin", "handle:drag", "handle:exit", "handle:drag", "handle:up", "bin:drop", "handle:end" }, tail);
        Assert.DoesNotContain("handle:click", s_log);
    }

    [Fact]
    public void Dragging_a_parent_cancels_the_press_of_a_child_button()
    {
        var list = Target("list", m_canvas.transform, 0, 0, 300, 600);
        var scroller = list.gameObject.AddComponent<Recorder>();
        // The list is there to take the drag. The item is a button with no drag of its own, so the
        // drag goes up to its parent.
        scroller.clicksOnly = true;
        var item = Target("item", list.transform, 0, 0, 300, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        m_host.Step();

        Press(new Vector2(50, 50));
        Move(new Vector2(50, 80));
        // The finger is still over the item, which is 100 high, so this would count as a click if
        // the 30-pixel drag had not cancelled the press.
        Release(new Vector2(50, 80));
        Assert.Equal(0, clicks);

        // A plain tap afterwards must work, which shows that the cancelled press left no state
        // behind.
        m_host.Tap(new Vector2(50, 50), 1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hierarchy_and_the_mouse_hovers_between_presses()
    {
        var panel = Target("panel", m_canvas.transform, 0, 0, 400, 400).gameObject.AddComponent<Recorder>();
        var a = Target("a", panel.transform, 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        var b = Target("b", panel.transform, 200, 0, 100, 100).gameObject.AddComponent<Recorder>();
        m_host.Step();

        // Finger 0 is the mouse: moving it without a press hovers.
        m_host.loop.input.MouseMove(new Vector2(50, 50));
        m_host.Step();
        // Enter runs from the innermost object outwards, so the child is reported before the
        // panel.
        Assert.Equal(new[] { "a:enter", "panel:enter" }, s_log);
        Assert.True(m_events.IsPointerOverGameObject(0));

        s_log.Clear();
        m_host.loop.input.MouseMove(new Vector2(250, 50));
        m_host.Step();
        // Leaving a for b inside the panel: the panel stays entered.
        Assert.Equal(new[] { "a:exit", "b:enter" }, s_log);

        s_log.Clear();
        m_host.loop.input.MouseMove(new Vector2(900, 900));
        m_host.Step();
        // Exit also runs from the child to its parent when the pointer leaves both.
        Assert.Equal(new[] { "b:exit", "panel:exit" }, s_log);
        Assert.False(m_events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void Is_pointer_over_game_object_tells_each_finger_apart()
    {
        Target("hud", m_canvas.transform, 0, 1800, 1080, 120);
        m_host.Step();
        // The hud covers y from 1800 to 1920, so finger 1 is over it and finger 2, at 500, is not.
        // Finger 7 never touched and must give false, not an exception.
        m_host.BeginTouch(new Vector2(500, 1850), 1);
        m_host.BeginTouch(new Vector2(500, 500), 2);
        m_host.Step();
        Assert.True(m_events.IsPointerOverGameObject(1));
        Assert.False(m_events.IsPointerOverGameObject(2));
        Assert.False(m_events.IsPointerOverGameObject(7));
        Assert.Same(m_events, EventSystem.current);
        // A finger leaves the UI when it lifts.
        m_host.EndTouch(new Vector2(500, 1850), 1);
        m_host.Step();
        Assert.False(m_events.IsPointerOverGameObject(1));
    }

    [Fact]
    public void Non_interactable_groups_stop_buttons_but_still_catch_the_press()
    {
        // Lies under the panel at the same size, so a press that fell through the disabled button
        // would leave a click in the log.
        var behind = Target("behind", m_canvas.transform, 0, 0, 500, 500).gameObject.AddComponent<Recorder>();
        behind.clicksOnly = true;
        var panel = Box("panel", m_canvas.transform, 0, 0, 500, 500);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = Target("ok", panel, 0, 0, 100, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        m_host.Step();

        m_host.Tap(new Vector2(10, 10), 1);
        Assert.Equal(1, clicks);

        group.interactable = false;
        m_host.Step();
        // The two answers differ on purpose: IsInteractable also takes the groups above into
        // account, while the interactable property keeps the button's own setting.
        Assert.False(button.IsInteractable());
        Assert.True(button.interactable);
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        m_host.Tap(new Vector2(10, 10), 1);
        Assert.Equal(1, clicks);
        Assert.Empty(s_log); // the press stayed on the disabled button

        group.interactable = true;
        button.interactable = false;
        // No separate Step comes between setting the flag and the tap, yet the tap must already
        // respect it.
        m_host.Tap(new Vector2(10, 10), 1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Colour_tint_shows_the_state_on_the_target_graphic()
    {
        var image = Target("btn", m_canvas.transform, 0, 0, 100, 100);
        var button = image.gameObject.AddComponent<Button>();
        var colors = ColorBlock.defaultColorBlock;
        // With no fade the tint is complete after one frame, so the exact colours can be compared
        // right after a step.
        colors.fadeDuration = 0f;
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        button.colors = colors;
        m_host.Step();
        Assert.Equal(Color.white, image.transitionTint);

        Press(new Vector2(10, 10));
        Assert.Equal(colors.pressedColor, image.transitionTint);
        // The tint reaches the vertices: white × 0.5 is 127.5, rounded to 128.
        Assert.Equal(128, m_canvas.drawList.vertices[0].color.r);
        Release(new Vector2(10, 10));
        Assert.Equal(Color.white, image.transitionTint);

        button.interactable = false;
        m_host.Step();
        // The disabled tint is applied on the next update without any pointer event.
        Assert.Equal(colors.disabledColor, image.transitionTint);
        Assert.Equal(Color.white, image.color); // the graphic's own colour is untouched
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        using var cap = new Log.Capture();
        var target = Target("bad", m_canvas.transform, 0, 0, 100, 100);
        // The thrower and the click handler sit on the same object, so the click has to be
        // delivered although the down handler of that press failed.
        target.gameObject.AddComponent<Thrower>();
        target.gameObject.AddComponent<ClickOnly>();
        m_host.Step();
        m_host.Tap(new Vector2(10, 10), 1);
        // The log entry has to carry both the message of the exception and the name of the object,
        // so that the faulty handler can be found.
        Assert.Contains(cap.Errors, e => e.Contains("boom") && e.Contains("'bad'"));
        Assert.Equal(new[] { "bad:click" }, s_log);
    }

    [Fact]
    public void Without_a_live_event_system_nothing_is_routed()
    {
        var button = Target("b", m_canvas.transform, 0, 0, 100, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Disabling the component is enough to stop routing: the tap below reaches no button, and
        // current becomes null instead of keeping the disabled system.
        m_events.enabled = false;
        m_host.Step();
        m_host.Tap(new Vector2(10, 10), 1);
        Assert.Equal(0, clicks);
        Assert.Null(EventSystem.current);

        // The first system still exists but is disabled, so the new one has to take over both the
        // routing and current.
        var second = UIKit.EventSystem();
        m_host.Tap(new Vector2(10, 10), 1);
        Assert.Equal(1, clicks);
        Assert.Same(second, EventSystem.current);
        Assert.IsType<StandaloneInputModule>(second.currentInputModule);
    }

    [Fact]
    public void A_press_on_an_object_destroyed_before_release_is_dropped_quietly()
    {
        using var cap = new Log.Capture();
        var target = Target("gone", m_canvas.transform, 0, 0, 100, 100).gameObject.AddComponent<Recorder>();
        m_host.Step();
        Press(new Vector2(10, 10));
        EngineObject.Destroy(target.gameObject);
        // This step lets the destruction take effect while the finger is still down, so the
        // release finds a press whose target is gone.
        m_host.Step();
        Release(new Vector2(10, 10));
        Assert.Empty(cap.Errors);
        Assert.DoesNotContain("gone:up", s_log);
        // The destroyed object must also have left the ray casting, not only the event routing.
        Assert.False(UISystem.Raycast(new Vector2(10, 10), out _));
    }
}
