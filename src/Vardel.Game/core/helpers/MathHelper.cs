/*
 * Shortens amounts by cutting their decimal text, not by dividing, so digits are dropped and never
 * rounded up. Both overloads turn the value into text; longer integer parts go to FromIntegerText,
 * which picks the digits and the suffix. Reprint then gives shortened texts and float results the
 * player's decimal separator.
 */
using System.Buffers;
using System.Globalization;

namespace Vardel.Helpers;

/// <summary>Amount formatting for prices, rewards and counters.</summary>
public static class MathHelper
{
    private static readonly SearchValues<char> s_separators = SearchValues.Create(",.");

    /// <summary>
    /// The index is the number of thousands groups after the leading one, so the order must stay.
    /// </summary>
    private static readonly string[] s_suffixes =
        { "", "K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "Un", "Du" };

    /// <summary>
    /// Keeps <paramref name="significantNumbers"/> leading digits, at most <paramref name="decimalCount"/>
    /// of them after the point, and names the thousands group: 1234567 → "1.23M", 999 → "999".
    /// </summary>
    public static string ConvertToEngineeringNotation(long value, int significantNumbers, int decimalCount)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        return FromIntegerText(text, significantNumbers, decimalCount);
    }

    public static string ConvertToEngineeringNotation(float value, int significantNumbers, int decimalCount)
    {
        // NaN and infinity have no digits to cut, so they are printed as they are.
        if (float.IsNaN(value) || float.IsInfinity(value)) return value.ToString(CultureInfo.CurrentCulture);
        // Fixed-point text: the exponent form of large floats would have no integer part to split.
        var text = value.ToString("0.#########", CultureInfo.CurrentCulture);
        // The format writes no group separators, so the first comma or point found is the decimal
        // one.
        int sep = text.AsSpan().IndexOfAny(s_separators);
        var integerPart = sep < 0 ? text : text[..sep];
        var fraction = sep < 0 ? "" : text[(sep + 1)..];
        int n = DigitCount(integerPart);
        // The fraction no longer matters here: 1234.5 with three digits goes on as "1234" and,
        // with two decimals, gives "1.23K".
        if (n > significantNumbers) return FromIntegerText(integerPart, significantNumbers, decimalCount);
        if (fraction.Length == 0 || n >= significantNumbers) return Reprint(integerPart);
        // A leading zero counts as a digit: 0.005 with three digits keeps "0.00", which prints as
        // "0".
        int take = Math.Min(fraction.Length, significantNumbers - n);
        return Reprint(integerPart + "." + fraction[..take]);
    }

    private static string FromIntegerText(string text, int significant, int decimals)
    {
        bool negative = text.StartsWith('-');
        var digits = negative ? text[1..] : text;
        int n = digits.Length;
        if (n <= significant) return text;
        // Digits before the point, 1 to 3: 7 digits give 1, 6 digits give 3 (123456 → "123K").
        int r = n % 3 == 0 ? 3 : n % 3;
        var head = (negative ? "-" : "") + digits[..r];
        if (significant - r >= 1)
        {
            int take = Math.Min(Math.Min(significant - r, decimals), n - r);
            // With no decimals allowed this leaves "12.", whose point Reprint removes; Math.Max
            // keeps a negative count from throwing.
            head = string.Concat(head, ".", digits.AsSpan(r, Math.Max(take, 0)));
        }
        // Seven digits give 6 / 3 = 2, "M"; past the table the power of ten is written, so 43
        // digits would end in "e42".
        int group = (n - 1) / 3;
        var suffix = group < s_suffixes.Length ? s_suffixes[group] : "e" + (group * 3).ToString(CultureInfo.InvariantCulture);
        return Reprint(head) + suffix;
    }

    private static int DigitCount(string integerPart) => integerPart.StartsWith('-') ? integerPart.Length - 1 : integerPart.Length;

    // Parsing and printing again drops trailing zeros ("1.50" → "1.5") in the player's culture.
    private static string Reprint(string invariantNumber)
    {
        var normalised = invariantNumber.Replace(',', '.');
        if (normalised.EndsWith('.')) normalised = normalised[..^1];
        return double.TryParse(normalised, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            ? d.ToString(CultureInfo.CurrentCulture)
            : invariantNumber;
    }
}
