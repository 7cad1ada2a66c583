using Vardel.Engine;

namespace Vardel;

/// <summary>The purchase facade the game and its screens use.</summary>
public static class PurchasingManager
{
    public const string PriceKeySuffix = "_price";

    private static Action<string>? s_onProductBoughtCallback;
    private static Action<PurchaseEvent>? s_onPurchaseCallBack;

    static PurchasingManager() => EngineLoop.onReset += () =>
    {
        s_onProductBoughtCallback = null;
        s_onPurchaseCallBack = null;
        onStoreUnavailable = null;
    };

    public static void Initialize(Action<bool> onInitDone, Action<string> onProductBought)
    {
        s_onProductBoughtCallback = onProductBought;
        StorePurchasingAgent.Initialize(onInitDone, OnProductBought);
    }

    /// <summary>Raised when a purchase or a restore is asked for while the store is not up (the screens tell the player).</summary>
    public static event Action? onStoreUnavailable;

    /// <summary>Buys a product; a new purchase replaces the previous purchase callback.</summary>
    public static void PurchaseProduct(string productID, Action<PurchaseEvent> onPurchase)
    {
        if (!StorePurchasingAgent.isInitialized) onStoreUnavailable?.Invoke();
        s_onPurchaseCallBack = onPurchase;
        StorePurchasingAgent.PurchaseProduct(productID, OnPurchase);
    }

    public static void RestorePurchases(Action<bool> onComplete)
    {
        if (!StorePurchasingAgent.isInitialized) onStoreUnavailable?.Invoke();
        StorePurchasingAgent.RestorePurchases(onComplete);
    }

    private static void OnProductBought(string productId) => s_onProductBoughtCallback?.Invoke(productId);

    private static void OnPurchase(PurchaseEvent e)
    {
        var callback = s_onPurchaseCallBack;
        s_onPurchaseCallBack = null;
        callback?.Invoke(e);
    }

    public static bool isInitialized => StorePurchasingAgent.isInitialized;

    public static bool havePurchasingAgent => StorePurchasingAgent.havePurchasingAgent;

    public static string getProductName(string productID) => StorePurchasingAgent.FindProduct(productID)?.title ?? "";

    /// <summary>
    /// The price as the store shows it. Each one read from a running store is kept in the
    /// preferences, so it shows before the store answers on a later launch.
    /// </summary>
    public static string getProductPriceString(string productID)
    {
        string key = productID + PriceKeySuffix;
        if (!StorePurchasingAgent.isInitialized) return Preferences.GetString(key, "");
        string price = StorePurchasingAgent.FindProduct(productID)?.priceString ?? "none";
        Preferences.SetString(key, price);
        return price;
    }

    public static decimal getProductPrice(string productID) => StorePurchasingAgent.isInitialized ? StorePurchasingAgent.FindProduct(productID)?.price ?? 0m : 0m;

    public static bool isSubscriptionActive(string productID) => StorePurchasingAgent.IsSubscriptionActive(productID);
}
