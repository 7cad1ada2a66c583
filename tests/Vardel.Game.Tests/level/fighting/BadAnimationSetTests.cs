/*
 * Lets a player and an enemy fight with a complete animation set, with one that has no attack
 * clips, and with a rig that has no hit points. Set creates the clips, Look wraps them in a
 * character prefab, and FightRig places the fighters in a running host. The log is captured for
 * the whole test, since it shows which lack was noticed. Each case ends with the enemy's death.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.level.visuals;

namespace Vardel.Game.Tests.level.fighting;

/// <summary>Fighters whose animation set lacks clips or hit points: the blows they cannot play or land are skipped, the game runs on.</summary>
public sealed class BadAnimationSetTests : IDisposable
{
    private readonly FightRig m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Set reads type and direction out of these names: "Kick" at the start makes a kick, "right"
    /// makes a right-hand blow, and anything else falls to punch and left.
    /// </summary>
    private static readonly string[] s_attacks =
    [
        "Punch right 0", "Punch right 1", "Punch right 2", "Punch left 0", "Punch left 1", "Punch left 2",
        "Kick right 0", "Kick right 1", "Kick left 0", "Kick left 1",
    ];

    /// <summary>
    /// Without attacks the set is empty, so every other clip is missing too, not just the blows.
    /// </summary>
    private static CustomAnimationSet Set(bool withAttacks)
    {
        var clips = new List<AnimationClipSettings>();
        if (withAttacks)
        {
            foreach (var name in s_attacks)
            {
                var type = name.StartsWith("Kick") ? AnimationClipSettings.Type.Kick : AnimationClipSettings.Type.Punch;
                var dir = name.Contains("right") ? AnimationClipSettings.Direction.Right : AnimationClipSettings.Direction.Left;
                clips.Add(VisualRig.Clip(name, 0.4f, type: type, direction: dir, impact: 0.2f));
            }
        }
        return VisualRig.Set([.. clips]);
    }

    // The fixture rig, built inactive like any template.
    private static Prefab<CharacterVisual> Look(CustomAnimationSet set, bool hitPoints) => new("Fixture Look", () =>
    {
        var root = new GameObject("Fixture Look");
        VisualRig.Wire(root, set, hitPoints);
        return root;
    });

    /// <summary>
    /// Complete is the control case: it proves that blows do land in this setup, so their absence
    /// in the other two means something.
    /// </summary>
    public enum Case { Complete, NoAttackClips, NoHitPoints }

    [Theory]
    [InlineData(Case.Complete)]
    [InlineData(Case.NoAttackClips)]
    [InlineData(Case.NoHitPoints)]
    public void Blows_without_a_clip_or_a_hit_point_deal_nothing_and_the_fight_runs_on(Case c)
    {
        // Opened before the prefabs and fighters exist, so warnings given while they are set up
        // are caught as well.
        using var log = new Log.Capture();
        var look = Look(Set(withAttacks: c != Case.NoAttackClips), hitPoints: c != Case.NoHitPoints);
        // The fighters start 1.15 m apart, inside the enemy's reach of 1.6, with health far too
        // high for either to die within the six seconds.
        var player = m_scene.Player(new Vector3(-1.15f, 0f, 0f), FightRig.Stats(health: 100000f), [look]);
        var enemy = m_scene.Enemy(Vector3.Zero, FightRig.Stats(health: 100000f, reach: 1.6f), [look]);
        player.Init();
        enemy.Init();
        Assert.NotNull(player.characterVisual);

        m_scene.host.Step(6f);
        Assert.Equal(FightingEntity.State.Fighting, player.CurrentState);
        // Damage on either side counts, since it does not matter who lands the first blow.
        bool landed = enemy.health < enemy.GetMaxHealth() || player.health < player.GetMaxHealth();
        Assert.Equal(c == Case.Complete, landed);
        switch (c)
        {
            case Case.NoAttackClips:
                Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && (l.text.Contains("has no animation \"Punch") || l.text.Contains("has no animation \"Kick")));
                // Its callbacks never run: the fighter waits in its attack.
                Assert.Equal(FightingEntity.FightingState.Attack, player.CurrentFightingState);
                break;
            case Case.NoHitPoints:
                Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("No Effect has been specified for the animation"));
                break;
        }
        // A missing clip or hit point may warn but must not log an error.
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);

        // Death without a "Stunned" clip: knocked out all the same, the game goes on.
        enemy.TakeHit(FightRig.Hit(1e9f, player));
        m_scene.host.Step(1f);
        Assert.Equal(Entity.LivingState.Dead, enemy.CurrentLivingState);
    }
}
