/*
 * Tests the number shown on a skinned push button: when it jumps, when it counts up or down over
 * time, how it is formatted and where its flying currency goes. The constructor gives each test a
 * rig with known count times and a button resting at 100, so the expected targets and durations
 * follow from that start. CountToEnd steps the host frame by frame while the button reports that
 * it is counting, and supplies the elapsed time and texts that the timing tests compare.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class ButtonCounterTests : IDisposable
{
    private readonly ButtonRig m_rig = new();
    private readonly SkinnedPushButton m_button;

    public ButtonCounterTests()
    {
        // The two times differ so that a measured duration tells whether the gain or the loss
        // setting was used.
        m_rig.config.ui.defaultCounterGainTimer = 0.8f;
        m_rig.config.ui.defaultCounterLooseTimer = 0.4f;
        var cash = m_rig.assets.mainCurrencyAssetList[0];
        m_button = m_rig.Skinned("Buy", 540f, 900f, new PushButtonPrefabs.Options
        {
            counter = true,
            currency = cash,
            colorPreset = ColorPresetTests.Distinct("p", veil: ColorPresetTests.Distinct("v")),
        }, b => b.m_useBounceOnUpdateValue = true);
        m_rig.host.Step();
        m_button.SetCounterValueInstant(100f);
    }

    public void Dispose() => m_rig.Dispose();

    private Text counter => m_button.CounterText!;

    /// <summary>Steps until the count ends; returns the seconds it took and the distinct texts shown on the way.</summary>
    private (float seconds, List<string> texts) CountToEnd()
    {
        var texts = new List<string> { counter.text };
        float t = 0f;
        // The 5 s cap keeps a count that never ends from hanging the run; the caller's range check
        // on the time then fails.
        while (m_button.isCounting && t < 5f)
        {
            m_rig.host.Step();
            t += m_rig.host.frameDelta;
            if (texts[^1] != counter.text) texts.Add(counter.text);
        }
        return (t, texts);
    }

    // change → counts (true) or jumps with a burst (false), and over which configured time
    [Theory]
    [InlineData(3f, false, 0f)]
    [InlineData(-3f, false, 0f)]
    [InlineData(4f, true, 0.8f)]
    [InlineData(-4f, true, 0.4f)]
    [InlineData(250f, true, 0.8f)]
    public void Changes_up_to_the_burst_limit_jump_and_larger_ones_count_over_the_gain_or_loss_time(float change, bool counts, float seconds)
    {
        // The rows put the limit between 3 and 4 in both directions: 103 and 97 appear at once,
        // while 104 and 96 are counted.
        float target = 100f + change;
        m_button.UpdateCounterValue(target);
        Assert.Equal(counts, m_button.isCounting);
        if (!counts)
        {
            Assert.Equal(target.ToString(), counter.text);
            // The burst punches the text.
            var (max, _) = m_rig.TrackScale(counter.transform, 0.1f);
            Assert.True(max > 1.01f, "no burst");
            return;
        }
        var (took, texts) = CountToEnd();
        Assert.InRange(took, seconds - 0.05f, seconds + 0.05f);
        Assert.Equal(target.ToString(), counter.text);
        // Three texts mean the starting one, at least one in between and the target.
        Assert.True(texts.Count >= 3, "counted through " + string.Join(",", texts));
        Assert.Equal(Vector3.One, counter.transform.localScale);
    }

    [Fact]
    public void An_explicit_time_wins_and_a_count_is_shown_with_the_prefix_in_engineering_notation()
    {
        // Going from 100 to 1600 is a gain, so without the explicit 0.25 s the configured 0.8 s
        // would apply.
        m_button.UpdateCounterValue(1600f, "x", 0.25f);
        var (took, texts) = CountToEnd();
        Assert.InRange(took, 0.2f, 0.3f);
        Assert.Equal("x1.6K", counter.text);
        // The first text is skipped because it was recorded before any step and may still lack the
        // prefix.
        Assert.All(texts.Skip(1), t => Assert.StartsWith("x", t));
        m_button.SetCounterValueInstant(12.5f, "", false, "0.0");
        Assert.Equal("12.5", counter.text);
    }

    [Fact]
    public void Pulsing_stops_and_scales_reset_when_the_count_is_interrupted_by_disabling()
    {
        m_button.UpdateCounterValue(500f);
        m_rig.host.StepFrames(4); // part-way up the first pulse
        Assert.NotEqual(Vector3.One, counter.transform.localScale);
        m_button.gameObject.SetActive(false);
        Assert.False(m_button.isCounting);
        // An interrupted count must land on its target, not on the number it had reached.
        Assert.Equal("500", counter.text);
        Assert.Equal(Vector3.One, counter.transform.localScale);
    }

    [Fact]
    public void Flying_currency_goes_to_the_pool_when_one_listens_and_into_the_wallet_at_once_otherwise()
    {
        var datas = Fixtures.LoadedDatas(m_rig.assets, m_rig.config);
        m_rig.host.Step();
        // Nothing has subscribed in this test yet, so the 42 is credited to the wallet directly.
        m_button.SpawnFlyingCurrencyToUI(42f);
        Assert.Equal("42", counter.text);
        Assert.Equal(42f, datas.GetCurrencyValue("Cash"));

        var flights = new List<(string currency, ulong amount)>();
        SkinnedPushButton.onSpawnFlyingCurrency += (b, c, n) => flights.Add((c.name, n));
        m_button.UpdateCounterValue(7f);
        // Without an argument the amount comes from the counter. No frame has run since the
        // update, so the 7 is the count's target, and the wallet stays at 42 because the listener
        // took the flight.
        m_button.SpawnFlyingCurrencyToUI();
        Assert.Equal([("Cash", 7ul)], flights);
        Assert.Equal(42f, datas.GetCurrencyValue("Cash"));
    }
}
