using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Feedback that follows the fight: the speed lines fade in with the tap boost, and every landed
/// hit spawns the impact effect looking along the blow.
/// </summary>
public class FeedBacksManager : MonoBehaviour
{
    public ParticleSystem? m_speedLinesPS;
    public Prefab? m_hitEffect;

    private ParticleMainModule? m_speedLinesMain;

    protected override void Awake()
    {
        ClickerController.onClickerValueModified += OnClickerValueModified;
        FightingEntity.onHitLanded += OnHitLanded;
    }

    protected override void Start()
    {
        m_speedLinesMain = m_speedLinesPS.IsAlive() ? m_speedLinesPS!.main : null;
        OnClickerValueModified(ClickerController.ClickModifierValue);
    }

    protected override void OnDestroy()
    {
        ClickerController.onClickerValueModified -= OnClickerValueModified;
        FightingEntity.onHitLanded -= OnHitLanded;
    }

    /// <summary>The speed lines' start colour becomes white with the boost as alpha.</summary>
    public virtual void OnClickerValueModified(float value)
    {
        var main = m_speedLinesMain ?? (m_speedLinesPS.IsAlive() ? m_speedLinesPS!.main : null);
        if (main == null) return;
        main.startColor = new Color(1f, 1f, 1f, value);
    }

    /// <summary>A landed hit: the impact effect at the hit point, turned to look along the attacker's forward.</summary>
    public virtual void OnHitLanded(Vector3 position, Vector3 direction)
    {
        if (m_hitEffect == null) return;
        var rotation = direction.LengthSquared() > 1e-8f ? Rotation.LookRotation(direction) : Quaternion.Identity;
        Instantiate(m_hitEffect, position, rotation, null);
    }
}
