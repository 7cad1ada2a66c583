using System.Numerics;
using EngineMesh = Vardel.Engine.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// The normals an outline hull is pushed out along: per vertex, the face normals of every corner
/// at the same place (to a tenth of a millimetre) averaged, so the hull of a faceted mesh stays
/// closed at its edges. Scratch buffers are kept from mesh to mesh.
/// </summary>
internal sealed class HullNormals
{
    private readonly Dictionary<(int, int, int), Vector3> m_sums = new();
    private Vector3[] m_faceNormals = [];
    private Vector3[] m_smooth = [];
    private (int, int, int)[] m_keys = [];

    /// <summary>The smoothed unit normals of a mesh; valid until the next call.</summary>
    public ReadOnlySpan<Vector3> Smooth(Vector3[] vertices, int[] triangles)
    {
        int n = vertices.Length;
        if (m_faceNormals.Length < n)
        {
            int size = Math.Max(n, m_faceNormals.Length * 2);
            m_faceNormals = new Vector3[size];
            m_smooth = new Vector3[size];
            m_keys = new (int, int, int)[size];
        }
        var faceNormals = m_faceNormals.AsSpan(0, n);
        EngineMesh.ComputeNormals(vertices, triangles, faceNormals);
        var sums = m_sums;
        sums.Clear();
        var keys = m_keys;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            var k = ((int)MathF.Round(v.X * 10000f), (int)MathF.Round(v.Y * 10000f), (int)MathF.Round(v.Z * 10000f));
            keys[i] = k;
            sums[k] = sums.TryGetValue(k, out var s) ? s + faceNormals[i] : faceNormals[i];
        }
        var smooth = m_smooth.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            var s = sums[keys[i]];
            smooth[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : faceNormals[i];
        }
        return smooth;
    }
}
