using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The particle effects of the showcase, so the renderer can be judged: a looping coin
/// fountain in the middle of the street, speed lines streaming past the camera, and a spark
/// burst wherever a tap punches a shape.
/// </summary>
public static class ShowcaseEffects
{
    // Image keys the desktop renderer draws without assets.
    public const string CoinImage = "coin";
    public const string GlowImage = "glow";

    /// <summary>Where the coins leave: above the street, so they fade out before they would fall through it.</summary>
    public static readonly Vector3 FountainPosition = new(0f, 0.35f, -0.3f);

    public static readonly Color Gold = new(1f, 0.7f, 0.1f);
    public static readonly Color PaleGold = new(1f, 0.86f, 0.36f);
    public static readonly Color SparkHot = new(1f, 0.95f, 0.8f);
    public static readonly Color SparkWarm = new(1f, 0.62f, 0.18f);

    /// <summary>Adds the fountain, the speed lines under <paramref name="camera"/> and the hit sparks.</summary>
    public static void Build(Camera camera)
    {
        var fountain = CoinFountain();
        fountain.transform.position = FountainPosition;
        SpeedLines(camera.transform);
        new GameObject("Hit Sparks").AddComponent<ShowcaseHitSparks>();
    }

    /// <summary>Gold coins thrown up in a narrow cone, tumbling and fading as they fall back, with twinkles and a glow at the foot.</summary>
    public static ParticleSystem CoinFountain()
    {
        var coins = System("Coin Fountain", null, ps =>
        {
            // Short enough that even the slowest coin is gone by the time it falls back to the street.
            ps.main.startLifetime = new MinMaxCurve(1f, 1.18f);
            ps.main.startSpeed = new MinMaxCurve(5.8f, 6.8f);
            ps.main.startSize = new MinMaxCurve(0.28f, 0.36f);
            ps.main.startRotation = new MinMaxCurve(0f, 360f);
            ps.main.startColor = new MinMaxGradient(Gold, PaleGold);
            ps.main.gravityModifier = 1f;
            ps.main.maxParticles = 120;
            ps.emission.rateOverTime = 26f;
            ps.shape.shapeType = ParticleSystemShapeType.Cone;
            ps.shape.angle = 13f;
            ps.shape.radius = 0.08f;
            ps.shape.rotation = new Vector3(-90f, 0f, 0f); // the cone opens upwards
            ps.rotationOverLifetime.enabled = true;
            ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(-480f, 480f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = FadeOut(0.72f);
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0.35f)));
            ps.render.textureKey = CoinImage;
            ps.render.sortMode = ParticleSortMode.Distance;
        });

        System("Fountain Twinkles", coins.transform, ps =>
        {
            ps.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
            ps.main.startSpeed = new MinMaxCurve(2.5f, 4.5f);
            ps.main.startSize = new MinMaxCurve(0.08f, 0.16f);
            ps.main.startColor = PaleGold;
            ps.main.gravityModifier = 0.25f;
            ps.main.maxParticles = 40;
            ps.emission.rateOverTime = 16f;
            ps.shape.shapeType = ParticleSystemShapeType.Cone;
            ps.shape.angle = 20f;
            ps.shape.radius = 0.15f;
            ps.shape.rotation = new Vector3(-90f, 0f, 0f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = FadeInOut();
            ps.render.textureKey = GlowImage;
            ps.render.blendMode = ParticleBlendMode.Additive;
            ps.render.sortingOrder = 1;
        });

        System("Fountain Glow", coins.transform, ps =>
        {
            ps.main.startLifetime = 1.2f;
            ps.main.startSpeed = 0f;
            ps.main.startSize = new MinMaxCurve(1.3f, 1.6f);
            ps.main.startColor = new Color(Gold.r, Gold.g, Gold.b, 0.22f);
            ps.main.maxParticles = 6;
            ps.main.prewarm = true;
            ps.emission.rateOverTime = 2.5f;
            ps.shape.enabled = false;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = FadeInOut();
            ps.render.textureKey = GlowImage;
            ps.render.blendMode = ParticleBlendMode.Additive;
        });
        return coins;
    }

    /// <summary>
    /// Thin streaks rushing right to left along the top and bottom of the view, as if the street
    /// ran past: they live in the camera's space so they stay on screen wherever it goes.
    /// </summary>
    public static ParticleSystem SpeedLines(Transform camera)
    {
        var top = SpeedLineBand("Speed Lines", camera, 1.35f);
        SpeedLineBand("Speed Lines Low", top.transform, -1.35f);
        return top;
    }

    // A slab off the right of the view, 3.6 to 4.4 units ahead, 0.6 high round <height> in the camera's space.
    private static ParticleSystem SpeedLineBand(string name, Transform parent, float height)
    {
        var ps = System(name, parent, ps =>
        {
            ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
            ps.main.startLifetime = new MinMaxCurve(0.3f, 0.42f);
            ps.main.startSpeed = new MinMaxCurve(14f, 20f);
            ps.main.startSize = new MinMaxCurve(0.018f, 0.034f);
            ps.main.startColor = new MinMaxGradient(new Color(1f, 1f, 1f, 0.35f), new Color(0.8f, 0.9f, 1f, 0.75f));
            ps.main.maxParticles = 40;
            ps.main.prewarm = true;
            ps.emission.rateOverTime = 50f;
            ps.shape.shapeType = ParticleSystemShapeType.Box;
            // Emits along +Z turned to -X; the box is scaled before it is turned.
            ps.shape.rotation = new Vector3(0f, -90f, 0f);
            ps.shape.scale = new Vector3(0.8f, 0.6f, 0.4f);
            ps.shape.position = new Vector3(2.6f, height, 4f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = FadeInOut();
            ps.render.renderMode = ParticleRenderMode.StretchedBillboard;
            ps.render.lengthScale = 4f;
            ps.render.velocityScale = 0.06f;
            ps.render.blendMode = ParticleBlendMode.Additive;
            ps.render.sortingOrder = 10;
        });
        return ps;
    }

    /// <summary>One inactive-built, then activated, world-space system (play on awake starts it).</summary>
    internal static ParticleSystem System(string name, Transform? parent, Action<ParticleSystem> configure)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        configure(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>Opaque until <paramref name="from"/> of the life, then fading to nothing.</summary>
    internal static MinMaxGradient FadeOut(float from) => new(new Gradient(
        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, from), new GradientAlphaKey(0f, 1f) }));

    internal static MinMaxGradient FadeInOut() => new(new Gradient(
        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
        new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) }));
}
