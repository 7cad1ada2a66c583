/*
 * Exercises keyed effect playback through the static FxSpawner.PlayEffect, on a headless engine
 * host that a test opens before it creates objects. The spawner takes its keys and templates from
 * two lists, and a played effect is either a pooled instance or a new one. Time moves through
 * host.Step and host.StepUntil, so nothing finishes between two plain statements. The tests follow
 * an effect from its start, through switching off and returning under the spawner, to its reuse,
 * and also cover unknown keys, a lost parent and an absent spawner.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.audio.FxFixtures;

namespace Vardel.Game.Tests.audio;

public class FxSpawnerTests
{
    /// <summary>
    /// Fills two parallel lists, where the key and the template at the same index belong together.
    /// A null template is still added, so later pairs stay aligned.
    /// </summary>
    private static FxSpawner Spawner(params (string key, Prefab? effect)[] entries)
    {
        var spawner = new GameObject("fx").AddComponent<FxSpawner>();
        foreach (var (key, effect) in entries)
        {
            spawner.keys.Add(key);
            spawner.effects.Add(effect);
        }
        return spawner;
    }

    [Fact]
    public void An_effect_plays_at_the_position_with_its_own_rotation_and_switches_off_when_played_out()
    {
        using var host = new HeadlessHost();
        var spawner = Spawner(("Heal", Puff("heal")), ("Checkpoint", Puff("checkpoint")));
        var parent = new GameObject("player").transform;
        parent.position = new Vector3(10f, 0f, 0f);

        var underSpawner = FxSpawner.PlayEffect("Checkpoint", new Vector3(1f, 2f, 3f));
        // The position is in world space: with the parent at x = 10, reading 11 as a local offset
        // would put the effect at x = 21.
        var underParent = FxSpawner.PlayEffect("Heal", new Vector3(11f, 1f, 0f), parent);

        Assert.NotNull(underSpawner);
        Assert.NotNull(underParent);
        Assert.Equal("checkpoint", underSpawner!.name);
        Assert.Same(spawner.transform, underSpawner.transform.parent);
        Assert.Same(parent, underParent!.transform.parent);
        Near(new Vector3(1f, 2f, 3f), underSpawner.transform.position);
        Near(new Vector3(11f, 1f, 0f), underParent.transform.position);
        // PlayEffect receives no rotation, so a 90 degree turn of the forward axis can come only
        // from the template itself.
        Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, 90f, 0f)), underSpawner.transform.forward);

        // Played although the template does not play on its own, then off with its last particle,
        // back under the spawner to be played again.
        host.Step();
        Assert.Equal(3, ParticlesIn(underSpawner));
        host.Step(0.5f);
        Assert.False(underSpawner.activeSelf);
        Assert.False(underParent.activeSelf);
        Assert.Same(spawner.transform, underParent.transform.parent);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void A_played_out_effect_is_played_again_where_asked_instead_of_a_new_one()
    {
        using var host = new HeadlessHost();
        var spawner = Spawner(("Heal", Puff("heal")), ("Checkpoint", Puff("checkpoint")));
        var parent = new GameObject("player").transform;
        parent.position = new Vector3(10f, 0f, 0f);

        // Both instances are made by playing twice with no step between, so the first is still
        // busy when the second is asked for.
        var first = FxSpawner.PlayEffect("Heal", new Vector3(1f, 0f, 0f))!;
        // While the first plays a second one is needed.
        var second = FxSpawner.PlayEffect("Heal", new Vector3(2f, 0f, 0f))!;
        Assert.NotSame(first, second);
        host.Step(0.5f);

        var again = FxSpawner.PlayEffect("Heal", new Vector3(12f, 1f, 0f), parent)!;
        // Both have played out by now and the order of reuse is left open, so either one is
        // accepted.
        Assert.True(again == first || again == second, "a played-out effect is reused");
        Assert.True(again.activeSelf);
        Assert.Same(parent, again.transform.parent);
        Near(new Vector3(12f, 1f, 0f), again.transform.position);
        Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, 90f, 0f)), again.transform.forward);
        host.Step();
        // The count is that of a first play, so a reused effect starts its burst over without
        // leftovers.
        Assert.Equal(3, ParticlesIn(again));
        // One of the two is playing at this moment, so the count covers busy instances as well as
        // idle ones.
        Assert.Equal(2, spawner.PooledCount("Heal"));
        Assert.Equal(0, spawner.PooledCount("Checkpoint")); // each key has its own effects

        // Its parent goes while it plays: it goes too, and the next play makes up for it.
        EngineObject.Destroy(parent.gameObject);
        host.Step();
        Assert.False(again.IsAlive());
        var afterLoss = FxSpawner.PlayEffect("Heal", Vector3.Zero)!;
        // Picks the survivor, whichever of the two was destroyed with the parent.
        var other = again == first ? second : first;
        Assert.Same(other, afterLoss);
        // The survivor is playing again, so this call has to make a new instance. The pool then
        // holds the survivor and the new one; counting the destroyed one too would give 3.
        var fresh = FxSpawner.PlayEffect("Heal", Vector3.Zero)!;
        Assert.NotSame(other, fresh);
        Assert.Equal(2, spawner.PooledCount("Heal"));
    }

    [Fact]
    public void A_missing_key_spawns_nothing_and_says_which()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        // The second key has no template: the lists were authored out of step.
        var spawner = Spawner(("Heal", Puff()), ("PUMoney", null));

        Assert.Null(FxSpawner.PlayEffect("Nope", Vector3.Zero));
        Assert.Null(FxSpawner.PlayEffect("PUMoney", Vector3.Zero));
        // Differs from the listed key by its capital letter, so the lookup has to be
        // case-sensitive.
        Assert.Null(FxSpawner.PlayEffect("heal", Vector3.Zero));
        Assert.Equal(0, spawner.transform.childCount);
        Assert.Equal(
        [
            "FxSpawner - PlayEffect: no effect for key [Nope]",
            "FxSpawner - PlayEffect: no effect for key [PUMoney]",
            "FxSpawner - PlayEffect: no effect for key [heal]",
        ], log.Warnings);
    }

    [Fact]
    public void Without_a_spawner_nothing_happens()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        Assert.False(FxSpawner.activated);
        Assert.Null(FxSpawner.PlayEffect("Heal", Vector3.Zero));
        // Unlike an unknown key, an absent spawner gives null without a warning.
        Assert.Empty(log.Lines);

        var spawner = Spawner(("Heal", Puff()));
        Assert.True(FxSpawner.activated);
        EngineObject.Destroy(spawner.gameObject);
        // Lets the destruction go through before the flag is read.
        host.Step();
        Assert.False(FxSpawner.activated);
        Assert.Null(FxSpawner.PlayEffect("Heal", Vector3.Zero));
    }

    public static TheoryData<string> Keys => new() { "Heal", "Checkpoint", "NewSkin", "PUStrength", "PUHealth", "PUMoney" };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_named_effect_of_the_game_bursts_and_is_gone_within_seconds(string key)
    {
        using var host = new HeadlessHost();
        var spawner = new GameObject("fx").AddComponent<FxSpawner>();
        EffectPrefabs.FillSpawner(spawner);

        var effect = FxSpawner.PlayEffect(key, new Vector3(0f, 0f, 5f));
        Assert.NotNull(effect);
        host.Step();
        Assert.True(ParticlesIn(effect!) >= 10, key + " emitted " + ParticlesIn(effect!));
        Assert.True(host.StepUntil(() => !effect.activeSelf, 4f), key + " is still playing after 4 s");
        Assert.Equal(1, spawner.transform.childCount);
        // Played out within the 4 s limit, the effect is idle, so the same instance comes back.
        Assert.Same(effect, FxSpawner.PlayEffect(key, Vector3.Zero));
    }
}
