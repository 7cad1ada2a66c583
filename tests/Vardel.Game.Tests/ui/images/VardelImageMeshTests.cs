/*
 * Pins down the meshes that VardelImage builds for each image type: vertex order, positions,
 * texture coordinates, colours and the extra outline and adjustment data. Make places an image on
 * the canvas, the test sets the properties it cares about, and Mesh builds the geometry directly
 * without stepping a frame. One test goes through the host and the canvas draw list instead, to
 * show that changed properties cause a rebuild. Expected numbers follow from the 64 × 32 atlas
 * sprite and the rect size given to Make.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.ui.UITestKit;

namespace Vardel.Game.Tests.ui.images;

public sealed class VardelImageMeshTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Canvas m_canvas = Canvas();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The rect sits at (10, 20), yet the expected positions do not contain that offset: vertices
    /// are relative to the pivot, which is the lower-left corner unless a test passes another one.
    /// </summary>
    private VardelImage Make(float w, float h, Sprite? sprite, Image.Type type = Image.Type.Simple, Vector2? pivot = null)
    {
        var img = Rect("img", m_canvas.transform, 10, 20, w, h, pivot).gameObject.AddComponent<VardelImage>();
        img.sprite = sprite;
        img.type = type;
        return img;
    }

    private static Color32 C(byte r, byte g, byte b, byte a) => new(r, g, b, a);

    // Which corners take the gradient colour: lower-left, upper-left, upper-right, lower-right.
    public static TheoryData<VardelImage.GradientType, bool[]> GradientCorners => new()
    {
        { VardelImage.GradientType.None, [false, false, false, false] },
        { VardelImage.GradientType.Vertical, [true, false, false, true] },
        { VardelImage.GradientType.Horizontal, [false, false, true, true] },
    };

    [Theory]
    [MemberData(nameof(GradientCorners))]
    public void Simple_mesh_puts_the_gradient_on_the_bottom_or_the_right_with_the_image_alpha(VardelImage.GradientType type, bool[] gradientCorner)
    {
        var img = Make(100, 50, AtlasSprite());
        // Half alpha on the image against full alpha on the gradient colour shows that the image
        // alpha also reaches the gradient corners: 0.5 × 255 = 127.5, which becomes 128.
        img.color = new Color(1f, 1f, 1f, 0.5f);
        img.gradientColor = new Color(1f, 0f, 0f, 1f);
        img.gradientType = type;

        var vh = Mesh(img);
        Assert.Equal(4, vh.currentVertCount);
        // Two triangles share the diagonal from vertex 0 to vertex 2.
        Assert.Equal([0, 1, 2, 2, 3, 0], vh.indices.ToArray());
        for (int i = 0; i < 4; i++)
        {
            var expected = gradientCorner[i] ? C(255, 0, 0, 128) : C(255, 255, 255, 128);
            Assert.Equal(expected, vh.GetVertex(i).color);
        }
    }

    [Fact]
    public void Simple_mesh_corners_run_lower_left_upper_left_upper_right_lower_right_with_the_sprite_uvs()
    {
        // A centred pivot moves the origin to the middle, so the 100 × 50 rect runs from -50 to 50
        // and from -25 to 25.
        var img = Make(100, 50, AtlasSprite(), pivot: new Vector2(0.5f, 0.5f));
        var vh = Mesh(img);
        // Sprite region (64, 32)–(128, 64) of 256 × 128: u 0.25–0.5, v 0.25–0.5.
        var expected = new (Vector3 pos, Vector2 uv)[]
        {
            (new(-50, -25, 0), new(0.25f, 0.25f)),
            (new(-50, 25, 0), new(0.25f, 0.5f)),
            (new(50, 25, 0), new(0.5f, 0.5f)),
            (new(50, -25, 0), new(0.5f, 0.25f)),
        };
        for (int i = 0; i < 4; i++)
        {
            var v = vh.GetVertex(i);
            Near(expected[i].pos, v.position, what: $"vertex {i}: ");
            Assert.Equal(expected[i].uv, v.uv0);
        }
    }

    // Each channel is clamped to 0…1, multiplied by 255 and rounded half to even.
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(0.002f, 1)]
    [InlineData(0.998f, 254)]
    [InlineData(1.2f, 255)]
    [InlineData(-0.1f, 0)]
    [InlineData(float.NaN, 0)]
    public void Vertex_colours_round_each_channel_to_eight_bits(float channel, byte expected)
    {
        // The same value goes into red and alpha, so colour and alpha are both seen to round
        // alike. For example 0.5 gives 127.5 and goes to the even 128, 0.002 gives 0.51 and goes
        // to 1, and 0.998 gives 254.49 and goes to 254.
        var img = Make(10, 10, AtlasSprite());
        img.color = new Color(channel, 1f, 0f, channel);
        var c = Mesh(img).GetVertex(0).color;
        Assert.Equal(C(expected, 255, 0, expected), c);
    }

    [Fact]
    public void Every_vertex_of_every_mesh_carries_the_outline_colour_and_the_adjustment()
    {
        // A border on all sides is needed for the sliced entry below, because a sliced image
        // without one falls back to the simple quad.
        var bordered = AtlasSprite(border: new Vector4(8, 8, 8, 8));
        var meshes = new[]
        {
            Make(60, 60, AtlasSprite()),
            Make(60, 60, bordered, Image.Type.Sliced),
            Make(60, 60, AtlasSprite(), Image.Type.Filled),
            Make(60, 60, null),
            Make(60, 60, Sprite.Missing("gone.png")),
        };
        using var logs = new Log.Capture();
        foreach (var img in meshes)
        {
            img.outlineColor = new Color(0.2f, 0.4f, 0.6f, 0.8f);
            img.hueShift = 0.25f;
            img.saturation = 0.5f;
            img.value = 0.75f;
            img.grayscale = 1f;
            var vh = Mesh(img);
            // Without this an empty mesh would pass, as the loop below would have nothing to
            // check. Four is the size of a single quad; the sliced mesh has more.
            Assert.True(vh.currentVertCount >= 4);
            foreach (var v in vh.vertices)
            {
                // The components are hue shift, saturation, value and grayscale, in that order.
                Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), v.adjust);
                // Each channel times 255: 0.2 gives 51, 0.4 gives 102, 0.6 gives 153 and 0.8 gives
                // 204.
                Assert.Equal(C(51, 102, 153, 204), v.outline);
                Assert.Equal(0f, v.position.Z);
            }
        }
    }

    [Fact]
    public void Changed_adjustments_reach_the_draw_list_on_the_next_frame()
    {
        var img = Make(40, 40, AtlasSprite());
        // The first frame draws the image with its defaults, so the checks after the second frame
        // pass only if the setters make the canvas rebuild the mesh.
        m_host.Step();
        img.grayscale = 1f;
        img.outlineColor = Color.red;
        m_host.Step();
        var verts = m_canvas.drawList.vertices;
        // The image is the only graphic on this canvas, so the whole draw list is its one quad.
        Assert.Equal(4, verts.Length);
        foreach (var v in verts)
        {
            Assert.Equal(1f, v.adjust.W);
            Assert.Equal(C(255, 0, 0, 255), v.outline);
        }
    }

    [Fact]
    public void Defaults_are_neutral_black_outline_and_no_gradient()
    {
        var img = Make(10, 10, AtlasSprite());
        Assert.Equal(VardelImage.GradientType.None, img.gradientType);
        Assert.Equal(Color.white, img.gradientColor);
        var v = Mesh(img).GetVertex(0);
        Assert.Equal(UIVertex.neutralAdjust, v.adjust);
        Assert.Equal(C(0, 0, 0, 255), v.outline);
    }

    // Borders of a 100 × 100 sliced image (ppu 1): (left, right) as authored → the slice lines in x.
    [Theory]
    [InlineData(80f, 40f, 66.667f, 33.333f)]
    [InlineData(30f, 30f, 30f, 30f)]
    [InlineData(100f, 0f, 100f, 0f)]
    [InlineData(60f, 60f, 50f, 50f)]
    public void Sliced_borders_that_do_not_fit_are_scaled_together(float left, float right, float drawnLeft, float drawnRight)
    {
        // When left and right add up to more than the width, both are multiplied by width / sum.
        // For 80 and 40 that is 100 / 120, giving 66.667 and 33.333. The vertical borders of 10
        // and 10 fit and play no part here.
        var img = Make(100, 100, AtlasSprite(border: new Vector4(left, 10, right, 10), ppu: 100f), Image.Type.Sliced);
        var vh = Mesh(img);
        // Nine cells of four vertices each. The count stays at 36 even when a cell has shrunk to
        // zero width.
        Assert.Equal(36, vh.currentVertCount);
        var xs = DistinctSorted(vh, v => v.position.X);
        var expected = new List<float> { 0f, drawnLeft, 100f - drawnRight, 100f };
        // Inner lines can fall on each other or on an edge. Borders 60 and 60 give 0, 50, 50, 100,
        // which leaves three lines; 100 and 0 leave just 0 and 100.
        expected = expected.Distinct().Order().ToList();
        Assert.Equal(expected.Count, xs.Count);
        for (int i = 0; i < xs.Count; i++) Near(expected[i], xs[i], what: $"line {i}: ");
    }

    [Fact]
    public void Sliced_borders_scale_with_the_pixels_per_unit_multiplier_and_the_vertical_axis_on_its_own()
    {
        // Borders 20 bottom, 60 top over a 50 high rect: the vertical pair becomes 12.5 and 37.5,
        // so both inner lines meet at 12.5; the horizontal 10 and 10 fit and stay.
        var img = Make(200, 50, AtlasSprite(border: new Vector4(10, 20, 10, 60)), Image.Type.Sliced);
        var ys = DistinctSorted(Mesh(img), v => v.position.Y);
        Assert.Equal(3, ys.Count);
        Near(0f, ys[0]);
        Near(12.5f, ys[1]);
        Near(50f, ys[2]);
        var xs = DistinctSorted(Mesh(img), v => v.position.X);
        Near(10f, xs[1]);
        Near(190f, xs[2]);

        // Doubling the multiplier halves the drawn borders: 10 becomes 5, so the inner lines move
        // to 5 and 200 - 5 = 195.
        img.pixelsPerUnitMultiplier = 2f;
        xs = DistinctSorted(Mesh(img), v => v.position.X);
        Near(5f, xs[1]);
        Near(195f, xs[2]);
    }

    [Fact]
    public void Sliced_cells_come_column_by_column_with_the_inner_uvs_and_no_gradient()
    {
        var img = Make(100, 100, AtlasSprite(border: new Vector4(16, 8, 16, 8)), Image.Type.Sliced);
        // Set so that the white vertices checked below prove that slicing ignores the gradient.
        img.gradientType = VardelImage.GradientType.Vertical;
        img.gradientColor = Color.red;
        var vh = Mesh(img);
        foreach (var v in vh.vertices) Assert.Equal(C(255, 255, 255, 255), v.color);
        // Cell 1 (first column, middle row) starts at (x0, y1) with uv (outer.x, inner.y).
        var v4 = vh.GetVertex(4);
        Near(new Vector3(0, 8, 0), v4.position);
        // The sprite starts at (64, 32) in the texture. The left edge stays at 64, while the
        // bottom border of 8 moves v up to 32 + 8 = 40.
        Assert.Equal(new Vector2(64f / 256f, 40f / 128f), v4.uv0);
        // Triangles of each cell index its own four vertices.
        var idx = vh.indices.ToArray();
        // This is the quad pattern 0, 1, 2, 2, 3, 0 shifted by the four vertices of cell 0.
        Assert.Equal([4, 5, 6, 6, 7, 4], idx[6..12]);
        // Nine cells with two triangles each: 9 × 6 = 54.
        Assert.Equal(54, idx.Length);
    }

    [Fact]
    public void A_sliced_image_fills_its_centre_cell_even_with_fill_center_off()
    {
        var img = Make(100, 100, AtlasSprite(border: new Vector4(16, 8, 16, 8)), Image.Type.Sliced);
        img.fillCenter = false;
        var vh = Mesh(img);
        Assert.Equal(36, vh.currentVertCount);
        // The fifth cell (middle column, middle row) spans the inner lines.
        Near(new Vector3(16, 8, 0), vh.GetVertex(16).position);
        // Vertices 16 to 19 belong to the fifth cell, and 18 is its upper-right corner: 100 - 16 =
        // 84 and 100 - 8 = 92.
        Near(new Vector3(84, 92, 0), vh.GetVertex(18).position);
    }

    [Fact]
    public void A_sliced_image_without_border_is_simple_and_keeps_its_gradient()
    {
        var img = Make(100, 100, AtlasSprite(), Image.Type.Sliced);
        img.preserveAspect = true; // ignored by the sliced fallback
        img.gradientType = VardelImage.GradientType.Horizontal;
        img.gradientColor = new Color(0f, 0f, 1f, 1f);
        var vh = Mesh(img);
        Assert.Equal(4, vh.currentVertCount);
        Near(new Vector3(100, 0, 0), vh.GetVertex(3).position);
        // A horizontal gradient colours the right side, so lower-right vertex 3 is blue and
        // lower-left vertex 0 keeps the image's white.
        Assert.Equal(C(0, 0, 255, 255), vh.GetVertex(3).color);
        Assert.Equal(C(255, 255, 255, 255), vh.GetVertex(0).color);
    }

    [Theory]
    [InlineData(Image.Type.Tiled, true)]
    [InlineData(Image.Type.Filled, true)]
    [InlineData(Image.Type.Simple, false)]
    public void Tiled_filled_and_spriteless_images_draw_one_full_quad_with_unit_uvs(Image.Type type, bool withSprite)
    {
        var img = Make(300, 100, withSprite ? AtlasSprite() : null, type);
        // The fill amount and the gradient are set to values that would show if they were used.
        // The quad still spans all 300 units and stays white.
        img.fillAmount = 0.3f;
        img.gradientType = VardelImage.GradientType.Vertical;
        img.gradientColor = Color.black;
        var vh = Mesh(img);
        Assert.Equal(4, vh.currentVertCount);
        // The texture coordinates run from 0 to 1 over the whole quad, even with the atlas sprite,
        // whose own region would give 0.25 to 0.5.
        var expected = new (Vector3, Vector2)[] { (new(0, 0, 0), new(0, 0)), (new(0, 100, 0), new(0, 1)), (new(300, 100, 0), new(1, 1)), (new(300, 0, 0), new(1, 0)) };
        for (int i = 0; i < 4; i++)
        {
            Near(expected[i].Item1, vh.GetVertex(i).position);
            Assert.Equal(expected[i].Item2, vh.GetVertex(i).uv0);
            Assert.Equal(C(255, 255, 255, 255), vh.GetVertex(i).color);
        }
    }

    [Theory]
    [InlineData(100f, 100f, 0.5f, 0.5f, -50f, -25f, 50f, 25f)] // wider sprite: height shrinks around the pivot
    [InlineData(100f, 100f, 0f, 0f, 0f, 0f, 100f, 50f)] // pivot at the bottom: the quad keeps the bottom edge
    [InlineData(400f, 100f, 1f, 0f, -200f, 0f, 0f, 100f)] // wider rect: width shrinks towards the pivot on the right
    public void Preserve_aspect_fits_the_sprite_shape_inside_the_rect(float w, float h, float px, float py, float x0, float y0, float x1, float y1)
    {
        // The sprite is twice as wide as high. A 100 × 100 rect therefore yields 100 × 50, and a
        // 400 × 100 rect yields 200 × 100. The pivot decides where the smaller quad lies: at 0.5
        // the height of 50 runs from -25 to 25, and at x = 1 the width of 200 runs from -200 to 0.
        var wide = Sprite.Create("tex/wide.png", new Vector2(200, 100), new Engine.Rect(0, 0, 200, 100));
        var img = Make(w, h, wide, pivot: new Vector2(px, py));
        img.preserveAspect = true;
        var vh = Mesh(img);
        // Vertices 0 and 2 are opposite corners, so together they fix the whole quad.
        Near(new Vector3(x0, y0, 0), vh.GetVertex(0).position);
        Near(new Vector3(x1, y1, 0), vh.GetVertex(2).position);
    }

    [Fact]
    public void Sprite_padding_is_cut_from_the_simple_quad_in_proportion()
    {
        // 64 × 32 sprite with 16 px transparent on the left and 8 px on top, drawn 128 × 64.
        var img = Make(128, 64, AtlasSprite(padding: new Vector4(16, 0, 0, 8)));
        // The sprite is drawn at twice its size, so 16 px on the left cut 32 units and 8 px on top
        // cut 16, which leaves 64 - 16 = 48 as the upper edge.
        var vh = Mesh(img);
        Near(new Vector3(32, 0, 0), vh.GetVertex(0).position);
        Near(new Vector3(128, 48, 0), vh.GetVertex(2).position);
    }

    /// <summary>
    /// Collects the different coordinates along one axis, lowest first, so that an index names a
    /// slice line. Values closer than 0.001 count as one line; otherwise rounding could split a
    /// line shared by several cells.
    /// </summary>
    private static List<float> DistinctSorted(VertexHelper vh, Func<UIVertex, float> axis)
    {
        var values = new List<float>();
        foreach (var v in vh.vertices)
        {
            float a = axis(v);
            if (!values.Exists(x => MathF.Abs(x - a) < 1e-3f)) values.Add(a);
        }
        values.Sort();
        return values;
    }
}
