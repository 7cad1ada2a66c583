namespace Vardel;

/// <summary>An amount of one currency, named by its asset name.</summary>
public struct Currency
{
    public string type;
    public float amount;

    public Currency(string type, float amount)
    {
        this.type = type;
        this.amount = amount;
    }
}
