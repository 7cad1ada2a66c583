using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Drifts the preview camera along the street and back, so every chunk comes into view.</summary>
public sealed class SceneryPanCamera : MonoBehaviour
{
    public float m_fromX = 8f;
    public float m_toX = 92f;
    public float m_speed = 3f;

    private float m_x;
    private float m_direction = 1f;

    protected override void Start() => m_x = transform.position.X;

    protected override void Update()
    {
        m_x += m_direction * m_speed * Time.deltaTime;
        if (m_x > m_toX) { m_x = m_toX; m_direction = -1f; }
        if (m_x < m_fromX) { m_x = m_fromX; m_direction = 1f; }
        var p = transform.position;
        transform.position = new Vector3(m_x, p.Y, p.Z);
    }
}
