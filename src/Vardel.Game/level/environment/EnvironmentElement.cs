using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>One piece of scenery; its two points mark the stretch of street it covers along X.</summary>
public class EnvironmentElement : MonoBehaviour
{
    public Transform? m_leftPoint;
    public Transform? m_rightPoint;
    /// <summary>Random extra yaw in degrees.</summary>
    public Vector2 minMaxAdditionalRotation = Vector2.Zero;
    public Vector2 minMaxScale = Vector2.One;

    /// <summary>World X of the right point minus that of the left, so a scaled instance reports its scaled length.</summary>
    public float GetLength()
    {
        if (m_leftPoint == null || m_rightPoint == null) return 0f;
        return m_rightPoint.position.X - m_leftPoint.position.X;
    }
}
