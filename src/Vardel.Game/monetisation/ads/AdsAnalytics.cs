using Vardel.Engine;

namespace Vardel;

/// <summary>The three advert events an agent reports, with their properties in their fixed order.</summary>
public static class AdsAnalytics
{
    public const string Available = "video_ads_available";
    public const string Started = "video_ads_started";
    public const string Watch = "video_ads_watch";

    public static string AdType(AdFormat format) => format == AdFormat.Rewarded ? "rewarded" : "interstitial";

    // One map refilled in the same order for every event (the back ends write the event out
    // during the call), and the two answers of "connection" boxed once.
    private static readonly Dictionary<string, object> s_properties = new(4);
    private static readonly object s_true = true, s_false = false;

    public static void Send(string eventName, AdFormat format, string placement, string result)
    {
        var properties = s_properties;
        properties.Clear();
        properties["ad_type"] = AdType(format);
        properties["placement"] = placement;
        properties["result"] = result;
        properties["connection"] = Application.internetReachability != NetworkReachability.NotReachable ? s_true : s_false;
        AnalyticsManager.SendEvent(eventName, properties, false);
    }
}
