using Vardel.Engine;

namespace Vardel;

/// <summary>A page of the purchase panel, for one purchase type.</summary>
public class IAPPage : MonoBehaviour
{
    public GameConfig.IAPSettings.IAPType iapType;

    /// <summary>Whether nothing is left to buy on this page.</summary>
    public virtual bool IsEverythingPurchased() => false;
}
