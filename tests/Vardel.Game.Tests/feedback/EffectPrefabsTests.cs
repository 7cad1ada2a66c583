/*
 * Checks the effect templates built by EffectPrefabs by running them in a HeadlessHost. Most tests
 * instantiate a template, step the host so particles are emitted, and then measure counts,
 * velocity or lifetime. The last test compares the built objects with the recipe rows they come
 * from.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.audio.FxFixtures;

namespace Vardel.Game.Tests.audio;

public class EffectPrefabsTests
{
    public static TheoryData<string> Templates => new() { "HitImpact", "Splash", "Smoke", "Confetti", "Checkpoint", "PUMoney" };

    /// <summary>
    /// Names without a builder method of their own here go through ForKey, which returns null for
    /// an unknown key, hence the forgiving operator.
    /// </summary>
    private static Prefab Template(string name) => name switch
    {
        "HitImpact" => EffectPrefabs.HitImpact(),
        "Splash" => EffectPrefabs.Splash(),
        "Smoke" => EffectPrefabs.Smoke(),
        "Confetti" => EffectPrefabs.Confetti(),
        _ => EffectPrefabs.ForKey(name)!,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_spawned_effect_plays_on_its_own_and_destroys_itself(string name)
    {
        using var host = new HeadlessHost();
        var effect = EngineObject.Instantiate(Template(name), Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.True(ParticlesIn(effect) > 0, name + " emitted nothing");
        // The effect is never destroyed by the test, so the wait succeeds only if the effect
        // removes itself.
        Assert.True(host.StepUntil(() => !effect.IsAlive(), 5f), name + " is still alive after 5 s");
    }

    [Theory]
    [InlineData("Checkpoint")]
    [InlineData("PUMoney")]
    [InlineData("Splash")]
    public void Fountains_shoot_upwards(string name)
    {
        using var host = new HeadlessHost();
        var effect = EngineObject.Instantiate(Template(name), Vector3.Zero, Quaternion.Identity);
        host.Step();
        var v = MeanVelocity(effect.GetComponent<ParticleSystem>()!);
        // Upwards means a mean Y speed above 2 and above twice the sideways X speed: (1, 3, 0)
        // passes, (2, 3, 0) fails. Z is not checked.
        Assert.True(v.Y > 2f * MathF.Abs(v.X) && v.Y > 2f, name + " moves along " + v);
    }

    [Fact]
    public void The_speed_lines_stream_across_the_view_and_start_invisible()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").transform;
        var lines = EffectPrefabs.SpeedLines(camera);
        Assert.Same(camera, lines.transform.parent);
        host.Step(1f);
        Assert.True(lines.isPlaying);
        Assert.InRange(lines.particleCount, 5, 60);
        // The lines emit from the start but with zero alpha, so whoever shows them only has to
        // raise the start colour's alpha.
        Assert.Equal(0f, lines.main.startColor.color.a);
        Assert.True(MeanVelocity(lines).X < -20f);
    }

    [Fact]
    public void Every_named_effect_is_built_from_its_recipe_row()
    {
        Assert.Null(EffectPrefabs.RecipeFor("NoSuchEffect"));
        foreach (var key in EffectPrefabs.spawnerKeys)
        {
            var recipe = EffectPrefabs.RecipeFor(key);
            Assert.NotNull(recipe);
            var root = EngineObject.Instantiate(EffectPrefabs.ForKey(key)!)!;
            Assert.Equal(key, root.name);
            // The root's system has to come first in this array, because its duration is read
            // below as systems[0].
            var systems = root.GetComponentsInChildren<ParticleSystem>();
            // The root layer, one system per child layer, and the flash when the row has one.
            Assert.Equal(1 + recipe.children.Length + (recipe.flash != null ? 1 : 0), systems.Length);
            Assert.Equal(recipe.root.duration, systems[0].main.duration);
            foreach (var child in recipe.children) Assert.Contains(systems, s => s.name == child.name);
        }
    }
}
