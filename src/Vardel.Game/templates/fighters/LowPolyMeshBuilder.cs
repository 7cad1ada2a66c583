using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes: lofts of elliptical rings, boxes,
/// faceted ellipsoids and thin decals, each through a current transform so parts can be tilted.
/// Every triangle gets its own corners, so facets stay crisp under the toon ramp.
/// </summary>
internal sealed class LowPolyMeshBuilder
{
    /// <summary>One cross-section of a loft: centre, half-width (X) and half-depth (Z).</summary>
    public readonly record struct Ring(Vector3 centre, float rx, float rz);

    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Color> m_colors = new();
    private readonly List<int> m_indices = new();
    private Matrix4x4 m_matrix = Matrix4x4.Identity;

    public int vertexCount => m_positions.Count;

    /// <summary>Points added from now on go through <paramref name="m"/>; returns the previous transform.</summary>
    public Matrix4x4 SetTransform(Matrix4x4 m)
    {
        var old = m_matrix;
        m_matrix = m;
        return old;
    }

    /// <summary>A triangle facing the side <paramref name="outward"/> points to (in local space).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        a = Vector3.Transform(a, m_matrix);
        b = Vector3.Transform(b, m_matrix);
        c = Vector3.Transform(c, m_matrix);
        outward = Vector3.TransformNormal(outward, m_matrix);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = m_positions.Count;
        m_positions.Add(a);
        m_positions.Add(b);
        m_positions.Add(c);
        for (int k = 0; k < 3; k++)
        {
            m_normals.Add(n);
            m_colors.Add(color);
        }
        m_indices.Add(i);
        m_indices.Add(i + 1);
        m_indices.Add(i + 2);
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        // One normal for both halves, so the quad shades as one facet.
        var n = Vector3.Cross(c - a, d - b);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        if (n.LengthSquared() < 1e-14f) n = outward;
        Triangle(a, b, c, color, n);
        Triangle(a, c, d, color, n);
    }

    /// <summary>
    /// Connects <paramref name="rings"/> in order with <paramref name="sides"/> flat faces per
    /// segment, capping both ends; a face is centred at the front (+Z) when the angle offset is 0.
    /// <paramref name="stripes"/> adds that many thin stripes of <paramref name="stripeColor"/> on every face.
    /// </summary>
    public void Loft(IReadOnlyList<Ring> rings, int sides, Color color, bool capStart = true, bool capEnd = true,
        Color? stripeColor = null, int stripes = 0, float stripeWidth = 0.1f)
    {
        float offset = MathF.PI / 2f + MathF.PI / sides;
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            var r0 = rings[k];
            var r1 = rings[k + 1];
            var axisMid = (r0.centre + r1.centre) * 0.5f;
            for (int s = 0; s < sides; s++)
            {
                var a = RingPoint(r0, s, sides, offset);
                var b = RingPoint(r0, s + 1, sides, offset);
                var c = RingPoint(r1, s + 1, sides, offset);
                var d = RingPoint(r1, s, sides, offset);
                var outward = (a + b + c + d) * 0.25f - axisMid;
                Quad(a, b, c, d, color, outward);
                if (stripeColor is Color sc && stripes > 0)
                {
                    var n = Vector3.Normalize(Vector3.Cross(c - a, d - b));
                    if (Vector3.Dot(n, outward) < 0f) n = -n;
                    var lift = n * 0.003f;
                    for (int j = 0; j < stripes; j++)
                    {
                        float f = (j + 0.5f) / stripes;
                        float w = stripeWidth / stripes * 0.5f;
                        Quad(Vector3.Lerp(a, b, f - w) + lift, Vector3.Lerp(a, b, f + w) + lift,
                            Vector3.Lerp(d, c, f + w) + lift, Vector3.Lerp(d, c, f - w) + lift, sc, n);
                    }
                }
            }
        }
        if (capStart) Cap(rings[0], rings.Count > 1 ? rings[0].centre - rings[1].centre : -Vector3.UnitY, sides, offset, color);
        if (capEnd) Cap(rings[^1], rings.Count > 1 ? rings[^1].centre - rings[^2].centre : Vector3.UnitY, sides, offset, color);
    }

    /// <summary>A point on the surface of the face <paramref name="side"/> of a two-ring loft segment (u across, v from r0 to r1).</summary>
    public static Vector3 FacePoint(Ring r0, Ring r1, int side, int sides, float u, float v, float lift = 0f)
    {
        float offset = MathF.PI / 2f + MathF.PI / sides;
        var a = RingPoint(r0, side, sides, offset);
        var b = RingPoint(r0, side + 1, sides, offset);
        var c = RingPoint(r1, side + 1, sides, offset);
        var d = RingPoint(r1, side, sides, offset);
        var p = Vector3.Lerp(Vector3.Lerp(a, b, u), Vector3.Lerp(d, c, u), v);
        if (lift == 0f) return p;
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - b));
        var mid = (r0.centre + r1.centre) * 0.5f;
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - mid) < 0f) n = -n;
        return p + n * lift;
    }

    /// <summary>The side index whose face is centred at the front (+Z).</summary>
    public static int FrontFace(int sides) => sides - 1;

    private static Vector3 RingPoint(Ring r, int i, int sides, float offset)
    {
        // Faces between consecutive points; with this offset face (sides - 1) is centred on +Z.
        float a = offset + MathF.Tau * i / sides;
        return r.centre + new Vector3(MathF.Cos(a) * r.rx, 0f, MathF.Sin(a) * r.rz);
    }

    private void Cap(Ring r, Vector3 outward, int sides, float offset, Color color)
    {
        for (int s = 0; s < sides; s++)
            Triangle(r.centre, RingPoint(r, s, sides, offset), RingPoint(r, s + 1, sides, offset), color, outward);
    }

    /// <summary>A box around <paramref name="centre"/>; <paramref name="taper"/> scales the top face (X, Z).</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Vector2? taper = null, Vector3 topShift = default)
    {
        var h = size * 0.5f;
        var t = taper ?? Vector2.One;
        Vector3 B(float x, float z) => centre + new Vector3(x * h.X, -h.Y, z * h.Z);
        Vector3 T(float x, float z) => centre + topShift + new Vector3(x * h.X * t.X, h.Y, z * h.Z * t.Y);
        Quad(B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), color, -Vector3.UnitY);
        Quad(T(-1, -1), T(1, -1), T(1, 1), T(-1, 1), color, Vector3.UnitY);
        Quad(B(-1, 1), B(1, 1), T(1, 1), T(-1, 1), color, Vector3.UnitZ);
        Quad(B(-1, -1), B(1, -1), T(1, -1), T(-1, -1), color, -Vector3.UnitZ);
        Quad(B(1, -1), B(1, 1), T(1, 1), T(1, -1), color, Vector3.UnitX);
        Quad(B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1), color, -Vector3.UnitX);
    }

    /// <summary>
    /// A faceted ellipsoid; latitudes run from the top (90°) down to <paramref name="lowestLatitude"/>
    /// degrees, so a value above −90 makes an open cap (hair, a hat crown).
    /// </summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int segments, int rings, Color color, float lowestLatitude = -90f)
    {
        float lo = lowestLatitude * MathF.PI / 180f;
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI / 2f - (MathF.PI / 2f - lo) * r / rings;
            float a1 = MathF.PI / 2f - (MathF.PI / 2f - lo) * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float b0 = MathF.Tau * s / segments, b1 = MathF.Tau * (s + 1) / segments;
                var p00 = centre + Scale(a0, b0, radii);
                var p01 = centre + Scale(a0, b1, radii);
                var p10 = centre + Scale(a1, b0, radii);
                var p11 = centre + Scale(a1, b1, radii);
                var outward = (p00 + p01 + p10 + p11) * 0.25f - centre;
                if (r == 0) Triangle(p00, p10, p11, color, outward);
                else if (r == rings - 1 && lowestLatitude <= -89.9f) Triangle(p00, p01, p10, color, outward);
                else Quad(p00, p01, p11, p10, color, outward);
            }
        }
    }

    private static Vector3 Scale(float lat, float lon, Vector3 radii) =>
        new(MathF.Cos(lat) * MathF.Sin(lon) * radii.X, MathF.Sin(lat) * radii.Y, MathF.Cos(lat) * MathF.Cos(lon) * radii.Z);

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.vertices = m_positions.ToArray();
        mesh.normals = m_normals.ToArray();
        mesh.colors = m_colors.ToArray();
        mesh.triangles = m_indices.ToArray();
        return mesh;
    }
}
