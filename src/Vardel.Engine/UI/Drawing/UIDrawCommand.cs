namespace Vardel.Engine;

/// <summary>
/// One step of a canvas's draw list: either indexed triangles (vertices in screen pixels, a
/// texture or none) or a run of glyphs of one font. Both may be clipped to a screen rectangle.
/// </summary>
public struct UIDrawCommand
{
    public enum Kind { Triangles = 0, Glyphs = 1 }

    public Kind kind;

    /// <summary>Texture path of the sprite for triangles; null draws untextured (white).</summary>
    public string? texture;

    /// <summary>Font file path for glyphs.</summary>
    public string? font;

    /// <summary>Largest glyph size of the run in pixels (a hint for rasterising the font once).</summary>
    public float fontSize;

    public int vertexStart;
    public int vertexCount;
    /// <summary>Indices are absolute positions in the draw list's vertex array.</summary>
    public int indexStart;
    public int indexCount;
    public int glyphStart;
    public int glyphCount;

    /// <summary>Whether <see cref="clipRect"/> applies.</summary>
    public bool clip;

    /// <summary>Screen rectangle (pixels, y up) outside which nothing of this command shows.</summary>
    public Rect clipRect;
}
