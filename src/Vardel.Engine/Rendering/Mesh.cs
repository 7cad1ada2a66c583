using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Triangles with per-vertex positions and optional normals, colours and texture coordinates.
/// A triangle (a, b, c) faces the side that cross(b − a, c − a) points to, which in this
/// left-handed world means its corners run clockwise when seen from the front.
/// Every change bumps <see cref="version"/>, so a host re-uploads only changed meshes.
/// The arrays are kept, not copied: after editing one in place, assign it again or call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>Hosts index with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private static readonly Mesh?[] s_primitives = new Mesh?[6];

    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector3[] m_normals = Array.Empty<Vector3>();
    private Color[] m_colors = Array.Empty<Color>();
    private Vector2[] m_uv = Array.Empty<Vector2>();
    private int[] m_triangles = Array.Empty<int>();
    private Bounds m_bounds;

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public string name { get; set; } = "Mesh";

    /// <summary>Counts changes; starts at 1 so a host's "not uploaded yet" 0 always differs.</summary>
    public int version { get; private set; } = 1;

    public int vertexCount => m_vertices.Length;

    /// <summary>Positions. Setting them recalculates <see cref="bounds"/>; they must cover every index in <see cref="triangles"/>.</summary>
    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            value ??= Array.Empty<Vector3>();
            if (value.Length > MaxVertices)
                throw new ArgumentException("A mesh holds at most " + MaxVertices + " vertices, not " + value.Length, nameof(value));
            int maxIndex = MaxIndex(m_triangles);
            if (maxIndex >= value.Length)
                throw new ArgumentException("Triangles use vertex " + maxIndex + " but only " + value.Length + " vertices were given; set triangles first or Clear()", nameof(value));
            m_vertices = value;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Per-vertex normals: empty, or one per vertex.</summary>
    public Vector3[] normals
    {
        get => m_normals;
        set { m_normals = CheckPerVertex(value, nameof(normals)); MarkChanged(); }
    }

    /// <summary>Per-vertex colours multiplied into the material colour: empty, or one per vertex.</summary>
    public Color[] colors
    {
        get => m_colors;
        set { m_colors = CheckPerVertex(value, nameof(colors)); MarkChanged(); }
    }

    public Vector2[] uv
    {
        get => m_uv;
        set { m_uv = CheckPerVertex(value, nameof(uv)); MarkChanged(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => m_triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0)
                throw new ArgumentException("Triangle indices come in threes; got " + value.Length, nameof(value));
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)m_vertices.Length)
                    throw new ArgumentException("Triangle index " + value[i] + " at " + i + " is outside the " + m_vertices.Length + " vertices", nameof(value));
            }
            m_triangles = value;
            MarkChanged();
        }
    }

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds bounds
    {
        get => m_bounds;
        set => m_bounds = value;
    }

    /// <summary>Built-in shape this mesh was generated as, if any.</summary>
    public PrimitiveType? primitiveType { get; private set; }

    /// <summary>Tells hosts the arrays changed in place.</summary>
    public void MarkChanged() => version++;

    public void Clear()
    {
        m_vertices = Array.Empty<Vector3>();
        m_normals = Array.Empty<Vector3>();
        m_colors = Array.Empty<Color>();
        m_uv = Array.Empty<Vector2>();
        m_triangles = Array.Empty<int>();
        m_bounds = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            m_bounds = default;
            return;
        }
        var lo = m_vertices[0];
        var hi = lo;
        for (int i = 1; i < m_vertices.Length; i++)
        {
            lo = Vector3.Min(lo, m_vertices[i]);
            hi = Vector3.Max(hi, m_vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        m_bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' facing.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        ComputeNormals(m_vertices, m_triangles, n);
        m_normals = n;
        MarkChanged();
    }

    /// <summary>Smooth normals of a triangle list: each vertex gets the normalised sum of its faces' normals.</summary>
    public static void ComputeNormals(Vector3[] vertices, int[] triangles, Span<Vector3> into)
    {
        into.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            into[a] += face;
            into[b] += face;
            into[c] += face;
        }
        for (int i = 0; i < into.Length; i++)
        {
            float len = into[i].Length();
            into[i] = len > 1e-12f ? into[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>The shared built-in mesh of that shape (generated once; do not edit it).</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)s_primitives.Length) throw new ArgumentOutOfRangeException(nameof(type));
        return s_primitives[i] ??= CreatePrimitive(type);
    }

    /// <summary>A fresh copy of a built-in shape, free to edit.</summary>
    public static Mesh CreatePrimitive(PrimitiveType type)
    {
        var mesh = MeshPrimitives.Build(type);
        mesh.primitiveType = type;
        return mesh;
    }

    private T[] CheckPerVertex<T>(T[]? value, string what)
    {
        value ??= Array.Empty<T>();
        if (value.Length != 0 && value.Length != m_vertices.Length)
            throw new ArgumentException("Mesh " + what + " need one per vertex (" + m_vertices.Length + "), got " + value.Length, what);
        return value;
    }

    private static int MaxIndex(int[] triangles)
    {
        int max = -1;
        for (int i = 0; i < triangles.Length; i++) if (triangles[i] > max) max = triangles[i];
        return max;
    }

    public override string ToString() => "Mesh " + name + " (" + m_vertices.Length + " vertices, " + m_triangles.Length / 3 + " triangles)";
}
