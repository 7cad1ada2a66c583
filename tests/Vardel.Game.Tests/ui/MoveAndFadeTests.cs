/*
 * Exercises MoveAndFadeRectTransform, which shows and hides a UI container by sliding it, fading
 * it or both. Build makes one container with the chosen abilities and returns a Rig holding its
 * parts and a count of finish callbacks. The tests then call SetVisible, step a headless host
 * through time and check position, alpha, active state and that count. The host must exist before
 * Build is called.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

public sealed class MoveAndFadeTests
{
    private static readonly Vector2 Place = new(100f, 50f);
    private static readonly Vector2 Offset = new(0f, -800f);

    private sealed class Rig
    {
        public MoveAndFadeRectTransform mover = null!;
        public RectTransform rect = null!;
        public CanvasGroup? group;
        public int finished;
    }

    /// <summary>
    /// A slide is requested through a non-zero hide offset and a fade through a canvas group;
    /// leaving either out turns that effect off. The default duration of half a second is what the
    /// step lengths in the tests are measured against.
    /// </summary>
    private static Rig Build(bool move, bool fade, bool deactivate = false, bool ignoreTimeScale = true, float duration = 0.5f)
    {
        var rig = new Rig();
        // The factory runs during Instantiate and fills the rig through the closure, so the rig's
        // mover and rect are null until then.
        var template = new Prefab("Container", () =>
        {
            var go = GameObject.Create<RectTransform>("Container");
            rig.rect = (RectTransform)go.transform;
            rig.rect.anchoredPosition = Place;
            rig.mover = go.AddComponent<MoveAndFadeRectTransform>();
            rig.mover.m_rectTfm = rig.rect;
            rig.mover.m_HideOffset = move ? Offset : Vector2.Zero;
            if (fade) rig.mover.m_canvasGroup = rig.group = go.AddComponent<CanvasGroup>();
            rig.mover.m_setActiveFalseWhenNotVisible = deactivate;
            rig.mover.m_ignoreTimeScale = ignoreTimeScale;
            rig.mover.m_duration = duration;
            return go;
        });
        EngineObject.Instantiate(template);
        rig.mover.onTweenFinishAction += () => rig.finished++;
        return rig;
    }

    [Fact]
    public void The_poses_are_read_from_the_rect_the_first_time_they_are_needed()
    {
        using var host = new HeadlessHost();
        var rig = Build(move: true, fade: false);
        // Moved after creation but before the first SetVisible. The hidden pose is then 20 - 800 =
        // -780, not the -750 that the position at creation would give.
        rig.rect.anchoredPosition = new Vector2(10f, 20f);

        rig.mover.SetVisible(false, true);
        Assert.Equal(new Vector2(10f, -780f), rig.rect.anchoredPosition);
        // The poses are now fixed, so pushing the rect elsewhere must not change where the next
        // show puts it.
        rig.rect.anchoredPosition = new Vector2(-500f, 0f);
        rig.mover.SetVisible(true, true);

        Assert.Equal(new Vector2(10f, 20f), rig.rect.anchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), rig.mover.visiblePose);
        Assert.Equal(new Vector2(10f, -780f), rig.mover.hiddenPose);
    }

    /// <summary>What the mover does: slide, fade, deactivate when hidden; unset is false.</summary>
    public sealed record Mover(bool move = false, bool fade = false, bool deactivate = false);

    /// <summary>Where an instant change lands: the alpha (−1: untouched), at the hidden pose or not, active or not.</summary>
    public sealed record Landing(float alpha, bool atHidden, bool active);

    public static TheoryData<Mover, bool, Landing> InstantChanges => new()
    {
        // mover, made visible, landing
        { new Mover(move: true, fade: true), false, new Landing(alpha: 0f, atHidden: true, active: true) },
        { new Mover(move: true, fade: true), true, new Landing(alpha: 1f, atHidden: false, active: true) },
        { new Mover(move: true, deactivate: true), false, new Landing(alpha: -1f, atHidden: true, active: false) },
        { new Mover(fade: true, deactivate: true), false, new Landing(alpha: 0f, atHidden: false, active: false) },
        { new Mover(fade: true, deactivate: true), true, new Landing(alpha: 1f, atHidden: false, active: true) },
        { new Mover(), false, new Landing(alpha: -1f, atHidden: false, active: true) },
    };

    [Theory]
    [MemberData(nameof(InstantChanges))]
    public void Instant_changes_land_at_once_without_the_finish_action(Mover mover, bool visible, Landing landing)
    {
        var (move, fade, deactivate) = mover;
        var (alpha, atHidden, active) = landing;
        using var host = new HeadlessHost();
        var rig = Build(move, fade, deactivate);
        // Half alpha is neither of the two end values, so a group that was set can be told from
        // one left alone.
        if (fade) rig.group!.alpha = 0.5f;

        rig.mover.SetVisible(visible, true);

        // A negative expectation means the alpha must not be touched, which can be checked only
        // where a group exists.
        if (alpha >= 0f) Assert.Equal(alpha, rig.group!.alpha);
        else if (fade) Assert.Equal(0.5f, rig.group!.alpha);
        Assert.Equal(atHidden ? Place + Offset : Place, rig.rect.anchoredPosition);
        Assert.Equal(active, rig.mover.gameObject.activeSelf);
        Assert.Equal(visible, rig.mover.IsVisible);
        // A full second is twice the duration, long enough for a stray tween to end and report.
        host.Step(1f);
        Assert.Equal(0, rig.finished);
    }

    public static TheoryData<Mover> AnimatedMovers => new()
    {
        new Mover(move: true, fade: true),
        new Mover(move: true),
        new Mover(fade: true),
        new Mover(move: true, fade: true, deactivate: true),
        new Mover(move: true, deactivate: true),
    };

    [Theory]
    [MemberData(nameof(AnimatedMovers))]
    public void An_animated_hide_and_show_slide_and_fade_over_the_duration_and_report_once_each(Mover mover)
    {
        var (move, fade, deactivate) = mover;
        using var host = new HeadlessHost();
        var rig = Build(move, fade, deactivate);

        rig.mover.SetVisible(false, false);
        // Half of the duration: the container must be on its way but not there, and still active
        // even if it will be deactivated at the end.
        host.Step(0.25f);
        Assert.Equal(0, rig.finished);
        Assert.True(rig.mover.gameObject.activeSelf);
        // Strictly between the poses, with one unit of margin: from -749 to 49 for a slide between
        // -750 and 50.
        if (move) Assert.InRange(rig.rect.anchoredPosition.Y, Place.Y + Offset.Y + 1f, Place.Y - 1f);
        if (fade) Assert.InRange(rig.group!.alpha, 0.3f, 0.7f);
        // 0.55 seconds in all, just past the duration, so the end values must be exact.
        host.Step(0.3f);
        Assert.Equal(1, rig.finished);
        Assert.Equal(!deactivate, rig.mover.gameObject.activeSelf);
        if (move) Assert.Equal(Place + Offset, rig.rect.anchoredPosition);
        if (fade) Assert.Equal(0f, rig.group!.alpha);

        rig.mover.SetVisible(true, false);
        // A deactivated container has to come back at the start of the show, or the slide in would
        // not be seen.
        Assert.True(rig.mover.gameObject.activeSelf);
        host.Step(0.6f);
        // The count runs on from the hide, so 2 means one report for each direction.
        Assert.Equal(2, rig.finished);
        Assert.Equal(Place, rig.rect.anchoredPosition);
        if (fade) Assert.Equal(1f, rig.group!.alpha);
    }

    [Fact]
    public void Fading_alone_eases_linearly_while_the_slide_uses_the_chosen_ease()
    {
        using var host = new HeadlessHost();
        var rig = Build(move: true, fade: true, duration: 1f);
        rig.mover.m_easeType = Ease.InQuad;

        rig.mover.SetVisible(false, false);
        host.Step(0.5f);

        // Linear at half time means an alpha near 0.5, although the slide was given another ease.
        Assert.InRange(rig.group!.alpha, 0.47f, 0.53f);
        // InQuad at half time has covered a quarter of the way.
        float travelled = (Place.Y - rig.rect.anchoredPosition.Y) / -Offset.Y;
        Assert.InRange(travelled, 0.22f, 0.29f);
    }

    [Fact]
    public void Without_a_slide_or_a_group_an_animated_change_does_nothing_and_never_finishes()
    {
        using var host = new HeadlessHost();
        var rig = Build(move: false, fade: false, deactivate: true);

        rig.mover.SetVisible(false, false);
        host.Step(1f);

        Assert.Equal(0, rig.finished);
        // Deactivation comes with the end of a tween. With no tween the object stays active,
        // though IsVisible already holds the requested state.
        Assert.True(rig.mover.gameObject.activeSelf);
        Assert.False(rig.mover.IsVisible);
    }

    [Fact]
    public void A_change_of_mind_mid_way_drops_the_first_tweens_and_reports_only_the_second()
    {
        using var host = new HeadlessHost();
        var rig = Build(move: true, fade: true, deactivate: true);

        rig.mover.SetVisible(false, false);
        host.Step(0.3f);
        rig.mover.SetVisible(true, false);
        host.Step(0.3f);
        // 0.6 seconds after the hide began its tweens would have ended at 0.5, so a zero here
        // shows they were dropped. The show is only 0.3 seconds old.
        Assert.Equal(0, rig.finished);
        host.Step(0.3f);

        Assert.Equal(1, rig.finished);
        // A leftover hide would have deactivated the container.
        Assert.True(rig.mover.gameObject.activeSelf);
        Assert.Equal(Place, rig.rect.anchoredPosition);
        Assert.Equal(1f, rig.group!.alpha);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_container_that_ignores_the_time_scale_moves_while_the_game_is_paused(bool ignoreTimeScale, int finished)
    {
        using var host = new HeadlessHost();
        var rig = Build(move: true, fade: true, ignoreTimeScale: ignoreTimeScale);
        // With the scale at zero, scaled time stands still while the host steps on, so only a
        // tween on unscaled time can end within the second.
        Time.timeScale = 0f;

        rig.mover.SetVisible(false, false);
        host.Step(1f);

        Assert.Equal(finished, rig.finished);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_index_form_means_visible_for_one_only(int index, bool visible)
    {
        using var host = new HeadlessHost();
        var rig = Build(move: true, fade: false);

        // The integer overload treats 1 as visible and the other tested values, 0 and 2, as
        // hidden.
        rig.mover.SetVisible(index, true);

        Assert.Equal(visible, rig.mover.IsVisible);
        Assert.Equal(visible ? Place : Place + Offset, rig.rect.anchoredPosition);
    }

    [Fact]
    public void Destroying_the_container_mid_slide_stops_its_tweens()
    {
        using var host = new HeadlessHost();
        // Captures the log from before the slide, so that a tween still writing to the destroyed
        // container would leave a line.
        using var capture = new Log.Capture();
        var rig = Build(move: true, fade: true);
        rig.mover.SetVisible(false, false);
        host.Step(0.2f);

        EngineObject.Destroy(rig.mover.gameObject);
        host.Step(1f);

        Assert.Equal(0, rig.finished);
        Assert.Empty(capture.Lines);
    }
}
