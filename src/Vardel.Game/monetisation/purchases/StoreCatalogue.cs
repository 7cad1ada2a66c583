namespace Vardel;

/// <summary>The products the local store sells, read from the content folder.</summary>
public sealed class StoreCatalogue
{
    public readonly List<StoreProduct> products = new();

    public StoreProduct? Find(string? id)
    {
        if (id == null) return null;
        foreach (var p in products)
            if (string.Equals(p.id, id, StringComparison.Ordinal)) return p;
        return null;
    }
}
