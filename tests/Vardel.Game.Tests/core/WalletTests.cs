/*
 * Checks how ApplicationManager changes currency amounts and which notifications it raises while
 * doing so. The constructor loads the datas, then subscribes recorders to the static events, so a
 * test reads m_events as an ordered log and m_haptics as a count. xUnit builds a new instance for
 * each test case, so both recorders start empty.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public sealed class WalletTests : DataFolderTest
{
    private readonly List<string> m_events = new();
    private int m_haptics;

    public WalletTests()
    {
        Fixtures.LoadedDatas().Initialize();
        ApplicationManager.onCurrencyChange += (n, v) => m_events.Add("change " + n + " " + v);
        ApplicationManager.onCurrencyAdded += (n, v) => m_events.Add("added " + n + " " + v);
        ApplicationManager.onLightImpactHaptic += () => m_haptics++;
    }

    private static float Cash => ApplicationManager.datas.GetCurrencyValue("Cash");

    [Fact]
    public void Adding_zero_does_nothing_at_all()
    {
        ApplicationManager.AddCurrency("Cash", 0f, FeedbackFlags.Haptic);
        ApplicationManager.RemoveCurrency("Cash", 0f, FeedbackFlags.Haptic);
        Assert.Empty(m_events);
        Assert.Equal(0, m_haptics);
    }

    [Fact]
    public void Adding_notifies_the_new_amount_then_the_amount_added_even_when_negative()
    {
        ApplicationManager.AddCurrency("Cash", 40f);
        ApplicationManager.AddCurrency("Cash", -15f);
        // The change event carries the new total and the added event the signed delta: 40 + -15
        // gives "change 25", then "added -15".
        Assert.Equal(new[] { "change Cash 40", "added Cash 40", "change Cash 25", "added Cash -15" }, m_events);
        Assert.Equal(25f, Cash);
    }

    [Fact]
    public void Removing_more_than_there_is_goes_negative_and_notifies_the_change_only()
    {
        ApplicationManager.SetCurrency("Cash", 30f, FeedbackFlags.None);
        // Drops whatever the set raised, so the assertion sees the removal's events alone: 30 - 50
        // = -20, with no clamp at zero.
        m_events.Clear();
        ApplicationManager.RemoveCurrency("Cash", 50f);
        Assert.Equal(-20f, Cash);
        Assert.Equal(new[] { "change Cash -20" }, m_events);
    }

    [Fact]
    public void Adding_a_currency_without_an_entry_creates_it_and_removing_one_is_refused()
    {
        using var logs = new Log.Capture();
        ApplicationManager.AddCurrency("Tokens", 3f);
        Assert.Equal(3f, ApplicationManager.datas.GetCurrencyValue("Tokens"));
        ApplicationManager.RemoveCurrency("Chips", 1f);
        // The refusal must leave no entry behind, not even one at zero, and must log an error
        // naming the currency.
        Assert.False(ApplicationManager.datas.savedDatas.currencyDictionary.ContainsKey("Chips"));
        Assert.Contains(logs.Errors, e => e.Contains("Chips"));
    }

    [Theory]
    [InlineData(FeedbackFlags.None, 0)]
    [InlineData(FeedbackFlags.Haptic, 1)]
    [InlineData(FeedbackFlags.Sound, 0)]
    [InlineData(FeedbackFlags.Haptic | FeedbackFlags.Sound, 1)]
    public void Feedback_flags_choose_the_haptic_on_every_operation(FeedbackFlags flags, int perCall)
    {
        var sounds = new List<string>();
        ApplicationManager.onCurrencySound += sounds.Add;
        ApplicationManager.AddCurrency("Cash", 5f, flags);
        ApplicationManager.RemoveCurrency("Cash", 1f, flags);
        // Takes Cash from 4 to 9, yet the expected sound count stays at one, so a set that raises
        // the amount does not count as a gain.
        ApplicationManager.SetCurrency("Cash", 9f, flags);
        Assert.Equal(3 * perCall, m_haptics);
        // Only a gain plays the currency's sound.
        Assert.Equal((flags & FeedbackFlags.Sound) != 0 ? 1 : 0, sounds.Count);
    }

    [Fact]
    public void Default_feedback_comes_from_the_configuration()
    {
        // The two defaults differ on purpose: one haptic over both calls shows that gains and
        // losses each read their own setting.
        ApplicationManager.config.game.gainCurrencyDefaultFeedback = FeedbackFlags.Haptic;
        ApplicationManager.config.game.loseCurrencyDefaultFeedback = FeedbackFlags.None;
        ApplicationManager.AddCurrency("Cash", 5f);
        ApplicationManager.RemoveCurrency("Cash", 1f);
        Assert.Equal(1, m_haptics);
    }
}
