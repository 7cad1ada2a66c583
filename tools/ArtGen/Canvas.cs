using System.Numerics;

namespace Vardel.ArtGen;

/// <summary>A colour as it varies over the picture (design units, y up).</summary>
internal delegate Vector4 Paint(Vector2 p);

/// <summary>
/// An RGBA picture painted with anti-aliased shapes. Design units: 100 across the width, y up
/// from the bottom edge; coverage comes from the signed distance at each pixel centre.
/// </summary>
internal sealed class Canvas
{
    private readonly Vector4[] m_px;

    public Canvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        m_px = new Vector4[width * height];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Design units per pixel.</summary>
    public float unit => 100f / width;

    /// <summary>The design height (100 × height ÷ width).</summary>
    public float top => height * unit;

    public static Paint Solid(Vector4 c) => _ => c;

    /// <summary>From <paramref name="topColor"/> at y1 to <paramref name="bottomColor"/> at y0.</summary>
    public static Paint Vertical(Vector4 topColor, Vector4 bottomColor, float y0, float y1) => p =>
        Vector4.Lerp(bottomColor, topColor, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    public void Fill(Shape shape, Vector4 color, float opacity = 1f) => Fill(shape, Solid(color), opacity);

    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        float u = unit;
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                var p = new Vector2((px + 0.5f) * u, (height - py - 0.5f) * u);
                float d = shape(p) / u;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(p);
                Blend(py * width + px, c, c.W * cover * opacity);
            }
        }
    }

    /// <summary>Paints every pixel with a colour whose alpha the paint decides (glows, vignettes).</summary>
    public void Wash(Paint paint)
    {
        float u = unit;
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                var p = new Vector2((px + 0.5f) * u, (height - py - 0.5f) * u);
                var c = paint(p);
                Blend(py * width + px, c, c.W);
            }
        }
    }

    private void Blend(int i, Vector4 src, float a)
    {
        if (a <= 0f) return;
        var dst = m_px[i];
        float outA = a + dst.W * (1f - a);
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        m_px[i] = new Vector4(rgb, outA);
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[m_px.Length * 4];
        for (int i = 0; i < m_px.Length; i++)
        {
            var c = m_px[i];
            // Fully transparent pixels keep a neighbour-free black so edges filter cleanly.
            if (c.W <= 0f) continue;
            bytes[4 * i] = ToByte(c.X);
            bytes[4 * i + 1] = ToByte(c.Y);
            bytes[4 * i + 2] = ToByte(c.Z);
            bytes[4 * i + 3] = ToByte(c.W);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
