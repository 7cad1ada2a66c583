using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The ad agent over an ad-mediation SDK: keeps one interstitial and one rewarded video loaded
/// (retrying failed loads with a capped doubling delay), shows them on request, keeps the
/// banner, and reports outcomes and analytics.
/// </summary>
public class MediationAdAgent : AAdsAgent
{
    /// <summary>The longest wait between two load attempts, in seconds.</summary>
    public const float MaxRetryDelay = 64f;

    public IAdsSdk? m_sdk;
    // Read from a setting when the agent is made; never written to a log.
    public string m_sdkKey = "";
    public string m_androidInterstitialAdUnitId = "";
    public string m_androidRewardedAdUnitId = "";
    public string m_androidBbannerAdUnitId = "";
    public string m_interstitialAdUnitId = "";
    public string m_rewardedAdUnitId = "";
    public string m_bannerAdUnitId = "";
    public int m_interstitialRetryAttempt;
    public int m_rewardedRetryAttempt;
    public bool m_isBannerShowing;
    public bool m_showBannerAtInit;
    public bool m_rvClicked;
    public bool m_rvRewarded;

    private string m_interstitialPlacement = "";
    private string m_rewardedPlacement = "";
    private bool m_subscribed;
    // Which format is on screen: a notification about an advert that is not showing is dropped.
    private readonly bool[] m_showing = new bool[2];

    public MediationAdAgent()
    {
        m_delayBetweenInterstitials = 30;
        m_timeBeforeFirstInterstitial = 30;
        m_numEventsBeforeFirstInterstitial = 2;
        m_timeSinceLastAd = -1f;
    }

    /// <summary>The wait before load attempt number <paramref name="attempt"/> + 1: 2, 4, 8 ... seconds, capped.</summary>
    public static float RetryDelay(int attempt) => attempt >= 6 ? MaxRetryDelay : MathF.Min(MaxRetryDelay, 1 << Math.Max(1, attempt));

    protected override void Awake()
    {
        m_interstitialAdUnitId = m_androidInterstitialAdUnitId;
        m_rewardedAdUnitId = m_androidRewardedAdUnitId;
        m_bannerAdUnitId = m_androidBbannerAdUnitId;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void InitializeInternal()
    {
        if (m_sdk == null)
        {
            Log.Error("MediationAdAgent - no ad SDK to initialise");
            return;
        }
        m_sdk.SetSdkKey(m_sdkKey);
        m_sdk.onInitialized += OnSdkInitialized;
        m_sdk.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        var sdk = m_sdk!;
        sdk.onInitialized -= OnSdkInitialized;
#if DEBUG
        // The debugging screen is a developer tool: release builds never open it.
        sdk.ShowMediationDebugger();
#endif
        Subscribe();
        m_onInitializeDone?.Invoke(true);
        TryLoad(AdFormat.Interstitial);
        TryLoad(AdFormat.Rewarded);
        try
        {
            sdk.CreateBanner(m_bannerAdUnitId);
            if (m_showBannerAtInit)
            {
                Log.Info("Showing Banner init");
                sdk.ShowBanner(m_bannerAdUnitId);
                m_isBannerShowing = true;
                m_showBannerAtInit = false;
            }
        }
        catch (Exception)
        {
            Log.Error("Failed Create Banner : Please Check Ad Unit");
        }
        StartPacingClock();
    }

    private void Subscribe()
    {
        if (m_subscribed) return;
        var sdk = m_sdk!;
        sdk.onAdLoaded += OnAdLoaded;
        sdk.onAdLoadFailed += OnAdLoadFailed;
        sdk.onAdDisplayed += OnAdDisplayed;
        sdk.onAdDisplayFailed += OnAdDisplayFailed;
        sdk.onAdHidden += OnAdHidden;
        sdk.onAdClicked += OnAdClicked;
        sdk.onAdReceivedReward += OnAdReceivedReward;
        m_subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!m_subscribed || m_sdk == null) return;
        m_sdk.onAdLoaded -= OnAdLoaded;
        m_sdk.onAdLoadFailed -= OnAdLoadFailed;
        m_sdk.onAdDisplayed -= OnAdDisplayed;
        m_sdk.onAdDisplayFailed -= OnAdDisplayFailed;
        m_sdk.onAdHidden -= OnAdHidden;
        m_sdk.onAdClicked -= OnAdClicked;
        m_sdk.onAdReceivedReward -= OnAdReceivedReward;
        m_subscribed = false;
    }

