/*
 * Drives tutorial guidance on a headless host and checks what the player would see: hint plate,
 * hand, arrows, modal, holes and raised content. The constructor builds a task manager and a
 * tagged main camera, then steps one frame; xUnit makes a new instance for each case, so the
 * manager, its screen and the host are not shared between cases. Guidance is asked for either
 * through settings chained on a task, which take effect when its step starts (at once if it
 * already runs), or by direct calls on the manager. Results are read from the manager's tutorial
 * screen or from raycasts, with a host step in between where the effect needs a frame.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Tasking;
using Task = Vardel.Tasking.Task;

namespace Vardel.Game.Tests.tasking;

/// <summary>Guidance on a headless host: the task manager, its tutorial screen, and a main camera for the arrows.</summary>
public sealed class GuidanceTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists by the time the
    /// first GameObject is made.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly TaskManager m_manager;
    private readonly Camera m_camera;

    public GuidanceTests()
    {
        m_manager = new GameObject("TaskManager").AddComponent<TaskManager>();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // From here the world origin is in view and x = 400 is not; the arrow swap test depends on
        // both.
        cam.transform.position = new Vector3(0f, 2f, -10f);
        m_camera = cam.AddComponent<Camera>();
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    private TaskTutorialUI UI => m_manager.tutorialUI;

    /// <summary>
    /// The step ends on the first frame that finds the condition true, so passing () =&gt; false
    /// keeps a task, and its guidance, up until it is cancelled.
    /// </summary>
    private static Step Waiting(Func<bool> done) => VDTask.CreateTask(done);

    public enum Hand { Focus, Drag }

    /// <summary>
    /// Both branches return the step they were given, so calls can be nested to set one hand after
    /// another.
    /// </summary>
    private static Step WithHand(Step task, Hand hand) => hand == Hand.Focus
        ? task.SetHandHotSpot(new Vector2(100f, 100f), true)
        : task.SetHandDrag(new Vector2(100f, 100f), new Vector2(400f, 600f), true);

    /// <summary>
    /// Only a change of kind is refused. Focus then Drag stays Focus and logs the error; Drag then
    /// Drag stays Drag and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(Hand.Focus, Hand.Focus, Task.HandMode.Focus, false)]
    [InlineData(Hand.Focus, Hand.Drag, Task.HandMode.Focus, true)]
    [InlineData(Hand.Drag, Hand.Focus, Task.HandMode.Drag, true)]
    [InlineData(Hand.Drag, Hand.Drag, Task.HandMode.Drag, false)]
    public void A_task_keeps_its_first_hand_mode_and_refuses_the_other(Hand first, Hand second, Task.HandMode expected, bool refused)
    {
        using var log = new Log.Capture();
        // The inner call runs first, so "first" is set before "second".
        var task = WithHand(WithHand(Waiting(() => false), first), second);
        Assert.Equal(expected, task.handMode);
        // The message ends with the name of the mode that was kept, not the one that was refused.
        Assert.Equal(refused, log.Contains(TaskSettingsExtensions.OtherHandMode + expected));

        // What shows is the first hand: a drag runs its loop, a hot spot does not.
        task.Start();
        m_host.Step();
        Assert.True(UI.isHandShown);
        Assert.Equal(expected == Task.HandMode.Drag, UI.isDragging);
    }

    [Theory]
    [InlineData("Go!", 64f)]
    [InlineData("TAP TO HIT HARDER!", 64f)]
    [InlineData("A HINT FAR TOO LONG FOR ONE LINE OF THE PLATE AT THIS SIZE", 100f)]
    public void The_hint_plate_fits_its_text_up_to_its_built_size_however_often_it_is_shown(string text, float fontSize)
    {
        var parameter = new BottomTextParameter(500f, fontSize, false, 0f, 0f, Ease.Unset);
        var plate = UI.m_textRoot!;
        // Read before the first show, because showing a hint resizes the plate. This is the upper
        // limit on both axes for the rest of the test.
        var built = plate.sizeDelta;
        UI.ShowBottomText(text, parameter);
        var size = plate.sizeDelta;
        // The lower bound is the text's own width, capped at the built width. If the plate were
        // built 800 wide, a text wanting 300 could give 300 to 800, while one wanting 1500 would
        // have to give exactly 800.
        Assert.InRange(size.X, MathF.Min(built.X, UI.m_text!.preferredWidth), built.X);
        Assert.InRange(size.Y, fontSize, built.Y);
        m_host.Step();
        // The text fits inside the plate at no more than the asked size.
        Assert.True(UI.m_text.fontSizeUsed <= fontSize);
        // Half a unit of slack absorbs rounding in the text measurement.
        Assert.True(UI.m_text.textWidth <= UI.m_text.rectTransform.rect.width + 0.5f);

        // Shown again (a long hint between): the same plate.
        UI.ShowBottomText("A HINT FAR TOO LONG FOR ONE LINE OF THE PLATE AT THIS SIZE", BottomTextParameter.Default);
        // The long hint needs the whole plate, so the earlier shrink must have been undone.
        Assert.Equal(built, plate.sizeDelta);
        UI.ShowBottomText(text, parameter);
        // An equal size here shows that fitting starts from the built size and not from whatever
        // the last hint left; otherwise the plate would drift with each show.
        Assert.Equal(size, plate.sizeDelta);
        Assert.Equal(500f, plate.anchoredPosition.Y);
    }

    [Fact]
    public void A_second_arrow_is_refused_with_its_error_and_the_first_stays()
    {
        var first = new GameObject("first").transform;
        var second = new GameObject("second").transform;
        var player = new GameObject("player").transform;
        using var log = new Log.Capture();
        // A refused SetArrow still returns the task, so the chain goes on; only the log tells of
        // the refusal.
        var task = Waiting(() => false).SetArrow(first, player).SetArrow(second, player);
        Assert.Equal([TaskSettingsExtensions.ArrowAlreadyDefined], log.Errors);

        task.Start();
        m_host.Step();
        Assert.NotNull(task.arrow);
        Assert.Same(first, task.arrow!.m_targetTransform);
        // Arrows are created beneath the manager, so counting there would also find a second one
        // that the task itself did not reference.
        Assert.Single(m_manager.GetComponentsInChildren<ArrowInstance>());
    }

    [Fact]
    public void Arrow_settings_on_a_task_without_an_arrow_are_refused_and_change_nothing()
    {
        using var log = new Log.Capture();
        // Each of the four setters needs an arrow to act on, so each logs its own error: four
        // calls, four entries.
        var task = Waiting(() => false).SetArrowTargetOffset(Vector3.One).SetArrowTargetScale(2f).SetArrowSourceScale(2f).SetArrowSourceOffset(3f);
        Assert.Equal(4, log.Errors.Count(e => e == TaskSettingsExtensions.NoArrowYet));
        // With this flag still false, starting the task builds no arrow, as the null check after
        // the step confirms.
        Assert.False(task.useArrow);
        task.Start();
        m_host.Step();
        Assert.Null(task.arrow);
    }

    [Fact]
    public void An_arrow_made_before_the_run_takes_its_settings_at_step_start_and_goes_when_the_step_ends()
    {
        bool done = false;
        var target = new GameObject("target").transform;
        var player = new GameObject("player").transform;
        var task = Waiting(() => done).SetArrow(target, player).SetArrowTargetScale(2f).SetArrowTargetOffset(new Vector3(0f, 3f, 0f));
        // Until the step starts the task only holds the settings; there is no arrow object to
        // apply them to.
        Assert.Null(task.arrow);
        task.Start();
        m_host.Step(0.5f);
        var arrow = task.arrow!;
        Assert.Equal(2f, arrow.m_targetArrow!.size);
        Assert.Equal(new Vector3(0f, 3f, 0f), arrow.m_targetArrow.m_targetOffset);
        // The target stands at the origin, so the arrow's world position equals the offset.
        Assert.Equal(new Vector3(0f, 3f, 0f), arrow.m_targetArrow.transform.position);
        Assert.Equal(2f, arrow.m_targetArrow.m_model!.localScale.X, 3);

        done = true;
        m_host.Step(0.5f);
        Assert.Null(task.arrow);
        // The task has already dropped its reference, so the one captured earlier is needed to
        // show that the arrow object itself was destroyed.
        Assert.False(arrow.IsAlive());
    }

    /// <summary>
    /// With both arrows in use, losing the target hides the pointer and shows the one around the
    /// player. With only one in use there is nothing to swap to, so it stays shown: for (true,
    /// false) the pointer remains up even off screen.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_target_leaving_the_screen_swaps_the_arrows_within_a_frame_only_when_both_are_used(bool useTarget, bool useSource, bool swaps)
    {
        var target = new GameObject("target").transform;
        var player = new GameObject("player").transform;
        var arrow = m_manager.CreateArrow(target, player, useTarget, useSource)!;
        m_host.Step(0.5f);
        Assert.False(arrow.IsOffScreen);
        bool pointerBefore = arrow.m_targetArrow!.isShown, aroundBefore = arrow.m_sourceArrow!.isShown;
        Assert.Equal(useTarget, pointerBefore);
        // While the target is in view, the player's arrow shows only if there is no pointer to do
        // the job.
        Assert.Equal(!useTarget && useSource, aroundBefore);

        target.position = new Vector3(400f, 0f, 0f);
        // A single step, because the swap has to happen within one frame.
        m_host.Step();
        Assert.True(arrow.IsOffScreen);
        Assert.Equal(swaps ? false : pointerBefore, arrow.m_targetArrow.isShown);
        Assert.Equal(swaps ? true : aroundBefore, arrow.m_sourceArrow.isShown);

        target.position = Vector3.Zero;
        m_host.Step();
        Assert.False(arrow.IsOffScreen);
        Assert.Equal(pointerBefore, arrow.m_targetArrow.isShown);
        Assert.Equal(aroundBefore, arrow.m_sourceArrow.isShown);
    }

    [Fact]
    public void Guidance_set_before_the_run_shows_when_its_step_starts_and_is_cleared_when_it_ends()
    {
        bool done = false;
        var task = Waiting(() => done)
            .SetModal(true, true, 0.5f, 0f)
            .SetBottomText("Tap!", true, BottomTextParameter.Blink)
            .SetHandHotSpot(new Vector2(200f, 300f), true);
        // A frame passes with the task set up but not started, to show that the settings alone
        // display nothing.
        m_host.Step();
        Assert.False(UI.isModalShown || UI.isTextShown || UI.isHandShown);

        task.Start();
        // No host step comes between Start and this check, so the guidance must go up inside the
        // Start call.
        Assert.True(UI.isModalShown && UI.isTextShown && UI.isHandShown);
        Assert.Equal("Tap!", UI.m_text!.text);
        Assert.Equal(0.5f, UI.m_modalImage!.color.a);

        // The blink takes the hint down to nothing and back, in real time.
        m_host.Step(0.25f);
        // Both ends are left out of the range, so a hint that is fully shown or fully hidden
        // fails; only one caught part way through its blink passes.
        Assert.InRange(UI.m_textGroup!.alpha, 0.01f, 0.99f);

        done = true;
        // One frame covers it all: the condition is seen to hold, the step ends and its guidance
        // is taken down.
        m_host.Step();
        Assert.False(UI.isModalShown || UI.isTextShown || UI.isHandShown);
    }

    [Fact]
    public void Guidance_set_on_a_running_task_shows_at_once()
    {
        var task = Waiting(() => false).Start();
        m_host.Step();
        // No modal is asked for separately; highlighting a hole brings up the modal it is cut
        // from.
        task.SetBottomText("Now", true).SetHighlightedHoles(0.6f, true, new UIHolesParameters(new Vector2(300f, 300f), 120f));
        Assert.True(UI.isTextShown);
        Assert.True(UI.isModalShown);
        Assert.Single(UI.holes);
        task.Cancel();
        Assert.False(UI.isTextShown);
        Assert.False(UI.isModalShown);
        // Text and modal are down as soon as Cancel returns, but the list of holes is checked only
        // after a frame.
        m_host.Step();
        Assert.Empty(UI.holes);
    }

    [Fact]
    public void The_hot_spot_pulses_its_scale_endlessly_and_a_drag_loops_back_to_its_start()
    {
        m_manager.ShowHotspotFocus(new Vector2(300f, 400f), new HandFocusSettings(1.5f, 0.4f, Ease.Linear));
        var hand = UI.m_hand!.rectTransform;
        m_host.Step(0.4f);
        // The scale grows by 0.5 in 0.4 s, so the 0.15 of slack below the peak allows about 0.12 s
        // of frame timing error. The next 0.4 s brings it back down towards 1.
        Assert.InRange(hand.localScale.X, 1.35f, 1.5f);
        m_host.Step(0.4f);
        Assert.InRange(hand.localScale.X, 1f, 1.15f);

        var from = new Vector2(100f, 200f);
        // The durations 0.2 + 0.4 + 0.2 + 0.2 add up to the 1 s loop. At 0.4 s the hand has spent
        // 0.2 s appearing and 0.2 s of the 0.4 s move, which is half way.
        var settings = new HandDragSettings(0.2f, Ease.Linear, 0.4f, Ease.Linear, 1.5f, Ease.Linear, 0.2f, Ease.Linear, 0.2f);
        m_manager.ShowHandDrag(from, new Vector2(500f, 900f), settings);
        // Points are given in screen pixels; multiplying by unit turns them into the canvas units
        // of anchoredPosition.
        float unit = UI.m_hand.unit;
        Assert.Equal(0f, UI.m_handCanvasGroup!.alpha);
        Assert.Equal(from * unit, hand.anchoredPosition);
        // Half way through the move the hand is visible and between the two points.
        m_host.Step(0.4f);
        Assert.Equal(1f, UI.m_handCanvasGroup.alpha, 2);
        Assert.InRange(hand.anchoredPosition.X, from.X * unit + 1f, 500f * unit - 1f);
        // Past one loop (1 s) it starts over from the beginning.
        m_host.Step(0.62f);
        // 0.4 + 0.62 = 1.02 s, so the second loop is only 0.02 s old: the hand is back near its
        // start and has barely begun to fade in.
        Assert.InRange(hand.anchoredPosition.X, from.X * unit - 0.01f, from.X * unit + 60f * unit);
        Assert.True(UI.m_handCanvasGroup.alpha < 0.5f);

        // Cleared: back at the start, shown at full alpha for the next use, then hidden.
        m_manager.ClearAllUITutorial();
        Assert.False(UI.isDragging);
        Assert.Equal(from * unit, hand.anchoredPosition);
        Assert.Equal(1f, UI.m_handCanvasGroup.alpha);
        Assert.Equal(Vector3.One, hand.localScale);
        Assert.False(UI.isHandShown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    [InlineData(120f)]
    public void A_hole_is_at_least_one_pixel_and_its_edge_multiplier_stays_finite(float pixels)
    {
        m_manager.ShowModal(true, null, 0f);
        m_manager.CreateHighlightedHoles(new UIHolesParameters(new Vector2(300f, 300f), pixels));
        m_host.Step();
        var hole = Assert.Single(UI.holes);
        float unit = UI.m_hand!.unit;
        // NaN > 1 is false, so NaN falls to 1 along with 0 and -20; only 120 keeps its value.
        float expected = pixels > 1f ? pixels : 1f;
        Assert.Equal(expected * unit, hole.size, 3);
        Assert.True(float.IsFinite(hole.m_image!.pixelsPerUnitMultiplier) && hole.m_image.pixelsPerUnitMultiplier > 0f);
    }

    [Fact]
    public void A_hole_on_a_target_follows_it_with_a_radius_to_its_edge_and_lets_clicks_through_the_modal()
    {
        var target = new GameObject("target").transform;
        var edge = new GameObject("edge").transform;
        // As a child, the edge moves with the target, so the radius still holds when the target is
        // moved later on.
        edge.SetParent(target, false);
        edge.localPosition = new Vector3(1f, 0f, 0f);
        m_manager.ShowModal(true, 0.7f, 0f);
        m_manager.CreateHighlightedHoles(new UIHolesParameters(target, edge, 10f));
        m_host.Step();
        var hole = Assert.Single(UI.holes);
        var centre = RectTransformUtility.WorldToScreenPoint(m_camera, target.position);
        var rim = RectTransformUtility.WorldToScreenPoint(m_camera, edge.position);
        float unit = UI.m_hand!.unit;
        // The size is a diameter: padding plus the on-screen distance from centre to edge,
        // doubled. With 40 px between them it would be 2 * (10 + 40) = 100 px, then converted by
        // unit.
        Assert.Equal(2f * (10f + Vector2.Distance(centre, rim)) * unit, hole.size, 2);
        Assert.Equal(centre * unit, hole.rectTransform.anchoredPosition);

        // The modal takes clicks everywhere but inside the hole.
        Assert.True(UISystem.Raycast(new Vector2(5f, 5f), out var outside));
        Assert.Same(UI.m_modalImage!.gameObject, outside.gameObject);
        // Hitting nothing, or something other than the modal, both pass; only the modal itself
        // catching the click fails.
        Assert.False(UISystem.Raycast(centre, out var inside) && inside.gameObject == UI.m_modalImage.gameObject);

        target.position = new Vector3(1f, 1f, 0f);
        m_host.Step();
        // The same hole object is checked again, so it has to move with its target rather than be
        // replaced.
        Assert.Equal(RectTransformUtility.WorldToScreenPoint(m_camera, target.position) * unit, hole.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Highlighted_content_draws_and_takes_clicks_above_the_modal_until_cleared()
    {
        var canvas = Vardel.UI.UIKit.ScreenCanvas(null, "Screen", 0);
        var button = Vardel.UI.UIKit.Centre(Vardel.UI.UIKit.Node(canvas.transform, "Button"), new Vector2(300f, 200f));
        button.gameObject.AddComponent<Image>();
        m_manager.ShowModal(true, null, 0f);
        m_host.Step();
        // The rect is in canvas units and the raycast takes screen pixels, hence the scale factor.
        var point = button.canvasRect.center * canvas.scaleFactor;
        Assert.True(UISystem.Raycast(point, out var hit));
        // Shows that the modal really covers the button first; without this the later hit on the
        // button would prove nothing.
        Assert.Same(UI.m_modalImage!.gameObject, hit.gameObject);

        m_manager.HighlightContent(button);
        m_host.Step();
        Assert.True(UISystem.Raycast(point, out hit));
        Assert.Same(button.gameObject, hit.gameObject);

        m_manager.ClearAllUITutorial();
        m_host.Step();
        Assert.False(TaskTutorialUI.IsRaised(button));
        Assert.True(UISystem.Raycast(point, out hit));
        Assert.Same(UI.m_modalImage.gameObject, hit.gameObject);
        // Clearing the guidance lowers the button but leaves the modal up, which is why the tap
        // goes to the modal again.
        Assert.True(UI.isModalShown);

        // Raised again (a hint shown at every menu until followed): the same canvas, nothing added.
        var kept = button.GetComponent<Canvas>();
        m_manager.HighlightContent(button);
        m_host.Step();
        Assert.Same(kept, button.GetComponent<Canvas>());
        Assert.Single(button.GetComponents<Canvas>());
        Assert.True(UISystem.Raycast(point, out hit));
        Assert.Same(button.gameObject, hit.gameObject);
        m_manager.ClearAllUITutorial();
        m_host.Step();
        Assert.True(UISystem.Raycast(point, out hit));
        Assert.Same(UI.m_modalImage.gameObject, hit.gameObject);

        // The guidance gone, the element is left as it was before it was first raised.
        EngineObject.Destroy(UI.gameObject);
        m_host.Step();
        // The canvas that raises the button stays on it between uses and is removed only when the
        // tutorial screen is destroyed.
        Assert.Null(button.GetComponent<Canvas>());
    }
}
