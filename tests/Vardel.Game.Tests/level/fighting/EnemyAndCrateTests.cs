/*
 * Checks how enemies scale, time their attacks, lose a target and die, and how crates break by
 * contact or by blows. A test spawns entities through FightRig, calls Init on them, then steps the
 * headless host or calls handlers directly, and reads the entities' state. The rig's fighters have
 * no visual, so the tests themselves make calls such as OnAttackLanded and FightComplete. xUnit
 * builds a new instance of the class for each test, so no two tests share a rig.
 */
using System.Numerics;
using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel.Game.Tests.level.fighting;

public sealed class EnemyAndCrateTests : IDisposable
{
    private readonly FightRig m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void Enemy_strength_grows_with_the_combat_index()
    {
        // The index must be set before Init, which fills health from the scaled maximum: at index
        // 10 the factor is 1.33, so 100 health becomes 133 and 10 damage becomes 13.3.
        m_scene.combat.m_combatIndex = 10;
        var enemy = m_scene.Enemy(Vector3.Zero, FightRig.Stats(health: 100f, damage: 10));
        enemy.Init();
        Assert.Equal(133f, enemy.GetMaxHealth(), 3);
        Assert.Equal(133f, enemy.health, 3);
        Assert.Equal(13.3f, enemy.GetDamage(), 3);
        // Evaluated again at every use: the ratio follows the current index.
        m_scene.combat.m_combatIndex = 0;
        // Health keeps the 133 stored by Init while the maximum drops back to 100, hence a ratio
        // above one: 133 / 100 = 1.33.
        Assert.Equal(1.33f, enemy.GetHealthRatio(), 3);
    }

    [Fact]
    public void An_enemy_faces_left_and_its_first_attack_waits_the_cadence_plus_a_random_delay()
    {
        var times = new List<float>();
        for (int seed = 0; seed < 40; seed++)
        {
            Random.InitState(seed);
            var enemy = m_scene.Enemy(new Vector3(seed * 10f, 0f, 0f), FightRig.Stats(attackSpeed: 0.5f));
            enemy.m_minMaxCooldownOffset = new Vector2(0.2f, 0.8f);
            enemy.Init();
            Assert.True(Vector3.Dot(enemy.transform.forward, -Vector3.UnitX) > 0.99f);
            times.Add(enemy.m_activeAttackTimer);
        }
        // An attack speed of 0.5 gives a cadence of 1 / 0.5 = 2 seconds, and the offset adds 0.2
        // to 0.8, so the first wait lies between 2.2 and 2.8.
        Assert.All(times, t => Assert.InRange(t, 2.2f, 2.8f));
        // The range alone would accept a constant delay; a spread above 0.3 out of the possible
        // 0.6 shows that the offset varies.
        Assert.True(times.Max() - times.Min() > 0.3f);
    }

    [Fact]
    public void The_enemy_timer_runs_only_while_fighting_and_later_attacks_come_every_cadence()
    {
        var player = m_scene.Player(new Vector3(-20f, 0f, 0f));
        var enemy = m_scene.Enemy(Vector3.Zero, FightRig.Stats(attackSpeed: 0.5f));
        player.Init();
        enemy.Init();
        float first = enemy.m_activeAttackTimer;
        // The player is 20 units away, beyond the enemy's reach of 3, so three seconds of frames
        // must leave the timer exactly as Init set it.
        m_scene.host.Step(3f);
        Assert.Equal(first, enemy.m_activeAttackTimer);
        Assert.Equal(FightingEntity.State.Idle, enemy.CurrentState);

        // The player walks into its volume: it wakes and fights.
        player.transform.position = new Vector3(-1.15f, 0f, 0f);
        float start = Time.time;
        Assert.True(m_scene.host.StepUntil(() => enemy.CurrentFightingState == FightingEntity.FightingState.Attack, 5f));
        Assert.Equal(FightingEntity.State.Fighting, enemy.CurrentState);
        Assert.InRange(Time.time - start, first - 0.1f, first + 0.1f);

        // A hit reaction does not hold the enemy's timer; only an attack in progress does.
        enemy.OnAttackLanded(null, default);
        enemy.CurrentFightingState = FightingEntity.FightingState.TakingHit;
        start = Time.time;
        Assert.True(m_scene.host.StepUntil(() => enemy.CurrentFightingState == FightingEntity.FightingState.Attack, 5f));
        // The random offset belongs to the first attack alone; this wait is the plain 2 second
        // cadence.
        Assert.InRange(Time.time - start, 2f - 0.1f, 2f + 0.1f);
    }

    [Fact]
    public void An_enemy_whose_target_dies_goes_idle_and_celebrates_after_the_fight_idle()
    {
        var player = m_scene.Player(new Vector3(-1.15f, 0f, 0f));
        var enemy = m_scene.Enemy(Vector3.Zero);
        player.Init();
        enemy.Init();
        // This short step lets the enemy notice the player, who stands 1.15 away and inside its
        // reach of 1.6; without it there would be no target to lose.
        m_scene.host.Step(0.2f);
        Assert.Equal(FightingEntity.State.Fighting, enemy.CurrentState);
        int failed = 0;
        player.onEntityDeath += () => failed++;
        player.TakeHit(FightRig.Hit(10000f, enemy));
        Assert.Equal(1, failed);
        // No frame runs between the blow and this check, so the enemy must go idle within the
        // TakeHit call.
        Assert.Equal(FightingEntity.State.Idle, enemy.CurrentState);
        enemy.FightComplete();
        Assert.Equal(FightingEntity.State.Celebrating, enemy.CurrentState);
    }

