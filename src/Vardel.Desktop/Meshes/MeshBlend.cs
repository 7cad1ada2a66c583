using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// Which mesh draws need blending. A draw whose every fragment has alpha 1 blends to exactly its
/// own colour, yet a software rasteriser still reads and mixes every pixel behind it: such draws
/// go with blending off. The alpha a lit or toon fragment writes is the material colour's times
/// the vertex colour's, so a draw blends when either can be below 1.
/// </summary>
internal static class MeshBlend
{
    /// <summary>True when every colour reaches the GPU with full alpha (as <see cref="MeshCache.ToBytes"/> rounds it).</summary>
    public static bool Opaque(ReadOnlySpan<Vardel.Engine.Color> colors)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            if (MeshCache.ToBytes(colors[i]).A < 255) return false;
        }
        return true;
    }

    /// <summary>True when every colour, as uploaded, has full alpha.</summary>
    public static bool Opaque(ReadOnlySpan<Color> colors)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            if (colors[i].A < 255) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a draw in material alpha <paramref name="alpha"/> must blend; vertex colours count
    /// only when the program reads them, and then only when they are not known to be opaque.
    /// </summary>
    public static bool Needed(float alpha, bool readsVertexColors, bool vertexColorsOpaque) =>
        !(alpha >= 1f) || (readsVertexColors && !vertexColorsOpaque);
}
