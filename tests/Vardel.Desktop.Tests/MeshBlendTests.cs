/*
 * Checks the chain that decides whether a mesh draw needs blending. MeshBlend.Needed combines the
 * material's alpha with whether vertex colours are read and opaque; GpuMeshCache and ToonMerge
 * each work out that opacity from the mesh's colours. The cache reports it per mesh through
 * TryGet, while a merge gathers it over the meshes added since the last Clear.
 */
using System.Numerics;
using Color = Vardel.Engine.Color;
using EngineMesh = Vardel.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop.Tests;

/// <summary>Which mesh draws go with blending off: only those whose every fragment has full alpha.</summary>
public sealed class MeshBlendTests
{
    private sealed class NoGpuCache : GpuMeshCache
    {
        protected override bool Upload(EngineMesh mesh, out GpuMesh gpu)
        {
            // Reporting success with an empty handle lets TryGet go on to fill in the colour flags
            // without a graphics device.
            gpu = default;
            return true;
        }

        protected override void Release(GpuMesh gpu) { }
    }

    private static EngineMesh Triangle(params Color[] colors)
    {
        var mesh = new EngineMesh("tri") { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.triangles = new[] { 0, 1, 2 };
        // Without arguments the mesh keeps no vertex colours at all, which is a different case
        // from having opaque ones.
        if (colors.Length > 0) mesh.colors = colors;
        return mesh;
    }

    /// <summary>
    /// Blending may be skipped only when full alpha is certain, so NaN, which compares false with
    /// every number, has to land on the blending side.
    /// </summary>
    [Theory]
    // material alpha, program reads vertex colours, vertex colours opaque, blends
    [InlineData(1f, false, false, false)]   // vertex colours not read: their alpha cannot show
    [InlineData(1f, true, true, false)]
    [InlineData(1.5f, true, true, false)]   // over-bright alpha still writes 1
    [InlineData(1f, true, false, true)]
    [InlineData(0.999f, false, true, true)]
    [InlineData(0f, false, true, true)]
    [InlineData(float.NaN, false, true, true)]
    public void A_draw_blends_when_its_material_or_its_vertex_colours_can_be_below_full_alpha(float alpha, bool reads, bool opaque, bool blends)
    {
        Assert.Equal(blends, MeshBlend.Needed(alpha, reads, opaque));
    }

    [Fact]
    public void The_cache_tells_whether_a_meshes_vertex_colours_are_opaque_as_uploaded_and_checks_again_after_a_change()
    {
        using var cache = new NoGpuCache();
        var white = new Color(1f, 1f, 1f, 1f);
        // Opacity is judged after rounding to bytes: 0.99 × 255 = 252.45 gives 252, which is
        // translucent, while 0.999 × 255 = 254.7 gives 255, which is opaque.
        var cases = new (string name, EngineMesh mesh, bool opaque)[]
        {
            ("all full alpha", Triangle(white, white, white), true),
            ("one corner at 0.99", Triangle(white, new Color(1f, 0f, 0f, 0.99f), white), false),
            ("0.999 rounds to a full byte", Triangle(white, new Color(1f, 0f, 0f, 0.999f), white), true),
        };
        foreach (var (name, mesh, opaque) in cases)
        {
            Assert.True(cache.TryGet(mesh, out _, out bool hasColors, out bool colorsOpaque), name);
            Assert.True(hasColors, name);
            Assert.True(opaque == colorsOpaque, name);
        }

        // This mesh is already cached as opaque, so a flag kept from the first upload would give
        // the wrong answer here.
        var fading = cases[0].mesh;
        fading.colors = new[] { white, white, new Color(1f, 1f, 1f, 0.5f) };
        cache.TryGet(fading, out _, out _, out bool afterChange);
        Assert.False(afterChange);
    }

    [Fact]
    public void A_merge_is_translucent_when_any_merged_mesh_has_a_translucent_vertex_colour_until_cleared()
    {
        var white = new Color(1f, 1f, 1f, 1f);
        var opaque = Triangle(white, white, white);
        var plain = Triangle();
        var glassy = Triangle(white, white, new Color(1f, 1f, 1f, 0.4f));
        var merge = new ToonMerge();

        Assert.True(merge.Add(opaque, Matrix4x4.Identity));
        Assert.True(merge.Add(plain, Matrix4x4.Identity));
        Assert.False(merge.translucentColors);

        // One translucent corner in one mesh is enough to turn the flag on for the whole merge.
        Assert.True(merge.Add(glassy, Matrix4x4.Identity));
        Assert.True(merge.translucentColors);

        merge.Clear();
        Assert.True(merge.Add(opaque, Matrix4x4.CreateTranslation(1f, 0f, 0f)));
        Assert.False(merge.translucentColors);

        // The same mesh read again once its colours change.
        opaque.colors = new[] { white, new Color(0f, 0f, 0f, 0f), white };
        // Emptying the merge leaves this mesh as the sole source of the flag, so an opacity
        // remembered from its earlier adds would show up as a failure.
        merge.Clear();
        Assert.True(merge.Add(opaque, Matrix4x4.Identity));
        Assert.True(merge.translucentColors);
    }
}
