using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The local store that stands in for the platform's purchasing service. It answers on the
/// next frame; the product catalogue and purchase flow sit on top of it.
/// </summary>
public sealed class LocalPurchasingLayer : IPurchasingLayer
{
    private readonly MonoBehaviour m_runner;
    private Action<string>? m_onProductBought;

    public LocalPurchasingLayer(MonoBehaviour runner) => m_runner = runner;

    /// <summary>False makes initialisation answer "not available", as a store that is down would.</summary>
    public bool available { get; set; } = true;

    public bool isInitialized { get; private set; }

    public void Initialize(Action<bool> onInitialized, Action<string> onProductBought)
    {
        m_onProductBought = onProductBought;
        m_runner.StartCoroutine(AnswerCR(onInitialized));
    }

    private IEnumerator AnswerCR(Action<bool> onInitialized)
    {
        yield return null;
        isInitialized = available;
        onInitialized(available);
    }

    /// <summary>Completes a purchase of <paramref name="productId"/> (the store screen calls this).</summary>
    public bool Buy(string productId)
    {
        if (!isInitialized || string.IsNullOrEmpty(productId)) return false;
        m_onProductBought?.Invoke(productId);
        return true;
    }
}
