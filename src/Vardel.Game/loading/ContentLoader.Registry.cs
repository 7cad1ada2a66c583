/*
 * Builds the shared game assets from JSON: currencies, button colour presets, themes, unlockable
 * items and market items. Each reader takes a root object, checks its entries and stores the
 * result in GameAssets. Currencies and presets are also recorded by name in the References object,
 * which the later readers use to turn names into objects. ReadCurrencies therefore has to run
 * before ReadUnlockables, and both ReadCurrencies and ReadColorPresets before ReadMarket;
 * ReadThemes depends on none of them. Results are stored as reading goes on, so an exception can
 * leave the assets partly filled.
 */
using Vardel.Engine;

namespace Vardel;

public static partial class ContentLoader
{
    /// <summary>
    /// The main list is read first so that a secondary currency with the same name wins in refs.
    /// The main asset list still holds its own object in that case, so lookups by name and the main
    /// list then give different instances. Without a secondary list, an empty list is stored rather
    /// than null.
    /// </summary>
    private static void ReadCurrencies(ContentObject root, GameAssets assets, References refs)
    {
        assets.mainCurrencyAssetList = ReadCurrencyList(root.Array("mainCurrencyAssetList", minCount: 1), refs);
        assets.secondaryCurrencyAssetList = root.TryGet("secondaryCurrencyAssetList", out var secondary)
            ? ReadCurrencyList(secondary.AsArray(), refs)
            : new List<CurrencyAsset>();
        root.End();
    }

    private static List<CurrencyAsset> ReadCurrencyList(List<ContentNode> items, References refs)
    {
        var list = new List<CurrencyAsset>(items.Count);
        // The dictionary is new for each call, so names are compared within one list only; the
        // same name in the main and the secondary list is not a repeat.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            var o = item.AsObject();
            var c = new CurrencyAsset
            {
                name = o.RequiredName(),
                sprite = o.String("sprite"),
                outlineSprite = o.String("outlineSprite"),
                soundToPlay = o.String("soundToPlay"),
                currencyObject = o.String("currencyObject"),
            };
            o.End();
            // The name is fetched again as a node because the check takes the node as well as the
            // text.
            Unique(seen, o.Get("name"), c.name);
            // A secondary currency of the same name replaces the main one, as the registry does.
            refs.currencies[c.name] = c;
            list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// Works in two passes: the first creates and registers the presets, the second links each to
    /// its veil preset. The rarity array is resolved last, against the finished registry.
    /// </summary>
    private static void ReadColorPresets(ContentObject root, GameAssets assets, References refs)
    {
        var items = root.Array("buttonColorPresets", minCount: 1);
        var veils = new List<(ButtonColorPreset preset, ContentNode reference)>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            var o = item.AsObject();
            // The fallback for every colour except white. In the initializer below, the name on
            // the left of "black =" is the preset's own member, while the argument on the right is
            // this local.
            var black = Color.black;
            var p = new ButtonColorPreset
            {
                name = o.RequiredName(),
                mainColor = o.Color("mainColor", black),
                lightColor0 = o.Color("lightColor0", black),
                lightColor1 = o.Color("lightColor1", black),
                lightColor2 = o.Color("lightColor2", black),
                darkColor0 = o.Color("darkColor0", black),
                darkColor1 = o.Color("darkColor1", black),
                darkColor2 = o.Color("darkColor2", black),
                darkColor3 = o.Color("darkColor3", black),
                titleColor = o.Color("titleColor", black),
                btnOutlineColor = o.Color("btnOutlineColor", black),
                iconColor = o.Color("iconColor", black),
                iconOutlineColor = o.Color("iconOutlineColor", black),
                white = o.Color("white", Color.white),
                black = o.Color("black", black),
            };
            // Only the reference is kept for now. If the first preset names the third as its veil,
            // the third is not yet in refs.presets at this point. A preset without the field is
            // not touched by the second pass.
            if (o.TryGet("blackVeilColorPreset", out var veil)) veils.Add((p, veil));
            o.End();
            // The repeat check comes before Add, which would otherwise throw a plain
            // ArgumentException that names no content field.
            Unique(seen, o.Get("name"), p.name);
            refs.presets.Add(p.name, p);
            assets.buttonColorPresets.Add(p);
        }
        // Veil presets may point forward in the list, so they are resolved once all are known.
        foreach (var (preset, reference) in veils) preset.blackVeilColorPreset = Resolve(reference, refs.presets, "colour preset", ColorPresetsFile);

        var rarity = root.Array("rarityColorPresetArray");
        int rarityCount = Enum.GetValues<Rarity>().Length;
        // The list must be exactly as long as the Rarity enum. Only the length is checked, not
        // repeats, so several rarities may name the same preset.
        if (rarity.Count != rarityCount)
            throw root.Fail("rarityColorPresetArray", "needs one preset per rarity (" + string.Join(", ", Enum.GetNames<Rarity>()) + "), found " + rarity.Count);
        assets.rarityColorPresetArray = new ButtonColorPreset[rarity.Count];
        for (int i = 0; i < rarity.Count; i++) assets.rarityColorPresetArray[i] = Resolve(rarity[i], refs.presets, "colour preset", ColorPresetsFile);
        root.End();
    }

