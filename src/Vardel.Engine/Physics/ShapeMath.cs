/*
 * Geometry on spheres, oriented boxes and capsules (a segment with a radius), with no state kept
 * between calls. Overlaps picks a test by the pair of kinds, and TriggerTracker calls it once the
 * bounds of two colliders already overlap. Round shapes are reduced to a point or segment whose
 * distance is compared with a radius, which is why the closest-point helpers are shared by several
 * tests; two boxes use separating axes instead. Raycast picks a solver by kind in the same way.
 * Box axes must be unit length and perpendicular, because points are projected on them with plain
 * dot products.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>Overlap tests, closest points and ray casts between world shapes. Touching counts as overlapping.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Added to the absolute axis products in BoxesOverlap, so nearly parallel edges cannot produce
    /// a false gap.
    /// </summary>
    private const float Parallel = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Order the pair so each combination is handled once.
        if (a.kind > b.kind) return Overlaps(b, a);
        // After the swap a.kind is never greater than b.kind. The cases rely on ShapeKind being
        // ordered sphere, box, capsule; another order would send pairs to the wrong test.
        switch (a.kind)
        {
            case ShapeKind.Sphere when b.kind == ShapeKind.Sphere:
                float rs = a.radius + b.radius;
                // Squares are compared to avoid a square root, and <= makes touching count: radii
                // 1 and 2 with centers 3 apart give 9 <= 9.
                return Vector3.DistanceSquared(a.center, b.center) <= rs * rs;
            case ShapeKind.Sphere when b.kind == ShapeKind.Box:
                return Vector3.DistanceSquared(a.center, ClosestOnBox(b, a.center)) <= a.radius * a.radius;
            case ShapeKind.Sphere: // capsule
                float rc = a.radius + b.radius;
                return Vector3.DistanceSquared(a.center, ClosestOnSegment(a.center, b.p0, b.p1)) <= rc * rc;
            case ShapeKind.Box when b.kind == ShapeKind.Box:
                return BoxesOverlap(a, b);
            case ShapeKind.Box: // capsule
                return CapsuleTouchesBox(b.p0, b.p1, b.radius, a);
            default: // capsule, capsule
                float rr = a.radius + b.radius;
                return SegmentSegmentDistanceSquared(a.p0, a.p1, b.p0, b.p1) <= rr * rr;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box) return ClosestOnBox(s, p);
        // A capsule acts as a sphere centered on the nearest point of its segment.
        var c = s.kind == ShapeKind.Sphere ? s.center : ClosestOnSegment(p, s.p0, s.p1);
        var d = p - c;
        float len = d.Length();
        // Past the first test len is above the radius, so the division cannot be by zero. With
        // radius 2 and p 5 away, d is scaled by 2/5 and the result lies 2 from the center.
        return len <= s.radius ? p : c + d * (s.radius / len);
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment with almost no length counts as a point; dividing by len2 would be unstable or
        // give NaN.
        if (len2 < 1e-12f) return a;
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // Works in box coordinates: project on each axis, clamp to the faces, then rebuild in
        // world space. A point inside is not clamped and comes back unchanged, up to rounding.
        // Half extents must not be negative, since Math.Clamp throws when min exceeds max.
        var d = p - box.center;
        float x = Math.Clamp(Vector3.Dot(d, box.axisX), -box.halfExtents.X, box.halfExtents.X);
        float y = Math.Clamp(Vector3.Dot(d, box.axisY), -box.halfExtents.Y, box.halfExtents.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.axisZ), -box.halfExtents.Z, box.halfExtents.Z);
        return box.center + box.axisX * x + box.axisY * y + box.axisZ * z;
    }

    // Separating axes: the 3 faces of each box and the 9 edge cross products.
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.axisX, a.axisY, a.axisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.axisX, b.axisY, b.axisZ };
        // Entry i * 3 + j is axis i of a dotted with axis j of b, which is b's rotation seen from
        // a. Signed values project the center offset, absolute ones project the extents.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        var ea = a.halfExtents;
        var eb = b.halfExtents;
        var d = b.center - a.center;
        Span<float> t = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            t[i] = Vector3.Dot(d, aa[i]);
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Parallel;
            }
        }
        // Face axes of a: the boxes are apart if the center offset along the axis exceeds a's
        // extent plus b's projected extent. One separating axis is enough to return false.
        for (int i = 0; i < 3; i++)
        {
            float rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            // The offset is held in a's axes, so it is turned onto axis j of b through column j of
            // the table.
            float tb = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tb) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The axis is a's edge i crossed with b's edge j. It is perpendicular to both, so only
            // the other two extents of each box contribute. It is not normalized, which is
            // harmless because both sides of the comparison scale alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // Finds s on the first segment and t on the second, both in 0..1, for the closest pair of
        // points. Segments of almost no length are handled as points first, so a and e are never
        // near zero when divided by.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var rv = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, rv);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return rv.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, rv);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // A denom near zero means parallel segments, where any s will do to start from, so
                // 0 is taken and t follows from it.
                s = denom > 1e-12f ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. For
                // (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0), s is 1 and t is -0.5; t becomes 0, s stays
                // 1, and the squared distance is 2.
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Whether a capsule (segment <paramref name="p0"/>–<paramref name="p1"/>, radius <paramref name="r"/>) touches an oriented box.</summary>
    public static bool CapsuleTouchesBox(Vector3 p0, Vector3 p1, float r, in WorldShape box)
    {
        // In box space the box is centered at the origin and aligned with the axes, and lengths
        // are unchanged, so r still applies.
        var a = ToBoxSpace(box, p0);
        var b = ToBoxSpace(box, p1);
        var h = box.halfExtents;
        // Outside the box grown by the radius on every side: clear. Through the box itself: touching.
        if (!SegmentHitsBox(a, b, h + new Vector3(r))) return false;
        if (SegmentHitsBox(a, b, h)) return true;
        // Near an edge or corner. The squared distance from a point running along the segment to
        // a convex box is convex in the segment parameter: a golden-section search finds its
        // minimum, stopping as soon as a point comes within the radius.
        float r2 = r * r;
        // The ends are tested here because the search below samples only points between them.
        if (DistanceSquaredInBox(a, h) <= r2 || DistanceSquaredInBox(b, h) <= r2) return true;
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        // The two probes split the range in the golden ratio, so after each cut one old probe
        // lands where a new one is needed and only one distance is computed per round.
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = DistanceSquaredInBox(Vector3.Lerp(a, b, x1), h);
        float f2 = DistanceSquaredInBox(Vector3.Lerp(a, b, x2), h);
        // Each round keeps about 0.618 of the range, so 32 rounds leave roughly 2e-7 of the
        // segment.
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            // The minimum of a convex function cannot lie beyond the higher probe, so that end is
            // cut off.
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = DistanceSquaredInBox(Vector3.Lerp(a, b, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = DistanceSquaredInBox(Vector3.Lerp(a, b, x2), h);
            }
        }
        return f1 <= r2 || f2 <= r2;
    }

    private static Vector3 ToBoxSpace(in WorldShape box, Vector3 p)
    {
        var d = p - box.center;
        return new Vector3(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));
    }

    private static float DistanceSquaredInBox(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        // Clips the segment to the slab between each pair of faces; what remains is tMin..tMax.
        // From -3 to 1 on an axis with half 1, the part inside runs from 0.5 to 1.
        var d = b - a;
        float tMin = 0f, tMax = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], hi = half[i];
            // No movement along this axis: the segment is between the faces throughout or not at
            // all. A segment of zero length takes this path on all three axes and becomes a
            // point-in-box test.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -hi || o > hi) return false;
                continue;
            }
            float t1 = (-hi - o) / di, t2 = (hi - o) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }

    // ---- rays ------------------------------------------------------------------------------
    // A ray that starts inside a shape does not hit it.

    /// <summary>Casts a ray with a unit <paramref name="dir"/> at a shape; the entry distance and surface normal.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        // Read distance only when the result is true: after a miss it is 0 for a sphere or box but
        // infinity for a capsule.
        switch (s.kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(s.center, s.radius, origin, dir, out distance)) break;
                normal = Vector3.Normalize(origin + dir * distance - s.center);
                return true;
            case ShapeKind.Box:
                return RayBox(s, origin, dir, out distance, out normal);
            default:
                return RayCapsule(s, origin, dir, out distance, out normal);
        }
        normal = default;
        return false;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        t = 0f;
        var m = o - c;
        // With unit d the quadratic's leading term is 1 and drops out. From 3 away, aimed at the
        // center of a sphere of radius 1: b is -3, cc is 8, disc is 1 and t is 2.
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc < 0f) return false;
        // The start is outside or on the surface and heading away from the center, so there is no
        // entry ahead.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - s.center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? s.axisX : i == 1 ? s.axisY : s.axisZ;
            float h = s.halfExtents[i];
            float o = Vector3.Dot(m, axis), d = Vector3.Dot(dir, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f; // entering through the -h face
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The latest entry among the three slabs is where the ray meets the box, so its axis
            // and sign give the face normal.
            if (t1 > tMin) { tMin = t1; entryAxis = i; entrySign = sign; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (entryAxis < 0 || tMin < 0f) return false; // inside, or the box is behind
        distance = tMin;
        normal = (entryAxis == 0 ? s.axisX : entryAxis == 1 ? s.axisY : s.axisZ) * entrySign;
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        float r = s.radius;
        // Must come first: from inside, the ray could otherwise hit an end sphere that does not
        // contain the origin.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, s.p0, s.p1)) < r * r) return false;
        var axis = s.p1 - s.p0;
        float len = axis.Length();
        bool hit = false;
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - s.p0;
            // Removing the part along the axis leaves a ray against a circle. dPerp is not unit
            // length, so the quadratic keeps its a term.
            var dPerp = d - u * Vector3.Dot(d, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float a = dPerp.LengthSquared();
            // A ray parallel to the axis cannot enter through the side; only the end spheres are
            // left to test.
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float along = Vector3.Dot(m + d * t, u);
                    // The root belongs to an endless cylinder, so it counts only between the two
                    // ends and ahead of the origin.
                    if (t >= 0f && along >= 0f && along <= len)
                    {
                        distance = t;
                        normal = Vector3.Normalize(o + d * t - (s.p0 + u * along));
                        hit = true;
                    }
                }
            }
        }
        for (int i = 0; i < 2; i++)
        {
            var c = i == 0 ? s.p0 : s.p1;
            // Distance starts at infinity, so the nearest of the side and both end spheres wins
            // whatever was hit before.
            if (RaySphere(c, r, o, d, out float t) && t < distance)
            {
                distance = t;
                normal = Vector3.Normalize(o + d * t - c);
                hit = true;
            }
        }
        return hit;
    }
}
