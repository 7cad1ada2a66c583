/*
 * Turns a string into positioned glyphs in three steps that must run in order. Parse resolves tags
 * and writes one Item per code point, Layout turns the items into glyphs grouped in lines, and
 * Place chooses the visible lines and moves their glyphs into a rect. Each step reads buffers
 * filled by the one before. Layout leaves the items alone, so one Parse can serve several layouts
 * at different sizes, with Fits judging each. Place adds to the x values Layout wrote, so every
 * Place needs a fresh Layout before it.
 */
using System.Globalization;

namespace Vardel.Engine;

/// <summary>
/// Lays out a text: rich-text parsing (<c>&lt;size=N&gt;</c>, <c>&lt;size=N%&gt;</c>,
/// <c>&lt;color=#RRGGBB[AA]&gt;</c>, their closing tags; bold and italic tags are dropped),
/// advances and kerning from the font, greedy line breaking at spaces (inside a word only when
/// the word alone is too wide), line metrics, vertical truncation and alignment. Buffers grow
/// once and are reused.
/// </summary>
internal sealed class TextGenerator
{
    /// <summary>
    /// One code point with its style already resolved. The size stays as mode and value because the
    /// base size is only known in Layout.
    /// </summary>
    internal struct Item
    {
        public int codepoint;
        public byte sizeMode; // 0 base size, 1 absolute, 2 percent of base
        public float sizeValue;
        public bool hasColor;
        public Color color;
    }

    internal struct Glyph
    {
        public int codepoint;
        public int glyph;
        /// <summary>
        /// Relative to the start of the line after Layout; Place adds the line's left edge.
        /// </summary>
        public float x;
        public float y;
        public float size;
        public float advance;
        public bool hasColor;
        public Color color;
        public int line;
        /// <summary>
        /// Set for space and tab, which mark break points and do not count towards line width.
        /// </summary>
        public bool space;
    }

    internal struct Line
    {
        /// <summary>
        /// Index into m_glyphs. Lines are contiguous, so a line's start plus count is the next
        /// line's start.
        /// </summary>
        public int start;
        public int count;
        public float width;
        public float maxSize;
        public float ascent;
        public float height;
    }

    /// <summary>
    /// Deeper tags are still counted but not stored, so text inside them keeps the style of the
    /// sixteenth level.
    /// </summary>
    private const int MaxTagDepth = 16;
    /// <summary>
    /// Slack for accumulated float error, so text that exactly fills the space is not wrapped,
    /// rejected or cut.
    /// </summary>
    private const float Tolerance = 0.01f;

    private Item[] m_items = new Item[32];
    private int m_itemCount;
    private Glyph[] m_glyphs = new Glyph[32];
    private int m_glyphCount;
    private Line[] m_lines = new Line[4];
    private int m_lineCount;
    private int m_visibleLines;
    /// <summary>
    /// Kept from Layout so EndLine can give a line without glyphs a height.
    /// </summary>
    private float m_baseSize;

    /// <summary>
    /// Stacks of open tags. The depths live in Parse as locals, so tags left open do not carry over
    /// to the next text.
    /// </summary>
    private readonly byte[] m_sizeModes = new byte[MaxTagDepth];
    private readonly float[] m_sizeValues = new float[MaxTagDepth];
    private readonly Color[] m_colors = new Color[MaxTagDepth];

    /// <summary>Whether the last layout had to break inside a word.</summary>
    public bool wordSplit { get; private set; }

    /// <summary>Width of the widest line of the last layout.</summary>
    public float maxLineWidth { get; private set; }

    /// <summary>Height of all lines of the last layout.</summary>
    public float totalHeight { get; private set; }

    /// <summary>Height of the lines shown after the last placement.</summary>
    public float visibleHeight { get; private set; }

    public float baseSize => m_baseSize;
    public int lineCount => m_lineCount;
    /// <summary>
    /// Zero from Layout until Place has run.
    /// </summary>
    public int visibleLineCount => m_visibleLines;
    public int glyphCount => m_glyphCount;

    /// <summary>Glyphs of the lines shown after placement.</summary>
    public int visibleGlyphCount => m_visibleLines == 0 ? 0 : m_lines[m_visibleLines - 1].start + m_lines[m_visibleLines - 1].count;

    /// <summary>
    /// A view of the live buffer, not a copy: the next Layout overwrites it or moves on to a larger
    /// array.
    /// </summary>
    public ReadOnlySpan<Glyph> glyphs => new(m_glyphs, 0, m_glyphCount);
    public ReadOnlySpan<Line> lines => new(m_lines, 0, m_lineCount);

    // ---- parsing --------------------------------------------------------------------------

