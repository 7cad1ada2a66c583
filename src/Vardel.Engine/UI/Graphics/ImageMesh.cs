/*
 * Turns an image's sprite, colour and fill settings into quads or a triangle fan. The mesh methods
 * work out positions in the image's local space with matching texture coordinates and append them
 * to the given VertexHelper; none of them clears it first. Simple and Filled get their rect from
 * DrawingDimensions, Tiled falls back to Simple when a size is not positive, and Filled hands the
 * radial methods to Radial, which builds its outline with RayToEdge and Vert. No state is kept
 * between calls. Only Filled accepts an image without a sprite.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// The mesh shapes of <see cref="Image"/>: simple, nine-sliced, tiled and filled. The sprite
/// rect and the sliced cells are public for images that build meshes of their own.
/// </summary>
public static class ImageMesh
{
    /// <summary>
    /// The rect the sprite covers inside the image: the sprite's padding cut off and, with
    /// <paramref name="preserveAspect"/>, shrunk to the sprite's shape around the pivot.
    /// Returns (x0, y0, x1, y1).
    /// </summary>
    public static Vector4 DrawingDimensions(Image image, bool preserveAspect)
    {
        var sprite = image.sprite!;
        var p = sprite.padding;
        var size = sprite.rect.size;
        var r = image.GetPixelAdjustedRect();
        float w = MathF.Round(size.X, MidpointRounding.ToEven);
        float h = MathF.Round(size.Y, MidpointRounding.ToEven);
        // A zero side has no usable ratio, so such a sprite or rect skips the fitting and avoids a
        // division by zero.
        if (preserveAspect && w > 0f && h > 0f && r.width != 0f && r.height != 0f)
        {
            var pivot = image.rectTransform.pivot;
            // The sprite is wider in shape than the rect, so the width stays and the height
            // shrinks. A 200×100 sprite in a 100×100 rect gets height 50; with pivot.Y at 0.5 half
            // of the spare 50 goes below it, which moves y up by 25.
            if (w / h > r.width / r.height)
            {
                float oldHeight = r.height;
                r.height = r.width * h / w;
                r.y += (oldHeight - r.height) * pivot.Y;
            }
            else
            {
                float oldWidth = r.width;
                r.width = r.height * w / h;
                r.x += (oldWidth - r.width) * pivot.X;
            }
        }
        // Padding is scaled by the sprite's size below, so a sprite without one gets the whole
        // rect.
        if (w <= 0f || h <= 0f) return new Vector4(r.xMin, r.yMin, r.xMax, r.yMax);
        // Padding is in sprite pixels and becomes a fraction of the drawn size: 10 pixels of a
        // 100-pixel sprite drawn 200 wide cut off 20.
        return new Vector4(
            r.x + r.width * p.X / w,
            r.y + r.height * p.Y / h,
            r.x + r.width * (w - p.Z) / w,
            r.y + r.height * (h - p.W) / h);
    }

    internal static void Simple(Image image, VertexHelper vh, bool preserveAspect)
    {
        var v = DrawingDimensions(image, preserveAspect);
        var uv = image.sprite!.outerUV;
        vh.AddQuad(new Vector2(v.X, v.Y), new Vector2(v.Z, v.W), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), Color32.FromColor(image.color));
    }

    /// <summary>Borders scaled down together on an axis when they do not fit the rect.</summary>
    internal static Vector4 AdjustedBorders(Vector4 border, Rect r)
    {
        float sumX = border.X + border.Z;
        if (sumX != 0f && r.width < sumX)
        {
            // One factor for both borders keeps their proportion and makes them meet exactly: 30
            // and 30 in a width of 40 become 20 and 20, leaving no room for the centre.
            float k = r.width / sumX;
            border.X *= k;
            border.Z *= k;
        }
        float sumY = border.Y + border.W;
        if (sumY != 0f && r.height < sumY)
        {
            float k = r.height / sumY;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>
    /// The nine cells of a sliced image in its colour, borders kept at their size (scaled down
    /// together when they do not fit); the centre cell only with <paramref name="fillCenter"/>.
    /// </summary>
    public static void Sliced(Image image, VertexHelper vh, bool fillCenter)
    {
        var sprite = image.sprite!;
        var outer = sprite.outerUV;
        var inner = sprite.innerUV;
        float ppu = image.multipliedPixelsPerUnit;
        var r = image.GetPixelAdjustedRect();
        // Borders and padding are divided by ppu to bring them from texture pixels into the rect's
        // units before they are compared with its width and height.
        var b = AdjustedBorders(sprite.border / ppu, r);
        var pad = sprite.padding / ppu;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        // Four cut positions per axis bound three columns and three rows. Padding moves only the
        // outer cuts; the inner ones are measured from the rect itself, not from the padded edge.
        // The us and vs entries must keep the same order, since a cell reads both by the same
        // index.
        xs[0] = r.x + pad.X; xs[1] = r.x + b.X; xs[2] = r.x + r.width - b.Z; xs[3] = r.x + r.width - pad.Z;
        ys[0] = r.y + pad.Y; ys[1] = r.y + b.Y; ys[2] = r.y + r.height - b.W; ys[3] = r.y + r.height - pad.W;
        us[0] = outer.X; us[1] = inner.X; us[2] = inner.Z; us[3] = outer.Z;
        vs[0] = outer.Y; vs[1] = inner.Y; vs[2] = inner.W; vs[3] = outer.W;
        var color = Color32.FromColor(image.color);
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                // Cell (1, 1) is the centre. Leaving it out gives 8 quads instead of 9; cells of
                // zero width or height are still added, so the vertex count does not depend on the
                // borders.
                if (!fillCenter && x == 1 && y == 1) continue;
                vh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    /// <summary>
    /// Number of tiles above which Tiled enlarges them; at four vertices a tile this is 65536
    /// vertices.
    /// </summary>
    private const int MaxTiles = 16384;

    internal static void Tiled(Image image, VertexHelper vh)
    {
        var sprite = image.sprite!;
        float ppu = image.multipliedPixelsPerUnit;
        float tileW = sprite.rect.width / ppu, tileH = sprite.rect.height / ppu;
        var r = image.GetPixelAdjustedRect();
        // A tile size of zero or less would keep the loops below from advancing, so these cases
        // draw one stretched quad.
        if (tileW <= 0f || tileH <= 0f || r.width <= 0f || r.height <= 0f)
        {
            Simple(image, vh, false);
            return;
        }
        // Too many tiles would make a huge mesh: grow the tiles instead.
        double count = Math.Ceiling(r.width / tileW) * Math.Ceiling(r.height / tileH);
        if (count > MaxTiles)
        {
            // Growing both sides by the square root divides the tile density by count / MaxTiles
            // while keeping the tile's shape: 65536 tiles give k = 2, so each tile covers four
            // times the area.
            float k = MathF.Sqrt((float)(count / MaxTiles));
            tileW *= k;
            tileH *= k;
        }
        var uv = sprite.outerUV;
        var color = Color32.FromColor(image.color);
        // Rows start at the bottom edge, so a cut tile lands at the top. The small margin stops
        // rounding in the repeated additions from adding a sliver row at the end.
        for (float y0 = r.yMin; y0 < r.yMax - 1e-4f; y0 += tileH)
        {
            float y1 = MathF.Min(y0 + tileH, r.yMax);
            float vMax = uv.Y + (uv.W - uv.Y) * ((y1 - y0) / tileH);
            for (float x0 = r.xMin; x0 < r.xMax - 1e-4f; x0 += tileW)
            {
                // The last tile is cut at the rect's edge and its texture by the same share, so it
                // is cropped, not squeezed. A width of 100 with tiles of 40 gives 40, 40 and 20,
                // the last one showing the left half of the sprite.
                float x1 = MathF.Min(x0 + tileW, r.xMax);
                float uMax = uv.X + (uv.Z - uv.X) * ((x1 - x0) / tileW);
                vh.AddQuad(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(uv.X, uv.Y), new Vector2(uMax, vMax), color);
            }
        }
    }

    internal static void Filled(Image image, VertexHelper vh)
    {
        float amount = image.fillAmount;
        // An almost empty fill adds no geometry at all.
        if (amount < 0.001f) return;
        Vector4 v, uv;
        if (image.sprite != null)
        {
            v = DrawingDimensions(image, image.preserveAspect);
            uv = image.sprite.outerUV;
        }
        else
        {
            // Without a sprite the plain rect is filled with the full 0 to 1 texture range, and
            // preserveAspect has no effect.
            var r = image.GetPixelAdjustedRect();
            v = new Vector4(r.xMin, r.yMin, r.xMax, r.yMax);
            uv = new Vector4(0f, 0f, 1f, 1f);
        }
        var color = Color32.FromColor(image.color);
        switch (image.fillMethod)
        {
            case Image.FillMethod.Horizontal:
            {
                float x0 = v.X, x1 = v.Z, u0 = uv.X, u1 = uv.Z;
                // Position and texture move by the same fraction, so the fill uncovers the picture
                // instead of squashing it. From 0 to 200 with amount 0.25, a right origin gives
                // 150 to 200 and the last quarter of the texture. Any origin value other than
                // Right fills from the left.
                if (image.fillOrigin == (int)Image.OriginHorizontal.Right)
                {
                    x0 = x1 - (x1 - x0) * amount;
                    u0 = u1 - (u1 - u0) * amount;
                }
                else
                {
                    x1 = x0 + (x1 - x0) * amount;
                    u1 = u0 + (u1 - u0) * amount;
                }
                vh.AddQuad(new Vector2(x0, v.Y), new Vector2(x1, v.W), new Vector2(u0, uv.Y), new Vector2(u1, uv.W), color);
                return;
            }
            case Image.FillMethod.Vertical:
            {
                float y0 = v.Y, y1 = v.W, v0 = uv.Y, v1 = uv.W;
                // Same cut on the y axis; any origin value other than Top fills from the bottom.
                if (image.fillOrigin == (int)Image.OriginVertical.Top)
                {
                    y0 = y1 - (y1 - y0) * amount;
                    v0 = v1 - (v1 - v0) * amount;
                }
                else
                {
                    y1 = y0 + (y1 - y0) * amount;
                    v1 = v0 + (v1 - v0) * amount;
                }
                vh.AddQuad(new Vector2(v.X, y0), new Vector2(v.Z, y1), new Vector2(uv.X, v0), new Vector2(uv.Z, v1), color);
                return;
            }
            default:
                Radial(image, vh, v, uv, color, amount);
                return;
        }
    }

    // A radial fill is the rect cut by a circular sector around a centre (a corner, an edge's
    // middle or the middle of the rect): a fan from the centre through the rect's outline.
    private static void Radial(Image image, VertexHelper vh, Vector4 v, Vector4 uv, Color32 color, float amount)
    {
        float cx = (v.X + v.Z) * 0.5f, cy = (v.Y + v.W) * 0.5f;
        // Angles are in degrees, counter-clockwise from the positive x axis. The whole sector runs
        // from lo to lo + range, and c is the point it turns around.
        float lo, range;
        Vector2 c;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Radial90:
                range = 90f;
                // The mask keeps the origin within 0 to 3. Each lo is the angle at which the rect
                // begins as seen from that corner: from the lower right it spans 90 to 180.
                switch ((Image.Origin90)(image.fillOrigin & 3))
                {
                    case Image.Origin90.BottomLeft: c = new Vector2(v.X, v.Y); lo = 0f; break;
                    case Image.Origin90.BottomRight: c = new Vector2(v.Z, v.Y); lo = 90f; break;
                    case Image.Origin90.TopRight: c = new Vector2(v.Z, v.W); lo = 180f; break;
                    default: c = new Vector2(v.X, v.W); lo = 270f; break;
                }
                break;
            case Image.FillMethod.Radial180:
                range = 180f;
                // Seen from the middle of an edge, the rect fills a half turn; from the left edge
                // that is -90 to 90.
                switch ((Image.Origin180)(image.fillOrigin & 3))
                {
                    case Image.Origin180.Bottom: c = new Vector2(cx, v.Y); lo = 0f; break;
                    case Image.Origin180.Left: c = new Vector2(v.X, cy); lo = -90f; break;
                    case Image.Origin180.Top: c = new Vector2(cx, v.W); lo = 180f; break;
                    default: c = new Vector2(v.Z, cy); lo = 90f; break;
                }
                break;
            default:
                range = 360f;
                c = new Vector2(cx, cy);
                // The start direction; clockwise fills run from it towards lower angles.
                float start = (Image.Origin360)(image.fillOrigin & 3) switch
                {
                    Image.Origin360.Bottom => -90f,
                    Image.Origin360.Right => 0f,
                    Image.Origin360.Top => 90f,
                    _ => 180f,
                };
                lo = image.fillClockwise ? start - 360f : start;
                break;
        }
        float sweep = range * amount;
        // A clockwise fill is anchored at the sector's upper angle and grows downwards, a
        // counter-clockwise one at lo. Radial360 from Top, clockwise, amount 0.25: lo is -270,
        // sweep 90, so a0 is 0 and a1 is 90, the upper right quarter.
        float a0 = image.fillClockwise ? lo + range - sweep : lo;
        float a1 = a0 + sweep;

        // The helper may already hold vertices, so the fan's indices are counted from here.
        int first = vh.currentVertCount;
        vh.AddVert(Vert(c, v, uv, color));
        vh.AddVert(Vert(RayToEdge(c, a0, v), v, uv, color));
        // Corners strictly inside the sector, by increasing angle (at most four).
        Span<float> angles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            // Visits the corners lower left, lower right, upper right, upper left.
            var corner = new Vector2(i == 1 || i == 2 ? v.Z : v.X, i >= 2 ? v.W : v.Y);
            var d = corner - c;
            // A corner that is the centre itself, as in Radial90, has no direction.
            if (d.LengthSquared() < 1e-10f) continue;
            // Measured from a0 and wrapped into one turn, so sectors with negative angles or
            // crossing 360 compare correctly.
            float rel = Mathf.Repeat(MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - a0, 360f);
            // Corners on the sector's two sides are left out, because the RayToEdge points already
            // stand there and a repeat would make an empty triangle.
            if (rel <= 1e-3f || rel >= sweep - 1e-3f) continue;
            int at = n++;
            // Insertion sort by angle: the sector can start anywhere, so the visiting order need
            // not be the order around the fan.
            while (at > 0 && angles[at - 1] > rel)
            {
                angles[at] = angles[at - 1];
                corners[at] = corners[at - 1];
                at--;
            }
            angles[at] = rel;
            corners[at] = corner;
        }
        for (int i = 0; i < n; i++) vh.AddVert(Vert(corners[i], v, uv, color));
        vh.AddVert(Vert(RayToEdge(c, a1, v), v, uv, color));
        int last = vh.currentVertCount - 1;
        // Joins the centre to each neighbouring pair of outline points. With n corners inside
        // there are n + 3 vertices and n + 1 triangles; a full Radial360 has 7 and 5.
        for (int i = first + 1; i < last; i++) vh.AddTriangle(first, i, i + 1);
    }

    /// <summary>
    /// Places a texture coordinate by where p lies inside the rect v, so the picture stays
    /// undistorted whatever the fan's shape. A rect side of zero length takes the lower texture
    /// edge instead of dividing by zero.
    /// </summary>
    private static UIVertex Vert(Vector2 p, Vector4 v, Vector4 uv, Color32 color)
    {
        float w = v.Z - v.X, h = v.W - v.Y;
        float tx = w != 0f ? (p.X - v.X) / w : 0f, ty = h != 0f ? (p.Y - v.Y) / h : 0f;
        return UIVertex.Make(new Vector3(p.X, p.Y, 0f), color, new Vector2(uv.X + (uv.Z - uv.X) * tx, uv.Y + (uv.W - uv.Y) * ty));
    }

    /// <summary>Where the ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the rect (x0, y0, x1, y1).</summary>
    internal static Vector2 RayToEdge(Vector2 c, float degrees, Vector4 r)
    {
        double rad = degrees * Math.PI / 180.0;
        float dx = (float)Math.Cos(rad), dy = (float)Math.Sin(rad);
        // Cosine and sine of right angles come out as tiny non-zero values; clearing them makes
        // the ray run exactly along the axis.
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float t = float.MaxValue;
        if (dx != 0f)
        {
            // Distance along the ray to the vertical side it faces; the nearer of the two sides
            // wins. From (50, 50) in a 100×100 rect at 30 degrees, tx is about 57.7 and ty 100, so
            // the ray leaves at about (100, 78.9).
            float tx = ((dx > 0f ? r.Z : r.X) - c.X) / dx;
            // A distance of about zero means c already lies on that side; taking it would collapse
            // the point onto the centre.
            if (tx > 1e-6f) t = MathF.Min(t, tx);
        }
        if (dy != 0f)
        {
            float ty = ((dy > 0f ? r.W : r.Y) - c.Y) / dy;
            if (ty > 1e-6f) t = MathF.Min(t, ty);
        }
        // No side lies ahead, as in a rect without size.
        if (t == float.MaxValue) return c;
        // The rect must be ordered (X ≤ Z, Y ≤ W), since Math.Clamp throws when its minimum
        // exceeds its maximum.
        var p = new Vector2(c.X + dx * t, c.Y + dy * t);
        // Land exactly on the edge so the fan's outline matches the rect.
        p.X = Math.Clamp(p.X, r.X, r.Z);
        p.Y = Math.Clamp(p.Y, r.Y, r.W);
        return p;
    }
}
