using System.Numerics;
using static Vardel.ArtGen.Palette;
using static Vardel.ArtGen.Sdf;

namespace Vardel.ArtGen;

/// <summary>Nine-slice bases, frames, shine, badge, bar fill and full-screen washes.</summary>
internal static class Panels
{
    /// <summary>White to light grey rounded rectangle: presets tint it, the grey keeps a little shading.</summary>
    public static void ButtonBase(Canvas c)
    {
        var r = Box(50f, 50f, 49.2f, 49.2f, 30f);
        c.Fill(r, Canvas.Vertical(White, Hex(0xDCDCDC), 0f, 100f));
        c.Fill(r.BottomRim(6f), Hex(0x000000), 0.10f);
        c.Fill(r.Grow(-2.5f).TopRim(4f), White, 0.9f);
    }

    /// <summary>The outline ring that goes over a base; white, tinted by the preset's outline colour.</summary>
    public static void ButtonFrame(Canvas c) => c.Fill(p => MathF.Abs(Box(50f, 50f, 45.5f, 45.5f, 28f)(p)) - 3.6f, White);

    /// <summary>A soft, slanted white streak that sweeps across buttons.</summary>
    public static void ShineStreak(Canvas c)
    {
        float h = c.top;
        var a = new Vector2(18f, 0f);
        var b = new Vector2(82f, h);
        c.Wash(p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            float across = MathF.Exp(-(d / 24f) * (d / 24f));
            float along = MathF.Sin(MathF.PI * Math.Clamp(p.Y / h, 0f, 1f));
            return new Vector4(1f, 1f, 1f, across * along * 0.95f);
        });
    }

    public static void BadgeDot(Canvas c)
    {
        var dot = Circle(50f, 52f, 38f);
        Stamp.Bold(c, dot, RedLight, RedDark, 14f, 90f);
        c.Fill(Ellipse(36f, 70f, 9f, 5.5f).Rotate(35f, 36f, 70f), White, 0.7f);
    }

    /// <summary>A rounded bar, white with a glossy top band; tinted by the bar's colour.</summary>
    public static void ProgressFill(Canvas c)
    {
        var bar = Box(50f, 50f, 49f, 49f, 40f);
        c.Fill(bar, Canvas.Vertical(White, Hex(0xCFCFCF), 0f, 100f));
        c.Fill(bar.Intersect(Box(50f, 70f, 40f, 9f, 9f)), White, 0.7f);
    }

    /// <summary>Transparent centre darkening to the corners.</summary>
    public static void Vignette(Canvas c) => c.Wash(p =>
    {
        float r = Vector2.Distance(p, new Vector2(50f, c.top * 0.5f)) / 70.7f;
        float t = Math.Clamp((r - 0.45f) / 0.55f, 0f, 1f);
        return new Vector4(0f, 0f, 0f, t * t * (3f - 2f * t) * 0.85f);
    });

    /// <summary>A round white glow, brightest at the centre.</summary>
    public static void GlowSoft(Canvas c) => c.Wash(p =>
    {
        float r = Math.Clamp(Vector2.Distance(p, new Vector2(50f, 50f)) / 50f, 0f, 1f);
        float k = (1f - r) * (1f - r);
        return new Vector4(1f, 1f, 1f, k);
    });
}
