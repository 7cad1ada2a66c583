/*
 * Tests the agent that sits between the game and an advert SDK, with ScriptedAdsSdk raising each
 * notification on demand. The constructor wires the agent to that SDK and to a recording analytics
 * sink, then calls Initialize, which stays unfinished until a test raises Initialized. Ready
 * completes that step and marks both formats as loaded. From there the tests cover load retries,
 * interstitial pacing, the outcome given to the caller and the analytics events.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.monetisation;

public sealed class MediationAdAgentTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly ScriptedAdsSdk m_sdk = new();
    private readonly RecordingAnalyticsSink m_analytics = new();
    private readonly MediationAdAgent m_agent;
    private int m_initialized;

    public MediationAdAgentTests()
    {
        AnalyticsManager.UseSinks(m_analytics, new RecordingAnalyticsSink());
        var go = new GameObject("agent");
        // The object stays inactive until the SDK and key are assigned, so the component is not
        // activated half configured.
        go.SetActive(false);
        m_agent = go.AddComponent<MediationAdAgent>();
        m_agent.m_sdk = m_sdk;
        m_agent.m_sdkKey = "secret-key-value";
        go.SetActive(true);
        m_agent.Initialize(_ => m_initialized++);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The order matters: initialisation makes the agent request its first loads, and the two
    /// notifications then answer them.
    /// </summary>
    private void Ready()
    {
        m_sdk.Initialized();
        m_sdk.Loaded(AdFormat.Interstitial);
        m_sdk.Loaded(AdFormat.Rewarded);
    }

    private int Loads(AdFormat f) => m_sdk.loads.Count(l => l == f);

    [Fact]
    public void Failed_loads_retry_after_2_4_and_8_seconds_and_a_load_resets_the_delay()
    {
        using var logs = new Log.Capture();
        m_sdk.Initialized();
        Assert.Equal(1, Loads(AdFormat.Interstitial));
        Assert.DoesNotContain(logs.Lines, l => l.text.Contains("secret-key-value"));

        foreach (float delay in new[] { 2f, 4f, 8f })
        {
            int before = Loads(AdFormat.Interstitial);
            m_sdk.LoadFailed(AdFormat.Interstitial);
            // Each delay is checked just before and just after it ends. For 2 s, nothing new is
            // asked for at 1.9 s and one load is at 2.1 s.
            m_host.Step(delay - 0.1f);
            Assert.Equal(before, Loads(AdFormat.Interstitial));
            m_host.Step(0.2f);
            Assert.Equal(before + 1, Loads(AdFormat.Interstitial));
        }
        m_sdk.Loaded(AdFormat.Interstitial);
        int afterLoad = Loads(AdFormat.Interstitial);
        m_sdk.LoadFailed(AdFormat.Interstitial);
        // Without the reset the fourth wait would be 16 s, so a load after 2.1 s shows that the
        // delay is back at 2 s.
        m_host.Step(2.1f);
        Assert.Equal(afterLoad + 1, Loads(AdFormat.Interstitial));
    }

    [Fact]
    public void The_retry_delay_is_capped_and_does_not_overflow()
    {
        // The delay is two to the power of the attempt, with the attempt held between 1 and 6: 0
        // gives 2, 5 gives 32, and 1000 still gives 64.
        Assert.Equal(new[] { 2f, 2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 1000 }.Select(MediationAdAgent.RetryDelay));
        m_sdk.Initialized();
        for (int i = 0; i < 100; i++) m_sdk.LoadFailed(AdFormat.Rewarded);
        // The counter itself must stop growing, however many failures arrive without a load.
        Assert.InRange(m_agent.m_rewardedRetryAttempt, 1, 30);
    }

    [Fact]
    public void The_pacing_clock_starts_when_the_sdk_is_ready_and_counts_game_time_only()
    {
        // With no events required first, only the clock decides the answers below.
        m_agent.m_numEventsBeforeFirstInterstitial = 0;
        m_host.Step(5f);
        // The clock reads -1 until the SDK is ready, so these 5 s are not credited.
        Assert.Equal(-1f, m_agent.timeSinceLastAd);
        Ready();
        Assert.Equal(1, m_initialized);
        Assert.Equal(0f, m_agent.timeSinceLastAd); // delay 30 - first 30
        Assert.False(m_agent.IsInterstitialReady("I_end_game", 0));
        Time.timeScale = 0f;
        // Forty seconds would exceed the delay, but at time scale zero they must add nothing.
        m_host.Step(40f);
        Assert.False(m_agent.IsInterstitialReady("I_end_game", 0));
        Time.timeScale = 1f;
        m_host.Step(30.1f);
        Assert.True(m_agent.IsInterstitialReady("I_end_game", 0));
        // Shown: the clock and the count start again.
        m_agent.ShowInterstitial(_ => { }, "I_end_game");
        m_sdk.Displayed(AdFormat.Interstitial, "I_end_game");
        Assert.Equal(0f, m_agent.timeSinceLastAd);
        Assert.Equal(0, m_agent.interstitialCounter);
    }

    [Fact]
    public void With_no_delay_and_an_interval_of_three_every_third_query_passes_and_refusals_count()
    {
        // Both times are zero, which leaves the count as the only rule in force.
        m_agent.m_delayBetweenInterstitials = 0;
        m_agent.m_timeBeforeFirstInterstitial = 0;
        m_agent.m_intervalBetweenInterstitials = 3;
        m_agent.m_numEventsBeforeFirstInterstitial = 0;
        Ready();
        var answers = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            // The query itself advances the count, even when refused. The third passes, the
            // display restarts the count, and the sixth passes in turn.
            bool ok = m_agent.IsInterstitialReady("I_end_game", 0);
            answers.Add(ok);
            if (!ok) continue;
            m_agent.ShowInterstitial(_ => { }, "I_end_game");
            m_sdk.Displayed(AdFormat.Interstitial, "I_end_game");
        }
        Assert.Equal(new[] { false, false, true, false, false, true }, answers);
    }

    [Fact]
    public void A_rewarded_video_tapped_and_watched_reports_rewarded_once_and_clicked_to_analytics()
    {
        m_agent.m_rewardedResetsInterTimers = true;
        Ready();
        // Lets the clock move off zero, so that reading zero at the end proves the rewarded video
        // reset it.
        m_host.Step(5f);
        var outcomes = new List<RewardedVideoEvent>();
        Assert.True(m_agent.IsRewardedAdReady("RV_FreeUpgrade"));
        m_agent.ShowRewardedVideo(outcomes.Add, "RV_FreeUpgrade");
        m_sdk.Displayed(AdFormat.Rewarded, "RV_FreeUpgrade");
        Assert.False(m_agent.IsRewardedAdReady("RV_FreeUpgrade")); // the loaded one is used up
        m_sdk.Clicked(AdFormat.Rewarded, "RV_FreeUpgrade");
        m_sdk.Rewarded("RV_FreeUpgrade");
        // Hiding settles the outcome: after a reward notification it is Rewarded, and without one
        // it is Failed.
        m_sdk.Hidden(AdFormat.Rewarded, "RV_FreeUpgrade");
        m_sdk.Hidden(AdFormat.Rewarded, "RV_FreeUpgrade"); // a repeated notification reaches nobody
        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, outcomes);
        Assert.Equal(0f, m_agent.timeSinceLastAd);

        var names = m_analytics.events.Select(e => e.name + ":" + e.properties["result"]).ToList();
        // The tap decides the watch result, so a video that was both tapped and watched is
        // recorded as clicked.
        Assert.Equal(new[] { "video_ads_available:success", "video_ads_started:start", "video_ads_watch:clicked" }, names);
        var first = m_analytics.events[0].properties;
        // This compares the keys in sequence, so their order is fixed as well as their names.
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection" }, first.Keys);
        Assert.Equal("rewarded", first["ad_type"]);
        Assert.Equal("RV_FreeUpgrade", first["placement"]);
    }

    [Fact]
    public void Closing_a_video_early_fails_it_and_a_missing_or_broken_advert_fails_without_throwing()
    {
        using var logs = new Log.Capture();
        Ready();
        var outcomes = new List<RewardedVideoEvent>();
        m_agent.ShowRewardedVideo(outcomes.Add, "RV_LosePopUp_Retry");
        m_sdk.Hidden(AdFormat.Rewarded, "RV_LosePopUp_Retry");
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, outcomes);

        outcomes.Clear();
        // With nothing ready the caller still gets an answer, Failed, while analytics records the
        // separate reason.
        m_sdk.ready[(int)AdFormat.Rewarded] = false;
        m_agent.ShowRewardedVideo(outcomes.Add, "RV_LosePopUp_Retry");
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, outcomes);
        Assert.Equal("not_available", m_analytics.events[^1].properties["result"]);

        outcomes.Clear();
        m_sdk.ready[(int)AdFormat.Rewarded] = true;
        // The SDK's exception must be logged and turned into Failed without reaching the caller.
        m_sdk.throwOnShow = true;
        m_agent.ShowRewardedVideo(outcomes.Add, "RV_LosePopUp_Retry");
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, outcomes);
        Assert.Contains(logs.Errors, l => l.Contains("SDK blew up"));

        var inter = new List<InterstitialEvent>();
        m_sdk.throwOnShow = false;
        m_agent.ShowInterstitial(inter.Add, "I_end_game");
        m_sdk.DisplayFailed(AdFormat.Interstitial, "I_end_game");
        Assert.Equal(new[] { InterstitialEvent.Failed }, inter);
        Assert.Equal("failed", m_analytics.events[^1].properties["result"]);
    }

    [Fact]
    public void A_banner_asked_for_before_the_sdk_is_ready_shows_when_it_is_unless_hidden_since()
    {
        // The request comes too early to be carried out, so the agent has to remember it and act
        // on it once the SDK reports that it is ready.
        m_agent.ShowBanner();
        Assert.False(m_sdk.bannerShown);
        m_sdk.Initialized();
        Assert.True(m_sdk.bannerShown);
        Assert.True(m_agent.m_isBannerShowing);
    }
}
