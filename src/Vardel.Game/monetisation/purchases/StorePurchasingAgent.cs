/*
 * Keeps one purchasing service behind static state and turns its listener callbacks into answers
 * for callers. UseStore must come first, then Initialize; the service reports back through the
 * private Listener, which sets the flag that PurchaseProduct and RestorePurchases check. One
 * purchase can be outstanding at a time, held as a product id and a callback that are cleared
 * together before the callback runs. A delivered product goes to the handler given to Initialize,
 * then to the waiting caller, and is confirmed to the store last.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The store agent over the purchasing service: initialises it once, starts purchases (one at
/// a time) and restores, and reads prices and subscriptions.
/// </summary>
public static class StorePurchasingAgent
{
    private static IStoreService? s_store;
    private static bool s_initialized;
    private static bool s_initializing;
    private static Action<bool>? s_onInitialized;
    private static Action<string>? s_onProductBought;
    private static Action<PurchaseEvent>? s_onPurchase;
    private static string? s_purchaseInProgress;
    private static readonly Listener s_listener = new();

    /// <summary>
    /// Static fields outlive an engine reset, so the hook clears them for the next run.
    /// </summary>
    static StorePurchasingAgent() => EngineLoop.onReset += Reset;

    private static void Reset()
    {
        s_store = null;
        s_initialized = false;
        s_initializing = false;
        s_onInitialized = null;
        s_onProductBought = null;
        s_onPurchase = null;
        s_purchaseInProgress = null;
    }

    /// <summary>The purchasing service to use (the local store in this game).</summary>
    public static void UseStore(IStoreService store)
    {
        // Drops the callbacks and pending purchase tied to the previous service, so Initialize has
        // to be called again after a switch.
        Reset();
        s_store = store;
    }

    public static bool havePurchasingAgent => s_store != null;

    public static bool isInitialized => s_initialized;

    public static IStoreService? store => s_store;

    public static bool isPurchaseInProgress => s_purchaseInProgress != null;

    public static void Initialize(Action<bool> onInitialized, Action<string> onProductBought)
    {
        // A repeat call during or after a successful start is dropped whole: its callbacks are
        // neither stored nor called. After a failure both flags are false, so a new attempt gets
        // through.
        if (s_initialized || s_initializing) return;
        s_onInitialized = onInitialized;
        s_onProductBought = onProductBought;
        if (s_store == null)
        {
            Log.Error("StorePurchasingAgent - no purchasing service");
            onInitialized(false);
            return;
        }
        // Raised before the call, because a service that answers inside Initialize would otherwise
        // have its cleared flag set again afterwards.
        s_initializing = true;
        s_store.Initialize(s_listener);
    }

    /// <summary>
    /// A refusal answers onPurchase with Fail before returning and leaves a purchase already in
    /// progress untouched.
    /// </summary>
    public static void PurchaseProduct(string productId, Action<PurchaseEvent> onPurchase)
    {
        if (!s_initialized || s_store == null)
        {
            Log.Error("StorePurchasingAgent - purchase of " + productId + " failed: the store is not initialised");
            onPurchase(new PurchaseEvent(PurchaseEvent.Status.Fail, productId));
            return;
        }
        if (s_purchaseInProgress != null)
        {
            Log.Error("StorePurchasingAgent - purchase of " + productId + " refused: a purchase of " + s_purchaseInProgress + " is in progress");
            onPurchase(new PurchaseEvent(PurchaseEvent.Status.Fail, productId));
            return;
        }
        if (!s_store.IsAvailableToPurchase(productId))
        {
            Log.Error("StorePurchasingAgent - purchase of " + productId + " failed: not in the catalogue or not available");
            onPurchase(new PurchaseEvent(PurchaseEvent.Status.Fail, productId));
            return;
        }
        // Stored before the purchase starts, so an answer that arrives during the call finds its
        // callback.
        s_onPurchase = onPurchase;
        s_purchaseInProgress = productId;
        s_store.InitiatePurchase(productId);
    }

    /// <summary>Replays what the store holds as owned; answers false when the store is not up (never leaves the caller waiting).</summary>
    public static void RestorePurchases(Action<bool> onComplete)
    {
        if (!s_initialized || s_store == null)
        {
            Log.Error("StorePurchasingAgent - cannot restore purchases: the store is not initialised");
            onComplete(false);
            return;
        }
        s_store.RestoreTransactions(onComplete);
    }

    /// <summary>
    /// Works as soon as a service is set, without waiting for initialisation; null when there is no
    /// service.
    /// </summary>
    public static StoreProduct? FindProduct(string productId) => s_store?.catalogue.Find(productId);

    public static bool IsSubscriptionActive(string productId) => s_initialized && s_store != null && s_store.IsSubscriptionActive(productId);

    private sealed class Listener : IStoreListener
    {
        public void OnInitialized()
        {
            s_initialized = true;
            s_initializing = false;
            s_onInitialized?.Invoke(true);
        }

        public void OnInitializeFailed(string reason)
        {
            s_initializing = false;
            Log.Error("StorePurchasingAgent - the store failed to initialise: " + reason);
            s_onInitialized?.Invoke(false);
        }

        public void ProcessPurchase(string productId, string receipt)
        {
            if (string.IsNullOrEmpty(receipt)) return;
            // Recorded (and saved) by the game first; only then is the store told it is done.
            s_onProductBought?.Invoke(productId);
            // A product other than the one in progress is still recorded and confirmed, but raises
            // no PurchaseEvent.
            if (s_purchaseInProgress == productId)
            {
                s_purchaseInProgress = null;
                // Both fields are emptied before the call, so the callback can start another
                // purchase without being refused.
                var callback = s_onPurchase;
                s_onPurchase = null;
                callback?.Invoke(new PurchaseEvent(PurchaseEvent.Status.Success, productId));
            }
            s_store?.ConfirmPendingPurchase(productId);
        }

        public void OnPurchaseFailed(string productId, string reason)
        {
            Log.Error("StorePurchasingAgent - purchase of " + productId + " failed: " + reason);
            // A failure of some other product is only logged; the pending purchase keeps waiting
            // for its own answer.
            if (s_purchaseInProgress != productId) return;
            s_purchaseInProgress = null;
            var callback = s_onPurchase;
            s_onPurchase = null;
            callback?.Invoke(new PurchaseEvent(PurchaseEvent.Status.Fail, productId));
        }
    }
}
