using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Gathers a frame's UI triangles into one vertex array (the draw list's own
/// <see cref="UIVertex"/> layout, uploaded as is) with 16-bit indices, plus a texture slot per
/// vertex. A draw call binds up to <see cref="UIShader.TextureUnits"/> textures, so sprites and
/// glyphs interleave without splitting it; clip, depth or a ninth texture start a new call.
/// Everything is uploaded once and drawn in order; more than 65 536 vertices in a frame flush
/// and start over.
/// </summary>
internal sealed unsafe class UIVertexStream : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;
    public const int MaxIndices = MaxVertices * 3 / 2;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>What one draw call needs set besides its textures; consecutive triangles with the same state share a call.</summary>
    public struct State : IEquatable<State>
    {
        public bool clip;
        public int clipX, clipY, clipWidth, clipHeight;
        public bool depthTest;
        public Vector3 depth;

        public readonly bool Equals(State o) =>
            clip == o.clip && depthTest == o.depthTest && depth == o.depth
            && (!clip || (clipX == o.clipX && clipY == o.clipY && clipWidth == o.clipWidth && clipHeight == o.clipHeight));

        public override readonly bool Equals(object? obj) => obj is State s && Equals(s);

        public override readonly int GetHashCode() => HashCode.Combine(clip, clipX, clipY, depth);
    }

    private struct Call
    {
        public State state;
        public int indexStart;
        public int indexCount;
        public int textureStart;
        public int textureCount;
    }

    private UIVertex[] m_vertices = new UIVertex[4096];
    private ushort[] m_indices = new ushort[6144];
    private float[] m_slots = new float[4096];
    private Call[] m_calls = new Call[64];
    // Each call's textures, by slot, back to back.
    private uint[] m_callTextures = new uint[256];
    private readonly uint[] m_bound = new uint[UIShader.TextureUnits];
    private int m_vertexCount, m_indexCount, m_callCount, m_callTextureCount;
    private State m_state;
    private float m_slot;
    private uint m_vao, m_vbo, m_slotVbo, m_ebo;
    private UIShader? m_shader;

    /// <summary>Draw calls issued since the last <see cref="ResetCounters"/>.</summary>
    public int drawCalls { get; private set; }

    public int verticesDrawn { get; private set; }

    public int vertexCount => m_vertexCount;

    public void Load(UIShader shader)
    {
        m_shader = shader;
        int stride = Unsafe.SizeOf<UIVertex>();
        int position = (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.position));
        int color = (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.color));
        int uv = (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.uv0));
        int adjust = (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.adjust));
        int outline = (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.outline));
        // The array goes to the GPU byte for byte: its managed layout must be the marshalled one.
        var probe = new UIVertex[1];
        fixed (UIVertex* p = probe)
        {
            byte* b = (byte*)p;
            if ((byte*)&p->color - b != color || (byte*)&p->uv0 - b != uv || (byte*)&p->adjust - b != adjust || (byte*)&p->outline - b != outline)
                throw new InvalidOperationException("UIVertex is not laid out sequentially; the UI cannot upload it");
        }

        m_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vao);
        m_vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * stride, true);
        Rlgl.SetVertexAttribute(UIShader.PositionSlot, 3, GlFloat, false, stride, position);
        Rlgl.EnableVertexAttribute(UIShader.PositionSlot);
        Rlgl.SetVertexAttribute(UIShader.TexCoordSlot, 2, GlFloat, false, stride, uv);
        Rlgl.EnableVertexAttribute(UIShader.TexCoordSlot);
        Rlgl.SetVertexAttribute(UIShader.OutlineSlot, 4, GlUnsignedByte, true, stride, outline);
        Rlgl.EnableVertexAttribute(UIShader.OutlineSlot);
        Rlgl.SetVertexAttribute(UIShader.ColorSlot, 4, GlUnsignedByte, true, stride, color);
        Rlgl.EnableVertexAttribute(UIShader.ColorSlot);
        Rlgl.SetVertexAttribute(UIShader.AdjustSlot, 4, GlFloat, false, stride, adjust);
        Rlgl.EnableVertexAttribute(UIShader.AdjustSlot);
        m_slotVbo = Rlgl.LoadVertexBuffer(null, MaxVertices * sizeof(float), true);
        Rlgl.SetVertexAttribute(UIShader.TextureSlot, 1, GlFloat, false, sizeof(float), 0);
        Rlgl.EnableVertexAttribute(UIShader.TextureSlot);
        m_ebo = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        if (m_vao == 0 || m_vbo == 0 || m_slotVbo == 0 || m_ebo == 0) throw new InvalidOperationException("The UI vertex buffers could not be created");
    }

    /// <summary>Sets the clip and depth of the triangles added next.</summary>
    public void SetState(in State state) => m_state = state;

    /// <summary>
    /// Starts a mesh sampling <paramref name="texture"/> (after <see cref="Reserve"/>): joins the
    /// open call when its state matches and it has the texture or a free unit, else opens a call.
    /// </summary>
    public void Begin(uint texture)
    {
        if (m_callCount > 0)
        {
            ref var last = ref m_calls[m_callCount - 1];
            if (last.state.Equals(m_state))
            {
                for (int i = 0; i < last.textureCount; i++)
                {
                    if (m_callTextures[last.textureStart + i] != texture) continue;
                    m_slot = i;
                    return;
                }
                if (last.textureCount < UIShader.TextureUnits)
                {
                    m_slot = last.textureCount;
                    AddCallTexture(texture);
                    last.textureCount++;
                    return;
                }
            }
        }
        if (m_callCount == m_calls.Length) Array.Resize(ref m_calls, m_calls.Length * 2);
        ref var c = ref m_calls[m_callCount++];
        c.state = m_state;
        c.indexStart = m_indexCount;
        c.indexCount = 0;
        c.textureStart = m_callTextureCount;
        c.textureCount = 1;
        AddCallTexture(texture);
        m_slot = 0;
    }

    private void AddCallTexture(uint texture)
    {
        if (m_callTextureCount == m_callTextures.Length) Array.Resize(ref m_callTextures, m_callTextures.Length * 2);
        m_callTextures[m_callTextureCount++] = texture;
    }

    /// <summary>Makes room for a mesh; flushes what is gathered if it would not fit. False if it can never fit.</summary>
    public bool Reserve(int vertices, int indices)
    {
        if (vertices > MaxVertices || indices > MaxIndices) return false;
        if (m_vertexCount + vertices > MaxVertices || m_indexCount + indices > MaxIndices) Flush();
        int needV = m_vertexCount + vertices, needI = m_indexCount + indices;
        if (needV > m_vertices.Length)
        {
            int size = Math.Min(MaxVertices, Math.Max(needV, m_vertices.Length * 2));
            Array.Resize(ref m_vertices, size);
            Array.Resize(ref m_slots, size);
        }
        if (needI > m_indices.Length) Array.Resize(ref m_indices, Math.Min(MaxIndices, Math.Max(needI, m_indices.Length * 2)));
        return true;
    }

    /// <summary>Appends vertices (room reserved) and returns the index of the first.</summary>
    public int AddVertices(ReadOnlySpan<UIVertex> vertices)
    {
        int first = m_vertexCount;
        vertices.CopyTo(new Span<UIVertex>(m_vertices, first, vertices.Length));
        new Span<float>(m_slots, first, vertices.Length).Fill(m_slot);
        m_vertexCount += vertices.Length;
        return first;
    }

    /// <summary>A vertex slot to fill in place (room reserved).</summary>
    public ref UIVertex NextVertex(out int index)
    {
        index = m_vertexCount++;
        m_slots[index] = m_slot;
        return ref m_vertices[index];
    }

    /// <summary>Appends indices of vertices already added, offset by <paramref name="delta"/>, to the call <see cref="Begin"/> chose.</summary>
    public void AddIndices(ReadOnlySpan<int> indices, int delta)
    {
        var dst = new Span<ushort>(m_indices, m_indexCount, indices.Length);
        for (int i = 0; i < indices.Length; i++) dst[i] = (ushort)(indices[i] + delta);
        m_indexCount += indices.Length;
        m_calls[m_callCount - 1].indexCount += indices.Length;
    }

    /// <summary>Two triangles over four vertices added in order (corner 0, 1, 2, 3 around the quad).</summary>
    public void AddQuad(int first)
    {
        var i = m_indices;
        int n = m_indexCount;
        i[n] = (ushort)first;
        i[n + 1] = (ushort)(first + 1);
        i[n + 2] = (ushort)(first + 2);
        i[n + 3] = (ushort)(first + 2);
        i[n + 4] = (ushort)(first + 3);
        i[n + 5] = (ushort)first;
        m_indexCount += 6;
        m_calls[m_callCount - 1].indexCount += 6;
    }

    /// <summary>Uploads what is gathered and draws it (the shader bound and its screen set by the caller).</summary>
    public void Flush()
    {
        if (m_indexCount == 0)
        {
            m_vertexCount = m_callCount = 0;
            return;
        }
        var shader = m_shader!;
        Rlgl.EnableVertexArray(m_vao);
        fixed (UIVertex* v = m_vertices) Rlgl.UpdateVertexBuffer(m_vbo, v, m_vertexCount * sizeof(UIVertex), 0);
        fixed (float* t = m_slots) Rlgl.UpdateVertexBuffer(m_slotVbo, t, m_vertexCount * sizeof(float), 0);
        fixed (ushort* i = m_indices) Rlgl.UpdateVertexBufferElements(m_ebo, i, m_indexCount * sizeof(ushort), 0);
        var applied = default(State);
        bool first = true;
        for (int k = 0; k < m_callCount; k++)
        {
            ref var call = ref m_calls[k];
            if (call.indexCount == 0) continue;
            for (int u = 0; u < call.textureCount; u++)
            {
                uint tex = m_callTextures[call.textureStart + u];
                if (m_bound[u] == tex) continue;
                Rlgl.ActiveTextureSlot(u);
                Rlgl.EnableTexture(tex);
                m_bound[u] = tex;
                DrawCounters.StateChange();
            }
            Apply(shader, call.state, applied, first);
            applied = call.state;
            first = false;
            Rlgl.DrawVertexArrayElements(call.indexStart, call.indexCount, null);
            DrawCounters.Draw(call.indexCount);
            drawCalls++;
        }
        verticesDrawn += m_vertexCount;
        m_vertexCount = m_indexCount = m_callCount = m_callTextureCount = 0;
    }

    /// <summary>Unbinds the textures the calls bound (Raylib's own batches bind unit 0 as they need).</summary>
    public void EndFrame()
    {
        for (int u = UIShader.TextureUnits - 1; u >= 0; u--)
        {
            if (m_bound[u] == 0) continue;
            Rlgl.ActiveTextureSlot(u);
            Rlgl.DisableTexture();
            m_bound[u] = 0;
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private static void Apply(UIShader shader, in State s, in State was, bool first)
    {
        if (first || s.clip != was.clip || (s.clip && (s.clipX != was.clipX || s.clipY != was.clipY || s.clipWidth != was.clipWidth || s.clipHeight != was.clipHeight)))
        {
            DrawCounters.StateChange();
            if (s.clip)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(s.clipX, s.clipY, s.clipWidth, s.clipHeight);
            }
            else
            {
                Rlgl.DisableScissorTest();
            }
        }
        if (first || s.depthTest != was.depthTest)
        {
            DrawCounters.StateChange();
            if (s.depthTest) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
        }
        if (first || s.depth != was.depth) shader.Set(shader.depth, s.depth);
    }

    public void ResetCounters()
    {
        drawCalls = 0;
        verticesDrawn = 0;
    }

    public void Dispose()
    {
        if (m_vao != 0) Rlgl.UnloadVertexArray(m_vao);
        if (m_vbo != 0) Rlgl.UnloadVertexBuffer(m_vbo);
        if (m_slotVbo != 0) Rlgl.UnloadVertexBuffer(m_slotVbo);
        if (m_ebo != 0) Rlgl.UnloadVertexBuffer(m_ebo);
        m_vao = m_vbo = m_slotVbo = m_ebo = 0;
    }
}
