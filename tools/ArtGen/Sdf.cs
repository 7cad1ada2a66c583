using System.Numerics;

namespace Vardel.ArtGen;

/// <summary>A shape as a signed distance in design units (negative inside), y up.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>Signed-distance shapes and the operations that combine them.</summary>
internal static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        // Scaled circle: close enough to a true distance for the round shapes used here.
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A rectangle centred on (cx, cy) with half sizes (hw, hh) and corner radius r.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float r = 0f) => p =>
    {
        var q = new Vector2(MathF.Abs(p.X - cx) - hw + r, MathF.Abs(p.Y - cy) - hh + r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    /// <summary>A thick line from a to b with round ends.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        var pa = p - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Shape Poly(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return Polygon(v);
    }

    /// <summary>A stroke of thickness t along a circle arc, counter-clockwise from a0 to a1 degrees, round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float t, float a0, float a1) => p =>
    {
        var c = new Vector2(cx, cy);
        var d = p - c;
        float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float rel = ((ang - a0) % 360f + 360f) % 360f;
        if (rel <= a1 - a0) return MathF.Abs(d.Length() - r) - t * 0.5f;
        var e0 = c + r * Dir(a0);
        var e1 = c + r * Dir(a1);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - t * 0.5f;
    };

    public static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Subtract(this Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    public static Shape Intersect(this Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>Grows (positive) or shrinks the shape.</summary>
    public static Shape Grow(this Shape a, float k) => p => a(p) - k;

    public static Shape Move(this Shape a, float dx, float dy) => p => a(new Vector2(p.X - dx, p.Y - dy));

    public static Shape Rotate(this Shape a, float degrees, float cx, float cy)
    {
        float r = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return p =>
        {
            float x = p.X - cx, y = p.Y - cy;
            return a(new Vector2(cx + x * cos - y * sin, cy + x * sin + y * cos));
        };
    }

    /// <summary>The band along the top of the shape, <paramref name="k"/> deep.</summary>
    public static Shape TopRim(this Shape a, float k) => p => MathF.Max(a(p), -a(new Vector2(p.X, p.Y + k)));

    /// <summary>The band along the bottom of the shape, <paramref name="k"/> deep.</summary>
    public static Shape BottomRim(this Shape a, float k) => p => MathF.Max(a(p), -a(new Vector2(p.X, p.Y - k)));
}
