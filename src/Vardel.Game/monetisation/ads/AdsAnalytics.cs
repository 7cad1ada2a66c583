using Vardel.Engine;

namespace Vardel;

/// <summary>The three advert events an agent reports, with their properties in their fixed order.</summary>
public static class AdsAnalytics
{
    public const string Available = "video_ads_available";
    public const string Started = "video_ads_started";
    public const string Watch = "video_ads_watch";

    public static string AdType(AdFormat format) => format == AdFormat.Rewarded ? "rewarded" : "interstitial";

    public static void Send(string eventName, AdFormat format, string placement, string result)
    {
        var properties = new Dictionary<string, object>
        {
            ["ad_type"] = AdType(format),
            ["placement"] = placement,
            ["result"] = result,
            ["connection"] = Application.internetReachability != NetworkReachability.NotReachable,
        };
        AnalyticsManager.SendEvent(eventName, properties, false);
    }
}
