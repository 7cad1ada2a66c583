/*
 * Drives the static queries of InputManager with simulated fingers on a HeadlessHost and checks
 * what they report frame by frame. A test queues touch changes on the host, and the following Step
 * turns them into the state the queries return, so touch results are read after a Step. FirstTouch
 * and TwoTouches flatten several flags and a position into one string, which lets a whole sequence
 * be checked as one list. Tests that need real UI hits borrow the canvas and event system of
 * InputRig; the others build just the objects they need on a bare host.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.input;

public class InputManagerTests
{
    /// <summary>
    /// Only the flags that are true add a word, so two flags raised in the same frame show up as an
    /// extra word. With touchDown set, finger 2 at (10, 20) reads "down id 2 at 10,20".
    /// </summary>
    private static string FirstTouch() =>
        (InputManager.touchDown ? "down " : "") + (InputManager.isTouching ? "touching " : "") + (InputManager.touchUp ? "up " : "")
        + "id " + InputManager.touchId + " at " + InputManager.touchPosition.X + "," + InputManager.touchPosition.Y;

    [Fact]
    public void The_first_touch_queries_follow_its_phases()
    {
        using var host = new HeadlessHost();
        // Sampled before any touch, this entry fixes the idle answer: id -1 at the origin.
        var seen = new List<string> { FirstTouch() };
        host.BeginTouch(new Vector2(10f, 20f), fingerId: 2);
        host.Step();
        seen.Add(FirstTouch());
        // No new input is queued here, so this frame shows that "down" lasts one frame and then
        // becomes "touching".
        host.Step();
        seen.Add(FirstTouch());
        host.MoveTouch(new Vector2(15f, 25f), fingerId: 2);
        host.Step();
        seen.Add(FirstTouch());
        // The lift point differs from the last move, so the "up" entry proves that the lift's own
        // position is reported, not 15,25.
        host.EndTouch(new Vector2(16f, 26f), fingerId: 2);
        host.Step();
        seen.Add(FirstTouch());
        host.Step();
        seen.Add(FirstTouch());
        Assert.Equal(
        [
            "id -1 at 0,0",
            "down id 2 at 10,20",
            "touching id 2 at 10,20",
            "touching id 2 at 15,25",
            "up id 2 at 16,26",
            "id -1 at 0,0",
        ], seen);
        // The strings leave out Z, so the whole vector is compared once more after the touch has
        // gone.
        Assert.Equal(Vector3.Zero, InputManager.touchPosition);
    }

    /// <summary>
    /// Both helpers keep the flags in the same order, but this one shows only the second finger's
    /// X, since the tests move that finger along X alone.
    /// </summary>
    private static string TwoTouches() =>
        (InputManager.twoTouchDown ? "down " : "") + (InputManager.istwoTouching ? "touching " : "") + (InputManager.twoTouchUp ? "up " : "")
        + "second " + InputManager.twoTouchPosition.second.X;

    [Fact]
    public void The_two_touch_queries_need_the_first_finger_held()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // Both fingers land in the same frame: the first is not held yet, so no two-touch start.
        host.BeginTouch(new Vector2(1f, 1f), 0);
        host.BeginTouch(new Vector2(50f, 1f), 1);
        host.Step();
        seen.Add(TwoTouches());
        host.Step();
        seen.Add(TwoTouches());
        host.MoveTouch(new Vector2(60f, 1f), 1);
        host.Step();
        seen.Add(TwoTouches());
        host.EndTouch(new Vector2(60f, 1f), 1);
        host.Step();
        seen.Add(TwoTouches());
        // The second finger comes back while the first is held.
        host.BeginTouch(new Vector2(70f, 1f), 1);
        host.Step();
        seen.Add(TwoTouches());
        // The first finger lifts while the second stays down, and the expected entry carries both
        // "touching" and "up" for that frame.
        host.EndTouch(new Vector2(1f, 1f), 0);
        host.Step();
        seen.Add(TwoTouches());
        // Finger 1 is still down on the host, yet with the first finger gone the pair no longer
        // counts and the position falls back to 0.
        host.Step();
        seen.Add(TwoTouches());
        Assert.Equal(
        [
            "second 50",
            "touching second 50",
            "touching second 60",
            "up second 60",
            "down second 70",
            "touching up second 70",
            "second 0",
        ], seen);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays()
    {
        using var host = new HeadlessHost();
        // The singleton is static, so this also checks that nothing from an earlier host is left
        // in it.
        Assert.Null(InputManager.singleton);
        var first = new GameObject("first").AddComponent<InputManager>();
        var second = new GameObject("second").AddComponent<InputManager>();
        // The step gives the duplicate's destruction time to take effect before IsAlive is asked.
        host.Step();
        Assert.Same(first, InputManager.singleton);
        Assert.False(second.gameObject.IsAlive());
        Assert.True(first.gameObject.IsAlive());

        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.Null(InputManager.singleton);
    }

    [Fact]
    public void The_manager_finds_the_custom_module_on_the_event_system_when_not_wired()
    {
        using var host = new HeadlessHost();
        var events = new GameObject("events");
        events.AddComponent<EventSystem>();
        var module = events.AddComponent<CustomInputModule>();
        var manager = new GameObject("input").AddComponent<InputManager>();
        // No frame runs between adding the manager and this read, so the module must be found
        // without waiting for a Step.
        Assert.Same(module, manager.m_customInputModule);
    }

    [Fact]
    public void Move_delta_is_the_slide_area_drag_scaled_by_the_sensitivity()
    {
        using var scene = new InputRig();
        // A factor other than 1 separates the scaled result from the raw drag: 12 becomes 24 and 5
        // becomes 10.
        scene.manager.m_sensitivity = 2f;
        var start = InputRig.GameArea;
        scene.host.BeginTouch(start);
        scene.host.Step();
        Assert.Equal(Vector2.Zero, InputManager.moveDelta);
        // Past the event system's drag threshold: the drag starts and reports this frame's move.
        scene.host.MoveTouch(start + new Vector2(12f, 0f));
        scene.host.Step();
        Assert.Equal(new Vector2(24f, 0f), InputManager.moveDelta);
        // Positions are absolute, so this move adds only (0, 5) to the last one. A delta measured
        // from the press would give (24, 10) instead of (0, 10).
        scene.host.MoveTouch(start + new Vector2(12f, 5f));
        scene.host.Step();
        Assert.Equal(new Vector2(0f, 10f), InputManager.moveDelta);
        // The finger rests in this frame, so the delta must drop to zero and not keep its last
        // value.
        scene.host.Step();
        Assert.Equal(Vector2.Zero, InputManager.moveDelta);
    }

    [Fact]
    public void Touches_on_a_control_count_as_UI_and_on_the_slide_area_do_not()
    {
        using var scene = new InputRig();
        // Ids 0 and 4 are not consecutive, so a lookup by touch index instead of finger id would
        // fail.
        scene.host.BeginTouch(InputRig.ButtonCentre, 0);
        scene.host.BeginTouch(InputRig.GameArea, 4);
        scene.host.Step();
        Assert.True(InputManager.IsTouchingUI(0));
        Assert.False(InputManager.IsTouchingUI(4));
        // A finger the event system never saw is not on the UI.
        Assert.False(InputManager.IsTouchingUI(7));
    }
}
