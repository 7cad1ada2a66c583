using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>A soft dark disc on the ground under a shape; it shrinks as the shape rises.</summary>
public sealed class ShowcaseShadow : MonoBehaviour
{
    private const float GroundY = 0.012f;

    private Transform? m_target;
    private float m_size;
    private float m_restHeight;

    internal void Follow(Transform target, float size)
    {
        m_target = target;
        m_size = size;
        m_restHeight = target.position.Y;
    }

    protected override void LateUpdate()
    {
        if (!m_target.IsAlive()) return;
        var p = m_target.position;
        float lift = MathF.Max(p.Y - m_restHeight, 0f);
        float s = m_size / (1f + 0.45f * lift);
        transform.position = new Vector3(p.X, GroundY, p.Z);
        transform.localScale = new Vector3(s, 0.01f, s);
    }
}
