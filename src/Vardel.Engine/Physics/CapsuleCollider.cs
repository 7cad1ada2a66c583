using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: a cylinder capped by half spheres, standing
/// along the local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). <see cref="height"/> is
/// the full length including the caps; it never gets shorter than twice the radius. The
/// height scales with the object's scale along that axis, the radius with the larger of the two others.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

    public float radius
    {
        get => m_radius;
        set => m_radius = float.IsNaN(value) ? 0f : MathF.Abs(value);
    }

    public float height
    {
        get => m_height;
        set => m_height = float.IsNaN(value) ? 0f : MathF.Abs(value);
    }

    public int direction
    {
        get => m_direction;
        set
        {
            if (value < 0 || value > 2) throw new ArgumentOutOfRangeException(nameof(value), "Capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            m_direction = value;
        }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        float axisScale, radiusScale;
        Vector3 localAxis;
        switch (m_direction)
        {
            case 0: axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z); localAxis = Vector3.UnitX; break;
            case 2: axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y); localAxis = Vector3.UnitZ; break;
            default: axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z); localAxis = Vector3.UnitY; break;
        }
        float r = m_radius * radiusScale;
        float halfSegment = MathF.Max(0f, m_height * axisScale * 0.5f - r);
        var c = t.TransformPoint(center);
        var axis = Vector3.Transform(localAxis, t.rotation) * halfSegment;
        shape = WorldShape.Capsule(c - axis, c + axis, r);
    }
}
