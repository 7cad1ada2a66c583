/*
 * Maps each engine mesh to an Entry with its raylib mesh, kept in step through the version number.
 * TryGet uploads or replaces a copy when the versions differ and stamps it with the current frame.
 * EndFrame advances the frame and sweeps out old stamps, and Dispose frees what is left. These
 * reach raylib's GL calls, so they belong on the thread that owns the window's context, while it
 * is open.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// The GPU copies of engine meshes. A mesh is uploaded on first use and again only when its
/// change counter moved; copies nobody drew for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public GpuMesh gpu;
        public bool uploaded;
        public int version;
        public bool hasColors;
        public int lastUsed;
    }

    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get a copy each.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> m_stale = new();
    private readonly HashSet<EngineMesh> m_warned = new(ReferenceEqualityComparer.Instance);
    private int m_frame;

    public int uploads { get; private set; }

    /// <summary>The mesh ready to draw, or false when it has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu, out bool hasColors)
    {
        if (!m_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            m_entries.Add(mesh, e);
        }
        e.lastUsed = m_frame;
        // A new entry has version 0, so the first upload comes with a counter other than 0. The
        // version is recorded even when Upload returns false, so an empty or oversized mesh is not
        // tried again until it changes.
        if (e.version != mesh.version)
        {
            if (e.uploaded) Raylib.UnloadMesh(e.gpu);
            e.uploaded = Upload(mesh, out e.gpu);
            e.version = mesh.version;
            e.hasColors = mesh.colors.Length > 0;
        }
        gpu = e.gpu;
        hasColors = e.hasColors;
        return e.uploaded;
    }

    /// <summary>Call once per frame: frees copies of meshes unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % 120 != 0) return;
        foreach (var pair in m_entries)
        {
            // Tested only on frames divisible by 120: a mesh last used in frame 0 survives frame
            // 600 (600 is not above 600) and goes at 720.
            if (m_frame - pair.Value.lastUsed > EvictAfterFrames) m_stale.Add(pair.Key);
        }
        for (int i = 0; i < m_stale.Count; i++)
        {
            var e = m_entries[m_stale[i]];
            if (e.uploaded) Raylib.UnloadMesh(e.gpu);
            m_entries.Remove(m_stale[i]);
        }
        m_stale.Clear();
    }

    private bool Upload(EngineMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length == 0) return false;
        // Indices are written as 16 bits below, where a larger one would wrap round to the wrong
        // vertex.
        if (vertices.Length > ushort.MaxValue)
        {
            if (m_warned.Add(mesh)) Vardel.Engine.Log.Warning("Mesh " + mesh.name + " has " + vertices.Length + " vertices; the desktop draws at most " + ushort.MaxValue);
            return false;
        }

        var normals = mesh.normals;
        if (normals.Length != vertices.Length)
        {
            normals = new Vector3[vertices.Length];
            EngineMesh.ComputeNormals(vertices, triangles, normals);
        }

        gpu = new GpuMesh(vertices.Length, triangles.Length / 3);
        gpu.AllocVertices();
        vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        gpu.AllocNormals();
        normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        // Texture coordinates and colours are copied only at one value per vertex; otherwise their
        // buffer is not allocated.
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
        // Must follow the filling of the buffers: it sends them to the GPU and writes into gpu the
        // buffer ids that UnloadMesh needs later.
        Raylib.UploadMesh(ref gpu, false);
        uploads++;
        return true;
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 127.5 + 0.5 = 128, and 1
    /// gives 255.5, cut to 255. The clamp keeps values outside 0 to 1 within a byte.
    /// </summary>
    internal static Color ToBytes(Vardel.Engine.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var e in m_entries.Values)
        {
            if (e.uploaded) Raylib.UnloadMesh(e.gpu);
        }
        m_entries.Clear();
    }
}
