/*
 * Checks the money counter by stepping a headless host and reading the text it shows. The
 * constructor builds one counter from its prefab on a bare canvas and puts it at 100, and each
 * test starts from that value. A test changes the amount, steps the host by a time taken from the
 * config or from the counter's own durations, then compares text, colour or active state. The gain
 * bubble beside the counter is covered in the same way.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class CurrencyCounterTests : DataFolderTest
{
    private readonly CurrencyCounter m_counter;

    public CurrencyCounterTests()
    {
        Fixtures.LoadedDatas().Initialize();
        var canvas = UIKit.ScreenCanvas(null, "canvas", 0);
        m_counter = EngineObject.Instantiate(TopBarPrefabs.Counter("Counter", new Vector2(-500f, 0f)), canvas.transform).GetComponent<CurrencyCounter>()!;
        m_counter.SetCurrencyInstant(100f);
        m_host.Step();
    }

    private string Text => m_counter.CounterText!.text;

    [Fact]
    public void A_change_of_three_or_less_jumps_at_once_and_a_larger_one_counts_over_the_gain_time()
    {
        // From 100 this is a change of 2, small enough to skip the count; the next one, 102 to
        // 202, is a change of 100 and has to run.
        m_counter.UpdateDisplay(102f);
        Assert.Equal("102", Text);
        Assert.False(m_counter.isCounting);

        m_counter.UpdateDisplay(202f);
        Assert.True(m_counter.isCounting);
        float gain = ApplicationManager.config.ui.defaultCounterGainTimer;
        m_host.Step(gain * 0.5f);
        // An even count would stand at 152 here, and the range leaves room for easing and frame
        // rounding. Parsing works because the amounts stay in the hundreds; 1500 would read 1.5K.
        float midway = float.Parse(Text);
        Assert.InRange(midway, 130f, 175f);
        m_host.Step(gain * 0.5f + 0.05f);
        Assert.Equal("202", Text);
        Assert.False(m_counter.isCounting);
    }

    [Fact]
    public void A_decrease_counts_over_the_loss_time_and_a_new_count_starts_from_the_shown_value()
    {
        var ui = ApplicationManager.config.ui;
        // The two times are set far apart so the 0.55 s step below reaches 0 only if the 0.5 s
        // loss time is used.
        ui.defaultCounterGainTimer = 3f;
        ui.defaultCounterLooseTimer = 0.5f;
        m_counter.UpdateDisplay(0f);
        m_host.Step(0.55f);
        Assert.Equal("0", Text);

        m_counter.UpdateDisplay(300f);
        // Half of the 3 s gain time, so the count towards 300 is still running when the new target
        // arrives.
        m_host.Step(1.5f);
        float shown = float.Parse(Text);
        m_counter.UpdateDisplay(600f);
        // Restarted from where it stood, not from the old target.
        Assert.Equal(shown, m_counter.currentValue, 0.5f);
    }

    [Fact]
    public void Large_amounts_read_in_engineering_notation()
    {
        m_counter.SetCurrencyInstant(1500f);
        Assert.Equal("1.5K", Text);
        m_counter.SetCurrencyInstant(1234f);
        Assert.Equal("1.23K", Text);
    }

    [Fact]
    public void The_bubble_adds_gains_with_a_plus_and_a_spend_never_shows_as_a_gain()
    {
        var gain = m_counter.m_gainDisplay!;
        // The very first change is a gain and shows at once.
        m_counter.UpdateDisplay(110f);
        Assert.True(gain.gameObject.activeSelf);
        Assert.Equal("+10", gain.text);
        m_host.Step(1f);
        m_counter.UpdateDisplay(120f);
        Assert.Equal("+20", gain.text);

        // A spend leaves the bubble's total alone.
        m_counter.UpdateDisplay(70f);
        Assert.Equal(20, gain.currentGain);
        // It fades out and forgets the total.
        m_host.Step(gain.m_visibleTimer + gain.m_hideDuration + 0.2f);
        Assert.False(gain.gameObject.activeSelf);
        Assert.Equal(0, gain.currentGain);
    }

    [Fact]
    public void The_loot_appearance_leaves_the_counter_inactive_once_hidden()
    {
        m_counter.m_useLootApparition = true;
        m_counter.SetVisible(true, true);
        m_counter.SetVisible(false, false);
        // Hiding is animated, so the object has to stay active until the animation time has
        // passed.
        Assert.True(m_counter.gameObject.activeSelf);
        m_host.Step(m_counter.m_animationDuration + 0.1f);
        Assert.False(m_counter.gameObject.activeSelf);
    }

    [Fact]
    public void A_shake_turns_the_text_red_and_returns_it_to_its_rest_colour()
    {
        m_counter.ShakeFx();
        Assert.Equal(m_counter.m_shakeTextColor, m_counter.TextColor);
        m_host.Step(m_counter.m_shakeDuration + 0.1f);
        Assert.Equal(m_counter.m_initColor, m_counter.TextColor);
    }
}
