using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Turns a currency's world object about its local up axis, so a coin flips and glints as it flies.</summary>
public sealed class CurrencyObjectSpin : MonoBehaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float m_speed = 360f;

    public Vector3 m_axis = Vector3.UnitY;

    private float m_angle;

    protected override void OnEnable() => m_angle = Engine.Random.Range(0f, 360f);

    protected override void Update()
    {
        m_angle += m_speed * Time.deltaTime;
        if (m_angle >= 360f) m_angle -= 360f;
        transform.localRotation = Rotation.AngleAxis(m_angle, m_axis);
    }
}
