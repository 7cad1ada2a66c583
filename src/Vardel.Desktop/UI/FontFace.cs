using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// One font file as the UI draws it: its engine metrics, the codepoints its atlases hold
/// (Latin-1 and common punctuation first; others are added when a text first shows them), and
/// its atlases by pixel height. A file Raylib cannot load draws with Raylib's default font.
/// </summary>
internal sealed class FontFace
{
    /// <summary>The most codepoints one face rasterises (each atlas holds them all).</summary>
    public const int MaxCodepoints = 1024;

    private static readonly int[] s_extraCodepoints =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
    };

    private readonly byte[]? m_data;
    private int[] m_codepoints = new int[256];
    private int m_codepointCount;
    private readonly int[] m_latinSlots = new int[256];
    private readonly Dictionary<int, int> m_otherSlots = new();
    private readonly HashSet<int> m_wanted = new();
    private readonly HashSet<int> m_refused = new();
    private readonly List<FontAtlas> m_atlases = new(8);
    private FontAtlas? m_default;
    private bool m_failed;
    private readonly int[] m_requestFrame = new int[FontAtlasCache.ExactMax + 1];
    private readonly int[] m_requestStreak = new int[FontAtlasCache.ExactMax + 1];

    public FontFace(string path, Font metrics, byte[]? data)
    {
        this.path = path;
        this.metrics = metrics;
        m_data = data;
        Array.Fill(m_latinSlots, -1);
        for (int c = 32; c < 256; c++)
        {
            if (c >= 127 && c < 160) continue;
            if (data == null ? c < 127 : metrics.HasGlyph(c)) AddCodepoint(c);
        }
        if (data != null)
        {
            foreach (int c in s_extraCodepoints)
            {
                if (metrics.HasGlyph(c)) AddCodepoint(c);
            }
        }
    }

    public string path { get; }

    /// <summary>The engine's metrics of the same file, the ones the layout used.</summary>
    public Font metrics { get; }

    /// <summary>Whether glyphs draw with Raylib's default font.</summary>
    public bool isDefault => m_data == null || m_failed;

    public int atlasCount => m_atlases.Count;

    /// <summary>The glyph slot of a codepoint in every atlas of this face, or -1 (then asked for, if the font has it).</summary>
    public int Slot(int codepoint)
    {
        if ((uint)codepoint < 256u)
        {
            int s = m_latinSlots[codepoint];
            if (s >= 0) return s;
        }
        else if (m_otherSlots.TryGetValue(codepoint, out int s))
        {
            return s;
        }
        if (!isDefault && !m_refused.Contains(codepoint) && !m_wanted.Contains(codepoint))
        {
            if (m_codepointCount + m_wanted.Count < MaxCodepoints && metrics.HasGlyph(codepoint)) m_wanted.Add(codepoint);
            else m_refused.Add(codepoint);
        }
        return -1;
    }

    /// <summary>
    /// Between frames: adds the codepoints asked for and hands over the atlases to drop (they are
    /// rebuilt with them on demand), or all of them once the face fell back to the default font.
    /// </summary>
    public void Collect(List<FontAtlas> dropped)
    {
        if (m_failed)
        {
            dropped.AddRange(m_atlases);
            m_atlases.Clear();
            return;
        }
        if (m_wanted.Count == 0) return;
        foreach (int c in m_wanted) AddCodepoint(c);
        m_wanted.Clear();
        dropped.AddRange(m_atlases);
        m_atlases.Clear();
    }

    /// <summary>The atlas of exactly <paramref name="rasterSize"/> pixels, if built.</summary>
    public FontAtlas? Find(int rasterSize)
    {
        if (isDefault) return m_default;
        for (int i = 0; i < m_atlases.Count; i++)
        {
            if (m_atlases[i].rasterSize == rasterSize) return m_atlases[i];
        }
        return null;
    }

    /// <summary>
    /// Rasterises the face at a pixel height. When Raylib cannot, the face draws with the default
    /// font from then on and <paramref name="failed"/> is set (once).
    /// </summary>
    public FontAtlas Build(int rasterSize, out bool failed)
    {
        failed = false;
        if (isDefault) return Default();
        var atlas = FontAtlas.Rasterise(m_data!, rasterSize, m_codepoints, m_codepointCount, metrics.ascender, metrics.descender);
        if (atlas == null)
        {
            failed = true;
            m_failed = true;
            m_wanted.Clear();
            return Default();
        }
        m_atlases.Add(atlas);
        return atlas;
    }

    /// <summary>The default-font atlas with this face's glyph slots.</summary>
    public FontAtlas Default()
    {
        if (m_default != null) return m_default;
        int a = metrics.ascender, d = metrics.descender;
        float fraction = a - d > 0 ? a / (float)(a - d) : 0.8f;
        m_default = FontAtlas.Default(m_codepoints, m_codepointCount, fraction);
        return m_default;
    }

    public FontAtlas AtlasAt(int index) => m_atlases[index];

    /// <summary>How many consecutive frames, this one included, asked for an exact size (several asks in one frame count once).</summary>
    public int NoteRequest(int size, int frame)
    {
        if ((uint)size >= (uint)m_requestStreak.Length) return 0;
        ref int last = ref m_requestFrame[size];
        ref int streak = ref m_requestStreak[size];
        if (streak > 0 && last == frame) return streak;
        streak = streak > 0 && last == frame - 1 ? streak + 1 : 1;
        last = frame;
        return streak;
    }

    public bool Remove(FontAtlas atlas) => m_atlases.Remove(atlas);

    public void UnloadAll()
    {
        for (int i = 0; i < m_atlases.Count; i++) m_atlases[i].Unload();
        m_atlases.Clear();
    }

    private void AddCodepoint(int c)
    {
        if (m_codepointCount == m_codepoints.Length) Array.Resize(ref m_codepoints, m_codepoints.Length * 2);
        int slot = m_codepointCount++;
        m_codepoints[slot] = c;
        if ((uint)c < 256u) m_latinSlots[c] = slot;
        else m_otherSlots[c] = slot;
    }
}