    /// <summary>
    /// Stores the themes in list order. ReadTheme later limits the selected index by the length of
    /// this array, so removing or reordering entries changes what a configured index refers to.
    /// </summary>
    private static void ReadThemes(ContentObject root, GameAssets assets)
    {
        var items = root.Array("themes", minCount: 1);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        assets.themes = new ThemeProfile[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i].AsObject();
            var t = new ThemeProfile
            {
                name = o.RequiredName(),
                skybox = o.String("skybox"),
                enableFog = o.Bool("enableFog", false),
                fogColor = o.Color("fogColor", Color.black),
                fogStartDistance = o.Float("fogStartDistance", 0f, min: 0f),
                fogEndDistance = o.Float("fogEndDistance", 0f, min: 0f),
            };
            // The distances are compared only when fog is on. Both default to 0, so turning fog on
            // without giving them fails, because 0 <= 0; a start of 10 needs an end above 10.
            if (t.enableFog && t.fogEndDistance <= t.fogStartDistance)
                throw o.Fail("fogEndDistance", "must be greater than fogStartDistance (" + t.fogStartDistance + ") when fog is on, found " + t.fogEndDistance);
            o.End();
            Unique(seen, o.Get("name"), t.name);
            assets.themes[i] = t;
        }
        root.End();
    }

    /// <summary>
    /// Reads the items of each content type first, then the win panel rewards, which refer to those
    /// items by type and name.
    /// </summary>
    private static void ReadUnlockables(ContentObject root, GameAssets assets, References refs)
    {
        var infos = root.Array("unlockableContentInfoArray");
        var types = Enum.GetValues<UnlockableContentType>();
        if (infos.Count != types.Length)
            throw root.Fail("unlockableContentInfoArray", "needs one entry per content type (" + string.Join(", ", Enum.GetNames<UnlockableContentType>()) + "), found " + infos.Count);
        assets.unlockableContentInfoArray = new UnlockableContentInfo[infos.Count];
        for (int t = 0; t < infos.Count; t++)
        {
            var o = infos[t].AsObject();
            var typeNode = o.Get("unlockableContentType");
            var type = typeNode.AsEnum<UnlockableContentType>();
            // Together with the count check, this ensures that each type appears once and at its
            // own index. An entry of type value 0 in position 1 is refused. The reward lookup
            // below relies on it when it indexes the array with (int)type.
            if ((int)type != t) throw typeNode.Fail("must be " + (UnlockableContentType)t + ": this array is indexed by content type, found " + type);
            var info = new UnlockableContentInfo
            {
                unlockableContentType = type,
                unlockableContentInstantiationType = o.Enum("unlockableContentInstantiationType", UnlockableContentInstantiationType.ON_CHARACTER),
                tabIcon = o.String("tabIcon"),
                priceCurrency = Resolve(o.Get("priceCurrency"), refs.currencies, "currency", CurrenciesFile),
                firstBuyPrice = o.Int("firstBuyPrice", 0, min: 0),
                classicBuyPrice = o.Int("classicBuyPrice", 0, min: 0),
            };
            var items = o.Array("unlockableContentArray", minCount: 1);
            info.unlockableContentArray = new UnlockableContent[items.Count];
            // Names are unique within one content type only; two types may share an item name,
            // which is why a reward has to give its type too.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i].AsObject();
                var c = ReadUnlockableContent(item, refs);
                Unique(seen, item.Get("name"), c.name);
                // Items worn by the fighter must say what they change on it.
                if (info.unlockableContentInstantiationType == UnlockableContentInstantiationType.ON_CHARACTER && !OutfitCatalogue.Has(c.contentToLoad))
                    throw item.Fail("contentToLoad", "\"" + c.contentToLoad + "\" is no outfit piece of the fighter (see the content README)");
                info.unlockableContentArray[i] = c;
            }
            o.End();
            // Called only after the content array has been filled and checked, and before the
            // entry is stored in the assets.
            info.RefreshContents();
            assets.unlockableContentInfoArray[t] = info;
        }

        // Rewards are optional, and leaving them out gives an empty array.
        var rewards = root.OptionalArray("winPanelUnlockableContentArray");
        assets.winPanelUnlockableContentArray = new UnlockableContent[rewards.Count];
        var rewarded = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < rewards.Count; i++)
        {
            var o = rewards[i].AsObject();
            var type = o.Get("type").AsEnum<UnlockableContentType>();
            var nameNode = o.Get("name");
            var name = nameNode.AsString(allowEmpty: false);
            o.End();
            UnlockableContent? found = null;
            // The loop runs to the end without stopping at a match, which is harmless because
            // names within a type were checked for repeats, so at most one item fits.
            foreach (var c in assets.unlockableContentInfoArray[(int)type].unlockableContentArray)
            {
                if (c.name == name) found = c;
            }
            if (found == null) throw nameNode.Fail("unknown " + type + " item \"" + name + "\"");
            // The key joins type and name, so the same name under two types counts as two rewards,
            // while listing one item twice is caught.
            Unique(rewarded, rewards[i], type + "/" + name);
            // The reward is the very object held in the type's array, not a copy, so a change made
            // through one is seen through the other.
            assets.winPanelUnlockableContentArray[i] = found;
        }
        root.End();
    }

    /// <summary>
    /// Reads one item; the caller checks its name for repeats and its outfit piece, since both
    /// depend on the surrounding type entry.
    /// </summary>
    private static UnlockableContent ReadUnlockableContent(ContentObject o, References refs)
    {
        var c = new UnlockableContent
        {
            name = o.RequiredName(),
            displayName = o.String("displayName"),
            rarity = o.Enum("rarity", Rarity.Common),
            claimType = o.Enum("claimType", ClaimType.Shop),
            unlockFromCity = o.Enum("unlockFromCity", UnlockFromCity.Brokelin),
            itemRVCountPrice = o.Int("itemRVCountPrice", 0, min: 0),
            price = o.ULong("price", 0),
            icon = o.String("icon"),
            contentToLoad = o.String("contentToLoad"),
            iconOutline = o.String("iconOutline"),
        };
        // The currency may be left out only when the price is 0. An item with price 500 and no
        // currency is refused; one with price 0 and a currency is accepted, but the currency name
        // must still resolve.
        if (o.TryGet("priceCurrency", out var currency)) c.priceCurrency = Resolve(currency, refs.currencies, "currency", CurrenciesFile);
        else if (c.price > 0) throw o.Fail("priceCurrency", "required field is missing (the item has a price)");
        o.End();
        return c;
    }

    /// <summary>
    /// The minimum of three entries guarantees three different items only together with the repeat
    /// check on itemName. Preset, price, currency, effect and value are given no fallback.
    /// </summary>
    private static void ReadMarket(ContentObject root, GameAssets assets, References refs)
    {
        // The market popup offers three distinct items.
        var items = root.Array("marketItemArray", minCount: 3);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        assets.marketItemArray = new MarketItem[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i].AsObject();
            var m = new MarketItem
            {
                itemName = o.RequiredName("itemName"),
                icon = o.String("icon"),
                outline = o.String("outline"),
                colorPreset = Resolve(o.Get("colorPreset"), refs.presets, "colour preset", ColorPresetsFile),
                price = WholePrice(o.Get("price")),
                currency = Resolve(o.Get("currency"), refs.currencies, "currency", CurrenciesFile),
                effect = o.Get("effect").AsEnum<MarketItem.Effect>(),
                value = o.Get("value").AsFloat(min: 0f),
            };
            o.End();
            Unique(seen, o.Get("itemName"), m.itemName);
            assets.marketItemArray[i] = m;
        }
        root.End();
    }

    /// <summary>A market price: whole coins, 0 or more (the purchase takes it as an unsigned whole amount).</summary>
    private static float WholePrice(ContentNode n)
    {
        float v = n.AsFloat(min: 0f);
        // A number is whole when it equals its own floor: 250 passes, while 2.5 has the floor 2
        // and is refused.
        if (v != MathF.Floor(v) || v > uint.MaxValue) throw n.Fail("must be a whole number of coins from 0 to " + uint.MaxValue + ", found " + v);
        return v;
    }
}
