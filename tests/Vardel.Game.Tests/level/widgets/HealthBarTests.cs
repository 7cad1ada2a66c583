/*
 * Drives a health bar on a simulated frame clock and reads the widths of its two gauges. The
 * constructor takes a fighter canvas from the rig's pool, initialises it and lets the fill settle,
 * so a test begins with both gauges full. A test then calls UpdateHealthBar, steps the host and
 * compares Bar, the front gauge, with Trail, the one that lags behind. The frame counts are part
 * of what is asserted, because they tell the quick timings from the slow one.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.collectibles;

namespace Vardel.Game.Tests.level.widgets;

public sealed class HealthBarTests : IDisposable
{
    private const float Full = 166f;
    private readonly WidgetRig m_scene = new();
    private readonly HealthBar m_bar;

    public HealthBarTests()
    {
        var fighter = new GameObject("fighter");
        var canvas = m_scene.pools.fighterCanvases.GetElement(fighter.transform)!;
        canvas.Init(2.2f);
        m_bar = canvas.healthbar!;
        // This outlasts the half-second slide to full, so both gauges are at rest before a test
        // reads them.
        m_scene.host.Step(0.6f);
    }

    public void Dispose() => m_scene.Dispose();

    private float Bar => m_bar.m_healthGaugeFill!.rectTransform.sizeDelta.X;
    private float Trail => m_bar.m_healthGaugeSubFill!.rectTransform.sizeDelta.X;

    [Fact]
    public void On_a_drop_the_bar_snaps_down_in_a_tenth_and_the_trailing_bar_follows_in_018_s()
    {
        Assert.Equal(Full, Bar);
        m_bar.UpdateHealthBar(0.6f);
        m_scene.host.StepFrames(3);
        // Three frames are 0.05 s, half of the drop, so the front gauge must lie between 99.6 and
        // 166; the margins rule out a jump or no movement.
        Assert.InRange(Bar, 0.6f * Full + 1f, Full - 10f);
        Assert.InRange(Trail, Bar + 10f, Full); // InCirc starts slowly
        m_scene.host.StepFrames(4); // 0.117 s
        Assert.Equal(0.6f * Full, Bar);
        Assert.True(Trail > Bar + 5f, "trail " + Trail);
        m_scene.host.StepFrames(5); // 0.2 s
        Assert.Equal(0.6f * Full, Trail);
        Assert.Equal(m_bar.m_fillGroup!.rect.height, m_bar.m_healthGaugeFill!.rectTransform.sizeDelta.Y);
    }

    [Fact]
    public void Back_to_full_both_bars_slide_together_over_half_a_second()
    {
        m_bar.UpdateHealthBar(0.5f);
        m_scene.host.Step(0.3f);
        m_bar.UpdateHealthBar(1f);
        // Fifteen frames are 0.25 s, half of the slide from 0.5 to 1, hence 0.75. Sixteen more
        // pass the end at about 0.52 s.
        m_scene.host.StepFrames(15);
        Assert.Equal(0.75f * Full, Bar, 1);
        Assert.Equal(Bar, Trail, 3);
        m_scene.host.StepFrames(16);
        Assert.Equal(Full, Bar);
        Assert.Equal(Full, Trail);
    }

    [Fact]
    public void A_rise_short_of_full_counts_as_below_the_fill_and_uses_the_quick_timings()
    {
        // The bar image's fill amount (1) is the line between the two timings, not the current health.
        m_bar.UpdateHealthBar(0.4f);
        m_scene.host.Step(0.3f);
        m_bar.UpdateHealthBar(0.8f);
        // Seven frames are enough for the 0.1 s timing but not for the half-second one, so
        // arriving here proves which was used.
        m_scene.host.StepFrames(7);
        Assert.Equal(0.8f * Full, Bar);
        Assert.True(Trail < Bar);
        m_scene.host.StepFrames(5);
        Assert.Equal(0.8f * Full, Trail);
    }

    [Theory]
    [InlineData(1.7f, Full)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0f, 0f)]
    public void The_ratio_is_clamped(float ratio, float width)
    {
        m_bar.UpdateHealthBar(ratio);
        m_scene.host.Step(0.6f);
        Assert.Equal(width, Bar);
        Assert.Equal(width, Trail);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bar_takes_the_player_or_enemy_colour(bool isPlayer)
    {
        m_bar.SetColor(isPlayer);
        Assert.Equal(isPlayer ? m_bar.m_playerColor : m_bar.m_enemyColor, m_bar.m_healthGaugeFill!.color);
        Assert.NotEqual(m_bar.m_playerColor, m_bar.m_enemyColor);
    }

    [Fact]
    public void Init_scales_the_bar_and_fills_it()
    {
        // Lowering the bar first means the full width at the end can only come from Init.
        m_bar.UpdateHealthBar(0.2f);
        m_scene.host.Step(0.3f);
        m_bar.Init(1.5f);
        Assert.Equal(new Vector3(1.5f), m_bar.transform.localScale);
        m_scene.host.Step(0.6f);
        Assert.Equal(Full, Bar);
    }
}
