/*
 * Plays the game to the win screen on a GameRig and checks which buttons appear, what a press
 * pays, and that a win is paid and left only once. Each test sets its adverts, save data or
 * scripted advert answer before UntilWinButtons, so the panel comes up in the state under test.
 * The payment tests then press through the rig's clicks and taps, step the host until an outcome
 * or a time limit, and compare rig.cash with the amount read before the press.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

public sealed class WinPanelTests
{
    public static TheoryData<string, bool, bool, bool, string> ButtonSets => new()
    {
        // case, ads on, subscriber, free claim used, buttons shown (no thanks after its delay)
        { "ads off", false, false, false, "Collect" },
        { "subscriber", true, true, true, "VIPCollect NoThanks" },
        { "first win", true, false, false, "GaugeCollectFree" },
        { "later win", true, false, true, "GaugeCollectVideo NoThanks" },
    };

    [Theory]
    [MemberData(nameof(ButtonSets))]
    public void The_button_set_follows_adverts_subscription_and_the_free_claim(string _, bool ads, bool subscriber, bool freeUsed, string expected)
    {
        using var rig = new GameRig(configure: c => c.config.application.enableAds = ads);
        rig.datas.subscribed = subscriber;
        rig.datas.fakeRVclaimMultiplierUsed = freeUsed;
        rig.UntilWinButtons();
        // No thanks comes in late, so this steps half a second past its delay; looking sooner
        // would miss it in the subscriber and later-win rows.
        rig.host.Step(ApplicationManager.config.ui.noThankBtnApparitionDelay + 0.5f);
        var shown = ShownButtons(rig.win);
        Assert.Equal(expected, string.Join(" ", shown));
        // The expected names that start with Gauge are the multiplier buttons, so the same string
        // also tells whether the gauge must be on screen.
        Assert.Equal(expected.StartsWith("Gauge", StringComparison.Ordinal), rig.win.m_RVMultiplierManager!.gameObject.activeSelf);
    }

    private static IEnumerable<string> ShownButtons(WinPanel win)
    {
        // This order is the order of names in the expected strings, so moving an entry breaks the
        // table. The buttons that no row expects are listed too, so that one showing by mistake
        // fails the test.
        var all = new[] { win.m_normalCollectBtn, win.m_RVMultiplyCollectBtn, win.m_FakeRVMultiplyCollectBtn, win.m_RVCollectX3Btn, win.m_FakeRVCollectX3Btn, win.m_VIPCollectBtn, win.m_noThanksBtn, win.m_nexBtn };
        foreach (var b in all)
            if (b!.gameObject.activeSelf) yield return b.name;
    }

    [Fact]
    public void The_subscriber_collect_pays_five_times_without_a_video()
    {
        using var rig = new GameRig();
        rig.datas.subscribed = true;
        rig.UntilWinButtons();
        float before = rig.cash;
        rig.Click(rig.win.m_VIPCollectBtn!);
        Assert.True(rig.host.StepUntil(() => rig.win.paidAmount > 0, 3f));
        Assert.Equal(before + 5 * rig.win.m_collectedCurrency, rig.cash);
        Assert.Equal(0, rig.ads!.rewardedRequests);
    }

    [Fact]
    public void A_double_click_on_collect_pays_once_and_loads_the_next_level_once()
    {
        using var rig = new GameRig(configure: c => c.config.application.enableAds = false);
        rig.UntilWinButtons();
        int paid = 0, loads = 0;
        WinPanel.onRewardPaid += _ => paid++;
        GameManager.onLevelLoaded += () => loads++;
        float before = rig.cash;
        var button = rig.win.m_normalCollectBtn!;
        // Read once before the first tap, so the second lands on the same spot whatever the first
        // did to the button.
        var at = rig.screens.ScreenPointOf(button.rectTransform);
        rig.host.Tap(at);
        rig.host.Tap(at);
        rig.win.OnClickNormalCollect(); // a click that slips past the blocker
        rig.win.OpenNextPanel();
        Assert.True(rig.host.StepUntil(() => rig.gm.currentLevelIndex == 1 && GameManager.levelLoaded, 15f));
        // Three more seconds let a second payment or load still on its way reach the counters.
        rig.host.Step(3f);
        Assert.Equal(1, paid);
        Assert.Equal(1, loads);
        Assert.Equal(before + rig.win.m_collectedCurrency, rig.cash);
    }

    [Fact]
    public void A_late_reward_after_the_back_key_closed_the_advert_pays_nothing_and_loads_nothing()
    {
        using var rig = new GameRig();
        rig.datas.fakeRVclaimMultiplierUsed = true;
        // With no answer the video stays pending, which leaves room for the back key and then for
        // a reward sent by hand.
        rig.ads!.answer = ScriptedAdsAgent.Answer.Never;
        rig.UntilWinButtons();
        // The cursor must be moving before the click, or seeing it move after the back key would
        // prove nothing.
        Assert.True(rig.host.StepUntil(() => rig.win.m_RVMultiplierManager!.isCursorMoving, 3f));
        float before = rig.cash;
        rig.Click(rig.win.m_RVMultiplyCollectBtn!);
        Assert.True(rig.win.visit.videoPending);
        rig.host.PressKey(KeyCode.Escape);
        rig.host.Step(0.2f);
        Assert.False(rig.win.visit.videoPending);
        Assert.True(rig.win.clicksAllowed, "the screen was not given back");
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.win.m_RVMultiplierManager!.isCursorMoving, "the cursor did not move again");

        int loads = 0;
        GameManager.onLevelLoaded += () => loads++;
        rig.ads.Send(RewardedVideoEvent.Rewarded);
        rig.host.Step(4f);
        Assert.Equal(before, rig.cash);
        Assert.Equal(0, rig.win.paidAmount);
        Assert.Equal(0, loads);
        Assert.True(rig.win.gameObject.activeSelf);
        Assert.Equal(0, rig.gm.currentLevelIndex);

        // The screen still works: a second video pays.
        rig.ads.answer = ScriptedAdsAgent.Answer.Rewarded;
        rig.Click(rig.win.m_RVMultiplyCollectBtn!);
        Assert.True(rig.host.StepUntil(() => rig.win.paidAmount > 0, 5f));
        // The cash from before the first video still serves as the base, because the late reward
        // added nothing to it.
        Assert.Equal(before + rig.win.paidAmount, rig.cash);
    }

    public static TheoryData<ScriptedAdsAgent.Answer> NotRewarded => new() { ScriptedAdsAgent.Answer.Failed, ScriptedAdsAgent.Answer.Closed, ScriptedAdsAgent.Answer.Never };

    [Theory]
    [MemberData(nameof(NotRewarded))]
    public void A_video_that_fails_closes_or_never_answers_gives_the_screen_back_unpaid(ScriptedAdsAgent.Answer answer)
    {
        using var rig = new GameRig();
        rig.datas.fakeRVclaimMultiplierUsed = true;
        rig.ads!.answer = answer;
        rig.UntilWinButtons();
        float before = rig.cash;
        rig.Click(rig.win.m_RVMultiplyCollectBtn!);
        Assert.False(rig.win.clicksAllowed);
        // An advert that never answers gives the screen back only by running out of time, so the
        // wait has to outlast advertTimeout.
        Assert.True(rig.host.StepUntil(() => rig.win.clicksAllowed, LevelEndScreens.advertTimeout + 1f), "the screen was never given back");
        Assert.Equal(before, rig.cash);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.screens.m_ui!.m_processingPopup!.gameObject.activeSelf);
        rig.host.Step(ApplicationManager.config.ui.noThankBtnApparitionDelay + 0.5f);
        rig.Click(rig.win.m_noThanksBtn!);
        Assert.True(rig.host.StepUntil(() => rig.win.paidAmount > 0, 3f));
        // No thanks still pays the plain collected amount, so the unrewarded video has cost the
        // player nothing.
        Assert.Equal(before + rig.win.m_collectedCurrency, rig.cash);
    }
}
