using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>One product's buy button: shows the price, or the purchased marker once it is owned.</summary>
public class IAPButton : MonoBehaviour
{
    public SkinnedPushButton? m_pushButton;
    public GameConfig.IAPSettings.IAPType m_iapType;
    /// <summary>A product of its own instead of the typed one (the single offers of a pack).</summary>
    public string m_productId = "";
    public GameObject? m_purchasedGO;

    /// <summary>Raised when any IAP button completes a purchase; every button refreshes.</summary>
    public static event Action? onPurchaseDone;

    static IAPButton() => EngineLoop.onReset += () => onPurchaseDone = null;

    private Action? m_onClick;
    private Action? m_onDone;
    private Action<PurchaseEvent>? m_onPurchase;

    public string productId
    {
        get
        {
            if (!string.IsNullOrEmpty(m_productId)) return m_productId;
            var ids = ApplicationManager.config.iap.iapIdArray;
            int i = (int)m_iapType;
            return i >= 0 && i < ids.Length ? ids[i] : "";
        }
    }

    /// <summary>Makes every button refresh (after a restore).</summary>
    public static void RaisePurchaseDone() => onPurchaseDone?.Invoke();

    public bool isPurchased => ApplicationManager.datas.IsIAPAlreadyPurchased(productId);

    protected override void Awake()
    {
        if (m_pushButton.IsAlive()) m_pushButton!.onClick.AddListener(m_onClick ??= OnClick);
    }

    protected override void OnEnable()
    {
        onPurchaseDone += m_onDone ??= Refresh;
        Refresh();
    }

    protected override void OnDisable() => onPurchaseDone -= m_onDone;

    public void Refresh()
    {
        bool bought = isPurchased;
        if (m_purchasedGO.IsAlive()) m_purchasedGO!.SetActive(bought);
        if (!m_pushButton.IsAlive()) return;
        m_pushButton!.gameObject.SetActive(!bought);
        if (!bought) m_pushButton.TitleText = PurchasingManager.getProductPriceString(productId);
    }

    private void OnClick() => PurchasingManager.PurchaseProduct(productId, m_onPurchase ??= OnPurchase);

    private void OnPurchase(PurchaseEvent e)
    {
        // Only the answer about this button's own product counts.
        if (e.type != PurchaseEvent.Status.Success || e.productId != productId) return;
        ApplicationManager.datas.SetIAPPurchased(e.productId);
        Refresh();
        onPurchaseDone?.Invoke();
    }
}
