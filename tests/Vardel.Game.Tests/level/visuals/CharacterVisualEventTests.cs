/*
 * Drives a CharacterVisual in a headless engine and checks what its events lead to: the hit event
 * with its hit point, the fight start and finish events, and the impact effects. Typically a test
 * builds a rig, steps the host once, subscribes or installs templates, plays a clip and steps past
 * its impact time. The tests that count sparks call the event handler or HitSparkPool directly, so
 * the number of blows is exact. The effect parent is static and the sparks are shared between
 * visuals, which is why those tests set the parent before the first blow.
 */
using System.Numerics;
using Vardel.Engine;
using Direction = Vardel.AnimationClipSettings.Direction;
using Type = Vardel.AnimationClipSettings.Type;

namespace Vardel.Game.Tests.level.visuals;

// The three events the clips raise, hit points and impact effects.
public class CharacterVisualEventTests
{
    [Fact]
    public void An_attacks_impact_event_raises_the_hit_with_its_hit_point_and_settings()
    {
        using var host = new HeadlessHost();
        var f = VisualRig.Build(VisualRig.Set(
            VisualRig.Clip("Kick right 1", 0.5f, type: Type.Kick, direction: Direction.Right, comboCount: 1, impact: 0.2f)));
        host.Step();
        var hits = new List<(Transform point, AnimationClipSettings settings, float time)>();
        // The time is taken inside the handler, because after the one-second step below Time.time
        // would only tell when the stepping ended.
        f.visual.onAnimationHitEvent += (t, s) => hits.Add((t, s, Time.time));

        float start = Time.time;
        f.visual.PlayAnimation("Kick right 1", true, null, null);
        // One second outlasts the 0.5 s clip, so the single hit below also shows that the event
        // does not fire again later.
        host.Step(1f);

        var hit = Assert.Single(hits);
        Assert.Same(f.visual.m_hitEffectPositions["KickRight"], hit.point);
        // Keeps what follows the last slash of the bone's path, which is the bone's own name; a
        // path with no slash would be kept whole, since LastIndexOf gives -1.
        Assert.Equal(HumanoidRig.FootR[(HumanoidRig.FootR.LastIndexOf('/') + 1)..], hit.point.parent!.name);
        Assert.Equal(Type.Kick, hit.settings.type);
        Assert.Equal(1, hit.settings.comboCount);
        // An event can only be seen on a frame, so it may come late but not early: with an impact
        // at 0.2 s the range is 0.2 to 0.225 s, one and a half frames of 1/60 s.
        Assert.InRange(hit.time - start, 0.2f, 0.2f + 1.5f / 60f);
    }

