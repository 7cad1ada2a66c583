using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The main menu between levels: starts the next level (by the start button or a sideways
/// slide), shows the player's name and rank and the district strip, and offers the shop, the
/// settings and the purchases when their screens are there.
/// </summary>
public partial class MainPanel : AUIPanel
{
    public const string RankPrefix = "RANK ";
    public const int ShownPriority = 100;
    private const float DimmerShowDuration = 0.5f;
    private const float FadeDuration = 0.3f;
    private const float SettleDuration = 0.5f;

    public bool m_skipMainPanel;
    public Image? m_modalImg;
    public Color m_modalColor;
    public VirtualCamera? m_mainMenuVCam;
    public CanvasGroup? m_containerFadeCanvasGroup;
    public MoveAndFadeRectTransform? m_playerContainerMoveAndFade;
    public Text? m_playerNameText;
    public Text? m_playerRankText;
    public MoveAndFadeRectTransform? m_levelProgressionContainerMoveAndFade;
    public LevelProgressionContainer? m_levelProgressionContainer;
    public MoveAndFadeRectTransform? m_upgraderMoveAndFade;
    public bool m_useSlideAreaToStart;
    public SlideArea? m_slideArea;
    public PushButton? m_startBtn;
    public PushButton? m_noAdsBtn;
    public PushButton? m_shopBtn;
    public PushButton? m_settingsBtn;
    public PushButton? m_vipBtn;
    /// <summary>Shown for a player who has not chosen a name.</summary>
    public string m_unnamedPlayerText = "NEW IN TOWN";
    /// <summary>The "!" on the shop button.</summary>
    public GameObject? m_shopNotification;

    // The screens behind the entries are built elsewhere; an entry shows only once its screen is
    // wired here and registered with the UI manager (a panel opens over the menu, a popup above it).
    public Type? m_shopScreen;
    public Type? m_settingsScreen;
    public Type? m_noAdsScreen;
    public Type? m_vipScreen;

    /// <summary>Whether the shop has something the player can get now (the shop's side answers; nothing until then).</summary>
    public static Func<bool>? hasShopPurchaseAvailable;

    static MainPanel() => EngineLoop.onReset += () => hasShopPurchaseAvailable = null;

    private Action? m_onStartClick;
    private Action? m_onSlide;
    private Action? m_onLevelLoaded;
    private Action? m_onShop, m_onSettings, m_onNoAds, m_onVip;
    private bool m_slideSubscribed;
    private bool m_startRequested;
    private Tween? m_modalTween;
    private Tween? m_groupTween;
    private WaitForSecondsRealtime? m_settleWFS;

    /// <summary>Levels started from this menu (by any path), for tests and tools.</summary>
    public int startCount { get; private set; }

    protected override void Awake()
    {
        if (m_upgraderMoveAndFade.IsAlive())
            m_upgraderMoveAndFade!.gameObject.SetActive(ApplicationManager.config?.application.enableUpgraders ?? false);
        if (m_modalImg.IsAlive())
        {
            m_modalImg!.raycastTarget = true;
            m_modalColor = m_modalImg.color;
        }
        if (m_startBtn.IsAlive()) m_startBtn!.onClick.AddListener(m_onStartClick ??= OnClickStartBtn);
        Wire(m_shopBtn, m_onShop ??= OnClickShopBtn);
        Wire(m_settingsBtn, m_onSettings ??= OnClickSettingsBtn);
        Wire(m_noAdsBtn, m_onNoAds ??= OnClickNoAdsBtn);
        Wire(m_vipBtn, m_onVip ??= OnClickVIPBtn);
        m_settleWFS = new WaitForSecondsRealtime(SettleDuration);
        m_onSlide = OnSlideStart;
        GameManager.onLevelLoaded += m_onLevelLoaded ??= OnLevelLoaded;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        GameManager.onLevelLoaded -= m_onLevelLoaded;
        UnsubscribeSlide();
        m_modalTween?.Kill();
        m_groupTween?.Kill();
    }

    private static void Wire(PushButton? button, Action handler)
    {
        if (button.IsAlive()) button!.onClick.AddListener(handler);
    }

    protected override void OnEnable()
    {
        // Each showing of the menu may start one run.
        m_startRequested = false;
        UIManager?.SetPanelAsRoot(this);
        if (m_startBtn.IsAlive()) m_startBtn!.gameObject.SetActive(!m_useSlideAreaToStart);
        if (m_levelProgressionContainer.IsAlive() && m_levelProgressionContainer!.gameObject.activeSelf)
            m_levelProgressionContainer.UpdateProgress();
        RefreshEntries();
        UpdatePlayerInfos();
    }

    /// <summary>Shows each entry by its switch, and only when its screen exists; the shop's "!" when it has something.</summary>
    public void RefreshEntries()
    {
        var app = ApplicationManager.config?.application;
        var datas = ApplicationManager.datas;
        SetShown(m_noAdsBtn, app != null && app.enableNoAdsPurchase && datas != null && !datas.noAds && HasScreen(m_noAdsScreen));
        SetShown(m_vipBtn, app != null && app.enableVIPSub && HasScreen(m_vipScreen));
        SetShown(m_shopBtn, app != null && app.enableShop && HasScreen(m_shopScreen));
        SetShown(m_settingsBtn, app != null && app.enableSettings && HasScreen(m_settingsScreen));
        if (m_shopNotification.IsAlive())
            m_shopNotification!.SetActive(hasShopPurchaseAvailable != null && hasShopPurchaseAvailable());
    }

    private static void SetShown(PushButton? button, bool shown)
    {
        if (button.IsAlive()) button!.gameObject.SetActive(shown);
    }

    private bool HasScreen(Type? screen)
    {
        var ui = UIManager;
        if (screen == null || ui == null) return false;
        return ui.panels.ContainsKey(screen) || ui.popups.ContainsKey(screen);
    }

    public void UpdatePlayerInfos()
    {
        if (!m_playerContainerMoveAndFade.IsAlive() || !m_playerContainerMoveAndFade!.gameObject.activeSelf) return;
        var datas = ApplicationManager.datas;
        if (datas == null) return;
        if (m_playerNameText.IsAlive()) m_playerNameText!.text = string.IsNullOrEmpty(datas.playerName) ? m_unnamedPlayerText : datas.playerName!;
        if (m_playerRankText.IsAlive()) m_playerRankText!.text = RankPrefix + datas.levelProgression;
    }

    protected override void ResetToHiddenValue()
    {
        base.ResetToHiddenValue();
        if (m_modalImg.IsAlive()) m_modalImg!.color = m_modalColor.WithAlpha(0f);
        if (m_containerFadeCanvasGroup.IsAlive()) m_containerFadeCanvasGroup!.alpha = 0f;
        MoveBlocks(false, true);
    }

    public override bool OnBackAction() => CanClick;

    protected override IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm!.gameState = GameManager.GameState.InMenu;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        ShowTopBar();
        m_modalTween?.Kill();
        m_modalTween = null;
        if (m_modalImg.IsAlive())
        {
            var modal = m_modalImg!;
            modal.DOKill();
            if (_instant) modal.color = m_modalColor;
            else m_modalTween = modal.DOFade(m_modalColor.a, DimmerShowDuration).SetEase(Ease.Linear).SetUpdate(true);
        }
        if (m_mainMenuVCam.IsAlive()) m_mainMenuVCam!.priority = ShownPriority;
        SetContainerVisible(true, _instant);
        FadeGroup(1f, _instant);
        MoveBlocks(true, _instant);
        if (!_instant) yield return m_settleWFS;
        OnShowFinished();
    }

    protected override void OnShowFinished()
    {
        if (m_useSlideAreaToStart && m_slideArea.IsAlive() && !m_slideSubscribed)
        {
            m_slideArea!.onHorizontalSlide += m_onSlide;
            m_slideSubscribed = true;
        }
        base.OnShowFinished();
        if (GameBoot.dailyGiftAtMenu && UIManager.IsAlive()) ItemUnlockPopup.TryOpenDailyGift(UIManager!);
    }

    protected override IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        m_blockClickGO?.SetActive(true);
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        m_modalTween?.Kill();
        m_modalTween = null;
        if (m_modalImg.IsAlive())
        {
            if (_instant) m_modalImg!.color = m_modalColor.WithAlpha(0f);
            else m_modalTween = m_modalImg!.DOFade(0f, FadeDuration).SetEase(Ease.Linear).SetUpdate(true);
        }
        if (m_mainMenuVCam.IsAlive()) m_mainMenuVCam!.priority = 0;
        SetContainerVisible(false, _instant);
        FadeGroup(0f, _instant);
        MoveBlocks(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    private void FadeGroup(float alpha, bool instant)
    {
        m_groupTween?.Kill();
        m_groupTween = null;
        if (!m_containerFadeCanvasGroup.IsAlive()) return;
        if (instant) m_containerFadeCanvasGroup!.alpha = alpha;
        else m_groupTween = m_containerFadeCanvasGroup!.DOFade(alpha, FadeDuration).SetEase(Ease.Linear).SetUpdate(true);
    }

    private void MoveBlocks(bool visible, bool instant)
    {
        Move(m_levelProgressionContainerMoveAndFade, visible, instant);
        Move(m_playerContainerMoveAndFade, visible, instant);
        Move(m_upgraderMoveAndFade, visible, instant);
    }

    private static void Move(MoveAndFadeRectTransform? block, bool visible, bool instant)
    {
        if (block.IsAlive() && block!.gameObject.activeSelf) block.SetVisible(visible, instant);
    }

    private void ShowTopBar()
    {
        var ui = UIManager;
        if (ui != null && ui.topCanvases.ContainsKey(typeof(MoneyTopCanvas))) ui.ShowTopCanvas<MoneyTopCanvas>();
    }

    // ---- start -----------------------------------------------------------------------------

    /// <summary>The start button: starts the level once, and only while the menu takes clicks.</summary>
    public void OnClickStartBtn()
    {
        if (!CanClick) return;
        TryStart();
    }

    private void OnSlideStart()
    {
        // A slide that began on the start button is the same press: the button's click must not start a second run.
        if (!CanClick) return;
        TryStart();
    }

    /// <summary>
    /// Starts the loaded level: once per menu showing, never while a level loads or a run is on.
    /// Returns whether it started.
    /// </summary>
    public bool TryStart()
    {
        var gm = GameManager.Instance;
        if (m_startRequested || !gm.IsAlive() || !GameManager.levelLoaded || gm!.inLoading) return false;
        if (gm.gameState != GameManager.GameState.InMenu) return false;
        m_startRequested = true;
        CanClick = false;
        UnsubscribeSlide();
        startCount++;
        var ui = UIManager;
        var game = ui?.OpenPanel<GamePanel>(0f, false, true, false, false, false);
        game?.Init();
        gm.StartGame();
        return true;
    }

    private void UnsubscribeSlide()
    {
        if (!m_slideSubscribed) return;
        if (m_slideArea.IsAlive()) m_slideArea!.onHorizontalSlide -= m_onSlide;
        m_slideSubscribed = false;
    }

    private void OnLevelLoaded()
    {
        FrameMenuCamera();
        if (m_skipMainPanel) TryStart();
    }

    // The menu camera looks at the fighter waiting at the start of the level just loaded.
    private void FrameMenuCamera()
    {
        var gm = GameManager.Instance;
        if (!m_mainMenuVCam.IsAlive() || !gm.IsAlive() || !gm!.level.IsAlive() || !gm.level!.player.IsAlive()) return;
        m_mainMenuVCam!.follow = gm.level.player!.transform;
        m_mainMenuVCam.SnapToTargets();
    }

    // ---- other entries ---------------------------------------------------------------------

    public void OnClickShopBtn() => OpenScreen(m_shopScreen);

    public void OnClickSettingsBtn() => OpenScreen(m_settingsScreen);

    public void OnClickNoAdsBtn() => OpenScreen(m_noAdsScreen);

    public void OnClickVIPBtn()
    {
        if (OpenScreen(m_vipScreen) is IVipScreen vip) vip.ShowVip();
    }

    /// <summary>Opens a screen of the menu: a panel over the menu with history, or a popup; a screen with an Init() is initialised.</summary>
    private AUIView? OpenScreen(Type? screen)
    {
        var ui = UIManager;
        if (!CanClick || screen == null || ui == null) return null;
        AUIView? view = null;
        if (ui.panels.ContainsKey(screen)) view = ui.OpenPanel(screen, 0f, false, true, true, false, true);
        else if (ui.popups.ContainsKey(screen)) view = ui.OpenPopup(screen, 0f, false);
        if (view is IMenuScreen menuScreen) menuScreen.Init();
        return view;
    }
}

/// <summary>A screen the menu's VIP entry opens at its VIP offer.</summary>
public interface IVipScreen
{
    void ShowVip();
}

/// <summary>A screen opened from the main menu that prepares itself right after opening.</summary>
public interface IMenuScreen
{
    void Init();
}
