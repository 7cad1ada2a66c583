/*
 * Builds the store catalogue from its JSON root and checks it against the currencies and the
 * configuration read earlier, so both must be loaded first. Products are read one by one, and
 * links between products are only collected on the way. Once the catalogue is complete, those
 * links and the product ids named by the configuration are looked up in it.
 */
namespace Vardel;

public static partial class ContentLoader
{
    // The catalogue of the local store: every product the configuration names must be in it.
    private static StoreCatalogue ReadStore(ContentObject root, GameConfig config, References refs)
    {
        var catalogue = new StoreCatalogue();
        string currencyCode = root.String("currency", "USD");
        if (currencyCode.Length != 3) throw root.Fail("currency", "needs a three-letter currency code such as USD, not \"" + currencyCode + "\"");
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var productNodes = root.Array("products", minCount: 1);
        // Checked after the loop, so a product may include one that is listed further down; the
        // node is kept to report the exact place.
        var includeNodes = new List<(ContentNode node, string id)>();
        foreach (var node in productNodes)
        {
            var o = node.AsObject();
            var product = new StoreProduct
            {
                id = o.RequiredName("id"),
                kind = o.Enum("kind", StoreProduct.Kind.NonConsumable),
                title = o.Get("title").AsString(allowEmpty: false),
                description = o.String("description"),
                currencyCode = currencyCode,
            };
            Unique(seen, o.Get("id"), product.id);
            float price = o.Get("price").AsFloat(min: 0f, max: 10000f);
            // Rounds to whole cents; an exact half goes to the even digit, so 0.125 becomes 0.12.
            product.price = Math.Round((decimal)price, 2);
            product.periodDays = o.Int("periodDays", 0, min: 0, max: 3650);
            // The period defaults to 0, so a subscription that leaves it out is refused here,
            // while other kinds may omit it.
            if (product.kind == StoreProduct.Kind.Subscription && product.periodDays < 1)
                throw o.Fail("periodDays", "a subscription needs a period of at least one day");
            product.grantsNoAds = o.Bool("grantsNoAds", false);
            product.grantsVip = o.Bool("grantsVip", false);
            if (o.TryGet("currencies", out var currencies))
            {
                var c = currencies.AsObject();
                // The member names are currency names, not fixed fields, so the raw element is
                // walked. Get marks each one as read, which leaves End to catch a currency given
                // twice.
                foreach (var property in currencies.element.EnumerateObject())
                {
                    var amountNode = c.Get(property.Name);
                    if (!refs.currencies.ContainsKey(property.Name))
                        throw amountNode.Fail("unknown currency \"" + property.Name + "\" (" + CurrenciesFile + " defines: " + string.Join(", ", refs.currencies.Keys) + ")");
                    product.currencies.Add((property.Name, amountNode.AsFloat(min: 1f)));
                }
                c.End();
            }
            foreach (var part in o.OptionalArray("includes"))
            {
                var id = part.AsString(allowEmpty: false);
                product.includes.Add(id);
                includeNodes.Add((part, id));
            }
            o.End();
            catalogue.products.Add(product);
        }
        foreach (var (node, id) in includeNodes)
            if (catalogue.Find(id) == null) throw node.Fail("includes \"" + id + "\", which is not a product of this catalogue");
        foreach (var id in config.iap.iapIdArray)
            if (catalogue.Find(id) == null)
                throw new ContentException(ConfigFile, "$.iap.iapIdArray", "names product \"" + id + "\", which " + StoreFile + " does not sell (it sells: "
                    + string.Join(", ", catalogue.products.ConvertAll(p => p.id)) + ")");
        root.End();
        return catalogue;
    }
}
