namespace Vardel;

/// <summary>The answer to one purchase.</summary>
public sealed record PurchaseEvent(PurchaseEvent.Status type, string productId)
{
    public enum Status
    {
        Success,
        Fail,
    }
}
