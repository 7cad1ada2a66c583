using System.Numerics;
using EngineMesh = Vardel.Engine.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// Toon meshes of one look put into one buffer in world space, so a fighter's limbs are one draw
/// and their hulls another, rebuilt every frame since limbs move every frame. Each vertex gets
/// its limb's place by the limb's matrix, its lighting normal by the matrix's inverse transpose
/// (left unnormalised, as the vertex stage leaves it), its hull normal by the matrix itself (the
/// way the hull's vertex stage pushes it out), and the mesh's vertex colour (white where the mesh
/// has none, which draws the same with vertex colours on). GPU-free: the meshes' own data is
/// worked out once per mesh and kept, the buffers are reused from merge to merge.
/// </summary>
internal sealed class ToonMerge
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public const int EvictAfterFrames = GpuMeshCache.EvictAfterFrames;
    private const int SweepEveryFrames = 120;

    private static readonly Raylib_cs.Color s_white = new(255, 255, 255, 255);

    // A mesh in its own space as a merge reads it.
    private sealed class Source
    {
        public int version;
        public ToonVertex[] vertices = [];
        public int vertexCount;
        public int lastUsed;
    }

    private readonly Dictionary<EngineMesh, Source> m_sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> m_stale = new();
    private readonly HullNormals m_hullNormals = new();
    private Vector3[] m_normalScratch = [];
    // Room for two fighters of one look from the start (a fighter is about 4,000 vertices).
    private ToonVertex[] m_vertices = new ToonVertex[8192];
    private ushort[] m_indices = new ushort[8192];
    private int m_vertexCount;
    private int m_indexCount;
    private int m_frame;

    public int vertexCount => m_vertexCount;
    public ReadOnlySpan<ToonVertex> vertices => m_vertices.AsSpan(0, m_vertexCount);
    public ReadOnlySpan<ushort> indices => m_indices.AsSpan(0, m_indexCount);

    /// <summary>Meshes whose own data is kept now.</summary>
    public int sourceCount => m_sources.Count;

    public void Clear()
    {
        m_vertexCount = 0;
        m_indexCount = 0;
    }

    /// <summary>
    /// Adds a mesh drawn with <paramref name="localToWorld"/>; false (nothing added) when it would
    /// pass <see cref="MaxVertices"/>. A mesh with nothing to draw adds nothing and is true.
    /// </summary>
    public bool Add(EngineMesh mesh, in Matrix4x4 localToWorld)
    {
        var triangles = mesh.triangles;
        var source = SourceOf(mesh);
        int n = source.vertexCount;
        if (n == 0 || triangles.Length == 0) return true;
        if (m_vertexCount + n > MaxVertices) return false;
        Grow(m_vertexCount + n, m_indexCount + triangles.Length);

        if (!Matrix4x4.Invert(localToWorld, out var inverse)) inverse = Matrix4x4.Identity;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var from = source.vertices.AsSpan(0, n);
        var into = m_vertices.AsSpan(m_vertexCount, n);
        for (int i = 0; i < from.Length; i++)
        {
            ref readonly var v = ref from[i];
            ref var o = ref into[i];
            o.position = Vector3.Transform(v.position, localToWorld);
            o.normal = Vector3.TransformNormal(v.normal, normalMatrix);
            o.hullNormal = Vector3.TransformNormal(v.hullNormal, localToWorld);
            o.color = v.color;
        }
        int start = m_vertexCount;
        var indices = m_indices.AsSpan(m_indexCount, triangles.Length);
        for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)(triangles[i] + start);
        m_vertexCount += n;
        m_indexCount += triangles.Length;
        return true;
    }

    /// <summary>Call once per frame: forgets the data of meshes not merged for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % SweepEveryFrames != 0) return;
        foreach (var pair in m_sources)
        {
            if (m_frame - pair.Value.lastUsed > EvictAfterFrames) m_stale.Add(pair.Key);
        }
        for (int i = 0; i < m_stale.Count; i++) m_sources.Remove(m_stale[i]);
        m_stale.Clear();
    }

    private Source SourceOf(EngineMesh mesh)
    {
        if (!m_sources.TryGetValue(mesh, out var s))
        {
            s = new Source { version = mesh.version - 1 };
            m_sources.Add(mesh, s);
        }
        s.lastUsed = m_frame;
        if (s.version != mesh.version)
        {
            Build(mesh, s);
            s.version = mesh.version;
        }
        return s;
    }

    // The mesh's vertices with the normals the plain draws use: its own (computed when it has
    // none) for the light, the smoothed ones for the hull; colours as the GPU copy holds them.
    private void Build(EngineMesh mesh, Source s)
    {
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int n = vertices.Length;
        s.vertexCount = 0;
        if (n == 0 || triangles.Length == 0 || n > MaxVertices) return;
        if (s.vertices.Length < n) s.vertices = new ToonVertex[n];
        ReadOnlySpan<Vector3> normals = mesh.normals;
        if (normals.Length != n)
        {
            if (m_normalScratch.Length < n) m_normalScratch = new Vector3[Math.Max(n, m_normalScratch.Length * 2)];
            EngineMesh.ComputeNormals(vertices, triangles, m_normalScratch.AsSpan(0, n));
            normals = m_normalScratch.AsSpan(0, n);
        }
        var colors = mesh.colors;
        bool vertexColors = colors.Length == n;
        var into = s.vertices.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            into[i].position = vertices[i];
            into[i].normal = normals[i];
            into[i].color = vertexColors ? MeshCache.ToBytes(colors[i]) : s_white;
        }
        // The hull's normals last: their scratch is only good until the next mesh.
        var hull = m_hullNormals.Smooth(vertices, triangles);
        for (int i = 0; i < n; i++) into[i].hullNormal = hull[i];
        s.vertexCount = n;
    }

    private void Grow(int vertices, int indices)
    {
        if (vertices > m_vertices.Length) Array.Resize(ref m_vertices, Math.Max(vertices, m_vertices.Length * 2));
        if (indices > m_indices.Length) Array.Resize(ref m_indices, Math.Max(indices, m_indices.Length * 2));
    }
}
