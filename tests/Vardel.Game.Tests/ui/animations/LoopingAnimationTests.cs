/*
 * Checks small self-running UI components: looping and one-shot movers, colour pulses, texture
 * scrolling, text sizing and a few event helpers. Tests configure a component, advance the
 * headless host by a fixed time and compare the resulting transform, colour or log with values
 * worked out from the set speeds and durations. xUnit creates a new instance of the class for each
 * test case, so every case has its own host and canvas, and Dispose ends that host. Where bad
 * input is tested, a log capture is opened first and must hold exactly one warning.
 */
using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.ui.animations;

public sealed class LoopingAnimationTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host already exists when the canvas is
    /// created.
    /// </summary>
    private readonly Canvas m_canvas = UITestKit.Canvas();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Fills in the fields while the object is inactive and activates it last, so code that runs on
    /// activation finds its references and settings in place.
    /// </summary>
    private T Add<T>(Action<T, RectTransform> setUp) where T : MonoBehaviour, new()
    {
        var rt = UITestKit.Rect(typeof(T).Name, m_canvas.transform, 100f, 100f, 100f, 100f);
        rt.gameObject.SetActive(false);
        var c = rt.gameObject.AddComponent<T>();
        setUp(c, rt);
        rt.gameObject.SetActive(true);
        return c;
    }

    [Theory]
    [InlineData(UI.PeriodicRectransformAnimation.Mode.BounceVertical)]
    [InlineData(UI.PeriodicRectransformAnimation.Mode.ShakeRotation)]
    [InlineData(UI.PeriodicRectransformAnimation.Mode.PunchScale)]
    public void Disabling_a_periodic_animation_mid_way_puts_the_value_back(UI.PeriodicRectransformAnimation.Mode mode)
    {
        var anim = Add<UI.PeriodicRectransformAnimation>((a, rt) =>
        {
            a.m_rectTransorm = rt;
            a.m_mode = mode;
            a.m_delay = 0.1f;
        });
        var rt = anim.m_rectTransorm!;
        // The resting pose is read before any time is stepped; the 0.1 s delay then leaves about
        // 0.1 s of motion within the 0.2 s step.
        var pos = rt.anchoredPosition;
        var euler = rt.localEulerAngles;
        m_host.Step(0.2f);
        // Each mode moves a different property, so a change in any one of the three counts. After
        // disabling, all three must match the resting pose.
        Assert.True(rt.anchoredPosition != pos || rt.localEulerAngles != euler || rt.localScale != Vector3.One, "nothing moved");

        anim.gameObject.SetActive(false);
        Assert.Equal(pos, rt.anchoredPosition);
        Assert.Equal(euler, rt.localEulerAngles);
        Assert.Equal(Vector3.One, rt.localScale);
    }

    [Fact]
    public void An_unknown_periodic_mode_only_waits_with_a_log_line()
    {
        using var log = new Log.Capture();
        var anim = Add<UI.PeriodicRectransformAnimation>((a, rt) =>
        {
            a.m_rectTransorm = rt;
            // The cast gets a number past the enum's type check. One warning over two seconds also
            // shows that the message does not repeat with each frame or wait.
            a.m_mode = (UI.PeriodicRectransformAnimation.Mode)7;
        });
        m_host.Step(2f);
        Assert.Single(log.Warnings);
        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    // Rounds of 0.25 s loops with a 0.5 s pause between rounds: where the mover stands at
    // 0.85 s (one loop done, or three, or any number) and at 1.4 s.
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(-1, false, false)]
    [InlineData(3, true, false)]
    public void A_back_and_forth_move_plays_in_rounds_of_its_loop_count(int loops, bool restingAfterRound, bool restingLater)
    {
        var go = new GameObject("mover");
        go.SetActive(false);
        var mover = go.AddComponent<UI.AutoMoveGameObject>();
        mover.m_target = go.transform;
        mover.m_localPoses = [Vector3.Zero, new Vector3(100f, 0f, 0f)];
        mover.m_duration = 0.25f;
        mover.m_pause = 0.5f;
        mover.m_loopCount = loops;
        go.SetActive(true);

        // With three loops the legs 0 to 100, back, and 0 to 100 again take 0.75 s, so 0.85 s
        // falls in the pause that lasts until 1.25 s, and 1.4 s is 0.15 s into the next round.
        // With -1 there is no pause: 0.85 / 0.25 is 3.4 legs and 1.4 / 0.25 is 5.6, both in
        // mid-leg.
        m_host.Step(0.85f);
        Assert.Equal(restingAfterRound, go.transform.localPosition.X == 100f);
        m_host.Step(0.55f);
        Assert.Equal(restingLater, go.transform.localPosition.X == 100f);
        if (loops == 3)
        {
            // The second round started over from the first position after the pause.
            Assert.InRange(go.transform.localPosition.X, 1f, 99f);
        }
    }

    [Fact]
    public void A_world_move_starts_from_the_local_start_and_ends_at_the_world_end()
    {
        var parent = UITestKit.Rect("parent", m_canvas.transform, 0f, 0f, 10f, 10f);
        // Moving the parent away from the world origin makes local and world x differ, so a mover
        // that ended at local 50 would miss the world x of 50 checked below.
        parent.position = new Vector3(500f, 0f, 0f);
        var go = GameObject.Create<RectTransform>("child");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var mover = go.AddComponent<UI.AutoMoveGameObject>();
        mover.m_target = go.transform;
        mover.m_useLocalPos = false;
        mover.m_localPoses = [new Vector3(10f, 0f, 0f), new Vector3(50f, 0f, 0f)];
        mover.m_duration = 0.2f;
        go.SetActive(true);
        // No time has been stepped yet: activation itself must place the target at the first
        // position.
        Assert.Equal(10f, go.transform.localPosition.X, 2);
        m_host.Step(0.4f);
        Assert.Equal(50f, go.transform.position.X, 2);
    }

    /// <summary>
    /// 1080/720 and 1500/1000 are both exactly 1.5, so the limit itself must count as big; 720/1280
    /// is about 0.56 and gets the small size.
    /// </summary>
    [Theory]
    [InlineData(1080, 720, 60)]
    [InlineData(1500, 1000, 60)]
    [InlineData(720, 1280, 40)]
    public void The_text_resizer_picks_the_big_size_from_a_ratio_of_one_and_a_half(int w, int h, int size)
    {
        m_host.screenSize = new Vector2(w, h);
        var text = UITestKit.Rect("t", m_canvas.transform, 0f, 0f, 10f, 10f).gameObject.AddComponent<Text>();
        new UI.TextResizer { texts = [text], bigSize = 60, smallSize = 40 }.Resize();
        Assert.Equal(size, text.fontSize);
    }

    [Fact]
    public void Snapping_to_state_zero_is_visible_at_once_and_bad_states_are_ignored()
    {
        var group = UITestKit.Rect("g", m_canvas.transform, 0f, 0f, 10f, 10f).gameObject.AddComponent<CanvasGroup>();
        var snaps = Add<UI.MoveScaleFadeRectTfm>((a, rt) =>
        {
            a.m_rectTfm = rt;
            a.m_canvasGroup = group;
            a.posesArray =
            [
                new() { stateName = "shown", anchoredPosition = new Vector2(0f, 0f), scale = 1f, alpha = 1f },
                new() { stateName = "hidden", anchoredPosition = new Vector2(0f, -300f), scale = 0.5f, alpha = 0f },
            ];
        });
        int finished = 0;
        snaps.onTweenFinishAction = () => finished++;
        snaps.SetNewPos(1, true);
        Assert.False(snaps.IsVisible);
        Assert.Equal(0f, group.alpha);
        // The state changes at once but the alpha is tweened: IsVisible is already true while the
        // group still has alpha 0, and 0.6 s later the alpha has reached 1. The finish callback
        // may have run only once over both moves.
        snaps.SetNewPos(0, false);
        Assert.True(snaps.IsVisible);
        Assert.Equal(0f, group.alpha);
        m_host.Step(0.6f);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(1, finished);

        using var log = new Log.Capture();
        // Only states 0 and 1 exist, so index 5 must leave the current state at 0.
        snaps.SetNewPos(5, false);
        Assert.Equal(0, snaps.currentIndex);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Colour_pulses_follow_the_curve_and_a_bad_index_is_ignored()
    {
        // The curve climbs to 2 on purpose, to drive the blend factor beyond the range between the
        // two colours.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        var img = UITestKit.Rect("i", m_canvas.transform, 0f, 0f, 10f, 10f).gameObject.AddComponent<Image>();
        var pulse = Add<UI.AutoAnimateColor>((a, _) =>
        {
            a.img = img;
            a.colors = [Color.black, Color.white];
            a.curve = curve;
            a.speed = 1f;
        });
        m_host.Step(2.5f);
        // Past the curve's 1, the blend is clamped.
        Assert.Equal(Color.white, img.color);
        // Opened after the pulse has run, so the single warning can only come from the bad index.
        // The valid index that follows shows the component still responds.
        using var log = new Log.Capture();
        pulse.SetValue(9);
        Assert.Single(log.Warnings);
        pulse.SetValue(0);
        Assert.Equal(Color.black, img.color);
    }

    [Fact]
    public void A_scrolling_raw_image_wraps_its_offset_and_repeats_the_texture_in_its_mesh()
    {
        var raw = UITestKit.Rect("r", m_canvas.transform, 0f, 0f, 100f, 100f).gameObject.AddComponent<RawImage>();
        raw.texture = "ui/vignette.png";
        var scroll = Add<UI.RawImgScroll>((a, _) =>
        {
            a.m_rawImage = raw;
            a.scroolSpeedX = 0.75f;
            a.scroolSpeedY = 0f;
        });
        // At 0.75 per second, two seconds add up to 1.5, which lies outside 0 to 1 unless the
        // offset is wrapped.
        m_host.Step(2f);
        var uv = raw.uvRect;
        Assert.InRange(uv.x, 0f, 1f);
        Assert.Equal(1f, uv.width);

        var vh = new VertexHelper();
        // Set by hand and meshed without another step, so the scroller cannot change the offset in
        // between. Each piece is a quad of four vertices, hence eight.
        raw.uvRect = new Engine.Rect(0.25f, 0f, 1f, 1f);
        raw.BuildMesh(vh);
        // Two pieces: 0.25…1 of one copy, then 0…0.25 of the next.
        Assert.Equal(8, vh.currentVertCount);
    }

    [Fact]
    public void Look_at_without_a_camera_logs_once_instead_of_failing_every_frame()
    {
        using var log = new Log.Capture();
        Add<UI.LookAt>((_, _) => { });
        m_host.Step(0.5f);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_destroy_event_and_the_labelled_value()
    {
        GameObject? destroyed = null;
        var ev = Add<UI.OnDestroyEvent>((e, _) => { });
        ev.onDestroy = g => destroyed = g;
        EngineObject.Destroy(ev.gameObject);
        // Gives the destruction a frame to run before the callback's result is checked.
        m_host.Step();
        Assert.NotNull(destroyed);

        var l = Add<UI.UILabelledValue>((v, rt) =>
        {
            v.m_label = UITestKit.Rect("l", rt, 0, 0, 10, 10).gameObject.AddComponent<Text>();
            v.m_value = UITestKit.Rect("v", rt, 0, 0, 10, 10).gameObject.AddComponent<Text>();
        });
        l.label = "Kills";
        l.value = "12";
        Assert.Equal(("Kills", "12"), (l.m_label!.text, l.m_value!.text));
        l.SetActive(false);
        Assert.False(l.gameObject.activeSelf);
    }
}
