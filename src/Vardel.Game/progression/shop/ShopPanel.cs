using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The shop: one tab per content type and the VIP offer, pages of item buttons (a line of video
/// items, a line of subscription items, a grid of the rest) with arrows and dots, the random
/// unlock for money, free money for a video, and the turning 3D preview of the fighter wearing
/// what is equipped. Opened over the menu with history; home (or back) returns to it.
/// The page buttons are made once, when the shop is made, and pointed at each page's items.
/// </summary>
public partial class ShopPanel : AUIPanel, IVipScreen
{
    public const string FreeMoneyPlacement = "RV_ShopPanel_FreeMoney";
    public const string UnlockItemPlacement = "RV_ShopPanel_UnlockItem";
    public const string NotInListsError = "unlockedItem not found in shop's custom lists";
    public const string NotInPageError = "item not found in page";
    public const int LineButtonCount = 2;

    public ShopPreviewContainer? m_shopPreviewContainer;
    public SlideArea? m_slideAreaPreview;
    public RectTransform? m_rawImgTfm;
    /// <summary>Make the preview image square (its width becomes its height) when the shop is made.</summary>
    public bool m_squarePreview = true;
    public Vector3 m_previewRotationSpeed = new(0f, 24f, 0f);
    public float m_previewRotSensitivity = 1f;
    public float m_autoRotDelay = 2.5f;
    public float m_previewFxSpawnFrq = 2f;
    /// <summary>The effect played on the preview when an item is equipped (spawned on the stage each time; it removes itself).</summary>
    public Prefab? m_equipPS;
    public Transform? m_tabBtnParent;
    public bool m_showComingSoonTab;
    public Transform? m_comingSoonTab;
    public Prefab? m_tabBtnTemplate;
    public Prefab? m_vipTabBtnTemplate;
    public PagePointManager? m_pagePointManager;
    public SkinnedPushButton? m_randomBuyBtn;
    public SkinnedPushButton? m_freeMoneyRVBtn;
    public PushButton? m_leftArrowBtn;
    public PushButton? m_rightArrowBtn;
    public PushButton? m_homeBtn;
    public GameObject? m_bigSkinBtnLineContainer;
    public Transform? m_RVSkinBtnParent;
    public Transform? m_VIPSkinBtnParent;
    public Transform? m_gridSkinBtnParent;
    /// <summary>The grid's item button.</summary>
    public Prefab? m_skinBtnTemplate;
    /// <summary>The wider button of the video and subscription lines (the grid's when unset).</summary>
    public Prefab? m_lineSkinBtnTemplate;
    public int m_btnCountPerPage = 10;
    /// <summary>The grid's columns and the step from one cell to the next; the grid's buttons are placed from its top-left corner.</summary>
    public int m_gridColumns = 5;
    public Vector2 m_gridCell = new(200f, 200f);
    /// <summary>Width of one tab and the gap between tabs, for laying the shown tabs out centred.</summary>
    public float m_tabWidth = 220f;
    public float m_tabSpacing = 24f;
    /// <summary>The store product the VIP tab sells.</summary>
    public string m_vipProductId = "";

    // ---- runtime ----------------------------------------------------------------------------
    public Tween? m_camPosTween;
    public Tween? m_camRotTween;
    public Transform? m_currentRotTfm;
    public Vector3 m_manuallyRotation;
    public float m_currentBlocRotTimer;
    public ShopTabBtn?[] m_tabBtns = [];
    public readonly List<SkinBtn> m_skinBtns = new();
    public SkinBtn? m_currentlyEquipedBtn;
    public int m_currentTabIndex;
    public int m_currentPageIndex;
    public int m_currentTabPageCount;
    public int m_currentPrice;
    public CurrencyAsset? m_currentPriceCurrency;
    public GameObject?[] m_notOnCharacterItemPreviewGOArray = [];
    public float m_fxTimer;
    public UnlockableContent? m_currentSelectedFx;
    public ShopTabContent[] m_shopTabContentArray = [];

    /// <summary>Raised when the shop has finished showing and takes clicks.</summary>
    public static event Action<ShopPanel>? onShopOpened;

    static ShopPanel() => EngineLoop.onReset += () => onShopOpened = null;

    private SkinBtn[] m_gridPool = [];
    private SkinBtn[] m_rvPool = [];
    private SkinBtn[] m_vipPool = [];
    // Button and object names by [type][list][index], made once: paging writes no new string.
    private string[][][] m_btnNames = [];
    private string[] m_randomBtnNames = [];
    private bool m_fxRoutineRunning;
    private float m_fxStartDelay;
    private int m_lastPriceShown = int.MinValue;
    private bool m_created;

    private Action? m_onVip, m_onRight, m_onLeft, m_onRandom, m_onFreeMoney, m_onHome;
    private Action<SkinBtn>? m_onSkin;
    private Action<bool>? m_onCanClick;
    private Action<UnlockableContent>? m_onEquip;
    private Action<int>? m_onTab;
    private Action<string, float>? m_onCurrency;
    private Action<RewardedVideoEvent>? m_onFreeMoneyVideo, m_onItemVideo;
    private Action<PurchaseEvent>? m_onVipPurchase;
    private UnlockableContent? m_rvItemClicked;

    /// <summary>Whether the shop has finished showing and takes clicks.</summary>
    public bool isOnScreen => gameObject.activeInHierarchy && CanClick && m_shown;

    private bool m_shown;

    public int currentTabIndex => m_currentTabIndex;
    public int currentPageIndex => m_currentPageIndex;
    public int currentTabPageCount => m_currentTabPageCount;
    public SkinBtn[] gridButtons => m_gridPool;
    public SkinBtn[] videoButtons => m_rvPool;

    /// <summary>Does nothing: the shop prepares itself as it shows.</summary>
    public void Init() { }

    protected override void Awake()
    {
        base.Awake();
        if (m_squarePreview && m_rawImgTfm.IsAlive())
        {
            var size = m_rawImgTfm!.sizeDelta;
            m_rawImgTfm.sizeDelta = new Vector2(size.Y, size.Y);
        }
        ApplicationManager.onVipBought += m_onVip ??= UpdatePageOnVIPPurchased;
        SkinBtn.onSkinButtonClicked += m_onSkin ??= OnSkinButtonClicked;
        SkinBtn.setCanClickAction += m_onCanClick ??= SetCanClick;
        GameDatas.onEquipUnlockableContent += m_onEquip ??= OnEquipUpdateInstantiatedPreviewItem;

        var infos = gameAssets.unlockableContentInfoArray;
        m_tabBtns = new ShopTabBtn?[infos.Length + 1];
        m_onTab ??= OnClickTabBtn;
        for (int t = 0; t < infos.Length; t++) m_tabBtns[t] = MakeTab(m_tabBtnTemplate, t);
        m_tabBtns[infos.Length] = MakeTab(m_vipTabBtnTemplate ?? m_tabBtnTemplate, ShopTabBtn.VipTab);

        Wire(m_rightArrowBtn, m_onRight ??= OnClickRightArrow);
        Wire(m_leftArrowBtn, m_onLeft ??= OnClickLeftArrow);
        Wire(m_randomBuyBtn, m_onRandom ??= OnClickRandomUnlock);
        Wire(m_freeMoneyRVBtn, m_onFreeMoney ??= OnClickFreeMoneyRV);
        Wire(m_homeBtn, m_onHome ??= OnClickHomeBtn);
        if (m_freeMoneyRVBtn.IsAlive() && m_freeMoneyRVBtn!.CounterText is { } gain)
            gain.text = ApplicationManager.config.ui.softGainWithFreeRV.ToString(System.Globalization.CultureInfo.InvariantCulture);

        m_notOnCharacterItemPreviewGOArray = new GameObject?[infos.Length];
        m_shopTabContentArray = new ShopTabContent[infos.Length];
        m_btnNames = new string[infos.Length][][];
        m_randomBtnNames = new string[infos.Length];
        for (int t = 0; t < infos.Length; t++)
        {
            var content = InitTabContent(infos[t], m_btnCountPerPage);
            m_shopTabContentArray[t] = content;
            string prefix = "Shop_" + infos[t].unlockableContentType;
            int n = infos[t].unlockableContentArray.Length;
            m_btnNames[t] = [Names(prefix, "Btn", n), Names(prefix, "Btn_RV", n), Names(prefix, "Btn_VIP", n)];
            m_randomBtnNames[t] = "Shop_UnlockRndBtn_" + infos[t].unlockableContentType;
        }
        m_gridPool = MakePool(m_skinBtnTemplate, m_gridSkinBtnParent, Math.Max(1, m_btnCountPerPage));
        PlaceGrid();
        m_rvPool = MakePool(m_lineSkinBtnTemplate ?? m_skinBtnTemplate, m_RVSkinBtnParent, LineButtonCount);
        m_vipPool = MakePool(m_lineSkinBtnTemplate ?? m_skinBtnTemplate, m_VIPSkinBtnParent, LineButtonCount);
        m_currentTabIndex = 0;
        m_currentTabPageCount = PageCountOf(0);
        m_created = true;
        ResetToHiddenValue();
    }

    private static string[] Names(string prefix, string suffix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i + suffix;
        return names;
    }

    private ShopTabBtn? MakeTab(Prefab? template, int type)
    {
        if (template == null || !m_tabBtnParent.IsAlive()) return null;
        var tab = EngineObject.Instantiate(template, m_tabBtnParent).GetComponent<ShopTabBtn>();
        if (tab == null) return null;
        tab.gameObject.SetActive(true);
        tab.Init(type);
        tab.onClick += m_onTab;
        return tab;
    }

    private static SkinBtn[] MakePool(Prefab? template, Transform? parent, int count)
    {
        if (template == null || !parent.IsAlive()) return [];
        var pool = new SkinBtn[count];
        int made = 0;
        for (int i = 0; i < count; i++)
        {
            var btn = EngineObject.Instantiate(template, parent).GetComponent<SkinBtn>();
            if (btn == null) continue;
            if (btn.gameObject.GetComponent<CanvasGroup>() == null) btn.gameObject.AddComponent<CanvasGroup>();
            SetShown(btn.gameObject, false);
            pool[made++] = btn;
        }
        return made == count ? pool : pool[..made];
    }

    private void PlaceGrid()
    {
        int columns = Math.Max(1, m_gridColumns);
        for (int i = 0; i < m_gridPool.Length; i++)
        {
            var rt = (RectTransform)m_gridPool[i].transform;
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
            rt.anchoredPosition = new Vector2(i % columns * m_gridCell.X, -(i / columns) * m_gridCell.Y);
        }
    }

    private static void Wire(PushButton? button, Action handler)
    {
        if (button.IsAlive()) button!.onClick.AddListener(handler);
    }

    protected override void OnDestroy()
    {
        // The shop can go while the game goes on (a scene reload): nothing static may still call it.
        ApplicationManager.onVipBought -= m_onVip;
        SkinBtn.onSkinButtonClicked -= m_onSkin;
        SkinBtn.setCanClickAction -= m_onCanClick;
        GameDatas.onEquipUnlockableContent -= m_onEquip;
        if (m_onCurrency != null) ApplicationManager.onCurrencyChange -= m_onCurrency;
        KillCameraTweens();
    }

    private int PageCountOf(int tab) =>
        tab >= 0 && tab < m_shopTabContentArray.Length ? Math.Max(1, m_shopTabContentArray[tab].pageCount) : 1;

    private UnlockableContentInfo InfoOf(int tab) => gameAssets.unlockableContentInfoArray[tab];

    // ---- showing and hiding -------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (!m_created) return;
        ApplicationManager.onCurrencyChange += m_onCurrency ??= OnCurrencyChange;
        if (appConfig.enableAds) ApplicationManager.currentSceneManager?.HideBanner();
        RefreshVipTab();
        LayoutTabs();
        if (m_shopPreviewContainer.IsAlive()) m_shopPreviewContainer!.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        m_shown = false;
        if (m_onCurrency != null) ApplicationManager.onCurrencyChange -= m_onCurrency;
    }

    // The random unlock follows the wallet while the shop is up.
    private void OnCurrencyChange(string currency, float _)
    {
        if (m_currentPriceCurrency != null && currency == m_currentPriceCurrency.name) UpdateRndBtnStatus();
    }

    private void RefreshVipTab()
    {
        var vip = m_tabBtns.Length > 0 ? m_tabBtns[^1] : null;
        if (vip.IsAlive()) vip!.gameObject.SetActive(!gameData.subscribed && appConfig.enableVIPSub);
    }

    // The shown tabs side by side, centred, in type order, then the coming-soon tab.
    private void LayoutTabs()
    {
        if (m_comingSoonTab.IsAlive()) m_comingSoonTab!.gameObject.SetActive(m_showComingSoonTab);
        int shown = 0;
        for (int i = 0; i < m_tabBtns.Length; i++)
            if (m_tabBtns[i].IsAlive() && m_tabBtns[i]!.gameObject.activeSelf) shown++;
        if (m_comingSoonTab.IsAlive() && m_showComingSoonTab) shown++;
        float step = m_tabWidth + m_tabSpacing;
        float x = -(shown - 1) * step * 0.5f;
        for (int i = 0; i < m_tabBtns.Length; i++)
        {
            var tab = m_tabBtns[i];
            if (!tab.IsAlive() || !tab!.gameObject.activeSelf) continue;
            ((RectTransform)tab.transform).anchoredPosition = new Vector2(x, 0f);
            tab.transform.SetAsLastSibling();
            x += step;
        }
        if (m_comingSoonTab.IsAlive() && m_showComingSoonTab)
        {
            ((RectTransform)m_comingSoonTab!).anchoredPosition = new Vector2(x, 0f);
            m_comingSoonTab.SetAsLastSibling();
        }
    }

    protected override IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        CanClick = false;
        // A win-screen item won since the last opening joins the grid now, not after a restart.
        var infos = gameAssets.unlockableContentInfoArray;
        for (int t = 0; t < m_shopTabContentArray.Length && t < infos.Length; t++) FillTabContent(m_shopTabContentArray[t], infos[t], m_btnCountPerPage);
        CoverScreensBelow(true);
        ReplaceCam(true);
        if (_delay != 0f) yield return Wait.Seconds(_delay);
        SetContainerVisible(true, _instant);
        CreateAndShowPage(m_currentTabIndex);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected override void OnShowFinished()
    {
        CanClick = true;
        m_shown = true;
        onShopOpened?.Invoke(this);
    }

    protected override IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        CanClick = false;
        m_shown = false;
        if (_delay != 0f) yield return Wait.Seconds(_delay);
        SetContainerVisible(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    protected override void OnHideFinished()
    {
        var ui = UIManager;
        CoverScreensBelow(false);
        base.OnHideFinished();
        ApplicationManager.currentSceneManager?.ShowBanner();
        if (m_shopPreviewContainer.IsAlive()) m_shopPreviewContainer!.gameObject.SetActive(false);
        ClearPage();
        StopAllCoroutines();
        m_fxRoutineRunning = false;
        // The menu stayed open under the shop: its "!" follows what was bought here.
        if (ui != null && ui.currentPanel is MainPanel menu) menu.RefreshEntries();
    }

    private CanvasGroup? m_coveredPanel;
    private bool m_optionsBarHidden;

    // The preview is a window onto the 3D stage through the page: the screen under the shop
    // (the menu) is put out of sight while the shop is up, and so is the options strip over the
    // preview's corner.
    private void CoverScreensBelow(bool cover)
    {
        var ui = UIManager;
        if (cover)
        {
            var below = ui != null && ui.previousPanels.Count > 0 && ui.panels.TryGetValue(ui.previousPanels.Peek()!, out var p) ? p : null;
            if (below.IsAlive() && !ReferenceEquals(below, this))
            {
                m_coveredPanel = below!.GetComponent<CanvasGroup>() ?? below.gameObject.AddComponent<CanvasGroup>();
                m_coveredPanel.alpha = 0f;
                m_coveredPanel.blocksRaycasts = false;
            }
            // The strip is up over the menu (its flag says so only once something set it).
            if (ui != null && ui.topCanvases.TryGetValue(typeof(OptionsTopCanvas), out var options) && options.gameObject.activeInHierarchy)
            {
                options.Visible = false;
                m_optionsBarHidden = true;
            }
            return;
        }
        if (m_coveredPanel.IsAlive())
        {
            m_coveredPanel!.alpha = 1f;
            m_coveredPanel.blocksRaycasts = true;
        }
        m_coveredPanel = null;
        if (m_optionsBarHidden && ui != null && ui.topCanvases.TryGetValue(typeof(OptionsTopCanvas), out var bar)) bar.Visible = true;
        m_optionsBarHidden = false;
    }

    private void SetCanClick(bool canClick)
    {
        if (gameObject.activeInHierarchy) CanClick = canClick;
    }

    /// <summary>Home (and the back key): back to the screen the shop was opened from.</summary>
    public void OnClickHomeBtn()
    {
        if (!CanClick) return;
        UIManager?.Back(false);
    }

    public override bool OnBackAction() => CanClick;
}
