using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Spends the run's coins as a thrifty player would, by pressing the same buttons a player
/// presses. Every so often, while a level runs, it buys the cheapest upgrade card it can afford
/// (ties go to the first card), one at a time. At the market it buys one item: the cheapest
/// affordable heal when the fighter is missing at least that much health, else the cheapest
/// affordable other item, and leaves by the close button.
/// </summary>
public sealed class SimulatedShopper : MonoBehaviour
{
    /// <summary>Game seconds between two looks at the prices; one purchase at most per look.</summary>
    public float interval = 0.5f;
    /// <summary>Real seconds the market stays open before the shopper acts (its show animation).</summary>
    public float marketDwell = 0.6f;
    private float m_untilNextLook;
    private float m_marketOpenFor;
    private bool m_boughtThisVisit;

    /// <summary>The screens to shop at; the current scene's when not set.</summary>
    public UpgraderPopup? upgrades;
    public MarketPopup? market;

    /// <summary>False: it buys nothing, and only leaves the market.</summary>
    public bool spend = true;

    public int purchases { get; private set; }
    public float spent { get; private set; }
    public int marketPurchases { get; private set; }

    private AUIManager? UI => ApplicationManager.currentSceneManager?.UI;

    private UpgraderPopup? Upgrades => upgrades.IsAlive() ? upgrades : Find<UpgraderPopup>();
    private MarketPopup? Market => market.IsAlive() ? market : Find<MarketPopup>();

    private T? Find<T>() where T : AUIPopup
    {
        var ui = UI;
        return ui != null && ui.popups.TryGetValue(typeof(T), out var p) ? p as T : null;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var player = gm.IsAlive() && gm!.level.IsAlive() ? gm.level!.player : null;
        if (!player.IsAlive() || player!.CurrentLivingState == Entity.LivingState.Dead) return;
        ShopAtMarket(player);
        if (!spend) return;
        m_untilNextLook -= Time.deltaTime;
        if (m_untilNextLook > 0f) return;
        m_untilNextLook = interval;
        if (gm!.gameState != GameManager.GameState.InGame) return;
        TryBuyCheapest();
    }

    /// <summary>Presses the pay button of the cheapest affordable card that is not maxed; false when none.</summary>
    public bool TryBuyCheapest()
    {
        var popup = Upgrades;
        if (!popup.IsAlive() || !popup!.gameObject.activeInHierarchy) return false;
        UpgradeContainer? best = null;
        foreach (var card in popup.m_cards)
        {
            var button = card.m_classicBtn;
            if (!button.IsAlive() || !button!.gameObject.activeInHierarchy || !button.interactable) continue;
            if (best == null || card.currentPrice < best.currentPrice) best = card;
        }
        if (best == null) return false;
        float before = CashOf(best.m_currencyAsset);
        int level = LevelOf(best);
        best.m_classicBtn!.InvokeOnClick();
        if (LevelOf(best) == level) return false;
        purchases++;
        spent += before - CashOf(best.m_currencyAsset);
        return true;
    }

    private static int LevelOf(UpgradeContainer card) =>
        ApplicationManager.config.meta.upgraderConfigArray[card.m_upgradeIndex].upgradeAsset!.UpgradeLevel;

    private static float CashOf(CurrencyAsset? currency) => currency == null ? 0f : ApplicationManager.datas.GetCurrencyValue(currency.name);

    private void ShopAtMarket(PlayerEntity player)
    {
        var popup = Market;
        if (!popup.IsAlive() || !popup!.gameObject.activeInHierarchy)
        {
            m_marketOpenFor = 0f;
            m_boughtThisVisit = false;
            return;
        }
        m_marketOpenFor += Time.unscaledDeltaTime;
        if (m_marketOpenFor < marketDwell) return;
        if (!m_boughtThisVisit)
        {
            m_boughtThisVisit = true;
            var card = spend ? Choose(popup, player) : null;
            if (card != null)
            {
                float before = CashOf(card.item!.currency);
                card.m_buyBtn!.InvokeOnClick();
                if (card.itemBought)
                {
                    marketPurchases++;
                    spent += before - CashOf(card.item.currency);
                }
            }
            return;
        }
        if (popup.m_closeButton.IsAlive() && m_marketOpenFor >= marketDwell * 2f)
        {
            m_marketOpenFor = float.MinValue; // one press per visit
            popup.m_closeButton!.InvokeOnClick();
        }
    }

    /// <summary>The card the rule picks, or null when nothing suits.</summary>
    public static MarketContainer? Choose(MarketPopup popup, PlayerEntity? player)
    {
        float missing = player.IsAlive() ? player!.GetMaxHealth() - player.health : 0f;
        MarketContainer? heal = null, other = null;
        foreach (var card in popup.m_marketContainers)
        {
            var item = card.item;
            if (item == null || card.itemBought || !card.gameObject.activeInHierarchy || !card.m_buyBtn.IsAlive() || !card.m_buyBtn!.interactable) continue;
            if (item.effect == MarketItem.Effect.HEAL)
            {
                if ((int)item.value <= missing && (heal == null || item.price < heal.item!.price)) heal = card;
            }
            else if (other == null || item.price < other.item!.price) other = card;
        }
        return heal ?? other;
    }
}
