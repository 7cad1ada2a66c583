/*
 * Builds a grid of vertices in the XZ plane, joins each cell with two triangles and hands the mesh
 * to the optional filter and renderer.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Builds a flat, subdivided square ground plane centred on its object, lowered to <see cref="m_height"/>.</summary>
public class PlaneGenerator : MonoBehaviour
{
    public MeshRenderer? m_meshRenderer;
    public MeshFilter? m_meshFilter;
    public Material? mat;
    public int m_size = 10;
    public int m_subdivisions = 2;
    public float m_height = -1f;

    public Mesh GenerateMesh() => GenerateMesh(m_size, m_subdivisions, m_height);

    public Mesh GenerateMesh(int size, int subdivisions, float height)
    {
        // Zero would divide by zero in the step and UV calculations below.
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "A plane needs at least one subdivision");
        int s = subdivisions;
        int row = s + 1;
        var vertices = new Vector3[row * row];
        var uv = new Vector2[vertices.Length];
        // The cast keeps fractions: size 10 over 4 subdivisions gives 2.5, not 2. With 2
        // subdivisions the step is 5 and the coordinates are -5, 0 and 5.
        float step = (float)size / s;
        float half = size / 2f;
        for (int i = 0; i <= s; i++)
        {
            for (int j = 0; j <= s; j++)
            {
                int v = i * row + j;
                vertices[v] = new Vector3(step * i - half, 0f, step * j - half);
                uv[v] = new Vector2((float)i / s, (float)j / s);
            }
        }
        var triangles = new int[s * s * 6];
        int t = 0;
        for (int i = 0; i < s; i++)
        {
            for (int j = 0; j < s; j++)
            {
                int v = i * row + j;
                // v + 1 is the next vertex along Z and v + s + 1 the next along X. Both triangles
                // wind the same way, so their normals agree.
                triangles[t++] = v; triangles[t++] = v + 1; triangles[t++] = v + s + 2;
                triangles[t++] = v; triangles[t++] = v + s + 2; triangles[t++] = v + s + 1;
            }
        }
        var mesh = new Mesh("Plane") { vertices = vertices };
        mesh.uv = uv;
        mesh.triangles = triangles;
        // Normals are derived from positions and triangles, so both must be set first.
        mesh.RecalculateNormals();

        if (m_meshFilter != null) m_meshFilter.mesh = mesh;
        if (m_meshRenderer != null)
        {
            m_meshRenderer.mesh = mesh;
            if (mat != null) m_meshRenderer.sharedMaterial = mat;
            // Height moves the renderer's object in world Y while the vertices stay at 0; without
            // a renderer it has no effect.
            var p = m_meshRenderer.transform.position;
            m_meshRenderer.transform.position = new Vector3(p.X, height, p.Z);
        }
        return mesh;
    }
}
