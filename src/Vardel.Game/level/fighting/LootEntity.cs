using Vardel.Engine;

namespace Vardel;

/// <summary>
/// A breakable crate: the hit kind must be punched open, the contact kind bursts when the player
/// walks into it. Either way it spills its coins and sometimes gold, and the broken model stays.
/// </summary>
public class LootEntity : Entity
{
    public const string BreakIndexParameter = "Index";

    public bool m_isTargetable = true;
    public GameObject? m_crates;
    public GameObject? m_fracturedCrates;
    public Animator? m_fracturedCrateAnimator;

    /// <summary>Fighters' trigger volumes never pick crates up; the loot chunk hands them to the player.</summary>
    public override bool IsTargetable() => false;

    public override void TakeHit(HitData hit)
    {
        if (CurrentLivingState == LivingState.Dead) return;
        HapticPlayer.PlayGlobalHaptic(HapticTypes.LightImpact, false);
        base.TakeHit(hit);
    }

    public override void Death()
    {
        if (m_crates.IsAlive()) m_crates.SetActive(false);
        if (m_fracturedCrates.IsAlive()) m_fracturedCrates.SetActive(true);
        int index = Engine.Random.Range(0, 4);
        if (m_fracturedCrateAnimator.IsAlive()) m_fracturedCrateAnimator.SetInteger(BreakIndexParameter, index);
        RollGoldCollectible(0.5f);
        base.Death();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != FightingEntity.PlayerTag) return;
        if (CurrentLivingState != LivingState.Alive || m_isTargetable) return;
        Death();
    }
}
