namespace Vardel;

/// <summary>One cosmetic item: a skin, a haircut or an accessory.</summary>
public sealed class UnlockableContent
{
    /// <summary>The asset's own name, unique within its type.</summary>
    public string name = "";

    public string displayName = "";

    /// <summary>Position in its type's array, kept by the info.</summary>
    public int index;

    /// <summary>Its type, kept by the info.</summary>
    public UnlockableContentType unlockableContentType;

    public Rarity rarity;
    public ClaimType claimType;
    public UnlockFromCity unlockFromCity;

    /// <summary>Rewarded videos needed to unlock it; 0 or less unlocks at once.</summary>
    public int itemRVCountPrice;

    public ulong price;
    public CurrencyAsset? priceCurrency;
    public string icon = "";

    /// <summary>Name of the template instantiated on the character or as a free item or effect.</summary>
    public string contentToLoad = "";

    /// <summary>Icon outline; empty when the item has none.</summary>
    public string iconOutline = "";

    public override string ToString() => unlockableContentType + "/" + name;
}
