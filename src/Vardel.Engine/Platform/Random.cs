using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// The game's random source, seedable for reproducible runs. Integer draws have an
/// exclusive upper bound; float draws are in the closed range [min, max].
/// </summary>
public static class Random
{
    private static System.Random s_rng = new(12345);

    public static void InitState(int seed) => s_rng = new System.Random(seed);

    /// <summary>Uniform integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_rng.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 steps so both ends can be drawn.
        float t = s_rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                float l = p.Length();
                if (l > 1e-4f) return p / l;
            }
        }
    }
}
