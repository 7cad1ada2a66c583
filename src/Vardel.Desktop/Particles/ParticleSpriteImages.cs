using System.Numerics;

namespace Vardel.Desktop;

/// <summary>
/// The particle images, drawn in code at start-up so no asset is needed: RGBA bytes, rows from
/// the top. Pixels outside a shape keep the colour of its edge, so filtering never darkens a rim.
/// </summary>
internal static class ParticleSpriteImages
{
    /// <summary>A round spot that fades from the centre to nothing at the edge; what a system without a key draws.</summary>
    public const string Soft = "soft";
    /// <summary>A hot core in a wide faint halo, for additive sparks and flashes.</summary>
    public const string Glow = "glow";
    /// <summary>A grey coin with rim, engraved ring and glint, to be tinted by the particle colour.</summary>
    public const string Coin = "coin";
    /// <summary>A plain opaque square.</summary>
    public const string Square = "square";

    public const int Size = 64;

    /// <summary>The keys <see cref="Generate"/> draws (not <see cref="Square"/>, which is the renderer's white texture).</summary>
    public static readonly string[] Drawn = { Soft, Glow, Coin };

    public static byte[] Generate(string key, int size = Size)
    {
        if (size < 2) throw new ArgumentOutOfRangeException(nameof(size), size, "an image needs at least 2 × 2 pixels");
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centre in [-1, 1], y down like the image.
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                float lum, alpha;
                switch (key)
                {
                    case Soft: (lum, alpha) = (1f, SoftAlpha(p.Length())); break;
                    case Glow: (lum, alpha) = (1f, GlowAlpha(p.Length())); break;
                    case Coin: (lum, alpha) = CoinPixel(p, half); break;
                    default: throw new ArgumentException("no particle image is called '" + key + "'", nameof(key));
                }
                int i = (y * size + x) * 4;
                byte l = ToByte(lum);
                pixels[i] = l;
                pixels[i + 1] = l;
                pixels[i + 2] = l;
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    private static float SoftAlpha(float r)
    {
        if (r >= 1f) return 0f;
        float k = 1f - r * r;
        return k * k;
    }

    private static float GlowAlpha(float r)
    {
        if (r >= 1f) return 0f;
        float halo = (1f - r) * (1f - r) * 0.4f;
        return MathF.Min(1f, MathF.Exp(-14f * r * r) + halo);
    }

    private const float CoinEdge = 0.94f, CoinFace = 0.76f;

    private static (float lum, float alpha) CoinPixel(Vector2 p, float halfPixels)
    {
        float r = p.Length();
        float px = 1f / halfPixels; // one pixel in these units, for the anti-aliased edges
        float alpha = Smooth(CoinEdge + px * 0.5f, CoinEdge - px * 0.5f, r);
        var dir = r > 1e-4f ? p / r : Vector2.Zero;
        var toLight = Vector2.Normalize(new Vector2(-0.6f, -0.8f)); // upper left
        // The rim is a bevel lit on the light's side; the face is flat with a faint slope.
        float rim = 0.64f + 0.28f * Vector2.Dot(dir, toLight);
        float face = 0.84f + 0.1f * Vector2.Dot(p, toLight);
        float onFace = Smooth(CoinFace + px, CoinFace - px, MathF.Min(r, CoinEdge));
        float lum = rim + (face - rim) * onFace;
        // An engraved ring, dark under the light and bright on the far side.
        float ring = Smooth(0.06f, 0.02f, MathF.Abs(r - 0.55f));
        lum -= ring * (0.16f + 0.1f * Vector2.Dot(dir, toLight));
        // The glint.
        float g = Vector2.Distance(p, new Vector2(-0.36f, -0.4f)) / 0.2f;
        if (g < 1f) lum += 0.55f * (1f - g) * (1f - g);
        return (Math.Clamp(lum, 0f, 1f), alpha);
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, smooth between (either order).</summary>
    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
