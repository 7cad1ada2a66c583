/*
 * Builds a rounded-rectangle mesh from a few stored settings. The setters store a value and mark
 * the vertices dirty; OnPopulateMesh then rebuilds the whole mesh from those fields. It lays down
 * a fill fan, an optional border band and an optional soft band, which meet edge to edge instead
 * of overlapping. Outline writes each ring of points into the shared m_ring buffer, so a ring must
 * be turned into vertices before the next Outline call overwrites it.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A rounded rectangle drawn as a mesh: a vertical gradient fill, an optional border ring just
/// inside its edge and an optional soft edge that fades out past it (for shadows and glows).
/// </summary>
public class RoundedRect : Graphic
{
    private float m_radius = 24f;
    private int m_cornerSegments = 8;
    private Color m_topTint = Color.white;
    private Color m_bottomTint = Color.white;
    private float m_borderWidth;
    private Color m_borderColor = Color.white;
    private float m_softness;
    /// <summary>
    /// Scratch points of the latest outline. It grows but does not shrink, so after the segment
    /// count drops only the first n entries are current.
    /// </summary>
    private Vector2[] m_ring = Array.Empty<Vector2>();

    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float radius
    {
        get => m_radius;
        set { if (m_radius == value) return; m_radius = MathF.Max(0f, value); SetVerticesDirty(); }
    }

    public int cornerSegments
    {
        get => m_cornerSegments;
        // Clamped before the comparison; the minimum of 1 also keeps Outline's division by the
        // segment count valid.
        set { value = Math.Clamp(value, 1, 32); if (m_cornerSegments == value) return; m_cornerSegments = value; SetVerticesDirty(); }
    }

    /// <summary>Multiplies the colour at the top edge and at the bottom edge (white: flat fill).</summary>
    public void SetGradient(Color top, Color bottom)
    {
        m_topTint = top;
        m_bottomTint = bottom;
        SetVerticesDirty();
    }

    public float borderWidth
    {
        get => m_borderWidth;
        set { if (m_borderWidth == value) return; m_borderWidth = MathF.Max(0f, value); SetVerticesDirty(); }
    }

    public Color borderColor
    {
        get => m_borderColor;
        set { if (m_borderColor == value) return; m_borderColor = value; SetVerticesDirty(); }
    }

    /// <summary>Width of the edge that fades to transparent outside the rect.</summary>
    public float softness
    {
        get => m_softness;
        set { if (m_softness == value) return; m_softness = MathF.Max(0f, value); SetVerticesDirty(); }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        // An empty rect leaves the mesh cleared.
        if (r.width <= 0f || r.height <= 0f) return;
        // Beyond half the shorter side the corner arcs would cross: a 100 × 40 rect with radius 24
        // gets 20.
        float rad = MathF.Min(m_radius, MathF.Min(r.width, r.height) * 0.5f);
        // Each arc includes both its end points, hence the + 1: 8 segments give 4 × 9 = 36 points.
        int n = 4 * (m_cornerSegments + 1);
        if (m_ring.Length < n) m_ring = new Vector2[n];

        // The fill, inside the border.
        float inset = MathF.Min(m_borderWidth, MathF.Min(r.width, r.height) * 0.5f);
        // Taking the inset off the radius keeps inner and outer corners concentric: radius 24 with
        // border 4 gives 20. With a border wider than the radius each inner corner collapses to
        // one repeated point, but the count stays n, so Band can still pair the rings.
        Outline(r, inset, MathF.Max(0f, rad - inset));
        int centre = vh.currentVertCount;
        var mid = r.center;
        vh.AddVert(new Vector3(mid, 0f), Shade(mid.Y, r), Vector2.Zero);
        int first = vh.currentVertCount;
        for (int i = 0; i < n; i++) vh.AddVert(new Vector3(m_ring[i], 0f), Shade(m_ring[i].Y, r), Vector2.Zero);
        for (int i = 0; i < n; i++) vh.AddTriangle(centre, first + i, first + (i + 1) % n);

        if (inset > 0f)
        {
            // The graphic's alpha fades the border too, but its RGB does not tint it: alphas of
            // 0.5 and 0.5 give 0.25.
            var border = Color32.FromColor(m_borderColor.WithAlpha(m_borderColor.a * color.a));
            int inner = vh.currentVertCount;
            // m_ring still holds the fill's outline, which is the border's inner edge; the Outline
            // call after this loop replaces it with the outer edge.
            for (int i = 0; i < n; i++) vh.AddVert(new Vector3(m_ring[i], 0f), border, Vector2.Zero);
            Outline(r, 0f, rad);
            int outer = vh.currentVertCount;
            for (int i = 0; i < n; i++) vh.AddVert(new Vector3(m_ring[i], 0f), border, Vector2.Zero);
            Band(vh, inner, outer, n);
        }

        if (m_softness > 0f)
        {
            Outline(r, 0f, rad);
            int inner = vh.currentVertCount;
            for (int i = 0; i < n; i++)
            {
                // The soft edge starts in the colour it touches: the border's if there is one,
                // otherwise the fill's shade at that height.
                var c = inset > 0f ? m_borderColor.WithAlpha(m_borderColor.a * color.a) : (Color)Shade(m_ring[i].Y, r);
                vh.AddVert(new Vector3(m_ring[i], 0f), c, Vector2.Zero);
            }
            // Growing rect and radius by the same amount leaves the corner centres in place: xMax
            // + softness - (rad + softness) is xMax - rad.
            Outline(r, -m_softness, rad + m_softness);
            int outer = vh.currentVertCount;
            for (int i = 0; i < n; i++)
            {
                var c = inset > 0f ? m_borderColor : (Color)Shade(m_ring[i].Y, r);
                vh.AddVert(new Vector3(m_ring[i], 0f), Color32.FromColor(c.WithAlpha(0f)), Vector2.Zero);
            }
            Band(vh, inner, outer, n);
        }
    }

    /// <summary>
    /// Joins two rings of n vertices with two triangles per step. Both rings must come from Outline
    /// with the same segment count, so that equal indices face each other; the modulo closes the
    /// loop from the last point to the first.
    /// </summary>
    private static void Band(VertexHelper vh, int inner, int outer, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            vh.AddTriangle(inner + i, outer + i, outer + j);
            vh.AddTriangle(inner + i, outer + j, inner + j);
        }
    }

    private Color32 Shade(float y, Rect r)
    {
        // 0 at the bottom edge and 1 at the top, so the bottom tint comes first in the Lerp.
        float t = r.height > 0f ? (y - r.yMin) / r.height : 0.5f;
        var tint = Color.Lerp(m_bottomTint, m_topTint, t);
        return Color32.FromColor(color * tint);
    }

    // The rounded outline of the rect grown by -inset, counter-clockwise from the lower-right corner.
    private void Outline(Rect r, float inset, float rad)
    {
        int s = m_cornerSegments;
        float x0 = r.xMin + inset, x1 = r.xMax - inset, y0 = r.yMin + inset, y1 = r.yMax - inset;
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(x1 - rad, y0 + rad),
                1 => new Vector2(x1 - rad, y1 - rad),
                2 => new Vector2(x0 + rad, y1 - rad),
                _ => new Vector2(x0 + rad, y0 + rad),
            };
            // Corner 0 sweeps from -90° to 0°, corner 1 from 0° to 90°, and so on. The straight
            // sides need no points of their own: they run from one arc's last point to the next
            // arc's first.
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (int i = 0; i <= s; i++)
            {
                float a = start + MathF.PI * 0.5f * i / s;
                m_ring[k++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            }
        }
    }
}
