using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A pickup of soft currency: the level counts it when it reports itself.</summary>
public class CollectibleSoftCurrency : Collectible
{
    public static event Action? onSoftCurrencyCollected;

    static CollectibleSoftCurrency() => EngineLoop.onReset += () => onSoftCurrencyCollected = null;

    protected override void InvokeCollectedAction() => onSoftCurrencyCollected?.Invoke();
}
