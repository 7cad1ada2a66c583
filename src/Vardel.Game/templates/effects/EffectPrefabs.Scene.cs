/*
 * Builds the hit, splash, smoke and confetti effects in code, plus the camera's speed lines. The
 * first four each hand a builder to a Prefab: it makes a root system with OneShot, changes
 * settings, adds bursts and any child systems, and returns the root's object. OneShot has to come
 * first, because it writes the duration, simulation space and stop action that later lines may
 * replace. Its stop action destroys a root but not a child. SpeedLines instead builds a looping
 * system at once under the given camera and returns it for the caller to drive.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

public static partial class EffectPrefabs
{
    /// <summary>
    /// A punchy hit: hot sparks sprayed along +Z (the blow's direction once turned), a white pop
    /// and a quick ring. Over in a quarter of a second.
    /// </summary>
    public static Prefab HitImpact() => new("HitImpact", () =>
    {
        var ps = OneShot("HitImpact", null, 0.1f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.12f, 0.28f);
        main.startSpeed = new MinMaxCurve(7f, 14f);
        main.startSize = new MinMaxCurve(0.06f, 0.12f);
        main.startColor = Color.white;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 38f;
        ps.shape.radius = 0.05f;
        ps.render.renderMode = ParticleRenderMode.StretchedBillboard;
        ps.render.lengthScale = 3f;
        ps.render.velocityScale = 0.02f;
        ps.render.sortingOrder = 10;
        // Without drag, a spark at speed 14 living 0.28 s would fly 3.9 units; braking keeps the
        // spray near the hit.
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = 6f;
        Burst(ps, At(0f, 12, 16));
        // Room for the one burst: each spark's buffer is made at its first play, and the default 1,000 cost 92 KB.
        main.maxParticles = 32;
        // Written out because ColourOverLife takes only two colours and this needs three: white,
        // yellow at 35% of the life, orange at the end.
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(Color.white, 0f), new GradientColorKey(Hex(0xFFE066), 0.35f), new GradientColorKey(Hex(0xFF7A00), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);

        // The circle is left unturned, so it lies in the XY plane, across the +Z spray. Shell
        // starts the particles on its rim, which makes them read as a ring.
        var ring = OneShot("ring", ps.transform, 0.05f);
        var ringMain = ring.main;
        ringMain.startLifetime = 0.15f;
        ringMain.startSpeed = new MinMaxCurve(3f, 4f);
        ringMain.startSize = 0.08f;
        ringMain.startColor = Hex(0xFFF3B0);
        ring.shape.shapeType = ParticleSystemShapeType.Circle;
        ring.shape.emitFrom = ParticleShapeEmitFrom.Shell;
        ring.shape.radius = 0.1f;
        ring.render.renderMode = ParticleRenderMode.StretchedBillboard;
        ring.render.sortingOrder = 10;
        Burst(ring, At(0f, 10, 10));
        ringMain.maxParticles = 16;
        ColourOverLife(ring, Color.white, Hex(0xFFD060), 0.3f);
        // Height 0 replaces Flash's default of 1, which would put the pop a unit away from the
        // hit.
        Flash(ps.transform, Hex(0xFFFFFF, 0.9f), 1.3f, 0.09f, 0f);
        return ps.gameObject;
    });

    /// <summary>Water thrown up where something falls in, with foam spreading on the surface.</summary>
    public static Prefab Splash() => new("Splash", () =>
    {
        var ps = OneShot("Splash", null, 0.2f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.6f, 0.9f);
        main.startSpeed = new MinMaxCurve(3f, 5.5f);
        main.startSize = new MinMaxCurve(0.1f, 0.22f);
        main.startColor = new MinMaxGradient(Hex(0xBDEBFF, 0.95f), Hex(0x5AC8FA, 0.9f));
        main.gravityModifier = 1.5f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 25f;
        ps.shape.radius = 0.3f;
        ps.shape.rotation = s_upwards;
        Burst(ps, At(0f, 24, 28));
        ColourOverLife(ps, Color.white, Color.white, 0.7f);

        var foam = OneShot("foam", ps.transform, 0.1f);
        var foamMain = foam.main;
        foamMain.startLifetime = 0.5f;
        foamMain.startSpeed = 1.5f;
        foamMain.startSize = 0.25f;
        foamMain.startColor = Color.white;
        foam.shape.shapeType = ParticleSystemShapeType.Circle;
        foam.shape.emitFrom = ParticleShapeEmitFrom.Shell;
        foam.shape.radius = 0.2f;
        foam.shape.rotation = s_onGround;
        Burst(foam, At(0f, 14, 14));
        // In 0.5 s at speed 1.5 the foam ring widens from radius 0.2 to 0.95, while each piece
        // grows from 0.15 to 0.3 (start size 0.25 times 0.6 and 1.2).
        SizeOverLife(foam, 0.6f, 1.2f);
        ColourOverLife(foam, Color.white, Color.white, 0.3f);
        return ps.gameObject;
    });

    /// <summary>A few grey puffs that swell, drift up and thin out.</summary>
    public static Prefab Smoke() => new("Smoke", () =>
    {
        // FighterEffects uses this effect as its destroy puff, so a change here shows there too.
        var ps = OneShot("Smoke", null, 0.2f);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.9f, 1.4f);
        main.startSpeed = new MinMaxCurve(0.5f, 1.2f);
        main.startSize = new MinMaxCurve(0.6f, 1f);
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.startColor = Hex(0x8E8E93, 0.7f);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.y = 0.6f;
        // World space keeps the drift upwards even if the effect is turned; over the longest life,
        // 1.4 s, it adds 0.84 units.
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(-40f, 40f);
        Burst(ps, At(0f, 8, 12));
        SizeOverLife(ps, 0.6f, 1.6f);
        ColourOverLife(ps, Color.white, Hex(0xC7C7CC), 0.3f);
        return ps.gameObject;
    });

    /// <summary>
    /// Rainbow confetti raining down in front of the camera that carries it: placed 4.5 units up
    /// and 7 ahead, it tumbles and flutters through the view.
    /// </summary>
    public static Prefab Confetti() => new("Confetti", () =>
    {
        var ps = OneShot("Confetti", null, 0.5f);
        ps.transform.localPosition = new Vector3(0f, 4.5f, 7f);
        var main = ps.main;
        // Replaces OneShot's World space, so pieces in flight move with the camera instead of
        // being left behind.
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.startLifetime = new MinMaxCurve(2.5f, 3.5f);
        main.startSpeed = new MinMaxCurve(0.5f, 2f);
        main.startSize = new MinMaxCurve(0.1f, 0.18f);
        main.startColor = Rainbow();
        main.gravityModifier = 0.35f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(8f, 0.5f, 1f);
        ps.shape.randomDirectionAmount = 1f;
        ps.render.renderMode = ParticleRenderMode.MeshCube;
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxCurve(200f, 600f);
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = 1f;
        // Two waves, 116 to 130 pieces together. The second comes at 0.3 s, so the 0.5 s duration
        // must stay longer than that.
        Burst(ps, At(0f, 80, 90), At(0.3f, 36, 40));
        ColourOverLife(ps, Color.white, Color.white, 0.85f);
        return ps.gameObject;
    });

    /// <summary>
    /// The speed lines: a looping stream of thin streaks rushing right to left in front of
    /// <paramref name="camera"/>, invisible until the tap boost gives them alpha.
    /// </summary>
    public static ParticleSystem SpeedLines(Transform camera)
    {
        var go = new GameObject("SpeedLines");
        go.transform.SetParent(camera, false);
        go.transform.localPosition = new Vector3(6f, 0f, 6f);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 1f;
        main.looping = true;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.startLifetime = new MinMaxCurve(0.3f, 0.45f);
        // The shape gives no speed; velocityOverLifetime.x does the moving. Born near x = 6, a
        // streak covers from 7.8 units (26 for 0.3 s) to 15.3 (34 for 0.45 s), so it dies left of
        // the centre.
        main.startSpeed = 0f;
        main.startSize = new MinMaxCurve(0.03f, 0.07f);
        main.startColor = Color.clear;
        main.maxParticles = 200;
        ps.emission.rateOverTime = 45f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(0.5f, 9f, 2f);
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.x = new MinMaxCurve(-34f, -26f);
        ps.render.renderMode = ParticleRenderMode.StretchedBillboard;
        ps.render.lengthScale = 1f;
        ps.render.velocityScale = 0.05f;
        ps.render.sortingOrder = 20;
        // The last argument starts alpha at 0: a streak fades in until 70% of its life and then
        // out, so it does not pop into view.
        ColourOverLife(ps, Color.white, Color.white, 0.7f, 0f);
        return ps;
    }
}
