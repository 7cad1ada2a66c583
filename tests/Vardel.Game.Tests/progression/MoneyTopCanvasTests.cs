/*
 * Checks the top bar's currency counters against the wallet, from their creation on load to the
 * gain bubble's placement. The constructor loads player data, puts 7 Gold in the save, builds the
 * bar on a bare canvas and then initializes the data, which is what makes the counters appear.
 * Tests then change the wallet through ApplicationManager or call the bar directly, and read the
 * counters' texts and rectangles.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class MoneyTopCanvasTests : DataFolderTest
{
    private readonly MoneyTopCanvas m_bar;

    public MoneyTopCanvasTests()
    {
        var datas = Fixtures.LoadedDatas();
        // Written before Initialize, so the amount arrives as saved data and not as a gain.
        datas.savedDatas.currencyDictionary["Gold"] = 7f;
        var canvas = UIKit.ScreenCanvas(null, "canvas", 0);
        m_bar = TopBarPrefabs.MoneyBar(canvas.transform);
        // The bar must exist by now: its counters are created in answer to this load.
        datas.Initialize();
        m_host.Step(1f);
    }

    [Fact]
    public void Counters_are_built_after_the_save_loads_one_per_main_currency_and_set_to_the_saved_amount()
    {
        // Keys are sorted first because a dictionary promises no order.
        Assert.Equal(["Cash", "Gold"], m_bar.currencyCounterDictionary.Keys.Order().ToArray());
        var gold = m_bar.currencyCounterDictionary["Gold"];
        Assert.Equal("Gold" + MoneyTopCanvas.CounterNameSuffix, gold.name);
        Assert.Equal("7", gold.CounterText!.text);
        Assert.True(gold.isVisible);
        Assert.Same(gold.m_iconRect, m_bar.GetCurrencyIconTransform("Gold"));
        Assert.Same(m_bar, CurrencyCounterTargets.current);
    }

    [Fact]
    public void The_wallet_drives_the_counters_and_hiding_the_bar_hides_them()
    {
        ApplicationManager.AddCurrency("Cash", 2f);
        Assert.Equal("2", m_bar.currencyCounterDictionary["Cash"].CounterText!.text);
        m_bar.Visible = false;
        Assert.False(m_bar.currencyCounterDictionary["Cash"].isVisible);
        m_bar.Visible = true;
        Assert.True(m_bar.currencyCounterDictionary["Cash"].isVisible);
    }

    [Fact]
    public void An_unknown_currency_is_ignored_with_a_log_line()
    {
        using var log = new Log.Capture();
        m_bar.UpdateCurrencyDisplay("Diamonds", 5f);
        m_bar.ShakeCurrencyDisplay("Diamonds");
        Assert.Null(m_bar.GetCurrencyIconTransform("Diamonds"));
        // Three calls, three warnings: the update, the shake and the icon lookup each report the
        // unknown name, and the lookup also returns null.
        Assert.Equal(3, log.Warnings.Count());
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("Cash")]
    [InlineData("Gold")]
    public void A_gain_bubble_leaves_every_counters_value_readable_and_stays_on_screen(string currency)
    {
        var canvas = m_bar.GetComponentInParent<Canvas>()!;
        ApplicationManager.AddCurrency(currency, 500f);
        var gain = m_bar.currencyCounterDictionary[currency].m_gainDisplay!;
        // Waits just past the show duration, so the bubble is measured at its shown place and not
        // while still moving in.
        m_host.Step(gain.m_showDuration + 0.1f);
        Assert.True(gain.gameObject.activeSelf, "the gain shows");
        var bubble = ((RectTransform)gain.transform).canvasRect;
        foreach (var (name, counter) in m_bar.currencyCounterDictionary)
            Assert.False(bubble.Overlaps(counter.CounterText!.rectTransform.canvasRect), $"{currency}'s bubble covers {name}'s value");
        // Testing the bubble's two opposite corners is enough to prove an axis-aligned rectangle
        // lies inside the screen.
        var screen = ((RectTransform)canvas.transform).canvasRect;
        Assert.True(screen.Contains(bubble.min) && screen.Contains(bubble.max), $"{currency}'s bubble leaves the screen: {bubble}");
    }
}
