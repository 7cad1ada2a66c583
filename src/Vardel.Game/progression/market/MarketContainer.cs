using System.Globalization;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// One offer of the market: the item's icon, name and strength, and a buy button that can be
/// pressed exactly while the wallet covers the price. Bought once per visit.
/// </summary>
public class MarketContainer : MonoBehaviour
{
    /// <summary>(item, card slot, paid by video).</summary>
    public static event Action<MarketItem, int, bool>? onItemCLickedAction;

    public GraphicColorChangerManager? m_colorChanger;
    public Text? m_valueText;
    public RectTransform? m_bounceRoot;
    public SkinnedPushButton? m_buyBtn;
    public Image? m_iconOutline;
    public Image? m_icon;
    public Text? m_title;
    public bool m_enableBounceLoop = true;
    /// <summary>The card's slot, distinct per card.</summary>
    public int m_itemIndex;

    private Tween? m_slowBounce;
    private Tween? m_clickBounce;
    /// <summary>Start delay of the idle bounce; 0 after a purchase.</summary>
    public float m_loopDelay;
    private MarketItem? m_item;
    private bool m_itemBought;
    private Action? m_onBuy, m_playBounce;
    private Action<MarketItem, int>? m_onBought;
    private Action<string, float>? m_onCurrency;

    static MarketContainer() => EngineLoop.onReset += () => onItemCLickedAction = null;

    public MarketItem? item => m_item;
    public bool itemBought => m_itemBought;

    protected override void Awake()
    {
        if (m_buyBtn.IsAlive()) m_buyBtn!.onClick.AddListener(m_onBuy = OnBuyClicked);
        MainPanel.onItemBought += m_onBought = OnItemBought;
        ApplicationManager.onCurrencyChange += m_onCurrency = OnCurrencyChange;
        m_playBounce = PlayBounceLoop;
    }

    protected override void OnDestroy()
    {
        MainPanel.onItemBought -= m_onBought;
        ApplicationManager.onCurrencyChange -= m_onCurrency;
        StopAnimations();
    }

    protected override void OnDisable() => StopAnimations();

    /// <summary>Binds the card to <paramref name="marketItem"/> for a new visit.</summary>
    public void Init(MarketItem marketItem)
    {
        m_item = marketItem;
        if (m_icon != null && marketItem.icon.Length > 0) m_icon.sprite = UIArt.GetSprite(marketItem.icon);
        if (m_iconOutline != null && marketItem.outline.Length > 0) m_iconOutline.sprite = UIArt.GetSprite(marketItem.outline);
        if (m_title != null) m_title.text = marketItem.itemName;
        if (m_colorChanger.IsAlive() && marketItem.colorPreset != null)
        {
            m_colorChanger!.SetColorPreset(marketItem.colorPreset);
            m_colorChanger.UpdateColors(false);
        }
        if (m_valueText != null) m_valueText.text = ValueText(marketItem);
        m_itemBought = false;
        // The price is fixed for the visit: its text is made here, not on every wallet change.
        if (m_buyBtn.IsAlive() && m_buyBtn!.CounterText != null) m_buyBtn.CounterText.text = marketItem.price.ToString(CultureInfo.CurrentCulture);
        UpdateBtnStatus();
        PlayBounceLoop();
    }

    // What the strength means to the player: health, seconds of auto-tapping, a damage factor.
    private static string ValueText(MarketItem item)
    {
        string v = item.value.ToString(CultureInfo.CurrentCulture);
        return item.effect switch
        {
            MarketItem.Effect.HEAL => "+" + ((int)item.value).ToString(CultureInfo.CurrentCulture) + " HP",
            MarketItem.Effect.CLICK => v + " s AUTO",
            _ => "x" + v + " DMG",
        };
    }

    public void UpdateBtnStatus()
    {
        if (m_itemBought || m_item == null || !m_buyBtn.IsAlive()) return;
        if (m_item.currency != null && !ReferenceEquals(m_buyBtn!.CurrencyAsset, m_item.currency)) m_buyBtn.CurrencyAsset = m_item.currency;
        m_buyBtn!.gameObject.SetActive(true);
        m_buyBtn.isInteractable = IsAffordable;
    }

    public bool IsAffordable => m_item?.currency != null && ApplicationManager.datas.GetCurrencyValue(m_item.currency.name) >= m_item.price;

    public void PlayBounceLoop()
    {
        if (!m_enableBounceLoop || m_bounceRoot == null || !gameObject.activeInHierarchy) return;
        StopAnimations();
        m_slowBounce = m_bounceRoot.DOScale(UpgradeContainer.BounceScale, UpgradeContainer.BounceDuration)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(m_loopDelay).SetUpdate(true);
    }

    private void StopAnimations()
    {
        m_slowBounce?.Kill();
        m_clickBounce?.Kill();
        m_slowBounce = m_clickBounce = null;
        if (m_bounceRoot != null) m_bounceRoot.localScale = Vector3.One;
    }

    private void OnCurrencyChange(string name, float value)
    {
        if (m_item?.currency != null && name == m_item.currency.name) UpdateBtnStatus();
    }

    private void OnBuyClicked()
    {
        // A bought card, or one the wallet no longer covers, raises nothing.
        if (m_item == null || m_itemBought || !IsAffordable) return;
        onItemCLickedAction?.Invoke(m_item, m_itemIndex, false);
    }

    public void OnItemBought(MarketItem boughtItem, int index)
    {
        if (!gameObject.activeInHierarchy) return;
        if (index == m_itemIndex)
        {
            if (m_buyBtn.IsAlive() && m_buyBtn!.gameObject.activeSelf) m_buyBtn.ClickParticleSystem?.Restart();
            DisableButton();
            StopAnimations();
            m_loopDelay = 0f;
            if (m_bounceRoot != null)
                m_clickBounce = m_bounceRoot.DOPunchScale(new Vector3(0.3f), 0.7f, 5, 0.5f).SetUpdate(true).OnComplete(m_playBounce);
        }
        UpdateBtnStatus();
    }

    public void DisableButton()
    {
        m_itemBought = true;
        // The veiled look of the card's colours: bought.
        if (m_colorChanger.IsAlive() && m_item?.colorPreset != null) m_colorChanger!.UpdateColors(true);
        if (m_buyBtn.IsAlive()) m_buyBtn!.isInteractable = false;
    }
}
