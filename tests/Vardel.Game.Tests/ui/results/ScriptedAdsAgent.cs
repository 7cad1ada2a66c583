using Vardel.Engine;

namespace Vardel.Game.Tests.ui.results;

/// <summary>The tests' own advert agent: its rewarded video is ready when told and answers as scripted.</summary>
public sealed class ScriptedAdsAgent : AAdsAgent
{
    public enum Answer { Rewarded, Failed, Closed, Never }

    public bool rewardedReady = true;
    public Answer answer = Answer.Rewarded;
    /// <summary>Real seconds before the answer (0: inside the request).</summary>
    public float answerDelay = 0.5f;
    public int rewardedRequests;
    public int interstitials;
    public readonly List<string> placements = new();

    private float m_wait = -1f;

    protected override void InitializeInternal() => m_onInitializeDone?.Invoke(true);
    public override bool IsInterstitialReady(string _placementId, int _eventToCompare) => false;
    protected override void ShowInterstitialInternal(string _placementId) => interstitials++;
    public override bool IsRewardedAdReady(string _placementId) => rewardedReady;
    public override void ShowBanner() { }
    public override void HideBanner() { }

    protected override void ShowRewardedVideoInternal(string _placementId)
    {
        rewardedRequests++;
        placements.Add(_placementId);
        if (answer == Answer.Never) return;
        if (answerDelay <= 0f) Send();
        else m_wait = answerDelay;
    }

    /// <summary>Sends the scripted answer now, whether or not anyone still waits for it.</summary>
    public void Send(RewardedVideoEvent? e = null)
    {
        m_wait = -1f;
        var evt = e ?? answer switch
        {
            Answer.Failed => RewardedVideoEvent.Failed,
            Answer.Closed => RewardedVideoEvent.Closed,
            _ => RewardedVideoEvent.Rewarded,
        };
        m_rewardedVideoEventAction?.Invoke(evt);
    }

    protected override void Update()
    {
        if (m_wait < 0f) return;
        m_wait -= Time.unscaledDeltaTime;
        if (m_wait <= 0f) Send();
    }
}
