using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// An opponent (the boss is one with its own template): stands where it was put, faces left,
/// wakes when the player walks into its trigger volume, waits a random extra moment before its
/// first blow and grows stronger with the level's combat index.
/// </summary>
public class EnemyEntity : FightingEntity
{
    /// <summary>Range, in seconds, of the extra delay before the first attack.</summary>
    public Vector2 m_minMaxCooldownOffset = new(0.2f, 0.8f);

    protected override void Awake()
    {
        base.Awake();
        if (m_characterVisuals.Length > 0) SwitchVisual(Engine.Random.Range(0, m_characterVisuals.Length));
        transform.forward = -Vector3.UnitX;
    }

    public override void Init()
    {
        base.Init();
        m_activeAttackTimer = GetTimeBetweenAttacks() + Engine.Random.Range(m_minMaxCooldownOffset.X, m_minMaxCooldownOffset.Y);
        m_fighterCanvas?.SetPlayer(false);
    }

    /// <summary>Unlike the common cadence, a hit reaction does not hold the timer: only an attack in progress blocks the next.</summary>
    public override void Fighting()
    {
        if (RemainingTarget() == null) return;
        // Signed: the player stands to the left, so this holds whenever the player is in line.
        if (GetDistanceToTarget() > m_baseAttackRange) return;
        m_activeAttackTimer -= Time.deltaTime;
        if (m_activeAttackTimer < 0f) TriggerAttack();
    }

    public override void TakeHit(HitData hit)
    {
        if (CurrentLivingState != LivingState.Dead) HapticPlayer.PlayGlobalHaptic(HapticTypes.LightImpact, false);
        base.TakeHit(hit);
    }

    /// <summary>Set on the boss: its kill is the last of the level and is saved with it.</summary>
    public bool savesCombatIndexOnDeath { get; set; }

    public override void Death()
    {
        base.Death();
        if (IsAlly()) return;
        var combat = CombatManager.Instance;
        if (combat == null) return;
        combat.IncreaseCombatIndex();
        if (savesCombatIndexOnDeath) combat.SaveCombatIndex();
    }

    public override float GetMaxHealth()
    {
        var m = CombatManager.Instance;
        return m_baseMaxHealth * (m.IsAlive() ? m.GetHealthMultiplier() : 1f);
    }

    public override float GetDamage()
    {
        var m = CombatManager.Instance;
        return m_baseDamage * (m.IsAlive() ? m.GetDamageMultiplier() : 1f);
    }

    public override bool CheckWinCondition()
    {
        var m = CombatManager.Instance;
        return m.IsAlive() && m.playerEntities.Count == 0;
    }
}