    public void Parse(string text, bool richText)
    {
        m_itemCount = 0;
        int sizeDepth = 0, colorDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // When TryTag refuses, the '<' falls through and is shown as ordinary text.
            if (richText && c == '<' && TryTag(text, i, ref sizeDepth, ref colorDepth, out int end))
            {
                i = end;
                continue;
            }
            int cp = c;
            if (c == '\r')
            {
                // In "\r\n" only the '\n' produces an item; a lone '\r' is turned into '\n' below.
                // Either way there is one line break.
                if (i + 1 < text.Length && text[i + 1] == '\n') continue;
                cp = '\n';
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            if (m_itemCount == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
            ref var item = ref m_items[m_itemCount++];
            item.codepoint = cp;
            // At depth 18 this reads slot 15, the last one stored.
            int sd = Math.Min(sizeDepth, MaxTagDepth);
            item.sizeMode = sd == 0 ? (byte)0 : m_sizeModes[sd - 1];
            item.sizeValue = sd == 0 ? 0f : m_sizeValues[sd - 1];
            int cd = Math.Min(colorDepth, MaxTagDepth);
            item.hasColor = cd > 0;
            item.color = cd > 0 ? m_colors[cd - 1] : default;
        }
    }

    private bool TryTag(string text, int open, ref int sizeDepth, ref int colorDepth, out int end)
    {
        // The tag ends at the first '>', even one inside quotes. The caller uses end only when the
        // result is true.
        end = text.IndexOf('>', open + 1);
        if (end < 0) return false;
        var tag = text.AsSpan(open + 1, end - open - 1);
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[5..]);
            byte mode = 1;
            // "150%" becomes mode 2 with value 150, which Layout turns into 30 at a base size of
            // 20.
            if (value.EndsWith("%")) { mode = 2; value = value[..^1]; }
            else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // Refusing here leaves a malformed or negative size visible as text. Zero is accepted.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0f) return false;
            if (sizeDepth < MaxTagDepth)
            {
                m_sizeModes[sizeDepth] = mode;
                m_sizeValues[sizeDepth] = v;
            }
            // Counts even when nothing was stored, so that each closing tag still undoes its own
            // opening tag.
            sizeDepth++;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseHex(Unquote(tag[6..]), out var color)) return false;
            if (colorDepth < MaxTagDepth) m_colors[colorDepth] = color;
            colorDepth++;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open is swallowed without effect.
            if (sizeDepth > 0) sizeDepth--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorDepth > 0) colorDepth--;
            return true;
        }
        // Weight and slant need another face; the tags are dropped rather than shown.
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase);
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        // Quotes are removed only as a matching pair; a single stray quote stays and makes the
        // number or colour parse fail.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        return s;
    }

    internal static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.white;
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits get full alpha: FF8000 becomes FF8000FF, so both forms unpack the same way.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Breaks the parsed items into lines at <paramref name="baseSize"/> within <paramref name="width"/>.</summary>
    public void Layout(Font font, float baseSize, float width, bool wrap, float lineSpacing)
    {
        m_baseSize = baseSize;
        m_glyphCount = 0;
        m_lineCount = 0;
        m_visibleLines = 0;
        wordSplit = false;
        float upm = font.unitsPerEm;
        // Both lineStart and lastSpace index m_glyphs, not m_items, since newlines and control
        // characters produce no glyph. A value of -1 means none.
        int lineStart = 0, lastSpace = -1, prevGlyph = -1;
        float pen = 0f, prevSize = -1f;
        for (int i = 0; i < m_itemCount; i++)
        {
            ref var item = ref m_items[i];
            int cp = item.codepoint;
            if (cp == '\n')
            {
                // A newline closes the line even when it is empty, so blank lines keep their
                // height and a trailing newline adds an empty last line.
                EndLine(lineStart, m_glyphCount);
                lineStart = m_glyphCount;
                pen = 0f;
                lastSpace = -1;
                prevGlyph = -1;
                continue;
            }
            if (cp < 32 && cp != '\t') continue;
            float s = item.sizeMode switch { 1 => item.sizeValue, 2 => baseSize * item.sizeValue / 100f, _ => baseSize };
            bool space = cp == ' ' || cp == '\t';
            int g = font.GetGlyphIndex(cp == '\t' ? ' ' : cp);
            // Font units to layout units: an advance of 500 at size 20 with 1000 units per em
            // gives 10.
            float adv = font.GetGlyphAdvance(g) * s / upm;
            if (cp == '\t') adv *= 4f;
            // Kerning applies only between neighbours of equal size, because a pair value has no
            // single scale otherwise.
            float kern = prevGlyph >= 0 && prevSize == s ? font.GetGlyphKerning(prevGlyph, g) * s / upm : 0f;
            float x = pen + kern;
            // Spaces never trigger a break and may hang past the edge. A second pass is needed
            // when the word moved down is itself too wide. Requiring a glyph on the line
            // guarantees progress: each line takes at least one glyph, even at width zero.
            while (wrap && !space && x + adv > width + Tolerance && m_glyphCount > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break after the last space; the word in progress moves down whole.
                    int breakAt = lastSpace + 1;
                    // With width 50 and advances of 10, "abc defg" overflows at 'e' (50 + 10). The
                    // line closes with glyphs 0 to 3 and width 30, 'd' shifts from 40 to 0, the
                    // pen drops from 50 to 10, and 'e' lands at 10.
                    EndLine(lineStart, breakAt);
                    if (breakAt < m_glyphCount)
                    {
                        float shift = m_glyphs[breakAt].x;
                        for (int k = breakAt; k < m_glyphCount; k++) m_glyphs[k].x -= shift;
                        pen -= shift;
                        x = pen + kern;
                    }
                    else
                    {
                        // The space was the last glyph, so the new glyph opens the line at zero,
                        // without kerning against that space.
                        pen = 0f;
                        x = 0f;
                    }
                    lineStart = breakAt;
                    lastSpace = -1;
                }
                else
                {
                    // One word wider than the line: split it here.
                    EndLine(lineStart, m_glyphCount);
                    lineStart = m_glyphCount;
                    pen = 0f;
                    x = 0f;
                    // Makes Fits fail whatever the measured sizes, since a split word would
                    // otherwise appear to fit.
                    wordSplit = true;
                }
            }
            if (m_glyphCount == m_glyphs.Length) Array.Resize(ref m_glyphs, m_glyphs.Length * 2);
            ref var gl = ref m_glyphs[m_glyphCount];
            gl.codepoint = cp;
            gl.glyph = g;
            gl.x = x;
            gl.y = 0f;
            gl.size = s;
            gl.advance = adv;
            gl.hasColor = item.hasColor;
            gl.color = item.color;
            gl.space = space;
            if (space) lastSpace = m_glyphCount;
            m_glyphCount++;
            pen = x + adv;
            prevGlyph = g;
            prevSize = s;
        }
        // Closes the last line unconditionally, so an empty text still has one line of base-size
        // height.
        EndLine(lineStart, m_glyphCount);

        float maxWidth = 0f, height = 0f;
        for (int l = 0; l < m_lineCount; l++)
        {
            ref var line = ref m_lines[l];
            // The largest glyph sets the metrics of the whole line. Line spacing scales the height
            // but not the ascent, so it does not move the first baseline under top alignment.
            line.ascent = font.GetAscent(line.maxSize);
            line.height = font.GetLineHeight(line.maxSize) * lineSpacing;
            height += line.height;
            if (line.width > maxWidth) maxWidth = line.width;
        }
        maxLineWidth = maxWidth;
        totalHeight = height;
    }

    /// <summary>
    /// Closes glyphs start to end (exclusive) as a line. Their x values must already be relative to
    /// this line.
    /// </summary>
    private void EndLine(int start, int end)
    {
        if (m_lineCount == m_lines.Length) Array.Resize(ref m_lines, m_lines.Length * 2);
        ref var line = ref m_lines[m_lineCount];
        line.start = start;
        line.count = end - start;
        float width = 0f, maxSize = 0f;
        for (int k = start; k < end; k++)
        {
            ref var g = ref m_glyphs[k];
            g.line = m_lineCount;
            if (g.size > maxSize) maxSize = g.size;
            // The width is the rightmost edge of a non-space glyph, so trailing spaces do not
            // disturb centring or right alignment.
            if (!g.space && g.x + g.advance > width) width = g.x + g.advance;
        }
        line.width = width;
        // A line with no glyphs, or only zero-size ones, falls back to the base size.
        line.maxSize = maxSize > 0f ? maxSize : m_baseSize;
        m_lineCount++;
    }

    /// <summary>Whether the last layout fits a rect of the given size without splitting words.</summary>
    public bool Fits(float width, float height) =>
        !wordSplit && maxLineWidth <= width + Tolerance && totalHeight <= height + Tolerance;

    /// <summary>Positions the lines in <paramref name="rect"/>: truncation, then alignment. Glyph positions become pen points on the baseline.</summary>
    public void Place(Rect rect, TextAnchor alignment, bool truncate)
    {
        int visible = m_lineCount;
        float h = totalHeight;
        if (truncate)
        {
            float acc = 0f;
            visible = 0;
            for (int l = 0; l < m_lineCount; l++)
            {
                // Stops at the first line that does not fit, so the visible lines are always a
                // prefix, which visibleGlyphCount relies on. With height 50 and lines of 20, two
                // are shown.
                if (acc + m_lines[l].height > rect.height + Tolerance) break;
                acc += m_lines[l].height;
                visible++;
            }
            h = acc;
        }
        m_visibleLines = visible;
        visibleHeight = h;
        // The anchor is read as a three-by-three grid, row by row: value 5 gives column 2 and row
        // 1, right and middle.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        // y points up, and this is the top edge of the text block. A block of 40 centred in a rect
        // from 0 to 100 starts at 70 and ends at 30.
        float y = row == 0 ? rect.yMax : row == 1 ? rect.y + (rect.height + h) * 0.5f : rect.yMin + h;
        for (int l = 0; l < visible; l++)
        {
            ref var line = ref m_lines[l];
            float baseline = y - line.ascent;
            y -= line.height;
            float x0 = column == 0 ? rect.xMin : column == 1 ? rect.xMin + (rect.width - line.width) * 0.5f : rect.xMax - line.width;
            for (int k = line.start; k < line.start + line.count; k++)
            {
                // Only visible lines are moved; glyphs of cut lines keep their line-relative x and
                // zero y.
                m_glyphs[k].x += x0;
                m_glyphs[k].y = baseline;
            }
        }
    }
}
