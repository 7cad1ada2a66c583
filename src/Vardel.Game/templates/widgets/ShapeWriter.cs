using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Collects coloured triangles with their own normals; each triangle is turned to face its given side.</summary>
internal sealed class ShapeWriter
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

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = m_positions.ToArray() };
        mesh.normals = m_normals.ToArray();
        mesh.colors = m_colors.ToArray();
        mesh.triangles = m_indices.ToArray();
        return mesh;
    }
}
