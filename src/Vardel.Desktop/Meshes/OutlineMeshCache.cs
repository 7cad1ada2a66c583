using System.Numerics;
using Raylib_cs;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// GPU copies of meshes for the outline hull: positions with the smoothed normals of
/// <see cref="HullNormals"/>, so the pushed-out hull of a faceted mesh stays closed at its edges.
/// </summary>
internal sealed class OutlineMeshCache : GpuMeshCache
{
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu) => TryGet(mesh, out gpu, out _);

    // The normals go into the GPU mesh at once, so one scratch serves every upload.
    private readonly HullNormals m_normals = new();

    protected override unsafe bool Upload(EngineMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length == 0 || vertices.Length > ushort.MaxValue) return false;
        var normals = m_normals.Smooth(vertices, triangles);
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
