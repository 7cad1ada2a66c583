/*
 * Builds a coin icon as one flat mesh from colours alone, without an image. The colour and mark
 * setters only store a value and mark the vertices dirty; OnPopulateMesh later reads those fields
 * and rebuilds the whole mesh. It stacks shapes from back to front through helpers that append to
 * the same VertexHelper, so the order of the calls decides what covers what. Each helper takes its
 * base index from the current vertex count, which lets shapes be added or removed without
 * renumbering the others.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A round currency icon drawn as a mesh, for when no icon image is available: a dark outline,
/// a bright rim, a darker face with an embossed mark, and a highlight on the upper left.
/// </summary>
public sealed class CoinIconGraphic : Graphic
{
    public enum Mark { Ring = 0, Star = 1 }

    /// <summary>
    /// Shared by ellipses and rings. A fan costs 29 vertices and a ring 56, so a coin with the ring
    /// mark takes 5 * 29 + 56 = 201.
    /// </summary>
    private const int Segments = 28;

    private Color m_rimColor = new(1f, 0.84f, 0.25f, 1f);
    private Color m_faceColor = new(0.93f, 0.62f, 0.1f, 1f);
    private Color m_outlineColor = new(0.29f, 0.15f, 0.02f, 1f);
    private Mark m_mark;

    public Color rimColor { get => m_rimColor; set { m_rimColor = value; SetVerticesDirty(); } }

    public Color faceColor { get => m_faceColor; set { m_faceColor = value; SetVerticesDirty(); } }

    public Color outlineColor { get => m_outlineColor; set { m_outlineColor = value; SetVerticesDirty(); } }

    public Mark mark { get => m_mark; set { m_mark = value; SetVerticesDirty(); } }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        var c = r.center;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        // The mesh is already cleared here, so a rect with no area leaves it empty. A 100 by 60
        // rect gives radius 30.
        if (radius <= 0f) return;
        var tint = color;
        // Each smaller disc leaves a band of the one beneath: at radius 50 the outline shows from
        // 50 to 45, the rim from 45 to 36.
        Disc(vh, c, radius, m_outlineColor * tint);
        Disc(vh, c, radius * 0.9f, m_rimColor * tint);
        Disc(vh, c, radius * 0.72f, m_faceColor * tint);
        var emboss = Color.Lerp(m_faceColor, m_rimColor, 0.6f) * tint;
        if (m_mark == Mark.Star) Star(vh, c, radius * 0.5f, radius * 0.22f, emboss);
        else
        {
            Ring(vh, c, radius * 0.52f, radius * 0.4f, emboss);
            Disc(vh, c, radius * 0.16f, emboss);
        }
        // Shine: a small pale oval on the upper-left of the rim.
        var shine = new Color(1f, 1f, 0.92f, 0.75f) * tint;
        Ellipse(vh, c + new Vector2(-0.42f, 0.46f) * radius, new Vector2(radius * 0.2f, radius * 0.12f), shine);
    }

    private static void Disc(VertexHelper vh, Vector2 c, float radius, Color color) =>
        Ellipse(vh, c, new Vector2(radius, radius), color);

    private static void Ellipse(VertexHelper vh, Vector2 c, Vector2 radii, Color color)
    {
        var c32 = Color32.FromColor(color);
        int centre = vh.currentVertCount;
        vh.AddVert(new Vector3(c, 0f), c32, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            vh.AddVert(new Vector3(c.X + MathF.Cos(a) * radii.X, c.Y + MathF.Sin(a) * radii.Y, 0f), c32, new Vector2(0.5f, 0.5f));
        }
        // The modulo closes the fan: at i = 27 the next rim vertex wraps to centre + 1.
        for (int i = 0; i < Segments; i++) vh.AddTriangle(centre, centre + 1 + (i + 1) % Segments, centre + 1 + i);
    }

    private static void Ring(VertexHelper vh, Vector2 c, float outer, float inner, Color color)
    {
        var c32 = Color32.FromColor(color);
        int start = vh.currentVertCount;
        for (int i = 0; i < Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            vh.AddVert(new Vector3(c + d * outer, 0f), c32, new Vector2(0.5f, 0.5f));
            vh.AddVert(new Vector3(c + d * inner, 0f), c32, new Vector2(0.5f, 0.5f));
        }
        for (int i = 0; i < Segments; i++)
        {
            // Vertices alternate outer and inner, so segment i has its outer one at start + 2 * i
            // and its inner one right after.
            int o0 = start + 2 * i, i0 = o0 + 1;
            int o1 = start + 2 * ((i + 1) % Segments), i1 = o1 + 1;
            vh.AddTriangle(o0, i1, o1);
            vh.AddTriangle(o0, i0, i1);
        }
    }

    private static void Star(VertexHelper vh, Vector2 c, float outer, float inner, Color color)
    {
        var c32 = Color32.FromColor(color);
        int centre = vh.currentVertCount;
        vh.AddVert(new Vector3(c, 0f), c32, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees; even steps are the five tips, odd ones the
            // notches between.
            float a = MathF.PI * 0.5f + MathF.PI * i / 5f;
            float rr = (i & 1) == 0 ? outer : inner;
            vh.AddVert(new Vector3(c.X + MathF.Cos(a) * rr, c.Y + MathF.Sin(a) * rr, 0f), c32, new Vector2(0.5f, 0.5f));
        }
        for (int i = 0; i < 10; i++) vh.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % 10);
    }
}
