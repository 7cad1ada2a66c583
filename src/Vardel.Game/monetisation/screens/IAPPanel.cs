/*
 * Shows one purchase page at a time, with tabs to switch between the purchase types. Awake wires
 * the buttons and sorts the tabs by the configured order; the static Open brings the panel up
 * through the UI manager and then calls Init, which picks the first page. Tab clicks arrive
 * through a static event and lead to ShowPage, which switches pages and highlights for Init as
 * well. The scene's banner is hidden when the panel is enabled and asked back once hiding has
 * finished.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The tabbed purchase panel: one page per purchase type, a restore button and a close button.</summary>
public class IAPPanel : AUIPanel
{
    public PushButton? m_closeBtn;
    public PushButton? m_restoreBtn;
    public IAPPage?[] m_pageArray = [];
    public GameObject? m_tabContainer;
    public IAPTabBtn?[] m_tabBtnArray = [];
    public GameConfig.IAPSettings.IAPType m_currentIAPType;
    /// <summary>
    /// Types of the tabs that were found, in the order they were moved, so the last configured type
    /// comes first.
    /// </summary>
    public readonly List<GameConfig.IAPSettings.IAPType> m_tabTypeReversedOrderList = new();

    private Action? m_onClose;
    private Action? m_onRestore;
    private Action<GameConfig.IAPSettings.IAPType>? m_onTab;

    protected override void Awake()
    {
        base.Awake();
        if (m_closeBtn.IsAlive()) m_closeBtn!.onClick.AddListener(m_onClose ??= Close);
        if (m_restoreBtn.IsAlive()) m_restoreBtn!.onClick.AddListener(m_onRestore ??= Restore);
        IAPTabBtn.onClickIAPTab += m_onTab ??= ShowPage;
        if (m_tabBtnArray.Length == 0 || !m_tabContainer.IsAlive()) return;
        // Walk the configured order backwards, moving each tab to the front: they end up in that order.
        var types = ApplicationManager.config.iap.iapTypeArray;
        // With types A, B, C the moves are C, B, A, each to the front: the tabs end as A, B, C and
        // the list reads C, B, A.
        for (int i = types.Length - 1; i >= 0; i--)
        {
            foreach (var tab in m_tabBtnArray)
            {
                if (!tab.IsAlive() || tab!.iapType != types[i]) continue;
                tab.transform.SetAsFirstSibling();
                m_tabTypeReversedOrderList.Add(types[i]);
            }
        }
        // Tabs of types the configuration does not list stay out of sight.
        foreach (var tab in m_tabBtnArray)
            if (tab.IsAlive() && Array.IndexOf(types, tab!.iapType) < 0) tab.gameObject.SetActive(false);
    }

    /// <summary>
    /// The event is static and would otherwise keep calling a destroyed panel.
    /// </summary>
    protected override void OnDestroy() => IAPTabBtn.onClickIAPTab -= m_onTab;

    /// <summary>Opens the panel over the current screen (with history) and shows the page for <paramref name="type"/>.</summary>
    public static IAPPanel? Open(AUIManager? ui, bool isPopup, GameConfig.IAPSettings.IAPType type)
    {
        if (ui == null) return null;
        var panel = ui.GetPanel<IAPPanel>();
        if (panel == null) return null;
        if (ReferenceEquals(ui.currentPanel, panel))
        {
            // Already the current screen (a scene with no menu under it): show it again.
            if (!panel.gameObject.activeSelf) panel.gameObject.SetActive(true);
            panel.ShowPanel(0f, false);
        }
        else
        {
            ui.OpenPanel<IAPPanel>(0f, false, true, false, false, true);
        }
        // Runs on both paths, so opening the panel while it is already current still chooses a
        // page again.
        panel.Init(isPopup, type);
        return panel;
    }

    public void Close()
    {
        var ui = UIManager;
        if (ui == null) return;
        // With nothing under it in the history there is no screen to go back to: it just hides.
        if (ui.previousPanels.Count > 0) ui.Back(true);
        else HidePanel(0f, false);
    }

    /// <summary>
    /// The type decides the page only when isPopup is true. Otherwise the configured order is
    /// searched for the first page with something left to buy: with A sold out and B not, B opens.
    /// When everything is bought, the first type is shown.
    /// </summary>
    public void Init(bool isPopup, GameConfig.IAPSettings.IAPType type)
    {
        if (m_tabBtnArray.Length == 0) return;
        if (m_tabContainer.IsAlive()) m_tabContainer!.SetActive(!isPopup);
        if (isPopup)
        {
            ShowPage(type);
            return;
        }
        var types = ApplicationManager.config.iap.iapTypeArray;
        if (types.Length == 0) return;
        var chosen = types[0];
        foreach (var t in types)
        {
            var page = FindPage(t);
            if (page == null)
            {
                Log.Error("no IAP Page type found for that type " + t);
                chosen = t;
                break;
            }
            if (!page.IsEverythingPurchased())
            {
                chosen = t;
                break;
            }
        }
        ShowPage(chosen);
    }

    private IAPPage? FindPage(GameConfig.IAPSettings.IAPType type)
    {
        foreach (var p in m_pageArray)
            if (p.IsAlive() && p!.iapType == type) return p;
        return null;
    }

    public void ShowPage(GameConfig.IAPSettings.IAPType type)
    {
        m_currentIAPType = type;
        // Init hides the tab bar for a popup before it calls ShowPage, so highlights are left
        // alone there.
        bool tabsShown = m_tabContainer.IsAlive() && m_tabContainer!.activeSelf;
        foreach (var tab in m_tabBtnArray)
            if (tab.IsAlive() && tabsShown) tab!.SetHighlighted(tab.iapType == type);
        foreach (var p in m_pageArray)
            if (p.IsAlive()) p!.gameObject.SetActive(p.iapType == type);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplicationManager.currentSceneManager?.HideBanner();
    }

    protected override void OnHideFinished()
    {
        base.OnHideFinished();
        ApplicationManager.currentSceneManager?.ShowBanner();
    }

    private void Restore()
    {
        // Captured once, so the answer closes the processing popup on the same manager that opened
        // it.
        var ui = UIManager;
        ui?.OpenProcessingPopup("Restoring purchases");
        PurchasingManager.RestorePurchases(restored =>
        {
            ui?.CloseProcessingPopup();
            IAPButton.RaisePurchaseDone();
            foreach (var p in m_pageArray)
                if (p.IsAlive() && p!.gameObject.activeSelf)
                {
                    // Switching the page off and on runs its OnEnable again, which is where pages
                    // such as NoAdsIAPPage and PackInAppPage reread what is owned.
                    p.gameObject.SetActive(false);
                    p.gameObject.SetActive(true);
                }
            ui?.OpenPopup<RestorePurchasePopup>(0f, false)?.Init(restored);
        });
    }
}
