using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Where a level's end is handed to its screens: a win opens the win panel, a loss the lose
/// popup. It also keeps the record of the run the screens show (kills, coins earned, distance),
/// and the two ways out the screens share: back to the menu behind a fade, and the revive.
/// The in-game panel calls <see cref="OnLevelWon"/> and <see cref="OnLevelLost"/>; until one does,
/// this listens to the game manager's level end itself (<see cref="m_listenToLevelEnd"/>).
/// </summary>
public class LevelEndScreens : MonoBehaviour
{
    public AUIManager? m_ui;
    /// <summary>The screens' own root canvas.</summary>
    public Canvas? m_canvas;
    public WinPanel? m_winPanel;
    public LosePopup? m_losePopup;
    public bool m_listenToLevelEnd = true;
    /// <summary>Real seconds between the level's end and its screen, so the victory or the fall is seen.</summary>
    public float m_winPanelDelay = 1.2f;
    public float m_losePopupDelay = 1f;

    /// <summary>
    /// Set by the menu side: opens the main panel behind the screen fade and runs the action once
    /// the screen is covered; false when it cannot. Without it the screens fade and reload the level themselves.
    /// </summary>
    public static Func<Action, bool>? openMainPanelWithFade;

    /// <summary>Set by the in-game panel: revives through it. Without it the game manager revives.</summary>
    public static Action? revive;

    /// <summary>Raised after a revive once the lose popup has gone, for the in-game panels that reopen with the fight.</summary>
    public static event Action? onRevived;

    public static LevelEndScreens? current { get; private set; }

    /// <summary>Real seconds the screens wait for a rewarded video before giving up on it.</summary>
    public static float advertTimeout = 20f;

    static LevelEndScreens() => EngineLoop.onReset += () =>
    {
        openMainPanelWithFade = null;
        revive = null;
        onRevived = null;
        current = null;
        advertTimeout = 20f;
    };

    private Action<bool>? m_onLevelEnd;
    private Action? m_onLevelStart;
    private Action<string, float>? m_onCurrencyAdded;
    private int m_runStartKills;
    private float m_runCoins;
    private bool m_screenOpening;

    /// <summary>Enemies beaten since the level (or its checkpoint) started.</summary>
    public int runKills
    {
        get
        {
            var cm = CombatManager.Instance;
            return cm.IsAlive() ? Math.Max(0, cm!.combatIndex - m_runStartKills) : 0;
        }
    }

    /// <summary>Main currency that reached the wallet during the run.</summary>
    public int runCoins => (int)m_runCoins;

    /// <summary>How far the level is done, in [0, 1].</summary>
    public float runProgress
    {
        get
        {
            var level = GameManager.Instance?.level;
            return level.IsAlive() && level!.chunkManager.IsAlive() ? Math.Clamp(level.chunkManager!.GetChunkDoneProgression(), 0f, 1f) : 0f;
        }
    }

    protected override void OnEnable()
    {
        current = this;
        GameManager.onLevelEnd += m_onLevelEnd ??= OnLevelEnd;
        GameManager.onLevelStart += m_onLevelStart ??= OnLevelStart;
        ApplicationManager.onCurrencyAdded += m_onCurrencyAdded ??= OnCurrencyAdded;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(current, this)) current = null;
        GameManager.onLevelEnd -= m_onLevelEnd;
        GameManager.onLevelStart -= m_onLevelStart;
        ApplicationManager.onCurrencyAdded -= m_onCurrencyAdded;
    }

    private void OnLevelStart()
    {
        // The combat index resumes from the save when a level starts.
        m_runStartKills = ApplicationManager.datas.savedDatas.combatIndex;
        m_runCoins = 0f;
    }

    private void OnCurrencyAdded(string currency, float amount)
    {
        var gm = GameManager.Instance;
        var main = ApplicationManager.config.meta.mainCurrency;
        if (gm.IsAlive() && gm!.gameState == GameManager.GameState.InGame && main != null && currency == main.name) m_runCoins += amount;
    }

    private void OnLevelEnd(bool isWin)
    {
        if (!m_listenToLevelEnd || m_screenOpening) return;
        m_screenOpening = true;
        CloseUpgradePanel();
        StartCoroutine(OpenAfterCR(isWin));
    }

    private IEnumerator OpenAfterCR(bool isWin)
    {
        yield return Wait.Realtime(isWin ? m_winPanelDelay : m_losePopupDelay);
        m_screenOpening = false;
        if (isWin) OnLevelWon();
        else OnLevelLost();
    }

    /// <summary>Where a player touches the middle of <paramref name="rect"/> on these screens (screen pixels).</summary>
    public System.Numerics.Vector2 ScreenPointOf(RectTransform rect) =>
        rect.canvasRect.center * (m_canvas.IsAlive() ? m_canvas!.scaleFactor : 1f);

    /// <summary>Opens the win panel over the finished level.</summary>
    public void OnLevelWon()
    {
        if (!m_ui.IsAlive() || !m_winPanel.IsAlive()) return;
        CloseUpgradePanel();
        m_ui!.OpenPanel(m_winPanel!, 0f, false, false, false, true, true);
    }

    /// <summary>Opens the lose popup over the level where the fighter fell.</summary>
    public void OnLevelLost()
    {
        if (!m_ui.IsAlive() || !m_losePopup.IsAlive()) return;
        // One popup is shown at a time: the run's upgrade panel makes way.
        CloseUpgradePanel();
        m_ui!.OpenPopup(m_losePopup!, 0f, false);
        m_losePopup!.Init(false);
    }

    private void CloseUpgradePanel()
    {
        var ui = m_ui;
        if (ui != null && ui.popups.TryGetValue(typeof(UpgraderPopup), out var upgrades) && upgrades.gameObject.activeSelf)
            ui.ClosePopup<UpgraderPopup>(0f, true);
    }

    /// <summary>After the lose popup has gone: the run's upgrade panel comes back with the fight.</summary>
    public static void OnRevivedAndShown()
    {
        var ui = current.IsAlive() ? current!.m_ui : null;
        if (ui != null && ui.popups.ContainsKey(typeof(UpgraderPopup))) ui.OpenPopup<UpgraderPopup>(0f, false);
        onRevived?.Invoke();
    }

    /// <summary>
    /// Covers the screen, runs <paramref name="onCovered"/> behind the cover (the screen closes,
    /// the level loads) and uncovers: through the main panel when the menu side offers it.
    /// </summary>
    public static void BackToMenu(Action onCovered)
    {
        var open = openMainPanelWithFade;
        if (open != null && open(onCovered)) return;
        FadeManager.onFadeInFinishedAction += () =>
        {
            onCovered();
            FadeManager.FadeOut(0f, null, true);
        };
        FadeManager.FadeIn(0f, null, true);
    }

    /// <summary>The game manager takes the target level and loads it (the next one after a win, the same one after a loss).</summary>
    public static void LoadTargetLevel()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) return;
        ApplicationManager.SaveGameDatas();
        gm!.gameState = GameManager.GameState.InMenu;
        gm.SetTargetLevelAndLoadLevel();
    }

    /// <summary>Brings the fighter back (the in-game panels reopen once the popup has gone: <see cref="OnRevivedAndShown"/>).</summary>
    public static void Revive()
    {
        if (revive != null) revive();
        else GameManager.Instance?.Revive();
    }
}
