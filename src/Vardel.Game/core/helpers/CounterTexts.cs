using System.Globalization;

namespace Vardel.Helpers;

/// <summary>
/// Wallet counters as <see cref="MathHelper.ConvertToEngineeringNotation(float,int,int)"/> with
/// three significant digits and one decimal would print them, each text made once: a counter
/// changes with every coin that lands, and building the text anew each time is garbage.
/// Whole amounts up to 2^24 (exact in a float) share one text per shown value; above 1,000 only
/// the first three digits show, so 12,345 and 12,399 are both "12.3K". Anything else (fractions,
/// negatives, larger amounts) is formatted each time.
/// </summary>
public static class CounterTexts
{
    private const long ExactLimit = 1L << 24;
    private static readonly Dictionary<long, string> s_texts = new();
    private static CultureInfo? s_culture;

    /// <summary>Makes the texts of the whole amounts below 1,000 now, so the first coins of a fresh game build none.</summary>
    public static void Prepare()
    {
        for (int i = 0; i < 1000; i++)
        {
            Of(i, 1);
            Of(i, 2);
        }
    }

    /// <summary>
    /// Also makes, once, the top bar's texts (two decimals) and the "+N" texts of every shown
    /// amount up to 99,900, so a run whose wallet or gain bubble climbs into the thousands builds
    /// no text while it plays.
    /// </summary>
    public static void PrepareTopBar()
    {
        Prepare();
        for (int i = 0; i < 1000; i++) Gain(i);
        for (long scale = 10; scale <= 100; scale *= 10)
            for (long head = 100; head < 1000; head++)
            {
                Of(head * scale, 2);
                Gain(head * scale);
            }
    }

    public static string Of(float value) => Of(value, 1);

    private static readonly Dictionary<long, string> s_gains = new();

    /// <summary>"+" and a gain total as the "+N" bubble shows it, each text made once.</summary>
    public static string Gain(long total)
    {
        if (total < 0 || total >= ExactLimit) return "+" + MathHelper.ConvertToEngineeringNotation(total, 3, 3);
        long key = Shown(total);
        if (!s_gains.TryGetValue(key, out var text))
        {
            text = "+" + MathHelper.ConvertToEngineeringNotation(key, 3, 3);
            s_gains.Add(key, text);
        }
        return text;
    }

    /// <summary>The text with <paramref name="decimals"/> decimals (1 or 2; the top bar's counters use 2).</summary>
    public static string Of(float value, int decimals)
    {
        if (decimals is < 1 or > 2) decimals = 1;
        if (!(value >= 0f) || value >= ExactLimit || value != MathF.Floor(value)) return MathHelper.ConvertToEngineeringNotation(value, 3, decimals);
        // The decimal separator follows the player's culture.
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, s_culture))
        {
            s_texts.Clear();
            s_gains.Clear();
            s_culture = culture;
        }
        long shown = Shown((long)value);
        long key = shown * 2 + (decimals - 1);
        if (!s_texts.TryGetValue(key, out var text))
        {
            text = MathHelper.ConvertToEngineeringNotation((float)shown, 3, decimals);
            s_texts.Add(key, text);
        }
        return text;
    }

    // The amount with every digit past the third zeroed: the digits the text does not show.
    private static long Shown(long n)
    {
        long scale = 1;
        while (n / scale >= 1000) scale *= 10;
        return n / scale * scale;
    }
}
