using Vardel.Engine;

namespace Vardel;

/// <summary>
/// What each cosmetic item does to the player's look, keyed by the item's <c>contentToLoad</c>:
/// skins change the top and the colours of the clothes, haircuts the hair and its colour,
/// accessories add a hat, glasses, a chain, a cigar or a moustache. Item 0 of a type leaves the
/// base look as it is. The model builder caches per look, so each combination is built once.
/// </summary>
public static class OutfitCatalogue
{
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex);

    private static readonly Dictionary<string, Func<FighterLook, FighterLook>> s_pieces = new(StringComparer.Ordinal)
    {
        // ---- skins: the top and the clothes' colours ------------------------------------------------
        ["skin_street"] = l => l,
        ["skin_pinstripe"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#2B2C33"),
            stripes = Hex("#9A9CA8"),
            trousers = Hex("#2B2C33"),
            shirt = Hex("#F1EEE6"),
            tie = Hex("#8E1B24"),
            shoes = Hex("#111111"),
        },
        ["skin_leather"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#3A2418"),
            stripes = null,
            trousers = Hex("#222226"),
            shirt = Hex("#1C1C20"),
            tie = null,
            shoes = Hex("#15100C"),
        },
        ["skin_tracksuit"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#2A3F8F"),
            stripes = Hex("#E8E8F0"),
            trousers = Hex("#2A3F8F"),
            shirt = Hex("#E8E8F0"),
            tie = null,
            shoes = Hex("#F2F2F2"),
        },
        ["skin_tuxedo"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#101014"),
            stripes = null,
            trousers = Hex("#101014"),
            shirt = Hex("#FAFAFA"),
            tie = Hex("#101014"),
            shoes = Hex("#0A0A0A"),
        },
        ["skin_gold"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#D4A531"),
            stripes = Hex("#F2D27A"),
            trousers = Hex("#B88A22"),
            shirt = Hex("#1A1A1A"),
            tie = Hex("#1A1A1A"),
            shoes = Hex("#F2EEE4"),
        },
        ["skin_waistcoat"] = l => l with
        {
            top = FighterLook.Top.Vest,
            accent = Hex("#4F5B3A"),
            shirt = Hex("#ECE4D2"),
            trousers = Hex("#3B3A36"),
            jacket = Hex("#3B3A36"),
            stripes = null,
            tie = Hex("#2C2A26"),
            shoes = Hex("#2A1A10"),
        },
        ["skin_trenchcoat"] = l => l with
        {
            top = FighterLook.Top.LongCoat,
            jacket = Hex("#8A6E4B"),
            stripes = null,
            trousers = Hex("#2F2C2A"),
            shirt = Hex("#E6E0D0"),
            tie = Hex("#5B1A1A"),
            shoes = Hex("#1D1510"),
        },
        ["skin_hawaiian"] = l => l with
        {
            top = FighterLook.Top.Shirt,
            shirt = Hex("#E0562E"),
            accent = Hex("#1E6E78"),
            trousers = Hex("#E8DDC4"),
            jacket = Hex("#E8DDC4"),
            stripes = null,
            tie = null,
            shoes = Hex("#6B4A2E"),
        },
        ["skin_crimson"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#7A1020"),
            stripes = Hex("#B8404E"),
            trousers = Hex("#2A0A10"),
            shirt = Hex("#151515"),
            tie = Hex("#E0C060"),
            shoes = Hex("#0D0B0A"),
        },
        ["skin_velvet"] = l => l with
        {
            top = FighterLook.Top.Jacket,
            jacket = Hex("#4B1F6E"),
            stripes = Hex("#D4A531"),
            trousers = Hex("#1A1020"),
            shirt = Hex("#F4EFE4"),
            tie = Hex("#101014"),
            shoes = Hex("#0D0B0A"),
        },

        // ---- haircuts: the hair and its colour -----------------------------------------------------------
        ["hair_buzz"] = l => l,
        ["hair_slick"] = l => l with { hair = FighterLook.Hair.Slicked, hairColor = Hex("#141010") },
        ["hair_mohawk"] = l => l with { hair = FighterLook.Hair.Mohawk, hairColor = Hex("#1A1A1A") },
        ["hair_ponytail"] = l => l with { hair = FighterLook.Hair.Ponytail, hairColor = Hex("#3A2414") },
        ["hair_silver"] = l => l with { hair = FighterLook.Hair.Slicked, hairColor = Hex("#C9CBD2") },
        ["hair_curly"] = l => l with { hair = FighterLook.Hair.Curly, hairColor = Hex("#2A1A10") },
        ["hair_bald"] = l => l with { hair = FighterLook.Hair.Bald },
        ["hair_bleached"] = l => l with { hair = FighterLook.Hair.Mohawk, hairColor = Hex("#F0E2A0") },
        ["hair_copper"] = l => l with { hair = FighterLook.Hair.Curly, hairColor = Hex("#B5532A") },

        // ---- accessories: hats, glasses, jewellery ---------------------------------------------------------
        ["acc_none"] = l => l,
        ["acc_fedora"] = l => l with { hat = FighterLook.Hat.Fedora, hatColor = Hex("#1D1C22"), hatBand = Hex("#8E1B24") },
        ["acc_shades"] = l => l with { sunglasses = true },
        ["acc_chain"] = l => l with { chain = Hex("#E2B543") },
        ["acc_cigar"] = l => l with { cigar = true },
        ["acc_flatcap"] = l => l with { hat = FighterLook.Hat.FlatCap, hatColor = Hex("#4A4038") },
        ["acc_white_fedora"] = l => l with { hat = FighterLook.Hat.Fedora, hatColor = Hex("#FFFFFF"), hatBand = Hex("#D4A531") },
        ["acc_moustache"] = l => l with { moustache = true },
        ["acc_don"] = l => l with
        {
            hat = FighterLook.Hat.Fedora,
            hatColor = Hex("#111114"),
            hatBand = Hex("#D4A531"),
            chain = Hex("#E2B543"),
            cigar = true,
        },
        ["acc_velvet_fedora"] = l => l with { hat = FighterLook.Hat.Fedora, hatColor = Hex("#4B1F6E"), hatBand = Hex("#D4A531") },
    };

    /// <summary>Whether <paramref name="contentToLoad"/> names an outfit piece.</summary>
    public static bool Has(string contentToLoad) => s_pieces.ContainsKey(contentToLoad);

    /// <summary>The names the table knows, for error messages.</summary>
    public static IEnumerable<string> names => s_pieces.Keys;

    /// <summary><paramref name="look"/> wearing <paramref name="items"/> in order (unknown pieces are left off); named after them.</summary>
    public static FighterLook Dress(FighterLook look, IReadOnlyList<UnlockableContent> items)
    {
        var dressed = look;
        var name = look.name;
        bool hairChanged = false, hatChanged = false;
        foreach (var item in items)
        {
            if (!s_pieces.TryGetValue(item.contentToLoad, out var piece)) continue;
            var next = piece(dressed);
            if (next == dressed) continue;
            hairChanged |= next.hair != dressed.hair || next.hairColor != dressed.hairColor;
            hatChanged |= next.hat != dressed.hat;
            dressed = next;
            name += " + " + item.contentToLoad;
        }
        // A haircut the player picked is not hidden under the base look's own cap; a hat item still goes on top.
        if (hairChanged && !hatChanged) dressed = dressed with { hat = FighterLook.Hat.None };
        return dressed with { name = name };
    }

    /// <summary>The player's looks wearing what the save has equipped (the plain looks without a save).</summary>
    public static IReadOnlyList<FighterLook> PlayerLooks()
    {
        var looks = FighterLookCatalogue.player;
        var equipped = Equipped();
        if (equipped.Count == 0) return looks;
        var result = new FighterLook[looks.Count];
        for (int i = 0; i < looks.Count; i++) result[i] = Dress(looks[i], equipped);
        return result;
    }

    /// <summary>The equipped item of every type, in type order; empty when no save or catalogue is loaded.</summary>
    public static IReadOnlyList<UnlockableContent> Equipped()
    {
        var datas = ApplicationManager.datas;
        var assets = ApplicationManager.assets;
        if (datas is null || assets is null || assets.unlockableContentInfoArray is null) return [];
        var result = new List<UnlockableContent>(assets.unlockableContentInfoArray.Length);
        for (int t = 0; t < assets.unlockableContentInfoArray.Length; t++)
        {
            if (assets.unlockableContentInfoArray[t] is null) continue;
            result.Add(datas.GetCurrentUnlockableContent((UnlockableContentType)t));
        }
        return result;
    }
}
