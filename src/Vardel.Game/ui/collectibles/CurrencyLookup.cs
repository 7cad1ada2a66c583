namespace Vardel.UI;

/// <summary>The registry's currency asset for a name, or null when there is none (or no registry yet).</summary>
internal static class CurrencyLookup
{
    public static CurrencyAsset? Find(string? name)
    {
        var assets = ApplicationManager.assets;
        return assets == null || string.IsNullOrEmpty(name) ? null : assets.GetCurrencyAsset(name);
    }

    /// <summary>The index of the currency in the main currency list, or -1.</summary>
    public static int MainIndexOf(CurrencyAsset? asset)
    {
        var assets = ApplicationManager.assets;
        if (assets == null || asset == null) return -1;
        var list = assets.mainCurrencyAssetList;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], asset)) return i;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].name, asset.name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
