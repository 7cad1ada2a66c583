using Vardel.Engine;

namespace Vardel;

/// <summary>What each store product gives: the ad-free option, the VIP subscription, currency and bundled products.</summary>
public static class PurchaseGrants
{
    /// <summary>Records <paramref name="productId"/> as bought and grants what it gives; buying again grants nothing twice.</summary>
    public static void Record(string productId) => Record(productId, 0);

    private static void Record(string productId, int depth)
    {
        var datas = ApplicationManager.datas;
        bool firstTime = !datas.IsIAPAlreadyPurchased(productId);
        datas.SetIAPPurchased(productId);
        var product = StorePurchasingAgent.FindProduct(productId);
        if (product == null)
        {
            Log.Error("ApplicationManager - Unrecognized product id");
            return;
        }
        if (product.grantsNoAds && !datas.savedDatas.noAds) ApplicationManager.UnlockNoAds();
        if (product.grantsVip)
        {
            datas.UnlockVipContent();
            datas.SetSubscribed(true);
        }
        if (firstTime)
        {
            foreach (var (currency, amount) in product.currencies) ApplicationManager.AddCurrency(currency, amount, FeedbackFlags.None);
        }
        // A bundle holds its parts, so none of them can be paid for a second time.
        if (depth < 4)
        {
            foreach (var part in product.includes) Record(part, depth + 1);
        }
    }

    /// <summary>Reads the VIP state from the store: a lapsed subscription ends it (its items stay owned, off the fighter, until it is renewed).</summary>
    public static void RefreshSubscriptions()
    {
        var store = StorePurchasingAgent.store;
        if (store == null) return;
        bool active = false, any = false;
        foreach (var product in store.catalogue.products)
        {
            if (product.kind != StoreProduct.Kind.Subscription || !product.grantsVip) continue;
            any = true;
            active |= StorePurchasingAgent.IsSubscriptionActive(product.id);
        }
        if (!any) return;
        // VIP items added to the game since the subscription began come with it too.
        if (active) ApplicationManager.datas.UnlockVipContent();
        ApplicationManager.datas.SetSubscribed(active);
    }

    /// <summary>Whether the player holds the VIP subscription (the end screens read it).</summary>
    public static bool isVip => ApplicationManager.datas.subscribed;
}
