using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The in-game HUD: opens the upgrade panel as a run starts, shows the level's progress and an
/// idle hint, offers the home button, and hands the level's end on to the end screens.
/// </summary>
public class GamePanel : AUIPanel
{
    public const float LevelEndDelay = 1.5f;

    public PushButton? m_settingsBtn;
    public MoveAndFadeRectTransform? m_tutorialFade;
    public SlideArea? m_slideArea;
    public bool m_showTutorialOnShowPanel;
    public float m_showTutorialDelay = 1f;
    /// <summary>Seconds without a touch before the hint shows; −1 for no idle hint.</summary>
    public float m_timeWithoutInputToTutorial = -1f;
    public LevelGaugeProgression? m_levelGaugeProgression;
    public PushButton? m_homeBtn;
    public float m_tutorialTimer;
    /// <summary>The tap boost gauge: only while the fight is on (the level-end screens' dimmer would not hide its gold label).</summary>
    public GameObject? m_boostGauge;

    /// <summary>The in-level upgrade popup opened at each level start (wired by the scene; none until its screen exists).</summary>
    public Type? m_upgradePopup;
    /// <summary>The settings popup the HUD's settings button opens (wired by the scene).</summary>
    public Type? m_settingsScreen;

    private Action<bool>? m_onLevelEnd;
    private Action? m_onRunOn;
    private Action? m_onHome;
    private Action? m_onSettings;
    private Action? m_onSlideDown;
    private Coroutine? m_hintRoutine;
    private Coroutine? m_endRoutine;
    private bool m_leaving;

    /// <summary>Whether the idle hint is in view.</summary>
    public bool hintVisible => m_tutorialFade.IsAlive() && m_tutorialFade!.IsVisible;

    protected override void Awake()
    {
        if (m_settingsBtn.IsAlive()) m_settingsBtn!.onClick.AddListener(m_onSettings ??= OnClickSettingsBtn);
        if (m_homeBtn.IsAlive()) m_homeBtn!.onClick.AddListener(m_onHome ??= OnClickHomeBtn);
        GameManager.onLevelEnd += m_onLevelEnd ??= OnLevelEnd;
        GameManager.onLevelStart += m_onRunOn ??= ShowBoostGauge;
        GameManager.onRevive += m_onRunOn;
        if (m_slideArea.IsAlive() && m_timeWithoutInputToTutorial != -1f && m_tutorialFade.IsAlive() && m_tutorialFade!.gameObject.activeSelf)
            m_slideArea!.onPointerDown += m_onSlideDown ??= OnSlideAreaPointerDown;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        GameManager.onLevelEnd -= m_onLevelEnd;
        GameManager.onLevelStart -= m_onRunOn;
        GameManager.onRevive -= m_onRunOn;
        if (m_onSlideDown != null && m_slideArea.IsAlive()) m_slideArea!.onPointerDown -= m_onSlideDown;
    }

    protected override void ResetToHiddenValue()
    {
        base.ResetToHiddenValue();
        if (m_tutorialFade.IsAlive()) m_tutorialFade!.SetVisible(false, true);
    }

    protected override void OnEnable()
    {
        m_leaving = false;
        ShowBoostGauge();
        var gm = GameManager.Instance;
        int number = (ApplicationManager.datas?.totalLevelDoneCount ?? 0) + 1;
        if (m_levelGaugeProgression.IsAlive())
        {
            m_levelGaugeProgression!.SetTexts(LevelTexts.Of(number), LevelTexts.Of(number + 1));
            m_levelGaugeProgression.UpdateGauge(LevelProgress(gm));
        }
        SetShown(m_settingsBtn, m_settingsScreen != null && UIManager != null && UIManager.popups.ContainsKey(m_settingsScreen)
            && (ApplicationManager.config?.application.enableSettings ?? false));
    }

    private static void SetShown(PushButton? button, bool shown)
    {
        if (button.IsAlive()) button!.gameObject.SetActive(shown);
    }

    /// <summary>A run starts: the in-level upgrade panel opens.</summary>
    public void Init()
    {
        if (m_upgradePopup != null && UIManager != null && UIManager.popups.ContainsKey(m_upgradePopup))
            UIManager.OpenPopup(m_upgradePopup, 0f, false);
    }

    protected override void Update()
    {
        if (m_levelGaugeProgression.IsAlive()) m_levelGaugeProgression!.UpdateGauge(LevelProgress(GameManager.Instance));
    }

    private static float LevelProgress(GameManager? gm)
    {
        if (!gm.IsAlive() || !gm!.level.IsAlive() || !gm.level!.chunkManager.IsAlive()) return 0f;
        return gm.level.chunkManager!.GetChunkDoneProgression();
    }

