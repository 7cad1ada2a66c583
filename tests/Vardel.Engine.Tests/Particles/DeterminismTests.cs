/*
 * Checks that particle systems replay exactly from their seeds and that stepping them allocates no
 * managed memory. Busy gives a system random ranges for its start values, emission and direction,
 * so a change in the random stream shows up in the particles. RunScene builds three such systems
 * in a host of its own and returns copied snapshots, which the seed tests compare without
 * tolerance. The allocation test instead warms up twenty capped systems and then measures 300
 * further frames.
 */
using System.Diagnostics;
using Vardel.Engine;
using Xunit.Abstractions;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class DeterminismTests
{
    private readonly ITestOutputHelper m_output;

    public DeterminismTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Runs after the quiet defaults that Make applies, so it must set the lifetime, speed, rate
    /// and shape again. Callers that need other values assign them after this call, since the last
    /// write wins.
    /// </summary>
    private static void Busy(ParticleSystem p)
    {
        p.main.startLifetime = new MinMaxCurve(0.5f, 1.5f);
        p.main.startSpeed = new MinMaxCurve(1f, 4f);
        p.main.startSize = new MinMaxCurve(0.1f, 0.3f);
        p.main.startColor = new MinMaxGradient(Color.red, Color.yellow);
        p.main.gravityModifier = 0.5f;
        p.emission.rateOverTime = new MinMaxCurve(20f, 60f);
        p.emission.SetBursts(new ParticleSystemBurst(0.3f, new MinMaxCurve(5f, 15f), 0, 0.7f));
        p.shape.enabled = true;
        p.shape.shapeType = ParticleSystemShapeType.Sphere;
        p.shape.randomDirectionAmount = 0.3f;
    }

    private static Particle[][] RunScene(int hostSeed, bool fixedSeed)
    {
        using var host = new HeadlessHost(seed: hostSeed);
        var systems = new ParticleSystem[3];
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i] = Make(p =>
            {
                Busy(p);
                p.useAutoRandomSeed = !fixedSeed;
                // Make runs the callback before it returns, so each system reads the current i and
                // gets 1000, 1001 or 1002. The seed is assigned in both modes; with automatic
                // seeding on, results are expected to follow the host seed instead.
                p.randomSeed = (uint)(1000 + i);
            }, name: "fx" + i);
        }
        host.Step(2f);
        // The snapshots are arrays copied before the host is disposed, so they can be compared
        // with those of a later run.
        return systems.Select(Snapshot).ToArray();
    }

    [Fact]
    public void The_same_host_seed_replays_the_same_particles_and_another_seed_does_not()
    {
        var a = RunScene(7, fixedSeed: false);
        var b = RunScene(7, fixedSeed: false);
        var c = RunScene(8, fixedSeed: false);
        // Without a minimum count, two runs that emitted nothing would compare equal and prove
        // nothing.
        Assert.All(a, s => Assert.True(s.Length > 20));
        for (int i = 0; i < a.Length; i++) Assert.Equal(a[i], b[i]);
        Assert.NotEqual(a[0], c[0]);
        // Systems drawing their seeds from one source still differ from one another.
        Assert.NotEqual(a[0].Select(p => p.position), a[1].Select(p => p.position));
    }

    [Fact]
    public void A_fixed_seed_ignores_the_host_seed_and_replays_on_every_start()
    {
        // The host seeds differ on purpose: equal results show that the systems' own seeds decide
        // the outcome.
        var a = RunScene(7, fixedSeed: true);
        var b = RunScene(8, fixedSeed: true);
        for (int i = 0; i < a.Length; i++) Assert.Equal(a[i], b[i]);

        using var host = new HeadlessHost();
        var ps = Make(p => { Busy(p); p.useAutoRandomSeed = false; p.randomSeed = 5; });
        host.Step(1f);
        var first = Snapshot(ps);
        // Clearing matters: particles left from the first second would be mixed into the replay.
        // The first snapshot is a copy, so it survives this.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();
        host.Step(1f);
        Assert.Equal(first, Snapshot(ps));
    }

    [Fact]
    public void Twenty_systems_of_two_hundred_particles_step_without_allocating()
    {
        using var host = new HeadlessHost();
        var systems = new ParticleSystem[20];
        for (int i = 0; i < systems.Length; i++)
        {
            int k = i;
            systems[i] = Make(p =>
            {
                Busy(p);
                // Replaces the random lifetime from Busy. At 400 births per second and one second
                // of life, 400 particles would be alive, twice the cap of 200.
                p.main.startLifetime = 1f;
                p.main.maxParticles = 200;
                p.emission.rateOverTime = 400f; // kept at the cap
                p.main.simulationSpace = k % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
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
            }, name: "fx" + i);
            systems[i].transform.position = new System.Numerics.Vector3(i, 0f, 0f);
        }
        // Summing the sizes makes the read loop do real work, and the total is printed at the end.
        float sink = 0f;
        void Frame()
        {
            host.Step();
            // What a renderer does after the frame.
            foreach (var ps in ParticleSystems.Live)
            {
                foreach (ref readonly var q in ps.GetParticles()) sink += q.size;
            }
        }
        // Warming up fills the systems to their cap and lets one-time allocations happen before
        // the counter is read.
        for (int i = 0; i < 120; i++) Frame();
        Assert.All(systems, ps => Assert.InRange(ps.particleCount, 190, 200));

        const int frames = 300;
        // This counter covers the current thread. It is read before the clock starts, and the
        // difference is taken before the report and asserts, whose own allocations would otherwise
        // count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        m_output.WriteLine($"20 × 200 particles: {elapsed.TotalMilliseconds * 1000.0 / frames:F1} µs per frame, {bytes / (double)frames:F1} bytes per frame (sink {sink:F0})");
        Assert.Equal(0, bytes);
        // Repeated after the measurement to show that the frames were measured under full load,
        // not on systems that had run dry.
        Assert.All(systems, ps => Assert.InRange(ps.particleCount, 190, 200));
    }
}
