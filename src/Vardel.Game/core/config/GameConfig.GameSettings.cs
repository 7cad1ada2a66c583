/*
 * Supplies gameplay tuning as plain value fields, so a memberwise Clone shares nothing with its
 * source.
 */
namespace Vardel;

public sealed partial class GameConfig
{
    /// <summary>Gameplay tuning.</summary>
    public sealed class GameSettings
    {
        public bool useTutorial = true;
        public float swipeTreshold = 30f;
        public float clickMaxMultiplier = 4f;
        public float minTimeBetweenAttacks = 0.2f;
        /// <summary>
        /// In seconds; GameConfig passes it to the haptic player before running the initialised
        /// callbacks, so a later change here is not passed on by itself.
        /// </summary>
        public float hapticMinInterval = 0.2f;
        public FeedbackFlags gainCurrencyDefaultFeedback = FeedbackFlags.None;
        public FeedbackFlags loseCurrencyDefaultFeedback = FeedbackFlags.None;
        public bool useUIPopup = true;

        public GameSettings Clone() => (GameSettings)MemberwiseClone();
    }
}
