/*
 * Turns an engine mesh into a raylib mesh that 16-bit indices can address. Upload rejects empty or
 * oversized meshes, fills the arrays raylib allocates, then sends them to the GPU. ToBytes is also
 * the rounding behind MeshBlend's opacity test, so that test judges the alpha that is really
 * uploaded.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// The GPU copies of engine meshes for the lit and toon programs: positions, normals (computed
/// when the mesh has none), uvs and vertex colours.
/// </summary>
internal sealed unsafe class MeshCache : GpuMeshCache
{
    /// <summary>
    /// Compared by reference, so an oversized mesh is logged once even if its upload is tried
    /// again.
    /// </summary>
    private readonly HashSet<EngineMesh> m_warned = new(ReferenceEqualityComparer.Instance);

    // Normals worked out for an upload are copied into the GPU mesh at once: one buffer serves every upload.
    private Vector3[] m_normalScratch = [];

    public int uploads { get; private set; }

    protected override bool Upload(EngineMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length == 0) return false;
        // With 65535 vertices the highest index is 65534, so the ushort cast below loses nothing.
        if (vertices.Length > ushort.MaxValue)
        {
            if (m_warned.Add(mesh)) Vardel.Engine.Log.Warning("Mesh " + mesh.name + " has " + vertices.Length + " vertices; the desktop draws at most " + ushort.MaxValue);
            return false;
        }

        ReadOnlySpan<Vector3> normals = mesh.normals;
        if (normals.Length != vertices.Length)
        {
            // At least doubles: a scratch of 100 asked for 120 becomes 200. It can outgrow the
            // mesh, hence the slice.
            if (m_normalScratch.Length < vertices.Length) m_normalScratch = new Vector3[Math.Max(vertices.Length, m_normalScratch.Length * 2)];
            var into = m_normalScratch.AsSpan(0, vertices.Length);
            EngineMesh.ComputeNormals(vertices, triangles, into);
            normals = into;
        }

        gpu = new GpuMesh(vertices.Length, triangles.Length / 3);
        gpu.AllocVertices();
        vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        gpu.AllocNormals();
        normals.CopyTo(gpu.NormalsAs<Vector3>());
        if (mesh.uv.Length == vertices.Length)
        {
            gpu.AllocTexCoords();
            mesh.uv.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
        }
        var colors = mesh.colors;
        if (colors.Length == vertices.Length)
        {
            gpu.AllocColors();
            var dst = gpu.ColorsAs<Color>();
            for (int i = 0; i < colors.Length; i++) dst[i] = ToBytes(colors[i]);
        }
        gpu.AllocIndices();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++) idx[i] = (ushort)triangles[i];
        // Passed by ref because raylib writes the vertex array and buffer ids into it, which later
        // draws bind.
        Raylib.UploadMesh(ref gpu, false);
        uploads++;
        return true;
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: alpha 0.999 gives 255, 0.998 gives
    /// 254.
    /// </summary>
    internal static Color ToBytes(Vardel.Engine.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

}
