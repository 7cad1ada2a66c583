using System.Globalization;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The struck-through "before" price beside an offer: the store's price of the product times
/// <see cref="m_oldPriceMultiplier"/>, rounded up to a whole unit less a cent (4.99 × 2 shows 9.99).
/// </summary>
public class SoldedPriceSetter : MonoBehaviour
{
    public Text? m_text;
    public float m_oldPriceMultiplier = 2f;
    public GameConfig.IAPSettings.IAPType m_iapType;
    /// <summary>A product named directly (the subscription has no purchase type); else the type's product.</summary>
    public string m_productId = "";

    protected override void Awake() => Refresh();

    protected override void OnEnable() => Refresh();

    public string productId
    {
        get
        {
            if (m_productId.Length > 0) return m_productId;
            var ids = ApplicationManager.config.iap.iapIdArray;
            int i = (int)m_iapType;
            return i >= 0 && i < ids.Length ? ids[i] : "";
        }
    }

    public void Refresh()
    {
        if (!m_text.IsAlive()) return;
        var id = productId;
        float price = id.Length > 0 ? (float)PurchasingManager.getProductPrice(id) : 0f;
        // Nothing to strike through before the store has a price.
        m_text!.text = price > 0f ? OldPriceText(price, m_oldPriceMultiplier) : "";
    }

    public static string OldPriceText(float price, float multiplier) =>
        ((float)(Math.Ceiling((double)price * multiplier) - 0.01)).ToString(CultureInfo.InvariantCulture);
}
