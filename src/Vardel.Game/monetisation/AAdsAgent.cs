/*
 * Each public request stores the caller's callback in a field, then calls the abstract hook that a
 * subclass implements. Results come back through that field, not a return value, so a second
 * request of the same kind replaces the earlier callback. Invoking callbacks and advancing the ad
 * clock are left to subclasses.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The contract every ad agent implements. The scene manager hands advert requests to it
/// once the permission checks pass; the agent reports outcomes through the stored callbacks.
/// </summary>
public abstract class AAdsAgent : MonoBehaviour
{
    protected float m_timeSinceLastAd = -1f;
    protected Action<InterstitialEvent>? m_interstitialEventAction;
    protected Action<RewardedVideoEvent>? m_rewardedVideoEventAction;
    protected Action<bool>? m_onInitializeDone;

    public float timeSinceLastAd => m_timeSinceLastAd;

    public bool isLandscape => Screen.width > Screen.height;

    /// <summary>
    /// Long side over short side: 1024 × 768 gives 1.33, a tablet; 1920 × 1080 gives 1.78, not one.
    /// The inner Max avoids dividing by zero.
    /// </summary>
    public bool isTabletFormat =>
        (float)Math.Max(Screen.width, Screen.height) / Math.Max(1, Math.Min(Screen.width, Screen.height)) < 1.4f;

    public void Initialize(Action<bool> onInitializeDone)
    {
        m_onInitializeDone = onInitializeDone;
        InitializeInternal();
    }

    public void ShowInterstitial(Action<InterstitialEvent> onEvent, string placementId)
    {
        // Stored before the hook runs, so an agent that fails at once can already report it.
        m_interstitialEventAction = onEvent;
        ShowInterstitialInternal(placementId);
    }

    public void ShowRewardedVideo(Action<RewardedVideoEvent> onEvent, string placementId)
    {
        m_rewardedVideoEventAction = onEvent;
        ShowRewardedVideoInternal(placementId);
    }

    protected abstract void InitializeInternal();
    public abstract bool IsInterstitialReady(string _placementId, int _eventToCompare);
    protected abstract void ShowInterstitialInternal(string _placementId);
    public abstract bool IsRewardedAdReady(string _placementId);
    protected abstract void ShowRewardedVideoInternal(string _placementId);
    public abstract void ShowBanner();
    public abstract void HideBanner();
}
