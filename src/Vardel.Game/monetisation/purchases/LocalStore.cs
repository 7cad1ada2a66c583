/*
 * Runs purchases against a ledger on disk and reports each result to one listener. Initialize must
 * come first: it loads the ledger, opens the store and delivers unfinished purchases again.
 * InitiatePurchase gets an answer from the sheet, or from the mode when there is no sheet, and
 * OnSheetAnswer writes a pending entry before handing it to the listener. The listener then calls
 * ConfirmPendingPurchase, which completes the entry. Restoring and subscription checks count
 * completed entries only.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The store that stands in for the platform's purchasing service: products from the
/// catalogue file, a store sheet for each purchase, and a ledger file in the data folder.
/// No network. Its mode makes it answer on its own (or fail) for tests and demos.
/// </summary>
public sealed class LocalStore : IStoreService
{
    private readonly StoreSheet? m_sheet;
    private IStoreListener? m_listener;
    private StoreLedger m_ledger = new();
    private bool m_initialized;
    /// <summary>
    /// The product whose answer is awaited, or null when a new purchase may start.
    /// </summary>
    private string? m_purchasing;

    public LocalStore(StoreCatalogue catalogue, StoreMode mode, StoreSheet? sheet)
    {
        this.catalogue = catalogue;
        this.mode = mode;
        m_sheet = sheet;
    }

    public StoreCatalogue catalogue { get; }

    public StoreMode mode { get; set; }

    public StoreLedger ledger => m_ledger;

    /// <summary>The clock of purchases and subscriptions; tests replace it.</summary>
    public Func<DateTime> utcNow { get; set; } = () => DateTime.UtcNow;

    public void Initialize(IStoreListener listener)
    {
        m_listener = listener;
        // With a sheet the answer comes on a later frame. Without one the listener is called
        // before Initialize returns, so it must be ready by then.
        if (m_sheet.IsAlive()) m_sheet!.RunNextFrame(Answer);
        else Answer();
    }

    private void Answer()
    {
        // Returning here leaves m_initialized false, so purchases are refused, restores answer
        // false and no subscription counts as active.
        if (mode == StoreMode.Down)
        {
            m_listener?.OnInitializeFailed("the store is unavailable (simulated)");
            return;
        }
        m_ledger = StoreLedger.Load();
        // Set before OnInitialized so that a listener can check products or start a purchase from
        // inside that call.
        m_initialized = true;
        m_listener?.OnInitialized();
        // Purchases paid for but never confirmed (the game stopped in between) come again.
        var pending = new List<StoreLedger.Entry>();
        foreach (var e in m_ledger.entries)
            if (!e.completed) pending.Add(e);
        // Delivered from a separate list because the listener may start a purchase while handling
        // one, and adding to the ledger's entries during a loop over them would throw.
        foreach (var e in pending) m_listener?.ProcessPurchase(e.productId, Receipt(e));
    }

    public bool IsAvailableToPurchase(string productId) => m_initialized && catalogue.Find(productId) != null;

    public void InitiatePurchase(string productId)
    {
        var product = catalogue.Find(productId);
        if (!m_initialized || product == null)
        {
            m_listener?.OnPurchaseFailed(productId, "the product is not available");
            return;
        }
        if (m_purchasing != null)
        {
            m_listener?.OnPurchaseFailed(productId, "another purchase is in progress");
            return;
        }
        // Must be set before asking: without a sheet OnSheetAnswer runs inside the next statement
        // and clears it, and setting it afterwards would block every later purchase.
        m_purchasing = productId;
        if (m_sheet.IsAlive()) m_sheet!.Ask(product, mode, answer => OnSheetAnswer(product, answer));
        else OnSheetAnswer(product, mode is StoreMode.Ok ? StoreSheet.Answer.Buy : mode is StoreMode.Fail ? StoreSheet.Answer.Declined : StoreSheet.Answer.Cancel);
    }

    private void OnSheetAnswer(StoreProduct product, StoreSheet.Answer answer)
    {
        // Cleared before the listener hears the result, so it may start another purchase from its
        // callback.
        m_purchasing = null;
        switch (answer)
        {
            case StoreSheet.Answer.Buy:
                var entry = new StoreLedger.Entry
                {
                    transactionId = "local-" + Guid.NewGuid().ToString("N"),
                    productId = product.id,
                    purchasedAt = new DateTimeOffset(utcNow()).ToUnixTimeSeconds(),
                };
                m_ledger.entries.Add(entry);
                // Saved while still pending and before delivery: if the game stops before
                // confirming, the next Initialize finds the entry and delivers it again.
                m_ledger.Save();
                m_listener?.ProcessPurchase(product.id, Receipt(entry));
                break;
            case StoreSheet.Answer.Declined:
                m_listener?.OnPurchaseFailed(product.id, "the payment was declined (simulated)");
                break;
            default:
                m_listener?.OnPurchaseFailed(product.id, "the purchase was cancelled");
                break;
        }
    }

    public void ConfirmPendingPurchase(string productId)
    {
        var entry = m_ledger.Pending(productId);
        // Restored products come from completed entries, so confirming one normally finds nothing
        // pending and leaves the file alone.
        if (entry == null) return;
        entry.completed = true;
        m_ledger.Save();
    }

    public void RestoreTransactions(Action<bool> onDone)
    {
        if (!m_initialized)
        {
            onDone(false);
            return;
        }
        var owned = new List<StoreLedger.Entry>();
        foreach (var product in catalogue.products)
        {
            var latest = m_ledger.LatestCompleted(product.id);
            if (latest == null) continue;
            // A lapsed subscription is left out, so a restore cannot bring it back; other kinds of
            // product have no end date.
            if (product.kind == StoreProduct.Kind.Subscription && !IsSubscriptionActive(product.id)) continue;
            owned.Add(latest);
        }
        // Every delivery is made before onDone, so the caller can read the restored state inside
        // its callback. These entries are already completed and the ledger is not changed here.
        foreach (var e in owned) m_listener?.ProcessPurchase(e.productId, Receipt(e));
        onDone(owned.Count > 0);
    }

    public bool IsSubscriptionActive(string productId)
    {
        var product = catalogue.Find(productId);
        if (!m_initialized || product == null || product.kind != StoreProduct.Kind.Subscription) return false;
        var latest = m_ledger.LatestCompleted(productId);
        if (latest == null) return false;
        // A replaced utcNow should return a DateTime of kind Utc, since DateTimeOffset takes an
        // unspecified one as local time and would shift the expiry.
        long now = new DateTimeOffset(utcNow()).ToUnixTimeSeconds();
        // The end itself is excluded: 30 days are 2592000 seconds, so a purchase at second 1000000
        // is active up to 3591999 and lapsed at 3592000. The cast makes the multiplication run in
        // long.
        return now < latest.purchasedAt + (long)product.periodDays * 86400;
    }

    /// <summary>
    /// Built from the transaction id alone, so delivering an entry again gives the same receipt as
    /// the first time.
    /// </summary>
    private static string Receipt(StoreLedger.Entry e) => "{\"Store\":\"Local\",\"TransactionID\":\"" + e.transactionId + "\"}";
}
