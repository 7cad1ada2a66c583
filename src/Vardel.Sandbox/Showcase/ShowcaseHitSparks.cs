using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Throws a spark burst off every shape the moment it is punched: a flash, hot streaks and a few
/// chips in the shape's colour, on the side that faces the camera. The bursts are a small pool
/// used in turn, so a flurry of taps spawns nothing.
/// </summary>
public sealed class ShowcaseHitSparks : MonoBehaviour
{
    public const int PoolSize = 4;
    public const int SparkCount = 26;
    public const int ChipCount = 8;

    private readonly List<ShowcaseShape> m_shapes = new(8);
    private readonly List<int> m_seenPunches = new(8);
    private readonly ParticleSystem[] m_bursts = new ParticleSystem[PoolSize];
    private readonly ParticleSystem[] m_streaks = new ParticleSystem[PoolSize];
    private readonly ParticleSystem[] m_chips = new ParticleSystem[PoolSize];
    private int m_next;

    /// <summary>Bursts fired so far.</summary>
    public int burstCount { get; private set; }

    /// <summary>The pooled burst systems (each with its flash, sparks and chips below it).</summary>
    public ReadOnlySpan<ParticleSystem> bursts => m_bursts;

    protected override void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            m_bursts[i] = BuildBurst(transform, out m_streaks[i], out m_chips[i]);
        }
    }

    protected override void Start()
    {
        // Every shape the scene built; watched by their punch counters, so the shapes need not know.
        foreach (var shape in FindObjectsOfType<ShowcaseShape>())
        {
            m_shapes.Add(shape);
            m_seenPunches.Add(shape.punchCount);
        }
    }

    // After Update, so this frame's taps have punched; the particles emitted now are drawn this frame.
    protected override void LateUpdate()
    {
        for (int i = 0; i < m_shapes.Count; i++)
        {
            var shape = m_shapes[i];
            if (!shape.IsAlive()) continue;
            int punches = shape.punchCount;
            if (punches == m_seenPunches[i]) continue;
            m_seenPunches[i] = punches;
            Burst(shape);
        }
    }

    private void Burst(ShowcaseShape shape)
    {
        var renderer = shape.bodyRenderer;
        var bounds = renderer.bounds;
        var at = bounds.center;
        var cam = Camera.main;
        if (cam != null)
        {
            // On the surface facing the camera, roughly.
            var toEye = cam.transform.position - at;
            float d = toEye.Length();
            var e = bounds.extents;
            if (d > 1e-4f) at += toEye / d * (MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 0.9f);
        }
        int slot = m_next;
        m_next = (m_next + 1) % PoolSize;
        var burst = m_bursts[slot];
        burst.transform.position = at;
        var chipColor = renderer.sharedMaterial != null ? renderer.sharedMaterial.color : Color.white;
        m_chips[slot].main.startColor = new MinMaxGradient(chipColor, Color.Lerp(chipColor, Color.white, 0.35f));
        // Emitted at once rather than played, so they show in this very frame; a slot's older
        // particles, if still alive, live on beside the new ones.
        burst.Emit(1);
        m_streaks[slot].Emit(SparkCount);
        m_chips[slot].Emit(ChipCount);
        burstCount++;
    }

    private static ParticleSystem BuildBurst(Transform parent, out ParticleSystem streaks, out ParticleSystem chips)
    {
        var flash = ShowcaseEffects.System("Hit Flash", parent, ps =>
        {
            OneShot(ps, 1, 0.14f);
            ps.main.startSpeed = 0f;
            ps.main.startSize = 1.1f;
            ps.main.startColor = ShowcaseEffects.SparkHot;
            ps.shape.enabled = false;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.6f, 1f, 1.5f));
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = new MinMaxGradient(Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f)));
            ps.render.textureKey = ShowcaseEffects.GlowImage;
            ps.render.blendMode = ParticleBlendMode.Additive;
            ps.render.sortingOrder = 5;
        });
        var root = flash.transform;

        streaks = ShowcaseEffects.System("Hit Streaks", root, ps =>
        {
            OneShot(ps, SparkCount, 0f);
            ps.main.startLifetime = new MinMaxCurve(0.18f, 0.42f);
            ps.main.startSpeed = new MinMaxCurve(4f, 10f);
            ps.main.startSize = new MinMaxCurve(0.05f, 0.09f);
            ps.main.startColor = ShowcaseEffects.SparkHot;
            ps.main.gravityModifier = 0.6f;
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.shape.radius = 0.05f;
            ps.limitVelocityOverLifetime.enabled = true;
            ps.limitVelocityOverLifetime.drag = 3f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = new MinMaxGradient(new Gradient(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(ShowcaseEffects.Gold, 0.4f), new GradientColorKey(ShowcaseEffects.SparkWarm, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) }));
            ps.render.renderMode = ParticleRenderMode.StretchedBillboard;
            ps.render.lengthScale = 1.5f;
            ps.render.velocityScale = 0.05f;
            ps.render.textureKey = ShowcaseEffects.GlowImage;
            ps.render.blendMode = ParticleBlendMode.Additive;
            ps.render.sortingOrder = 6;
        });

        chips = ShowcaseEffects.System("Hit Chips", root, ps =>
        {
            OneShot(ps, ChipCount, 0f);
            ps.main.startLifetime = new MinMaxCurve(0.5f, 0.8f);
            ps.main.startSpeed = new MinMaxCurve(2.5f, 5f);
            ps.main.startSize = new MinMaxCurve(0.07f, 0.13f);
            ps.main.startRotation = new MinMaxCurve(0f, 360f);
            ps.main.gravityModifier = 1.4f;
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.shape.radius = 0.08f;
            ps.rotationOverLifetime.enabled = true;
            ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(-720f, 720f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = ShowcaseEffects.FadeOut(0.7f);
            ps.render.renderMode = ParticleRenderMode.MeshCube;
            ps.render.sortMode = ParticleSortMode.Distance;
        });
        return flash;
    }

    // Silent until a punch emits into it; room for two bursts so a quick second punch of the slot keeps the first.
    private static void OneShot(ParticleSystem ps, int count, float lifetime)
    {
        ps.main.playOnAwake = false;
        ps.main.maxParticles = count * 2; // the array is sized to this at the first burst
        if (lifetime > 0f) ps.main.startLifetime = lifetime;
        ps.emission.enabled = false;
    }
}
