/*
 * Follows a FloatingText from the pool to the screen and back: the text and colour of each kind,
 * the combo's gradient and pop, drift and fade, free messages kept on screen, and the reuse of
 * strings. A test takes a widget from the pool, calls one of the two forms of Init, a kind with a
 * value or a free text with a colour, and steps the host; the widget goes back to the pool by
 * itself when its time is up. Frames last 1/60 s, so frame counts stand for times: 57 frames are
 * 0.95 s. Each case has its own WidgetRig, closed by Dispose.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.collectibles;

namespace Vardel.Game.Tests.level.widgets;

public sealed class FloatingTextTests : IDisposable
{
    private static readonly Vector3 At = new(1f, 2f, 0f);
    private readonly WidgetRig m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private FloatingTextDisplayPool pool => m_scene.pools.floatingTexts;

    /// <summary>
    /// Values are cut and not rounded: 12.7 shows as "-12" and 30.9 as "+30". Level-up ignores its
    /// value, so -1 does no harm, and the player flag does not change the form of a damage text.
    /// </summary>
    public static TheoryData<FloatingText.TextType, float, bool, string> Contents => new()
    {
        { FloatingText.TextType.Damage, 12.7f, true, "-12" },
        { FloatingText.TextType.Damage, 3f, false, "-3" },
        { FloatingText.TextType.Combo, 2f, true, "X2 Combo" },
        { FloatingText.TextType.Combo, 7.9f, true, "X7 Combo" },
        { FloatingText.TextType.Levelup, -1f, true, "Level up" },
        { FloatingText.TextType.Heal, 30.9f, true, "+30" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void Each_kind_shows_its_text_at_the_screen_point_of_the_world_position(FloatingText.TextType type, float value, bool isPlayer, string expected)
    {
        var ft = pool.GetElement()!;
        ft.Init(type, At, isPlayer, value);
        Assert.Equal(expected, ft.m_floatingText!.text);
        var screen = m_scene.ScreenOf(At);
        // Both points are flattened before they are compared, so depth plays no part in the match.
        Assert.Equal(screen, WidgetRig.Flat(ft.transform.position));
        Assert.Equal(1f, ft.m_canvasGroup!.alpha);
        // The outline copies carry the same text by the next draw.
        m_scene.host.Step();
        var outline = ft.m_floatingText.GetComponent<TextOutline>()!;
        Assert.All(outline.m_copies, c => Assert.Equal(expected, c.text));
    }

    [Theory]
    [InlineData(FloatingText.TextType.Damage, true)]
    [InlineData(FloatingText.TextType.Damage, false)]
    [InlineData(FloatingText.TextType.Levelup, true)]
    [InlineData(FloatingText.TextType.Heal, false)]
    public void Plain_kinds_have_a_flat_colour(FloatingText.TextType type, bool isPlayer)
    {
        var ft = pool.GetElement()!;
        ft.Init(type, At, isPlayer, 5f);
        // For damage the flag picks m_hitColor when true and m_playerHitColor when false. The last
        // arm is reached by Heal alone among these cases.
        var expected = type switch
        {
            FloatingText.TextType.Damage => isPlayer ? ft.m_hitColor : ft.m_playerHitColor,
            FloatingText.TextType.Levelup => new Color(124f / 255f, 252f / 255f, 0f, 1f),
            _ => new Color(0f, 128f / 255f, 0f, 1f),
        };
        Assert.Equal(expected, ft.m_floatingText!.color);
        // A white gradient leaves the flat colour as it is; the gradient of an earlier combo on
        // the same pooled widget would tint it.
        Assert.Equal(new VertexGradient(Color.white), ft.m_floatingText.colorGradient);
    }

    /// <summary>
    /// The cases fit an index of (count - 2) mod 6 and a scale of 1 + 0.2 × (count - 2), at most 2.
    /// A count of 4 gives gradient 2 and scale 1.4; 9 gives 7 mod 6 = 1, and 2.4 is cut to 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 1f)]
    [InlineData(4f, 2, 1.4f)]
    [InlineData(7f, 5, 2f)]
    [InlineData(9f, 1, 2f)] // wraps round the six gradients, scale capped
    public void A_combo_uses_the_gradient_of_its_count_and_grows_with_it(float count, int gradient, float scale)
    {
        var ft = pool.GetElement()!;
        ft.Init(FloatingText.TextType.Combo, At, true, count);
        var g = ft.m_comboColors[gradient];
        // The base colour must be white, because the gradient is multiplied with it.
        Assert.Equal(Color.white, ft.m_floatingText!.color);
        Assert.Equal(VertexGradient.Vertical(g.topColor, g.botColor), ft.m_floatingText.colorGradient);
        Assert.True(ft.m_floatingText.enableVertexGradient);
        Assert.Equal(scale, ft.m_container!.localScale.X, 4);
        // The pop: up by one over a third of a second, and back.
        m_scene.host.Step(1f / 6f);
        Assert.True(ft.m_container.localScale.X > scale + 0.5f);
        m_scene.host.Step(0.25f);
        Assert.Equal(scale, ft.m_container.localScale.X, 4);
    }

    [Theory]
    [InlineData(FloatingText.TextType.Damage, 1f)]
    [InlineData(FloatingText.TextType.Combo, 1.2f)]
    [InlineData(FloatingText.TextType.Levelup, 2f)]
    [InlineData(FloatingText.TextType.Heal, 1f)]
    public void It_drifts_and_fades_out_on_real_time_then_goes_back_to_the_pool(FloatingText.TextType type, float life)
    {
        var ft = pool.GetElement()!;
        ft.Init(type, At, true, 3f);
        var p = ft.m_container!.position;
        // With game time stopped, drift, fade and return can only go on if they run on unscaled
        // time.
        Time.timeScale = 0f;
        m_scene.host.StepFrames(30);
        // After 0.5 s the alpha follows a sine ease-out over the whole life: about 0.29 for a life
        // of 1 s and 0.62 for one of 2 s.
        Assert.Equal(1f - MathF.Sin(0.5f / life * MathF.PI / 2f), ft.m_canvasGroup!.alpha, 3);

        m_scene.host.StepFrames(27); // 0.95 s into the 1 s drift (OutQuad)
        // OutQuad has covered 1 - (1 - 0.95)² = 0.9975 of the way at this point, so a full drift
        // of 100 reads as 99.75.
        float k = 1f - 0.05f * 0.05f;
        var moved = ft.m_container.position - p;
        // Axes with a random target are checked by range and the others by value. Damage may go
        // any way, a combo goes straight up by 20 to 100, a level-up by 100, and a heal rises 200
        // with a random sideways part.
        switch (type)
        {
            case FloatingText.TextType.Damage:
                Assert.InRange(moved.X, -100f * k, 100f * k);
                Assert.InRange(moved.Y, -100f * k, 100f * k);
                break;
            case FloatingText.TextType.Combo:
                Assert.Equal(0f, moved.X, 3);
                Assert.InRange(moved.Y, 20f * k, 100f * k);
                break;
            case FloatingText.TextType.Levelup:
                Assert.Equal(0f, moved.X, 3);
                Assert.Equal(100f * k, moved.Y, 1);
                break;
            case FloatingText.TextType.Heal:
                Assert.InRange(moved.X, -100f * k, 100f * k);
                Assert.Equal(200f * k, moved.Y, 1);
                break;
        }

        // Frames left after the 57 already stepped: 3 for a life of 1 s, 15 for 1.2 s, 63 for 2 s.
        // The widget must still be active one frame before the end and gone one frame after it.
        int left = (int)MathF.Round(life * 60f) - 57;
        m_scene.host.StepFrames(left - 1);
        Assert.True(ft.gameObject.activeSelf);
        m_scene.host.StepFrames(2);
        Assert.False(ft.gameObject.activeSelf);
        Assert.Equal(0, pool.activeCount);
        // A combo of 3 rests at scale 1.2, so the scale has to be reset on return or the next user
        // of the widget would start too large.
        Assert.Equal(Vector3.One, ft.m_container.localScale);
    }

    [Fact]
    public void A_zero_value_goes_straight_back_unshown()
    {
        var ft = pool.GetElement()!;
        ft.Init(FloatingText.TextType.Damage, At, true, 0f);
        // No frame is stepped: Init itself gives the widget back, and the text never becomes "-0".
        Assert.False(ft.gameObject.activeSelf);
        Assert.Equal(0, pool.activeCount);
        Assert.NotEqual("-0", ft.m_floatingText!.text);
    }

    [Theory]
    // A short message pops to 1 + 2.5 times its size; a long one stops growing once it spans the
    // portrait screen, and never shrinks below its rest size.
    [InlineData("Go !", false)]
    [InlineData("Checkpoint Unlocked !", true)]
    public void A_free_message_pops_without_leaving_the_screen_lingers_four_seconds_and_rises_slowly(string text, bool fitted)
    {
        var ft = pool.GetElement()!;
        var green = new Color(0f, 1f, 0f, 1f);
        ft.Init(At, text, green);
        Assert.Equal(text, ft.m_floatingText!.text);
        Assert.Equal(green, ft.m_floatingText.color);
        var p = ft.m_container!.position;
        var canvas = (RectTransform)ft.GetComponentInParent<Canvas>()!.transform;
        // Width of the text at scale 1, in canvas units; multiplied by the container's scale it is
        // the width on the canvas at each frame.
        float width = ft.m_floatingText.preferredWidth;
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            m_scene.host.Step();
            top = MathF.Max(top, ft.m_container.localScale.X);
            Assert.True(ft.m_container.localScale.X * width <= canvas.rect.width, "the message ran off the screen");
        }
        // The fitted message must still pop, but stay clear of the free peak of 3.5. The short one
        // has to reach that peak.
        if (fitted) Assert.InRange(top, 1.2f, 3.4f);
        else Assert.Equal(3.5f, top, 1);
        m_scene.host.Step(2.5f);
        Assert.Equal(1f, ft.m_container.localScale.X, 4);
        // At 3.5 s of a 5 s OutQuad 1 - 0.3² = 91% of the rise is done, which the range brackets.
        float rise = ft.m_container.position.Y - p.Y;
        Assert.InRange(rise, 80f, 99f); // OutQuad over 5 s, not finished
        // Now 4.1 s in: the message's four seconds are over while the rise still has time to run,
        // so the return must not wait for the drift.
        m_scene.host.Step(0.6f);
        Assert.False(ft.gameObject.activeSelf);

        // Back in the pool, the same widget shown as a damage number pops in full again.
        FloatingText again;
        int taken = 0;
        // Takes widgets until the same one comes round. The cap of 100 makes a widget that never
        // returns fail at the next assertion instead of looping for ever.
        do again = pool.GetElement()!;
        while (!ReferenceEquals(again, ft) && ++taken < 100);
        Assert.Same(ft, again);
        again.Init(FloatingText.TextType.Damage, At, true, 12f);
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            m_scene.host.Step();
            peak = MathF.Max(peak, again.m_container!.localScale.X);
        }
        Assert.True(peak > 1.2f);
        // The damage number has to outgrow the largest scale of the fitted message, which it could
        // not do if that message's limit were still in force.
        if (fitted) Assert.True(peak > top + 0.05f, "the fitted message's bound stayed on the pooled text: " + peak + " vs " + top);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(0.97f)]
    public void A_message_over_a_fighter_near_an_edge_stays_wholly_on_screen_at_its_peak(float viewportX)
    {
        var cam = Camera.main!;
        // Moves the point sideways to the given share of the screen width, at the same depth as
        // At, and keeps its Y and Z. 0.02 lies close to the left edge and 0.97 to the right.
        var near = At with { X = cam.ViewportToWorldPoint(new Vector3(viewportX, 0.5f, cam.WorldToViewportPoint(At).Z)).X };
        var ft = pool.GetElement()!;
        ft.Init(near, CheckpointChunk.UnlockedText, Color.white);
        var canvas = ft.GetComponentInParent<Canvas>()!;
        // The scale factor turns canvas units into screen pixels, because this test compares with
        // Screen.width and not with the canvas rectangle.
        float width = ft.m_floatingText!.preferredWidth * canvas.scaleFactor;
        for (int i = 0; i < 60; i++)
        {
            m_scene.host.Step();
            // The text spreads evenly to both sides of the container, so half its current width is
            // checked against each edge, with half a pixel of tolerance.
            float half = width * ft.m_container!.localScale.X * 0.5f;
            float x = ft.m_container.position.X;
            Assert.True(x - half >= -0.5f && x + half <= Screen.width + 0.5f, $"the message ran off the screen: {x - half} .. {x + half}");
        }
        // In the middle there is room on both sides, so the message must not be shifted from the
        // fighter's screen point.
        if (viewportX == 0.5f) Assert.Equal(m_scene.ScreenOf(near).X, ft.transform.position.X, 1);
    }

    [Fact]
    public void Showing_the_same_number_again_builds_no_new_string()
    {
        var a = pool.GetElement()!;
        var b = pool.GetElement()!;
        // 42.5 and 42 are both cut to 42 and the player flags differ, yet Assert.Same wants one
        // string object, so the text has to be kept and shared between widgets.
        a.Init(FloatingText.TextType.Damage, At, true, 42.5f);
        b.Init(FloatingText.TextType.Damage, At, false, 42f);
        Assert.Same(a.m_floatingText!.text, b.m_floatingText!.text);
    }
}
