using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The busy indicator: a ring of dots whose brightness trails round, turning in steps on the
/// real clock (adverts stop the game clock while it shows).
/// </summary>
public class ProcessSpinner : Graphic
{
    public int m_dotCount = 12;
    public float m_dotRadius = 0.11f;
    /// <summary>Steps per second.</summary>
    public float m_stepsPerSecond = 12f;
    private float m_elapsed;
    private int m_step;

    /// <summary>Which dot is brightest now.</summary>
    public int step => m_step;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_elapsed = 0f;
    }

    protected override void Update()
    {
        m_elapsed += Time.unscaledDeltaTime;
        float period = m_stepsPerSecond > 0f ? 1f / m_stepsPerSecond : float.MaxValue;
        if (m_elapsed < period) return;
        int steps = (int)(m_elapsed / period);
        m_elapsed -= steps * period;
        m_step = (m_step + steps) % Math.Max(1, m_dotCount);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        float size = MathF.Min(r.width, r.height);
        if (size <= 0f || m_dotCount <= 0) return;
        var centre = r.center;
        float ring = size * (0.5f - m_dotRadius);
        float dot = size * m_dotRadius;
        const int segments = 10;
        for (int i = 0; i < m_dotCount; i++)
        {
            // Clockwise from the top; the lead dot is full, the ones behind it fade.
            float angle = MathF.PI * 0.5f - i * MathF.Tau / m_dotCount;
            var c = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
            int behind = (m_step - i + m_dotCount) % m_dotCount;
            float fade = 1f - behind / (float)m_dotCount;
            var colour = Color32.FromColor(color.WithAlpha(color.a * (0.15f + 0.85f * fade * fade)));
            float rad = dot * (0.7f + 0.3f * fade);
            int first = vh.currentVertCount;
            vh.AddVert(new Vector3(c, 0f), colour, Vector2.Zero);
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                vh.AddVert(new Vector3(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad, 0f), colour, Vector2.Zero);
            }
            for (int s = 0; s < segments; s++) vh.AddTriangle(first, first + 1 + s, first + 1 + (s + 1) % segments);
        }
    }
}
