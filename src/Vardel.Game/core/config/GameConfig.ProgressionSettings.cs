/*
 * Carries the economy numbers, the main currency and the upgrade lines. Clone gives the copy its
 * own upgrade lines, while the currency and upgrade assets stay shared.
 */
namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>Progression and economy.</summary>
    public sealed class ProgressionSettings
    {
        public int onBoardingGameLevelToSkipCount;
        public CurrencyAsset? mainCurrency;
        public int levelCountToUnlockBonus = 4;
        public int defaultLevelMainCurrencyGain = 100;
        public ulong dailyMainCurrencyGiftValue = 500;
        public int mainGainPerCollectible = 1;
        public UpgraderConfig[] upgraderConfigArray = [];

        public int onBoardingLevelToSkipCount => onBoardingGameLevelToSkipCount;

        public ProgressionSettings Clone()
        {
            var copy = (ProgressionSettings)MemberwiseClone();
            // The new array must come first: the memberwise copy still holds the source's array,
            // and storing clones there would replace the authored entries. Order is kept because
            // position is the upgrade index.
            copy.upgraderConfigArray = new UpgraderConfig[upgraderConfigArray.Length];
            for (int i = 0; i < upgraderConfigArray.Length; i++) copy.upgraderConfigArray[i] = upgraderConfigArray[i].Clone();
            return copy;
        }
    }
}
