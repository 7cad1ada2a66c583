using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The manager of one scene, and the only way UI code asks for adverts and banners. A scene
/// opened without the application object loads build scene 0 instead.
/// </summary>
public abstract class ASceneManager : MonoBehaviour
{
    public enum Scene
    {
        InitScene = 0,
        MainScene = 1,
    }

    public const string LoadingAdMessage = "Loading ad";

    public AUIManager? m_UIManager;
    protected Action<RewardedVideoEvent>? m_rewardedAdCallback;

    public static event Action? onSceneReady;

    static ASceneManager() => EngineLoop.onReset += () => onSceneReady = null;

    public virtual AUIManager? UI => m_UIManager;

    protected override void Awake()
    {
        if (!ApplicationManager.isInitialized)
        {
            SceneManager.LoadScene((int)Scene.InitScene);
            return;
        }
        ApplicationManager.SetCurrentSceneManager(this);
        if (m_UIManager.IsAlive()) m_UIManager.SetSceneManager(this);
    }

    protected override void Start() { }

    public virtual void OnQuit() { }

    protected void SetSceneReady() => onSceneReady?.Invoke();

    public bool ShowInterstitial(string placement)
    {
        if (!ApplicationManager.CanWatchInterstitial(placement)) return false;
        BeginAdvert();
        ApplicationManager.adsAgent!.ShowInterstitial(OnInterstitialEvent, placement);
        return true;
    }

    public bool ShowRewardedVideo(Action<RewardedVideoEvent> adEvent, string placement)
    {
        m_rewardedAdCallback = adEvent;
        if (!ApplicationManager.CanWatchRewardedVideo(placement)) return false;
        BeginAdvert();
        ApplicationManager.adsAgent!.ShowRewardedVideo(OnRewardedEvent, placement);
        return true;
    }

    public void ShowBanner()
    {
        if (ApplicationManager.ShouldShowBannerAd && ApplicationManager.adsAgent.IsAlive()) ApplicationManager.adsAgent.ShowBanner();
    }

    public void HideBanner()
    {
        if (ApplicationManager.adsAgent.IsAlive()) ApplicationManager.adsAgent.HideBanner();
    }

    public void CloseActivePopup(bool force) => UI?.CloseActivePopup(force);

    // The game stands still while an advert plays.
    private void BeginAdvert()
    {
        UI?.OpenProcessingPopup(LoadingAdMessage);
        Time.timeScale = 0f;
        SoundManager.PauseAll();
    }

    private void EndAdvert()
    {
        UI?.CloseProcessingPopup();
        Time.timeScale = 1f;
        SoundManager.ResumeAll();
    }

    private void OnInterstitialEvent(InterstitialEvent e) => EndAdvert();

    private void OnRewardedEvent(RewardedVideoEvent e)
    {
        EndAdvert();
        var callback = m_rewardedAdCallback;
        m_rewardedAdCallback = null;
        callback?.Invoke(e);
    }
}
