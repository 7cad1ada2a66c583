namespace Vardel;

/// <summary>
/// The number texts of floating texts, built once per value so that showing a hit again does
/// not build a string. Values beyond the cache are built each time.
/// </summary>
internal static class WidgetStrings
{
    private const int CachedValues = 10000;
    private const int CachedCombos = 1000;

    private static readonly string?[] s_minus = new string?[CachedValues];
    private static readonly string?[] s_plus = new string?[CachedValues];
    private static readonly string?[] s_combo = new string?[CachedCombos];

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
