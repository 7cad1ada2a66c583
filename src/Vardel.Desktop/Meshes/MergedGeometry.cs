using System.Numerics;
using Vardel.Engine;
using EngineMesh = Vardel.Engine.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// Meshes put into one, in world space: positions by each part's matrix, normals by its inverse
/// transpose (left unnormalised, as the vertex stage leaves them, so the lighting between
/// vertices comes out the same), the part's colour times its vertex colours as bytes, indices
/// offset per part. GPU-free; buffers are kept and reused from merge to merge.
/// </summary>
internal sealed class MergedGeometry
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] m_positions = new Vector3[1024];
    private Vector3[] m_normals = new Vector3[1024];
    private Raylib_cs.Color[] m_colors = new Raylib_cs.Color[1024];
    private ushort[] m_indices = new ushort[3072];
    private Vector3[] m_scratch = [];
    private int m_vertexCount;
    private int m_indexCount;
    private Bounds m_bounds;

    public int vertexCount => m_vertexCount;
    public ReadOnlySpan<Vector3> positions => m_positions.AsSpan(0, m_vertexCount);
    public ReadOnlySpan<Vector3> normals => m_normals.AsSpan(0, m_vertexCount);
    public ReadOnlySpan<Raylib_cs.Color> colors => m_colors.AsSpan(0, m_vertexCount);
    public ReadOnlySpan<ushort> indices => m_indices.AsSpan(0, m_indexCount);

    /// <summary>The box around everything added, in world space.</summary>
    public Bounds bounds => m_bounds;

    public void Clear()
    {
        m_vertexCount = 0;
        m_indexCount = 0;
        m_bounds = default;
    }

    /// <summary>Adds a mesh drawn with <paramref name="localToWorld"/> in <paramref name="color"/>; false (nothing added) when it would pass <see cref="MaxVertices"/>.</summary>
    public bool Add(EngineMesh mesh, in Matrix4x4 localToWorld, Vector4 color)
    {
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int n = vertices.Length;
        if (n == 0 || triangles.Length == 0) return true;
        if (m_vertexCount + n > MaxVertices) return false;
        Grow(m_vertexCount + n, m_indexCount + triangles.Length);

        ReadOnlySpan<Vector3> normals = mesh.normals;
        if (normals.Length != n)
        {
            if (m_scratch.Length < n) m_scratch = new Vector3[Math.Max(n, m_scratch.Length * 2)];
            EngineMesh.ComputeNormals(vertices, triangles, m_scratch.AsSpan(0, n));
            normals = m_scratch.AsSpan(0, n);
        }
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) inverse = Matrix4x4.Identity;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var colors = mesh.colors;
        bool vertexColors = colors.Length == n;
        var flat = MeshCache.ToBytes(Vardel.Engine.Color.FromVector4(color));
        bool first = m_vertexCount == 0;
        var min = first ? new Vector3(float.MaxValue) : m_bounds.min;
        var max = first ? new Vector3(float.MinValue) : m_bounds.max;
        int start = m_vertexCount;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(vertices[i], localToWorld);
            m_positions[start + i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            m_normals[start + i] = Vector3.TransformNormal(normals[i], normalMatrix);
            m_colors[start + i] = vertexColors ? MeshCache.ToBytes(Tint(colors[i], color)) : flat;
        }
        for (int i = 0; i < triangles.Length; i++) m_indices[m_indexCount + i] = (ushort)(triangles[i] + start);
        m_vertexCount += n;
        m_indexCount += triangles.Length;
        m_bounds = Bounds.FromMinMax(min, max);
        return true;
    }

    private static Vardel.Engine.Color Tint(Vardel.Engine.Color c, Vector4 by) => new(c.r * by.X, c.g * by.Y, c.b * by.Z, c.a * by.W);

    private void Grow(int vertices, int indices)
    {
        if (vertices > m_positions.Length)
        {
            int size = Math.Max(vertices, m_positions.Length * 2);
            Array.Resize(ref m_positions, size);
            Array.Resize(ref m_normals, size);
            Array.Resize(ref m_colors, size);
        }
        if (indices > m_indices.Length) Array.Resize(ref m_indices, Math.Max(indices, m_indices.Length * 2));
    }
}
