/*
 * Sells the ad-free product, swapping the buy button for a marker once it is owned. Enabling the
 * page hooks up the button and calls Refresh, which reads ownership; a tap goes to
 * PurchasingManager, and a successful answer for this product is recorded, celebrated and redrawn.
 * IAPPanel asks IsEverythingPurchased when it looks for a page to open.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The ad-free page: its buy button, or the owned marker once bought.</summary>
public class NoAdsIAPPage : IAPPage
{
    public string m_IAPId = "";
    public SkinnedPushButton? m_noAdsBtn;
    public GameObject? m_noAdsPurchasedGO;
    public ParticleSystem? m_purchaseFX;

    private Action? m_onClick;
    private Action<PurchaseEvent>? m_onPurchase;

    /// <summary>
    /// An id set on the page wins; otherwise the enum value indexes the configured ids, so that
    /// array must reach as far as NOADS.
    /// </summary>
    private string id => string.IsNullOrEmpty(m_IAPId) ? ApplicationManager.config.iap.iapIdArray[(int)GameConfig.IAPSettings.IAPType.NOADS] : m_IAPId;

    protected override void OnEnable()
    {
        if (m_noAdsBtn.IsAlive()) m_noAdsBtn!.onClick.AddListener(m_onClick ??= OnClick);
        Refresh();
    }

    protected override void OnDisable()
    {
        // Undoes the AddListener in OnEnable, so reopening the page does not register the click
        // twice.
        if (m_noAdsBtn.IsAlive() && m_onClick != null) m_noAdsBtn!.onClick.RemoveListener(m_onClick);
        StopAllCoroutines();
        if (m_purchaseFX.IsAlive()) m_purchaseFX!.Stop();
    }

    public void Refresh()
    {
        bool bought = ApplicationManager.datas.IsIAPAlreadyPurchased(id);
        if (m_noAdsPurchasedGO.IsAlive()) m_noAdsPurchasedGO!.SetActive(bought);
        if (!m_noAdsBtn.IsAlive()) return;
        m_noAdsBtn!.gameObject.SetActive(!bought);
        if (!bought) m_noAdsBtn.TitleText = PurchasingManager.getProductPriceString(id);
    }

    private void OnClick() => PurchasingManager.PurchaseProduct(id, m_onPurchase ??= OnPurchase);

    private void OnPurchase(PurchaseEvent e)
    {
        if (e.type != PurchaseEvent.Status.Success || e.productId != id) return;
        // Recorded first, because Refresh reads ownership back from the same data.
        ApplicationManager.datas.SetIAPPurchased(e.productId);
        if (m_purchaseFX.IsAlive()) m_purchaseFX!.Play();
        Refresh();
    }

    public override bool IsEverythingPurchased() => ApplicationManager.datas.IsIAPAlreadyPurchased(id);
}
