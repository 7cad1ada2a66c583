using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A box of <see cref="size"/> around <see cref="Collider.center"/>, turned with the object.
/// Scale is taken per axis; a non-uniform parent scale under a rotation would shear the box,
/// which is ignored (the box stays a box).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;

    public Vector3 size
    {
        get => m_size;
        set => m_size = Vector3.Abs(value);
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = transform;
        var half = m_size * Vector3.Abs(t.lossyScale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint(center), t.rotation, half);
    }
}
