namespace Vardel;

/// <summary>The full-screen advert kinds an ad SDK loads and shows.</summary>
public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
