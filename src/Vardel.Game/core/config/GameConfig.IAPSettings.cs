namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>In-app product identifiers and the random offer timer.</summary>
    public sealed class IAPSettings
    {
        public enum IAPType
        {
            NOADS = 0,
            PACK = 1,
            COUNT = 2,
        }

        /// <summary>Order of the purchase tabs.</summary>
        public IAPType[] iapTypeArray = [];

        /// <summary>Store product identifiers, indexed by <see cref="IAPType"/>.</summary>
        public string[] iapIdArray = [];

        public float delayBeforeRandomIAPPopup = 600f;
        public float additionalDelayBeforeRandomIAPPopup = 120f;

        public IAPSettings Clone()
        {
            var copy = (IAPSettings)MemberwiseClone();
            copy.iapTypeArray = (IAPType[])iapTypeArray.Clone();
            copy.iapIdArray = (string[])iapIdArray.Clone();
            return copy;
        }
    }
}
