using System.Numerics;
using Raylib_cs;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// GPU copies of meshes for the outline hull: positions with normals averaged over every corner
/// at the same place, so the pushed-out hull of a faceted mesh stays closed at its edges.
/// </summary>
internal sealed class OutlineMeshCache : GpuMeshCache
{
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu) => TryGet(mesh, out gpu, out _);

    // Scratch for the uploads: the normals go into the GPU mesh at once, so these serve every upload.
    private readonly Dictionary<(int, int, int), Vector3> m_sums = new();
    private Vector3[] m_faceNormals = [];
    private Vector3[] m_smooth = [];
    private (int, int, int)[] m_keys = [];

    /// <summary>Per-vertex normals averaged over the corners that share a position (to a tenth of a millimetre).</summary>
    internal static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles) =>
        new OutlineMeshCache().Smooth(vertices, triangles).ToArray();

    private ReadOnlySpan<Vector3> Smooth(Vector3[] vertices, int[] triangles)
    {
        int n = vertices.Length;
        if (m_faceNormals.Length < n)
        {
            int size = Math.Max(n, m_faceNormals.Length * 2);
            m_faceNormals = new Vector3[size];
            m_smooth = new Vector3[size];
            m_keys = new (int, int, int)[size];
        }
        var faceNormals = m_faceNormals.AsSpan(0, n);
        EngineMesh.ComputeNormals(vertices, triangles, faceNormals);
        var sums = m_sums;
        sums.Clear();
        var keys = m_keys;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            var k = ((int)MathF.Round(v.X * 10000f), (int)MathF.Round(v.Y * 10000f), (int)MathF.Round(v.Z * 10000f));
            keys[i] = k;
            sums[k] = sums.TryGetValue(k, out var s) ? s + faceNormals[i] : faceNormals[i];
        }
        var smooth = m_smooth.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            var s = sums[keys[i]];
            smooth[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : faceNormals[i];
        }
        return smooth;
    }

    protected override unsafe bool Upload(EngineMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length == 0 || vertices.Length > ushort.MaxValue) return false;
        var normals = Smooth(vertices, triangles);
        gpu = new GpuMesh(vertices.Length, triangles.Length / 3);
        gpu.AllocVertices();
        vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        gpu.AllocNormals();
        normals.CopyTo(gpu.NormalsAs<Vector3>());
        gpu.AllocIndices();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++) idx[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

}
