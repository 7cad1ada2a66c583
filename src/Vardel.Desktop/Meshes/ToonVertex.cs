using System.Numerics;
using System.Runtime.InteropServices;

namespace Vardel.Desktop;

/// <summary>
/// One vertex of a merged toon buffer, interleaved: the toon draw reads the position, the
/// lighting normal and the colour; the outline hull drawn from the same buffer reads the position
/// and the hull's smoothed normal.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ToonVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector3 hullNormal;
    public Raylib_cs.Color color;

    public const int PositionOffset = 0;
    public const int NormalOffset = 12;
    public const int HullNormalOffset = 24;
    public const int ColorOffset = 36;
    public const int Size = 40;
}
