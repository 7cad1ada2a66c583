using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The scene's level controller: loads a level, starts it, ends it as won or lost, handles
/// revive and leaving, keeps the level counters and reports the level events.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    public enum GameState
    {
        InMenu = 0,
        InShop = 1,
        InGame = 2,
        InFinisher = 3,
        EndGame = 4,
    }

    public static bool levelLoaded;
    public static event Action? onLevelLoaded;
    public static event Action? onLevelStart;
    public static event Action? onRevive;
    public static event Action<bool>? onLevelEnd;
    public static event Action<GameState>? OnStateEnter;
    public static event Action<GameState>? OnStateExit;

    static GameManager() => EngineLoop.onReset += ResetStatics;

    private static void ResetStatics()
    {
        levelLoaded = false;
        onLevelLoaded = null;
        onLevelStart = null;
        onRevive = null;
        onLevelEnd = null;
        OnStateEnter = null;
        OnStateExit = null;
    }

    /// <summary>The level templates in authored order; the registry names them, the boot builder supplies them.</summary>
    public List<Prefab> m_levelTemplates = new();
    // The in-game music source; any volume animation on it is cancelled when a level has loaded.
    public Component? m_gameThemeAudioSource;
    public GameObject? m_tutorialManager;
    // Scene pieces that react to a loaded level; set by the main scene's builder.
    public ThemeManager? m_themeManager;
    public LaunchGameFade? m_launchGameFade;

    protected GameState m_gameState = GameState.InMenu;
    protected bool m_inLoading;
    protected Level? m_currentLevel;
    protected int m_currentLevelIndex;
    protected int m_currentLevelAdsWatchedToContinue;
    protected int m_levelLoop = 1;
    protected float m_levelTime;
    private Action? m_onConfigReady;
    private bool m_tasksConnected;

    public GameState gameState
    {
        get => m_gameState;
        set
        {
            if (value == m_gameState) return;
            var old = m_gameState;
            OnStateExit?.Invoke(old);
            m_gameState = value;
            OnStateEnter?.Invoke(value);
        }
    }

    public Level? level => m_currentLevel;
    public int currentLevelIndex => m_currentLevelIndex;
    public bool inLoading => m_inLoading;
    public int levelLoop => m_levelLoop;
    public float levelTime => m_levelTime;
    public int adsWatchedToContinue => m_currentLevelAdsWatchedToContinue;
    public int levelTemplateCount => m_levelTemplates.Count;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        AwakeVDTask();
    }

    // Task milestones live in the save record; the hooks are static, so they are removed with
    // this manager and a reloaded scene does not stack a second set.
    private void AwakeVDTask()
    {
        m_tasksConnected = true;
        Tasking.Task.onMilestoneClear += OnMilestoneClear;
        Tasking.Task.onMilestoneSet += OnMilestoneSet;
        Tasking.Task.onMilestoneRead += OnMilestoneRead;
        Tasking.Task.onTaskCompletedPermanent += OnTaskCompletedPermanent;
    }

    protected override void OnDestroy()
    {
        // A duplicate that destroyed itself in Awake never connected the hooks.
        if (!m_tasksConnected) return;
        m_tasksConnected = false;
        Tasking.Task.onMilestoneClear -= OnMilestoneClear;
        Tasking.Task.onMilestoneSet -= OnMilestoneSet;
        Tasking.Task.onMilestoneRead -= OnMilestoneRead;
        Tasking.Task.onTaskCompletedPermanent -= OnTaskCompletedPermanent;
    }

    // Every milestone change reaches the disk through the deferred save.
    private static void OnMilestoneClear(string key)
    {
        ApplicationManager.datas.OnMilestoneClear(key);
        ApplicationManager.SaveGameDatas();
    }

    private static void OnMilestoneSet(string key, int value)
    {
        ApplicationManager.datas.OnMilestoneSet(key, value);
        ApplicationManager.SaveGameDatas();
    }

    private static int OnMilestoneRead(string key) => ApplicationManager.datas.OnMilestoneRead(key);

    private static void OnTaskCompletedPermanent(string key)
    {
        ApplicationManager.datas.OnTaskCompletedPermanent(key);
        ApplicationManager.SaveGameDatas();
    }

    protected override void Start()
    {
        GameConfig.RegisterOnInitializedCallback(m_onConfigReady ??= OnConfigReady);
    }

    private void OnConfigReady()
    {
        if (!this.IsAlive()) return;
        SetTargetLevelAndLoadLevel();
        FadeManager.FadeOut(ApplicationManager.config.ui.fadeTransitionDelay, null, true);
    }

    protected override void Update() => Step();

    /// <summary>The per-frame step; nothing in the base.</summary>
    protected virtual void Step() { }

    public virtual void SetTargetLevelAndLoadLevel()
    {
        if (m_inLoading || m_levelTemplates.Count == 0) return;
        m_inLoading = true;
        LoadLevelWithIndex(0, null);
    }

    public void LoadLevelWithIndex(int levelIndex, Action? onComplete) => StartCoroutine(LoadLevelCR(levelIndex, onComplete));

    /// <summary>Recyclable tweens of each kind waiting when a level starts.</summary>
    public const int LevelTweenReserve = 16;

    private System.Collections.IEnumerator LoadLevelCR(int levelIndex, Action? onComplete)
    {
        RemoveCurrentLevel();
        yield return null;
        m_currentLevelIndex = levelIndex;
        var template = m_levelTemplates[levelIndex % m_levelTemplates.Count];
        var go = Instantiate(template);
        m_currentLevel = go.GetComponent<Level>();
        if (m_currentLevel == null) Log.Error("Level template " + template.name + " has no Level component");
        m_currentLevel?.Initialize();
        // The level's fights take their moves and fades from the free lists: fill them with the level.
        Tweens.ReserveFree(LevelTweenReserve);
        InitTutorial();
        yield return null;
        PlayGameTheme();
        m_inLoading = false;
        levelLoaded = true;
        onComplete?.Invoke();
        if (m_themeManager.IsAlive()) m_themeManager.ApplyTheme();
        if (m_launchGameFade.IsAlive() && m_launchGameFade.gameObject.activeSelf) m_launchGameFade.OnLevelLoaded();
        onLevelLoaded?.Invoke();
    }

    public void RemoveCurrentLevel()
    {
        if (m_currentLevel.IsAlive()) Destroy(m_currentLevel.gameObject);
        levelLoaded = false;
        // Coins, texts and canvases handed out to the old level go back to their pools.
        PoolEvents.HideAllPooledElements();
    }

    public void PlayGameTheme()
    {
        if (m_gameThemeAudioSource.IsAlive()) m_gameThemeAudioSource.DOKill();
    }

    /// <summary>The properties every level event carries, in the order the reports expect.</summary>
    // One dictionary per event kind, refilled in the same order (so the keys are written in it):
    // the analytics back ends write the event out during the call.
    private readonly Dictionary<string, object> m_startProperties = new(8), m_finishProperties = new(12);
    private static readonly object s_false = false;

    protected Dictionary<string, object> CommonProperties() => CommonProperties(m_startProperties);

    private Dictionary<string, object> CommonProperties(Dictionary<string, object> p)
    {
        var datas = ApplicationManager.datas;
        p.Clear();
        p["level_number"] = AnalyticsValues.Box(datas.totalLevelDoneCount + 1);
        p["level_name"] = m_currentLevel.IsAlive() ? m_currentLevel.gameObject.name : "";
        p["level_count"] = AnalyticsValues.Box(datas.totalLevelStartedCount);
        p["level_diff"] = "easy";
        p["level_loop"] = AnalyticsValues.Box(m_levelLoop);
        p["level_random"] = s_false;
        p["level_type"] = "normal";
        p["level_mode"] = "classic";
        return p;
    }

    /// <summary>Seconds rounded to the nearest whole number, ties to even.</summary>
    public static int RoundedTime(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    private Dictionary<string, object> FinishProperties(string result, int progress)
    {
        var p = CommonProperties(m_finishProperties);
        p["result"] = result;
        p["time"] = AnalyticsValues.Box(RoundedTime(m_levelTime));
        p["progress"] = AnalyticsValues.Box(progress);
        p["continue"] = AnalyticsValues.Box(m_currentLevelAdsWatchedToContinue);
        return p;
    }

    public void StartGame()
    {
        ApplicationManager.datas.totalLevelStartedCount++;
        ApplicationManager.SaveGameDatas();
        AnalyticsManager.SendEvent("level_start", CommonProperties(), true);
        m_levelTime = 0f;
        gameState = GameState.InGame;
        var clicker = ClickerController.Instance;
        if (clicker.IsAlive()) clicker.OnLevelStart();
        onLevelStart?.Invoke();
    }

    public void LevelWon()
    {
        if (gameState == GameState.EndGame) return;
        gameState = GameState.EndGame;
        AnalyticsManager.SendEvent("level_finish", FinishProperties("win", 100), true);
        IncreaseLevelDoneCount();
        m_currentLevelAdsWatchedToContinue = 0;
        HapticPlayer.PlayGlobalHaptic(HapticTypes.Success, false);
        onLevelEnd?.Invoke(true);
    }

    public void LevelFailed()
    {
        if (gameState == GameState.EndGame) return;
        gameState = GameState.EndGame;
        AnalyticsManager.SendEvent("level_finish", FinishProperties("lose", 0), false);
        HapticPlayer.PlayGlobalHaptic(HapticTypes.Failure, false);
        onLevelEnd?.Invoke(false);
    }

    public void LeaveGame() => AnalyticsManager.SendEvent("level_finish", FinishProperties("leave", 0), true);

    public void Revive()
    {
        m_currentLevelAdsWatchedToContinue++;
        gameState = GameState.InGame;
        onRevive?.Invoke();
    }

    public void IncreaseLevelDoneCount()
    {
        var datas = ApplicationManager.datas;
        if (datas.levelProgression == m_currentLevelIndex)
        {
            datas.levelProgression++;
            datas.postGameLevelDoneCount = 0;
        }
        else
        {
            datas.postGameLevelDoneCount++;
        }
        datas.totalLevelDoneCount++;
        // On disk within a second of the win, not after the next level's wait.
        ApplicationManager.SaveGameDatas();
    }

    public void InitTutorial()
    {
        var datas = ApplicationManager.datas;
        if (!ApplicationManager.config.game.useTutorial)
        {
            if (!datas.haveCompleteTutorial) ApplicationManager.SaveGameDatas();
            datas.haveCompleteTutorial = true;
            return;
        }
        var template = ApplicationManager.assets.tutorialManagerTemplate;
        // The lessons live with the level: a new level starts them again from what the save holds.
        if (!datas.haveCompleteTutorial && template != null && m_currentLevel.IsAlive())
            m_tutorialManager = Instantiate(template, m_currentLevel.transform);
    }
}
