using System.Numerics;
using Raylib_cs;
using Vardel.Engine;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// Merges the scenery that stands still into few meshes: a lit, opaque renderer whose place,
/// colour and mesh have not changed for <see cref="SettleFrames"/> frames joins the batch of its
/// stretch of street (cells of <see cref="CellWidth"/> along X, by layer and lighting), whose
/// mesh holds its triangles in world space with its colour in the vertex colours. A batch is one
/// draw; it is rebuilt only when a member joins, changes or goes (a chunk built, lit up or
/// destroyed). What moves, blends or is toon-shaded is drawn on its own. The merge itself is the
/// GPU-free <see cref="MergedGeometry"/>; this class tracks members and owns the GPU copies.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    public const int SettleFrames = 20;
    public const float CellWidth = 6f;

    internal sealed class Member
    {
        public MeshRenderer renderer = null!;
        public Matrix4x4 matrix;
        public Vector4 color;
        public EngineMesh? mesh;
        public int meshVersion;
        public bool unlit;
        public int stableFrames;
        public int lastSeen;
        public Batch? batch;
    }

    internal sealed class Batch
    {
        public long key;
        public int layer;
        public bool unlit;
        public readonly List<Member> members = new();
        public bool dirty;
        public GpuMesh gpu;
        public bool uploaded;
        public Bounds bounds;
        public int vertexCount;
    }

    private readonly Dictionary<MeshRenderer, Member> m_members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Batch> m_batches = new();
    private readonly Stack<Member> m_freeMembers = new();
    private readonly Stack<Batch> m_freeBatches = new();
    private readonly List<MeshRenderer> m_gone = new();
    private readonly List<long> m_emptyCells = new();
    private readonly List<Batch> m_live = new();
    private readonly MergedGeometry m_merge = new();
    private int m_frame;

    /// <summary>Batches with a mesh to draw, after <see cref="Update"/>.</summary>
    public IReadOnlyList<Batch> live => m_live;

    /// <summary>Batches rebuilt since the start (each a merge and an upload).</summary>
    public int rebuilds { get; private set; }

    /// <summary>
    /// Whether <see cref="Update"/> follows the renderer; if so, whether it is drawn inside a batch
    /// this frame and the colour read from it this frame.
    /// </summary>
    public bool Find(MeshRenderer r, out bool batched, out Vector4 color)
    {
        if (!m_members.TryGetValue(r, out var m))
        {
            batched = false;
            color = default;
            return false;
        }
        batched = m.batch != null && m.batch.uploaded;
        color = m.color;
        return true;
    }

    /// <summary>
    /// Once per frame before the cameras draw: follows every candidate renderer, settles and
    /// releases members, and rebuilds the batches that changed.
    /// </summary>
    public void Update(ReadOnlySpan<Renderer> renderers)
    {
        m_frame++;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer r) continue;
            var material = r.sharedMaterial;
            if (material != null && material.shader.pass == ShaderPass.Toon) continue;
            var mesh = r.mesh;
            var color = r.GetDrawColor(Vardel.Engine.Material.ColorId).ToVector4();
            if (!m_members.TryGetValue(r, out var m))
            {
                m = m_freeMembers.Count > 0 ? m_freeMembers.Pop() : new Member();
                m.renderer = r;
                m.stableFrames = 0;
                m.batch = null;
                m_members.Add(r, m);
                Take(m, r, mesh, color, material);
            }
            m.lastSeen = m_frame;
            var matrix = r.transform.localToWorldMatrix;
            if (matrix != m.matrix || color != m.color || !ReferenceEquals(mesh, m.mesh) || (mesh != null && mesh.version != m.meshVersion)
                || (material != null && material.shader.isUnlit) != m.unlit)
            {
                Leave(m);
                Take(m, r, mesh, color, material);
                m.stableFrames = 0;
                continue;
            }
            if (m.stableFrames < SettleFrames) m.stableFrames++;
            if (m.batch == null && m.stableFrames >= SettleFrames && Fits(m)) Join(m);
        }

        // Renderers no longer drawn (destroyed, switched off, their chunk gone) leave.
        foreach (var pair in m_members)
        {
            if (pair.Value.lastSeen != m_frame) m_gone.Add(pair.Key);
        }
        for (int i = 0; i < m_gone.Count; i++)
        {
            var m = m_members[m_gone[i]];
            Leave(m);
            m.renderer = null!;
            m.mesh = null;
            m_members.Remove(m_gone[i]);
            m_freeMembers.Push(m);
        }
        m_gone.Clear();

        m_live.Clear();
        foreach (var pair in m_batches)
        {
            var b = pair.Value;
            if (b.members.Count == 0)
            {
                m_emptyCells.Add(pair.Key);
                continue;
            }
            if (b.dirty) Rebuild(b);
            if (b.uploaded) m_live.Add(b);
        }
        for (int i = 0; i < m_emptyCells.Count; i++)
        {
            var b = m_batches[m_emptyCells[i]];
            Release(b);
            m_batches.Remove(m_emptyCells[i]);
            m_freeBatches.Push(b);
        }
        m_emptyCells.Clear();
    }

    private static void Take(Member m, MeshRenderer r, EngineMesh? mesh, Vector4 color, Vardel.Engine.Material? material)
    {
        m.matrix = r.transform.localToWorldMatrix;
        m.color = color;
        m.mesh = mesh;
        m.meshVersion = mesh?.version ?? 0;
        m.unlit = material != null && material.shader.isUnlit;
    }

    // Only opaque meshes small enough to share a batch's 16-bit indices.
    private static bool Fits(Member m) =>
        m.mesh != null && m.color.W >= 1f && m.mesh.vertices.Length > 0 && m.mesh.triangles.Length > 0
        && m.mesh.vertices.Length <= MergedGeometry.MaxVertices / 4;

    private void Join(Member m)
    {
        var center = m.renderer.bounds.center;
        int layer = m.renderer.gameObject.layer;
        long cell = (long)MathF.Floor(center.X / CellWidth);
        long key = (cell << 8) | ((long)(layer & 0x3F) << 1) | (m.unlit ? 1L : 0L);
        if (!m_batches.TryGetValue(key, out var b))
        {
            b = m_freeBatches.Count > 0 ? m_freeBatches.Pop() : new Batch();
            b.key = key;
            b.layer = layer;
            b.unlit = m.unlit;
            b.vertexCount = 0;
            m_batches.Add(key, b);
        }
        // A full batch leaves the newcomer on its own.
        if (b.vertexCount + m.mesh!.vertices.Length > MergedGeometry.MaxVertices) return;
        b.members.Add(m);
        b.vertexCount += m.mesh.vertices.Length;
        b.dirty = true;
        m.batch = b;
    }

    private static void Leave(Member m)
    {
        var b = m.batch;
        if (b == null) return;
        b.members.Remove(m);
        b.vertexCount -= m.mesh?.vertices.Length ?? 0;
        b.dirty = true;
        m.batch = null;
    }

    private unsafe void Rebuild(Batch b)
    {
        b.dirty = false;
        Release(b);
        m_merge.Clear();
        for (int i = b.members.Count - 1; i >= 0; i--)
        {
            var m = b.members[i];
            if (m_merge.Add(m.mesh!, m.matrix, m.color)) continue;
            // No room left: this one draws on its own.
            b.members.RemoveAt(i);
            m.batch = null;
        }
        b.vertexCount = m_merge.vertexCount;
        if (m_merge.vertexCount == 0) return;
        var positions = m_merge.positions;
        var gpu = new GpuMesh(positions.Length, m_merge.indices.Length / 3);
        gpu.AllocVertices();
        positions.CopyTo(gpu.VerticesAs<Vector3>());
        gpu.AllocNormals();
        m_merge.normals.CopyTo(gpu.NormalsAs<Vector3>());
        gpu.AllocColors();
        m_merge.colors.CopyTo(gpu.ColorsAs<Raylib_cs.Color>());
        gpu.AllocIndices();
        m_merge.indices.CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        b.gpu = gpu;
        b.uploaded = true;
        b.bounds = m_merge.bounds;
        rebuilds++;
    }

    private static void Release(Batch b)
    {
        if (!b.uploaded) return;
        Raylib.UnloadMesh(b.gpu);
        b.gpu = default;
        b.uploaded = false;
    }

    public void Dispose()
    {
        foreach (var b in m_batches.Values) Release(b);
        m_batches.Clear();
        m_members.Clear();
        m_live.Clear();
    }
}
