/*
 * Checks mesh data from the built-in shapes up to the world bounds of a renderer. The primitive
 * tests derive a face direction from each triangle's winding and compare it with the stored
 * normals, so indices and normals cannot drift apart unnoticed. The generated-mesh tests cover the
 * setters, which validate array lengths and indices and raise a version number on change. The last
 * test follows a mesh from a filter through the transform hierarchy into bounds.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Expected bounds at unit scale. Capsule and cylinder are two units tall, the plane lies flat
    /// in XZ and the quad in XY, hence the zero in their sizes.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Primitives => new()
    {
        { PrimitiveType.Cube, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_size_and_every_triangle_faces_out(PrimitiveType type, Vector3 size)
    {
        var mesh = Mesh.GetPrimitive(type);
        // A primitive is built once and shared, so editing the returned mesh would affect its
        // other users.
        Assert.Same(mesh, Mesh.GetPrimitive(type));
        Assert.Equal(type, mesh.primitiveType);
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-3f, $"{type} is {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 1e-3f);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.NotEmpty(mesh.triangles);

        var v = mesh.vertices;
        var n = mesh.normals;
        var tris = mesh.triangles;
        for (int i = 0; i < n.Length; i++) Assert.Equal(1f, n[i].Length(), 1e-3f);
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The order of the operands sets the winding rule: with corners 0, +Y, +X the product
            // of Y and X is -Z, so the front is the side from which the corners run clockwise.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The cross product's length is twice the triangle's area. It is tested before
            // normalizing, because a zero vector would normalize to NaN.
            Assert.True(face.Length() > 1e-7f, $"{type} triangle {t / 3} is degenerate");
            face = Vector3.Normalize(face);
            var smooth = Vector3.Normalize(n[a] + n[b] + n[c]);
            // A dot product above 0.5 allows up to 60 degrees between the flat face and the
            // averaged normals, which leaves room for smooth shading on curved shapes.
            Assert.True(Vector3.Dot(face, smooth) > 0.5f, $"{type} triangle {t / 3} faces {face}, its normals say {smooth}");
            // For the solids, facing out also means away from the centre.
            var centroid = (v[a] + v[b] + v[c]) / 3f;
            // The flat shapes pass through the origin, so their centroids lie in the face's own
            // plane and the dot product would be about zero.
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Quad_faces_a_camera_that_looks_along_plus_z()
    {
        var quad = Mesh.GetPrimitive(PrimitiveType.Quad);
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var plane = Mesh.GetPrimitive(PrimitiveType.Plane);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Generated_meshes_are_checked_and_count_their_changes()
    {
        var mesh = new Mesh("Strip");
        int v0 = mesh.version;
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitY, new Vector3(1f, 0f, 2f), new Vector3(1f, 1f, -1f) };
        Assert.True(mesh.version > v0);
        // Assigning vertices recomputes the bounds: x and y span 0 to 1 and z spans -1 to 2,
        // giving centre 0.5 on each axis and a depth of 3.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), mesh.bounds.center);
        Assert.Equal(new Vector3(1f, 1f, 3f), mesh.bounds.size);

        int v1 = mesh.version;
        mesh.triangles = new[] { 0, 1, 2, 2, 1, 3 };
        mesh.colors = new[] { Color.red, Color.green, Color.blue, Color.white };
        Assert.True(mesh.version >= v1 + 2);
        int v2 = mesh.version;
        // Writing one element does not run the property setter, so the change has to be announced
        // through MarkChanged for the version to rise.
        mesh.vertices[3] = new Vector3(2f, 2f, 2f);
        mesh.MarkChanged();
        Assert.True(mesh.version > v2);

        // The index count must be a multiple of three and each index must lie in 0 to 3 for these
        // four vertices. Per-vertex arrays must match the vertex count.
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1, 4 });
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, -1, 2 });
        Assert.Throws<ArgumentException>(() => mesh.colors = new[] { Color.red });
        Assert.Throws<ArgumentException>(() => mesh.normals = new Vector3[5]);
        // Shrinking the vertices under existing triangles would leave dangling indices.
        Assert.Throws<ArgumentException>(() => mesh.vertices = new[] { Vector3.Zero, Vector3.UnitX });
        Assert.Throws<ArgumentException>(() => new Mesh().vertices = new Vector3[Mesh.MaxVertices + 1]);
        // The refused assignments left the mesh as it was, so validation comes before storing.
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(6, mesh.triangles.Length);

        // Clear drops the triangles too, which is what lets two vertices be assigned here when the
        // same assignment threw above.
        mesh.Clear();
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitX };
        Assert.Empty(mesh.colors);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        var mesh = new Mesh();
        // Clockwise seen from -Z: faces a camera looking along +Z.
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        mesh.triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(n, -Vector3.UnitZ) < 1e-5f));
    }

    [Fact]
    public void Renderer_bounds_are_in_world_space_and_a_filter_can_supply_the_mesh()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var go = new GameObject("Plank");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        go.transform.localScale = new Vector3(3f, 1f, 1f);
        go.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        var filter = go.AddComponent<MeshFilter>();
        filter.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        var r = go.AddComponent<MeshRenderer>();

        Assert.Same(filter.mesh, r.mesh);
        var b = r.bounds;
        // The parent's scale of 2 doubles the local offset of 1, giving (10, 2, 0). The quarter
        // turn about Y swings the plank's length of 3 onto Z, and doubling gives (2, 2, 6).
        Assert.True(Vector3.Distance(new Vector3(10f, 2f, 0f), b.center) < 1e-4f, b.ToString());
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 6f), b.size) < 1e-4f, b.ToString());

        var own = Mesh.GetPrimitive(PrimitiveType.Sphere);
        // A mesh set on the renderer itself takes precedence over the filter's.
        r.mesh = own;
        Assert.Same(own, r.mesh);
    }
}
