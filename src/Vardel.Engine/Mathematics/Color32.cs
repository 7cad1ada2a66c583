/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color. Going to
 * bytes clamps and rounds through ToByte, so it loses precision; going to floats divides by 255
 * and converts back to the same bytes. Multiply tints the bytes directly through Mul.
 */
namespace Vardel.Engine;

/// <summary>8-bit RGBA, the colour format of UI vertices.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 white => new(255, 255, 255, 255);

    /// <summary>Each channel clamped to [0, 1], times 255, rounded half to even.</summary>
    public static Color32 FromColor(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public readonly Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static implicit operator Color32(Color c) => FromColor(c);
    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>Multiplies every channel by <paramref name="k"/> (a colour in [0, 1]).</summary>
    public readonly Color32 Multiply(Color k) =>
        new(Mul(r, k.r), Mul(g, k.g), Mul(b, k.b), Mul(a, k.a));

    private static byte Mul(byte v, float k)
    {
        // These two exits pin the factor to [0, 1], so a channel can only stay or shrink. Between
        // them, ties go to the even byte: 5 * 0.5 = 2.5 gives 2.
        if (k >= 1f) return v;
        if (k <= 0f) return 0;
        return (byte)Math.Round(v * k, MidpointRounding.ToEven);
    }

    private static byte ToByte(float v)
    {
        if (!(v > 0f)) return 0; // NaN and negatives
        if (v >= 1f) return 255;
        return (byte)Math.Round(v * 255.0, MidpointRounding.ToEven);
    }

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 o && Equals(o);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
