/*
 * Checks the rules of a fight: finding targets, taking damage, dropping coins, combos, attack
 * timing and the combat index. Most tests call TakeHit, OnAttackLanded or NextAttackPriority
 * directly and read the result at once. Those about detection and movement step the host, because
 * entities have to meet in the running scene first. FightRig supplies the host, the fighters, the
 * CombatManager and the widgets for each test and is disposed after it.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.level.fighting;

public sealed class CombatTests : IDisposable
{
    private readonly FightRig m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Follows one player through two targets: walking up, stopping, moving on to the next when the
    /// first dies, and going idle when none is left.
    /// </summary>
    [Fact]
    public void The_player_fights_targets_in_detection_order_and_switches_on_death_without_leaving_the_fight()
    {
        var player = m_scene.Player(new Vector3(-6f, 0f, 0f));
        var a = m_scene.Enemy(new Vector3(0f, 0f, 0f));
        var b = m_scene.Enemy(new Vector3(1.6f, 0f, 0f));
        player.Init();
        a.Init();
        b.Init();
        // The player starts 6 m away and has to be walking to bring the targets into range.
        player.CurrentState = FightingEntity.State.Moving;

        Assert.True(m_scene.host.StepUntil(() => player.CurrentState == FightingEntity.State.Fighting, 5f));
        // Half a second more gives the player time to stop and turn. The distance and facing
        // checks below depend on it.
        m_scene.host.Step(0.5f);
        Assert.Equal(new Entity[] { a, b }, player.m_closeTargets);
        Assert.Same(a, player.m_target);
        // Stopped in front of the first one, facing it.
        Assert.InRange(a.transform.position.X - player.transform.position.X, 0.9f, player.m_baseAttackRange + 0.01f);
        Assert.True(Vector3.Dot(player.transform.forward, Vector3.UnitX) > 0.99f);

        // No frame runs after the killing hit, so the change of target has to happen within
        // TakeHit itself.
        a.TakeHit(FightRig.Hit(1000f, player));
        Assert.Equal(FightingEntity.State.Fighting, player.CurrentState);
        Assert.Same(b, player.m_target);
        Assert.Equal(new Entity[] { b }, player.m_closeTargets);

        b.TakeHit(FightRig.Hit(1000f, player));
        Assert.Null(player.m_target);
        Assert.Empty(player.m_closeTargets);
        Assert.Equal(FightingEntity.State.Idle, player.CurrentState);
        Assert.Equal(FightingEntity.FightingState.None, player.CurrentFightingState);

        // The visual's end-of-fight idle: walk on, or celebrate once the level is done.
        player.FightComplete();
        Assert.Equal(FightingEntity.State.Moving, player.CurrentState);
        // The first call already set the player walking, so he is put back to idle before the
        // second outcome is tried.
        player.CurrentState = FightingEntity.State.Idle;
        // A progression of 1 means the level is done, and the same call then leads to celebrating.
        player.levelProgression = () => 1f;
        player.FightComplete();
        Assert.Equal(FightingEntity.State.Celebrating, player.CurrentState);
    }

    public static TheoryData<string> Rejected => new() { "dead", "ally", "crate", "untagged" };

    /// <summary>
    /// Each candidate stands 1 m from the player, well within range, so only the rule under test
    /// can keep it off the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rejected))]
    public void Detection_never_lists_dead_same_side_untargetable_or_untagged_entities(string kind)
    {
        var player = m_scene.Player(Vector3.Zero);
        Entity candidate = kind switch
        {
            "dead" => m_scene.Enemy(new Vector3(1f, 0f, 0f)),
            "ally" => m_scene.Player(new Vector3(1f, 0f, 0f)),
            "crate" => Tagged(m_scene.Crate(new Vector3(1f, 0f, 0f), isTargetable: true)),
            _ => m_scene.Enemy(new Vector3(1f, 0f, 0f)),
        };
        // Killed before the first step, so it is already dead when detection meets it.
        if (kind == "dead") candidate.Death();
        if (kind == "untagged") candidate.gameObject.tag = "Untagged";
        m_scene.host.Step(0.2f);
        Assert.DoesNotContain(candidate, player.m_closeTargets);
        Assert.Equal(FightingEntity.State.Idle, player.CurrentState);
    }

    // A crate tagged like an enemy and given a body, so only its own rule keeps it out.
    private static Entity Tagged(LootEntity crate)
    {
        crate.gameObject.tag = FightingEntity.EnemyTag;
        crate.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        return crate;
    }

    /// <summary>
    /// Neither fighter is given a state here: detection alone takes the player from idle to
    /// fighting.
    /// </summary>
    [Fact]
    public void An_entity_that_enters_twice_is_listed_once_and_wakes_an_idle_fighter()
    {
        var player = m_scene.Player(Vector3.Zero);
        var enemy = m_scene.Enemy(new Vector3(2f, 0f, 0f));
        m_scene.host.Step(0.1f);
        Assert.Equal(new Entity[] { enemy }, player.m_closeTargets);
        Assert.Equal(FightingEntity.State.Fighting, player.CurrentState);

        // Moving the enemy far away and back makes it enter the range a second time. The list must
        // still hold it once.
        enemy.transform.position = new Vector3(20f, 0f, 0f);
        m_scene.host.Step(0.1f);
        enemy.transform.position = new Vector3(2f, 0f, 0f);
        m_scene.host.Step(0.1f);
        // Walking away does not remove it either.
        Assert.Equal(new Entity[] { enemy }, player.m_closeTargets);
    }

    /// <summary>
    /// One hit of 25 against 10 health would leave −15, so the clamp matters. The second hit meets
    /// a dead enemy and must not repeat any effect of the death.
    /// </summary>
    [Fact]
    public void Damage_is_clamped_at_zero_and_death_runs_once()
    {
        var player = m_scene.Player(Vector3.Zero, FightRig.Stats(health: 100f));
        var enemy = m_scene.Enemy(new Vector3(1f, 0f, 0f), FightRig.Stats(health: 10f, experience: 25f));
        player.Init();
        enemy.Init();
        // Counted through the events, so a death that ran twice would show even if the final state
        // looked the same.
        int deaths = 0, listChanges = 0;
        enemy.onEntityDeath += () => deaths++;
        CombatManager.onEnemyFightingEntitiesListModified += () => listChanges++;
        // Read before the fight, because only the gain of 25 matters, not what was there before.
        float xp = ApplicationManager.datas.experience;

        enemy.TakeHit(FightRig.Hit(25f, player));
        Assert.Equal(0f, enemy.health);
        Assert.Equal(Entity.LivingState.Dead, enemy.CurrentLivingState);
        Assert.Equal(FightingEntity.State.None, enemy.CurrentState);
        // The canvas is let go at death.
        Assert.Null(enemy.m_fighterCanvas);
        enemy.TakeHit(FightRig.Hit(25f, player));

        Assert.Equal(0f, enemy.health);
        // One death raises the index by one. It would be 2 if the second hit had counted.
        Assert.Equal(1, m_scene.combat.combatIndex);
        Assert.Equal(xp + 25f, ApplicationManager.datas.experience);
        Assert.DoesNotContain(enemy, m_scene.combat.enemyEntities);
        Assert.Equal(1, listChanges);
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// Three hits drop three of the ten coins, and the killing hit drops the other seven. A gold
    /// piece may come on top.
    /// </summary>
    [Fact]
    public void Coins_drop_one_per_hit_and_the_rest_at_death_with_the_money_upgrade_value()
    {
        var enemy = m_scene.Enemy(new Vector3(3f, 0f, 0f), FightRig.Stats(health: 100f, coins: 10));
        enemy.Init();
        for (int i = 0; i < 3; i++) enemy.TakeHit(FightRig.Hit(10f));
        Assert.Equal(3, enemy.m_spawnedCollectibles.Count);
        Assert.Equal(3, m_scene.activeCoins.Count);

        enemy.TakeHit(FightRig.Hit(1000f));
        // Cash and gold share one list, so they are counted apart. Otherwise a gold piece would
        // look like an eleventh coin.
        int cash = 0, gold = 0;
        foreach (var c in enemy.m_spawnedCollectibles)
        {
            if (c.currencyAsset!.name == "Cash")
            {
                cash++;
                Assert.Equal(ApplicationManager.datas.GetCurrentUpgradeValue(2), c.currencyValue);
            }
            else gold++;
        }
        Assert.Equal(10, cash);
        Assert.InRange(gold, 0, 1);
        // Coins rise from above the entity.
        Assert.All(enemy.m_spawnedCollectibles, c => Assert.True(c.transform.position.Y > 0.9f));

        // Collecting sends them all on their way and empties the list.
        var player = m_scene.Player(new Vector3(-3f, 0f, 0f));
        player.Init();
        // Copied first, since collecting empties the entity's own list.
        var dropped = new List<AnimatedCollectible>(enemy.m_spawnedCollectibles);
        enemy.CollectCollectibles();
        Assert.Empty(enemy.m_spawnedCollectibles);
        Assert.All(dropped, c => Assert.True(c.isCollecting));
    }

    /// <summary>
    /// The roll is random, so it is measured over 300 deaths. One in five gives 60, and 30 to 90 is
    /// accepted, which is more than four standard deviations either way.
    /// </summary>
    [Fact]
    public void Gold_comes_on_top_of_a_fighters_coins_about_one_time_in_five()
    {
        int withGold = 0;
        const int runs = 300;
        for (int i = 0; i < runs; i++)
        {
            // Each enemy stands one metre further along, so they are not piled up in one place.
            var enemy = m_scene.Enemy(new Vector3(3f + i, 0f, 0f), FightRig.Stats(health: 1f, coins: 2));
            enemy.Init();
            enemy.TakeHit(FightRig.Hit(1000f));
            Assert.InRange(enemy.m_spawnedCollectibles.Count, 2, 3);
            if (enemy.m_spawnedCollectibles.Count == 3) withGold++;
            // List and pool are emptied after each round, so shown coins do not pile up over 300
            // deaths.
            enemy.m_spawnedCollectibles.Clear();
            m_scene.widgets.pools.collectibles.HideAllElements();
        }
        Assert.InRange(withGold, runs * 0.2f - 30, runs * 0.2f + 30);
    }

    /// <summary>
    /// A hit that does not kill leaves nothing behind, unlike an enemy's, which drops a coin for
    /// each hit.
    /// </summary>
    [Fact]
    public void The_player_drops_no_coins_only_the_gold_roll_at_death()
    {
        var player = m_scene.Player(Vector3.Zero);
        player.Init();
        player.TakeHit(FightRig.Hit(5f));
        Assert.Empty(player.m_spawnedCollectibles);
        // At death only the fighters' gold roll can drop something.
        player.TakeHit(FightRig.Hit(5000f));
        Assert.All(player.m_spawnedCollectibles, c => Assert.Equal("Gold", c.currencyAsset!.name));
        Assert.InRange(player.m_spawnedCollectibles.Count, 0, 1);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: one chained attack shows nothing, two show the
    /// text.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void The_combo_text_shows_from_two_chained_attacks(int totalCombo, bool shown)
    {
        var player = m_scene.Player(Vector3.Zero);
        var enemy = m_scene.Enemy(new Vector3(1f, 0f, 0f), FightRig.Stats(health: 1000f));
        player.Init();
        enemy.Init();
        player.AddTarget(enemy);
        // Set directly, so the test does not have to play out a chain of attacks.
        player.m_totalComboCount = totalCombo;
        // Called without a hit point, so the damage text cannot be mistaken for the combo text.
        player.OnAttackLanded(null, default);
        Assert.Equal(shown, m_scene.ShownTexts().Contains(WidgetStrings.Combo(totalCombo)));
        // No hit point: no damage text and no landed-hit event, but the blow still counts.
        Assert.Equal(1000f - player.GetDamage(), enemy.health);
    }

    /// <summary>
    /// The same blow is tried first without a target, where it must change nothing, and then with
    /// one.
    /// </summary>
    [Fact]
    public void A_landed_hit_with_a_hit_point_raises_the_event_and_shows_the_damage()
    {
        var player = m_scene.Player(Vector3.Zero);
        var enemy = m_scene.Enemy(new Vector3(1f, 0f, 0f), FightRig.Stats(health: 1000f));
        player.Init();
        enemy.Init();
        var landed = new List<(Vector3, Vector3)>();
        FightingEntity.onHitLanded += (p, d) => landed.Add((p, d));
        var hitPoint = new GameObject("fist").transform;
        hitPoint.position = new Vector3(0.6f, 1.4f, 0f);

        // No target: the blow is dropped.
        player.OnAttackLanded(hitPoint, default);
        Assert.Empty(landed);
        Assert.Equal(1000f, enemy.health);

        player.AddTarget(enemy);
        // State and priority get values that differ from the expected ones, so the return to Idle
        // and to 1 can be seen.
        player.CurrentFightingState = FightingEntity.FightingState.Attack;
        player.m_attackPriority = 3;
        player.OnAttackLanded(hitPoint, default);
        Assert.Single(landed);
        Assert.Equal(hitPoint.position, landed[0].Item1);
        Assert.Equal(FightingEntity.FightingState.Idle, player.CurrentFightingState);
        Assert.Equal(1, player.m_attackPriority);
        // The text shows whole damage only, as the cast cuts off the fraction.
        Assert.Contains(WidgetStrings.Minus((int)player.GetDamage()), m_scene.ShownTexts());
    }

    /// <summary>
    /// Each interruption in a row divides the remaining time by a larger number, so a fighter who
    /// keeps being hit strikes back sooner: 1.2 / 2 = 0.6, then 0.6 / 3 = 0.2.
    /// </summary>
    [Fact]
    public void Interrupted_attacks_divide_the_timer_by_two_then_three_until_the_next_impact()
    {
        var enemy = m_scene.Enemy(Vector3.Zero);
        enemy.Init();

        enemy.m_activeAttackTimer = 1.2f;
        enemy.CurrentFightingState = FightingEntity.FightingState.Attack;
        enemy.NextAttackPriority();
        Assert.Equal(1.2f, enemy.m_activeAttackTimer); // the attack's own start

        enemy.CurrentFightingState = FightingEntity.FightingState.TakingHit;
        enemy.NextAttackPriority();
        Assert.Equal(0.6f, enemy.m_activeAttackTimer, 5);
        enemy.NextAttackPriority();
        Assert.Equal(0.2f, enemy.m_activeAttackTimer, 5);

        // A landed blow resets the divisor. Without that, the next interruption would divide 1.2
        // by 4 and give 0.3.
        enemy.OnAttackLanded(null, default);
        enemy.m_activeAttackTimer = 1.2f;
        enemy.CurrentFightingState = FightingEntity.FightingState.TakingHit;
        enemy.NextAttackPriority();
        Assert.Equal(0.6f, enemy.m_activeAttackTimer, 5);
    }

    /// <summary>
    /// The live index and the saved one are separate: Init copies saved to live, Save copies live
    /// to saved, and a kill changes only the live one.
    /// </summary>
    [Fact]
    public void The_combat_index_is_read_at_level_start_saved_on_demand_and_raised_by_enemies_only()
    {
        // Written before InitCombatIndex, which reads it.
        ApplicationManager.datas.savedDatas.combatIndex = 4;
        m_scene.combat.InitCombatIndex();
        Assert.Equal(4, m_scene.combat.combatIndex);
        // Health grows by 0.033 per index on top of 1, so index 4 gives 1.132.
        Assert.Equal(0.033f * 4 + 1f, m_scene.combat.GetHealthMultiplier(), 5);

        var crate = m_scene.Crate(new Vector3(2f, 0f, 0f), isTargetable: true);
        crate.Init();
        // A destroyed crate is no won fight, so the index stays at 4.
        crate.TakeHit(FightRig.Hit(100f));
        Assert.Equal(4, m_scene.combat.combatIndex);

        var enemy = m_scene.Enemy(new Vector3(4f, 0f, 0f));
        enemy.Init();
        enemy.TakeHit(FightRig.Hit(10000f));
        Assert.Equal(5, m_scene.combat.combatIndex);
        // The kill has raised the live index to 5, but the saved one stays at 4 until
        // SaveCombatIndex runs.
        Assert.Equal(4, ApplicationManager.datas.savedDatas.combatIndex);
        m_scene.combat.SaveCombatIndex();
        Assert.Equal(5, ApplicationManager.datas.savedDatas.combatIndex);
    }

    /// <summary>
    /// Of the first five calls only the first changes the enemy list. The others add the enemy
    /// twice, touch the player's side, or remove someone who is not in the list.
    /// </summary>
    [Fact]
    public void The_enemy_list_raises_its_event_only_when_it_changes()
    {
        int raised = 0;
        CombatManager.onEnemyFightingEntitiesListModified += () => raised++;
        var enemy = m_scene.Enemy(Vector3.Zero);
        var player = m_scene.Player(new Vector3(-3f, 0f, 0f));
        m_scene.combat.AddEntity(enemy, false);
        m_scene.combat.AddEntity(enemy, false);
        // The flag picks the side: true is the player's, which has no part in this event.
        m_scene.combat.AddEntity(player, true);
        m_scene.combat.RemoveEntity(player, true);
        m_scene.combat.RemoveEntity(player, false);
        Assert.Equal(1, raised);
        m_scene.combat.RemoveEntity(enemy, false);
        // The enemy is already out, so this second removal raises nothing and the count stays at
        // 2.
        m_scene.combat.RemoveEntity(enemy, false);
        Assert.Equal(2, raised);
    }
}
