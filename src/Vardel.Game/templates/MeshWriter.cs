using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Collects coloured vertices with their own normals into one mesh: flat-shaded quads and boxes,
/// or single vertices joined into triangles turned to face a given side.
/// </summary>
public sealed class MeshWriter
{
    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Color> m_colors = new();
    private readonly List<int> m_indices = new();

    public int Vertex(Vector3 p, Vector3 n, Color c)
    {
        m_positions.Add(p);
        m_normals.Add(n);
        m_colors.Add(c);
        return m_positions.Count - 1;
    }

    /// <summary>A triangle whose front is on the side of <paramref name="facing"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(m_positions[b] - m_positions[a], m_positions[c] - m_positions[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        m_indices.Add(a);
        m_indices.Add(b);
        m_indices.Add(c);
    }

    /// <summary>A flat four-cornered face (corners in order round it) facing <paramref name="n"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Color c)
    {
        int a = Vertex(p0, n, c), b = Vertex(p1, n, c), d = Vertex(p2, n, c), e = Vertex(p3, n, c);
        Triangle(a, b, d, n);
        Triangle(a, d, e, n);
    }

    /// <summary>The parallelogram from <paramref name="corner"/> spanned by <paramref name="u"/> and <paramref name="v"/>,
    /// facing cross(u, v).</summary>
    public void Quad(Vector3 corner, Vector3 u, Vector3 v, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        int i = Vertex(corner, n, color);
        Vertex(corner + u, n, color);
        Vertex(corner + u + v, n, color);
        Vertex(corner + v, n, color);
        m_indices.Add(i); m_indices.Add(i + 1); m_indices.Add(i + 2);
        m_indices.Add(i); m_indices.Add(i + 2); m_indices.Add(i + 3);
    }

    /// <summary>An axis-aligned box around <paramref name="centre"/>, all six faces outward.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var x = new Vector3(size.X, 0f, 0f);
        var y = new Vector3(0f, size.Y, 0f);
        var z = new Vector3(0f, 0f, size.Z);
        var lo = centre - h;
        var hi = centre + h;
        Quad(lo, y, z, color);                  // -X: cross(y, z) = +X, so swap to face out
        m_indices.Reverse(m_indices.Count - 6, 6);
        m_normals[^1] = m_normals[^2] = m_normals[^3] = m_normals[^4] = -Vector3.UnitX;
        Quad(new Vector3(hi.X, lo.Y, lo.Z), y, z, color);   // +X
        Quad(lo, z, x, color);                  // -Y: cross(z, x) = +Y, swap
        m_indices.Reverse(m_indices.Count - 6, 6);
        m_normals[^1] = m_normals[^2] = m_normals[^3] = m_normals[^4] = -Vector3.UnitY;
        Quad(new Vector3(lo.X, hi.Y, lo.Z), z, x, color);   // +Y
        Quad(lo, x, y, color);                  // -Z: cross(x, y) = +Z, swap
        m_indices.Reverse(m_indices.Count - 6, 6);
        m_normals[^1] = m_normals[^2] = m_normals[^3] = m_normals[^4] = -Vector3.UnitZ;
        Quad(new Vector3(lo.X, lo.Y, hi.Z), x, y, color);   // +Z
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = m_positions.ToArray() };
        mesh.normals = m_normals.ToArray();
        mesh.colors = m_colors.ToArray();
        mesh.triangles = m_indices.ToArray();
        return mesh;
    }
}
