/*
 * Checks how the scene manager guards one advert request from start to answer. ScriptedAgent
 * replaces the rig's agent and stores the callback it is given, so a test can answer at once,
 * twice, late or not at all. The tests watch the caller's list of outcomes together with the time
 * scale and the pending flag. A request must reach its caller once at most and undo the freeze
 * however it ends.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.monetisation;

/// <summary>The scene manager's advert request against an agent that answers when, and as often as, the test says.</summary>
public sealed class AdRequestTests : IDisposable
{
    /// <summary>
    /// Readiness is always true here, so a refusal seen by a test comes from the scene manager and
    /// not from the agent.
    /// </summary>
    private sealed class ScriptedAgent : AAdsAgent
    {
        /// <summary>
        /// Holds the callback of the latest show. It is null until then and stays set after the
        /// answer, which lets a test call it again.
        /// </summary>
        public Action<RewardedVideoEvent>? rewarded;
        public Action<InterstitialEvent>? interstitial;
        public bool throwOnShow;

        protected override void InitializeInternal() => m_onInitializeDone?.Invoke(true);
        public override bool IsInterstitialReady(string _placementId, int _eventToCompare) => true;
        public override bool IsRewardedAdReady(string _placementId) => true;
        public override void ShowBanner() { }
        public override void HideBanner() { }

        protected override void ShowInterstitialInternal(string _placementId)
        {
            // Throwing comes before the callback is stored, so a failed show leaves the previous
            // callback in the field.
            if (throwOnShow) throw new InvalidOperationException("agent blew up");
            interstitial = m_interstitialEventAction;
        }

        protected override void ShowRewardedVideoInternal(string _placementId)
        {
            if (throwOnShow) throw new InvalidOperationException("agent blew up");
            rewarded = m_rewardedVideoEventAction;
        }
    }

    private readonly TempDataFolder m_folder = new();
    private readonly MonetisationRig m_rig;
    private readonly ScriptedAgent m_agent;

    public AdRequestTests()
    {
        m_rig = new MonetisationRig(m_folder.path);
        m_agent = new GameObject("scripted agent").AddComponent<ScriptedAgent>();
        // This has to follow the rig, which provides the singleton whose agent is replaced.
        ApplicationManager.singleton!.m_adsAgent = m_agent;
    }

    public void Dispose()
    {
        m_rig.Dispose();
        m_folder.Dispose();
    }

    [Fact]
    public void An_agent_that_answers_twice_runs_the_callers_handler_once()
    {
        var outcomes = new List<RewardedVideoEvent>();
        Assert.True(m_rig.scene.ShowRewardedVideo(outcomes.Add, "RV_WinPanel_GaugeMultiplyReward"));
        m_agent.rewarded!(RewardedVideoEvent.Rewarded);
        // The second answer is a different event, so the list would show it if the request were
        // still open.
        m_agent.rewarded!(RewardedVideoEvent.Closed);
        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, outcomes);
    }

    [Fact]
    public void A_request_nobody_answers_fails_after_the_timeout_and_a_late_answer_is_ignored()
    {
        using var logs = new Log.Capture();
        m_rig.scene.m_adRequestTimeout = 3f;
        var outcomes = new List<RewardedVideoEvent>();
        Assert.True(m_rig.scene.ShowRewardedVideo(outcomes.Add, "RV_LosePopUp_Retry"));
        // A local copy is needed because the next request overwrites the agent's field.
        var late = m_agent.rewarded!;
        // The checks fall at 2.9 s and 3.1 s, either side of the 3 s limit. The time scale is zero
        // meanwhile, so the timeout cannot be counting scaled time.
        m_rig.host.Step(2.9f);
        Assert.Empty(outcomes);
        Assert.Equal(0f, Time.timeScale);
        m_rig.host.Step(0.2f);
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, outcomes);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(m_rig.processingShown);
        Assert.Contains(logs.Lines, l => l.text.Contains("did not answer"));

        // The next request is its own: the old answer reaches neither.
        var next = new List<RewardedVideoEvent>();
        Assert.True(m_rig.scene.ShowRewardedVideo(next.Add, "RV_LosePopUp_Retry"));
        late(RewardedVideoEvent.Rewarded);
        Assert.Single(outcomes);
        Assert.Empty(next);
        // The new request must still be waiting: a late answer belongs to the request that handed
        // it out.
        Assert.True(m_rig.scene.isAdvertPending);
    }

    [Fact]
    public void A_refused_request_keeps_the_pending_callback_and_an_agent_that_throws_reports_failed()
    {
        var first = new List<RewardedVideoEvent>();
        var second = new List<RewardedVideoEvent>();
        Assert.True(m_rig.scene.ShowRewardedVideo(first.Add, "RV_FreeUpgrade"));
        Assert.False(m_rig.scene.ShowRewardedVideo(second.Add, "RV_ShopPanel_FreeMoney"));
        // Rewarded videos and interstitials share the one pending slot, so this is refused as
        // well.
        Assert.False(m_rig.scene.ShowInterstitial("I_end_game"));
        m_agent.rewarded!(RewardedVideoEvent.Rewarded);
        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, first);
        Assert.Empty(second);

        using var logs = new Log.Capture();
        m_agent.throwOnShow = true;
        var third = new List<RewardedVideoEvent>();
        // True means the request was accepted, not that it succeeded. The exception turns into a
        // Failed callback before the call returns, as no frame is stepped in between.
        Assert.True(m_rig.scene.ShowRewardedVideo(third.Add, "RV_FreeUpgrade"));
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, third);
        Assert.True(m_rig.scene.ShowInterstitial("I_end_game"));
        Assert.False(m_rig.scene.isAdvertPending);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(2, logs.Errors.Count(l => l.Contains("agent blew up")));
    }

    [Fact]
    public void A_scene_that_goes_away_mid_advert_gives_the_time_scale_and_sounds_back()
    {
        // A value other than 1 proves that the earlier scale is restored and not just set to the
        // default.
        Time.timeScale = 0.75f;
        var outcomes = new List<RewardedVideoEvent>();
        Assert.True(m_rig.scene.ShowRewardedVideo(outcomes.Add, "RV_FreeUpgrade"));
        Assert.Equal(0f, Time.timeScale);
        EngineObject.Destroy(m_rig.scene.gameObject);
        m_rig.host.Step();
        Assert.Equal(0.75f, Time.timeScale);
        Assert.Equal(m_rig.audio.pauses, m_rig.audio.resumes);
        // The agent outlives the scene and still holds the callback; answering now must not reach
        // the caller.
        m_agent.rewarded!(RewardedVideoEvent.Rewarded);
        Assert.Empty(outcomes);
    }
}
