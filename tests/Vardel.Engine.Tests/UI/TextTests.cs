/*
 * Checks text layout and drawing: glyph positions, alignment, wrapping, truncation, best fit,
 * rich-text tags, colours and preferred sizes. Label puts a text at the canvas's lower-left
 * corner, and Glyphs steps the host and returns what the canvas would draw. Metrics such as line
 * count and text width are read from the label itself. The default size makes a font unit 0.01
 * pixels, so expected positions can be written directly from the font's own advances, kerning and
 * ascender. Elsewhere the expected values come from the font's measuring methods.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class TextTests : IDisposable
{
    // At 20.48 px per em one font unit of the shipped faces (2048 per em) is 0.01 px.
    private const float Size = 20.48f;

    private readonly HeadlessHost m_host = new();
    private readonly Canvas m_canvas;

    public TextTests() => m_canvas = Canvas();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Without a font the label gets Font.text. The rect's lower-left corner is at the canvas
    /// origin, so its top is at y = h and baselines are counted down from there.
    /// </summary>
    private Text Label(string text, float w, float h, float size = Size, Font? font = null)
    {
        var t = Add<Text>("label", m_canvas.transform, 0, 0, w, h);
        t.font = font ?? Font.text;
        t.fontSize = size;
        t.text = text;
        return t;
    }

    /// <summary>
    /// Returns the glyphs of the whole canvas, not of one label, so a test with several labels has
    /// to account for the others or switch them off. Each call steps the host, which brings earlier
    /// property changes into the list.
    /// </summary>
    private UIGlyph[] Glyphs()
    {
        m_host.Step();
        return m_canvas.drawList.glyphs.ToArray();
    }

    /// <summary>
    /// The pen moves by each advance plus the kerning with the next glyph: V starts at 12.96 - 0.82
    /// = 12.14. The space draws nothing but still moves the pen by 5.32, so T starts at 29.65 and o
    /// at 39.55.
    /// </summary>
    [Fact]
    public void Glyphs_sit_at_pen_positions_from_the_files_advances_and_kerning()
    {
        var label = Label("AV To", 400, 100);
        var glyphs = Glyphs();
        var cmd = Assert.Single(m_canvas.drawList.commands.ToArray());
        Assert.Equal(UIDrawCommand.Kind.Glyphs, cmd.kind);
        Assert.Equal(Font.text.path, cmd.font);
        Assert.Equal("AVTo", new string(glyphs.Select(g => (char)g.codepoint).ToArray())); // the space is not drawn
        // A 1296, kern A-V -82, V 1219, space 532, T 1133, kern T-o -143 (font units, 0.01 px each).
        float[] xs = { 0, 12.14f, 12.14f + 12.19f + 5.32f, 12.14f + 12.19f + 5.32f + 11.33f - 1.43f };
        float baseline = 100 - 21.89f; // top of the rect minus the ascender
        for (int i = 0; i < 4; i++)
        {
            Near(new Vector2(xs[i], baseline), glyphs[i].position, 1e-3f, $"glyph {i} ");
            Assert.Equal(Size, glyphs[i].size);
        }
        // The width ends after the full advance of the last glyph, 39.55 + 12.37 = 51.92.
        Near(12.14f + 12.19f + 5.32f + 11.33f - 1.43f + 12.37f, label.textWidth);
        Near(27.89f, label.textHeight); // (2189 + 600) units
    }

    /// <summary>
    /// The baseline is the top of the text block less the ascender. For the middle row the top is
    /// 50 + 13.945 = 63.945, so the baseline is at 42.055. For the lower row the top is the line
    /// height itself, which leaves 6.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Anchors()
    {
        // "AV" is 24.33 wide; one line is 27.89 high with its baseline 21.89 below its top; rect 400 × 100.
        float w = 24.33f, lh = 27.89f, asc = 21.89f;
        return new TheoryData<TextAnchor, float, float>
        {
            { TextAnchor.UpperLeft, 0, 100 - asc },
            { TextAnchor.UpperCenter, (400 - w) / 2, 100 - asc },
            { TextAnchor.UpperRight, 400 - w, 100 - asc },
            { TextAnchor.MiddleLeft, 0, 50 + lh / 2 - asc },
            { TextAnchor.MiddleCenter, (400 - w) / 2, 50 + lh / 2 - asc },
            { TextAnchor.MiddleRight, 400 - w, 50 + lh / 2 - asc },
            { TextAnchor.LowerLeft, 0, lh - asc },
            { TextAnchor.LowerCenter, (400 - w) / 2, lh - asc },
            { TextAnchor.LowerRight, 400 - w, lh - asc },
        };
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Alignment_places_the_block_at_each_of_nine_anchors(TextAnchor anchor, float x, float baseline)
    {
        var label = Label("AV", 400, 100);
        label.alignment = anchor;
        var glyphs = Glyphs();
        Near(new Vector2(x, baseline), glyphs[0].position, 2e-3f);
    }

    /// <summary>
    /// The box holds two words, so the third wraps, and the newline starts a third line. Just the
    /// newline still breaks the text once horizontal overflow is on.
    /// </summary>
    [Fact]
    public void Lines_wrap_at_spaces_break_at_newlines_and_split_words_only_when_alone_too_wide()
    {
        var f = Font.text;
        float two = f.MeasureWidth("WORD WORD", Size);
        var label = Label("WORD WORD WORD\nEND", two + 1, 500);
        var glyphs = Glyphs();
        Assert.Equal(3, label.lineCount);
        float lh = f.GetLineHeight(Size);
        // Line starts: W (line 0), W of the third word (line 1), E (line 2), each at x 0, one line lower.
        int third = "WORDWORD".Length, end = "WORDWORDWORD".Length;
        Near(new Vector2(0, glyphs[0].position.Y - lh), glyphs[third].position, 1e-3f, "third word ");
        Near(new Vector2(0, glyphs[0].position.Y - 2 * lh), glyphs[end].position, 1e-3f, "after newline ");

        // Six letters without a space in a box for three have to be split inside the word, giving
        // two lines of three. The extra half pixel keeps rounding from pushing the third letter
        // out.
        var narrow = Label("WWWWWW", f.MeasureWidth("WWW", Size) + 0.5f, 500);
        m_host.Step();
        Assert.Equal(2, narrow.lineCount);

        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        m_host.Step();
        Assert.Equal(2, label.lineCount);
        Near(f.MeasureWidth("WORD WORD WORD", Size), label.textWidth);
    }

    /// <summary>
    /// Two and a half lines of height hold two whole lines, so the half line is dropped rather than
    /// drawn in part. That leaves 3 + 3 glyphs, and overflow adds the 5 of the third line. The line
    /// count follows the lines kept.
    /// </summary>
    [Fact]
    public void Truncation_hides_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        float lh = Font.text.GetLineHeight(Size);
        var label = Label("one\ntwo\nthree", 400, lh * 2.5f);
        m_host.Step();
        Assert.Equal(2, label.lineCount);
        Assert.Equal(6, m_canvas.drawList.glyphs.Length);
        label.verticalOverflow = VerticalWrapMode.Overflow;
        m_host.Step();
        Assert.Equal(3, label.lineCount);
        Assert.Equal(11, m_canvas.drawList.glyphs.Length);
    }

    /// <summary>The largest whole size at which the text fits, found by trying every size.</summary>
    private static int LargestFit(Font f, string[] lines, float w, float h, int min, int max)
    {
        int best = min;
        for (int s = min; s <= max; s++)
        {
            bool fits = lines.All(l => f.MeasureWidth(l, s) <= w) && f.GetLineHeight(s) * lines.Length <= h;
            if (fits) best = s;
        }
        return best;
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_on_one_line_or_wrapped()
    {
        var f = Font.display;
        var oneLine = Label("PLAY NOW", 300, 120, 30, f);
        oneLine.horizontalOverflow = HorizontalWrapMode.Overflow;
        oneLine.resizeTextForBestFit = true;
        oneLine.resizeTextMinSize = 10;
        oneLine.resizeTextMaxSize = 300;
        int expected = LargestFit(f, new[] { "PLAY NOW" }, 300, 120, 10, 300);
        // Guards the test itself: an answer of 30 or 300 could also come from the plain font size
        // or the upper limit, and would prove nothing about the search.
        Assert.True(expected > 30 && expected < 300);
        Assert.Equal(expected, oneLine.fontSizeUsed);

        // Wrapped in a tall box, two lines of one word each allow a bigger size than one line.
        var wrapped = Label("PLAY NOW", 200, 300, 30, f);
        wrapped.resizeTextForBestFit = true;
        wrapped.resizeTextMinSize = 10;
        wrapped.resizeTextMaxSize = 300;
        int single = LargestFit(f, new[] { "PLAY NOW" }, 200, 300, 10, 300);
        int doubled = LargestFit(f, new[] { "PLAY", "NOW" }, 200, 300, 10, 300);
        // If both ways of breaking allowed the same size, the check below could not tell whether
        // wrapping had been tried.
        Assert.True(doubled > single);
        Assert.Equal(Math.Max(single, doubled), wrapped.fontSizeUsed);
        Assert.Equal(2, wrapped.lineCount);
        // Glyphs covers the whole canvas, so the first label is hidden to leave the 4 + 3 letters
        // of the wrapped one.
        oneLine.gameObject.SetActive(false);
        var glyphs = Glyphs();
        Assert.Equal(7, glyphs.Length);
        Assert.All(glyphs, g => Assert.Equal(doubled, g.size));

        // Nothing fits: the minimum; room to spare: the maximum.
        wrapped.rectTransform.sizeDelta = new Vector2(5, 5);
        // The size is read right after the resize, without a step, so it must be worked out again
        // when asked for.
        Assert.Equal(10, wrapped.fontSizeUsed);
        wrapped.rectTransform.sizeDelta = new Vector2(5000, 5000);
        Assert.Equal(300, wrapped.fontSizeUsed);
    }

    /// <summary>
    /// A plain number in the tag is an absolute size, and a percentage is taken of the label's 20,
    /// so 50% gives 10. Neighbouring glyphs all differ in size here, and the expected sums contain
    /// no kerning between them.
    /// </summary>
    [Fact]
    public void Size_tags_set_glyph_sizes_advances_and_the_line_height()
    {
        var f = Font.text;
        var label = Label("a<size=40>B</size>c<size=50%>d</size>", 400, 200, 20);
        var glyphs = Glyphs();
        Assert.Equal(new[] { 20f, 40f, 20f, 10f }, glyphs.Select(g => g.size).ToArray());
        Near(f.GetAdvance('a', 20), glyphs[1].position.X);
        Near(f.GetAdvance('a', 20) + f.GetAdvance('B', 40), glyphs[2].position.X);
        // The tallest glyph sets the line's ascent and height.
        Near(200 - f.GetAscent(40), glyphs[0].position.Y);
        Near(f.GetLineHeight(40), label.textHeight);
        Near(f.GetAdvance('a', 20) + f.GetAdvance('B', 40) + f.GetAdvance('c', 20) + f.GetAdvance('d', 10), label.preferredWidth, 1e-3f);
    }

    /// <summary>
    /// A tag colour replaces the label's: red multiplied by the label's blue would be black. A
    /// gradient is multiplied by the label colour instead, so white at the top becomes (255, 128,
    /// 255) and green becomes (0, 128, 0). Halves round up, as 0.5 × 255 gives 128.
    /// </summary>
    [Fact]
    public void Colour_tags_and_gradients_colour_the_glyph_corners()
    {
        var label = Label("<color=#FF0000>R</color>G<color=#00FF0080>g</color>", 400, 100);
        label.color = new Color(0, 0, 1, 1);
        var glyphs = Glyphs();
        Assert.Equal(new Color32(255, 0, 0, 255), glyphs[0].topLeft);
        Assert.Equal(new Color32(0, 0, 255, 255), glyphs[1].bottomRight);
        Assert.Equal(new Color32(0, 255, 0, 128), glyphs[2].topRight);

        label.text = "G";
        label.color = new Color(1, 0.5f, 1, 1);
        label.SetVerticalGradient(Color.white, new Color(0, 0, 0, 0.5f));
        var g = Glyphs()[0];
        Assert.Equal((new Color32(255, 128, 255, 255), new Color32(255, 128, 255, 255)), (g.topLeft, g.topRight));
        Assert.Equal((new Color32(0, 0, 0, 128), new Color32(0, 0, 0, 128)), (g.bottomLeft, g.bottomRight));

        label.colorGradient = new VertexGradient(Color.red, Color.green, Color.blue, Color.white);
        g = Glyphs()[0];
        Assert.Equal(new Color32(255, 0, 0, 255), g.topLeft);
        Assert.Equal(new Color32(0, 128, 0, 255), g.topRight);
        Assert.Equal(new Color32(0, 0, 255, 255), g.bottomLeft);
        Assert.Equal(new Color32(255, 128, 255, 255), g.bottomRight);
    }

    /// <summary>
    /// Changes one thing at a time and draws again after each, so a change that failed to refresh
    /// the drawn glyphs would show up. The changes add up: the last check has black from the
    /// gradient and the alpha of 128 from the canvas group.
    /// </summary>
    [Fact]
    public void Colour_tint_and_moves_alone_reach_the_drawn_glyphs()
    {
        var label = Label("AV", 400, 100);
        var before = Glyphs()[1];
        label.color = new Color(0, 1, 0, 1);
        Assert.Equal(new Color32(0, 255, 0, 255), Glyphs()[1].topLeft);
        label.rectTransform.anchoredPosition += new Vector2(10, 5);
        Near(before.position + new Vector2(10, 5), Glyphs()[1].position);
        label.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Assert.Equal(128, Glyphs()[1].bottomLeft.a);
        label.enableVertexGradient = true;
        label.colorGradient = VertexGradient.Vertical(Color.white, Color.black);
        Assert.Equal(new Color32(0, 0, 0, 128), Glyphs()[1].bottomLeft);
    }

    /// <summary>
    /// An opening tag with a value that isn't understood is drawn as text, yet the closing colour
    /// tag after it still disappears. A tag that is never closed works too. Spaces are missing from
    /// the expected strings because they produce no glyphs.
    /// </summary>
    public static TheoryData<string, bool, string> Tags => new()
    {
        // text, rich text on, characters drawn
        { "<size=abc>x", true, "<size=abc>x" },
        { "<b>bold</b> <i>it</i>", true, "boldit" },
        { "<color=red>x</color>", true, "<color=red>x" },
        { "a<size=30>b", true, "ab" },
        { "<size=30>b</size>", false, "<size=30>b</size>" },
        { "1 < 2 > 0", true, "1<2>0" },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Unknown_or_malformed_tags_show_as_text(string text, bool rich, string drawn)
    {
        var label = Label(text, 1000, 100);
        label.supportRichText = rich;
        Assert.Equal(drawn, new string(Glyphs().Select(g => (char)g.codepoint).ToArray()));
    }

    /// <summary>
    /// Drawn glyphs are in screen pixels, so at half scale the size, the advance of 12.14 and the
    /// baseline are all halved. A quarter turn then sends the advance upwards, from (6.07, 0) to
    /// (0, 6.07).
    /// </summary>
    [Fact]
    public void Glyphs_follow_the_canvas_scale_and_the_text_rotation()
    {
        m_host.screenSize = new Vector2(540, 960);
        m_canvas.gameObject.AddComponent<CanvasScaler>();
        var label = Label("AV", 400, 100);
        var g = Glyphs();
        Near(Size / 2, g[0].size);
        Near(new Vector2(0, (100 - 21.89f) / 2), g[0].position, 1e-3f);
        Near(new Vector2(12.14f / 2, (100 - 21.89f) / 2), g[1].position, 1e-3f);

        label.rectTransform.localRotation = Rotation.Euler(0, 0, 90);
        g = Glyphs();
        Near(90, g[0].rotation, 1e-3f);
        // The second glyph is now above the first.
        Near(new Vector2(0, 12.14f / 2), g[1].position - g[0].position, 1e-3f);
    }

    /// <summary>
    /// At size 10 each character advances by 6, so the third glyph is at 12 and the width is 18.
    /// The error must be logged once, and the draw command still carries the path that was asked
    /// for.
    /// </summary>
    [Fact]
    public void A_missing_font_still_lays_out_and_draws_with_monospace_metrics()
    {
        using var cap = new Log.Capture();
        var label = Label("abc", 400, 100, 10, Font.Load("fonts/Gone.ttf"));
        var glyphs = Glyphs();
        Assert.Equal(3, glyphs.Length);
        Near(12, glyphs[2].position.X);
        Near(18, label.textWidth);
        Assert.Single(cap.Errors);
        Assert.EndsWith("Gone.ttf", m_canvas.drawList.commands[0].font);
    }

    /// <summary>
    /// The width leaves room for one word, so the height is two lines, while the preferred width
    /// ignores the current width and measures the text unwrapped. The rect's height of 10 is less
    /// than one line and must not cut the result short.
    /// </summary>
    [Fact]
    public void Preferred_height_wraps_at_the_current_width()
    {
        var f = Font.text;
        var label = Label("WORD WORD", f.MeasureWidth("WORD", Size) + 1, 10);
        Near(f.MeasureWidth("WORD WORD", Size), label.preferredWidth);
        Near(2 * f.GetLineHeight(Size), label.preferredHeight);
        label.rectTransform.sizeDelta = new Vector2(1000, 10);
        Near(f.GetLineHeight(Size), label.preferredHeight);
    }
}
