/*
 * Writes the vertices and triangles for VardelImage, which picks a method by its sprite and image
 * type. Only position, colour and texture coordinates are set here; the image stamps its outline
 * and adjustment channels on the vertices afterwards. Indices count from the helper's current
 * vertex count, so each quad can follow geometry already there.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>The meshes of <see cref="VardelImage"/>: simple (with the gradient), nine-sliced (the engine's cells) and the default quad.</summary>
internal static class VardelImageMesh
{
    internal static void Simple(VardelImage image, VertexHelper vh, bool preserveAspect)
    {
        // Used as (left, bottom, right, top); the outer UVs follow the same layout.
        var d = ImageMesh.DrawingDimensions(image, preserveAspect);
        var o = image.sprite != null ? image.sprite.outerUV : Vector4.Zero;
        var main = Color32.FromColor(image.color);
        // The gradient colour's own alpha is ignored: with image alpha 0.5 and gradient alpha 1,
        // both ends get 0.5.
        var grad = Color32.FromColor(new Color(image.gradientColor.r, image.gradientColor.g, image.gradientColor.b, image.color.a));
        // Corners run lower-left, upper-left, upper-right, lower-right. The gradient colour
        // therefore takes the bottom pair (c0, c3) when vertical and the right pair (c2, c3) when
        // horizontal.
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

    /// <summary>
    /// Without borders there is nothing to slice, so the image becomes one stretched quad, which
    /// does show the gradient and ignores the aspect ratio.
    /// </summary>
    internal static void Sliced(VardelImage image, VertexHelper vh)
    {
        // Borders stay unscaled, so a gradient across them would smear: sliced cells are plain,
        // and the centre is always filled.
        if (image.hasBorder) ImageMesh.Sliced(image, vh, fillCenter: true);
        else Simple(image, vh, false);
    }

    /// <summary>
    /// Fills the whole rect in the image's plain colour with UVs from 0 to 1; the gradient settings
    /// have no effect here.
    /// </summary>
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
