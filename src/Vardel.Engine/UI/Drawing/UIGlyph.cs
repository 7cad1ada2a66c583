using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// One character to draw. <see cref="position"/> is the pen point on the baseline in screen
/// pixels (y up); <see cref="size"/> is the em size in pixels (the font's units per em map to
/// it). A rasteriser that sizes fonts by ascender-to-descender height uses
/// <see cref="Font.GetRasterHeight(float)"/>. The four colours are the glyph quad's corners
/// (a vertical gradient has equal top and equal bottom colours).
/// </summary>
public struct UIGlyph
{
    public int codepoint;
    public Vector2 position;
    public float size;
    /// <summary>Counter-clockwise rotation of the glyph in degrees (from the text's transform).</summary>
    public float rotation;
    public Color32 topLeft;
    public Color32 topRight;
    public Color32 bottomLeft;
    public Color32 bottomRight;
}
