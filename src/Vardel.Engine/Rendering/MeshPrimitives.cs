/*
 * Builds each built-in shape as a new Mesh from fixed dimensions. Build picks a shape method,
 * which adds vertices and triangles to a Builder, and ToMesh then copies the collected lists into
 * the mesh. Flat squares go through Face, round shapes spin a profile with Revolve, and the plane
 * lays out its own grid. Triangles refer to vertices by their index in the builder, so the
 * vertices a shape adds must match the index arithmetic that follows.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>Generates the built-in shapes with outward normals and front faces outside.</summary>
internal static class MeshPrimitives
{
    /// <summary>
    /// Steps around the Y axis, shared by Revolve and Disc so that a cylinder's caps and side have
    /// rim points at the same angles and meet without gaps.
    /// </summary>
    private const int Segments = 32;

    internal static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Sphere(b); break;
            case PrimitiveType.Capsule: Capsule(b); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Plane: Plane(b); break;
            // With n = −Z and u = +X, Face gets v = −Y, so the quad is upright and texture y = 1
            // lies along its top edge.
            case PrimitiveType.Quad: b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, 0.5f); break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
        return b.ToMesh(type.ToString());
    }

    /// <summary>
    /// Six separate faces give 24 vertices rather than 8, because each corner needs a different
    /// normal on each of its three sides.
    /// </summary>
    private static void Cube(Builder b)
    {
        b.Face(new Vector3(0.5f, 0f, 0f), Vector3.UnitX, Vector3.UnitY, 0.5f);
        b.Face(new Vector3(-0.5f, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, 0.5f);
        b.Face(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, Vector3.UnitZ, 0.5f);
        b.Face(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, Vector3.UnitZ, 0.5f);
        b.Face(new Vector3(0f, 0f, 0.5f), Vector3.UnitZ, Vector3.UnitX, 0.5f);
        b.Face(new Vector3(0f, 0f, -0.5f), -Vector3.UnitZ, Vector3.UnitX, 0.5f);
    }

    private static void Sphere(Builder b)
    {
        const int rings = 20;
        var profile = new List<(float radius, float y, Vector2 normal)>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            // MathF.Sin(MathF.PI) is not exactly 0, and Revolve finds poles by testing radius ==
            // 0f, so the last ring is forced to zero.
            float s = i == rings ? 0f : MathF.Sin(phi);
            profile.Add((0.5f * s, 0.5f * MathF.Cos(phi), new Vector2(s, MathF.Cos(phi))));
        }
        b.Revolve(profile);
    }

    private static void Capsule(Builder b)
    {
        const int half = 10;
        var profile = new List<(float radius, float y, Vector2 normal)>(2 * half + 2);
        for (int i = 0; i <= half; i++) profile.Add(CapRing(i, half, 0.5f));
        // Ring 10 is added a second time, now around the lower centre. The two equators, at y =
        // 0.5 and y = −0.5, bound the straight side, and the whole shape runs from y = 1 to y =
        // −1.
        for (int i = half; i <= 2 * half; i++) profile.Add(CapRing(i, half, -0.5f));
        b.Revolve(profile);

        static (float, float, Vector2) CapRing(int i, int half, float centreY)
        {
            float phi = MathF.PI * 0.5f * i / half;
            float s = i == 0 || i == 2 * half ? 0f : MathF.Sin(phi);
            float c = MathF.Cos(phi);
            return (0.5f * s, centreY + 0.5f * c, new Vector2(s, c));
        }
    }

    private static void Cylinder(Builder b)
    {
        // Both side rings have horizontal normals. The discs add rim vertices of their own with
        // vertical normals, which keeps the edge sharp.
        b.Revolve(new List<(float, float, Vector2)> { (0.5f, 1f, Vector2.UnitX), (0.5f, -1f, Vector2.UnitX) });
        b.Disc(1f, up: true);
        b.Disc(-1f, up: false);
    }

    private static void Plane(Builder b)
    {
        const int cells = 10;
        int start = b.Count;
        for (int zi = 0; zi <= cells; zi++)
        {
            for (int xi = 0; xi <= cells; xi++)
            {
                b.Vertex(new Vector3(-5f + xi, 0f, -5f + zi), Vector3.UnitY, new Vector2((float)xi / cells, (float)zi / cells));
            }
        }
        for (int zi = 0; zi < cells; zi++)
        {
            for (int xi = 0; xi < cells; xi++)
            {
                // Rows hold cells + 1 = 11 vertices, so the one at xi = 2, zi = 1 is start + 13.
                // Going a, az, axz turns from +Z towards +X, which makes the cross product point
                // up.
                int a = start + zi * (cells + 1) + xi;
                int ax = a + 1, az = a + cells + 1, axz = az + 1;
                b.Triangle(a, az, axz);
                b.Triangle(a, axz, ax);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> m_positions = new();
        private readonly List<Vector3> m_normals = new();
        private readonly List<Vector2> m_uv = new();
        private readonly List<int> m_indices = new();

        public int Count => m_positions.Count;

        /// <summary>
        /// Returns the new vertex's index, for use in Triangle.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            m_positions.Add(p);
            m_normals.Add(n);
            m_uv.Add(uv);
            return m_positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            m_indices.Add(a);
            m_indices.Add(b);
            m_indices.Add(c);
        }

        /// <summary>A square of half-size <paramref name="h"/> facing <paramref name="n"/>; <paramref name="u"/> is its texture x axis.</summary>
        public void Face(Vector3 centre, Vector3 n, Vector3 u, float h)
        {
            // n and u must be perpendicular unit vectors, or the square is skewed or the wrong
            // size.
            var v = Vector3.Cross(n, u); // cross(u, v) = n
            int i0 = Vertex(centre - u * h - v * h, n, new Vector2(0f, 1f));
            int i1 = Vertex(centre + u * h - v * h, n, new Vector2(1f, 1f));
            int i2 = Vertex(centre + u * h + v * h, n, new Vector2(1f, 0f));
            int i3 = Vertex(centre - u * h + v * h, n, new Vector2(0f, 0f));
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }

        /// <summary>
        /// Spins a profile, listed from top to bottom, around the Y axis. Going round (u) then down (v)
        /// gives cross(u, v) pointing outward, so (a, a+u, a+u+v) faces out.
        /// </summary>
        public void Revolve(List<(float radius, float y, Vector2 normal)> profile)
        {
            int start = Count;
            // One column more than there are segments: the first and last lie at the same place
            // but carry texture x 0 and 1, so the texture does not run backwards across the seam.
            int cols = Segments + 1;
            for (int i = 0; i < profile.Count; i++)
            {
                var (r, y, n) = profile[i];
                for (int j = 0; j <= Segments; j++)
                {
                    float theta = 2f * MathF.PI * j / Segments;
                    float c = MathF.Cos(theta), s = MathF.Sin(theta);
                    // Texture y falls evenly by ring index, not by height, from 1 at the top to 0
                    // at the bottom. The division needs a profile of at least two rings.
                    Vertex(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)),
                        new Vector2((float)j / Segments, 1f - (float)i / (profile.Count - 1)));
                }
            }
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                // On a zero-radius ring all columns share one position, so the triangle with two
                // corners there has no area and is skipped. The sphere's 20 bands thus give 32 ×
                // (20 × 2 − 2) = 1216 triangles.
                bool topIsPoint = profile[i].radius == 0f;
                bool bottomIsPoint = profile[i + 1].radius == 0f;
                for (int j = 0; j < Segments; j++)
                {
                    int a = start + i * cols + j;
                    int au = a + 1, av = a + cols, auv = av + 1;
                    if (!topIsPoint) Triangle(a, au, auv);
                    if (!bottomIsPoint) Triangle(a, auv, av);
                }
            }
        }

        /// <summary>A flat cap of radius 0.5 at height <paramref name="y"/>, facing up or down.</summary>
        public void Disc(float y, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int j = 0; j <= Segments; j++)
            {
                float theta = 2f * MathF.PI * j / Segments;
                float c = MathF.Cos(theta), s = MathF.Sin(theta);
                Vertex(new Vector3(0.5f * c, y, 0.5f * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            for (int j = 0; j < Segments; j++)
            {
                // Rim order goes anticlockwise seen from above, so the top cap walks it backwards.
                if (up) Triangle(centre, first + j + 1, first + j);
                else Triangle(centre, first + j, first + j + 1);
            }
        }

        public Mesh ToMesh(string name)
        {
            // Vertices must be set first: the mesh checks normals and texture coordinates against
            // the vertex count, and triangle indices against its range, and throws on a mismatch.
            var mesh = new Mesh(name)
            {
                vertices = m_positions.ToArray(),
            };
            mesh.normals = m_normals.ToArray();
            mesh.uv = m_uv.ToArray();
            mesh.triangles = m_indices.ToArray();
            return mesh;
        }
    }
}
