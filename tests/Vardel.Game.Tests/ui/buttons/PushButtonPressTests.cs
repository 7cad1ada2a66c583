/*
 * Checks how a plain button answers a touch over time: the scale of its graphic container, the
 * clicks repeated by a hold, and the hitbox that catches the touch. Tests build a button with the
 * rig, step a frame so that it is running, and then drive touches through the headless host.
 * TrackScale runs the host for a given time and returns the largest and smallest scale it saw, in
 * that order, so a short peak or dip is caught as well as the end value.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class PushButtonPressTests : IDisposable
{
    private readonly ButtonRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private static readonly Vector2 s_at = new(500f, 900f);
    /// <summary>
    /// 600 units from s_at along Y, which is off the button.
    /// </summary>
    private static readonly Vector2 s_outside = new(500f, 1500f);

    [Fact]
    public void A_tap_shrinks_the_container_then_overshoots_and_settles_at_one()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y);
        m_rig.host.Step();
        m_rig.host.BeginTouch(s_at);
        var (_, pressedMin) = m_rig.TrackScale(b.graphicContainer!, 0.15f);
        // The press must reach its full depth of 0.85 within 0.15 s.
        Assert.Equal(0.85f, pressedMin, 3);

        m_rig.host.EndTouch(s_at);
        var (max, _) = m_rig.TrackScale(b.graphicContainer!, 0.3f);
        Assert.True(max > 1.05f, "overshoot reached " + max);
        // Exact equality: the animation has to end on one itself, not merely come near it.
        Assert.Equal(Vector3.One, b.graphicContainer!.localScale);
        Assert.Equal(1, m_rig.Clicks("btn"));
    }

    [Fact]
    public void A_press_released_outside_is_no_click_and_returns_to_one_without_overshoot()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        m_rig.host.Step();
        m_rig.host.BeginTouch(s_at);
        m_rig.TrackScale(b.graphicContainer!, 0.15f);
        m_rig.host.MoveTouch(s_outside);
        // The button gets a frame with the touch outside before the release arrives.
        m_rig.host.Step();
        m_rig.host.EndTouch(s_outside);
        var (max, _) = m_rig.TrackScale(b.graphicContainer!, 0.4f);

        Assert.Equal(0, clicks);
        Assert.Equal(0, m_rig.Clicks("btn"));
        Assert.True(max <= 1f + 1e-4f, "overshot to " + max);
        Assert.Equal(1f, b.graphicContainer!.localScale.X, 4);
    }

    [Fact]
    public void Animations_run_in_real_time_while_the_game_is_paused()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y);
        m_rig.host.Step();
        // Stopped after the first frame, so press and release both run with no game time passing,
        // yet must meet the same durations as an ordinary tap.
        Time.timeScale = 0f;
        m_rig.host.BeginTouch(s_at);
        var (_, min) = m_rig.TrackScale(b.graphicContainer!, 0.15f);
        Assert.Equal(0.85f, min, 3);
        m_rig.host.EndTouch(s_at);
        m_rig.TrackScale(b.graphicContainer!, 0.3f);
        Assert.Equal(Vector3.One, b.graphicContainer!.localScale);
    }

    [Fact]
    public void Without_bounce_or_while_not_interactable_a_press_leaves_the_scale_alone()
    {
        var still = m_rig.Plain("still", 300f, 300f, p => p.m_bounceOnClick = false);
        var off = m_rig.Plain("off", 800f, 300f);
        off.isInteractable = false;
        m_rig.host.Step();
        foreach (var (b, at) in new[] { ((PushButton)still, new Vector2(300f, 300f)), (off, new Vector2(800f, 300f)) })
        {
            m_rig.host.BeginTouch(at);
            var (max, min) = m_rig.TrackScale(b.graphicContainer!, 0.1f);
            m_rig.host.EndTouch(at);
            // The release is handled before the loop touches the next button.
            m_rig.host.Step();
            Assert.Equal((1f, 1f), (max, min));
        }
        // Turning the bounce off removes only the animation; the click still counts.
        Assert.Equal(1, m_rig.Clicks("still"));
        Assert.Equal(0, m_rig.Clicks("off"));
    }

    [Fact]
    public void Holding_repeats_clicks_after_the_delay_at_the_frequency_until_release()
    {
        var b = m_rig.Plain("hold", s_at.X, s_at.Y, p =>
        {
            p.m_repeatOnHold = true;
            p.m_holdDelay = 0.5f;
            p.m_holdFrequency = 0.2f;
        });
        var times = new List<float>();
        b.onClick.AddListener(() => times.Add(Time.unscaledTime));
        m_rig.host.Step();
        m_rig.host.BeginTouch(s_at);
        m_rig.host.Step();
        // Read one frame after the touch began, when the button has seen the press, so the delay
        // is measured from there.
        float pressedAt = Time.unscaledTime;
        // Repeats fall near 0.5, 0.7, 0.9 and 1.1 s, which makes four; a fifth would come at about
        // 1.3 s, after this stretch.
        m_rig.host.Step(1.25f);
        Assert.True(b.isHolding);
        // First repeat at the delay, then one every 0.2 s (plus a frame for the strict comparison).
        Assert.Equal(4, times.Count);
        Assert.InRange(times[0] - pressedAt, 0.45f, 0.55f);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.19f, 0.24f);

        m_rig.host.EndTouch(s_at);
        m_rig.host.Step();
        Assert.False(b.isHolding);
        int afterRelease = times.Count;
        // A hold that was still running would add about five clicks in this second.
        m_rig.host.Step(1f);
        Assert.Equal(afterRelease, times.Count);
        Assert.Equal(5, afterRelease); // the release over the button is a click too
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("pause")]
    public void Disabling_or_pausing_ends_a_hold(string how)
    {
        var b = m_rig.Plain("hold", s_at.X, s_at.Y, p =>
        {
            p.m_repeatOnHold = true;
            p.m_holdFrequency = 0.1f;
        });
        m_rig.host.Step();
        m_rig.host.BeginTouch(s_at);
        m_rig.host.Step();
        Assert.True(b.isHolding);
        if (how == "disable") b.enabled = false;
        else m_rig.host.Pause(true);
        // No frame is stepped first, so the hold has to end within the call that disables or
        // pauses.
        Assert.False(b.isHolding);
    }

    [Fact]
    public void The_hitbox_is_the_last_child_transparent_unmasked_and_full_size()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y, w: 320f, h: 140f);
        var hitbox = b.SetHitbox();
        Assert.Equal("Hitbox", hitbox.name);
        // Later siblings lie on top in the UI, so as last child the hitbox meets the touch before
        // the graphics do.
        Assert.Same(hitbox.transform, b.transform.GetChild(b.transform.childCount - 1));
        Assert.Equal(0f, hitbox.color.a);
        Assert.False(hitbox.maskable);
        Assert.True(hitbox.raycastTarget);
        Assert.Equal(new Vector2(320f, 140f), hitbox.rectTransform.rect.size);
        int children = b.transform.childCount;
        // A second call hands back the existing hitbox and adds no child.
        Assert.Same(hitbox, b.SetHitbox());
        Assert.Equal(children, b.transform.childCount);

        // Presses on the edge still land while the graphics are shrunk.
        m_rig.host.Step();
        // Half the width is 160, so this point is 5 units inside the edge. Graphics shrunk to 0.85
        // reach only 136 units out and would miss it.
        var edge = s_at + new Vector2(155f, 0f);
        m_rig.host.Tap(edge);
        Assert.Equal(1, m_rig.Clicks("btn"));
    }
}
