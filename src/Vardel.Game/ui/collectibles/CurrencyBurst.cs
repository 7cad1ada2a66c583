namespace Vardel.UI;

/// <summary>
/// How a pay-out of whole units splits into flying icons: up to N units fly one each; more
/// make N icons that share the amount, the first (amount mod N) carrying one unit more.
/// </summary>
public static class CurrencyBurst
{
    public static int CountOf(ulong amount, int maxSpawn)
    {
        ulong n = (ulong)Math.Max(maxSpawn, 1);
        return amount <= n ? (int)amount : (int)n;
    }

    /// <summary>The worth of icon <paramref name="i"/> of the burst.</summary>
    public static ulong WorthOf(ulong amount, int maxSpawn, int i)
    {
        ulong n = (ulong)Math.Max(maxSpawn, 1);
        if (amount <= n) return 1;
        ulong per = amount / n, rest = amount % n;
        return (ulong)i < rest ? per + 1 : per;
    }
}
