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
        m_speedLinesMain = m_speedLinesPS.IsAlive() ? m_speedLinesPS.main : null;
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
        var main = m_speedLinesMain ?? (m_speedLinesPS.IsAlive() ? m_speedLinesPS.main : null);
        if (main == null) return;
        main.startColor = new Color(1f, 1f, 1f, value);
    }

    /// <summary>
    /// A landed hit: the impact effect at the hit point, turned to look along the attacker's forward.
    /// Impacts are pooled: one that has played out switches itself off and is the next one used,
    /// since a fight lands several blows a second.
    /// </summary>
    public virtual void OnHitLanded(Vector3 position, Vector3 direction)
    {
        if (m_hitEffect == null) return;
        var rotation = direction.LengthSquared() > 1e-8f ? Rotation.LookRotation(direction) : Quaternion.Identity;
        for (int i = 0; i < m_hitEffects.Count; i++)
        {
            var idle = m_hitEffects[i];
            if (!idle.IsAlive() || idle.activeSelf) continue;
            idle.transform.SetPositionAndRotation(position, rotation);
            idle.SetActive(true);
            return;
        }
        if (m_hitEffects.Count >= m_maxHitEffects && m_maxHitEffects > 0)
        {
            // A burst beyond the pool restarts the impacts in turn instead of making more.
            var busy = m_hitEffects[m_nextRestart++ % m_hitEffects.Count];
            if (busy.IsAlive())
            {
                busy.SetActive(false);
                busy.transform.SetPositionAndRotation(position, rotation);
                busy.SetActive(true);
                return;
            }
        }
        var effect = Instantiate(m_hitEffect, position, rotation, null);
        var ps = effect.GetComponent<ParticleSystem>();
        if (ps == null) return;
        var main = ps.main;
        main.stopAction = ParticleSystemStopAction.Disable;
        m_hitEffects.Add(effect);
    }

    /// <summary>The impacts made so far (playing or waiting to be used again).</summary>
    public int hitEffectCount => m_hitEffects.Count;

    /// <summary>Impacts at most; a blow landing while all of them play restarts one.</summary>
    public int m_maxHitEffects = 6;

    private readonly List<GameObject> m_hitEffects = new();
    private int m_nextRestart;
}
