/*
 * Keeps screen timings, scale and reward values as independent fields, copied whole by Clone
 * because they are all plain values.
 */
namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>UI timings (seconds) and rewards.</summary>
    public sealed class UISettings
    {
        public ulong softGainWithFreeRV = 250;
        public float fadeTransitionDelay = 0.5f;
        public float fadeTransitionDuration = 0.5f;
        public float fadeScaleRatio = 6f;
        public float defaultCounterGainTimer = 1.5f;
        public float defaultCounterLooseTimer = 1f;
        /// <summary>
        /// Starts equal to defaultCounterGainTimer but is not linked to it, so changing one leaves
        /// the other at 1.5.
        /// </summary>
        public float WinPanelCounterGainTimer = 1.5f;
        public float noThankBtnApparitionDelay = 3.5f;
        public bool alwaysShowUpgradePrice = true;
        public bool interstitialBeforeWinPanel = true;
        public float gaugeMultiplierRVLoopDuration = 0.9f;

        public UISettings Clone() => (UISettings)MemberwiseClone();
    }
}
