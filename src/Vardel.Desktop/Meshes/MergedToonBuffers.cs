using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The GPU side of <see cref="ToonMerge"/>: dynamic buffers refilled every frame, one per merged
/// draw of the frame (a second camera's merges get buffers of their own, so no buffer is
/// rewritten while the frame still draws from it). Each holds one interleaved vertex buffer and
/// its indices, seen through two vertex arrays: the toon draw's (position, normal, colour) and
/// the hull's (position, with the hull normal where the outline program reads its normal).
/// </summary>
internal sealed unsafe class MergedToonBuffers : IDisposable
{
    // Raylib binds these attribute locations to the names the programs use.
    private const uint PositionLocation = 0; // vertexPosition
    private const uint NormalLocation = 2;   // vertexNormal
    private const uint ColorLocation = 3;    // vertexColor
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    internal sealed class Buffer
    {
        public uint toonArray;
        public uint hullArray;
        public uint vertices;
        public uint indices;
        public int vertexCapacity;
        public int indexCapacity;
        public int indexCount;
    }

    private readonly List<Buffer> m_buffers = new();
    private int m_used;

    /// <summary>Buffers (re)allocated since the start: growth, not the per-frame refills.</summary>
    public int allocations { get; private set; }

    /// <summary>
    /// Copies the merge into the next free buffer of this frame and returns it; the caller's
    /// <see cref="MeshDraw"/> has to forget its bound vertex array (this binds others).
    /// </summary>
    public Buffer Upload(ToonMerge merge)
    {
        if (m_used == m_buffers.Count) m_buffers.Add(new Buffer());
        var b = m_buffers[m_used++];
        var vertices = merge.vertices;
        var indices = merge.indices;
        if (vertices.Length > b.vertexCapacity || indices.Length > b.indexCapacity)
        {
            Release(b);
            Allocate(b, Math.Max(vertices.Length, b.vertexCapacity * 2), Math.Max(indices.Length, b.indexCapacity * 2));
        }
        Rlgl.EnableVertexArray(b.toonArray);
        fixed (ToonVertex* v = vertices) Rlgl.UpdateVertexBuffer(b.vertices, v, vertices.Length * ToonVertex.Size, 0);
        // The element buffer belongs to both arrays; updating it through the bound one changes neither's binding.
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(b.indices, i, indices.Length * sizeof(ushort), 0);
        b.indexCount = indices.Length;
        return b;
    }

    /// <summary>Call once per frame after the last draw: every buffer is free again.</summary>
    public void EndFrame() => m_used = 0;

    private void Allocate(Buffer b, int vertexCapacity, int indexCapacity)
    {
        b.vertexCapacity = vertexCapacity;
        b.indexCapacity = indexCapacity;
        b.toonArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(b.toonArray);
        b.vertices = Rlgl.LoadVertexBuffer(null, vertexCapacity * ToonVertex.Size, true);
        Attribute(PositionLocation, 3, GlFloat, false, ToonVertex.PositionOffset);
        Attribute(NormalLocation, 3, GlFloat, false, ToonVertex.NormalOffset);
        Attribute(ColorLocation, 4, GlUnsignedByte, true, ToonVertex.ColorOffset);
        b.indices = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);

        b.hullArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(b.hullArray);
        Rlgl.EnableVertexBuffer(b.vertices);
        Attribute(PositionLocation, 3, GlFloat, false, ToonVertex.PositionOffset);
        Attribute(NormalLocation, 3, GlFloat, false, ToonVertex.HullNormalOffset);
        Rlgl.EnableVertexBufferElement(b.indices);
        Rlgl.DisableVertexArray();
        allocations++;
    }

    private static void Attribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, ToonVertex.Size, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private static void Release(Buffer b)
    {
        if (b.toonArray == 0) return;
        Rlgl.UnloadVertexArray(b.toonArray);
        Rlgl.UnloadVertexArray(b.hullArray);
        Rlgl.UnloadVertexBuffer(b.vertices);
        Rlgl.UnloadVertexBuffer(b.indices);
        b.toonArray = b.hullArray = b.vertices = b.indices = 0;
        b.vertexCapacity = b.indexCapacity = 0;
    }

    public void Dispose()
    {
        foreach (var b in m_buffers) Release(b);
        m_buffers.Clear();
        m_used = 0;
    }
}
