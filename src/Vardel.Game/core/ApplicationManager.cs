using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The one persistent application object: owns configuration, registry and player data,
/// runs the start-up sequence, keeps the session clock and the deferred save.
/// </summary>
public partial class ApplicationManager : MonoBehaviour
{
    public const string RewardedAvailabilityPlacement = "RV_WinPanel_GaugeMultiplyReward";

    public GameConfig? m_gameConfig;
    public GameAssets? m_gameAssets;
    public GameDatas? m_gameDatas;
    public AAdsAgent? m_adsAgent;
    public APublisherInterface? m_publisher;
    /// <summary>The purchasing service (the local store); none leaves purchases failing cleanly.</summary>
    public IStoreService? m_store;
    public StoreSheet? m_storeSheet;
    public bool m_purchasingInitialised;
    public bool m_purchasingInitializationComplete;
    public bool lastRewardedVideoAvailable;

    public static ApplicationManager? singleton;
    private static ASceneManager? s_currentSceneManager;
    public static float m_timeBeforeSave;
    public static bool utcInitialized;
    public static uint utcLaunchTime;
    // Data installed without an application object (tests and tools).
    private static GameConfig? s_config;
    private static GameAssets? s_assets;
    private static GameDatas? s_datas;

    public static event Action<bool>? onRewardedVideoAvailabilityChange;
    public static event Action<bool>? onInAppPurchaseAvailabilityChange;
    public static event Action? onVipBought;
    public static event Action<string, float>? onCurrencyChange;
    public static event Action<string, float>? onCurrencyAdded;
    public static event Action? onUTCTimeUpdated;

    static ApplicationManager() => EngineLoop.onReset += ResetStatics;

    private static void ResetStatics()
    {
        singleton = null;
        s_currentSceneManager = null;
        m_timeBeforeSave = 0f;
        utcInitialized = false;
        utcLaunchTime = 0;
        s_config = null;
        s_assets = null;
        s_datas = null;
        onRewardedVideoAvailabilityChange = null;
        onInAppPurchaseAvailabilityChange = null;
        onVipBought = null;
        onCurrencyChange = null;
        onCurrencyAdded = null;
        onCurrencySound = null;
        onUTCTimeUpdated = null;
        s_utcNow = () => DateTime.UtcNow;
    }

    public static bool isInitialized => singleton.IsAlive();
    public static GameConfig config => (singleton.IsAlive() ? singleton.m_gameConfig : null) ?? s_config!;
    public static GameAssets assets => (singleton.IsAlive() ? singleton.m_gameAssets : null) ?? s_assets!;
    public static GameDatas datas => (singleton.IsAlive() ? singleton.m_gameDatas : null) ?? s_datas!;
    public static AAdsAgent? adsAgent => singleton.IsAlive() ? singleton.m_adsAgent : null;
    public static ASceneManager? currentSceneManager => s_currentSceneManager;
    public static bool isAdsEnabled => config.application.enableAds;
    public static bool isPurchasingEnabled => config.application.enablePurchasing;

    /// <summary>The launch time plus whole seconds of real time since the process started (from a clock that does not drift).</summary>
    public static uint utcTime => utcLaunchTime + (uint)Time.realtimeSinceStartupAsDouble;

    /// <summary>Uses the given data without an application object (tests and tools).</summary>
    internal static void UseData(GameConfig config, GameAssets assets, GameDatas datas)
    {
        s_config = config;
        s_assets = assets;
        s_datas = datas;
    }

    // ---- creation, first frame, load routine ---------------------------------------------

