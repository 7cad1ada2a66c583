using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The contract every ad agent implements. The scene manager hands advert requests to it
/// once the permission checks pass; the agent reports outcomes through the stored callbacks.
/// The interstitial pacing (clock, query counter and rule) lives here so every agent applies
/// the same one.
/// </summary>
public abstract class AAdsAgent : MonoBehaviour
{
    protected float m_timeSinceLastAd = -1f;
    protected Action<InterstitialEvent>? m_interstitialEventAction;
    protected Action<RewardedVideoEvent>? m_rewardedVideoEventAction;
    protected Action<bool>? m_onInitializeDone;

    public int m_delayBetweenInterstitials = 30;
    public int m_timeBeforeFirstInterstitial = 30;
    public int m_intervalBetweenInterstitials;
    public int m_numEventsBeforeFirstInterstitial = 2;
    public bool m_rewardedResetsInterTimers;
    public bool m_useTimeAndInterval;
    protected int m_interstitialCounter;
    protected bool m_isInitilized;

    public float timeSinceLastAd => m_timeSinceLastAd;

    public int interstitialCounter => m_interstitialCounter;

    public bool isInitialized => m_isInitilized;

    public bool isLandscape => Screen.width > Screen.height;

    public bool isTabletFormat =>
        (float)Math.Max(Screen.width, Screen.height) / Math.Max(1, Math.Min(Screen.width, Screen.height)) < 1.4f;

    public void Initialize(Action<bool> onInitializeDone)
    {
        m_onInitializeDone = onInitializeDone;
        InitializeInternal();
    }

    public void ShowInterstitial(Action<InterstitialEvent> onEvent, string placementId)
    {
        m_interstitialEventAction = onEvent;
        ShowInterstitialInternal(placementId);
    }

    public void ShowRewardedVideo(Action<RewardedVideoEvent> onEvent, string placementId)
    {
        m_rewardedVideoEventAction = onEvent;
        ShowRewardedVideoInternal(placementId);
    }

    protected abstract void InitializeInternal();
    public abstract bool IsInterstitialReady(string _placementId, int _eventToCompare);
    protected abstract void ShowInterstitialInternal(string _placementId);
    public abstract bool IsRewardedAdReady(string _placementId);
    protected abstract void ShowRewardedVideoInternal(string _placementId);
    public abstract void ShowBanner();
    public abstract void HideBanner();

    // ---- pacing ----------------------------------------------------------------------------

    /// <summary>Counts the query and applies the pacing rule (what <see cref="IsInterstitialReady"/> answers).</summary>
    protected bool QueryPacing(int eventCount)
    {
        if (m_interstitialCounter < int.MaxValue) m_interstitialCounter++;
        return AdsPacing.Allows(m_interstitialCounter, eventCount, m_numEventsBeforeFirstInterstitial,
            m_delayBetweenInterstitials, m_intervalBetweenInterstitials, m_timeSinceLastAd, m_useTimeAndInterval);
    }

    /// <summary>The SDK is ready: the first interstitial waits <c>m_timeBeforeFirstInterstitial</c> from now.</summary>
    protected void StartPacingClock()
    {
        m_isInitilized = true;
        m_timeSinceLastAd = m_delayBetweenInterstitials - m_timeBeforeFirstInterstitial;
    }

    /// <summary>An interstitial was shown: the time and count rules start again.</summary>
    protected void RestartPacing()
    {
        m_timeSinceLastAd = 0f;
        m_interstitialCounter = 0;
    }

    // Game time: the clock stands still while an advert holds the time scale at 0.
    protected override void Update()
    {
        if (m_isInitilized) m_timeSinceLastAd += Time.deltaTime;
    }

    // ---- outcomes --------------------------------------------------------------------------

    /// <summary>Hands the outcome to the pending interstitial callback, once: it is cleared first.</summary>
    protected void ReportInterstitial(InterstitialEvent e)
    {
        var callback = m_interstitialEventAction;
        m_interstitialEventAction = null;
        callback?.Invoke(e);
    }

    /// <summary>Hands the outcome to the pending rewarded callback, once: it is cleared first.</summary>
    protected void ReportRewarded(RewardedVideoEvent e)
    {
        var callback = m_rewardedVideoEventAction;
        m_rewardedVideoEventAction = null;
        callback?.Invoke(e);
    }
}
