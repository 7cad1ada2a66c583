namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>Advert switches read by the ad permission checks.</summary>
    public sealed class AdsSettings
    {
        public bool useInterstitial;
        public bool useBanner;

        public AdsSettings Clone() => (AdsSettings)MemberwiseClone();
    }
}
