/*
 * Builds a fixed particle load and times it twice, in a fresh headless host per measurement so the
 * first run's systems don't feed the second. Run is an iterator: it builds the systems, hands a
 * delegate to FrameBench and yields the figure, and a host is disposed when the caller asks for
 * more. The first delegate calls the particle update directly; the second steps the host and then
 * has Draw read the particles back.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// 20 looping systems held at 200 live particles each (4,000 in all) at 60 Hz, half in world
/// space and half local, with gravity, drag, colour, size, rotation and velocity over lifetime:
/// the particle pass alone, and whole frames with a renderer's read of every live particle.
/// </summary>
public static class ParticleBench
{
    /// <summary>
    /// Draw adds what it reads into this static, so the reads have a visible effect and the JIT
    /// can't drop the loop as dead code.
    /// </summary>
    private static float s_sink;

    private static ParticleSystem[] Build()
    {
        var systems = new ParticleSystem[20];
        for (int i = 0; i < systems.Length; i++)
        {
            var go = new GameObject("fx" + i);
            // The object stays inactive while its modules are set, so the system first becomes
            // active with its full configuration.
            go.SetActive(false);
            go.transform.position = new Vector3(i * 2f, 1f, 0f);
            var p = go.AddComponent<ParticleSystem>();
            p.main.startLifetime = new MinMaxCurve(0.8f, 1.2f);
            p.main.startSpeed = new MinMaxCurve(1f, 4f);
            p.main.startSize = new MinMaxCurve(0.1f, 0.3f);
            p.main.startColor = new MinMaxGradient(Color.red, Color.yellow);
            p.main.gravityModifier = 0.5f;
            p.main.maxParticles = 200;
            p.main.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            // Even at the shortest lifetime, 0.8 s, 400 a second would sustain 320 particles, well
            // above the cap of 200.
            p.emission.rateOverTime = 400f; // more than the cap sustains, so every system stays full
            p.emission.SetBursts(new ParticleSystemBurst(0.3f, 20, 0, 0.5f));
            p.shape.shapeType = ParticleSystemShapeType.Sphere;
            p.shape.radius = 0.5f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.Between(Color.white, Color.clear);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.EaseInOut(0f, 1f, 1f, 0f));
            p.limitVelocityOverLifetime.enabled = true;
            p.limitVelocityOverLifetime.drag = 0.5f;
            p.rotationOverLifetime.enabled = true;
            p.rotationOverLifetime.angularVelocity = new MinMaxCurve(-90f, 90f);
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.y = 0.5f;
            go.SetActive(true);
            systems[i] = p;
        }
        return systems;
    }

    private static void Draw()
    {
        foreach (var ps in ParticleSystems.Live)
        {
            // Iterating by readonly reference reads each particle in place, without copying the
            // whole struct for two fields.
            foreach (ref readonly var q in ps.GetParticles()) s_sink += q.size + q.position.X;
        }
    }

    private static int Live(ParticleSystem[] systems)
    {
        int n = 0;
        foreach (var ps in systems) n += ps.particleCount;
        return n;
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using (var host = new HeadlessHost())
        {
            var systems = Build();
            host.Step(1f);
            yield return FrameBench.Run("particle pass, 20 × 200", () => ParticleSystems.Update(1f / 60f, 1f / 60f),
                warmupFrames: 2000, frames: 10000);
            // Runs when the caller asks for the next result, so a caller that prints as it
            // enumerates shows this under the figure. A full load reads 20 × 200 = 4000.
            Console.WriteLine($"  ({Live(systems)} live particles)");
        }
        using (var host = new HeadlessHost())
        {
            var systems = Build();
            yield return FrameBench.Run("60 Hz frames + read, 20 × 200", () =>
            {
                host.Step();
                Draw();
            }, warmupFrames: 2000, frames: 10000);
            Console.WriteLine($"  ({Live(systems)} live particles)");
        }
    }
}
