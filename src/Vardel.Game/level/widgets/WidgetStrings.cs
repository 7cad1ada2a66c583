namespace Vardel;

/// <summary>
/// The number texts of floating texts, built once per value so that showing a hit again does
/// not build a string. Values beyond the cache are built each time.
/// </summary>
internal static class WidgetStrings
{
    private const int CachedValues = 10000;
    private const int CachedCombos = 1000;

    // The damage numbers a fight shows are made up front too: every blow may land a value not
    // shown before (damage grows with the upgrades), each a new string mid-fight.
    private const int PreparedDamage = 1000;
    private static readonly string?[] s_minus = Prepare("-", PreparedDamage);
    private static readonly string?[] s_plus = new string?[CachedValues];
    // Built up front: a fight's combo count climbs through new values blow after blow, and each
    // would otherwise be a string built mid-fight (about 56 KB for all of them).
    private static readonly string?[] s_combo = BuildCombos();

    private static string?[] Prepare(string prefix, int count)
    {
        var values = new string?[CachedValues];
        for (int i = 0; i < count; i++) values[i] = prefix + i;
        return values;
    }

    private static string?[] BuildCombos()
    {
        var combos = new string?[CachedCombos];
        for (int i = 0; i < combos.Length; i++) combos[i] = "X" + i + " Combo";
        return combos;
    }

    /// <summary>"-" and the value.</summary>
    public static string Minus(int value) => Cached(s_minus, value, "-", "");

    /// <summary>"+" and the value.</summary>
    public static string Plus(int value) => Cached(s_plus, value, "+", "");

    /// <summary>"X", the count and " Combo".</summary>
    public static string Combo(int count) => Cached(s_combo, count, "X", " Combo");

    private static string Cached(string?[] cache, int value, string prefix, string suffix)
    {
        if ((uint)value >= (uint)cache.Length) return prefix + value + suffix;
        return cache[value] ??= prefix + value + suffix;
    }
}
