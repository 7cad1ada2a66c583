using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>The meshes of <see cref="VardelImage"/>: simple (with the gradient), nine-sliced and the default quad.</summary>
internal static class VardelImageMesh
{
    /// <summary>The sprite's part of the image rect: padding cut off and, with preserve aspect, shrunk to the sprite's shape. (x0, y0, x1, y1).</summary>
    internal static Vector4 DrawingDimensions(VardelImage image, bool preserveAspect)
    {
        var sprite = image.sprite!;
        var p = sprite.padding;
        float w = MathF.Round(sprite.rect.width, MidpointRounding.ToEven);
        float h = MathF.Round(sprite.rect.height, MidpointRounding.ToEven);
        var r = image.GetPixelAdjustedRect();
        if (preserveAspect && w > 0f && h > 0f)
        {
            var pivot = image.rectTransform.pivot;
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
        // A sprite of no size has no padding to scale: the whole rect.
        if (w <= 0f || h <= 0f) return new Vector4(r.xMin, r.yMin, r.xMax, r.yMax);
        return new Vector4(
            r.x + r.width * p.X / w,
            r.y + r.height * p.Y / h,
            r.x + r.width * (w - p.Z) / w,
            r.y + r.height * (h - p.W) / h);
    }

    internal static void Simple(VardelImage image, VertexHelper vh, bool preserveAspect)
    {
        var d = DrawingDimensions(image, preserveAspect);
        var o = image.sprite != null ? image.sprite.outerUV : Vector4.Zero;
        var main = Color32.FromColor(image.color);
        var grad = Color32.FromColor(new Color(image.gradientColor.r, image.gradientColor.g, image.gradientColor.b, image.color.a));
        Color32 c0 = main, c1 = main, c2 = main, c3 = main;
        switch (image.gradientType)
        {
            case VardelImage.GradientType.Vertical:
                c0 = grad;
                c3 = grad;
                break;
            case VardelImage.GradientType.Horizontal:
                c2 = grad;
                c3 = grad;
                break;
        }
        int first = vh.currentVertCount;
        vh.AddVert(new Vector3(d.X, d.Y, 0f), c0, new Vector2(o.X, o.Y));
        vh.AddVert(new Vector3(d.X, d.W, 0f), c1, new Vector2(o.X, o.W));
        vh.AddVert(new Vector3(d.Z, d.W, 0f), c2, new Vector2(o.Z, o.W));
        vh.AddVert(new Vector3(d.Z, d.Y, 0f), c3, new Vector2(o.Z, o.Y));
        vh.AddTriangle(first, first + 1, first + 2);
        vh.AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>Scales both borders of an axis by size ÷ their sum when together they exceed the rect on that axis.</summary>
    internal static Vector4 AdjustBorders(Vector4 border, Rect r)
    {
        float sumX = border.X + border.Z;
        if (sumX != 0f && sumX > r.width)
        {
            float k = r.width / sumX;
            border.X *= k;
            border.Z *= k;
        }
        float sumY = border.Y + border.W;
        if (sumY != 0f && sumY > r.height)
        {
            float k = r.height / sumY;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    internal static void Sliced(VardelImage image, VertexHelper vh)
    {
        if (!image.hasBorder)
        {
            Simple(image, vh, false);
            return;
        }
        var sprite = image.sprite!;
        var outer = sprite.outerUV;
        var inner = sprite.innerUV;
        var pad = sprite.padding;
        float ppu = image.multipliedPixelsPerUnit;
        var r = image.GetPixelAdjustedRect();
        var b = AdjustBorders(sprite.border / ppu, r);
        pad /= ppu;

        var pos = VardelImage.s_VertScratch;
        var uv = VardelImage.s_UVScratch;
        pos[0] = new Vector2(pad.X, pad.Y);
        pos[1] = new Vector2(b.X, b.Y);
        pos[2] = new Vector2(r.width - b.Z, r.height - b.W);
        pos[3] = new Vector2(r.width - pad.Z, r.height - pad.W);
        for (int i = 0; i < 4; i++)
        {
            pos[i].X += r.x;
            pos[i].Y += r.y;
        }
        uv[0] = new Vector2(outer.X, outer.Y);
        uv[1] = new Vector2(inner.X, inner.Y);
        uv[2] = new Vector2(inner.Z, inner.W);
        uv[3] = new Vector2(outer.Z, outer.W);

        // Borders stay unscaled, so a gradient across them would smear: sliced cells are plain.
        var color = Color32.FromColor(image.color);
        for (int x = 0; x < 3; x++)
        {
            int x2 = x + 1;
            for (int y = 0; y < 3; y++)
            {
                int y2 = y + 1;
                int first = vh.currentVertCount;
                vh.AddVert(new Vector3(pos[x].X, pos[y].Y, 0f), color, new Vector2(uv[x].X, uv[y].Y));
                vh.AddVert(new Vector3(pos[x].X, pos[y2].Y, 0f), color, new Vector2(uv[x].X, uv[y2].Y));
                vh.AddVert(new Vector3(pos[x2].X, pos[y2].Y, 0f), color, new Vector2(uv[x2].X, uv[y2].Y));
                vh.AddVert(new Vector3(pos[x2].X, pos[y].Y, 0f), color, new Vector2(uv[x2].X, uv[y].Y));
                vh.AddTriangle(first, first + 1, first + 2);
                vh.AddTriangle(first + 2, first + 3, first);
            }
        }
    }

    internal static void Default(VardelImage image, VertexHelper vh)
    {
        var r = image.GetPixelAdjustedRect();
        var color = Color32.FromColor(image.color);
        int first = vh.currentVertCount;
        vh.AddVert(new Vector3(r.x, r.y, 0f), color, new Vector2(0f, 0f));
        vh.AddVert(new Vector3(r.x, r.y + r.height, 0f), color, new Vector2(0f, 1f));
        vh.AddVert(new Vector3(r.x + r.width, r.y + r.height, 0f), color, new Vector2(1f, 1f));
        vh.AddVert(new Vector3(r.x + r.width, r.y, 0f), color, new Vector2(1f, 0f));
        vh.AddTriangle(first, first + 1, first + 2);
        vh.AddTriangle(first + 2, first + 3, first);
    }
}
