namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>Rating prompt timing; the two delays are in minutes, the interval in hours.</summary>
    public sealed class RateBoxSettings
    {
        public int delayFirstShow;
        public int delayAfterLaunch;
        public int minEventCount;
        public int intervalBetweenShow;

        public RateBoxSettings Clone() => (RateBoxSettings)MemberwiseClone();
    }
}
