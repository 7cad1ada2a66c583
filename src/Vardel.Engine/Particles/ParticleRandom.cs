namespace Vardel.Engine;

/// <summary>A small per-system random stream (xorshift), so one system's draws never disturb another's.</summary>
internal struct ParticleRandom
{
    private uint m_state;

    public ParticleRandom(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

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
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A stable value in [0, 1) for a particle's seed and a property's salt.</summary>
    public static float Hash01(uint seed, uint salt)
    {
        uint x = seed ^ (salt * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (1f / 16777216f);
    }
}
