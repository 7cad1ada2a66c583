using Vardel.Engine;

namespace Vardel;

public static partial class EffectPrefabs
{
    /// <summary>Green sparkles rising from a ring at the feet, over a soft glow.</summary>
    public static Prefab HealEffect() => new(Heal, () =>
    {
        var ps = OneShot(Heal, null, 0.6f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.7f, 1.1f);
        main.startSpeed = new MinMaxCurve(0.3f, 0.8f);
        main.startSize = new MinMaxCurve(0.12f, 0.26f);
        main.startColor = new MinMaxGradient(Hex(0x5CFF7A), Hex(0xD4FFB8));
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 0.7f;
        ps.shape.rotation = s_onGround;
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.y = new MinMaxCurve(2f, 3.2f);
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        Burst(ps, At(0f, 16, 20), At(0.2f, 8, 12));
        SizeOverLife(ps, 1f, 0.3f);
        ColourOverLife(ps, Color.white, Hex(0x9BFFB0));
        Flash(ps.transform, Hex(0x6CFF8A, 0.55f), 2.4f, 0.4f);
        return ps.gameObject;
    });

    /// <summary>A gold fountain with a white ring shooting out along the ground.</summary>
    public static Prefab CheckpointEffect() => new(Checkpoint, () =>
    {
        var ps = OneShot(Checkpoint, null, 0.3f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.9f, 1.4f);
        main.startSpeed = new MinMaxCurve(5f, 8.5f);
        main.startSize = new MinMaxCurve(0.14f, 0.3f);
        main.startColor = new MinMaxGradient(Hex(0xFFD54A), Hex(0xFF9F1C));
        main.gravityModifier = 1.2f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 22f;
        ps.shape.radius = 0.3f;
        ps.shape.rotation = s_upwards;
        ps.render.renderMode = ParticleRenderMode.MeshCube;
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(180f, 540f);
        Burst(ps, At(0f, 34, 40));
        ColourOverLife(ps, Color.white, Hex(0xFFE9A8), 0.75f);

        var ring = OneShot("ring", ps.transform, 0.1f);
        var ringMain = ring.main;
        ringMain.startLifetime = new MinMaxCurve(0.35f, 0.45f);
        ringMain.startSpeed = new MinMaxCurve(5f, 6f);
        ringMain.startSize = 0.12f;
        ringMain.startColor = Hex(0xFFF6D0);
        ring.shape.shapeType = ParticleSystemShapeType.Circle;
        ring.shape.emitFrom = ParticleShapeEmitFrom.Shell;
        ring.shape.radius = 0.2f;
        ring.shape.rotation = s_onGround;
        ring.render.renderMode = ParticleRenderMode.StretchedBillboard;
        ring.render.lengthScale = 3f;
        ring.limitVelocityOverLifetime.enabled = true;
        ring.limitVelocityOverLifetime.drag = 3f;
        Burst(ring, At(0f, 28, 28));
        ColourOverLife(ring, Color.white, Hex(0xFFD54A), 0.4f);
        Flash(ps.transform, Hex(0xFFE27A, 0.6f), 3f, 0.3f);
        return ps.gameObject;
    });

