/*
 * Collects the vertices and triangle indices of a mesh in two arrays, each with a count of the
 * entries in use. Clear starts a new mesh and everything after it appends, so several shapes can
 * share one helper. The quad methods go through AddVert and AddTriangle, where the arrays grow.
 * Triangles name vertices by their index, so code that builds its own must note currentVertCount
 * before adding.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Builds a graphic's mesh: vertices and triangles in the graphic's local space. Buffers are
/// kept between rebuilds, so a steady graphic never allocates.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] m_vertices = new UIVertex[4];
    private int[] m_indices = new int[6];
    private int m_vertexCount;
    private int m_indexCount;

    public int currentVertCount => m_vertexCount;
    public int currentIndexCount => m_indexCount;

    /// <summary>
    /// A view of the live array, not a copy. An AddVert that grows the buffer leaves an earlier
    /// span on the old array.
    /// </summary>
    public ReadOnlySpan<UIVertex> vertices => new(m_vertices, 0, m_vertexCount);
    public ReadOnlySpan<int> indices => new(m_indices, 0, m_indexCount);

    /// <summary>
    /// Resets only the counts; old entries stay in the arrays until overwritten.
    /// </summary>
    public void Clear()
    {
        m_vertexCount = 0;
        m_indexCount = 0;
    }

    public void AddVert(in UIVertex v)
    {
        // Doubling keeps the number of copies low while a mesh grows: 4, 8, 16.
        if (m_vertexCount == m_vertices.Length) Array.Resize(ref m_vertices, m_vertices.Length * 2);
        m_vertices[m_vertexCount++] = v;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(UIVertex.Make(position, color, uv0));

    /// <summary>
    /// Stores the given adjust as it is; the shorter overload uses the neutral one.
    /// </summary>
    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector4 adjust, Color32 outline) =>
        AddVert(new UIVertex { position = position, color = color, uv0 = uv0, adjust = adjust, outline = outline });

    /// <summary>
    /// Indices count from the start of the whole mesh and are not checked against the vertex count.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (m_indexCount + 3 > m_indices.Length) Array.Resize(ref m_indices, Math.Max(m_indices.Length * 2, m_indexCount + 3));
        m_indices[m_indexCount++] = a;
        m_indices[m_indexCount++] = b;
        m_indices[m_indexCount++] = c;
    }

    /// <summary>Adds four vertices (lower-left, upper-left, upper-right, lower-right) and the triangles (0, 1, 2), (2, 3, 0).</summary>
    public void AddUIVertexQuad(in UIVertex v0, in UIVertex v1, in UIVertex v2, in UIVertex v3)
    {
        // Taken before the vertices are added, so a second quad gets (4, 5, 6) and (6, 7, 4).
        int start = m_vertexCount;
        AddVert(v0);
        AddVert(v1);
        AddVert(v2);
        AddVert(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with matching texture corners.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        AddUIVertexQuad(
            UIVertex.Make(new Vector3(min.X, min.Y, 0f), color, new Vector2(uvMin.X, uvMin.Y)),
            UIVertex.Make(new Vector3(min.X, max.Y, 0f), color, new Vector2(uvMin.X, uvMax.Y)),
            UIVertex.Make(new Vector3(max.X, max.Y, 0f), color, new Vector2(uvMax.X, uvMax.Y)),
            UIVertex.Make(new Vector3(max.X, min.Y, 0f), color, new Vector2(uvMax.X, uvMin.Y)));
    }

    public UIVertex GetVertex(int index)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends,
        // including unused slots past the count.
        if ((uint)index >= (uint)m_vertexCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_vertices[index];
    }

    public void SetVertex(int index, in UIVertex v)
    {
        // Replaces existing vertices only; it cannot append.
        if ((uint)index >= (uint)m_vertexCount) throw new ArgumentOutOfRangeException(nameof(index));
        m_vertices[index] = v;
    }

    /// <summary>Direct access for mesh modifiers that rewrite channels in place.</summary>
    public Span<UIVertex> GetVertexSpan() => new(m_vertices, 0, m_vertexCount);
}
