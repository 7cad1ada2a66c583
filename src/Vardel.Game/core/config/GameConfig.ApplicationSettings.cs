/*
 * Groups the build details, frame rate, notification channel and feature switches of the
 * configuration. The enable switches start false, so a configuration has to turn each one on.
 */
namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>Build, platform and feature switches.</summary>
    public sealed class ApplicationSettings
    {
        public BuildInfos? buildInfos;
        public int targetFrameRate = 60;
        public string notificationChannelID = "MainNotificationChannel";
        public bool enablePurchasing;
        public bool enableAds;
        public bool enableVIPSub;
        public bool enableNofications;
        public bool enableFakeRV;
        public bool enableUpgraders;
        public bool enableNoAdsPurchase;
        public bool enableShop;
        public bool enableSettings;
        public bool enableDailyGift;
        public bool enableWinPanelUnlockItemGauge;

        public ApplicationSettings Clone()
        {
            var copy = (ApplicationSettings)MemberwiseClone();
            // The memberwise copy still points at the source's BuildInfos, whose setters change it
            // in place, so the copy gets its own; null stays null.
            copy.buildInfos = buildInfos?.Clone();
            return copy;
        }
    }
}