    /// <summary>A rainbow burst of tumbling confetti bits with white sparkles: the first skin ever won.</summary>
    public static Prefab NewSkinEffect() => new(NewSkin, () =>
    {
        var ps = OneShot(NewSkin, null, 0.5f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(1.4f, 2f);
        main.startSpeed = new MinMaxCurve(4f, 8f);
        main.startSize = new MinMaxCurve(0.12f, 0.22f);
        main.startColor = Rainbow();
        main.gravityModifier = 0.8f;
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = 0.4f;
        ps.shape.rotation = s_upwards;
        ps.render.renderMode = ParticleRenderMode.MeshCube;
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(200f, 600f);
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = 1.5f;
        Burst(ps, At(0f, 60, 70), At(0.25f, 20, 24));
        ColourOverLife(ps, Color.white, Color.white, 0.8f);

        var sparkle = OneShot("sparkles", ps.transform, 0.4f);
        var sparkleMain = sparkle.main;
        sparkleMain.startLifetime = new MinMaxCurve(0.3f, 0.6f);
        sparkleMain.startSpeed = new MinMaxCurve(1f, 3f);
        sparkleMain.startSize = new MinMaxCurve(0.1f, 0.2f);
        sparkleMain.startColor = Color.white;
        sparkle.shape.shapeType = ParticleSystemShapeType.Sphere;
        sparkle.shape.radius = 1.2f;
        Burst(sparkle, At(0f, 10, 14), At(0.2f, 8, 10));
        SizeOverLife(sparkle, 1.2f, 0f);
        Flash(ps.transform, Hex(0xFFFFFF, 0.7f), 3.2f, 0.35f);
        return ps.gameObject;
    });

    /// <summary>Red-orange streaks bursting outward, with embers rising after: a strength upgrade.</summary>
    public static Prefab StrengthEffect() => PowerUp(PUStrength, Hex(0xFF3B30), Hex(0xFF9500), Hex(0xFF6A00));

    /// <summary>The same power-up burst in greens, for health.</summary>
    public static Prefab HealthEffect() => PowerUp(PUHealth, Hex(0x34C759), Hex(0xA8FF78), Hex(0x7CFF8A));

    /// <summary>Gold coins tossed up in a fountain with white glints: a money upgrade.</summary>
    public static Prefab MoneyEffect() => new(PUMoney, () =>
    {
        var ps = OneShot(PUMoney, null, 0.3f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.9f, 1.3f);
        main.startSpeed = new MinMaxCurve(5f, 8f);
        main.startSize = new MinMaxCurve(0.22f, 0.3f);
        main.startColor = new MinMaxGradient(Hex(0xFFD700), Hex(0xFFB300));
        main.gravityModifier = 1.6f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 30f;
        ps.shape.radius = 0.2f;
        ps.shape.rotation = s_upwards;
        ps.render.renderMode = ParticleRenderMode.MeshCube;
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(360f, 720f);
        Burst(ps, At(0f, 18, 22), At(0.12f, 6, 8));
        ColourOverLife(ps, Color.white, Color.white, 0.85f);

        var glints = OneShot("glints", ps.transform, 0.3f);
        var glintMain = glints.main;
        glintMain.startLifetime = new MinMaxCurve(0.2f, 0.4f);
        glintMain.startSpeed = new MinMaxCurve(2f, 4f);
        glintMain.startSize = new MinMaxCurve(0.08f, 0.16f);
        glintMain.startColor = Hex(0xFFFBE0);
        glints.shape.shapeType = ParticleSystemShapeType.Sphere;
        glints.shape.radius = 0.5f;
        Burst(glints, At(0.05f, 10, 14));
        SizeOverLife(glints, 1f, 0f);
        return ps.gameObject;
    });

    private static Prefab PowerUp(string key, Color hot, Color warm, Color ember) => new(key, () =>
    {
        var ps = OneShot(key, null, 0.2f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.35f, 0.55f);
        main.startSpeed = new MinMaxCurve(6f, 10f);
        main.startSize = new MinMaxCurve(0.08f, 0.14f);
        main.startColor = new MinMaxGradient(hot, warm);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.emitFrom = ParticleShapeEmitFrom.Shell;
        ps.shape.radius = 0.3f;
        ps.shape.position = new System.Numerics.Vector3(0f, 1f, 0f);
        ps.render.renderMode = ParticleRenderMode.StretchedBillboard;
        ps.render.lengthScale = 3f;
        ps.render.velocityScale = 0.03f;
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = 4f;
        Burst(ps, At(0f, 26, 30));
        ColourOverLife(ps, Color.white, warm, 0.5f);

        var embers = OneShot("embers", ps.transform, 0.6f);
        var emberMain = embers.main;
        emberMain.startLifetime = new MinMaxCurve(0.6f, 1f);
        emberMain.startSpeed = new MinMaxCurve(0.2f, 0.6f);
        emberMain.startSize = new MinMaxCurve(0.1f, 0.2f);
        emberMain.startColor = ember;
        embers.shape.shapeType = ParticleSystemShapeType.Circle;
        embers.shape.radius = 0.6f;
        embers.shape.rotation = s_onGround;
        embers.velocityOverLifetime.enabled = true;
        embers.velocityOverLifetime.y = new MinMaxCurve(2.5f, 3.5f);
        embers.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        Burst(embers, At(0.05f, 12, 16), At(0.3f, 6, 8));
        SizeOverLife(embers, 1f, 0.2f);
        Flash(ps.transform, new Color(warm.r, warm.g, warm.b, 0.6f), 2.6f, 0.25f);
        return ps.gameObject;
    });
}
