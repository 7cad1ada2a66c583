using Vardel.Engine;

namespace Vardel.UI;

public partial class ShopPanel
{
    private const int ClassicList = 0, VideoList = 1, VipList = 2;

    // ---- tabs, pages, arrows ----------------------------------------------------------------

    public void OnClickTabBtn(int t)
    {
        if (!CanClick) return;
        if (t == ShopTabBtn.VipTab)
        {
            BuyVip();
            return;
        }
        if (t < 0 || t >= m_shopTabContentArray.Length) return;
        var infos = gameAssets.unlockableContentInfoArray;
        // Between two tabs dressing the character the camera jumps; to or from an item or effect it glides.
        bool instant = infos[t].unlockableContentInstantiationType == UnlockableContentInstantiationType.ON_CHARACTER
            && infos[m_currentTabIndex].unlockableContentInstantiationType == UnlockableContentInstantiationType.ON_CHARACTER;
        m_currentPageIndex = 0;
        CreateAndShowPage(t);
        ReplaceCam(instant);
    }

    public void OnClickRightArrow()
    {
        if (!CanClick) return;
        m_currentPageIndex = m_currentPageIndex + 1 >= m_currentTabPageCount ? 0 : m_currentPageIndex + 1;
        CreateAndShowPage(m_currentTabIndex);
    }

    public void OnClickLeftArrow()
    {
        if (!CanClick) return;
        m_currentPageIndex = m_currentPageIndex <= 0 ? m_currentTabPageCount - 1 : m_currentPageIndex - 1;
        CreateAndShowPage(m_currentTabIndex);
    }

    public void CreateAndShowPage(int t)
    {
        m_currentTabIndex = t;
        m_currentTabPageCount = PageCountOf(t);
        m_currentPageIndex = Math.Clamp(m_currentPageIndex, 0, m_currentTabPageCount - 1);
        m_currentBlocRotTimer = 0f;
        ResetPreviewRotAndActiveGOs();
        CanClick = true;
        CreatePageButtons();
        UpdateRndBtnStatus();
        UpdateTabs();
        UpdateArrowsAndDots();
    }

    private void ClearPage()
    {
        for (int i = 0; i < m_skinBtns.Count; i++)
        {
            m_skinBtns[i].SetEquipped(false);
            m_skinBtns[i].SetHighlighted(false);
        }
        m_skinBtns.Clear();
        m_currentlyEquipedBtn = null;
    }

    // Points the pooled buttons at this page's items; the rest of the pool hides.
    private void CreatePageButtons()
    {
        ClearPage();
        int t = m_currentTabIndex, p = m_currentPageIndex;
        var content = m_shopTabContentArray[t];
        // What the fighter wears (a lapsed VIP item is not), as every other wearer reads it.
        int equipped = gameData.GetCurrentUnlockableContent((UnlockableContentType)t).index;

        bool videoLine = appConfig.enableAds && content.m_RV_Assets.Count - LineButtonCount * p > 0;
        bool vipLine = appConfig.enableVIPSub && content.m_VIP_Assets.Count - LineButtonCount * p > 0;
        FillLine(m_rvPool, m_RVSkinBtnParent, videoLine, content.m_RV_Assets, m_btnNames[t][VideoList], LineButtonCount * p, equipped);
        FillLine(m_vipPool, m_VIPSkinBtnParent, vipLine, content.m_VIP_Assets, m_btnNames[t][VipList], LineButtonCount * p, equipped);
        SetShown(m_bigSkinBtnLineContainer, videoLine || vipLine);
        // Both lines share the row at half size; one alone has it all. A single item on each
        // keeps its full size: the video item takes the row's left slot, the VIP item the right.
        int first = LineButtonCount * p;
        if (videoLine && vipLine && content.m_RV_Assets.Count - first == 1 && content.m_VIP_Assets.Count - first == 1)
        {
            PlaceLine(m_RVSkinBtnParent, 1f, 0f);
            PlaceLine(m_VIPSkinBtnParent, 1f, SecondSlotOffset(m_VIPSkinBtnParent, m_vipPool));
        }
        else
        {
            PlaceLine(m_RVSkinBtnParent, videoLine && vipLine ? -1 : 0);
            PlaceLine(m_VIPSkinBtnParent, videoLine && vipLine ? 1 : 0);
        }

        int perPage = Math.Max(1, m_btnCountPerPage);
        bool grid = content.m_classic_Assets.Count - perPage * p > 0;
        FillLine(m_gridPool, m_gridSkinBtnParent, grid, content.m_classic_Assets, m_btnNames[t][ClassicList], perPage * p, equipped);
    }

