using Vardel.Engine;

namespace Vardel;

public partial class ApplicationManager
{
    public static bool ShouldShowBannerAd => isAdsEnabled && config.ads.useBanner && !datas.savedDatas.noAds;

    public static bool CanWatchInterstitial(string placement)
    {
        var agent = adsAgent;
        if (!isAdsEnabled || !agent.IsAlive() || !config.ads.useInterstitial || datas.savedDatas.noAds) return false;
        return agent.IsInterstitialReady(placement, 0);
    }

    public static bool CanWatchRewardedVideo(string placement)
    {
        var agent = adsAgent;
        if (!isAdsEnabled || !agent.IsAlive() || Application.internetReachability == NetworkReachability.NotReachable) return false;
        return agent.IsRewardedAdReady(placement);
    }
}
