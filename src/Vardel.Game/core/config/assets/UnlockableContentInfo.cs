namespace Vardel;

/// <summary>The items of one content type and the prices of random unlocks.</summary>
public sealed class UnlockableContentInfo
{
    public UnlockableContentType unlockableContentType;
    public UnlockableContentInstantiationType unlockableContentInstantiationType;
    public string tabIcon = "";
    public UnlockableContent[] unlockableContentArray = [];
    public CurrencyAsset? priceCurrency;

    /// <summary>Price of a random unlock while only the starting item is owned.</summary>
    public int firstBuyPrice;

    /// <summary>Price of later random unlocks.</summary>
    public int classicBuyPrice;

    /// <summary>Writes every item's index and type from its place in this info.</summary>
    public void RefreshContents()
    {
        for (int i = 0; i < unlockableContentArray.Length; i++)
        {
            unlockableContentArray[i].index = i;
            unlockableContentArray[i].unlockableContentType = unlockableContentType;
        }
    }
}
