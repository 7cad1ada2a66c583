using System.Numerics;
using System.Runtime.InteropServices;

namespace Vardel.Desktop;

/// <summary>One corner of a particle quad as the GPU reads it: world position, texture coordinate, RGBA bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct ParticleVertex
{
    public const int Stride = 24;
    public const int UvOffset = 12;
    public const int ColorOffset = 20;

    public Vector3 position;
    public Vector2 uv;
    /// <summary>Red in the lowest byte, alpha in the highest (bytes r, g, b, a in memory).</summary>
    public uint color;

    public ParticleVertex(Vector3 position, Vector2 uv, uint color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
