using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// The six planes of what a camera sees, from its view × projection matrix (row vectors, OpenGL
/// clip space: -w ≤ x, y, z ≤ w), for skipping boxes wholly outside before they cost a draw.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 m_left, m_right, m_bottom, m_top, m_near, m_far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Column j of a row-vector matrix gives clip coordinate j of a point.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_left = cw + cx;
        m_right = cw - cx;
        m_bottom = cw + cy;
        m_top = cw - cy;
        m_near = cw + cz;
        m_far = cw - cz;
    }

    /// <summary>False only when the box is wholly outside one plane (a box near a corner may pass: it is drawn and clipped).</summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(m_left, center, extents) && Inside(m_right, center, extents) && Inside(m_bottom, center, extents)
        && Inside(m_top, center, extents) && Inside(m_near, center, extents) && Inside(m_far, center, extents);

    public bool Intersects(in Bounds b) => Intersects(b.center, b.extents);

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }
}
