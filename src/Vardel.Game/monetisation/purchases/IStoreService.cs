namespace Vardel;

/// <summary>What the store tells the store agent; every answer comes on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized();
    void OnInitializeFailed(string reason);
    /// <summary>A purchase went through (or an unfinished one is delivered again); the agent confirms it afterwards.</summary>
    void ProcessPurchase(string productId, string receipt);
    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>The in-app purchasing service as the store agent uses it.</summary>
public interface IStoreService
{
    StoreCatalogue catalogue { get; }

    void Initialize(IStoreListener listener);

    bool IsAvailableToPurchase(string productId);

    void InitiatePurchase(string productId);

    /// <summary>The game has recorded the purchase: the store may close the transaction.</summary>
    void ConfirmPendingPurchase(string productId);

    /// <summary>Delivers every owned product again through <see cref="IStoreListener.ProcessPurchase"/>; answers whether anything was restored.</summary>
    void RestoreTransactions(Action<bool> onDone);

    bool IsSubscriptionActive(string productId);
}
