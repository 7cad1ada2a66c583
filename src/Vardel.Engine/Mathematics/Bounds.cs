/*
 * Answers containment, overlap, nearest-point and ray queries on a box whose state is only a
 * centre and a half size. Constructor, setters and SetMinMax take absolute values or sort corners,
 * and Expand clamps at zero, so the half size stays non-negative and min never exceeds max, which
 * the queries rely on. FromMinMax and both Encapsulate overloads go through SetMinMax, which
 * rebuilds centre and half size together.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>An axis-aligned box in world space, kept as centre and half size. Touching boxes intersect.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 m_center;
    private Vector3 m_extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        m_center = center;
        // A negative size is mirrored, not rejected: (-4, 2, 0) is stored as half size (2, 1, 0).
        m_extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 center
    {
        readonly get => m_center;
        set => m_center = value;
    }

    /// <summary>Full size along each axis (twice the extents).</summary>
    public Vector3 size
    {
        readonly get => m_extents * 2f;
        set => m_extents = Vector3.Abs(value) * 0.5f;
    }

    /// <summary>Half size along each axis.</summary>
    public Vector3 extents
    {
        readonly get => m_extents;
        set => m_extents = Vector3.Abs(value);
    }

    public readonly Vector3 min => m_center - m_extents;

    public readonly Vector3 max => m_center + m_extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        // The default value is a zero-size box at the origin, not an empty one, so a union grown
        // from it would keep the origin inside.
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Sorting per axis lets callers pass any two opposite corners: (3, 0, 0) and (1, 2, 0)
        // give centre (2, 1, 0) and half size (1, 1, 0).
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        m_extents = (hi - lo) * 0.5f;
        m_center = lo + m_extents;
    }

    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X
            && point.Y >= lo.Y && point.Y <= hi.Y
            && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var aLo = min; var aHi = max;
        var bLo = other.min; var bHi = other.max;
        return aLo.X <= bHi.X && aHi.X >= bLo.X
            && aLo.Y <= bHi.Y && aHi.Y >= bLo.Y
            && aLo.Z <= bHi.Z && aHi.Z >= bLo.Z;
    }

    /// <summary>Grows the box so it contains <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>
    /// Both corners are worked out from the old state before SetMinMax overwrites it.
    /// </summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the size by <paramref name="amount"/> along every axis.</summary>
    public void Expand(float amount) => m_extents = Vector3.Max(Vector3.Zero, m_extents + new Vector3(amount * 0.5f));

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Distance along a ray to where it enters the box; 0 when the origin is inside.</summary>
    public readonly bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        // Starting tMin at 0 gives 0 for an origin inside and rejects a box behind the ray, whose
        // tMax turns negative.
        float tMin = 0f, tMax = float.PositiveInfinity;
        var lo = min; var hi = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            // A ray parallel to this pair of faces never crosses them, so it hits only if it
            // already lies between them; dividing here could give 0/0.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[axis] || o > hi[axis]) return false;
                continue;
            }
            // Results are in multiples of the direction's length. From x = -5 along (1, 0, 0), a
            // box spanning -1 to 1 gives t1 = 4 and t2 = 6, so distance is 4.
            float t1 = (lo[axis] - o) / d, t2 = (hi[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray must be between all three pairs of faces at once; an empty overlap is a
            // miss, and distance stays 0.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public readonly bool Equals(Bounds other) => m_center == other.m_center && m_extents == other.m_extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(m_center, m_extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => "Center: " + m_center + ", Extents: " + m_extents;
}
