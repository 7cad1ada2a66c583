/*
 * Checks how GpuMeshCache uploads, reuses, evicts and releases GPU copies of engine meshes, with
 * no graphics device involved. RecordingCache overrides the upload and release hooks, so TryGet,
 * EndFrame and Dispose run the cache's own logic while the tests read back serial numbers. Frames
 * pass only through EndFrame, and a TryGet is what counts as use.
 */
using System.Numerics;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop.Tests;

public class GpuMeshCacheTests
{
    /// <summary>Stands in for the GPU: each upload gets a serial number, and releases are recorded.</summary>
    private sealed class RecordingCache : GpuMeshCache
    {
        public readonly List<int> released = new();
        public int uploads;

        protected override bool Upload(EngineMesh mesh, out GpuMesh gpu)
        {
            gpu = default;
            if (mesh.vertexCount == 0) return false;
            // The serial travels in VertexCount because that field comes back both from TryGet and
            // in Release, so a test can tell which upload it holds. A refused mesh uses up no
            // number.
            gpu.VertexCount = ++uploads;
            return true;
        }

        protected override void Release(GpuMesh gpu) => released.Add(gpu.VertexCount);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) EndFrame();
        }
    }

    private static EngineMesh Triangle(string name = "tri")
    {
        var mesh = new EngineMesh(name) { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.triangles = new[] { 0, 1, 2 };
        return mesh;
    }

    [Fact]
    public void A_mesh_uploads_once_and_again_only_after_it_changed_releasing_the_old_copy_first()
    {
        using var cache = new RecordingCache();
        var mesh = Triangle();

        Assert.True(cache.TryGet(mesh, out var first, out _));
        Assert.True(cache.TryGet(mesh, out var again, out _));
        Assert.Equal(1, cache.uploads);
        Assert.Equal(first.VertexCount, again.VertexCount);

        // Marking the mesh makes the cached copy stale: the next TryGet uploads serial 2, and
        // serial 1 ends up in the released list.
        mesh.MarkChanged();
        Assert.True(cache.TryGet(mesh, out var second, out _));
        Assert.Equal(2, cache.uploads);
        Assert.Equal(2, second.VertexCount);
        Assert.Equal(new[] { 1 }, cache.released);
    }

    [Fact]
    public void A_mesh_with_nothing_to_draw_is_not_drawn_and_never_released()
    {
        using var cache = new RecordingCache();
        var empty = new EngineMesh("empty");

        Assert.False(cache.TryGet(empty, out _, out _));
        // Twice the span gives eviction time to act; a failed upload must leave no entry behind
        // that could be released.
        cache.Frames(GpuMeshCache.EvictAfterFrames * 2);

        Assert.Equal(0, cache.count);
        Assert.Empty(cache.released);
    }

    [Fact]
    public void Copies_unused_for_the_eviction_span_are_freed_while_copies_in_use_stay()
    {
        using var cache = new RecordingCache();
        var idle = Triangle("idle");
        var busy = Triangle("busy");
        cache.TryGet(idle, out _, out _);
        cache.TryGet(busy, out _, out _);

        // A little under the span: nothing goes yet.
        for (int i = 0; i < GpuMeshCache.EvictAfterFrames - 10; i++)
        {
            cache.TryGet(busy, out _, out _);
            cache.EndFrame();
        }
        Assert.Equal(2, cache.count);

        // By the end idle has gone unused for EvictAfterFrames - 10 + 200 frames, 190 past the
        // span, so the check does not hang on the exact frame of eviction.
        for (int i = 0; i < 200; i++)
        {
            cache.TryGet(busy, out _, out _);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.count);
        Assert.Equal(new[] { 1 }, cache.released);

        // Asked for again, the evicted mesh is uploaded afresh.
        Assert.True(cache.TryGet(idle, out var back, out _));
        Assert.Equal(3, back.VertexCount);
    }

    [Fact]
    public void Whether_a_mesh_has_colours_is_what_it_had_at_its_last_upload()
    {
        using var cache = new RecordingCache();
        var mesh = Triangle();
        cache.TryGet(mesh, out _, out bool plain);
        Assert.False(plain);

        // No MarkChanged here: assigning colors must be enough to make the next TryGet report
        // them.
        mesh.colors = new[] { Vardel.Engine.Color.red, Vardel.Engine.Color.red, Vardel.Engine.Color.red };
        cache.TryGet(mesh, out _, out bool coloured);
        Assert.True(coloured);
    }

    [Fact]
    public void Dispose_releases_every_uploaded_copy()
    {
        var cache = new RecordingCache();
        cache.TryGet(Triangle("a"), out _, out _);
        cache.TryGet(Triangle("b"), out _, out _);
        cache.TryGet(new EngineMesh("empty"), out _, out _);

        cache.Dispose();

        // Sorted first, so the test does not fix an order of release. The empty mesh was never
        // uploaded and adds no entry.
        Assert.Equal(new[] { 1, 2 }, cache.released.OrderBy(i => i));
        Assert.Equal(0, cache.count);
    }
}
