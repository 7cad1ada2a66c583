using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// The dimming modal: one quad over the screen, or, with holes, the screen less the holes'
/// squares (each hole draws its own soft ring). A point inside a hole's circle is not hit, so a
/// click there reaches what the hole shows.
/// </summary>
public class TutorialModal : Graphic
{
    private readonly List<(Vector2 centre, float size)> m_holes = new();
    private readonly List<(Vector2 centre, float size)> m_building = new();
    private readonly List<float> m_cuts = new();

    public int holeCount => m_holes.Count;

    internal void BeginHoles() => m_building.Clear();

    /// <summary>A hole centred at <paramref name="anchored"/> (canvas units from the lower-left corner).</summary>
    internal void AddHole(Vector2 anchored, float size) => m_building.Add((anchored, size));

    internal void EndHoles()
    {
        bool same = m_building.Count == m_holes.Count;
        for (int i = 0; same && i < m_building.Count; i++) same = m_building[i] == m_holes[i];
        if (same) return;
        m_holes.Clear();
        m_holes.AddRange(m_building);
        SetVerticesDirty();
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (m_holes.Count == 0) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, out var local)) return true;
        var origin = rectTransform.rect.min;
        for (int i = 0; i < m_holes.Count; i++)
        {
            var (centre, size) = m_holes[i];
            if (Vector2.Distance(local, origin + centre) <= size * 0.5f) return false;
        }
        return true;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        var colour = Color32.FromColor(color);
        if (m_holes.Count == 0)
        {
            vh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One, colour);
            return;
        }
        // Horizontal bands between the squares' top and bottom edges; in each band, the spans
        // between the squares that cross it.
        m_cuts.Clear();
        m_cuts.Add(r.yMin);
        m_cuts.Add(r.yMax);
        for (int i = 0; i < m_holes.Count; i++)
        {
            var (c, s) = m_holes[i];
            m_cuts.Add(Math.Clamp(r.yMin + c.Y - s * 0.5f, r.yMin, r.yMax));
            m_cuts.Add(Math.Clamp(r.yMin + c.Y + s * 0.5f, r.yMin, r.yMax));
        }
        m_cuts.Sort();
        for (int b = 0; b + 1 < m_cuts.Count; b++)
        {
            float y0 = m_cuts[b], y1 = m_cuts[b + 1];
            if (y1 - y0 <= 0f) continue;
            float mid = (y0 + y1) * 0.5f, x = r.xMin;
            while (x < r.xMax)
            {
                // The nearest square crossing this band that starts at or after x (or covers x).
                float next = r.xMax, skipTo = x;
                for (int i = 0; i < m_holes.Count; i++)
                {
                    var (c, s) = m_holes[i];
                    float h = s * 0.5f, cy = r.yMin + c.Y, cx = r.xMin + c.X;
                    if (mid < cy - h || mid > cy + h) continue;
                    float left = cx - h, right = cx + h;
                    if (right <= x) continue;
                    if (left <= x) { skipTo = MathF.Max(skipTo, right); next = x; }
                    else if (left < next) next = left;
                }
                if (next > x) vh.AddQuad(new Vector2(x, y0), new Vector2(MathF.Min(next, r.xMax), y1), Vector2.Zero, Vector2.One, colour);
                float advance = next > x ? next : skipTo;
                if (advance <= x) break;
                x = advance;
            }
        }
    }
}
