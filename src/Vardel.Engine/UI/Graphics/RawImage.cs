using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A graphic that shows a whole texture (no sprite, no slicing) through a texture rectangle in
/// UV units, which may move past 0…1: the image then repeats, as a scrolling background wants.
/// The repeat is built into the mesh (one quad per texture cell the rectangle touches), so it
/// needs nothing of the renderer's sampler.
/// </summary>
public class RawImage : Graphic
{
    /// <summary>Most cells drawn for one image; a larger rectangle is drawn stretched instead.</summary>
    public const int MaxCells = 64;

    private string? m_texture;
    private Rect m_uvRect = new(0f, 0f, 1f, 1f);

    public string? texture
    {
        get => m_texture;
        set
        {
            if (m_texture == value) return;
            m_texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture shown, in UV units (1 is the whole texture).</summary>
    public Rect uvRect
    {
        get => m_uvRect;
        set
        {
            if (m_uvRect.Equals(value)) return;
            m_uvRect = value;
            SetVerticesDirty();
        }
    }

    public override string? mainTexture => m_texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        var c = Color32.FromColor(color);
        var uv = m_uvRect;
        if (uv.width <= 0f || uv.height <= 0f) return;
        int cellsX = (int)MathF.Ceiling(uv.xMax - 1e-5f) - (int)MathF.Floor(uv.xMin);
        int cellsY = (int)MathF.Ceiling(uv.yMax - 1e-5f) - (int)MathF.Floor(uv.yMin);
        if (cellsX * cellsY > MaxCells || !float.IsFinite(uv.xMin) || !float.IsFinite(uv.yMin))
        {
            vh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One, c);
            return;
        }
        // Walk the texture cells the rectangle covers; each piece maps into one copy of the texture.
        float y0 = uv.yMin;
        while (y0 < uv.yMax - 1e-6f)
        {
            float y1 = MathF.Min(MathF.Floor(y0) + 1f, uv.yMax);
            float x0 = uv.xMin;
            while (x0 < uv.xMax - 1e-6f)
            {
                float x1 = MathF.Min(MathF.Floor(x0) + 1f, uv.xMax);
                float cellX = MathF.Floor(x0), cellY = MathF.Floor(y0);
                var pMin = new Vector2(r.xMin + (x0 - uv.xMin) / uv.width * r.width, r.yMin + (y0 - uv.yMin) / uv.height * r.height);
                var pMax = new Vector2(r.xMin + (x1 - uv.xMin) / uv.width * r.width, r.yMin + (y1 - uv.yMin) / uv.height * r.height);
                vh.AddQuad(pMin, pMax, new Vector2(x0 - cellX, y0 - cellY), new Vector2(x1 - cellX, y1 - cellY), c);
                x0 = x1;
            }
            y0 = y1;
        }
    }
}
