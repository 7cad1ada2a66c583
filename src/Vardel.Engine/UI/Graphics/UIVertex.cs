using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// One vertex of a UI mesh. In a graphic's mesh the position is in the graphic's local space
/// (rect coordinates, pivot at the origin); in a draw list it is in screen pixels (y up).
/// </summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;
    /// <summary>Colour adjustment read by the UI shader: hue shift, saturation, value, greyscale.</summary>
    public Vector4 adjust;
    /// <summary>Outline colour for shaders that draw one; clear when unused.</summary>
    public Color32 outline;

    /// <summary>The neutral colour adjustment: no hue shift, full saturation and value, no greyscale.</summary>
    public static readonly Vector4 neutralAdjust = new(0f, 1f, 1f, 0f);

    public static UIVertex Make(Vector3 position, Color32 color, Vector2 uv0) =>
        new() { position = position, color = color, uv0 = uv0, adjust = neutralAdjust };

    public static UIVertex simpleVert => Make(Vector3.Zero, Color32.white, Vector2.Zero);
}
