/*
 * Stores a rectangle as one corner plus a signed size, and answers the edge, containment and
 * overlap questions that layout and clipping ask. The fields are kept as given, so a size may be
 * negative. The min and max edges are put in order on each read, and Contains, Overlaps and
 * Intersect work from them, while center, NormalizedToPoint and equality use the raw fields.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>An axis-aligned rectangle: position of the minimum corner and size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect zero => default;

    /// <summary>
    /// The edges are not reordered: xMin 5 with xMax 2 stores x = 5 and width = -3, and the xMin
    /// property then reads 2.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 min => new(xMin, yMin);
    public readonly Vector2 max => new(xMax, yMax);
    /// <summary>
    /// With x = 10 and width = -4 this gives 6, and xMax gives 10.
    /// </summary>
    public readonly float xMin => MathF.Min(x, x + width);
    public readonly float yMin => MathF.Min(y, y + height);
    public readonly float xMax => MathF.Max(x, x + width);
    public readonly float yMax => MathF.Max(y, y + height);

    /// <summary>Whether the point is inside, edges included.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    /// <summary>
    /// Strict comparisons, unlike Contains: spans 0..2 and 2..4 share only an edge and do not
    /// overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The overlap of two rectangles; zero-sized at the nearest point when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        // Spans 0..2 and 5..8 give x0 = 5 and x1 = 2; the width of -3 is clamped to 0, leaving x
        // at 5.
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Point from normalised coordinates (0,0 = minimum corner, 1,1 = maximum).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) =>
        new(x + width * normalized.X, y + height * normalized.Y);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Exact, with no tolerance: RectTransform.EnsureLayout compares rects this way to decide
    /// whether children need a new layout.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}
