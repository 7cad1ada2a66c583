namespace Vardel.Engine;

/// <summary>Four corner colours multiplied into each glyph of a text (top pair and bottom pair for a vertical gradient).</summary>
public struct VertexGradient : IEquatable<VertexGradient>
{
    public Color topLeft;
    public Color topRight;
    public Color bottomLeft;
    public Color bottomRight;

    public VertexGradient(Color all) : this(all, all, all, all) { }

    public VertexGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomLeft = bottomLeft;
        this.bottomRight = bottomRight;
    }

    /// <summary>Top colour above, bottom colour below.</summary>
    public static VertexGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);

    public readonly bool Equals(VertexGradient o) =>
        topLeft == o.topLeft && topRight == o.topRight && bottomLeft == o.bottomLeft && bottomRight == o.bottomRight;

    public override readonly bool Equals(object? obj) => obj is VertexGradient g && Equals(g);
    public override readonly int GetHashCode() => HashCode.Combine(topLeft, topRight, bottomLeft, bottomRight);
    public static bool operator ==(VertexGradient a, VertexGradient b) => a.Equals(b);
    public static bool operator !=(VertexGradient a, VertexGradient b) => !a.Equals(b);
}
