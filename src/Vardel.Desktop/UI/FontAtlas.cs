using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// One face rasterised by Raylib at one pixel height (ascender to descender), with each glyph's
/// atlas rectangle and bitmap offset copied out so drawing reads managed arrays only.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public struct Glyph
    {
        /// <summary>The bitmap's rectangle in the atlas, in pixels from the top-left.</summary>
        public float x, y, width, height;
        /// <summary>The bitmap's left edge from the pen, and its top below the line top, in atlas pixels.</summary>
        public int offsetX, offsetY;
        public bool present;
    }

    private readonly Raylib_cs.Font m_font;
    private readonly bool m_owned;

    private FontAtlas(Raylib_cs.Font font, bool owned, int rasterSize, int ascent, Glyph[] glyphs)
    {
        m_font = font;
        m_owned = owned;
        this.rasterSize = rasterSize;
        this.ascent = ascent;
        this.glyphs = glyphs;
        textureId = font.Texture.Id;
        textureWidth = font.Texture.Width;
        textureHeight = font.Texture.Height;
        padding = font.GlyphPadding;
    }

    /// <summary>The pixel height the glyphs were rasterised at.</summary>
    public int rasterSize { get; }

    /// <summary>The line top above the baseline in atlas pixels, as Raylib measured it when placing the bitmaps.</summary>
    public int ascent { get; }

    /// <summary>By the face's glyph slot (the order of the codepoints the atlas was built from).</summary>
    public Glyph[] glyphs { get; }

    public uint textureId { get; }
    public int textureWidth { get; }
    public int textureHeight { get; }

    /// <summary>Blank pixels Raylib keeps around each bitmap; drawn too, so filtered edges fade out.</summary>
    public int padding { get; }

    public int lastUsedFrame { get; set; }

    /// <summary>Rasterises a TrueType file's bytes; null when Raylib could not.</summary>
    public static FontAtlas? Rasterise(byte[] data, int rasterSize, int[] codepoints, int codepointCount, int ascenderUnits, int descenderUnits)
    {
        Raylib_cs.Font font;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            font = Raylib.LoadFontFromMemory(type, bytes, data.Length, rasterSize, cps, codepointCount);
        }
        var fallback = Raylib.GetFontDefault();
        if (font.Glyphs == null || font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id || font.GlyphCount != codepointCount)
        {
            if (font.Texture.Id != 0 && font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Raylib adds the ascent truncated to whole pixels to every bitmap's offset: undo it the same way.
        int ascent = (int)((float)ascenderUnits * (rasterSize / (float)(ascenderUnits - descenderUnits)));
        var glyphs = new Glyph[codepointCount];
        for (int i = 0; i < codepointCount; i++) glyphs[i] = Read(font, i);
        return new FontAtlas(font, true, rasterSize, ascent, glyphs);
    }

    /// <summary>Raylib's built-in pixel font, for faces that could not be loaded; glyph slots follow <paramref name="codepoints"/>.</summary>
    public static FontAtlas Default(int[] codepoints, int codepointCount, float ascentFraction)
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Glyph[codepointCount];
        for (int i = 0; i < codepointCount; i++)
        {
            for (int k = 0; k < font.GlyphCount; k++)
            {
                if (font.Glyphs[k].Value != codepoints[i]) continue;
                glyphs[i] = Read(font, k);
                break;
            }
        }
        return new FontAtlas(font, false, font.BaseSize, (int)MathF.Round(font.BaseSize * ascentFraction), glyphs);
    }

    private static Glyph Read(Raylib_cs.Font font, int k)
    {
        var rec = font.Recs[k];
        var info = font.Glyphs[k];
        return new Glyph
        {
            x = rec.X,
            y = rec.Y,
            width = rec.Width,
            height = rec.Height,
            offsetX = info.OffsetX,
            offsetY = info.OffsetY,
            present = rec.Width > 0f && rec.Height > 0f,
        };
    }

    public void Unload()
    {
        if (m_owned) Raylib.UnloadFont(m_font);
    }
}
