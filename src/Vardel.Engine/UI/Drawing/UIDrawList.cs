/*
 * Builds one canvas's draw list in growable arrays that keep their capacity between rebuilds.
 * Clear starts a rebuild; meshes then go in through AppendMesh, and text through BeginGlyphs,
 * AddGlyph or AddGlyphs, and EndGlyphs. Data is appended at the end of the shared arrays, and only
 * the last command can be extended, so batching never changes draw order. The spans handed to
 * readers cover just the filled part of each array.
 */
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
    /// <summary>
    /// True while the last command is a glyph run that may still grow; AddGlyph and AddGlyphs throw
    /// without it.
    /// </summary>
    private bool m_runOpen;

    internal UIDrawList(Canvas canvas) => this.canvas = canvas;

    public Canvas canvas { get; }

    /// <summary>
    /// These spans view the live buffers. Take them after the list is built: a later append may
    /// move the data to a larger array, and Clear lets the same slots be overwritten.
    /// </summary>
    public ReadOnlySpan<UIDrawCommand> commands => new(m_commands, 0, m_commandCount);
    public ReadOnlySpan<UIVertex> vertices => new(m_vertices, 0, m_vertexCount);
    public ReadOnlySpan<int> indices => new(m_indices, 0, m_indexCount);
    public ReadOnlySpan<UIGlyph> glyphs => new(m_glyphs, 0, m_glyphCount);

    /// <summary>The graphics drawn, in draw order (one entry per graphic, whatever its batching).</summary>
    public ReadOnlySpan<Graphic> graphics => CollectionsMarshal.AsSpan(m_graphics);

    /// <summary>
    /// Resets the counts only, so old values stay in the arrays beyond the counts until
    /// overwritten.
    /// </summary>
    internal void Clear()
    {
        m_vertexCount = m_indexCount = m_commandCount = m_glyphCount = 0;
        m_graphics.Clear();
        m_runOpen = false;
    }

    internal void NoteGraphic(Graphic g) => m_graphics.Add(g);

    /// <summary>
    /// Appends screen-space vertices and their triangles (indices relative to the first vertex),
    /// joining the previous command when texture and clip match.
    /// </summary>
    internal void AppendMesh(ReadOnlySpan<UIVertex> screenVertices, ReadOnlySpan<int> indices, string? texture, bool clip, Rect clipRect)
    {
        // An empty mesh leaves no command and does not close an open glyph run.
        if (screenVertices.Length == 0 || indices.Length == 0) return;
        EnsureVertices(screenVertices.Length);
        EnsureIndices(indices.Length);
        int baseVertex = m_vertexCount;
        screenVertices.CopyTo(new Span<UIVertex>(m_vertices, baseVertex, screenVertices.Length));
        var dst = new Span<int>(m_indices, m_indexCount, indices.Length);
        // Rebases indices onto the shared vertex array: with 4 vertices already stored, 0, 1, 2
        // become 4, 5, 6.
        for (int i = 0; i < indices.Length; i++) dst[i] = baseVertex + indices[i];

        m_runOpen = false;
        if (m_commandCount > 0)
        {
            ref var last = ref m_commands[m_commandCount - 1];
            // A command describes one contiguous range, so joining also requires its vertices and
            // indices to end exactly where the new ones begin. Two null textures compare equal, so
            // untextured meshes batch together.
            if (last.kind == UIDrawCommand.Kind.Triangles && string.Equals(last.texture, texture, StringComparison.Ordinal) && SameClip(last, clip, clipRect)
                && last.vertexStart + last.vertexCount == baseVertex && last.indexStart + last.indexCount == m_indexCount)
            {
                last.vertexCount += screenVertices.Length;
                last.indexCount += indices.Length;
                m_vertexCount += screenVertices.Length;
                m_indexCount += indices.Length;
                return;
            }
        }
        ref var cmd = ref NewCommand();
        cmd.kind = UIDrawCommand.Kind.Triangles;
        cmd.texture = texture;
        cmd.vertexStart = baseVertex;
        cmd.vertexCount = screenVertices.Length;
        cmd.indexStart = m_indexCount;
        cmd.indexCount = indices.Length;
        cmd.clip = clip;
        cmd.clipRect = clipRect;
        m_vertexCount += screenVertices.Length;
        m_indexCount += indices.Length;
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
        // The glyph count and font size start at zero here and grow as glyphs are added.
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
        // Keeps the maximum, so sizes 12, 30 and 18 leave fontSize at 30.
        if (glyph.size > cmd.fontSize) cmd.fontSize = glyph.size;
    }

    /// <summary>Adds prepared glyphs to the open run.</summary>
    internal void AddGlyphs(ReadOnlySpan<UIGlyph> glyphs)
    {
        if (!m_runOpen) throw new InvalidOperationException("AddGlyphs outside a glyph run");
        if (glyphs.Length == 0) return;
        // Grows at most once for the whole batch, whereas AddGlyph checks the capacity per glyph.
        int need = m_glyphCount + glyphs.Length;
        if (need > m_glyphs.Length) Array.Resize(ref m_glyphs, Math.Max(need, m_glyphs.Length * 2));
        glyphs.CopyTo(new Span<UIGlyph>(m_glyphs, m_glyphCount, glyphs.Length));
        m_glyphCount = need;
        ref var cmd = ref m_commands[m_commandCount - 1];
        cmd.glyphCount += glyphs.Length;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].size > cmd.fontSize) cmd.fontSize = glyphs[i].size;
        }
    }

    /// <summary>Drops an empty run left by a text with nothing to show.</summary>
    internal void EndGlyphs()
    {
        m_runOpen = false;
        // Only the last command can be dropped, so call this before appending anything else. With
        // the empty run gone, the next mesh can still join the triangles before it.
        if (m_commandCount > 0 && m_commands[m_commandCount - 1].kind == UIDrawCommand.Kind.Glyphs && m_commands[m_commandCount - 1].glyphCount == 0)
            m_commandCount--;
    }

    /// <summary>
    /// The rectangle is compared only when clipping is on; two unclipped commands match whatever
    /// their rectangles hold.
    /// </summary>
    private static bool SameClip(in UIDrawCommand c, bool clip, Rect clipRect) =>
        c.clip == clip && (!clip || c.clipRect == clipRect);

    /// <summary>
    /// The returned reference points into the current array. Fill it in before asking for another
    /// command, since growth would leave it pointing at the old array.
    /// </summary>
    private ref UIDrawCommand NewCommand()
    {
        if (m_commandCount == m_commands.Length) Array.Resize(ref m_commands, m_commands.Length * 2);
        ref var cmd = ref m_commands[m_commandCount++];
        // Slots are reused after Clear, so leftover fields must be wiped.
        cmd = default;
        return ref cmd;
    }

    private void EnsureVertices(int more)
    {
        int need = m_vertexCount + more;
        // Doubles, or takes the exact need if larger: with 200 of 256 used, 100 more gives 512,
        // but 400 more gives 600.
        if (need > m_vertices.Length) Array.Resize(ref m_vertices, Math.Max(need, m_vertices.Length * 2));
    }

    private void EnsureIndices(int more)
    {
        int need = m_indexCount + more;
        if (need > m_indices.Length) Array.Resize(ref m_indices, Math.Max(need, m_indices.Length * 2));
    }
}
