namespace Vardel.Engine;

/// <summary>
/// How a collider meets the ground: bounciness 0 (dead) to 1 (keeps its speed), friction 0
/// (ice) and up, as the share of the contact impulse taken off the sliding speed.
/// </summary>
public sealed class PhysicMaterial
{
    private float m_bounciness;
    private float m_friction;

    public PhysicMaterial(string name = "Material", float bounciness = 0.4f, float friction = 0.6f)
    {
        this.name = name;
        this.bounciness = bounciness;
        this.friction = friction;
    }

    public string name { get; set; }

    public float bounciness
    {
        get => m_bounciness;
        set => m_bounciness = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public float friction
    {
        get => m_friction;
        set => m_friction = float.IsNaN(value) || value < 0f ? 0f : value;
    }
}