    private void FillLine(SkinBtn[] pool, Transform? parent, bool shown, List<UnlockableContent> items, string[] names, int first, int equipped)
    {
        if (parent.IsAlive()) SetShown(parent!.gameObject, shown);
        for (int k = 0; k < pool.Length; k++)
        {
            var btn = pool[k];
            int i = first + k;
            bool used = shown && i < items.Count;
            SetShown(btn.gameObject, used);
            if (!used) continue;
            var item = items[i];
            btn.gameObject.name = names[i];
            btn.SetButtonInfo(item);
            bool isEquipped = item.index == equipped;
            btn.SetEquipped(isEquipped);
            if (isEquipped) m_currentlyEquipedBtn = btn;
            m_skinBtns.Add(btn);
        }
    }

    private static void PlaceLine(Transform? line, int side)
    {
        if (line is not RectTransform rt) return;
        PlaceLine(rt, side == 0 ? 1f : 0.5f, side * rt.sizeDelta.X * 0.26f);
    }

    private static void PlaceLine(Transform? line, float scale, float x)
    {
        if (line is not RectTransform rt) return;
        rt.localScale = new System.Numerics.Vector3(scale, scale, 1f);
        rt.anchoredPosition = new System.Numerics.Vector2(x, 0f);
    }

    // How far to move a line so that its first slot lands where its second one is.
    private static float SecondSlotOffset(Transform? line, SkinBtn[] pool)
    {
        if (line is not RectTransform rt || pool.Length == 0) return 0f;
        return rt.sizeDelta.X - ((RectTransform)pool[0].transform).sizeDelta.X;
    }

