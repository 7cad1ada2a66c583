/*
 * Feeds touches and keys into a HeadlessHost and reads them back through the static Input. Events
 * sent between steps become visible at the next Step, which advances one frame, so the tests
 * alternate the two and check what each frame reports.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Platform;

public class InputTests
{
    /// <summary>
    /// Records the first touch's phase in frames that have a touch, so the result can be shorter
    /// than the number of frames stepped.
    /// </summary>
    private static TouchPhase[] Phases(HeadlessHost host, int frames)
    {
        var phases = new List<TouchPhase>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (Input.touchCount > 0) phases.Add(Input.GetTouch(0).phase);
        }
        return phases.ToArray();
    }

    [Fact]
    public void A_touch_goes_through_began_stationary_moved_and_ended_with_deltas()
    {
        using var host = new HeadlessHost();
        host.BeginTouch(new Vector2(10, 10));
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        // No event was sent since the last frame, so the finger is still down but no longer Began.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        host.MoveTouch(new Vector2(15, 30));
        host.Step();
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The delta is the move since the previous frame: (15, 30) minus (10, 10) is (5, 20).
        Assert.Equal(new Vector2(5, 20), t.deltaPosition);
        host.EndTouch(new Vector2(15, 30));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        // An ended touch still counts during its Ended frame and is gone one step later.
        host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_still_seen_as_began_then_ended()
    {
        using var host = new HeadlessHost();
        host.BeginTouch(new Vector2(1, 1));
        host.EndTouch(new Vector2(1, 1));
        // Both events arrive before the first step, yet each phase gets its own frame. Two entries
        // from three steps show that the third frame has no touch.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, Phases(host, 3));
    }

    [Fact]
    public void Two_fingers_keep_their_ids()
    {
        using var host = new HeadlessHost();
        host.BeginTouch(new Vector2(1, 1), 0);
        host.BeginTouch(new Vector2(50, 50), 3);
        host.Step();
        Assert.Equal(2, Input.touchCount);
        // The index is a position in the list, while fingerId is the number given to BeginTouch,
        // so index 1 holds finger 3.
        Assert.Equal(new[] { 0, 3 }, new[] { Input.GetTouch(0).fingerId, Input.GetTouch(1).fingerId });
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(2));
    }

    [Fact]
    public void Keys_report_down_held_and_up_once()
    {
        using var host = new HeadlessHost();
        host.loop.input.Key(KeyCode.Escape, true);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        // With no new key event, the down signal ends after one frame while the held state stays.
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        host.loop.input.Key(KeyCode.Escape, false);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }
}