    protected override IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        SetContainerVisible(true, _instant);
        if (!_instant) yield return m_showDurationWFS;
        if (m_tutorialFade.IsAlive() && m_tutorialFade!.gameObject.activeSelf)
        {
            if (m_showTutorialOnShowPanel)
            {
                m_tutorialTimer = m_showTutorialDelay;
                StartHint();
            }
            else if (m_timeWithoutInputToTutorial != -1f)
            {
                m_tutorialTimer = m_timeWithoutInputToTutorial;
                StartHint();
            }
        }
        OnShowFinished();
    }

    protected override IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        m_blockClickGO?.SetActive(true);
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        SetContainerVisible(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    // ---- idle hint ---------------------------------------------------------------------------

    private void StartHint()
    {
        if (m_hintRoutine != null) StopCoroutine(m_hintRoutine);
        m_hintRoutine = gameObject.activeInHierarchy ? StartCoroutine(HintCR()) : null;
    }

    private IEnumerator HintCR()
    {
        while (hintVisible) yield return null;
        while (true)
        {
            if (m_tutorialTimer <= 0f)
            {
                m_tutorialFade!.SetVisible(true, false);
                m_hintRoutine = null;
                yield break;
            }
            var gm = GameManager.Instance;
            if (gm.IsAlive() && gm!.gameState == GameManager.GameState.InGame) m_tutorialTimer -= Time.deltaTime;
            if (InputManager.isTouching || InputManager.touchDown) m_tutorialTimer = m_timeWithoutInputToTutorial;
            yield return null;
        }
    }

    private void OnSlideAreaPointerDown()
    {
        m_tutorialTimer = m_timeWithoutInputToTutorial;
        if (!hintVisible) return;
        m_tutorialFade!.SetVisible(false, false);
        var gm = GameManager.Instance;
        if (gm.IsAlive() && gm!.gameState == GameManager.GameState.InGame) StartHint();
    }

    // ---- level end ---------------------------------------------------------------------------

    private void ShowBoostGauge()
    {
        if (m_boostGauge.IsAlive() && !m_boostGauge!.activeSelf) m_boostGauge.SetActive(true);
    }

    private void OnLevelEnd(bool win)
    {
        if (!gameObject.activeInHierarchy || m_leaving) return;
        if (m_boostGauge.IsAlive()) m_boostGauge!.SetActive(false);
        CloseUpgradePopup();
        if (win) OnLevelWon();
        else OnLevelLost();
    }

    /// <summary>
    /// The one place a won level is handed on. Until the win screen exists: a moment to see the
    /// win, then the menu fades in and the next level loads behind the cover.
    /// </summary>
    protected virtual void OnLevelWon()
    {
        // The level-end screens, when the scene has them, decide what follows.
        if (LevelEndScreens.current.IsAlive()) return;
        BackToMenuAfter(LevelEndDelay);
    }

    /// <summary>
    /// The one place a lost level is handed on. Until the lose screen exists: the menu fades in
    /// and the level reloads behind the cover from its last checkpoint.
    /// </summary>
    protected virtual void OnLevelLost()
    {
        if (LevelEndScreens.current.IsAlive()) return;
        BackToMenuAfter(LevelEndDelay);
    }

    private void BackToMenuAfter(float seconds)
    {
        if (m_endRoutine != null) StopCoroutine(m_endRoutine);
        m_endRoutine = StartCoroutine(BackToMenuCR(seconds));
    }

    private IEnumerator BackToMenuCR(float seconds)
    {
        yield return Wait.Realtime(seconds);
        m_endRoutine = null;
        ReturnToMenu();
    }

    private void CloseUpgradePopup()
    {
        if (m_upgradePopup != null && UIManager != null && UIManager.popups.ContainsKey(m_upgradePopup))
            UIManager.ClosePopup(m_upgradePopup, 0f, false);
    }

    /// <summary>The fighter gets its second chance.</summary>
    public void Revive()
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm!.Revive();
    }

    // ---- home ---------------------------------------------------------------------------------

    public override bool OnBackAction()
    {
        if (m_homeBtn.IsAlive() && m_homeBtn!.gameObject.activeInHierarchy && CanClick && m_homeBtn.isInteractable) OnClickHomeBtn();
        return false;
    }

    /// <summary>Leaves the run: its popups close, the menu fades in and the level reloads behind the cover.</summary>
    public void OnClickHomeBtn()
    {
        if (!CanClick || m_leaving) return;
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm!.LeaveGame();
        ReturnToMenu();
    }

    private void ReturnToMenu()
    {
        if (m_leaving) return;
        m_leaving = true;
        CanClick = false;
        if (m_hintRoutine != null) StopCoroutine(m_hintRoutine);
        m_hintRoutine = null;
        if (UIManager is MainSceneUIManager main) main.CloseRunPopups();
        else UIManager?.CloseActivePopup(true);
        ApplicationManager.SaveGameDatas();
        UIManager?.OpenPanelWithFade<MainPanel>(LoadTargetLevel, 0f, false, true);
    }

    private static void LoadTargetLevel()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) return;
        gm!.gameState = GameManager.GameState.InMenu;
        gm.SetTargetLevelAndLoadLevel();
    }

    private void OnClickSettingsBtn()
    {
        if (!CanClick || m_settingsScreen == null || UIManager == null || !UIManager.popups.ContainsKey(m_settingsScreen)) return;
        if (UIManager.OpenPopup(m_settingsScreen, 0f, false) is IMenuScreen screen) screen.Init();
    }
}
