using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A text label: font, size (or the largest size that fits between a minimum and a maximum),
/// alignment, line spacing, wrapping and truncation, colour with an optional corner gradient,
/// and the rich-text tags <c>&lt;size=N&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c>. Layout is
/// redone only when the text, its settings or its rect size change; a colour change only
/// recolours. It draws as a glyph run, each glyph placed where the layout put it.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private Font? m_font;
    private string m_text = "";
    private float m_fontSize = 14f;
    private bool m_bestFit;
    private float m_minSize = 10f;
    private float m_maxSize = 40f;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private float m_lineSpacing = 1f;
    private HorizontalWrapMode m_horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode m_verticalOverflow = VerticalWrapMode.Truncate;
    private bool m_richText = true;
    private bool m_enableGradient;
    private VertexGradient m_gradient = new(Color.white);

    private readonly TextGenerator m_generator = new();
    private bool m_parseDirty = true;
    private bool m_layoutDirty = true;
    private Rect m_layoutRect;
    private int m_layoutVersion;

    // The glyphs as last drawn on screen, reused while layout, pose and colours stay the same.
    private UIGlyph[] m_screen = Array.Empty<UIGlyph>();
    private int m_screenCount;
    private int m_screenLayoutVersion = -1;
    private Matrix4x4 m_screenMatrix;
    private Color m_screenTint;
    private bool m_screenOverlay;
    private Color m_screenColor;
    private bool m_screenGradient;
    private VertexGradient m_screenGradientValue;

    // Preferred sizes are measured on their own generator so they never disturb what is drawn.
    private TextGenerator? m_measure;
    private bool m_measureParseDirty = true;
    private bool m_preferredWidthValid;
    private float m_preferredWidth;
    private bool m_preferredHeightValid;
    private float m_preferredHeightForWidth;
    private float m_preferredHeight;

    public Font font
    {
        get => m_font ?? Font.defaultFont;
        set { if (ReferenceEquals(m_font, value)) return; m_font = value; ContentChanged(false); }
    }

    public string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (string.Equals(m_text, value, StringComparison.Ordinal)) return;
            m_text = value;
            ContentChanged(true);
        }
    }

    public float fontSize
    {
        get => m_fontSize;
        set { value = MathF.Max(0f, value); if (m_fontSize == value) return; m_fontSize = value; ContentChanged(false); }
    }

    /// <summary>Uses the largest whole size between the minimum and maximum at which the text fits its rect.</summary>
    public bool resizeTextForBestFit
    {
        get => m_bestFit;
        set { if (m_bestFit == value) return; m_bestFit = value; ContentChanged(false); }
    }

    public float resizeTextMinSize
    {
        get => m_minSize;
        set { if (m_minSize == value) return; m_minSize = MathF.Max(0f, value); ContentChanged(false); }
    }

    public float resizeTextMaxSize
    {
        get => m_maxSize;
        set { if (m_maxSize == value) return; m_maxSize = MathF.Max(0f, value); ContentChanged(false); }
    }

    public TextAnchor alignment
    {
        get => m_alignment;
        set { if (m_alignment == value) return; m_alignment = value; m_layoutDirty = true; }
    }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float lineSpacing
    {
        get => m_lineSpacing;
        set { if (m_lineSpacing == value) return; m_lineSpacing = value; ContentChanged(false); }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_horizontalOverflow;
        set { if (m_horizontalOverflow == value) return; m_horizontalOverflow = value; ContentChanged(false); }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => m_verticalOverflow;
        set { if (m_verticalOverflow == value) return; m_verticalOverflow = value; m_layoutDirty = true; }
    }

    public bool supportRichText
    {
        get => m_richText;
        set { if (m_richText == value) return; m_richText = value; ContentChanged(true); }
    }

    /// <summary>Whether <see cref="colorGradient"/> is multiplied into each glyph's corners.</summary>
    public bool enableVertexGradient
    {
        get => m_enableGradient;
        set => m_enableGradient = value;
    }

    public VertexGradient colorGradient
    {
        get => m_gradient;
        set => m_gradient = value;
    }

    /// <summary>Sets a top-to-bottom gradient and turns it on.</summary>
    public void SetVerticalGradient(Color top, Color bottom)
    {
        m_gradient = VertexGradient.Vertical(top, bottom);
        m_enableGradient = true;
    }

    /// <summary>The size the text is laid out at (the best-fit size when resizing).</summary>
    public float fontSizeUsed
    {
        get { EnsureLayout(); return m_generator.baseSize; }
    }

    /// <summary>Lines shown (after truncation).</summary>
    public int lineCount
    {
        get { EnsureLayout(); return m_generator.visibleLineCount; }
    }

    /// <summary>Width of the widest shown line at the size used.</summary>
    public float textWidth
    {
        get { EnsureLayout(); return m_generator.maxLineWidth; }
    }

    /// <summary>Height of the shown lines at the size used.</summary>
    public float textHeight
    {
        get { EnsureLayout(); return m_generator.visibleHeight; }
    }

    /// <summary>Pen position (local, on the baseline), size and codepoint of a shown character, whitespace included.</summary>
    public bool GetCharacter(int index, out int codepoint, out Vector2 penPosition, out float size)
    {
        EnsureLayout();
        codepoint = 0;
        penPosition = default;
        size = 0f;
        if ((uint)index >= (uint)m_generator.visibleGlyphCount) return false;
        var g = m_generator.glyphs[index];
        codepoint = g.codepoint;
        penPosition = new Vector2(g.x, g.y);
        size = g.size;
        return true;
    }

    /// <summary>Number of characters shown (whitespace included).</summary>
    public int characterCount
    {
        get { EnsureLayout(); return m_generator.visibleGlyphCount; }
    }

    // Colour lives in the draw step, not in the layout.
    protected override void OnColorChanged() { }

    public override void SetAllDirty()
    {
        base.SetAllDirty();
        ContentChanged(true);
    }

    /// <summary>Lays the text out now if anything changed (the UI update does it before drawing).</summary>
    public void ForceLayout() => EnsureLayout();

    private void ContentChanged(bool reparse)
    {
        if (reparse)
        {
            m_parseDirty = true;
            m_measureParseDirty = true;
        }
        m_layoutDirty = true;
        m_preferredWidthValid = false;
        m_preferredHeightValid = false;
    }

    private void EnsureLayout()
    {
        var r = GetPixelAdjustedRect();
        if (!m_layoutDirty && !m_parseDirty && r == m_layoutRect) return;
        if (m_parseDirty)
        {
            m_generator.Parse(m_text, m_richText);
            m_parseDirty = false;
        }
        m_layoutRect = r;
        m_layoutDirty = false;
        var f = font;
        bool wrap = m_horizontalOverflow == HorizontalWrapMode.Wrap;
        float size = m_fontSize;
        if (m_bestFit)
        {
            int lo = (int)MathF.Ceiling(MathF.Min(m_minSize, m_maxSize));
            int hi = (int)MathF.Floor(MathF.Max(m_minSize, m_maxSize));
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                m_generator.Layout(f, mid, r.width, wrap, m_lineSpacing);
                if (m_generator.Fits(r.width, r.height))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            size = best;
        }
        m_generator.Layout(f, size, r.width, wrap, m_lineSpacing);
        m_generator.Place(r, m_alignment, m_verticalOverflow == VerticalWrapMode.Truncate);
        m_layoutVersion++;
    }

    private TextGenerator Measure()
    {
        m_measure ??= new TextGenerator();
        if (m_measureParseDirty)
        {
            m_measure.Parse(m_text, m_richText);
            m_measureParseDirty = false;
        }
        return m_measure;
    }

    // ---- drawing --------------------------------------------------------------------------

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    internal override bool drawsInsideRect => false;

    internal override void Draw(UIDrawList list, Canvas projector, Color tint, bool clip, Rect clipRect)
    {
        EnsureLayout();
        if (m_generator.visibleGlyphCount == 0) return;
        var m = transform.localToWorldMatrix;
        var baseColor = color;
        // A world-space canvas moves with its camera, which nothing here tracks: always re-project it.
        bool reuse = projector.renderMode == RenderMode.ScreenSpaceOverlay && m_screenOverlay && m_screenLayoutVersion == m_layoutVersion
            && m_screenMatrix == m && m_screenTint == tint && m_screenColor == baseColor
            && m_screenGradient == m_enableGradient && (!m_enableGradient || m_screenGradientValue == m_gradient);
        if (!reuse && !Project(m, projector, tint, baseColor)) return;
        if (m_screenCount == 0) return;
        list.BeginGlyphs(font.path, clip, clipRect);
        list.AddGlyphs(new ReadOnlySpan<UIGlyph>(m_screen, 0, m_screenCount));
        list.EndGlyphs();
    }

    /// <summary>
    /// Room for <paramref name="glyphs"/> drawn glyphs made now: for a pooled text whose first
    /// showing would otherwise make it in the middle of play.
    /// </summary>
    public void ReserveGlyphs(int glyphs)
    {
        if (m_screen.Length < glyphs) m_screen = new UIGlyph[glyphs];
    }

    private bool Project(in Matrix4x4 m, Canvas projector, Color tint, Color baseColor)
    {
        m_screenLayoutVersion = -1;
        int count = m_generator.visibleGlyphCount;
        // One scale and rotation for the whole text, from how its local axes land on screen.
        var o = projector.ToScreen(Vector3.Transform(Vector3.Zero, m));
        var ux = projector.ToScreen(Vector3.Transform(Vector3.UnitX, m));
        var uy = projector.ToScreen(Vector3.Transform(Vector3.UnitY, m));
        if (!(o.Z >= 0f) || !(ux.Z >= 0f) || !(uy.Z >= 0f)) return false;
        float scale = new Vector2(uy.X - o.X, uy.Y - o.Y).Length();
        float rotation = MathF.Atan2(ux.Y - o.Y, ux.X - o.X) * Mathf.Rad2Deg;
        bool gradient = m_enableGradient;
        var grad = m_gradient;
        // At least a short label's worth at once: a pooled damage number grows by a digit at a time.
        if (m_screen.Length < count) m_screen = new UIGlyph[Math.Max(Math.Max(count, 16), m_screen.Length * 2)];
        var glyphs = m_generator.glyphs;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.space || g.codepoint < 32) continue;
            var p = projector.ToScreen(Vector3.Transform(new Vector3(g.x, g.y, 0f), m));
            var c = (g.hasColor ? g.color : baseColor) * tint;
            ref var glyph = ref m_screen[n++];
            glyph.codepoint = g.codepoint;
            glyph.position = new Vector2(p.X, p.Y);
            glyph.size = g.size * scale;
            glyph.rotation = rotation;
            if (gradient)
            {
                glyph.topLeft = Color32.FromColor(c * grad.topLeft);
                glyph.topRight = Color32.FromColor(c * grad.topRight);
                glyph.bottomLeft = Color32.FromColor(c * grad.bottomLeft);
                glyph.bottomRight = Color32.FromColor(c * grad.bottomRight);
            }
            else
            {
                var c32 = Color32.FromColor(c);
                glyph.topLeft = glyph.topRight = glyph.bottomLeft = glyph.bottomRight = c32;
            }
        }
        m_screenCount = n;
        m_screenLayoutVersion = m_layoutVersion;
        m_screenOverlay = projector.renderMode == RenderMode.ScreenSpaceOverlay;
        m_screenMatrix = m;
        m_screenTint = tint;
        m_screenColor = baseColor;
        m_screenGradient = gradient;
        m_screenGradientValue = grad;
        return true;
    }

    // ---- layout element -------------------------------------------------------------------

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;

    /// <summary>Width of the text on one line per paragraph, at <see cref="fontSize"/>.</summary>
    public virtual float preferredWidth
    {
        get
        {
            if (m_preferredWidthValid) return m_preferredWidth;
            var gen = Measure();
            gen.Layout(font, m_fontSize, 0f, false, m_lineSpacing);
            m_preferredWidth = gen.maxLineWidth;
            m_preferredWidthValid = true;
            return m_preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped to the current rect width, at <see cref="fontSize"/>.</summary>
    public virtual float preferredHeight
    {
        get
        {
            float width = GetPixelAdjustedRect().width;
            if (m_preferredHeightValid && m_preferredHeightForWidth == width) return m_preferredHeight;
            var gen = Measure();
            gen.Layout(font, m_fontSize, width, m_horizontalOverflow == HorizontalWrapMode.Wrap, m_lineSpacing);
            m_preferredHeight = gen.totalHeight;
            m_preferredHeightForWidth = width;
            m_preferredHeightValid = true;
            return m_preferredHeight;
        }
    }

    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}