    [Fact]
    public void The_fight_start_and_end_events_come_from_the_guard_going_up_and_down_once_each()
    {
        using var host = new HeadlessHost();
        // The set holds no attack clips, so both events have to come from the guard itself.
        var f = VisualRig.Build(VisualRig.Set());
        host.Step();
        int starts = 0, finishes = 0;
        f.visual.onFightingStart += () => starts++;
        f.visual.onFightingIdleFinish += () => finishes++;

        f.visual.SetFight(true);
        host.Step(3f); // the fight idle loops six times meanwhile
        Assert.Equal((1, 0), (starts, finishes));

        // Moves the visual off its fighter; without this the check for the origin at the end would
        // pass even if nothing eased it back.
        f.root.transform.localPosition = new Vector3(0.2f, 0f, 0f);
        f.visual.SetFight(false);
        Assert.True(host.StepUntil(() => finishes == 1, 2f));
        // A little longer than the 0.2 s ease, and time enough for a wrong second finish event to
        // show up in the count.
        host.Step(0.25f);

        Assert.Equal((1, 1), (starts, finishes));
        // The blend out of the guard may still be running here, so a transition is accepted as
        // well as the finished state.
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).IsName(FighterAnimatorController.Locomotion) || f.animator.IsInTransition(0));
        // The idle finish eases the visual back onto its fighter over 0.2 s.
        Assert.Equal(Vector3.Zero, f.root.transform.localPosition);
    }

    [Fact]
    public void A_missing_hit_point_skips_the_impact_with_a_warning()
    {
        using var host = new HeadlessHost();
        // The clip does carry an impact, so the handler is reached and has to give up for want of
        // a hit point, not for want of an event.
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 0.4f, impact: 0.1f)), hitPoints: false);
        host.Step();
        int hits = 0;
        f.visual.onAnimationHitEvent += (_, _) => hits++;
        using var log = new Log.Capture();

        f.visual.PlayAnimation("Punch left 0", true, null, null);
        host.Step(1f);

        Assert.Equal(0, hits);
        // Compares a whole warning, clip name included, so rewording the message breaks this test.
        Assert.Contains("No Effect has been specified for the animation Punch left 0. The method will return here to avoid any unwanted / edge case behavior", log.Warnings);
    }

    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]   // one past the effects: the hit still lands
    [InlineData(5, 0, false)]
    public void The_impact_effect_is_the_entry_of_the_clips_combo_count_when_there_is_one(int comboCount, int effects, bool spawns)
    {
        using var host = new HeadlessHost();
        // The clip's name stays the same in each case while comboCount changes, so the effect is
        // seen to follow the setting and not the digit in the name.
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch right 2", 0.4f, direction: Direction.Right, comboCount: comboCount, impact: 0.1f)));
        var level = new GameObject("Level").transform;
        CharacterVisual.s_hitEffectParent = level;
        // Each template records its own spawns, so the test can tell which entry was used. With
        // zero effects the array is empty rather than null.
        var templates = Enumerable.Range(0, effects).Select(i => new CountingPrefab("Hit effect " + i)).ToArray();
        f.visual.m_hitParticleSystem = templates.Select(t => (Prefab?)t.prefab).ToArray();
        host.Step();
        int hits = 0;
        Vector3 point = default;
        f.visual.onAnimationHitEvent += (t, _) =>
        {
            hits++;
            // Copies the position at the moment of the hit, since the hit point hangs on a bone
            // that goes on moving during the rest of the step.
            point = t.position;
        };

        f.visual.PlayAnimation("Punch right 2", true, null, null);
        host.Step(1f);

        // Holds for all the cases: a combo count with no effect, such as 2 with two entries, drops
        // the effect but not the hit.
        Assert.Equal(1, hits);
        var spawned = templates.SelectMany(t => t.spawned).ToList();
        if (!spawns)
        {
            Assert.Empty(spawned);
            return;
        }
        var effect = Assert.Single(spawned);
        // Single has shown there is one spawn in total; this shows it came from the template at
        // index comboCount.
        Assert.Same(templates[comboCount].spawned[0], effect);
        Assert.Same(level, effect.transform.parent);
        Assert.True(Vector3.Distance(point, effect.transform.position) < 1e-4f);
        // The effect takes the hit point's position but not its rotation.
        Assert.Equal(Quaternion.Identity, effect.transform.rotation);
    }

    [Fact]
    public void Sparks_outlive_the_fighter_that_made_them_and_serve_the_next_one()
    {
        using var host = new HeadlessHost();
        CharacterVisual.s_hitEffectParent = null; // the sparks lie at the scene's root, outside the visual
        var roots = new List<GameObject>();
        // Refills roots on each call and counts switched-off sparks too, so a total of 2 says
        // nothing about how many are playing. Checks of activeSelf read the list this call has
        // just filled.
        int Sparks()
        {
            roots.Clear();
            SceneManager.GetActiveScene().GetRootGameObjects(roots);
            return roots.Count(r => r.name.StartsWith("Hit Effect 0", StringComparison.Ordinal));
        }
        VisualRig Fighter()
        {
            // The 5 s clip remains the current one while the test calls the event handler by hand.
            var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 5f)));
            f.visual.m_hitParticleSystem = [FighterEffects.hits[0]];
            host.Step();
            f.visual.PlayAnimation("Punch left 0", false, null, null);
            return f;
        }

        var first = Fighter();
        first.visual.OnAnimationHitEvent();
        // The first spark is still playing in this same frame, so the second blow needs one of its
        // own.
        first.visual.OnAnimationHitEvent();
        Assert.Equal(2, Sparks());
        EngineObject.Destroy(first.root);
        host.Step();
        Assert.Equal(2, Sparks()); // a playing spark is not cut short with its fighter

        // Played out, they wait switched off for the next fighter's blows: nothing new is made.
        Assert.True(host.StepUntil(() => Sparks() == 2 && !roots.Any(r => r.name.StartsWith("Hit Effect 0", StringComparison.Ordinal) && r.activeSelf), 3f));
        var second = Fighter();
        second.visual.OnAnimationHitEvent();
        second.visual.OnAnimationHitEvent();
        Assert.Equal(2, Sparks());
        // Both are on again, so the second blow took the other waiting spark instead of restarting
        // the one just used.
        Assert.Equal(2, roots.Count(r => r.name.StartsWith("Hit Effect 0", StringComparison.Ordinal) && r.activeSelf));
        // The second fighter counts two although the first one's blows made them: the count
        // belongs to the shared effect, not to the visual.
        Assert.Equal(2, second.visual.HitParticleCount(0));
    }

    [Fact]
    public void Sparks_are_bounded_per_effect_a_burst_restarts_one_and_a_lost_level_takes_its_sparks()
    {
        using var host = new HeadlessHost();
        var level = new GameObject("Level").transform;
        CharacterVisual.s_hitEffectParent = level;
        var fighters = new List<VisualRig>();
        for (int n = 0; n < 3; n++)
        {
            var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Punch left 0", 5f)));
            // The same template for all three fighters, which is what makes them draw on one pool.
            f.visual.m_hitParticleSystem = [FighterEffects.hits[0]];
            fighters.Add(f);
        }
        host.Step();
        foreach (var f in fighters) f.visual.PlayAnimation("Punch left 0", false, null, null);

        // A burst in one frame from three fighters: the shared pool fills to its bound, then restarts the sparks in turn.
        for (int i = 0; i < HitSparkPool.MaxPerTemplate + 3; i++) fighters[i % 3].visual.OnAnimationHitEvent();
        // MaxPerTemplate + 3 blows were struck, so the last three had to reuse sparks. Asking one
        // fighter gives the total for all.
        Assert.Equal(HitSparkPool.MaxPerTemplate, fighters[0].visual.HitParticleCount(0));
        Assert.Equal(HitSparkPool.MaxPerTemplate, level.childCount);
        // Reuse at the bound has to leave each spark playing; one switched off here would be a
        // blow without its effect.
        for (int i = 0; i < level.childCount; i++) Assert.True(level.GetChild(i).gameObject.activeSelf);

        // Played out, they wait switched off; the next blow takes one of them.
        Assert.True(host.StepUntil(() => !level.GetChild(0).gameObject.activeSelf && !level.GetChild(level.childCount - 1).gameObject.activeSelf, 3f));
        fighters[1].visual.OnAnimationHitEvent();
        Assert.Equal(HitSparkPool.MaxPerTemplate, level.childCount);

        // The level goes with its sparks: the next one is made under the new level.
        EngineObject.Destroy(level.gameObject);
        // Lets the destruction take effect before the pool is used again.
        host.Step();
        var next = new GameObject("Next level").transform;
        CharacterVisual.s_hitEffectParent = next;
        fighters[2].visual.OnAnimationHitEvent();
        // The count is 1 and not the bound plus one: sparks destroyed with the old level no longer
        // count and do not block new ones.
        Assert.Equal(1, fighters[0].visual.HitParticleCount(0));
        Assert.Equal(1, next.childCount);
    }

    [Fact]
    public void A_spark_template_without_particles_still_makes_no_more_than_the_bound()
    {
        using var host = new HeadlessHost();
        CharacterVisual.s_hitEffectParent = null;
        // A bare object has no particle system from which the pool could learn that the spark has
        // played out.
        var template = new Prefab("Plain spark", () => new GameObject("Plain spark"));
        // No frame is stepped between the plays, so two thirds of them come when the bound is
        // already reached.
        for (int i = 0; i < HitSparkPool.MaxPerTemplate * 3; i++) HitSparkPool.Play(template, Vector3.Zero, null);
        Assert.Equal(HitSparkPool.MaxPerTemplate, HitSparkPool.Count(template));
        var roots = new List<GameObject>();
        SceneManager.GetActiveScene().GetRootGameObjects(roots);
        // Counts the objects in the scene as well, since the pool's own figure would not reveal
        // extra instances it had lost track of.
        Assert.Equal(HitSparkPool.MaxPerTemplate, roots.Count(r => r.name.StartsWith("Plain spark", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Punch left 1", "PunchLeft")]
    [InlineData("Punch right 0", "PunchRight")]
    [InlineData("Kick left 0", "KickLeft")]
    [InlineData("Kick right 1", "KickRight")]
    [InlineData("Hit left 0", "TakeHitLeft")]
    [InlineData("Victory", "OtherNone")]
    public void Hit_points_are_stored_under_the_clips_type_and_direction(string clip, string key)
    {
        using var host = new HeadlessHost();
        var f = VisualRig.Build(VisualRig.Set(
            VisualRig.Clip("Punch left 1", 0.3f, type: Type.Punch, direction: Direction.Left),
            VisualRig.Clip("Punch right 0", 0.3f, type: Type.Punch, direction: Direction.Right),
            VisualRig.Clip("Kick left 0", 0.3f, type: Type.Kick, direction: Direction.Left),
            VisualRig.Clip("Kick right 1", 0.3f, type: Type.Kick, direction: Direction.Right),
            VisualRig.Clip("Hit left 0", 0.3f, type: Type.TakeHit, direction: Direction.Left),
            VisualRig.Clip("Victory", 0.3f, type: Type.Other, direction: Direction.None)), hitPoints: false);
        // Each transform is named after its key, so the name that comes back tells which entry was
        // found.
        foreach (var k in new[] { "PunchLeft", "PunchRight", "KickLeft", "KickRight", "TakeHitLeft", "OtherNone" })
            f.visual.m_hitEffectPositions[k] = new GameObject(k).transform;

        Assert.Equal(key, f.visual.GetHitTransform(clip)!.name);
        // The name would suggest PunchLeft, which has a hit point, so the null shows that the
        // lookup goes through the set's settings and does not parse the name.
        Assert.Null(f.visual.GetHitTransform("Punch left 2")); // not in the set
        f.visual.m_hitEffectPositions.Remove(key);
        // The clip is still in the set, but with no entry under its key the answer is null, not an
        // exception.
        Assert.Null(f.visual.GetHitTransform(clip));
    }

    [Fact]
    public void Level_up_spawns_its_effect_on_the_visual()
    {
        using var host = new HeadlessHost();
        var f = VisualRig.Build(VisualRig.Set());
        var fx = new CountingPrefab("Level up");
        f.visual.m_levelUpParticleSystem = fx.prefab;

        f.visual.LevelUpFx();

        // Being a child of the visual, the effect moves with it, unlike the impact effects, which
        // go under s_hitEffectParent.
        Assert.Same(f.root.transform, Assert.Single(fx.spawned).transform.parent);
    }
}
