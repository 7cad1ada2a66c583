using Vardel.Engine;

namespace Vardel;

/// <summary>A visual driven by an animator, with the movement and fighting speeds its fighter sends.</summary>
public class AnimatedVisual : Visual
{
    public const string s_MovementSpeed = "MovementSpeed";
    public const string s_FightingSpeed = "FightingSpeed";

    private static readonly int s_movementSpeedHash = Animator.StringToHash(s_MovementSpeed);
    private static readonly int s_fightingSpeedHash = Animator.StringToHash(s_FightingSpeed);

    internal Animator? m_animator;

    /// <summary>The last movement speed sent.</summary>
    protected float m_speed;

    public Animator? animator => m_animator;

    public void SyncMovementAnimSpeed(float speed)
    {
        m_speed = speed;
        if (m_animator != null) m_animator.SetFloat(s_movementSpeedHash, speed);
    }

    public void SyncFightingSpeed(float speed)
    {
        if (m_animator != null) m_animator.SetFloat(s_fightingSpeedHash, speed);
    }
}
