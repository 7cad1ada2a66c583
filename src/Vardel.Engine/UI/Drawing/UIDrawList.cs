using System.Numerics;
using System.Runtime.InteropServices;

namespace Vardel.Engine;

/// <summary>
/// What one canvas draws, flat and in order: commands over shared vertex, index and glyph
/// arrays. Rebuilt by the UI update every frame into the same buffers; consecutive graphics
/// with the same texture and clip share one command. A renderer walks <see cref="commands"/>
/// and draws each as it comes.
/// </summary>
public sealed class UIDrawList
{
    private UIVertex[] m_vertices = new UIVertex[256];
    private int[] m_indices = new int[384];
    private UIDrawCommand[] m_commands = new UIDrawCommand[32];
    private UIGlyph[] m_glyphs = new UIGlyph[256];
    private readonly List<Graphic> m_graphics = new(64);
    private int m_vertexCount, m_indexCount, m_commandCount, m_glyphCount;
    private bool m_runOpen;

    internal UIDrawList(Canvas canvas) => this.canvas = canvas;

    public Canvas canvas { get; }

    public ReadOnlySpan<UIDrawCommand> commands => new(m_commands, 0, m_commandCount);
    public ReadOnlySpan<UIVertex> vertices => new(m_vertices, 0, m_vertexCount);
    public ReadOnlySpan<int> indices => new(m_indices, 0, m_indexCount);
    public ReadOnlySpan<UIGlyph> glyphs => new(m_glyphs, 0, m_glyphCount);

    /// <summary>The graphics drawn, in draw order (one entry per graphic, whatever its batching).</summary>
    public ReadOnlySpan<Graphic> graphics => CollectionsMarshal.AsSpan(m_graphics);

    internal void Clear()
    {
        m_vertexCount = m_indexCount = m_commandCount = m_glyphCount = 0;
        m_graphics.Clear();
        m_runOpen = false;
    }

    internal void NoteGraphic(Graphic g) => m_graphics.Add(g);

    /// <summary>
    /// Appends a local-space mesh transformed by <paramref name="localToWorld"/> and projected by the
    /// canvas, with colours multiplied by <paramref name="tint"/>. False (and nothing added) when a
    /// vertex falls behind the camera of a world-space canvas.
    /// </summary>
    internal bool AppendMesh(VertexHelper mesh, in Matrix4x4 localToWorld, Canvas projector, Color tint, string? texture, bool clip, Rect clipRect)
    {
        var src = mesh.vertices;
        var idx = mesh.indices;
        if (src.Length == 0 || idx.Length == 0) return true;
        EnsureVertices(src.Length);
        EnsureIndices(idx.Length);
        int baseVertex = m_vertexCount;
        bool multiply = tint.r < 1f || tint.g < 1f || tint.b < 1f || tint.a < 1f;
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            var s = projector.ToScreen(Vector3.Transform(v.position, localToWorld));
            if (!(s.Z >= 0f)) return false; // behind the camera, or no camera
            v.position = s;
            if (multiply) v.color = v.color.Multiply(tint);
            m_vertices[baseVertex + i] = v;
        }
        for (int i = 0; i < idx.Length; i++) m_indices[m_indexCount + i] = baseVertex + idx[i];

        m_runOpen = false;
        if (m_commandCount > 0)
        {
            ref var last = ref m_commands[m_commandCount - 1];
            if (last.kind == UIDrawCommand.Kind.Triangles && string.Equals(last.texture, texture, StringComparison.Ordinal) && SameClip(last, clip, clipRect)
                && last.vertexStart + last.vertexCount == baseVertex && last.indexStart + last.indexCount == m_indexCount)
            {
                last.vertexCount += src.Length;
                last.indexCount += idx.Length;
                m_vertexCount += src.Length;
                m_indexCount += idx.Length;
                return true;
            }
        }
        ref var cmd = ref NewCommand();
        cmd.kind = UIDrawCommand.Kind.Triangles;
        cmd.texture = texture;
        cmd.vertexStart = baseVertex;
        cmd.vertexCount = src.Length;
        cmd.indexStart = m_indexCount;
        cmd.indexCount = idx.Length;
        cmd.clip = clip;
        cmd.clipRect = clipRect;
        m_vertexCount += src.Length;
        m_indexCount += idx.Length;
        return true;
    }

    /// <summary>Starts or continues a glyph run of <paramref name="font"/>; glyphs follow with <see cref="AddGlyph"/>.</summary>
    internal void BeginGlyphs(string font, bool clip, Rect clipRect)
    {
        if (m_commandCount > 0)
        {
            ref var last = ref m_commands[m_commandCount - 1];
            if (last.kind == UIDrawCommand.Kind.Glyphs && string.Equals(last.font, font, StringComparison.Ordinal) && SameClip(last, clip, clipRect)
                && last.glyphStart + last.glyphCount == m_glyphCount)
            {
                m_runOpen = true;
                return;
            }
        }
        ref var cmd = ref NewCommand();
        cmd.kind = UIDrawCommand.Kind.Glyphs;
        cmd.font = font;
        cmd.glyphStart = m_glyphCount;
        cmd.clip = clip;
        cmd.clipRect = clipRect;
        m_runOpen = true;
    }

    internal void AddGlyph(in UIGlyph glyph)
    {
        if (!m_runOpen) throw new InvalidOperationException("AddGlyph outside a glyph run");
        if (m_glyphCount == m_glyphs.Length) Array.Resize(ref m_glyphs, m_glyphs.Length * 2);
        m_glyphs[m_glyphCount++] = glyph;
        ref var cmd = ref m_commands[m_commandCount - 1];
        cmd.glyphCount++;
        if (glyph.size > cmd.fontSize) cmd.fontSize = glyph.size;
    }

    /// <summary>Drops an empty run left by a text with nothing to show.</summary>
    internal void EndGlyphs()
    {
        m_runOpen = false;
        if (m_commandCount > 0 && m_commands[m_commandCount - 1].kind == UIDrawCommand.Kind.Glyphs && m_commands[m_commandCount - 1].glyphCount == 0)
            m_commandCount--;
    }

    private static bool SameClip(in UIDrawCommand c, bool clip, Rect clipRect) =>
        c.clip == clip && (!clip || c.clipRect == clipRect);

    private ref UIDrawCommand NewCommand()
    {
        if (m_commandCount == m_commands.Length) Array.Resize(ref m_commands, m_commands.Length * 2);
        ref var cmd = ref m_commands[m_commandCount++];
        cmd = default;
        return ref cmd;
    }

    private void EnsureVertices(int more)
    {
        int need = m_vertexCount + more;
        if (need > m_vertices.Length) Array.Resize(ref m_vertices, Math.Max(need, m_vertices.Length * 2));
    }

    private void EnsureIndices(int more)
    {
        int need = m_indexCount + more;
        if (need > m_indices.Length) Array.Resize(ref m_indices, Math.Max(need, m_indices.Length * 2));
    }
}