    private string UnitOf(AdFormat format) => format == AdFormat.Rewarded ? m_rewardedAdUnitId : m_interstitialAdUnitId;

    private void TryLoad(AdFormat format)
    {
        try
        {
            m_sdk!.Load(format, UnitOf(format));
        }
        catch (Exception)
        {
            Log.Error(format == AdFormat.Rewarded ? "Failed Load Rewarded : Please Check Ad Unit" : "Failed Load Interstitials : Please Check Ad Unit");
        }
    }

    // ---- readiness -------------------------------------------------------------------------

    public override bool IsInterstitialReady(string _placementId, int _eventToCompare) => QueryPacing(_eventToCompare);

    /// <summary>Whether a video is loaded now, so video buttons show what a tap would get.</summary>
    public override bool IsRewardedAdReady(string _placementId) =>
        m_isInitilized && m_sdk != null && SafeIsReady(AdFormat.Rewarded);

    private bool SafeIsReady(AdFormat format)
    {
        try
        {
            return m_sdk!.IsReady(format, UnitOf(format));
        }
        catch (Exception e)
        {
            Log.Error("MediationAdAgent - the ad SDK failed to say whether an advert is ready: " + e.Message);
            return false;
        }
    }

    // ---- showing ---------------------------------------------------------------------------

    protected override void ShowInterstitialInternal(string _placementId)
    {
        m_interstitialPlacement = _placementId;
        if (!m_isInitilized || m_sdk == null || !SafeIsReady(AdFormat.Interstitial))
        {
            AdsAnalytics.Send(AdsAnalytics.Available, AdFormat.Interstitial, _placementId, "not_available");
            ReportInterstitial(InterstitialEvent.Failed);
            return;
        }
        AdsAnalytics.Send(AdsAnalytics.Available, AdFormat.Interstitial, _placementId, "success");
        AdsAnalytics.Send(AdsAnalytics.Started, AdFormat.Interstitial, _placementId, "start");
        try
        {
            m_showing[(int)AdFormat.Interstitial] = true;
            m_sdk.Show(AdFormat.Interstitial, m_interstitialAdUnitId, _placementId);
        }
        catch (Exception e)
        {
            // Reported as a failure; the exception stops here rather than reach the UI.
            m_showing[(int)AdFormat.Interstitial] = false;
            Log.Error("MediationAdAgent - showing the interstitial failed: " + e.Message);
            ReportInterstitial(InterstitialEvent.Failed);
        }
    }

    protected override void ShowRewardedVideoInternal(string _placementId)
    {
        m_rvClicked = false;
        m_rvRewarded = false;
        m_rewardedPlacement = _placementId;
        if (!m_isInitilized || m_sdk == null || !SafeIsReady(AdFormat.Rewarded))
        {
            AdsAnalytics.Send(AdsAnalytics.Available, AdFormat.Rewarded, _placementId, "not_available");
            ReportRewarded(RewardedVideoEvent.Failed);
            return;
        }
        AdsAnalytics.Send(AdsAnalytics.Available, AdFormat.Rewarded, _placementId, "success");
        AdsAnalytics.Send(AdsAnalytics.Started, AdFormat.Rewarded, _placementId, "start");
        try
        {
            m_showing[(int)AdFormat.Rewarded] = true;
            m_sdk.Show(AdFormat.Rewarded, m_rewardedAdUnitId, _placementId);
        }
        catch (Exception e)
        {
            m_showing[(int)AdFormat.Rewarded] = false;
            Log.Error("MediationAdAgent - showing the rewarded video failed: " + e.Message);
            ReportRewarded(RewardedVideoEvent.Failed);
        }
    }

