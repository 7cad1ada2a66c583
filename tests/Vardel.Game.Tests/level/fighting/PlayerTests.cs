/*
 * Checks the player: how the tap boost drives attack pace, walking speed and combos, how
 * experience turns into levels and rank titles, and how upgrades and heal items change health and
 * damage. Each test gets its own FightRig, but the boost, the config, the saved data and the
 * analytics sinks are reached through static members, so a test sets the ones it depends on before
 * acting. Blows are landed by calling OnAttackLanded, while timers, walking and the experience bar
 * advance only when the host is stepped.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.fighting;

public sealed class PlayerTests : IDisposable
{
    private readonly FightRig m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private static void Boost(float value) => ClickerController.ClickModifierValue = value;

    [Theory]
    [InlineData(0f, 1f, 2.5f)]
    [InlineData(1f, 0.25f, 6f)]
    [InlineData(1f / 3f, 0.5f, 2.5f + 3.5f / 3f)]
    public void Boost_shortens_the_time_between_attacks_and_speeds_the_walk(float boost, float seconds, float speed)
    {
        var player = m_scene.Player(Vector3.Zero, FightRig.Stats(attackSpeed: 1f, walking: 2.5f, running: 6f));
        Boost(boost);
        Assert.Equal(4f, ApplicationManager.config.game.clickMaxMultiplier);
        // The attack rate is multiplied by 1 at no boost and by 4 at full boost, linearly between:
        // a boost of 1/3 gives 1 + 3 / 3 = 2, so one second becomes 0.5. Speed runs from walking
        // to running in the same way, 2.5 + 3.5 / 3 for that row.
        Assert.Equal(seconds, player.GetTimeBetweenAttacks(), 4);
        Assert.Equal(speed, player.GetMovementSpeed(), 4);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.9f, 3)]
    public void A_chain_grows_with_the_boost_and_every_third_blow_ends_it(float boost, int chain)
    {
        var player = m_scene.TestPlayer(Vector3.Zero);
        var enemy = m_scene.Enemy(new Vector3(1f, 0f, 0f), FightRig.Stats(health: 100000f));
        player.Init();
        enemy.Init();
        player.AddTarget(enemy);
        player.CurrentState = FightingEntity.State.Fighting;
        // The boost has to be in place before the first attack, because whether a blow counts
        // toward the combo shown depends on the boost when it starts.
        Boost(boost);

        player.TriggerAttack();
        // Five rounds outlast the longest chain of three, so the later checks must leave the count
        // where the chain ended.
        for (int i = 0; i < 5; i++)
        {
            player.OnAttackLanded(null, default);
            player.RunComboCheck();
        }
        Assert.Equal(chain, player.m_comboCount);
        // Attacks started under a boost above 0.01 count toward the combo shown.
        Assert.Equal(boost > 0.01f ? chain : 0, player.m_totalComboCount);
    }

    [Fact]
    public void The_fight_idle_start_attacks_at_once_only_above_half_boost()
    {
        var player = m_scene.Player(Vector3.Zero);
        var enemy = m_scene.Enemy(new Vector3(1f, 0f, 0f));
        player.Init();
        enemy.Init();
        player.AddTarget(enemy);
        player.CurrentState = FightingEntity.State.Fighting;

        Boost(0.5f);
        player.OnFightingIdleStart();
        // The limit is exclusive: exactly 0.5 leaves the player idle, so the second call starts
        // from the same state with only the boost changed.
        Assert.Equal(FightingEntity.FightingState.Idle, player.CurrentFightingState);
        Boost(0.6f);
        player.OnFightingIdleStart();
        Assert.Equal(FightingEntity.FightingState.Attack, player.CurrentFightingState);
    }

    [Fact]
    public void Taps_attack_only_in_a_fight_with_a_target_and_after_the_cool_down()
    {
        var player = m_scene.Player(Vector3.Zero);
        var enemy = m_scene.Enemy(new Vector3(1f, 0f, 0f));
        player.Init();
        enemy.Init();

        InputSwipeHandler.RaiseTap();
        Assert.Equal(0, player.m_comboCount);
        Assert.Equal(0f, player.m_tapAttackTimer);

        player.AddTarget(enemy);
        player.CurrentState = FightingEntity.State.Fighting;
        InputSwipeHandler.RaiseTap();
        Assert.Equal(1, player.m_comboCount);
        // No frame has run since the tap, so the timer still holds the full cool-down.
        Assert.Equal(ApplicationManager.config.game.minTimeBetweenAttacks, player.m_tapAttackTimer);

        // The blow lands; a tap within the cool-down is ignored and leaves the timer alone.
        player.OnAttackLanded(null, default);
        // One frame brings the timer below its full value; without it, a second tap that restarted
        // the timer would look the same as one that was ignored.
        m_scene.host.Step();
        float left = player.m_tapAttackTimer;
        InputSwipeHandler.RaiseTap();
        Assert.Equal(1, player.m_comboCount);
        Assert.Equal(left, player.m_tapAttackTimer);
        Assert.True(left < ApplicationManager.config.game.minTimeBetweenAttacks);
    }

    [Fact]
    public void A_boost_at_or_under_0_3_resets_the_combo_shown()
    {
        var player = m_scene.Player(Vector3.Zero);
        player.m_totalComboCount = 5;
        Boost(0.4f);
        // 0.4 keeps the count and 0.3 itself clears it. No frame is stepped, so the reset happens
        // as the modifier is set.
        Assert.Equal(5, player.m_totalComboCount);
        Boost(0.3f);
        Assert.Equal(0, player.m_totalComboCount);
    }

    [Fact]
    public void Experience_climbs_smoothly_and_every_level_the_bar_reaches_is_reported()
    {
        var analytics = new RecordingAnalyticsSink();
        AnalyticsManager.UseSinks(analytics, new RecordingAnalyticsSink());
        // Saved experience goes in before Init, which takes the starting level from it: 90 is
        // still level 1.
        ApplicationManager.datas.experience = 90f;
        var player = m_scene.Player(Vector3.Zero);
        player.Init();
        Assert.Equal(1, player.XpLevel);
        var victim = m_scene.Enemy(new Vector3(1f, 0f, 0f), FightRig.Stats(experience: 250f));

        player.OnEntityKilled(victim);
        Assert.Equal(340f, ApplicationManager.datas.experience);
        // The level follows the displayed bar, not the kill.
        Assert.Equal(1, player.XpLevel);
        m_scene.host.Step(0.1f);
        Assert.InRange(player.m_currentXp, 91f, 339f);
        m_scene.host.Step(2f);
        Assert.Equal(340f, player.m_currentXp, 1);
        // A level takes 100 experience, so 340 is level 3 + 1 = 4 with 40 left over, the 0.4 fill
        // checked below. The bar passes 100, 200 and 300 in different frames, which is why 2, 3
        // and 4 are each reported.
        Assert.Equal(4, player.XpLevel);

        var numbers = new List<int>();
        foreach (var (name, props) in analytics.events)
        {
            if (name == "levelRank_up") numbers.Add((int)props["number"]);
        }
        Assert.Equal(new[] { 2, 3, 4 }, numbers);
        Assert.Equal("LV 4: Hood", player.m_fighterCanvas!.levelContainer!.m_levelText!.text);
        Assert.Contains(FloatingText.LevelUpText, m_scene.ShownTexts());
        Assert.Equal(0.4f, player.m_fighterCanvas.xpBar!.m_healthGaugeFill!.fillAmount, 2);
    }

    [Fact]
    public void A_frame_that_crosses_two_levels_runs_one_level_up()
    {
        var analytics = new RecordingAnalyticsSink();
        AnalyticsManager.UseSinks(analytics, new RecordingAnalyticsSink());
        var player = m_scene.Player(Vector3.Zero);
        player.Init();
        player.m_currentXp = 0f;
        ApplicationManager.datas.experience = 250f;
        // Set the displayed value past two levels in one go, as one long frame would.
        player.m_currentXp = 249f;
        // With no leftover velocity the bar only eases from 249 toward 250, so the frame ends well
        // inside level 3.
        player.refXpVel = 0f;
        m_scene.host.Step();
        Assert.Equal(3, player.XpLevel);
        var levelUps = analytics.events.FindAll(e => e.name == "levelRank_up");
        // The level is compared once per frame, so going from 1 to 3 reports the level reached and
        // skips 2.
        Assert.Single(levelUps);
        Assert.Equal(3, (int)levelUps[0].properties["number"]);
    }

    [Theory]
    [InlineData(0f, "LV 1: Crook")]
    [InlineData(150f, "LV 2: Gopher")]
    [InlineData(4750f, "LV 48: Godfather")]
    [InlineData(6900f, "LV 70: Overlord")]
    public void The_label_shows_level_and_rank_from_the_saved_experience(float experience, string label)
    {
        ApplicationManager.datas.experience = experience;
        var player = m_scene.Player(Vector3.Zero);
        player.Init();
        Assert.Equal(label, player.m_fighterCanvas!.levelContainer!.m_levelText!.text);
    }

    [Fact]
    public void Rank_titles_run_from_crook_to_overlord_two_levels_each()
    {
        Assert.Equal(30, LevelContainer.levelTitles.Length);
        Assert.Equal("Crook", LevelContainer.GetTitle(1));
        Assert.Equal("Gopher", LevelContainer.GetTitle(3));
        // These values fit an index of level / 2 held at the last title: 41 gives 20, 57 gives 28,
        // and both 58 and 500 give 29.
        Assert.Equal("Consiglere", LevelContainer.GetTitle(41));
        Assert.Equal("Mafia Boss", LevelContainer.GetTitle(57));
        Assert.Equal("Overlord", LevelContainer.GetTitle(58));
        Assert.Equal("Overlord", LevelContainer.GetTitle(500));
    }

    [Fact]
    public void A_health_upgrade_raises_the_maximum_and_heals_a_fifth_of_it()
    {
        // Entry 1 is the health line; its value multiplies the base health, so a value of 1 starts
        // the player at a maximum of 100.
        var health = ApplicationManager.config.meta.upgraderConfigArray[1].upgradeAsset!;
        health.upgradeBaseValue = 1f;
        health.upgradeValueMultiplier = 2f;
        var player = m_scene.Player(Vector3.Zero, FightRig.Stats(health: 100f));
        player.Init();
        player.SetHealth(30f);
        float xp = ApplicationManager.datas.experience;

        health.upgradeBaseValue = 1.2f;
        // The value is raised first because OnUpgrade works from the new maximum: 100 * 1.2 = 120,
        // a fifth of that is 24, and 30 + 24 = 54.
        player.OnUpgrade(1);
        Assert.Equal(120f, player.GetMaxHealth(), 3);
        Assert.Equal(54f, player.health, 3);

        // Never above the new maximum.
        player.SetHealth(115f);
        health.upgradeBaseValue = 1.25f;
        // The heal would be 125 / 5 = 25, and 115 + 25 = 140 is cut to 125.
        player.OnUpgrade(1);
        Assert.Equal(125f, player.health, 3);

        // Every upgrade, known or not, gives 30 experience.
        player.OnUpgrade(0);
        player.OnUpgrade(2);
        player.OnUpgrade(9);
        // Five calls in all: two for health above and three here, index 9 included.
        Assert.Equal(xp + 5 * 30f, ApplicationManager.datas.experience);
    }

    [Theory]
    [InlineData(50f, 30.9f, 80f, "+30")]
    [InlineData(100f, 30.9f, 120f, "+20")]
    [InlineData(120f, 10f, 120f, null)]
    public void A_heal_item_heals_its_whole_value_up_to_the_missing_health(float start, float value, float end, string? text)
    {
        var player = m_scene.Player(Vector3.Zero, FightRig.Stats(health: 120f));
        player.Init();
        player.SetHealth(start);
        player.OnItemBought(new MarketItem { effect = MarketItem.Effect.HEAL, value = value }, 0);
        // The heal drops the fraction, so 30.9 gives 30, and it is capped by what is missing: from
        // 100 of 120 only 20 is restored and shown.
        Assert.Equal(end, player.health, 3);
        if (text != null) Assert.Contains(text, m_scene.ShownTexts());
    }

    [Fact]
    public void Player_damage_follows_the_damage_upgrade_not_the_boost()
    {
        var player = m_scene.Player(Vector3.Zero, FightRig.Stats(damage: 10));
        float upgrade = ApplicationManager.datas.GetCurrentUpgradeValue(0);
        Assert.Equal(upgrade * 10f, player.GetDamage());
        Boost(1f);
        // An index of 20 would strengthen an enemy; the player's damage must ignore it as well as
        // the full boost.
        m_scene.combat.m_combatIndex = 20;
        Assert.Equal(upgrade * 10f, player.GetDamage());
    }

    [Fact]
    public void The_player_walks_right_and_stops_at_attack_range_from_its_target()
    {
        var player = m_scene.Player(new Vector3(-5f, 0f, 0f));
        var enemy = m_scene.Enemy(new Vector3(2f, 0f, 0f), FightRig.Stats(health: 100000f));
        player.Init();
        enemy.Init();
        player.CurrentState = FightingEntity.State.Moving;
        m_scene.host.Step(0.5f);
        // Half a second at 2.5 units per second covers 1.25, from -5 to about -3.75.
        Assert.InRange(player.transform.position.X, -4f, -3.5f);
        Assert.True(m_scene.host.StepUntil(() => player.CurrentState == FightingEntity.State.Fighting, 5f));
        // Fighting begins once the enemy is noticed, before the player is in range, so it needs
        // more time to close the distance.
        m_scene.host.Step(1f);
        Assert.Equal(2f - player.m_baseAttackRange, player.transform.position.X, 2);
        Assert.Equal(0f, player.transform.position.Y, 3);
    }

    [Fact]
    public void The_camera_anchors_follow_the_player_on_the_ground()
    {
        // The player starts half a unit above the ground so that an anchor copying its height
        // would be caught by the zero check.
        var player = m_scene.Player(new Vector3(-5f, 0.5f, 0f));
        player.Init();
        Assert.NotNull(player.m_movementCameraTarget);
        Assert.NotNull(player.m_combatCameraTarget);
        player.CurrentState = FightingEntity.State.Moving;
        m_scene.host.Step(2f);
        var p = player.transform.position;
        Assert.Equal(p.X, player.m_combatCameraTarget!.transform.position.X, 3);
        Assert.Equal(0f, player.m_combatCameraTarget.transform.position.Y);
        // The smoothed one trails a little behind while walking.
        float lag = p.X - player.m_movementCameraTarget!.transform.position.X;
        Assert.InRange(lag, 0.01f, 1f);
    }
}
