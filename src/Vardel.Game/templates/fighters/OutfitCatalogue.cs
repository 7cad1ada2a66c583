using Vardel.Engine;
using Hair = Vardel.FighterLook.Hair;
using Top = Vardel.FighterLook.Top;

namespace Vardel;

/// <summary>
/// What each cosmetic item does to the player's look, keyed by the item's <c>contentToLoad</c>:
/// skins change the top and the colours of the clothes, haircuts the hair and its colour,
/// accessories add a hat, glasses, a chain, a cigar or a moustache. Item 0 of a type leaves the
/// base look as it is. The model builder caches per look, so each combination is built once.
/// </summary>
public static class OutfitCatalogue
{
    private static readonly Dictionary<string, Func<FighterLook, FighterLook>> s_pieces = new(StringComparer.Ordinal)
    {
        // ---- skins: Skin(top, jacket, stripes, trousers, shirt, tie, shoes, accent); no stripes is plain
        // cloth, no tie none, and without an accent (the waistcoat, the braces) the base look's stays ------
        ["skin_street"] = Keep,
        ["skin_pinstripe"] = Skin(Top.Jacket, "#2B2C33", "#9A9CA8", "#2B2C33", "#F1EEE6", "#8E1B24", "#111111"),
        ["skin_leather"] = Skin(Top.Jacket, "#3A2418", null, "#222226", "#1C1C20", null, "#15100C"),
        ["skin_tracksuit"] = Skin(Top.Jacket, "#2A3F8F", "#E8E8F0", "#2A3F8F", "#E8E8F0", null, "#F2F2F2"),
        ["skin_tuxedo"] = Skin(Top.Jacket, "#101014", null, "#101014", "#FAFAFA", "#101014", "#0A0A0A"),
        ["skin_gold"] = Skin(Top.Jacket, "#D4A531", "#F2D27A", "#B88A22", "#1A1A1A", "#1A1A1A", "#F2EEE4"),
        ["skin_waistcoat"] = Skin(Top.Vest, "#3B3A36", null, "#3B3A36", "#ECE4D2", "#2C2A26", "#2A1A10", "#4F5B3A"),
        ["skin_trenchcoat"] = Skin(Top.LongCoat, "#8A6E4B", null, "#2F2C2A", "#E6E0D0", "#5B1A1A", "#1D1510"),
        ["skin_hawaiian"] = Skin(Top.Shirt, "#E8DDC4", null, "#E8DDC4", "#E0562E", null, "#6B4A2E", "#1E6E78"),
        ["skin_crimson"] = Skin(Top.Jacket, "#7A1020", "#B8404E", "#2A0A10", "#151515", "#E0C060", "#0D0B0A"),
        ["skin_velvet"] = Skin(Top.Jacket, "#4B1F6E", "#D4A531", "#1A1020", "#F4EFE4", "#101014", "#0D0B0A"),

        // ---- haircuts: the hair and its colour (the base look's colour when none is given) -------------
        ["hair_buzz"] = Keep,
        ["hair_slick"] = Haircut(Hair.Slicked, "#141010"),
        ["hair_mohawk"] = Haircut(Hair.Mohawk, "#1A1A1A"),
        ["hair_ponytail"] = Haircut(Hair.Ponytail, "#3A2414"),
        ["hair_silver"] = Haircut(Hair.Slicked, "#C9CBD2"),
        ["hair_curly"] = Haircut(Hair.Curly, "#2A1A10"),
        ["hair_bald"] = Haircut(Hair.Bald),
        ["hair_bleached"] = Haircut(Hair.Mohawk, "#F0E2A0"),
        ["hair_copper"] = Haircut(Hair.Curly, "#B5532A"),

        // ---- accessories: hats, glasses, jewellery ------------------------------------------------------
        ["acc_none"] = Keep,
        ["acc_fedora"] = Hat(FighterLook.Hat.Fedora, "#1D1C22", band: "#8E1B24"),
        ["acc_shades"] = l => l with { sunglasses = true },
        ["acc_chain"] = Chain("#E2B543"),
        ["acc_cigar"] = Cigar,
        ["acc_flatcap"] = Hat(FighterLook.Hat.FlatCap, "#4A4038"),
        ["acc_white_fedora"] = Hat(FighterLook.Hat.Fedora, "#FFFFFF", band: "#D4A531"),
        ["acc_moustache"] = l => l with { moustache = true },
        ["acc_don"] = All(Hat(FighterLook.Hat.Fedora, "#111114", band: "#D4A531"), Chain("#E2B543"), Cigar),
        ["acc_velvet_fedora"] = Hat(FighterLook.Hat.Fedora, "#4B1F6E", band: "#D4A531"),
    };

    private static FighterLook Keep(FighterLook look) => look;

    private static FighterLook Cigar(FighterLook look) => look with { cigar = true };

    private static Func<FighterLook, FighterLook> Skin(Top top, string jacket, string? stripes, string trousers, string shirt, string? tie, string shoes, string? accent = null)
    {
        Color j = Hex(jacket), t = Hex(trousers), sh = Hex(shirt), f = Hex(shoes);
        Color? st = HexOrNone(stripes), ti = HexOrNone(tie), ac = HexOrNone(accent);
        return l => l with { top = top, jacket = j, stripes = st, trousers = t, shirt = sh, tie = ti, shoes = f, accent = ac ?? l.accent };
    }

    private static Func<FighterLook, FighterLook> Haircut(Hair hair, string? color = null)
    {
        Color? c = HexOrNone(color);
        return l => l with { hair = hair, hairColor = c ?? l.hairColor };
    }

    private static Func<FighterLook, FighterLook> Hat(FighterLook.Hat hat, string color, string? band = null)
    {
        Color c = Hex(color);
        Color? b = HexOrNone(band);
        return l => l with { hat = hat, hatColor = c, hatBand = b ?? l.hatBand };
    }

    private static Func<FighterLook, FighterLook> Chain(string color)
    {
        Color c = Hex(color);
        return l => l with { chain = c };
    }

    private static Func<FighterLook, FighterLook> All(params Func<FighterLook, FighterLook>[] pieces) => l =>
    {
        foreach (var piece in pieces) l = piece(l);
        return l;
    };

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex);

    private static Color? HexOrNone(string? hex) => hex == null ? null : Hex(hex);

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
