/*
 * Checks font loading, glyph lookup, advances, kerning and text measurement. Some tests load the
 * shipped faces and compare them with fixed numbers; others build a synthetic file with FontFile
 * and parse it through Font.FromBytes, where each expected value can be worked out from the
 * tables. The two entry points treat bad input differently: Font.Load logs an error and returns a
 * fallback font, while Font.FromBytes throws. A log capture is opened before the load it observes,
 * because errors are raised during that call.
 */
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class FontTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    public static TheoryData<string, int, int, int, int> FaceMetrics => new()
    {
        // path, units per em, ascender, descender, line gap (hhea of the shipped files)
        { Font.TextFacePath, 2048, 2189, -600, 0 },
        { Font.DisplayFacePath, 2048, 1900, -500, 0 },
    };

    [Theory]
    [MemberData(nameof(FaceMetrics))]
    public void Shipped_faces_load_with_their_vertical_metrics(string path, int upm, int ascender, int descender, int lineGap)
    {
        using var cap = new Log.Capture();
        var font = Font.Load(path);
        Assert.False(font.isFallback);
        Assert.Empty(cap.Errors);
        Assert.Equal((upm, ascender, descender, lineGap), (font.unitsPerEm, font.ascender, font.descender, font.lineGap));
        Assert.True(File.Exists(font.path));
        // A second load of the same path must return the same object, not an equal copy.
        Assert.Same(font, Font.Load(path));
    }

    public static TheoryData<string, char, int, int> Advances => new()
    {
        // path, character, glyph index, advance in font units (read from the files independently)
        { Font.TextFacePath, 'A', 36, 1296 },
        { Font.TextFacePath, 'W', 58, 1896 },
        { Font.TextFacePath, ' ', 3, 532 },
        { Font.TextFacePath, 'i', 76, 518 },
        { Font.TextFacePath, '€', 540, 1208 },
        { Font.DisplayFacePath, 'A', 38, 1224 },
        { Font.DisplayFacePath, 'H', 45, 1257 },
        { Font.DisplayFacePath, '0', 21, 1036 },
        { Font.DisplayFacePath, '€', 1231, 1036 },
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void Glyph_indices_and_advances_come_from_the_files(string path, char c, int glyph, int advance)
    {
        var font = Font.Load(path);
        Assert.Equal(glyph, font.GetGlyphIndex(c));
        Assert.Equal(advance, font.GetGlyphAdvance(glyph));
        // At an em size equal to units per em, the advance in pixels is the advance in units.
        Near(advance, font.GetAdvance(c, font.unitsPerEm));
    }

    [Fact]
    public void Text_face_kerning_pairs_tighten_measured_width()
    {
        var font = Font.text;
        Assert.Equal(-82, font.GetGlyphKerning(font.GetGlyphIndex('A'), font.GetGlyphIndex('V')));
        Assert.Equal(-143, font.GetGlyphKerning(font.GetGlyphIndex('T'), font.GetGlyphIndex('o')));
        // A pair the face does not kern yields zero rather than an error.
        Assert.Equal(0, font.GetGlyphKerning(font.GetGlyphIndex('a'), font.GetGlyphIndex('v')));
        // "AVATo" at 20.48 px per em (1/100 of a unit): 1296 + 1219 - 82 + 1296 - 82... measured pair by pair.
        float expected = (1296 + (-82) + 1219 + (-82) + 1296 + (-143) + 1133 + (-143) + 1237) / 100f;
        // Five advances and the four pairs between them sum to 5731 units, so the width is 57.31
        // pixels.
        Near(expected, font.MeasureWidth("AVATo", 20.48f), 1e-3f);
        // The display face has no kern table.
        Near((1224 + 1184) / 100f, Font.display.MeasureWidth("AV", 20.48f));
    }

    [Fact]
    public void Missing_font_logs_one_error_and_falls_back_to_monospace_metrics()
    {
        using var cap = new Log.Capture();
        var a = Font.Load("fonts/NoSuchFace.ttf");
        var b = Font.Load("fonts/NoSuchFace.ttf");
        Assert.Same(a, b);
        Assert.True(a.isFallback);
        // Two loads but a single error: the fallback is kept for the path, so the second call does
        // not report again.
        var error = Assert.Single(cap.Errors);
        Assert.Contains("NoSuchFace.ttf", error);
        // The fallback advances 0.6 em per character: 2 * 0.6 * 5 = 6.
        Assert.Equal(6f, a.MeasureWidth("ab", 5f));
        Assert.True(a.GetLineHeight(10f) > 0);
    }

    [Fact]
    public void A_file_that_is_not_a_font_falls_back_with_the_reason()
    {
        var dir = Directory.CreateTempSubdirectory("vardel-font-");
        try
        {
            var path = Path.Combine(dir.FullName, "broken.ttf");
            // The header announces nine tables, whose directory would need 12 + 9 * 16 = 156
            // bytes, but the file has only 14. Reading the records therefore runs off the end.
            File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1, 2 });
            using var cap = new Log.Capture();
            var font = Font.Load(path);
            Assert.True(font.isFallback);
            Assert.Contains("past the end", Assert.Single(cap.Errors));
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary directory does not outlive the
            // test.
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Returns the builder without a cmap, so each test adds its own mapping before calling Build.
    /// One em is 1000 units, which keeps expected pixel widths easy to work out.
    /// </summary>
    private static FontFile Base(int numGlyphs = 12) => new FontFile()
        .Table("head", FontFile.Head(1000))
        .Table("hhea", FontFile.Hhea(800, -200, 100, 5))
        .Table("maxp", FontFile.Maxp(numGlyphs))
        // Five metrics for twelve glyphs: the last advance repeats for glyphs 5 to 11.
        .Table("hmtx", FontFile.Hmtx(500, 600, 700, 800, 900));

    [Fact]
    public void Reader_maps_format_4_by_delta_and_by_glyph_array_and_repeats_the_last_advance()
    {
        // The first segment maps by delta: 65 + (1 - 65) = 1, so 'A' to 'C' become glyphs 1 to 3.
        // The second takes 'x', 'y' and 'z' from its array, where the 0 in the middle means no
        // glyph although the character lies inside the range.
        var data = Base()
            .Table("cmap", FontFile.Cmap(FontFile.Format4((65, 67, 1 - 65, null), (120, 122, 0, new[] { 7, 0, 9 }))))
            .Build();
        var font = Font.FromBytes("synthetic.ttf", data);
        Assert.Equal((1, 2, 3), (font.GetGlyphIndex('A'), font.GetGlyphIndex('B'), font.GetGlyphIndex('C')));
        Assert.Equal((7, 0, 9), (font.GetGlyphIndex('x'), font.GetGlyphIndex('y'), font.GetGlyphIndex('z')));
        // 'D' falls between the two segments, and an unmapped character gives glyph 0.
        Assert.Equal(0, font.GetGlyphIndex('D'));
        Assert.Equal(0, font.GetGlyphIndex(0x1F600));
        Assert.Equal(900, font.GetGlyphAdvance(9));
        Assert.Equal(12, font.glyphCount);
        // Line height is ascender minus descender plus line gap: 800 + 200 + 100, at one pixel per
        // unit.
        Assert.Equal(1100, font.GetLineHeight(1000));
        Near((600 + 500) * 10 / 1000f, font.MeasureWidth("Ay", 10)); // 'y' maps to glyph 0, advance 500
    }

    [Fact]
    public void Reader_prefers_format_12_for_codepoints_beyond_the_basic_plane()
    {
        // The subtables disagree on purpose: 'A' is glyph 1 in format 4 and glyph 4 in format 12,
        // so the result shows which was used. Within a group glyphs count up from its first, so
        // 'C' is 4 + 2 = 6.
        var data = Base()
            .Table("cmap", FontFile.Cmap(FontFile.Format4((65, 67, 1 - 65, null)), FontFile.Format12((65, 67, 4), (0x1F600, 0x1F601, 10))))
            .Build();
        var font = Font.FromBytes("synthetic12.ttf", data);
        Assert.Equal(4, font.GetGlyphIndex('A'));
        Assert.Equal(6, font.GetGlyphIndex('C'));
        Assert.Equal(11, font.GetGlyphIndex(0x1F601));
        Assert.Equal(0, font.GetGlyphIndex(0x1F602));
        // Glyphs 10 and 11 lie past the five metrics, so both use the repeated advance of 900 and
        // the width is 180.
        Near(900 * 2 * 100 / 1000f, font.MeasureWidth("\U0001F600\U0001F601", 100)); // surrogate pairs read as one codepoint
    }

    [Fact]
    public void Kern_subtables_add_up_ignore_cross_stream_and_survive_a_wrong_length()
    {
        var data = Base()
            .Table("cmap", FontFile.Cmap(FontFile.Format4((65, 67, 1 - 65, null))))
            .Table("kern", FontFile.Kern(
                (0x0001, new[] { (1, 2, -50) }, 0),                    // length field wrong (as in big tables)
                (0x0001, new[] { (1, 2, -10), (2, 3, 20) }, -1),
                (0x0005, new[] { (1, 3, -999) }, -1)))                 // cross-stream: not a horizontal adjustment
            .Build();
        var font = Font.FromBytes("kern.ttf", data);
        // -50 from the first subtable and -10 from the second. The second is found only if the
        // reader does not step by the zero length written in the first.
        Assert.Equal(-60, font.GetGlyphKerning(1, 2));
        Assert.Equal(20, font.GetGlyphKerning(2, 3));
        Assert.Equal(0, font.GetGlyphKerning(1, 3));
        // At 100 pixels per em a unit is a tenth of a pixel, so the 2060 units measure 206.
        Near((600 - 60 + 700 + 20 + 800) / 10f, font.MeasureWidth("ABC", 100));

        // The same mapping with the Apple layout, whose table and subtable headers differ in size
        // from the Microsoft ones.
        var apple = Font.FromBytes("apple.ttf", Base()
            .Table("cmap", FontFile.Cmap(FontFile.Format4((65, 67, 1 - 65, null))))
            .Table("kern", FontFile.AppleKern((1, 3, -40)))
            .Build());
        Assert.Equal(-40, apple.GetGlyphKerning(1, 3));
    }

    [Fact]
    public void Reader_rejects_files_without_required_tables()
    {
        // The directory and the other tables are well formed, so the missing cmap is what causes
        // the exception. The second input is three bytes long, too short even for the 12-byte file
        // header.
        var noCmap = Base().Build();
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("x.ttf", noCmap));
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("y.ttf", new byte[] { 0x4F, 0x54, 0x54 }));
    }
}
