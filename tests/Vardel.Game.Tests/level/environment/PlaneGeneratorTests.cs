/*
 * Checks the flat grid mesh that PlaneGenerator builds. GenerateMesh without arguments also hands
 * the mesh and material to the renderer and filter and lowers the object, while the overload takes
 * size, subdivisions and a height. Each test runs inside its own HeadlessHost.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.environment;

public class PlaneGeneratorTests
{
    [Fact]
    public void Default_plane_is_nine_vertices_and_eight_upward_triangles_lowered_to_its_height()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(3f, 7f, 4f);
        var plane = go.AddComponent<PlaneGenerator>();
        plane.m_meshRenderer = go.AddComponent<MeshRenderer>();
        plane.m_meshFilter = go.AddComponent<MeshFilter>();
        plane.mat = new Material { name = "Asphalt" };

        var mesh = plane.GenerateMesh();

        Assert.Equal(9, mesh.vertexCount);
        Assert.Equal(24, mesh.triangles.Length);
        // Vertices run along Z first, then X, so with three per side the index is 3 * x + z. Index
        // 5 is x = 1, z = 2, which gives the UV (0.5, 1) below.
        Assert.Equal(new Vector3(-5f, 0f, -5f), mesh.vertices[0]);
        Assert.Equal(new Vector3(-5f, 0f, 0f), mesh.vertices[1]);
        Assert.Equal(new Vector3(0f, 0f, -5f), mesh.vertices[3]);
        Assert.Equal(new Vector3(5f, 0f, 5f), mesh.vertices[8]);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.uv[5]);
        Assert.Equal(new[] { 0, 1, 4, 0, 4, 3 }, mesh.triangles[..6]);
        foreach (var n in mesh.normals) Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, $"normal {n}");
        Assert.Same(mesh, plane.m_meshRenderer.mesh);
        Assert.Same(mesh, plane.m_meshFilter.mesh);
        Assert.Same(plane.mat, plane.m_meshRenderer.sharedMaterial);
        // Only Y changes, from 7 to −1.
        Assert.Equal(new Vector3(3f, -1f, 4f), go.transform.position);
    }

    /// <summary>
    /// With s cells per side there are (s + 1)² vertices and 2 * s² triangles: 5 gives 36 and 50.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 4, 2)]
    [InlineData(20, 5, 36, 50)]
    public void Grid_size_follows_the_subdivisions(int size, int s, int vertices, int triangles)
    {
        using var host = new HeadlessHost();
        var mesh = new GameObject("P").AddComponent<PlaneGenerator>().GenerateMesh(size, s, 0f);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangles.Length / 3);
        Assert.Equal(new Vector3(size / 2f, 0f, size / 2f), mesh.vertices[^1]);
    }

    /// <summary>
    /// A grid needs at least one cell per side, so zero throws instead of giving an empty mesh.
    /// </summary>
    [Fact]
    public void Zero_subdivisions_is_refused()
    {
        using var host = new HeadlessHost();
        var plane = new GameObject("P").AddComponent<PlaneGenerator>();
        Assert.Throws<ArgumentOutOfRangeException>(() => plane.GenerateMesh(10, 0, 0f));
    }
}
