using Raylib_cs;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// GPU copies of engine meshes, one per mesh. A copy is uploaded on first use and again only
/// when the mesh's change counter moved; copies nobody asked for in
/// <see cref="EvictAfterFrames"/> frames are freed. Subclasses decide what goes into a copy.
/// </summary>
internal abstract class GpuMeshCache : IDisposable
{
    public const int EvictAfterFrames = 600;

    // Sweeping for stale copies every frame would walk the whole table for nothing.
    private const int SweepEveryFrames = 120;

    private sealed class Entry
    {
        public GpuMesh gpu;
        public bool uploaded;
        public int version;
        public bool hasColors;
        public bool colorsOpaque;
        public int lastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> m_stale = new();
    private int m_frame;

    /// <summary>Copies held now, uploaded or not.</summary>
    public int count => m_entries.Count;

    /// <summary>
    /// The copy ready to draw, or false when the mesh has nothing to draw. hasColors tells
    /// whether the mesh had vertex colours when it was uploaded.
    /// </summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu, out bool hasColors) => TryGet(mesh, out gpu, out hasColors, out _);

    /// <summary>
    /// As above; <paramref name="colorsOpaque"/> tells whether every vertex colour had full alpha
    /// (false when the colours do not match the vertices), checked once per upload.
    /// </summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu, out bool hasColors, out bool colorsOpaque)
    {
        if (!m_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            m_entries.Add(mesh, e);
        }
        e.lastUsed = m_frame;
        if (e.version != mesh.version)
        {
            if (e.uploaded) Release(e.gpu);
            e.uploaded = Upload(mesh, out e.gpu);
            e.version = mesh.version;
            e.hasColors = mesh.colors.Length > 0;
            e.colorsOpaque = mesh.colors.Length == mesh.vertices.Length && MeshBlend.Opaque(mesh.colors);
        }
        gpu = e.gpu;
        hasColors = e.hasColors;
        colorsOpaque = e.colorsOpaque;
        return e.uploaded;
    }

    /// <summary>Call once per frame: frees copies of meshes unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % SweepEveryFrames != 0) return;
        foreach (var pair in m_entries)
        {
            if (m_frame - pair.Value.lastUsed > EvictAfterFrames) m_stale.Add(pair.Key);
        }
        for (int i = 0; i < m_stale.Count; i++)
        {
            var e = m_entries[m_stale[i]];
            if (e.uploaded) Release(e.gpu);
            m_entries.Remove(m_stale[i]);
        }
        m_stale.Clear();
    }

    /// <summary>Builds and uploads the copy of a mesh; false when there is nothing to draw.</summary>
    protected abstract bool Upload(EngineMesh mesh, out GpuMesh gpu);

    protected virtual void Release(GpuMesh gpu) => Raylib.UnloadMesh(gpu);

    public void Dispose()
    {
        foreach (var e in m_entries.Values)
        {
            if (e.uploaded) Release(e.gpu);
        }
        m_entries.Clear();
    }
}
