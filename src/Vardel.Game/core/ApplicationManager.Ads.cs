using Vardel.Engine;

namespace Vardel;

public partial class ApplicationManager
{
    public static bool ShouldShowBannerAd => isAdsEnabled && config.ads.useBanner && !datas.savedDatas.noAds;

    public static bool CanWatchInterstitial(string placement)
    {
        var agent = adsAgent;
        if (!isAdsEnabled || !agent.IsAlive() || !config.ads.useInterstitial || datas.savedDatas.noAds) return false;
        // The finished-level count, not a constant 0: with a constant the events-before-first rule
        // would refuse every interstitial for good.
        return agent.IsInterstitialReady(placement, datas.savedDatas.totalLevelDoneCount);
    }

    public static bool CanWatchRewardedVideo(string placement)
    {
        var agent = adsAgent;
        if (!isAdsEnabled || !agent.IsAlive() || Application.internetReachability == NetworkReachability.NotReachable) return false;
        return agent.IsRewardedAdReady(placement);
    }
}
