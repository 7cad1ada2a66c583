using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The game's particle effects, built in code: the named one-shots the spawner plays, the hit
/// impact, splash, smoke and confetti, and the speed lines. Every one-shot is a root system with
/// child systems that destroys itself once its last particle is gone.
/// </summary>
public static partial class EffectPrefabs
{
    public const string Heal = "Heal";
    public const string Checkpoint = "Checkpoint";
    public const string NewSkin = "NewSkin";
    public const string PUStrength = "PUStrength";
    public const string PUHealth = "PUHealth";
    public const string PUMoney = "PUMoney";

    /// <summary>The keys the game plays through the spawner.</summary>
    public static readonly IReadOnlyList<string> spawnerKeys = [Heal, Checkpoint, NewSkin, PUStrength, PUHealth, PUMoney];

    /// <summary>A fresh template for a spawner key, or null for an unknown key.</summary>
    public static Prefab? ForKey(string key) => key switch
    {
        Heal => HealEffect(),
        Checkpoint => CheckpointEffect(),
        NewSkin => NewSkinEffect(),
        PUStrength => StrengthEffect(),
        PUHealth => HealthEffect(),
        PUMoney => MoneyEffect(),
        _ => null,
    };

    /// <summary>Gives the spawner every named effect of the game.</summary>
    public static void FillSpawner(FxSpawner spawner)
    {
        foreach (var key in spawnerKeys)
        {
            spawner.keys.Add(key);
            spawner.effects.Add(ForKey(key));
        }
    }

    /// <summary>The rotation a template is authored with.</summary>
    public static Quaternion RotationOf(Prefab template) => template.Peek<Transform>()?.localRotation ?? Quaternion.Identity;

    // ---- building blocks -----------------------------------------------------------------

    private static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A one-shot system: no looping, no steady rate, particles left where they were born.</summary>
    private static ParticleSystem OneShot(string name, Transform? parent, float duration)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = duration;
        main.looping = false;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.stopAction = parent == null ? ParticleSystemStopAction.Destroy : ParticleSystemStopAction.None;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    private static void Burst(ParticleSystem ps, params ParticleSystemBurst[] bursts) => ps.emission.SetBursts(bursts);

    private static ParticleSystemBurst At(float time, int min, int max) => new(time, new MinMaxCurve(min, max));

    /// <summary>From one colour to another over a particle's life, fading out after <paramref name="fadeFrom"/>.</summary>
    private static void ColourOverLife(ParticleSystem ps, Color from, Color to, float fadeFrom = 0.6f, float startAlpha = 1f)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
            [new GradientAlphaKey(startAlpha, 0f), new GradientAlphaKey(1f, fadeFrom), new GradientAlphaKey(0f, 1f)]);
    }

    private static void SizeOverLife(ParticleSystem ps, float from, float to)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, from, 1f, to));
    }

    /// <summary>A big soft flash that swells and fades: the "pop" under a burst.</summary>
    private static void Flash(Transform parent, Color colour, float size, float life, float height = 1f)
    {
        var ps = OneShot("flash", parent, 0.1f);
        ps.transform.localPosition = new Vector3(0f, height, 0f);
        var main = ps.main;
        main.startLifetime = life;
        main.startSpeed = 0f;
        main.startSize = size;
        main.startColor = colour;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.shape.enabled = false;
        ps.render.sortingOrder = 1;
        Burst(ps, new ParticleSystemBurst(0f, 1));
        main.maxParticles = 1; // the one flash; its buffer is made at the first play
        SizeOverLife(ps, 0.35f, 1f);
        ColourOverLife(ps, Color.white, Color.white, 0.2f);
    }

    /// <summary>Flat shapes lie in the XY plane; this turns them onto the ground.</summary>
    private static readonly Vector3 s_onGround = new(90f, 0f, 0f);

    /// <summary>Cones open along +Z; this points them up.</summary>
    private static readonly Vector3 s_upwards = new(-90f, 0f, 0f);

    private static MinMaxGradient Rainbow() => new()
    {
        mode = ParticleSystemGradientMode.RandomColor,
        gradientMax = new Gradient(
            [
                new GradientColorKey(Hex(0xFF3B6B), 0f),
                new GradientColorKey(Hex(0xFFC300), 0.25f),
                new GradientColorKey(Hex(0x3DDC84), 0.5f),
                new GradientColorKey(Hex(0x2EB8FF), 0.75f),
                new GradientColorKey(Hex(0xB45CFF), 1f),
            ],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]),
        colorMin = Color.white,
        colorMax = Color.white,
    };
}
