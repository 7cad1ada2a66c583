using Vardel.Engine;

namespace Vardel;

/// <summary>Makes the ad agent of a run: the mediation agent over the simulated network, or none.</summary>
public static class AdsSetup
{
    /// <summary>The environment variable that holds the ad SDK key (kept out of the code and the logs).</summary>
    public const string SdkKeyVariable = "VARDEL_ADS_SDK_KEY";

    /// <summary>
    /// Adds the agent and the simulated network under <paramref name="owner"/> (the application
    /// object, so both live for the run) and returns the agent; null in <see cref="AdsMode.Off"/>.
    /// Call while the owner's template is built, so the agent's creation step sees its fields.
    /// </summary>
    public static MediationAdAgent? Build(GameObject owner, GameConfig.AdsSettings ads, AdsMode mode, bool autoClose = false)
    {
        if (mode == AdsMode.Off) return null;
        var sdk = AdvertPrefabs.Sdk(owner.transform, mode);
        // A network that never answers also keeps its break up: only the player's close removes it.
        if (autoClose && mode != AdsMode.Never) sdk.autoCloseAfter = 2f;
        var go = new GameObject("MediationAdAgent");
        go.transform.SetParent(owner.transform, false);
        go.SetActive(false);
        var agent = go.AddComponent<MediationAdAgent>();
        agent.m_sdk = sdk;
        agent.m_sdkKey = Environment.GetEnvironmentVariable(SdkKeyVariable) ?? "";
        agent.m_androidInterstitialAdUnitId = ads.interstitialAdUnitId;
        agent.m_androidRewardedAdUnitId = ads.rewardedAdUnitId;
        agent.m_androidBbannerAdUnitId = ads.bannerAdUnitId;
        agent.m_delayBetweenInterstitials = ads.delayBetweenInterstitials;
        agent.m_timeBeforeFirstInterstitial = ads.timeBeforeFirstInterstitial;
        agent.m_intervalBetweenInterstitials = ads.intervalBetweenInterstitials;
        agent.m_numEventsBeforeFirstInterstitial = ads.numEventsBeforeFirstInterstitial;
        agent.m_rewardedResetsInterTimers = ads.rewardedResetsInterTimers;
        agent.m_useTimeAndInterval = ads.useTimeAndInterval;
        go.SetActive(true);
        return agent;
    }
}