    // ---- SDK notifications -----------------------------------------------------------------

    private void OnAdLoaded(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Rewarded) m_rewardedRetryAttempt = 0;
        else m_interstitialRetryAttempt = 0;
    }

    private void OnAdLoadFailed(AdFormat format, string adUnitId, string error)
    {
        int attempt = format == AdFormat.Rewarded ? ++m_rewardedRetryAttempt : ++m_interstitialRetryAttempt;
        // Stays small: the delay is capped, and so is the count behind it.
        if (attempt > 30)
        {
            attempt = 30;
            if (format == AdFormat.Rewarded) m_rewardedRetryAttempt = attempt;
            else m_interstitialRetryAttempt = attempt;
        }
        if (isActiveAndEnabled) StartCoroutine(RetryLoadCR(format, RetryDelay(attempt)));
    }

    private IEnumerator RetryLoadCR(AdFormat format, float delay)
    {
        yield return Wait.Realtime(delay);
        TryLoad(format);
    }

    private void OnAdDisplayed(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Interstitial) RestartPacing();
    }

    private void OnAdDisplayFailed(AdFormat format, string error, AdInfo info)
    {
        if (!m_showing[(int)format]) return;
        m_showing[(int)format] = false;
        string placement = PlacementOf(format, info);
        TryLoad(AdFormat.Interstitial);
        AdsAnalytics.Send(AdsAnalytics.Started, format, placement, "failed");
        if (format == AdFormat.Rewarded)
        {
            TryLoad(AdFormat.Rewarded);
            ReportRewarded(RewardedVideoEvent.Failed);
        }
        else
        {
            ReportInterstitial(InterstitialEvent.Failed);
        }
    }

    private void OnAdHidden(AdFormat format, AdInfo info)
    {
        if (!m_showing[(int)format]) return;
        m_showing[(int)format] = false;
        string placement = PlacementOf(format, info);
        if (format == AdFormat.Interstitial)
        {
            TryLoad(AdFormat.Interstitial);
            AdsAnalytics.Send(AdsAnalytics.Watch, format, placement, "watched");
            ReportInterstitial(InterstitialEvent.Closed);
            return;
        }
        AdsAnalytics.Send(AdsAnalytics.Watch, format, placement, m_rvClicked ? "clicked" : m_rvRewarded ? "watched" : "canceled");
        if (m_rvRewarded)
        {
            if (m_rewardedResetsInterTimers)
            {
                if (m_timeSinceLastAd > 0f) m_timeSinceLastAd = 0f;
                m_interstitialCounter = 0;
            }
            ReportRewarded(RewardedVideoEvent.Rewarded);
        }
        else
        {
            ReportRewarded(RewardedVideoEvent.Failed);
        }
        TryLoad(AdFormat.Rewarded);
    }

    private void OnAdClicked(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Rewarded) m_rvClicked = true;
    }

    private void OnAdReceivedReward(AdInfo info) => m_rvRewarded = true;

    private string PlacementOf(AdFormat format, AdInfo info) =>
        !string.IsNullOrEmpty(info.placement) ? info.placement : format == AdFormat.Rewarded ? m_rewardedPlacement : m_interstitialPlacement;

    // ---- banner ----------------------------------------------------------------------------

    public override void ShowBanner()
    {
        if (m_sdk != null && m_sdk.isInitialized && m_isInitilized)
        {
            m_sdk.ShowBanner(m_bannerAdUnitId);
            m_isBannerShowing = true;
        }
        else
        {
            m_showBannerAtInit = true;
        }
    }

    public override void HideBanner()
    {
        // A banner asked for before the SDK was ready and hidden since must not appear at init.
        m_showBannerAtInit = false;
        if (m_sdk != null && m_sdk.isInitialized) m_sdk.HideBanner(m_bannerAdUnitId);
        m_isBannerShowing = false;
    }
}
