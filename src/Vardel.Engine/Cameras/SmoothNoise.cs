namespace Vardel.Engine;

/// <summary>
/// One-dimensional gradient (Perlin) noise: smooth, zero at whole numbers, within −1..1, and
/// the same for the same seed and stream on every run and machine.
/// </summary>
internal static class SmoothNoise
{
    /// <summary>A stream key: one independent noise curve per seed and stream number.</summary>
    public static uint Key(uint seed, uint stream) => SeedHash.Mix(SeedHash.Mix(seed) + stream * SeedHash.Golden);

    // x is a double so that hours of play keep the curve smooth.
    public static float Evaluate(double x, uint key)
    {
        double floor = Math.Floor(x);
        float f = (float)(x - floor);
        int i = unchecked((int)(long)floor);
        float g0 = Gradient(i, key);
        float g1 = Gradient(i + 1, key);
        float s = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Two gradients of at most 1 meet at most 0.5 halfway, so doubling fills −1..1.
        float v = 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * s);
        return Math.Clamp(v, -1f, 1f);
    }

    private static float Gradient(int lattice, uint key) => SeedHash.Signed(SeedHash.Mix(SeedHash.Mix((uint)lattice) ^ key));
}
