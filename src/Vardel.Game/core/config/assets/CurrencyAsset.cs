namespace Vardel;

/// <summary>A currency; its <see cref="name"/> is the currency's identity in the wallet.</summary>
public sealed class CurrencyAsset
{
    public string name = "";

    /// <summary>Icon for counters, buttons and flying icons.</summary>
    public string sprite = "";

    public string outlineSprite = "";

    /// <summary>Key of the sound played when the currency is gained with sound feedback.</summary>
    public string soundToPlay = "";

    /// <summary>Name of the world template of collectible pickups.</summary>
    public string currencyObject = "";

    public override string ToString() => name;
}
