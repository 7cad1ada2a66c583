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

    // A scene that goes away mid-advert must not leave the game at time scale 0 or silent.
    protected override void OnDestroy()
    {
        if (m_pending == AdRequest.None) return;
        m_pending = AdRequest.None;
        m_rewardedAdCallback = null;
        Time.timeScale = m_timeScaleBeforeAdvert;
        if (!m_soundsPausedBeforeAdvert) AdvertAudio.current.ResumeAllSounds();
    }

    public virtual void OnQuit() { }

    protected void SetSceneReady() => onSceneReady?.Invoke();

    /// <summary>Real seconds after which a request the agent never answers ends as Failed.</summary>
    public float m_adRequestTimeout = 60f;

    private int m_requestNumber;
    private AdRequest m_pending;
    private float m_timeScaleBeforeAdvert = 1f;
    private bool m_soundsPausedBeforeAdvert;
    private Coroutine? m_timeoutRoutine;
    private WaitForSecondsRealtime? m_timeoutWait;

    private enum AdRequest
    {
        None,
        Interstitial,
        Rewarded,
    }

    /// <summary>Whether an advert request is waiting for its outcome.</summary>
    public bool isAdvertPending => m_pending != AdRequest.None;

    public bool ShowInterstitial(string placement)
    {
        // One advert at a time: a second request would take over the first one's outcome.
        if (m_pending != AdRequest.None) return false;
        if (!ApplicationManager.CanWatchInterstitial(placement)) return false;
        int request = BeginAdvert(AdRequest.Interstitial);
        Deliver(() => ApplicationManager.adsAgent!.ShowInterstitial(e => OnInterstitialEvent(request, e), placement), request);
        return true;
    }

    public bool ShowRewardedVideo(Action<RewardedVideoEvent> adEvent, string placement)
    {
        if (m_pending != AdRequest.None) return false;
        if (!ApplicationManager.CanWatchRewardedVideo(placement)) return false;
        // Kept only once the request is accepted, so a refused one cannot replace a pending callback.
        m_rewardedAdCallback = adEvent;
        int request = BeginAdvert(AdRequest.Rewarded);
        Deliver(() => ApplicationManager.adsAgent!.ShowRewardedVideo(e => OnRewardedEvent(request, e), placement), request);
        return true;
    }

    /// <summary>
    /// Gives up on the rewarded video in flight (its caller stopped waiting): the veil goes and
    /// the game runs again; a later answer from the agent reaches nobody.
    /// </summary>
    public void CancelRewardedVideo()
    {
        if (m_pending != AdRequest.Rewarded) return;
        m_rewardedAdCallback = null;
        EndAdvert(m_requestNumber, AdRequest.Rewarded);
    }

    public void ShowBanner()
    {
        // A request that comes while such a popup is up (the agent getting ready, the first panel) waits for it to close.
        if (UI?.ActivePopupForInspection is { hidesBanner: true } popup && popup.gameObject.activeSelf) return;
        if (ApplicationManager.ShouldShowBannerAd && ApplicationManager.adsAgent.IsAlive()) ApplicationManager.adsAgent.ShowBanner();
    }

    public void HideBanner()
    {
        if (ApplicationManager.adsAgent.IsAlive()) ApplicationManager.adsAgent.HideBanner();
    }

    public void CloseActivePopup(bool force) => UI?.CloseActivePopup(force);

    // The game stands still while an advert plays; what was there before comes back after it.
    private int BeginAdvert(AdRequest kind)
    {
        m_pending = kind;
        int request = ++m_requestNumber;
        UI?.OpenProcessingPopup(LoadingAdMessage);
        m_timeScaleBeforeAdvert = Time.timeScale;
        Time.timeScale = 0f;
        var audio = AdvertAudio.current;
        m_soundsPausedBeforeAdvert = audio.allSoundsPaused;
        if (!m_soundsPausedBeforeAdvert) audio.PauseAllSounds();
        if (m_adRequestTimeout > 0f && isActiveAndEnabled)
        {
            m_timeoutWait ??= new WaitForSecondsRealtime(m_adRequestTimeout);
            m_timeoutWait.waitTime = m_adRequestTimeout;
            m_timeoutRoutine = StartCoroutine(TimeoutCR(request));
        }
        return request;
    }

    // An agent that throws is reported as a failure, never passed on into the UI.
    private void Deliver(Action show, int request)
    {
        try
        {
            show();
        }
        catch (Exception e)
        {
            Log.Error("ASceneManager - the ad agent failed: " + e.Message);
            if (request == m_requestNumber) Fail(request);
        }
    }

    private System.Collections.IEnumerator TimeoutCR(int request)
    {
        yield return m_timeoutWait;
        m_timeoutRoutine = null;
        if (request != m_requestNumber || m_pending == AdRequest.None) yield break;
        Log.Warning("ASceneManager - the advert did not answer within " + m_adRequestTimeout + " s; it counts as failed");
        Fail(request);
    }

    private void Fail(int request)
    {
        if (m_pending == AdRequest.Rewarded) OnRewardedEvent(request, RewardedVideoEvent.Failed);
        else OnInterstitialEvent(request, InterstitialEvent.Failed);
    }

    // True when this answer belongs to the pending request: late or repeated answers are dropped.
    private bool EndAdvert(int request, AdRequest kind)
    {
        if (request != m_requestNumber || m_pending != kind) return false;
        m_pending = AdRequest.None;
        if (m_timeoutRoutine != null)
        {
            StopCoroutine(m_timeoutRoutine);
            m_timeoutRoutine = null;
        }
        UI?.CloseProcessingPopup();
        Time.timeScale = m_timeScaleBeforeAdvert;
        if (!m_soundsPausedBeforeAdvert) AdvertAudio.current.ResumeAllSounds();
        return true;
    }

    private void OnInterstitialEvent(int request, InterstitialEvent e) => EndAdvert(request, AdRequest.Interstitial);

    private void OnRewardedEvent(int request, RewardedVideoEvent e)
    {
        if (!EndAdvert(request, AdRequest.Rewarded)) return;
        var callback = m_rewardedAdCallback;
        m_rewardedAdCallback = null;
        callback?.Invoke(e);
    }
}
