/*
 * Holds the shared colours as four-component vectors in red, green, blue, alpha order, built once
 * by Hex from packed constants. The fields are read-only values, so no drawing code can alter a
 * colour for the others. Shadow is the one entry that is not opaque.
 */
using System.Numerics;

namespace Vardel.ArtGen;

/// <summary>The UI's colours: ink outlines, gold, blood red, cash green, cream and steel.</summary>
internal static class Palette
{
    /// <summary>
    /// Takes the bytes as 0xRRGGBB and divides each by 255, so 0xFFC400 becomes about (1, 0.77, 0).
    /// Bits above the lowest 24 are ignored; alpha comes only from the second argument.
    /// </summary>
    public static Vector4 Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Vector4 Ink = Hex(0x1A1210);
    public static readonly Vector4 Shadow = Hex(0x000000, 0.35f);
    public static readonly Vector4 White = Hex(0xFFFFFF);
    public static readonly Vector4 Cream = Hex(0xFFF4DA);
    public static readonly Vector4 CreamShade = Hex(0xE8CFA0);
    public static readonly Vector4 GoldLight = Hex(0xFFE066);
    public static readonly Vector4 Gold = Hex(0xFFC400);
    public static readonly Vector4 GoldDark = Hex(0xD98200);
    public static readonly Vector4 RedLight = Hex(0xFF5A3C);
    public static readonly Vector4 Red = Hex(0xE0261A);
    public static readonly Vector4 RedDark = Hex(0x9E0F0A);
    public static readonly Vector4 GreenLight = Hex(0x8FDB5A);
    public static readonly Vector4 Green = Hex(0x4DAF3A);
    public static readonly Vector4 GreenDark = Hex(0x2A7524);
    public static readonly Vector4 SteelLight = Hex(0xC9D1DA);
    public static readonly Vector4 Steel = Hex(0x8A96A3);
    public static readonly Vector4 SteelDark = Hex(0x4C5560);
    public static readonly Vector4 Leather = Hex(0xC89B5A);
    public static readonly Vector4 LeatherDark = Hex(0x8C6230);
    public static readonly Vector4 Charcoal = Hex(0x2E2A2A);
    public static readonly Vector4 CharcoalLight = Hex(0x4A4444);
}
