using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The window of the logo cover: its rect in the frame colour with a crest-shaped hole in the
/// middle, rimmed in gold. The hole has the size of the window's layout element, which may be
/// larger than the rect the frame can give it: the rect then clips the hole, so a hole larger
/// than the screen leaves the screen clear.
/// </summary>
public class LogoWindow : Graphic
{
    private const int Corners = 4;
    private float[] m_keys = Array.Empty<float>();
    private int[] m_order = Array.Empty<int>();
    private Vector2[] m_dirs = Array.Empty<Vector2>();
    private float[] m_shape = Array.Empty<float>();

    /// <summary>The element whose preferred size is the hole's size; without one the hole fills the rect.</summary>
    public LayoutElement? m_sizeSource;

    /// <summary>The rim around the hole, as a fraction of the hole's size.</summary>
    public float m_rimWidth = 0.012f;

    public Color m_rimColor = new(0.86f, 0.66f, 0.27f, 1f);

    /// <summary>The hole's size in canvas units.</summary>
    public Vector2 holeSize
    {
        get
        {
            if (m_sizeSource == null) return rectTransform.rect.size;
            return new Vector2(MathF.Max(0f, m_sizeSource.preferredWidth), MathF.Max(0f, m_sizeSource.preferredHeight));
        }
    }

    /// <summary>Whether a point in the rect's local space is inside the hole (not drawn over).</summary>
    public bool IsInsideHole(Vector2 local)
    {
        var r = rectTransform.rect;
        var size = holeSize;
        if (size.X <= 0f || size.Y <= 0f) return false;
        return LogoShape.Contains((local - r.center) / size);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        if (r.width <= 0f || r.height <= 0f) return;
        var frame = Color32.FromColor(color);
        var size = holeSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            vh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.Zero, frame);
            return;
        }
        var rim = Color32.FromColor(m_rimColor.WithAlpha(m_rimColor.a * color.a));
        var centre = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float rimWidth = m_rimWidth * MathF.Min(size.X, size.Y);
        int count = CollectDirections(size, hw, hh);
        for (int k = 0; k < count; k++)
        {
            int j = m_order[k];
            var d = m_dirs[j];
            float edge = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            float inner = MathF.Min(m_shape[j], edge);
            float rimOuter = MathF.Min(m_shape[j] + rimWidth, edge);
            vh.AddVert(new Vector3(centre + d * inner, 0f), rim, Vector2.Zero);
            vh.AddVert(new Vector3(centre + d * rimOuter, 0f), rim, Vector2.Zero);
            vh.AddVert(new Vector3(centre + d * rimOuter, 0f), frame, Vector2.Zero);
            vh.AddVert(new Vector3(centre + d * edge, 0f), frame, Vector2.Zero);
        }
        for (int k = 0; k < count; k++)
        {
            int a = k * 4, b = (k + 1) % count * 4;
            vh.AddTriangle(a, a + 1, b + 1);
            vh.AddTriangle(a, b + 1, b);
            vh.AddTriangle(a + 2, a + 3, b + 3);
            vh.AddTriangle(a + 2, b + 3, b + 2);
        }
    }

    // The outline's own directions plus the rect's four corners, sorted by angle: between two
    // neighbours both the outline and the rect edge are straight, so the rings are exact.
    private int CollectDirections(Vector2 size, float hw, float hh)
    {
        var outline = LogoShape.outline;
        int n = outline.Length + Corners;
        if (m_keys.Length < n)
        {
            m_keys = new float[n];
            m_order = new int[n];
            m_dirs = new Vector2[n];
            m_shape = new float[n];
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i] * size;
            float len = p.Length();
            m_dirs[i] = len > 0f ? p / len : Vector2.UnitX;
            m_shape[i] = len;
            m_keys[i] = MathF.Atan2(p.Y, p.X);
            m_order[i] = i;
        }
        for (int c = 0; c < Corners; c++)
        {
            int i = outline.Length + c;
            float angle = MathF.Atan2(c < 2 ? hh : -hh, c == 0 || c == 3 ? hw : -hw);
            m_keys[i] = angle;
            m_dirs[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            m_shape[i] = LogoShape.RadiusAt(angle, size);
            m_order[i] = i;
        }
        Array.Sort(m_keys, m_order, 0, n);
        return n;
    }
}