    // Parts that come and go from page to page keep their object active and fade out of sight
    // and reach through their canvas group: switching a button off and on again restarts its
    // animations, which would allocate on every page turn.
    private static void SetShown(GameObject? go, bool shown)
    {
        if (!go.IsAlive()) return;
        var group = go!.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (go.activeSelf != shown) go.SetActive(shown);
            return;
        }
        if (!go.activeSelf) go.SetActive(true);
        float alpha = shown ? 1f : 0f;
        if (group.alpha != alpha) group.alpha = alpha;
        if (group.blocksRaycasts != shown) group.blocksRaycasts = shown;
        if (group.interactable != shown) group.interactable = shown;
    }

    /// <summary>Whether a part of the shop is on screen: active, and no canvas group on the way up fades it out.</summary>
    public static bool IsShown(GameObject? go)
    {
        if (!go.IsAlive() || !go!.activeInHierarchy) return false;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && group.alpha <= 0f) return false;
        }
        return true;
    }

    private void UpdateTabs()
    {
        int contentTabs = m_tabBtns.Length - 1;
        for (int i = 0; i < contentTabs; i++)
        {
            var tab = m_tabBtns[i];
            if (!tab.IsAlive()) continue;
            bool current = i == m_currentTabIndex;
            tab!.IsInteractable = !current;
            if (tab.m_pushBtn.IsAlive()) tab.m_pushBtn!.Skin?.SetSelected(current);
        }
        // The current tab draws above its neighbours, the VIP tab above all.
        var currentTab = m_currentTabIndex < contentTabs ? m_tabBtns[m_currentTabIndex] : null;
        if (currentTab.IsAlive()) currentTab!.transform.SetAsLastSibling();
        var vip = m_tabBtns.Length > 0 ? m_tabBtns[^1] : null;
        if (vip.IsAlive()) vip!.transform.SetAsLastSibling();
    }

    private void UpdateArrowsAndDots()
    {
        SetShown(m_leftArrowBtn.IsAlive() ? m_leftArrowBtn!.gameObject : null, m_currentPageIndex != 0);
        SetShown(m_rightArrowBtn.IsAlive() ? m_rightArrowBtn!.gameObject : null, m_currentPageIndex + 1 != m_currentTabPageCount);
        if (!m_pagePointManager.IsAlive()) return;
        m_pagePointManager!.SetPageCount(m_currentTabPageCount);
        m_pagePointManager.SetPageIndex(m_currentPageIndex);
    }

    // ---- random unlock and free money ---------------------------------------------------------

    public void UpdateRndBtnStatus()
    {
        var type = (UnlockableContentType)m_currentTabIndex;
        if (gameData.RandomUnlockableContentRemainingCount(type) <= 0)
        {
            SetShown(m_randomBuyBtn.IsAlive() ? m_randomBuyBtn!.gameObject : null, false);
            SetShown(m_freeMoneyRVBtn.IsAlive() ? m_freeMoneyRVBtn!.gameObject : null, false);
            return;
        }
        var info = InfoOf(m_currentTabIndex);
        m_currentPrice = gameData.RandomUnlockPrice(type);
        m_currentPriceCurrency = info.priceCurrency;
        long wallet = m_currentPriceCurrency != null ? (long)gameData.GetCurrencyValue(m_currentPriceCurrency.name) : 0;
        if (m_randomBuyBtn.IsAlive())
        {
            var rnd = m_randomBuyBtn!;
            rnd.gameObject.name = m_randomBtnNames[m_currentTabIndex];
            if (!ReferenceEquals(rnd.CurrencyAsset, m_currentPriceCurrency)) rnd.CurrencyAsset = m_currentPriceCurrency;
            if (m_lastPriceShown != m_currentPrice && rnd.CounterText is { } counter)
            {
                counter.text = m_currentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
                m_lastPriceShown = m_currentPrice;
            }
            SetShown(rnd.gameObject, true);
            rnd.isInteractable = wallet >= m_currentPrice;
        }
        if (m_freeMoneyRVBtn.IsAlive())
        {
            var free = m_freeMoneyRVBtn!;
            if (!ReferenceEquals(free.CurrencyAsset, m_currentPriceCurrency)) free.CurrencyAsset = m_currentPriceCurrency;
            // Free money is a video: without adverts it is never offered.
            SetShown(free.gameObject, wallet < m_currentPrice && appConfig.enableAds);
        }
    }

    /// <summary>
    /// Buys a random item of the tab. The purchase re-checks price, wallet and what is left, so
    /// a second click charges nothing; the shop then ignores clicks while the item's button plays
    /// its reveal on the page the item is on.
    /// </summary>
    public void OnClickRandomUnlock()
    {
        if (!CanClick) return;
        var item = gameData.BuyRandomUnlock((UnlockableContentType)m_currentTabIndex);
        if (item == null)
        {
            UpdateRndBtnStatus();
            return;
        }
        int position = m_shopTabContentArray[m_currentTabIndex].m_classic_Assets.IndexOf(item);
        if (position < 0)
        {
            Log.Error(NotInListsError);
            return;
        }
        m_currentPageIndex = position / Math.Max(1, m_btnCountPerPage);
        CreateAndShowPage(m_currentTabIndex);
        var btn = FindButton(item);
        if (btn == null)
        {
            Log.Error(NotInPageError);
            return;
        }
        btn.UnlockFxAndEquipNewItem();
        UpdateRndBtnStatus();
    }

    /// <summary>The button on the page showing <paramref name="item"/>, or null.</summary>
    public SkinBtn? FindButton(UnlockableContent item)
    {
        for (int i = 0; i < m_skinBtns.Count; i++)
            if (m_skinBtns[i].CompareItem(item)) return m_skinBtns[i];
        return null;
    }

    public void OnClickFreeMoneyRV()
    {
        if (!CanClick) return;
        ApplicationManager.currentSceneManager?.ShowRewardedVideo(m_onFreeMoneyVideo ??= OnFreeMoneyVideo, FreeMoneyPlacement);
    }

    private void OnFreeMoneyVideo(RewardedVideoEvent e)
    {
        if (e != RewardedVideoEvent.Rewarded || m_currentPriceCurrency == null) return;
        ApplicationManager.AddCurrency(m_currentPriceCurrency.name, ApplicationManager.config.ui.softGainWithFreeRV, FeedbackFlags.Haptic | FeedbackFlags.Sound);
        ApplicationManager.SaveGameDatas();
        if (gameObject.activeInHierarchy) UpdateRndBtnStatus();
    }

    // ---- item buttons -------------------------------------------------------------------------

    /// <summary>An owned item is equipped; a locked video item asks for a video; other locked items do nothing.</summary>
    public void OnSkinButtonClicked(SkinBtn button)
    {
        if (!CanClick || !gameObject.activeInHierarchy || !m_skinBtns.Contains(button) || button.Content == null) return;
        var item = button.Content;
        if (button.IsUnlocked())
        {
            if (m_currentlyEquipedBtn.IsAlive()) m_currentlyEquipedBtn!.SetEquipped(false);
            gameData.SetCurrentUnlockableContent(item);
            button.SetEquipped(true);
            m_currentlyEquipedBtn = button;
            return;
        }
        // A locked VIP item is sold by the subscription.
        if (item.claimType == ClaimType.VIP)
        {
            BuyVip();
            return;
        }
        if (item.claimType != ClaimType.RV) return;
        m_rvItemClicked = item;
        ApplicationManager.currentSceneManager?.ShowRewardedVideo(m_onItemVideo ??= OnItemVideo, UnlockItemPlacement);
    }

    // One video watched towards the item. Once it unlocks, its button shows it owned and plays the
    // reveal; the equipped mark stays on the item that is still equipped until the player taps it.
    private void OnItemVideo(RewardedVideoEvent e)
    {
        var item = m_rvItemClicked;
        m_rvItemClicked = null;
        if (e != RewardedVideoEvent.Rewarded || item == null) return;
        bool unlocked = gameData.UnlockContent(item);
        if (!gameObject.activeInHierarchy) return;
        var btn = FindButton(item);
        if (btn == null) return;
        // Set up again: the count moves on, and an unlocked item is no video button any more.
        btn.SetButtonInfo(item);
        if (unlocked) btn.UnlockFxAndEquipNewItem();
    }

    // ---- VIP -----------------------------------------------------------------------------------

    // The VIP tab sells the subscription through the store.
    private void BuyVip()
    {
        if (m_vipProductId.Length == 0) return;
        PurchasingManager.PurchaseProduct(m_vipProductId, m_onVipPurchase ??= OnVipPurchase);
    }

    private void OnVipPurchase(PurchaseEvent e)
    {
        if (e.type != PurchaseEvent.Status.Success || e.productId != m_vipProductId) return;
        UpdatePageOnVIPPurchased();
    }

    /// <summary>Shows the first tab that has VIP items, at its first page, where the VIP line is.</summary>
    public void ShowVip()
    {
        if (!appConfig.enableVIPSub) return;
        for (int t = 0; t < m_shopTabContentArray.Length; t++)
        {
            if (m_shopTabContentArray[t].m_VIP_Assets.Count == 0) continue;
            m_currentPageIndex = 0;
            CreateAndShowPage(t);
            ReplaceCam(true);
            return;
        }
    }

    public void UpdatePageOnVIPPurchased()
    {
        if (!gameObject.activeInHierarchy) return;
        RefreshVipTab();
        LayoutTabs();
        CreateAndShowPage(m_currentTabIndex);
    }
}
