/*
 * Checks the fighters that FighterVisualPrefabs.Build assembles from catalogue looks: their
 * wiring, attack impacts, particle effects, per-object shading and standing height, plus the
 * catalogue itself. Each test opens its own HeadlessHost before it builds a fighter and moves time
 * by stepping that host, so animations, events and particles advance at points the test picks.
 * Fights follow one order: build, SetFight(true), 0.6 s for the stance to come in, then
 * PlayAnimation. The animation set is loaded once and shared by the tests, which compare it by
 * reference.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.visuals;

public class FighterVisualPrefabsTests
{
    private static readonly CustomAnimationSet s_set = AnimationSetLoader.Load();

    /// <summary>
    /// Clip names double as keys for PlayAnimation and GetHitTransform. The wiring test also reads
    /// the limb out of them, so a name has to keep its "Punch" or "Kick" start and its "left" or
    /// "right".
    /// </summary>
    private static readonly string[] s_attacks =
    {
        "Punch left 0", "Punch left 1", "Punch left 2", "Punch right 0", "Punch right 1", "Punch right 2",
        "Kick left 0", "Kick left 1", "Kick right 0", "Kick right 1",
    };

    public static TheoryData<string> Looks()
    {
        // Carries names rather than look objects, so each case looks its fighter up again through
        // Find and is listed by a readable name.
        var data = new TheoryData<string>();
        foreach (var l in FighterLookCatalogue.all) data.Add(l.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_built_fighter_is_wired_to_the_set_its_hit_points_and_its_instanced_renderer(string lookName)
    {
        using var host = new HeadlessHost();
        var look = FighterLookCatalogue.Find(lookName)!;
        var holder = new GameObject("Holder").transform;

        var v = FighterVisualPrefabs.Build(look, holder, s_set);

        Assert.Same(holder, v.transform.parent);
        // An equality covers both directions: a player look must not give an EnemyVisual, and a
        // look of another role must give one.
        Assert.Equal(look.role == FighterLook.Role.Player, v is not EnemyVisual);
        Assert.Same(s_set, v.animationSet);
        Assert.Same(s_set.controller, v.animator!.runtimeAnimatorController);
        Assert.Same(v.animator, v.GetComponent<AnimationEventCallback>()!.animator);
        Assert.NotNull(v.GetComponent<AnimatorIKDelegate>());
        // Every bone carries a piece of the model, all on the one shared material.
        foreach (var bone in HumanoidRig.bonePaths)
            Assert.NotNull(v.transform.Find(bone)!.GetComponentInChildren<MeshRenderer>());
        // Compared by reference, so a renderer holding its own copy of the material fails even if
        // the copy looks the same.
        Assert.All(v.renderers, r => Assert.Same(FighterVisualPrefabs.material, r!.sharedMaterial));
        // Sequence equality: the instanced renderer must hold the same renderers in the same
        // order.
        Assert.Equal(v.renderers, v.instancedRenderer!.attachedRenderer);
        // Both sides are sorted because the order of the keys is not part of the rule, just which
        // properties are registered.
        Assert.Equal(FighterVisualPrefabs.instancedProperties.OrderBy(n => n), v.instancedRenderer.serializedPropertyValues.Keys.OrderBy(n => n));
        // A punch lands at its own hand, a kick at its own foot.
        foreach (var name in s_attacks)
        {
            var point = v.GetHitTransform(name)!;
            // "Punch left 0" gives "Hand" + "L" = "HandL" and "Kick right 1" gives "FootR"; the
            // hit point's parent must be the bone of that name.
            string limb = (name.StartsWith("Punch") ? "Hand" : "Foot") + (name.Contains("left") ? "L" : "R");
            Assert.Equal(limb, point.parent!.name);
        }
    }

    [Fact]
    public void Every_attack_of_the_shipped_set_lands_its_impact_once_before_it_ends()
    {
        using var host = new HeadlessHost();
        var v = FighterVisualPrefabs.Build(FighterLookCatalogue.Soldier, null, s_set);
        v.SetFight(true);
        host.Step(0.6f);
        var hits = new List<Transform>();
        v.onAnimationHitEvent += (t, _) => hits.Add(t);

        foreach (var name in s_attacks)
        {
            // The list is shared by the whole loop, so it is emptied before each attack; otherwise
            // Assert.Single would count the hits of earlier ones.
            hits.Clear();
            bool done = false;
            v.PlayAnimation(name, true, () => done = true, null);
            // The 2 s limit turns an end callback that never comes into a failure that names the
            // attack.
            Assert.True(host.StepUntil(() => done, 2f), name);
            // Assert.Single rejects both a missing and a doubled impact, and hands back the one
            // transform to compare with the attack's own hit point.
            Assert.Same(v.GetHitTransform(name), Assert.Single(hits));
        }
    }

    [Fact]
    public void Impacts_level_ups_and_footsteps_play_particle_effects_and_played_out_impacts_are_reused()
    {
        using var host = new HeadlessHost();
        var level = new GameObject("Level").transform;
        // Impacts are parented here, on an otherwise empty object, so its child count is the
        // number of sparks made. The field is static and has to be set before the first kick
        // lands.
        CharacterVisual.s_hitEffectParent = level;
        var v = FighterVisualPrefabs.Build(FighterLookCatalogue.Heavy, null, s_set);
        v.SetFight(true);
        host.Step(0.6f);

        v.PlayAnimation("Kick left 1", true, null, null);
        Assert.True(host.StepUntil(() => level.childCount == 1, 1f));
        var spark = level.GetChild(0).GetComponent<ParticleSystem>()!;
        // The spark object exists as soon as the impact lands; one more frame lets it emit before
        // its particles are counted.
        host.Step();
        Assert.True(spark.particleCount >= 20, "the big impact of a kick");
        Assert.True(host.StepUntil(() => !spark.gameObject.activeSelf, 2f), "the played-out spark switches off");

        // The next kick plays the same spark again rather than making another.
        host.Step(0.6f);
        v.PlayAnimation("Kick left 1", true, null, null);
        // Waits on the object found after the first kick. If a new spark were made instead, this
        // one would stay inactive and the wait would run out.
        Assert.True(host.StepUntil(() => spark.gameObject.activeSelf, 1f));
        host.Step();
        Assert.Equal(1, level.childCount);
        Assert.True(spark.particleCount >= 20, "the reused spark plays in full");
        Assert.Equal(1, v.HitParticleCount(v.animationSet!.animationClipDictionary["Kick left 1"].comboCount));

        v.LevelUpFx();
        // The ring is found as the last child of the fighter, so it has to be read before anything
        // else is parented there.
        var ring = v.transform.GetChild(v.transform.childCount - 1).GetComponent<ParticleSystem>()!;
        host.Step();
        Assert.True(ring.isPlaying && ring.particleCount > 0);
        // Played out, it waits switched off; the next level-up plays the same ring again.
        Assert.True(host.StepUntil(() => !ring.gameObject.activeSelf, 5f), "the level-up ring never finished");
        int children = v.transform.childCount;
        v.LevelUpFx();
        host.Step();
        Assert.Equal(children, v.transform.childCount);
        Assert.True(ring.gameObject.activeSelf && ring.isPlaying && ring.particleCount > 0);

        var dust = v.GetComponent<AnimationEventCallback>()!.m_footstepPS!;
        v.SetFight(false);
        // Out of the fight and at movement speed 1, 1.5 s of stepping has to bring a footstep. The
        // check accepts a system still playing or particles still in the air, since a puff may be
        // between the two.
        v.SyncMovementAnimSpeed(1f);
        host.Step(1.5f);
        Assert.True(dust.isPlaying || dust.particleCount > 0, "running kicks up dust");
    }

    [Fact]
    public void Per_object_colour_and_outline_reach_every_part_of_one_fighter_only()
    {
        using var host = new HeadlessHost();
        var a = FighterVisualPrefabs.Build(FighterLookCatalogue.Soldier, null, s_set);
        var b = FighterVisualPrefabs.Build(FighterLookCatalogue.Soldier, null, s_set);

        a.SetColor(new Color(1f, 0.5f, 0.5f, 1f));
        a.SetOutlineWidth(0.05f);

        var block = new MaterialPropertyBlock();
        foreach (var r in a.renderers)
        {
            r!.GetPropertyBlock(block);
            Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), block.GetColor(ShadingSettingsInfo.ColorProperty));
            Assert.Equal(0.05f, block.GetFloat(ShadingSettingsInfo.OutlineWidthProperty));
        }
        // Both fighters are built from the same look and share one material, so a's colour has to
        // travel in property blocks. b must have no block at all, not merely one with default
        // values.
        Assert.All(b.renderers, r => Assert.False(r!.HasPropertyBlock()));
    }

    [Fact]
    public void The_catalogue_has_distinct_looks_for_every_role_and_enemies_draw_among_theirs()
    {
        var all = FighterLookCatalogue.all;
        Assert.True(all.Count >= 6);
        Assert.Equal(all.Count, all.Select(l => l.name).Distinct().Count());
        Assert.Equal(2, FighterLookCatalogue.player.Count);
        Assert.All(FighterLookCatalogue.player, l => Assert.Equal(FighterLook.Role.Player, l.role));
        Assert.Contains(all, l => l.role == FighterLook.Role.Boss && l.top == FighterLook.Top.LongCoat && l.hat != FighterLook.Hat.None);
        Assert.Contains(FighterLookCatalogue.enemies, l => l.top == FighterLook.Top.Vest);
        Assert.True(FighterLookCatalogue.enemies.Count(l => l.stripes != null) >= 2);

        // Looks differ on screen: no two share the colours of their torso.
        var torsos = all.Select(l => string.Join(",", FighterModelBuilder.Meshes(l)[HumanoidRig.Spine].colors.Distinct().OrderBy(c => c.ToString()))).ToList();
        Assert.Equal(all.Count, torsos.Distinct().Count());

        // The fixed seed belongs to the host, so it is opened before the draws. Over 400 of them
        // each enemy look must turn up at least once, and no look from outside the enemy list.
        using var host = new HeadlessHost(seed: 9);
        var drawn = Enumerable.Range(0, 400).Select(_ => FighterLookCatalogue.RandomEnemy()).ToList();
        Assert.All(drawn, l => Assert.Contains(l, FighterLookCatalogue.enemies));
        Assert.Equal(FighterLookCatalogue.enemies.Count, drawn.Distinct().Count());
    }

    [Fact]
    public void Fighters_stand_on_the_ground_at_their_size()
    {
        using var host = new HeadlessHost();
        foreach (var look in new[] { FighterLookCatalogue.Rookie, FighterLookCatalogue.Boss })
        {
            var v = FighterVisualPrefabs.Build(look, null, s_set);
            // A frame is stepped before the bounds are read, so they are measured on a fighter
            // that has been through an update.
            host.Step();
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var r in v.renderers)
            {
                var bounds = r!.bounds;
                lo = MathF.Min(lo, bounds.min.Y);
                hi = MathF.Max(hi, bounds.max.Y);
            }
            Assert.InRange(lo, -0.03f, 0.03f);
            // The height band grows with the look: at a scale of 1.2 the top must lie between 2.1
            // and 2.52. The ground tolerance above does not scale.
            Assert.InRange(hi, 1.75f * look.scale, 2.1f * look.scale);
            EngineObject.Destroy(v.gameObject);
            host.Step();
        }
    }
}
