namespace Vardel.Engine;

/// <summary>
/// A font's metrics, read from its TrueType file: units per em, vertical metrics, advance
/// widths and kerning pairs. Sizes are em sizes: a glyph of size S advances
/// advance × S ÷ unitsPerEm. Loaded fonts are cached by path. A file that is missing or
/// unreadable logs one error and gives a fallback with monospace metrics, so text still lays
/// out and shows.
/// </summary>
public sealed class Font
{
    /// <summary>The bold condensed display face (titles, buttons, counters).</summary>
    public const string DisplayFacePath = "fonts/RobotoCondensed-Bold.ttf";

    /// <summary>The readable text face (body copy, small labels).</summary>
    public const string TextFacePath = "fonts/OpenSans-Regular.ttf";

    private const int FallbackUnitsPerEm = 1000;
    private const int FallbackAdvance = 600;

    private static readonly Dictionary<string, Font> s_cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    private readonly TrueTypeReader.Data? m_data;
    private readonly int[] m_latinGlyphs = new int[256];

    private Font(string path, TrueTypeReader.Data? data)
    {
        this.path = path;
        name = Path.GetFileNameWithoutExtension(path);
        m_data = data;
        for (int c = 0; c < 256; c++) m_latinGlyphs[c] = data == null ? c : TrueTypeReader.GlyphIndex(data, c);
    }

    /// <summary>The resolved file path: the key a renderer loads the same file by.</summary>
    public string path { get; }

    public string name { get; }

    /// <summary>True when the file could not be read and monospace metrics stand in.</summary>
    public bool isFallback => m_data == null;

    public int unitsPerEm => m_data?.unitsPerEm ?? FallbackUnitsPerEm;

    /// <summary>Ascender in font units (above the baseline, positive).</summary>
    public int ascender => m_data?.ascender ?? 800;

    /// <summary>Descender in font units (below the baseline, negative).</summary>
    public int descender => m_data?.descender ?? -200;

    public int lineGap => m_data?.lineGap ?? 0;

    public int glyphCount => m_data?.advances.Length ?? 0;

    public float GetAscent(float size) => ascender * size / unitsPerEm;

    /// <summary>Descent below the baseline as a positive distance.</summary>
    public float GetDescent(float size) => -descender * size / unitsPerEm;

    /// <summary>Distance between baselines of consecutive lines at line spacing 1.</summary>
    public float GetLineHeight(float size) => (ascender - descender + lineGap) * size / unitsPerEm;

    /// <summary>The pixel height, ascender to descender, for rasterisers that size fonts that way.</summary>
    public float GetRasterHeight(float size) => (ascender - descender) * size / unitsPerEm;

    public int GetGlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 256u) return m_latinGlyphs[codepoint];
        return m_data == null ? codepoint : TrueTypeReader.GlyphIndex(m_data, codepoint);
    }

    public bool HasGlyph(int codepoint) => m_data == null || GetGlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GetGlyphAdvance(int glyph)
    {
        if (m_data == null) return FallbackAdvance;
        var adv = m_data.advances;
        return (uint)glyph < (uint)adv.Length ? adv[glyph] : adv.Length > 0 ? adv[0] : 0;
    }

    /// <summary>Kerning between two glyphs in font units (negative brings them closer).</summary>
    public int GetGlyphKerning(int left, int right)
    {
        if (m_data == null || m_data.kerning.Count == 0) return 0;
        return m_data.kerning.TryGetValue(((uint)left << 16) | (uint)(right & 0xFFFF), out var v) ? v : 0;
    }

    /// <summary>Advance of a character at an em size.</summary>
    public float GetAdvance(int codepoint, float size) => GetGlyphAdvance(GetGlyphIndex(codepoint)) * size / unitsPerEm;

    /// <summary>Kerning between two characters at an em size.</summary>
    public float GetKerning(int left, int right, float size) => GetGlyphKerning(GetGlyphIndex(left), GetGlyphIndex(right)) * size / unitsPerEm;

    /// <summary>Width of one line of plain text (no tags, no wrapping), kerning included.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        long units = 0;
        int prev = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            int g = GetGlyphIndex(cp);
            if (prev >= 0) units += GetGlyphKerning(prev, g);
            units += GetGlyphAdvance(g);
            prev = g;
        }
        return units * size / unitsPerEm;
    }

    // ---- loading --------------------------------------------------------------------------

    /// <summary>The display face (bold condensed).</summary>
    public static Font display => Load(DisplayFacePath);

    /// <summary>The text face, also the default font of texts.</summary>
    public static Font text => Load(TextFacePath);

    public static Font defaultFont => text;

    /// <summary>
    /// The font at <paramref name="path"/> (relative paths resolve against the asset root),
    /// cached. A missing or unreadable file logs one error and gives the monospace fallback.
    /// </summary>
    public static Font Load(string path)
    {
        if (s_cache.TryGetValue(path, out var cached)) return cached;
        var full = AssetPaths.Resolve(path ?? "");
        if (!s_cache.TryGetValue(full, out var font))
        {
            font = Read(full);
            s_cache[full] = font;
        }
        if (font.isFallback && s_reported.Add(full))
            Log.Error("Font '" + full + "' could not be read (" + (s_failures.TryGetValue(full, out var why) ? why : "missing") + "): using monospace metrics instead.");
        s_cache[path ?? ""] = font;
        return font;
    }

    private static readonly Dictionary<string, string> s_failures = new(StringComparer.Ordinal);

    /// <summary>Reads a font from bytes (tests and tools); throws <see cref="InvalidDataException"/> on a bad file.</summary>
    public static Font FromBytes(string path, byte[] data) => new(path, TrueTypeReader.Read(data));

    private static Font Read(string full)
    {
        try
        {
            if (string.IsNullOrEmpty(full) || !File.Exists(full))
            {
                s_failures[full] = "file not found";
                return new Font(full, null);
            }
            return new Font(full, TrueTypeReader.Read(File.ReadAllBytes(full)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            s_failures[full] = e.Message;
            return new Font(full, null);
        }
    }

    /// <summary>Forgets which missing fonts were reported (each run reports them once). Parsed fonts stay cached.</summary>
    internal static void Reset()
    {
        s_reported.Clear();
        foreach (var key in s_cache.Where(kv => kv.Value.isFallback).Select(kv => kv.Key).ToList()) s_cache.Remove(key);
        s_failures.Clear();
    }

    public override string ToString() => "Font " + name + (isFallback ? " (fallback)" : "");
}
