/*
 * Checks the winding of generated meshes by recomputing face directions from vertex positions,
 * first on a box and a quad from MeshWriter, then on the ShowcaseCity street and windows. Both
 * tests feed a mesh through Triangles and compare the facing with a known point or axis.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.Content;

public class MeshWriterTests
{
    private static IEnumerable<(Vector3 centroid, Vector3 facing, Vector3 normal)> Triangles(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The cross product follows the index order, so swapping two corners flips the facing.
            // The stored normal is read from the first corner only.
            yield return ((a + b + c) / 3f, Vector3.Normalize(Vector3.Cross(b - a, c - a)), mesh.normals[t[i]]);
        }
    }

    [Fact]
    public void Boxes_face_out_and_quads_face_cross_u_v()
    {
        var w = new MeshWriter();
        var centre = new Vector3(3f, 1f, -2f);
        w.Box(centre, new Vector3(2f, 1f, 4f), Color.red);
        w.Quad(new Vector3(10f, 0f, 0f), Vector3.UnitZ, Vector3.UnitX, Color.blue);
        var mesh = w.ToMesh("Test");
        // 24 vertices for the box, four to a side, plus 4 for the quad.
        Assert.Equal(28, mesh.vertexCount);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);

        var tris = Triangles(mesh).ToList();
        foreach (var (centroid, facing, normal) in tris.Take(12))
        {
            Assert.True(Vector3.Dot(facing, centroid - centre) > 0f, "a box triangle faces inward at " + centroid);
            Assert.True(Vector3.Distance(facing, normal) < 1e-4f, "normal " + normal + " disagrees with winding " + facing);
        }
        // The quad's edges are Z then X, and Z cross X is +Y.
        Assert.All(tris.Skip(12), t => Assert.True(Vector3.Distance(Vector3.UnitY, t.facing) < 1e-4f));
    }

    [Fact]
    public void Showcase_street_faces_up_and_windows_face_the_street()
    {
        using var host = new HeadlessHost();
        var street = ShowcaseCity.BuildStreet();
        var streetTris = Triangles(street).ToList();
        // Tiles and dashes lie flat at the bottom; the kerbs (|x| near 3) are boxes with an underside.
        var flat = streetTris.Where(t => t.centroid.Y < 0.01f && MathF.Abs(MathF.Abs(t.centroid.X) - 3.03f) > 0.05f).ToList();
        // Assert.All passes on an empty list, so this count keeps the filter from emptying the
        // next check.
        Assert.True(flat.Count > 1000);
        Assert.All(flat, t => Assert.True(t.facing.Y > 0.999f, "street tile faces " + t.facing));

        ShowcaseCity.BuildBlocks(out var windows);
        var lookout = new Vector3(0f, 2f, -10f); // down the street, where the camera stands
        Assert.NotEmpty(windows.triangles);
        Assert.All(Triangles(windows), t => Assert.True(Vector3.Dot(t.facing, lookout - t.centroid) > 0f, "a window at " + t.centroid + " faces away, " + t.facing));
    }
}
