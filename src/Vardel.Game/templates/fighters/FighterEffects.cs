using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The particle effects of fighter visuals: impact sparks (bigger with the clip's combo count),
/// the level-up burst, the destroy puff, and the footstep dust each model carries.
/// One-shots destroy themselves once their last particle dies.
/// </summary>
public static class FighterEffects
{
    private static readonly Color s_spark = new(1f, 0.95f, 0.7f);
    private static readonly Color s_ember = new(1f, 0.45f, 0.12f);
    private static readonly Color s_gold = new(1f, 0.82f, 0.3f);
    private static readonly Color s_dust = new(0.45f, 0.42f, 0.45f);

    /// <summary>Impact effects by combo count: a jab's spark, a hook's, and the big one of uppercuts and kicks.</summary>
    public static readonly IReadOnlyList<Prefab> hits = new[] { Hit(0), Hit(1), Hit(2) };

    public static readonly Prefab levelUp = new("Level Up Effect", BuildLevelUp);

    /// <summary>The puff a visual leaves when it is destroyed: the game's smoke.</summary>
    public static readonly Prefab destroy = EffectPrefabs.Smoke();

    private static Prefab Hit(int strength) => new("Hit Effect " + strength, () =>
    {
        var go = new GameObject("Hit Effect " + strength);
        var ps = OneShot(go, duration: 0.1f);
        ps.main.startLifetime = new MinMaxCurve(0.18f, 0.32f + 0.06f * strength);
        ps.main.startSpeed = new MinMaxCurve(2.5f + strength, 4.5f + 1.5f * strength);
        ps.main.startSize = new MinMaxCurve(0.06f + 0.02f * strength, 0.12f + 0.03f * strength);
        ps.main.startColor = new MinMaxGradient(s_spark, s_ember);
        ps.main.gravityModifier = 0.6f;
        ps.emission.SetBursts(new ParticleSystemBurst(0f, 8 + 6 * strength));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.05f;
        FadeOut(ps, s_spark, s_ember);
        ps.main.maxParticles = 32;
        return go;
    });

    private static GameObject BuildLevelUp()
    {
        var go = new GameObject("Level Up Effect");
        var ps = OneShot(go, duration: 0.6f);
        ps.main.startLifetime = new MinMaxCurve(0.8f, 1.2f);
        ps.main.startSpeed = new MinMaxCurve(1.2f, 2.2f);
        ps.main.startSize = new MinMaxCurve(0.08f, 0.16f);
        ps.main.startColor = new MinMaxGradient(s_gold, Color.white);
        ps.main.gravityModifier = -0.15f; // rises
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.emission.rateOverTime = 30f;
        ps.emission.SetBursts(new ParticleSystemBurst(0f, 24));
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 0.45f;
        ps.shape.rotation = new Vector3(90f, 0f, 0f); // the ring lies on the ground round the feet
        FadeOut(ps, s_gold, Color.white);
        ps.main.maxParticles = 64;
        return go;
    }

    /// <summary>The dust a model kicks up at each footstep: it stays on the model and plays once per step.</summary>
    public static ParticleSystem AddFootstepDust(Transform model)
    {
        var go = new GameObject("Footstep Dust");
        go.transform.SetParent(model, false);
        go.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = 0.05f;
        ps.main.startLifetime = new MinMaxCurve(0.3f, 0.45f);
        ps.main.startSpeed = new MinMaxCurve(0.3f, 0.7f);
        ps.main.startSize = new MinMaxCurve(0.08f, 0.14f);
        ps.main.startColor = s_dust;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World; // the puff stays where the foot was
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleSystemBurst(0f, 4));
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = 0.12f;
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        FadeOut(ps, s_dust, s_dust);
        ps.main.maxParticles = 16;
        // Steps come faster than a puff fades: room for the cap from the start, not grown mid-walk.
        ps.ReserveRoom(ps.main.maxParticles);
        return ps;
    }

    private static ParticleSystem OneShot(GameObject go, float duration)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.looping = false;
        ps.main.duration = duration;
        ps.main.playOnAwake = true;
        ps.main.stopAction = ParticleSystemStopAction.Destroy;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    private static void FadeOut(ParticleSystem ps, Color from, Color to)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
    }
}