    protected override void Awake()
    {
        if (singleton.IsAlive() && !ReferenceEquals(singleton, this))
        {
            Destroy(gameObject);
            return;
        }
        singleton = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
        ASceneManager.onSceneReady += OnSceneReady;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(singleton, this)) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        ASceneManager.onSceneReady -= OnSceneReady;
    }

    private void OnSceneLoaded(Scene scene) { }

    private void OnSceneReady() { }

    protected override void Start()
    {
        GameDatas.onLoadComplete += OnSaveDataLoaded;
        m_gameDatas!.LoadDatas();
    }

    private void OnSaveDataLoaded()
    {
        GameDatas.onLoadComplete -= OnSaveDataLoaded;
        m_publisher = new OrsaPublisherInterface(this);
        m_publisher.onInitialised += () => StartCoroutine(LoadCR());
        m_publisher.Initialize();
    }

    private IEnumerator LoadCR()
    {
        if (config.application.enableAds && m_adsAgent.IsAlive())
            m_adsAgent.Initialize(_ => OnAdsInitialized());

        m_gameConfig = m_gameConfig!.Clone();
        m_gameConfig.Initialize();
        m_gameAssets!.Initialize();
        m_gameDatas!.Initialize();

        HapticPlayer.hapticsActive = m_gameDatas.isVibrationActive;

        if (config.application.enablePurchasing)
        {
            if (m_store != null) StorePurchasingAgent.UseStore(m_store);
            PurchasingManager.Initialize(OnPurchasingInitialized, OnProductBought);
            yield return null;
            while (!m_purchasingInitializationComplete && Application.internetReachability != NetworkReachability.NotReachable)
                yield return null;
        }
        else
        {
            yield return null;
        }

        foreach (var info in assets.unlockableContentInfoArray)
        {
            foreach (var content in info.unlockableContentArray) content.unlockableContentType = info.unlockableContentType;
        }

        var saved = m_gameDatas.savedDatas;
        saved.appVersion = Application.version;
        saved.sessionCount++;

        Application.targetFrameRate = config.application.targetFrameRate;
        Application.vSyncCount = 1;
        if (config.application.targetFrameRate > 0) Time.fixedDeltaTime = 1f / config.application.targetFrameRate;

        LaunchClockCheck();
    }

    private void OnAdsInitialized()
    {
        StartCoroutine(RewardedAvailabilityPollCR());
        currentSceneManager?.ShowBanner();
    }

    private readonly WaitForSeconds m_pollWait = new(1f);

    private IEnumerator RewardedAvailabilityPollCR()
    {
        while (true)
        {
            yield return m_pollWait;
            PollRewardedVideoAvailability();
        }
    }

    /// <summary>One step of the availability poll: re-reads it and notifies listeners when it changed.</summary>
    internal void PollRewardedVideoAvailability()
    {
        bool available = CanWatchRewardedVideo(RewardedAvailabilityPlacement);
        if (available == lastRewardedVideoAvailable) return;
        lastRewardedVideoAvailable = available;
        onRewardedVideoAvailabilityChange?.Invoke(available);
    }

    private void OnPurchasingInitialized(bool ok)
    {
        Log.Info("ApplicationManager - Purchasing Manager initialized [" + (ok ? "True" : "False") + "]");
        m_purchasingInitializationComplete = true;
        m_purchasingInitialised = ok;
        if (ok) PurchaseGrants.RefreshSubscriptions();
        onInAppPurchaseAvailabilityChange?.Invoke(ok);
    }

    private void OnProductBought(string productId)
    {
        Log.Info("ApplicationManager - IAP Product bought [" + productId + "]");
        PurchaseGrants.Record(productId);
        // Written now, before the store closes the transaction: a crash in between loses nothing.
        m_gameDatas?.SaveDatas();
    }

    /// <summary>Unlocks the ad-free option: no more banner or interstitials.</summary>
    public static void UnlockNoAds()
    {
        if (isAdsEnabled) currentSceneManager?.HideBanner();
        datas.savedDatas.noAds = true;
        SaveGameDatas();
        onVipBought?.Invoke();
    }

    // ---- clock ---------------------------------------------------------------------------

    /// <summary>Seconds since 1970 of the current UTC time; tests replace it.</summary>
    internal static Func<DateTime> s_utcNow = () => DateTime.UtcNow;

    /// <summary>The game's idea of the current UTC time: the wall clock, or a recorded run's clock.</summary>
    public static DateTime utcNow => s_utcNow();

    /// <summary>
    /// Derives the UTC time from the engine's real-time clock, started at <paramref name="startUnixMilliseconds"/>:
    /// a recorded run and its replay then see the same times (call after the engine's reset).
    /// </summary>
    public static void UseRunClock(long startUnixMilliseconds)
    {
        var start = DateTime.UnixEpoch.AddMilliseconds(startUnixMilliseconds);
        s_utcNow = () => start.AddSeconds(Time.realtimeSinceStartupAsDouble);
    }

    private static uint NowSeconds() => (uint)Math.Max(0, (s_utcNow() - DateTime.UnixEpoch).TotalSeconds);

    public static DateTime ConvertTimeStampToDateTime(uint timeStamp) => DateTime.UnixEpoch.AddSeconds(timeStamp);

    private static void LaunchClockCheck()
    {
        var saved = datas.savedDatas;
        uint now = NowSeconds();
        if (saved.firstApplicationLaunchTime == 0) saved.firstApplicationLaunchTime = now;
        utcLaunchTime = now;
        int d = ConvertTimeStampToDateTime(now).DayOfYear - ConvertTimeStampToDateTime(saved.lastApplicationLaunchTime).DayOfYear;
        if (d == 1) saved.consecutiveDaysLaunches++;
        else if (d >= 2) saved.consecutiveDaysLaunches = 1;
        utcInitialized = true;
        onUTCTimeUpdated?.Invoke();
    }

    private static void ResumeClockCheck()
    {
        datas.savedDatas.lastApplicationLaunchTime = NowSeconds();
        onUTCTimeUpdated?.Invoke();
    }

    // ---- pause, quit, deferred save -----------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause : " + (paused ? "True" : "False"));
        if (paused)
        {
            SaveNow();
        }
        else if (utcInitialized)
        {
            ResumeClockCheck();
        }
        else if (GameDatas.isInitialized)
        {
            LaunchClockCheck();
        }
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("OnApplicationPause : True");
        SaveNow();
    }

    private void SaveNow()
    {
        if (m_gameDatas == null) return;
        if (utcInitialized) m_gameDatas.savedDatas.lastApplicationQuitTime = utcTime;
        m_gameDatas.SaveDatas();
        if (GameDatas.isSaveWriteFailing) m_timeBeforeSave = SaveRetrySeconds;
    }

    /// <summary>Seconds of real time between attempts while the save cannot be written.</summary>
    public const float SaveRetrySeconds = 5f;

    protected override void Update()
    {
        // A background write that failed is retried as one on the frame would be.
        if (GameDatas.TakeBackgroundOutcome() && m_timeBeforeSave <= 0f) m_timeBeforeSave = SaveRetrySeconds;
        if (m_timeBeforeSave <= 0f) return;
        m_timeBeforeSave -= Time.unscaledDeltaTime;
        if (m_timeBeforeSave > 0f) return;
        m_gameDatas?.SaveDatasDeferred();
        // A folder that became unwritable may come back (space freed, disk remounted): keep trying.
        if (GameDatas.isSaveWriteFailing && m_timeBeforeSave <= 0f) m_timeBeforeSave = SaveRetrySeconds;
    }

    /// <summary>
    /// Asks for a save 1 second of real time from now. Requests while one is pending join it
    /// rather than restart the wait: coins arrive every fraction of a second in a fight, and a
    /// wait that restarted on each would put the save off until the fight ends.
    /// </summary>
    public static void SaveGameDatas()
    {
        if (m_timeBeforeSave <= 0f) m_timeBeforeSave = 1f;
    }

    public static void LoadScene(ASceneManager.Scene scene) => LoadScene(scene.ToString());

    private static void LoadScene(string name)
    {
        SaveGameDatas();
        SceneManager.LoadSceneAsync(name);
    }

    public static void SetCurrentSceneManager(ASceneManager sceneManager) => s_currentSceneManager = sceneManager;

    public static void Quit() => Application.Quit();
}
