/*
 * Checks which gestures reach the game as a tap or a swipe and which stay with the UI. Each
 * gesture runs through InputRig, whose handlers append "tap" or "swipe" with a direction to its
 * events list; comparing the full list tests both the kind and the number of events.
 * InputRig.Gesture steps the frame of the lift before it returns, so the list can be read straight
 * away. GameArea lies on the slide area, clear of the button and the decoration.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.input;

public class InputSwipeHandlerTests
{
    /// <summary>
    /// Each row is an offset from the press point and the one event it must cause. The threshold
    /// applies to the length of the move, not to one axis: (21, 21) is about 29.7 long and stays a
    /// tap, while (25, 25) is about 35.4 and swipes. The larger axis then gives the direction.
    /// </summary>
    public static TheoryData<float, float, string> Moves => new()
    {
        { 31f, 0f, "swipe RIGHT" },
        { -31f, 0f, "swipe LEFT" },
        { 0f, 31f, "swipe UP" },
        { 0f, -31f, "swipe DOWN" },
        // Exactly the threshold is still a tap.
        { 30f, 0f, "tap" },
        { 0f, -30f, "tap" },
        { 21f, 21f, "tap" },
        // |x| = |y| counts as vertical.
        { 25f, 25f, "swipe UP" },
        { -25f, -25f, "swipe DOWN" },
        { 40f, -39f, "swipe RIGHT" },
        { -39f, 40f, "swipe UP" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_from_the_game_area_is_a_tap_or_one_swipe(float dx, float dy, string expected)
    {
        using var scene = new InputRig();
        var start = InputRig.GameArea;
        scene.Gesture(start, start + new Vector2(dx, dy));
        Assert.Equal([expected], scene.events);
    }

    [Fact]
    public void The_threshold_comes_from_the_configuration()
    {
        using var scene = new InputRig();
        var config = new GameConfig();
        // The configuration is replaced after the rig is built, so a threshold cached during
        // set-up would fail. At 80, the move of 70 is a tap, although the 30 used in the table
        // would make it a swipe.
        config.game.swipeTreshold = 80f;
        ApplicationManager.UseData(config, new GameAssets(), new GameDatas());
        var start = InputRig.GameArea;
        scene.Gesture(start, start + new Vector2(70f, 0f));
        scene.Gesture(start, start + new Vector2(0f, -81f));
        Assert.Equal(["tap", "swipe DOWN"], scene.events);
    }

    [Fact]
    public void Moving_past_the_threshold_and_back_is_one_swipe_and_no_tap()
    {
        using var scene = new InputRig();
        var start = InputRig.GameArea;
        // The distances from the press are 15, 31, 10 and 0. The swipe is due at 31, and the lift
        // back at the start must not add a tap.
        scene.Gesture(start, start + new Vector2(15f, 0f), start + new Vector2(31f, 0f), start + new Vector2(10f, 0f), start);
        Assert.Equal(["swipe RIGHT"], scene.events);
    }

    [Fact]
    public void A_held_touch_taps_once_when_it_lifts()
    {
        using var scene = new InputRig();
        scene.host.BeginTouch(InputRig.GameArea);
        scene.host.StepFrames(20);
        Assert.Empty(scene.events);
        scene.host.EndTouch(InputRig.GameArea);
        // The extra frames after the lift would expose a tap that repeats.
        scene.host.StepFrames(3);
        Assert.Equal(["tap"], scene.events);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_taps()
    {
        using var scene = new InputRig();
        scene.host.BeginTouch(InputRig.GameArea);
        // Both calls come before any Step, so a quick press must not be lost because its begin and
        // end fall in the same frame.
        scene.host.EndTouch(InputRig.GameArea);
        scene.host.StepFrames(2);
        Assert.Equal(["tap"], scene.events);
    }

    public static TheoryData<string, bool> PressTargets => new()
    {
        { "button", false },
        { "decoration", false },
        { "slide area", true },
    };

    [Theory]
    [MemberData(nameof(PressTargets))]
    public void Only_touches_that_start_on_the_slide_area_tap_or_swipe(string target, bool reachesGame)
    {
        using var scene = new InputRig();
        var start = target switch
        {
            "button" => InputRig.ButtonCentre,
            "decoration" => InputRig.DecorationCentre,
            _ => InputRig.GameArea,
        };
        scene.Gesture(start);
        // The path is already past the threshold at 40, so going on to 90 must not raise a second
        // swipe.
        scene.Gesture(start, start + new Vector2(0f, 40f), start + new Vector2(0f, 90f));
        Assert.Equal(reachesGame ? new[] { "tap", "swipe UP" } : [], scene.events);
    }

    [Fact]
    public void A_button_under_the_finger_gets_its_click_and_the_game_no_tap()
    {
        using var scene = new InputRig();
        scene.Gesture(InputRig.ButtonCentre);
        Assert.Equal(1, scene.clicks);
        Assert.Empty(scene.events);
        // The next touch on the game area taps again: nothing is left over from the ignored one.
        scene.Gesture(InputRig.GameArea);
        Assert.Equal(["tap"], scene.events);
    }

    [Fact]
    public void Without_a_slide_area_a_press_that_hits_no_UI_belongs_to_the_game()
    {
        using var scene = new InputRig(withSlideArea: false);
        scene.Gesture(InputRig.GameArea);
        // The button still keeps its press with the slide area switched off, so the only tap comes
        // from the empty game area.
        scene.Gesture(InputRig.ButtonCentre);
        Assert.Equal(["tap"], scene.events);
    }

    [Fact]
    public void Only_hits_on_the_UI_layer_count_as_over_a_UI_object()
    {
        using var scene = new InputRig();
        scene.host.BeginTouch(InputRig.ButtonCentre);
        scene.host.BeginTouch(InputRig.GameArea, fingerId: 3);
        scene.host.Step();
        // The finger is on the button, but the button is not yet on UILayer, so the hit does not
        // count.
        Assert.False(InputSwipeHandler.IsPointerOverUIObject(0));

        scene.button.gameObject.layer = InputSwipeHandler.UILayer;
        // No Step runs after the layer change, so the query has to look at the layer at the time
        // of the call.
        Assert.True(InputSwipeHandler.IsPointerOverUIObject(0));
        Assert.False(InputSwipeHandler.IsPointerOverUIObject(3));
        // A finger that is not down is over nothing.
        Assert.False(InputSwipeHandler.IsPointerOverUIObject(5));
    }
}
