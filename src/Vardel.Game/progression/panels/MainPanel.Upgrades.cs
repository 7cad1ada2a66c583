using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The handlers through which the in-level upgrade cards and the market cards buy things, and
/// the events the fighter and the cards react to. They are static and stay registered while the
/// main scene lives (<see cref="PurchaseHandlers"/> holds the registration), so a purchase works
/// whichever panel is showing.
/// </summary>
public partial class MainPanel
{
    public const string FreeUpgradePlacement = "RV_FreeUpgrade";
    public const string HardCurrencyName = "Gold";
    public const float HardCurrencyVideoReward = 10f;
    public const FeedbackFlags PurchaseFeedback = FeedbackFlags.Haptic | FeedbackFlags.Sound;

    /// <summary>Raised with the upgrade index after every in-level upgrade.</summary>
    public static event Action<int>? onUpgradeApplied;

    /// <summary>Raised with the item and the card's slot after every market purchase.</summary>
    public static event Action<MarketItem, int>? onItemBought;

    private static int s_upgradeTypeClicked;
    private static MarketItem? s_itemClicked;
    private static int s_itemClickedId;
    private static bool s_purchaseBlocked;
    private static bool s_registered;
    private static readonly Action<string, int, bool> s_onUpgradeClicked = OnUpgradeClicked;
    private static readonly Action<MarketItem, int, bool> s_onItemClicked = OnItemClicked;
    private static readonly Action s_onHardRVClick = OnHardRVClickBtn;
    private static readonly Action<RewardedVideoEvent> s_upgradeClaimRV = UpgradeClaimRV;
    private static readonly Action<RewardedVideoEvent> s_buyItemClaimRV = BuyItemClaimRV;
    private static readonly Action<RewardedVideoEvent> s_getHardClaimRV = GetHardClaimRV;
    private static readonly bool s_resetHooked = HookReset();

    /// <summary>True while a purchase waits for its video: other purchase clicks are ignored.</summary>
    public static bool purchaseBlocked => s_purchaseBlocked;

    public static int lastUpgradeClicked => s_upgradeTypeClicked;
    public static MarketItem? lastItemClicked => s_itemClicked;
    public static int lastItemClickedId => s_itemClickedId;

    private static bool HookReset()
    {
        EngineLoop.onReset += () =>
        {
            onUpgradeApplied = null;
            onItemBought = null;
            s_purchaseBlocked = false;
            s_registered = false;
            s_itemClicked = null;
        };
        return true;
    }

    public static void RegisterPurchaseHandlers()
    {
        if (s_registered || !s_resetHooked) return;
        s_registered = true;
        UpgradeContainer.onUpgradeCLickedAction += s_onUpgradeClicked;
        MarketContainer.onItemCLickedAction += s_onItemClicked;
        MarketPopup.onHardBtnAction += s_onHardRVClick;
    }

    public static void UnregisterPurchaseHandlers()
    {
        if (!s_registered) return;
        s_registered = false;
        s_purchaseBlocked = false;
        UpgradeContainer.onUpgradeCLickedAction -= s_onUpgradeClicked;
        MarketContainer.onItemCLickedAction -= s_onItemClicked;
        MarketPopup.onHardBtnAction -= s_onHardRVClick;
    }

    // ---- upgrades ----------------------------------------------------------------------

    /// <summary>
    /// A card was tapped: pays the price (refused, with nothing changed, when the wallet does not
    /// cover it) or asks for a video, then upgrades.
    /// </summary>
    public static void OnUpgradeClicked(string currencyName, int index, bool isRV)
    {
        if (s_purchaseBlocked) return;
        var lines = ApplicationManager.config.meta.upgraderConfigArray;
        if ((uint)index >= (uint)lines.Length || lines[index].upgradeAsset == null)
        {
            Log.Warning("MainPanel - no upgrade line " + index + "; click ignored");
            return;
        }
        var datas = ApplicationManager.datas;
        if (datas.IsUpgradeMaxed(index))
        {
            Log.Warning("MainPanel - upgrade [" + lines[index].upgradeAsset!.name + "] is maxed; click ignored");
            return;
        }
        s_upgradeTypeClicked = index;
        if (isRV)
        {
            RequestVideo(s_upgradeClaimRV);
            return;
        }
        ulong price = datas.GetCurrentUpgradePrice(index);
        if (!TrySpend(currencyName, price)) return;
        ApplyUpgrade();
    }

