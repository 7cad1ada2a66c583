/*
 * Holds the advert switches, interstitial pacing and ad unit ids as plain mutable fields, which
 * GameConfig.Clone copies along with the other groups.
 */
namespace Vardel;

public sealed partial class GameConfig
{
    public sealed class AdsSettings
    {
        public bool useInterstitial;
        public bool useBanner;

        // Interstitial pacing, handed to the ad agent when it is made.
        public int delayBetweenInterstitials = 30;
        public int timeBeforeFirstInterstitial = 30;
        public int intervalBetweenInterstitials;
        public int numEventsBeforeFirstInterstitial = 2;
        public bool rewardedResetsInterTimers;
        public bool useTimeAndInterval;

        public string interstitialAdUnitId = "";
        public string rewardedAdUnitId = "";
        public string bannerAdUnitId = "";

        /// <summary>
        /// A memberwise copy is enough while the fields are numbers, bools and immutable strings;
        /// an array or class field would need its own copy here.
        /// </summary>
        public AdsSettings Clone() => (AdsSettings)MemberwiseClone();
    }
}
