namespace Vardel;

/// <summary>The in-app purchasing service as start-up sees it.</summary>
public interface IPurchasingLayer
{
    /// <summary>Starts the store; <paramref name="onInitialized"/> answers once, <paramref name="onProductBought"/> on each purchase.</summary>
    void Initialize(Action<bool> onInitialized, Action<string> onProductBought);
}