    private static void UpgradeClaimRV(RewardedVideoEvent e)
    {
        // Any answer releases the clicks; only a reward upgrades.
        s_purchaseBlocked = false;
        if (e == RewardedVideoEvent.Rewarded) ApplyUpgrade();
    }

    public static void ApplyUpgrade()
    {
        s_purchaseBlocked = false;
        int index = s_upgradeTypeClicked;
        ApplicationManager.datas.IncreaseUpgradeLevel(index, 1);
        ApplicationManager.SaveGameDatas();
        onUpgradeApplied?.Invoke(index);
    }

    // ---- market ------------------------------------------------------------------------

    public static void OnItemClicked(MarketItem item, int index, bool isRV)
    {
        if (s_purchaseBlocked || item == null) return;
        s_itemClicked = item;
        s_itemClickedId = index;
        if (isRV)
        {
            RequestVideo(s_buyItemClaimRV);
            return;
        }
        if (item.currency == null)
        {
            Log.Warning("MainPanel - market item [" + item.itemName + "] has no currency; click ignored");
            return;
        }
        if (!TrySpend(item.currency.name, (uint)item.price)) return;
        UnlockItem();
    }

    private static void BuyItemClaimRV(RewardedVideoEvent e)
    {
        s_purchaseBlocked = false;
        if (e == RewardedVideoEvent.Rewarded) UnlockItem();
    }

    public static void UnlockItem()
    {
        s_purchaseBlocked = false;
        var item = s_itemClicked;
        if (item == null) return;
        ApplicationManager.SaveGameDatas();
        onItemBought?.Invoke(item, s_itemClickedId);
    }

    /// <summary>The market's video button: 10 gold for a watched video.</summary>
    public static void OnHardRVClickBtn()
    {
        if (s_purchaseBlocked) return;
        RequestVideo(s_getHardClaimRV);
    }

    private static void GetHardClaimRV(RewardedVideoEvent e)
    {
        s_purchaseBlocked = false;
        if (e != RewardedVideoEvent.Rewarded) return;
        ApplicationManager.AddCurrency(HardCurrencyName, HardCurrencyVideoReward);
        ApplicationManager.SaveGameDatas();
    }

    // ---- shared ------------------------------------------------------------------------

    /// <summary>Takes <paramref name="price"/> from the wallet, or refuses (nothing changes) when it does not cover it.</summary>
    private static bool TrySpend(string currencyName, ulong price)
    {
        float owned = ApplicationManager.datas.GetCurrencyValue(currencyName);
        if (owned < price)
        {
            Log.Warning("MainPanel - " + price + " " + currencyName + " needed, " + owned + " owned; purchase refused");
            return false;
        }
        ApplicationManager.RemoveCurrency(currencyName, price, PurchaseFeedback);
        return true;
    }

    // Clicks stay blocked only while a video was accepted and has not answered.
    private static void RequestVideo(Action<RewardedVideoEvent> callback)
    {
        var scene = ApplicationManager.currentSceneManager;
        s_purchaseBlocked = true;
        if (scene.IsAlive() && scene!.ShowRewardedVideo(callback, FreeUpgradePlacement)) return;
        s_purchaseBlocked = false;
        Log.Warning("MainPanel - no rewarded video available for [" + FreeUpgradePlacement + "]");
    }

    /// <summary>Keeps the purchase handlers registered while the main scene lives.</summary>
    public sealed class PurchaseHandlers : MonoBehaviour
    {
        protected override void Awake() => RegisterPurchaseHandlers();

        protected override void OnDestroy() => UnregisterPurchaseHandlers();
    }
}
