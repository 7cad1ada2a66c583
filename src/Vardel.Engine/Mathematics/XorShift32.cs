namespace Vardel.Engine;

/// <summary>A small repeatable random stream (xorshift), one per user, so one's draws never disturb another's.</summary>
public struct XorShift32
{
    private uint m_state;

    /// <summary>Seed 0 would stay 0 forever: it starts from <see cref="SeedHash.Golden"/> instead.</summary>
    public XorShift32(uint seed) => m_state = seed == 0 ? SeedHash.Golden : seed;

    public uint NextUInt()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => SeedHash.Unit(NextUInt());
}
