using System.Numerics;

namespace Vardel.Engine;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray
{
    private Vector3 m_direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        m_direction = Normalize(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>Always of unit length (a zero vector stays zero).</summary>
    public Vector3 direction
    {
        readonly get => m_direction;
        set => m_direction = Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + m_direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {m_direction}";

    private static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }
}
