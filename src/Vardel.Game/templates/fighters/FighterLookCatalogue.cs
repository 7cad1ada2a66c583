using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>The fighter looks of the game: the player's two, the mob's soldiers and heavies, and the boss.</summary>
public static class FighterLookCatalogue
{
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex);

    /// <summary>The player's first look: shirt sleeves, braces and a flat cap.</summary>
    public static readonly FighterLook Rookie = new()
    {
        name = "Rookie", role = FighterLook.Role.Player, top = FighterLook.Top.Shirt,
        shirt = Hex("#EDE6D6"), accent = Hex("#B0302A"), trousers = Hex("#3A4150"), jacket = Hex("#3A4150"),
        skin = Hex("#E2B08C"), hair = FighterLook.Hair.Short, hairColor = Hex("#5A3A22"),
        hat = FighterLook.Hat.FlatCap, hatColor = Hex("#6B5A46"), shoes = Hex("#4A2E1C"),
    };

    /// <summary>The player's second look, earned with the first level: a cream suit and a white fedora.</summary>
    public static readonly FighterLook MadeMan = new()
    {
        name = "Made Man", role = FighterLook.Role.Player, top = FighterLook.Top.Jacket,
        jacket = Hex("#E9DFC8"), trousers = Hex("#E3D8BE"), shirt = Hex("#23232B"), tie = Hex("#C2262E"),
        skin = Hex("#E2B08C"), hair = FighterLook.Hair.Short, hairColor = Hex("#5A3A22"),
        hat = FighterLook.Hat.Fedora, hatColor = Hex("#F2EEE4"), hatBand = Hex("#1E1E24"), shoes = Hex("#F0EDE6"),
    };

    /// <summary>Mob soldier in charcoal pinstripes.</summary>
    public static readonly FighterLook Soldier = new()
    {
        name = "Soldier", role = FighterLook.Role.Enemy, top = FighterLook.Top.Jacket,
        jacket = Hex("#2B2C33"), stripes = Hex("#8A8C98"), trousers = Hex("#2B2C33"), shirt = Hex("#E8E4DA"), tie = Hex("#111114"),
        skin = Hex("#D9A585"), hair = FighterLook.Hair.Slicked, hairColor = Hex("#141010"), shoes = Hex("#111111"),
    };

    /// <summary>Mob soldier in navy pinstripes with a moustache.</summary>
    public static readonly FighterLook Picciotto = new()
    {
        name = "Picciotto", role = FighterLook.Role.Enemy, top = FighterLook.Top.Jacket,
        jacket = Hex("#1F2A48"), stripes = Hex("#7F8DB5"), trousers = Hex("#1F2A48"), shirt = Hex("#AFC4E0"), tie = Hex("#7A1E2A"),
        skin = Hex("#B97E5A"), hair = FighterLook.Hair.Curly, hairColor = Hex("#22160E"), moustache = true, shoes = Hex("#2A1A10"),
    };

    /// <summary>The heavy: broad, bald, a waistcoat over rolled shirt sleeves.</summary>
    public static readonly FighterLook Heavy = new()
    {
        name = "Heavy", role = FighterLook.Role.Enemy, top = FighterLook.Top.Vest, girth = 1.45f, scale = 1.06f,
        accent = Hex("#5B3A24"), shirt = Hex("#E4DCCB"), trousers = Hex("#3B3530"), jacket = Hex("#3B3530"), tie = Hex("#2C2A26"),
        skin = Hex("#8E5B3C"), hair = FighterLook.Hair.Bald, hairColor = Hex("#1A120C"), moustache = true, shoes = Hex("#1D1510"),
    };

    /// <summary>The enforcer: black suit, black shirt, white tie, dark glasses.</summary>
    public static readonly FighterLook Enforcer = new()
    {
        name = "Enforcer", role = FighterLook.Role.Enemy, top = FighterLook.Top.Jacket, girth = 1.15f,
        jacket = Hex("#15151A"), trousers = Hex("#15151A"), shirt = Hex("#2A2A33"), tie = Hex("#ECECEC"),
        skin = Hex("#F0C8A8"), hair = FighterLook.Hair.Short, hairColor = Hex("#C9A35E"), sunglasses = true, shoes = Hex("#0B0B0B"),
    };

    /// <summary>The boss: big, in a long coat and a fedora over a wine pinstripe suit.</summary>
    public static readonly FighterLook Boss = new()
    {
        name = "Boss", role = FighterLook.Role.Boss, top = FighterLook.Top.LongCoat, girth = 1.3f, scale = 1.18f,
        jacket = Hex("#1B1A1F"), stripes = Hex("#6E2734"), trousers = Hex("#3A1520"), shirt = Hex("#F1ECE2"), tie = Hex("#C9A23A"),
        skin = Hex("#D29A78"), hair = FighterLook.Hair.Slicked, hairColor = Hex("#8F8F93"), moustache = true,
        hat = FighterLook.Hat.Fedora, hatColor = Hex("#1D1C22"), hatBand = Hex("#6E2734"), shoes = Hex("#0D0B0A"),
    };

    /// <summary>The player's looks in unlock order (the second comes with the first won level).</summary>
    public static readonly IReadOnlyList<FighterLook> player = new[] { Rookie, MadeMan };

    /// <summary>The looks enemies draw from.</summary>
    public static readonly IReadOnlyList<FighterLook> enemies = new[] { Soldier, Picciotto, Heavy, Enforcer };

    public static readonly IReadOnlyList<FighterLook> all = new[] { Rookie, MadeMan, Soldier, Picciotto, Heavy, Enforcer, Boss };

    /// <summary>An enemy look drawn uniformly.</summary>
    public static FighterLook RandomEnemy() => enemies[Random.Range(0, enemies.Count)];

    public static FighterLook? Find(string name)
    {
        foreach (var l in all)
        {
            if (l.name == name) return l;
        }
        return null;
    }
}
