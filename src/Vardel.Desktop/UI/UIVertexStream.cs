using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Gathers a frame's UI triangles into one vertex array (the draw list's own
/// <see cref="UIVertex"/> layout, uploaded as is) with 16-bit indices, plus a texture slot per
/// vertex. A draw call binds up to <see cref="MaxTexturesPerCall"/> textures, so sprites and
/// glyphs interleave without splitting it, and untextured meshes (white) join any call without
/// one; clip, depth or one texture too many start a new call.
/// Each call draws with the program for its number of textures, with the colour adjustment only
/// when one of its meshes has one (<see cref="UIShader"/>). Everything is uploaded once and drawn
/// in order; more than 65 536 vertices in a frame flush and start over.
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
        public bool adjusted;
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

    // The programs by texture count and adjustment, built on first use; what each was last sent.
    private readonly UIShader?[] m_programs = new UIShader?[(UIShader.TextureUnits + 1) * 2];
    private readonly Vector2[] m_sentScreen = new Vector2[(UIShader.TextureUnits + 1) * 2];
    private readonly Vector3[] m_sentDepth = new Vector3[(UIShader.TextureUnits + 1) * 2];
    private readonly bool[] m_depthSent = new bool[(UIShader.TextureUnits + 1) * 2];
    private Vector2 m_screen;

    /// <summary>Draw calls issued since the last <see cref="ResetCounters"/>.</summary>
    public int drawCalls { get; private set; }

    public int verticesDrawn { get; private set; }

    public int vertexCount => m_vertexCount;

    public void Load()
    {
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

    /// <summary>The size the positions are measured in, for this frame's calls.</summary>
    public void SetScreen(Vector2 size) => m_screen = size;

    /// <summary>Sets the clip and depth of the triangles added next.</summary>
    public void SetState(in State state) => m_state = state;

    /// <summary>The texture of untextured meshes: they take white and need no texture unit.</summary>
    public const uint NoTexture = 0;

    // The slot untextured vertices carry: past every sampler, so the program draws them white.
    internal const float WhiteSlot = UIShader.TextureUnits;

    /// <summary>
    /// How many textures one call may sample. A software rasteriser samples every texture of a
    /// call for every pixel (it runs all branches of the pick), so fewer per call draw cheaper
    /// pixels at the price of more calls: two took a fifth off the frame's processor time
    /// against four, with 37 calls instead of 27; one saved no more and made 58.
    /// </summary>
    public const int MaxTexturesPerCall = 2;

    /// <summary>
    /// Starts a mesh sampling <paramref name="texture"/> (<see cref="NoTexture"/> for white; after
    /// <see cref="Reserve"/>): joins the open call when its state matches and it has the texture
    /// or a free unit, else opens a call.
    /// </summary>
    public void Begin(uint texture)
    {
        if (m_callCount > 0)
        {
            ref var last = ref m_calls[m_callCount - 1];
            if (last.state.Equals(m_state))
            {
                if (texture == NoTexture)
                {
                    m_slot = WhiteSlot;
                    return;
                }
                for (int i = 0; i < last.textureCount; i++)
                {
                    if (m_callTextures[last.textureStart + i] != texture) continue;
                    m_slot = i;
                    return;
                }
                if (last.textureCount < MaxTexturesPerCall)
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
        c.adjusted = false;
        if (texture == NoTexture)
        {
            c.textureCount = 0;
            m_slot = WhiteSlot;
            return;
        }
        c.textureCount = 1;
        AddCallTexture(texture);
        m_slot = 0;
    }

    /// <summary>The mesh begun last has vertices with a colour adjustment: its call draws with it.</summary>
    public void MarkAdjusted() => m_calls[m_callCount - 1].adjusted = true;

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

    /// <summary>
    /// As <see cref="AddIndices"/>, leaving out every triangle whose three vertices are fully
    /// clear (<paramref name="vertices"/> are the mesh's own, which the indices count from): with
    /// premultiplied blending it would change no pixel, yet a software rasteriser shades all of
    /// it (a clear full-screen panel that only catches clicks costs a whole screen).
    /// </summary>
    public void AddVisibleIndices(ReadOnlySpan<int> indices, ReadOnlySpan<UIVertex> vertices, int delta)
    {
        var dst = m_indices;
        int n = m_indexCount;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (vertices[a].color.a == 0 && vertices[b].color.a == 0 && vertices[c].color.a == 0) continue;
            dst[n] = (ushort)(a + delta);
            dst[n + 1] = (ushort)(b + delta);
            dst[n + 2] = (ushort)(c + delta);
            n += 3;
        }
        m_calls[m_callCount - 1].indexCount += n - m_indexCount;
        m_indexCount = n;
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

    /// <summary>Uploads what is gathered and draws it, each call with its program (left bound; the caller unbinds it).</summary>
    public void Flush()
    {
        if (m_indexCount == 0)
        {
            m_vertexCount = m_callCount = 0;
            return;
        }
        Rlgl.EnableVertexArray(m_vao);
        fixed (UIVertex* v = m_vertices) Rlgl.UpdateVertexBuffer(m_vbo, v, m_vertexCount * sizeof(UIVertex), 0);
        fixed (float* t = m_slots) Rlgl.UpdateVertexBuffer(m_slotVbo, t, m_vertexCount * sizeof(float), 0);
        fixed (ushort* i = m_indices) Rlgl.UpdateVertexBufferElements(m_ebo, i, m_indexCount * sizeof(ushort), 0);
        var applied = default(State);
        bool first = true;
        int bound = -1;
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
            int p = ProgramIndex(call.textureCount, call.adjusted);
            var program = m_programs[p] ??= UIShader.Load(call.textureCount, call.adjusted);
            if (p != bound)
            {
                Rlgl.EnableShader(program.id);
                DrawCounters.StateChange();
                bound = p;
                if (m_sentScreen[p] != m_screen) program.Set(program.screen, m_sentScreen[p] = m_screen);
            }
            Apply(call.state, applied, first);
            if (!m_depthSent[p] || m_sentDepth[p] != call.state.depth)
            {
                program.Set(program.depth, m_sentDepth[p] = call.state.depth);
                m_depthSent[p] = true;
            }
            applied = call.state;
            first = false;
            Rlgl.DrawVertexArrayElements(call.indexStart, call.indexCount, null);
            DrawCounters.Draw(call.indexCount);
            drawCalls++;
        }
        verticesDrawn += m_vertexCount;
        m_vertexCount = m_indexCount = m_callCount = m_callTextureCount = 0;
    }

    private static int ProgramIndex(int textures, bool adjusted) => textures * 2 + (adjusted ? 1 : 0);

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

    private static void Apply(in State s, in State was, bool first)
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
    }

    /// <summary>Calls gathered since the last flush: their texture count, whether they adjust colours, and their indices.</summary>
    internal int callCount => m_callCount;

    internal (int textures, bool adjusted, int indexCount) CallAt(int i) => (m_calls[i].textureCount, m_calls[i].adjusted, m_calls[i].indexCount);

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
        for (int i = 0; i < m_programs.Length; i++)
        {
            m_programs[i]?.Unload();
            m_programs[i] = null;
            m_depthSent[i] = false;
            m_sentScreen[i] = default;
        }
    }
}
