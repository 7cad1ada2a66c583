/*
 * Checks two steps of mesh drawing: culling boxes against the camera's view, and merging small
 * meshes into one batch. ViewFrustum is built from a camera's view-projection matrix and tested
 * with boxes given as centre and half size. MergedGeometry takes meshes with a matrix and a
 * colour, and its positions, normals, colours, indices and bounds are compared with values worked
 * out by hand.
 */
using System.Numerics;
using Vardel.Engine;
using Camera = Vardel.Engine.Camera;
using EngineMesh = Vardel.Engine.Mesh;

namespace Vardel.Desktop.Tests;

public sealed class MeshDrawingTests
{
    // A camera at the origin looking down +Z, 60° of vertical view, square, near 0.3, far 100.
    private static Matrix4x4 ViewProjection(bool orthographic = false)
    {
        using var host = new HeadlessHost();
        host.screenSize = new Vector2(500, 500);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        cam.orthographic = orthographic;
        cam.orthographicSize = 5f;
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left. The result is a plain value, so it outlives the host disposed on return.
        return cam.worldToCameraMatrix * cam.projectionMatrix;
    }

    /// <summary>
    /// Extents are half sizes. The box just past the left edge spans x from -8.5 to -6.5; even at
    /// its far face, z = 11, the view reaches only to -6.35, so it stays out. The wall has all
    /// eight corners outside the view yet surrounds the camera, so a test of corners alone would
    /// drop it wrongly.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "straight ahead", new Vector3(0, 0, 10), new Vector3(1), true },
        { "behind the camera", new Vector3(0, 0, -10), new Vector3(1), false },
        { "past the far plane", new Vector3(0, 0, 120), new Vector3(1), false },
        { "closer than the near plane", new Vector3(0, 0, 0.1f), new Vector3(0.05f), false },
        { "far to the left", new Vector3(-20, 0, 10), new Vector3(1), false },
        { "far to the right", new Vector3(20, 0, 10), new Vector3(1), false },
        { "above", new Vector3(0, 20, 10), new Vector3(1), false },
        { "below", new Vector3(0, -20, 10), new Vector3(1), false },
        // tan 30° × 10 = 5.77: the centre is out, its edge reaches in.
        { "straddling the left edge", new Vector3(-6.5f, 0, 10), new Vector3(1), true },
        { "just past the left edge", new Vector3(-7.5f, 0, 10), new Vector3(1), false },
        { "a wall around the camera", Vector3.Zero, new Vector3(50), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_view_keeps_the_boxes_it_can_see_and_drops_the_ones_it_cannot(string what, Vector3 center, Vector3 extents, bool seen)
    {
        var frustum = new ViewFrustum(ViewProjection());
        Assert.True(frustum.Intersects(center, extents) == seen, what);
    }

    [Fact]
    public void An_orthographic_view_keeps_its_box_whatever_the_distance()
    {
        // An orthographic size of 5 is half the view's height, and the view is square, so x runs
        // from -5 to 5 at every depth. The first box ends at 4.7, the second starts at 5.8.
        var frustum = new ViewFrustum(ViewProjection(orthographic: true));
        Assert.True(frustum.Intersects(new Vector3(4.5f, 0, 90), new Vector3(0.2f)));
        Assert.False(frustum.Intersects(new Vector3(6f, 0, 10), new Vector3(0.2f)));
    }

    private static EngineMesh Triangle(Color[]? colors = null)
    {
        var mesh = new EngineMesh
        {
            vertices = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0)],
            triangles = [0, 1, 2],
        };
        if (colors != null) mesh.colors = colors;
        mesh.normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 1, 1))];
        return mesh;
    }

    [Fact]
    public void Merged_parts_land_where_their_renderers_drew_them_with_their_colours_and_their_own_vertices()
    {
        var merged = new MergedGeometry();
        var moved = Matrix4x4.CreateTranslation(10, 0, 0);
        // The scale applies first, then the move: vertex (1, 0, 0) becomes (2, 0, 0) and lands on
        // (2, 5, 0).
        var stretched = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(0, 5, 0);
        Assert.True(merged.Add(Triangle(), moved, new Vector4(1f, 0f, 0f, 1f)));
        Assert.True(merged.Add(Triangle([Color.white, new Color(0.5f, 0.5f, 0.5f), Color.black]), stretched, new Vector4(0f, 1f, 1f, 1f)));

        Assert.Equal(6, merged.vertexCount);
        Assert.Equal(new Vector3(11, 0, 0), merged.positions[1]);
        Assert.Equal(new Vector3(2, 5, 0), merged.positions[4]);
        // The second part's indices point at its own vertices.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, merged.indices.ToArray());
        // The part's colour times each vertex colour; a part without vertex colours is flat.
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), merged.colors[0]);
        // Green and blue are 1 × 0.5 × 255 = 127.5, rounded up to 128; red is 0 from the part's
        // colour.
        Assert.Equal(new Raylib_cs.Color(0, 128, 128, 255), merged.colors[4]);
        Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), merged.colors[5]);
        // The first part spans (10, 0, 0) to (11, 1, 0), the second (0, 5, 0) to (2, 6, 0). The
        // bounds join both, so neither corner need be a vertex.
        Assert.Equal(new Vector3(0, 0, 0), merged.bounds.min);
        Assert.Equal(new Vector3(11, 6, 0), merged.bounds.max);
    }

    [Fact]
    public void A_stretched_part_keeps_its_normals_at_right_angles_to_its_surface()
    {
        // A slope x + y = 1 stretched 2× along X becomes x/2 + y = 1: its normal turns toward +Y.
        var merged = new MergedGeometry();
        var slope = new EngineMesh
        {
            vertices = [new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 1)],
            triangles = [0, 1, 2],
            normals = [Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0))],
        };
        merged.Add(slope, Matrix4x4.CreateScale(2, 1, 1), Vector4.One);
        var along = merged.positions[1] - merged.positions[0];
        var n = Vector3.Normalize(merged.normals[0]);
        // The edge becomes (-2, 1, 0). A normal scaled like the positions would point along (2, 1,
        // 0) and give a dot product of -3 before normalising; dividing by the scale instead gives
        // (0.5, 1, 0) and 0.
        Assert.Equal(0f, Vector3.Dot(along, n), 4);
        Assert.True(n.Y > n.X, n.ToString());
    }

    [Fact]
    public void A_part_that_would_pass_the_index_range_is_refused_and_leaves_the_batch_as_it_was()
    {
        var merged = new MergedGeometry();
        // Two vertices of room are left, so a triangle's three would go over the limit by just
        // one.
        int n = MergedGeometry.MaxVertices - 2;
        var big = new EngineMesh { vertices = new Vector3[n], triangles = [0, 1, 2] };
        Assert.True(merged.Add(big, Matrix4x4.Identity, Vector4.One));
        Assert.False(merged.Add(Triangle(), Matrix4x4.Identity, Vector4.One));
        // The refusal has to come before anything is appended: a half-added part would show in
        // either of these counts.
        Assert.Equal(n, merged.vertexCount);
        Assert.Equal(3, merged.indices.Length);
        merged.Clear();
        Assert.True(merged.Add(Triangle(), Matrix4x4.Identity, Vector4.One));
        Assert.Equal(3, merged.vertexCount);
    }
}
