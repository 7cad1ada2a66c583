namespace Vardel.Engine;

/// <summary>
/// Integer hashing for seeded values that must come out the same on every run and machine
/// (particles, camera noise, synthesised sounds, the desktop's effect density): a
/// full-avalanche mix and its bits read as floats.
/// </summary>
public static class SeedHash
{
    /// <summary>The golden ratio's 32 bits: spreads consecutive salts and streams apart.</summary>
    public const uint Golden = 0x9E3779B9u;

    /// <summary>lowbias32: every input bit flips about half the output bits.</summary>
    public static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>The top 24 bits as a value in [0, 1).</summary>
    public static float Unit(uint bits) => (bits >> 8) * (1f / 16777216f);

    /// <summary>The top 24 bits as a value in [−1, 1).</summary>
    public static float Signed(uint bits) => (bits >> 8) * (2f / 16777216f) - 1f;

    /// <summary>A stable value in [0, 1) for a seed and a salt (one per property drawn from the same seed).</summary>
    public static float Unit(uint seed, uint salt) => Unit(Mix(seed ^ (salt * Golden)));
}
