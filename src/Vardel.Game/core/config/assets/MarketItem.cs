namespace Vardel;

/// <summary>A one-shot power-up offered at the in-level market.</summary>
public sealed class MarketItem
{
    public enum Effect
    {
        HEAL = 0,
        DAMAGE = 1,
        CLICK = 2,
    }

    public string itemName = "";
    public string icon = "";
    public string outline = "";
    public ButtonColorPreset? colorPreset;
    public float price;
    public CurrencyAsset? currency;
    public Effect effect;

    /// <summary>Strength of the effect; also shown on the card.</summary>
    public float value;

    public override string ToString() => itemName;
}
