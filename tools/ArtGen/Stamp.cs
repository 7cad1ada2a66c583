using System.Numerics;
using static Vardel.ArtGen.Palette;

namespace Vardel.ArtGen;

/// <summary>The house style: a drop shadow, a thick ink outline, a gradient fill, a top glint and a bottom shade.</summary>
internal static class Stamp
{
    public const float InkWidth = 5f;

    /// <summary>Shadow and ink outline of a whole silhouette; fill its parts afterwards.</summary>
    public static void Outline(Canvas c, Shape silhouette, float ink = InkWidth)
    {
        var outer = silhouette.Grow(ink);
        c.Fill(outer.Move(0f, -3f), Shadow);
        c.Fill(outer, Ink);
    }

    /// <summary>A part: gradient fill from <paramref name="light"/> (top, y1) to <paramref name="dark"/> (bottom, y0), glint and shade.</summary>
    public static void Part(Canvas c, Shape s, Vector4 light, Vector4 dark, float y0, float y1, float glint = 0.45f)
    {
        c.Fill(s, Canvas.Vertical(light, dark, y0, y1));
        c.Fill(s.Grow(-1.2f).TopRim(3.5f), White, glint);
        c.Fill(s.BottomRim(4f), Hex(0x000000), 0.16f);
    }

    /// <summary>A one-part icon: outline then part.</summary>
    public static void Bold(Canvas c, Shape s, Vector4 light, Vector4 dark, float y0, float y1)
    {
        Outline(c, s);
        Part(c, s, light, dark, y0, y1);
    }

    /// <summary>A thin ink line detail.</summary>
    public static void Line(Canvas c, Shape s) => c.Fill(s, Ink);

    /// <summary>An S with a bar through it: the dollar sign centred on (cx, cy), bowls of radius r, stroke t.</summary>
    public static Shape Dollar(float cx, float cy, float r, float t) => Sdf.Union(
        Sdf.Arc(cx, cy + r, r, t, 25f, 270f),
        Sdf.Arc(cx, cy - r, r, t, -155f, 90f),
        Sdf.Capsule(cx, cy - 2.35f * r, cx, cy + 2.35f * r, t * 0.42f));

    /// <summary>A four-pointed sparkle.</summary>
    public static Shape Sparkle(float cx, float cy, float r) => Sdf.Poly(
        cx, cy + r, cx + r * 0.22f, cy + r * 0.22f, cx + r, cy, cx + r * 0.22f, cy - r * 0.22f,
        cx, cy - r, cx - r * 0.22f, cy - r * 0.22f, cx - r, cy, cx - r * 0.22f, cy + r * 0.22f);
}
