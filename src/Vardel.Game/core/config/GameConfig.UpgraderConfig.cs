/*
 * Describes one upgrade line: its asset, display text, value and price numbers.
 * ProgressionSettings.Clone copies each array entry through Clone.
 */
namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>One upgrade line; its position in the upgrader array is the upgrade index.</summary>
    public sealed class UpgraderConfig
    {
        public UpgradeAsset? upgradeAsset;
        public string displayPrefix = "";
        public float prefixSize = -1f;
        public string displaySuffix = "";
        public float suffixSize = -1f;
        public bool useEngineeringNotation;
        public float baseValue = 1f;
        public float valueIncrease = 1f;
        public bool isInfinite = true;
        public float maxValue = 30f;
        public float basePrice = 50f;
        public float upgradePriceIncrease = 100f;

        /// <summary>
        /// Numbers and strings become independent, but upgradeAsset is copied as a reference, so
        /// source and copy name the same asset.
        /// </summary>
        public UpgraderConfig Clone() => (UpgraderConfig)MemberwiseClone();
    }
}
