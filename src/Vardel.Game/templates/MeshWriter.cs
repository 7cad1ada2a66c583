using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Collects flat-shaded quads and boxes with per-vertex colours into one mesh.</summary>
public sealed class MeshWriter
{
    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Color> m_colors = new();
    private readonly List<int> m_indices = new();

    /// <summary>The parallelogram from <paramref name="corner"/> spanned by <paramref name="u"/> and <paramref name="v"/>,
    /// facing cross(u, v).</summary>
    public void Quad(Vector3 corner, Vector3 u, Vector3 v, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        int i = m_positions.Count;
        m_positions.Add(corner);
        m_positions.Add(corner + u);
        m_positions.Add(corner + u + v);
        m_positions.Add(corner + v);
        for (int k = 0; k < 4; k++)
        {
            m_normals.Add(n);
            m_colors.Add(color);
        }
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