    [Fact]
    public void An_enemy_that_never_saw_the_player_never_attacks_but_can_be_killed()
    {
        var enemy = m_scene.Enemy(Vector3.Zero, FightRig.Stats(health: 30f));
        enemy.Init();
        m_scene.host.Step(5f);
        Assert.Equal(FightingEntity.FightingState.None, enemy.CurrentFightingState);
        // The blow equals the health exactly and has no source: reaching zero is enough to die.
        enemy.TakeHit(FightRig.Hit(30f));
        Assert.Equal(Entity.LivingState.Dead, enemy.CurrentLivingState);
    }

    [Fact]
    public void A_contact_crate_bursts_when_the_player_walks_in_and_a_hit_crate_ignores_contact()
    {
        var player = m_scene.Player(new Vector3(-4f, 0f, 0f));
        var hitCrate = m_scene.Crate(new Vector3(-2f, 0f, 0f), isTargetable: true, health: 20f, coins: 5);
        var contactCrate = m_scene.Crate(new Vector3(0f, 0f, 0f), isTargetable: false, health: 20f, coins: 5);
        player.Init();
        hitCrate.Init();
        contactCrate.Init();
        // Both crates join the enemy list on Init, targetable or not; breaking takes them off it.
        Assert.Equal(2, m_scene.combat.enemyEntities.Count);
        player.CurrentState = FightingEntity.State.Moving;

        Assert.True(m_scene.host.StepUntil(() => contactCrate.CurrentLivingState == Entity.LivingState.Dead, 5f));
        // Walked through the hit crate: still whole, and never picked up as a target.
        Assert.Equal(Entity.LivingState.Alive, hitCrate.CurrentLivingState);
        Assert.Empty(player.m_closeTargets);
        Assert.Equal(new Entity[] { hitCrate }, m_scene.combat.enemyEntities);
        Assert.False(contactCrate.m_crates!.activeSelf);
        Assert.True(contactCrate.m_fracturedCrates!.activeSelf);
        Assert.InRange(contactCrate.m_fracturedCrateAnimator!.GetInteger(LootEntity.BreakIndexParameter), 0, 3);
        // A crate's gold takes the place of a coin: five pieces in all.
        Assert.Equal(5, contactCrate.m_spawnedCollectibles.Count);

        // Punched open, it breaks the same way and counts no kill.
        hitCrate.TakeHit(FightRig.Hit(12f, player));
        // Of 20 health, the first blow of 12 leaves 8, so only the second one breaks the crate.
        Assert.Equal(Entity.LivingState.Alive, hitCrate.CurrentLivingState);
        hitCrate.TakeHit(FightRig.Hit(12f, player));
        Assert.Equal(Entity.LivingState.Dead, hitCrate.CurrentLivingState);
        Assert.Empty(m_scene.combat.enemyEntities);
        Assert.Equal(0, m_scene.combat.combatIndex);
        Assert.Equal(5, hitCrate.m_spawnedCollectibles.Count);
        Assert.False(hitCrate.IsTargetable());
    }

    [Fact]
    public void The_break_animation_index_takes_each_of_four_values_evenly()
    {
        var counts = new int[4];
        const int crates = 400;
        for (int i = 0; i < crates; i++)
        {
            var crate = m_scene.Crate(new Vector3(i * 2f, 0f, 5f), isTargetable: true, coins: 0);
            crate.Init();
            crate.TakeHit(FightRig.Hit(1000f));
            counts[crate.m_fracturedCrateAnimator!.GetInteger(LootEntity.BreakIndexParameter)]++;
            m_scene.widgets.pools.collectibles.HideAllElements();
        }
        // An even pick gives 400 / 4 = 100 per index; the margin of 35 is about four standard
        // deviations, so chance alone rarely leaves it.
        Assert.All(counts, c => Assert.InRange(c, 65, 135));
    }

    [Fact]
    public void The_break_plays_the_animation_the_index_picks()
    {
        var crate = m_scene.Crate(new Vector3(0f, 0f, 5f), isTargetable: true);
        crate.Init();
        crate.TakeHit(FightRig.Hit(1000f));
        int index = crate.m_fracturedCrateAnimator!.GetInteger(LootEntity.BreakIndexParameter);
        m_scene.host.Step(0.2f);
        Assert.True(crate.m_fracturedCrateAnimator.GetCurrentAnimatorStateInfo(0).IsName(CratePrefabs.BreakStates[index]));
        var plank = crate.m_fracturedCrates!.transform.Find("Plank 0")!;
        m_scene.host.Step(1f);
        Assert.NotEqual(new Vector3(-CratePrefabs.Size * 0.25f, CratePrefabs.Size * 0.25f, 0f), plank.localPosition);
    }
}
