using System.Numerics;

namespace Vardel.Engine;

/// <summary>A sphere around <see cref="Collider.center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    public float radius
    {
        get => m_radius;
        set => m_radius = float.IsNaN(value) ? 0f : MathF.Abs(value);
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = transform;
        var s = t.lossyScale;
        float scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        shape = WorldShape.Sphere(t.TransformPoint(center), m_radius * scale);
    }
}
