using System.Numerics;

namespace Vardel.UI;

/// <summary>
/// The outline of the game's crest (a shield), in a unit box centred on the origin with y up.
/// Every point of the outline is seen from the origin, so a ray from the centre crosses it
/// once: the logo window is drawn as rings around the centre.
/// </summary>
public static class LogoShape
{
    private static readonly Vector2[] s_outline = BuildShield();
    private static readonly float[] s_angles = AnglesOf(s_outline);

    /// <summary>Outline points sorted by angle around the origin.</summary>
    public static ReadOnlySpan<Vector2> outline => s_outline;

    /// <summary>The angle (radians, atan2) of each outline point.</summary>
    public static ReadOnlySpan<float> angles => s_angles;

    /// <summary>Whether a point of the unit box is inside the crest.</summary>
    public static bool Contains(Vector2 p)
    {
        if (p == Vector2.Zero) return true;
        return p.Length() <= RadiusAt(MathF.Atan2(p.Y, p.X), Vector2.One);
    }

    /// <summary>Distance from the centre to the outline along an angle, with the box scaled to <paramref name="size"/>.</summary>
    public static float RadiusAt(float angle, Vector2 size)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        int n = s_outline.Length;
        // The scaled outline keeps its angular order; find the edge whose ends bracket the ray.
        for (int i = 0; i < n; i++)
        {
            var a = s_outline[i] * size;
            var b = s_outline[(i + 1) % n] * size;
            if (RayHitsSegment(dir, a, b, out float t)) return t;
        }
        return 0f;
    }

    private static bool RayHitsSegment(Vector2 dir, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var e = b - a;
        float denom = Cross(dir, e);
        if (MathF.Abs(denom) < 1e-12f) return false;
        // Solve dir * t = a + e * u.
        t = Cross(a, e) / denom;
        float u = Cross(a, dir) / denom;
        return t >= 0f && u >= -1e-5f && u <= 1f + 1e-5f;
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;

    private static Vector2[] BuildShield()
    {
        var points = new List<Vector2>(140);
        const float halfWidth = 0.41f, shoulder = 0.44f, dip = 0.385f, waist = 0.05f, tip = -0.47f;
        // Top edge, right to left: a shallow dip in the middle.
        for (int i = 0; i <= 24; i++)
        {
            float x = halfWidth - 2f * halfWidth * i / 24f;
            float k = x / halfWidth;
            points.Add(new Vector2(x, dip + (shoulder - dip) * k * k));
        }
        // Left side down to the waist.
        for (int i = 1; i <= 8; i++) points.Add(new Vector2(-halfWidth, shoulder + (waist - shoulder) * i / 8f));
        // Left flank curving in to the point.
        AddCubic(points, new Vector2(-halfWidth, waist), new Vector2(-halfWidth, -0.2f), new Vector2(-0.2f, -0.36f), new Vector2(0f, tip), 28);
        // Right flank back up.
        AddCubic(points, new Vector2(0f, tip), new Vector2(0.2f, -0.36f), new Vector2(halfWidth, -0.2f), new Vector2(halfWidth, waist), 28);
        for (int i = 1; i < 8; i++) points.Add(new Vector2(halfWidth, waist + (shoulder - waist) * i / 8f));
        points.Sort(static (p, q) => MathF.Atan2(p.Y, p.X).CompareTo(MathF.Atan2(q.Y, q.X)));
        return points.ToArray();
    }

    private static void AddCubic(List<Vector2> points, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            points.Add(u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3);
        }
    }

    private static float[] AnglesOf(Vector2[] points)
    {
        var a = new float[points.Length];
        for (int i = 0; i < a.Length; i++) a[i] = MathF.Atan2(points[i].Y, points[i].X);
        return a;
    }
}
