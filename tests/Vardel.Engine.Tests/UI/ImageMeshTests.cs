/*
 * Checks the geometry that Image generates for its simple, sliced, filled and tiled types, along
 * with native sizing. Tests create an image on a shared canvas with MakeImage, set its properties,
 * and call Mesh to get the vertices and indices directly, without stepping a frame. Exact corners
 * are compared where the shape is a known set of quads; for radial fills MeshArea and Covers judge
 * the triangles as a whole, so those tests do not depend on how the shape is cut up. Texture
 * coordinates are checked against the sprite's region of its atlas.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class ImageMeshTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Canvas m_canvas;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// canvas is created.
    /// </summary>
    public ImageMeshTests() => m_canvas = Canvas();

    public void Dispose() => m_host.Dispose();

    // A 256 × 128 texture; the sprite is its 64 × 32 region at (64, 32).
    private static Sprite Sprite(Vector4 border = default, float ppu = 100f) =>
        Engine.Sprite.Create("tex/atlas.png", new Vector2(256, 128), new Rect(64, 32, 64, 32), border, ppu);

    /// <summary>
    /// With the default zero pivot the local rect runs from (0, 0) to (w, h), so vertex positions
    /// can be compared with plain sizes. The position of (100, 100) does not show up in the mesh,
    /// which is in local space. A null sprite is allowed and gives an untextured image.
    /// </summary>
    private Image MakeImage(float w, float h, Sprite? sprite, Vector2? pivot = null)
    {
        var rt = Rect("img", m_canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(w, h), pivot ?? Vector2.Zero);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// A fresh helper for each call keeps vertex counts from adding up when a test builds more than
    /// one mesh.
    /// </summary>
    private static VertexHelper Mesh(Graphic g)
    {
        var vh = new VertexHelper();
        g.BuildMesh(vh);
        return vh;
    }

    /// <summary>
    /// Sums half the absolute cross product of each triangle's edges, so winding does not matter.
    /// Overlapping triangles count twice, which means a mesh that covers a spot two times fails an
    /// area check.
    /// </summary>
    private static float MeshArea(VertexHelper vh)
    {
        var v = vh.vertices;
        var idx = vh.indices;
        float area = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].position;
            var b = v[idx[i + 1]].position;
            var c = v[idx[i + 2]].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    [Fact]
    public void Simple_image_is_one_quad_with_the_sprite_region_uvs_and_its_colour()
    {
        var image = MakeImage(200, 100, Sprite());
        image.color = new Color(1, 0, 0, 0.5f);
        var vh = Mesh(image);
        Assert.Equal(4, vh.currentVertCount);
        // Both triangles share the diagonal from vertex 0, the bottom-left corner, to vertex 2,
        // the top-right one. Other tests rely on this order when they read only v[0] and v[2].
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, vh.indices.ToArray());
        var v = vh.vertices;
        Near(new Vector3(0, 0, 0), v[0].position);
        Near(new Vector3(200, 100, 0), v[2].position);
        // The region starts at 64 / 256 and 32 / 128, both 0.25, and ends at 128 / 256 and 64 /
        // 128, both 0.5.
        Near(new Vector2(0.25f, 0.25f), v[0].uv0);
        Near(new Vector2(0.5f, 0.5f), v[2].uv0);
        // Half alpha is 127.5 of 255 and rounds up to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), v[1].color);
        Assert.Equal(UIVertex.neutralAdjust, v[3].adjust);
    }

    [Fact]
    public void Preserve_aspect_shrinks_to_the_sprite_shape_around_the_pivot()
    {
        // The sprite is 2:1; the rect is 100 × 100 with the pivot at the top-right.
        var image = MakeImage(100, 100, Sprite(), pivot: Vector2.One);
        image.preserveAspect = true;
        var v = Mesh(image).vertices;
        // Local rect is (-100, -100)-(0, 0); the height shrinks to 50 and moves up by 50 × pivot.y.
        Near(new Vector3(-100, -50, 0), v[0].position);
        Near(new Vector3(0, 0, 0), v[2].position);
    }

    /// <summary>
    /// Borders of 80 and 40 need 120 units; in a width of 100 both are scaled by 100 / 120, which
    /// keeps their ratio. Borders of 30 and 30 in a width of 60 fit exactly and stay unscaled,
    /// leaving a centre of zero width. Borders of 50 and 50 in 40 are scaled by 0.4 to 20 each.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Borders => new()
    {
        // left, right, image width, expected left slice, expected right slice
        { 80, 40, 100, 100 * 80 / 120f, 100 * 40 / 120f },
        { 30, 30, 100, 30, 30 },
        { 30, 30, 60, 30, 30 },
        { 50, 50, 40, 20, 20 },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void Sliced_borders_keep_their_size_and_shrink_together_when_they_do_not_fit(float left, float right, float width, float expLeft, float expRight)
    {
        // A 160 × 64 region at the texture's origin; ppu 100 against the canvas's reference 100:
        // one sprite pixel per canvas unit.
        var sprite = Engine.Sprite.Create("tex/atlas.png", new Vector2(256, 128), new Rect(0, 0, 160, 64), new Vector4(left, 0, right, 0));
        var image = MakeImage(width, 32, sprite);
        image.type = Image.Type.Sliced;
        var vh = Mesh(image);
        // Nine cells of four vertices and six indices. The top and bottom borders are zero here,
        // so cells without any height are still emitted, and the vertex numbers used below stay
        // fixed.
        Assert.Equal(36, vh.currentVertCount);
        Assert.Equal(54, vh.currentIndexCount);
        // Cells go column by column; the bottom cell of column c starts at vertex 12 c.
        var v = vh.vertices;
        // Vertices 0, 12 and 24 are the left edges of the three columns; 26 is the top-right
        // corner of the last column's bottom cell and so gives the right edge of the image.
        float[] xs = { v[0].position.X, v[12].position.X, v[24].position.X, v[26].position.X };
        float[] us = { v[0].uv0.X, v[12].uv0.X, v[24].uv0.X, v[26].uv0.X };
        Near(0, xs[0]);
        Near(expLeft, xs[1], 1e-3f, "left slice ");
        Near(width - expRight, xs[2], 1e-3f, "right slice ");
        Near(width, xs[3]);
        // Texture slice lines come from the sprite's borders, whatever the drawn size.
        Near(0, us[0]);
        Near(left / 256f, us[1]);
        Near((160 - right) / 256f, us[2]);
        Near(160 / 256f, us[3]);
    }

    [Fact]
    public void Sliced_borders_scale_with_pixels_per_unit_and_the_centre_can_be_left_out()
    {
        var image = MakeImage(300, 100, Sprite(new Vector4(20, 10, 20, 10), ppu: 200f));
        image.type = Image.Type.Sliced;
        image.fillCenter = false;
        var vh = Mesh(image);
        // Eight cells of four vertices, as the centre cell is skipped. The cells above and below
        // it remain, so all the slice lines still appear.
        Assert.Equal(32, vh.currentVertCount);
        // Distinct compares floats exactly, so neighbouring cells must use the very same value for
        // the line they share.
        var xs = vh.vertices.ToArray().Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        // 200 sprite pixels per 100 canvas units halves the borders.
        Assert.Equal(new[] { 0f, 10f, 290f, 300f }, xs);

        var noBorder = MakeImage(300, 100, Sprite());
        noBorder.type = Image.Type.Sliced;
        // A sliced image whose sprite has no borders at all is drawn as a single quad.
        Assert.Equal(4, Mesh(noBorder).currentVertCount);
    }

    public static TheoryData<Image.FillMethod, int, float, float, float, float, float> LinearFills => new()
    {
        // method, origin, amount, expected x0, y0, x1, y1 (image 200 × 100 at the origin)
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0.25f, 0, 0, 50, 100 },
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.25f, 150, 0, 200, 100 },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0.3f, 0, 0, 200, 30 },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 0.3f, 0, 70, 200, 100 },
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 1f, 0, 0, 200, 100 },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_crop_geometry_and_texture_together(Image.FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var image = MakeImage(200, 100, Sprite());
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var v = Mesh(image).vertices;
        // The fill moves the corners of one quad and adds no vertices.
        Assert.Equal(4, v.Length);
        Near(new Vector3(x0, y0, 0), v[0].position);
        Near(new Vector3(x1, y1, 0), v[2].position);
        // uv follows the same fraction of the sprite's region (0.25..0.5 in both axes).
        Near(new Vector2(0.25f + 0.25f * x0 / 200, 0.25f + 0.25f * y0 / 100), v[0].uv0);
        // With the right origin and an amount of 0.25 the quad runs from x 150 to 200 and u from
        // 0.4375 to 0.5. The sprite is cut off, not squeezed into the smaller quad.
        Near(new Vector2(0.25f + 0.25f * x1 / 200, 0.25f + 0.25f * y1 / 100), v[2].uv0);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0.3f, 60f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 0.5f, 200f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 0f, 0f, 0f)]
    public void A_filled_image_without_a_sprite_still_draws_only_its_filled_part(Image.FillMethod method, float amount, float x1, float y1)
    {
        var image = MakeImage(200, 100, null);
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        var vh = Mesh(image);
        // An empty fill emits no vertices, so the corner checks below would index out of range.
        if (amount == 0f)
        {
            Assert.Equal(0, vh.currentVertCount);
            return;
        }
        var v = vh.vertices;
        Assert.Equal(4, v.Length);
        Near(new Vector3(0, 0, 0), v[0].position);
        Near(new Vector3(x1, y1, 0), v[2].position);
        // Without a sprite the uv spans 0 to 1 over the whole rect, so a fill to x 60 of 200 ends
        // at u 0.3.
        Near(new Vector2(x1 / 200, y1 / 100), v[2].uv0);
    }

    [Fact]
    public void Zero_fill_draws_nothing()
    {
        var image = MakeImage(200, 100, Sprite());
        image.type = Image.Type.Filled;
        image.fillAmount = 0f;
        Assert.Equal(0, Mesh(image).currentVertCount);
        image.fillAmount = -3f;
        // The property clamps negative amounts to zero, so reading it back gives 0 and not -3.
        Assert.Equal(0f, image.fillAmount);
    }

    /// <summary>
    /// Angles are taken with y pointing up. Radial360 turns about the centre: from the bottom, a
    /// clockwise quarter covers the lower left and an anticlockwise one the lower right. From the
    /// left, 0.375 is 135° clockwise, the whole upper-left quarter plus half of the upper right.
    /// Radial180 turns about the middle of an edge and Radial90 about a corner, so half of a
    /// Radial90 fill ends on the diagonal.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, float, float, float> RadialFills => new()
    {
        // method, origin, clockwise, amount, expected area fraction, and a point (in the 100 × 100 square) that must be covered
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 0.25f, 0.25f, 10, 10 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, 0.25f, 0.25f, 90, 10 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, 0.5f, 0.5f, 90, 50 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Left, true, 0.375f, 0.375f, 10, 90 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Right, false, 0.75f, 0.75f, 10, 10 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 1f, 1f, 99, 1 },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, 0.5f, 0.5f, 10, 60 },
        // A quarter of a half turn from straight down only reaches the bottom edge's middle: an eighth of the area.
        { Image.FillMethod.Radial180, (int)Image.Origin180.Left, false, 0.25f, 0.125f, 40, 5 },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, true, 0.5f, 0.5f, 20, 80 },
        { Image.FillMethod.Radial90, (int)Image.Origin90.TopRight, false, 0.5f, 0.5f, 20, 80 },
    };

    [Theory]
    [MemberData(nameof(RadialFills))]
    public void Radial_fills_cover_the_swept_part_of_the_rect(Image.FillMethod method, int origin, bool clockwise, float amount, float areaFraction, float px, float py)
    {
        var image = MakeImage(100, 100, Sprite());
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var vh = Mesh(image);
        // On a square the swept area matches the fill at multiples of 45°.
        Near(areaFraction * 100 * 100, MeshArea(vh), 0.05f, "area ");
        Assert.True(Covers(vh, new Vector2(px, py)), $"({px}, {py}) should be filled");
        // The mirror point across the centre is outside a fill of less than a half.
        if (amount < 0.5f && method == Image.FillMethod.Radial360)
            Assert.False(Covers(vh, new Vector2(100 - px, 100 - py)), "the opposite side should be empty");
        // Each vertex must stay inside the rect, give or take rounding, since a sweep cut at the
        // wrong edge could stick out while still having a plausible area.
        foreach (var v in vh.vertices.ToArray())
        {
            Assert.InRange(v.position.X, -1e-3f, 100.001f);
            Assert.InRange(v.position.Y, -1e-3f, 100.001f);
            // uv is the vertex's place in the rect mapped onto the sprite's region.
            Near(new Vector2(0.25f + 0.25f * v.position.X / 100, 0.25f + 0.25f * v.position.Y / 100), v.uv0, 1e-4f);
        }
    }

    /// <summary>
    /// Tests which side of each triangle edge the point is on; it is inside when no two signs
    /// differ, whichever way the triangle winds, and a point on an edge counts as covered. For the
    /// triangle (0, 0), (0, 100), (100, 100) the point (20, 80) gives -2000, -2000 and -6000, so it
    /// is inside; (80, 20) gives -8000, -8000 and 6000, so it is not.
    /// </summary>
    private static bool Covers(VertexHelper vh, Vector2 p)
    {
        var v = vh.vertices;
        var idx = vh.indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].position;
            var b = v[idx[i + 1]].position;
            var c = v[idx[i + 2]].position;
            float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
            float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
            float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    [Fact]
    public void Tiled_image_repeats_the_sprite_and_crops_the_last_tiles()
    {
        // 64 × 32 tiles over 150 × 40: three columns (the last 22 wide), two rows (the last 8 high).
        var image = MakeImage(150, 40, Sprite());
        image.type = Image.Type.Tiled;
        var vh = Mesh(image);
        Assert.Equal(6 * 4, vh.currentVertCount);
        // The tiles must add up to the full 6000 square units, so neither gaps nor overlaps
        // between them pass unnoticed.
        Near(150 * 40, MeshArea(vh), 0.01f);
        // Only the last tile reaches the far corner, so this vertex shows how that tile was
        // cropped: 22 of 64 pixels across and 8 of 32 up.
        var corner = vh.vertices.ToArray().First(v => MathF.Abs(v.position.X - 150) < 1e-3f && MathF.Abs(v.position.Y - 40) < 1e-3f);
        Near(new Vector2(0.25f + 0.25f * 22 / 64, 0.25f + 0.25f * 8 / 32), corner.uv0);
    }

    [Fact]
    public void Native_size_is_the_sprite_size_in_canvas_units()
    {
        // At 50 pixels per unit against the canvas's reference of 100, each sprite pixel covers
        // two canvas units, so 64 × 32 becomes 128 × 64.
        var image = MakeImage(10, 10, Sprite(ppu: 50f));
        // Spreads the anchors first, to show that SetNativeSize brings them together again. With
        // stretched anchors the rect's size would also depend on the parent's.
        image.rectTransform.anchorMax = Vector2.One;
        image.SetNativeSize();
        Assert.Equal(image.rectTransform.anchorMin, image.rectTransform.anchorMax);
        Near(new Vector2(128, 64), image.rectTransform.rect.size);
    }
}
