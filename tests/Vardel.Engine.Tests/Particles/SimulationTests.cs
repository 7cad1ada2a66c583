/*
 * Drives particle systems under a headless host and compares live particles with values worked out
 * by hand. A test opens the host first, builds its systems through the fixture's Make and OneShot,
 * then advances time with Run, host.Step, Simulate or ParticleSystems.Update. It then reads
 * particles back through Snapshot or GetParticles. Expected positions, sizes and colours are
 * mostly computed from the age a particle reports, so the frame on which it was born does not
 * upset the result. Two tables, GravityCases and ModuleCases, feed the parameterised tests.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class SimulationTests
{
    /// <summary>
    /// Records the lifetimes drawn at birth, then uses that list as the oracle: after a frame, the
    /// survivors must be exactly the entries greater than the current age.
    /// </summary>
    [Fact]
    public void Each_particle_dies_at_its_own_lifetime_and_the_rest_are_kept()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            OneShot(p, 40, 0f);
            p.main.startLifetime = new MinMaxCurve(0.3f, 0.9f);
        });
        const float step = 1f / 60f;
        // One frame lets the burst appear. Its age of about 0.017 s is well below the 0.3 s
        // minimum, so the snapshot that follows still holds all 40.
        Run(step, 1);
        var lifetimes = Snapshot(ps).Select(p => p.startLifetime).ToArray();
        Assert.Equal(40, lifetimes.Length);
        Assert.All(lifetimes, l => Assert.InRange(l, 0.3f, 0.9f));
        // Shows that lifetimes are drawn per particle; one shared draw would let the loop below
        // pass without testing staggered deaths.
        Assert.True(lifetimes.Distinct().Count() > 30);

        // Starts at 2 because frame 1 has already run, and ends at 60, where the age is 1.0 s and
        // even a 0.9 s particle has expired.
        for (int frame = 2; frame <= 60; frame++)
        {
            Run(step, 1);
            float age = frame * step;
            // Swap-removal must drop exactly the expired particles, whichever slots they sat in.
            var expected = lifetimes.Where(l => l > age).OrderBy(l => l).ToArray();
            var alive = Snapshot(ps);
            // Both sides are sorted because removal may reorder the slots. Comparing whole arrays
            // also catches a particle lost or kept twice.
            Assert.Equal(expected, alive.Select(p => p.startLifetime).OrderBy(l => l).ToArray());
            Assert.All(alive, p => Near(age, p.age, 1e-4f));
        }
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// Columns are gravity, modifier, simulation space and emitter roll in degrees. The rows cover
    /// a negative modifier, which makes particles rise, and a zero one, which leaves a straight
    /// path.
    /// </summary>
    public static TheoryData<Vector3, float, ParticleSystemSimulationSpace, float> GravityCases => new()
    {
        { new Vector3(0f, -9.81f, 0f), 1f, ParticleSystemSimulationSpace.World, 0f },
        { new Vector3(0f, -9.81f, 0f), 1f, ParticleSystemSimulationSpace.Local, 0f },
        // A turned emitter must not turn gravity with it.
        { new Vector3(0f, -9.81f, 0f), 1f, ParticleSystemSimulationSpace.Local, 90f },
        { new Vector3(0f, -9.81f, 0f), 1f, ParticleSystemSimulationSpace.World, 90f },
        { new Vector3(0f, -9.81f, 0f), -0.5f, ParticleSystemSimulationSpace.World, 0f },
        { new Vector3(3f, 0f, 0f), 2f, ParticleSystemSimulationSpace.Local, 45f },
        { new Vector3(0f, -9.81f, 0f), 0f, ParticleSystemSimulationSpace.World, 0f },
    };

    /// <summary>
    /// Compares position and velocity with the constant-acceleration formulas. The roll is about Z,
    /// so the start velocity along +Z is the same at any angle and only a wrongly rotated gravity
    /// could change the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(GravityCases))]
    public void Gravity_pulls_along_the_physics_gravity_scaled_by_the_modifier(Vector3 gravity, float modifier, ParticleSystemSimulationSpace space, float emitterRoll)
    {
        using var host = new HeadlessHost();
        Engine.Physics.gravity = gravity;
        var origin = new Vector3(1f, 2f, 3f);
        var ps = Make(p =>
        {
            OneShot(p, 1, 5f);
            p.main.gravityModifier = modifier;
            p.main.simulationSpace = space;
            p.main.startSpeed = 2f; // along the emitter's +Z
            p.transform.position = origin;
            p.transform.rotation = Rotation.Euler(0f, 0f, emitterRoll);
        });

        host.Step(1f);

        var particle = ps.GetParticles()[0];
        // The age is read back instead of assumed to be 1, since birth falls inside the stepped
        // second; the formulas then use the particle's real age.
        float t = particle.age;
        Near(1f, t, 0.02f);
        // Start point plus v·t plus half g·modifier·t². With gravity −9.81, modifier −0.5 and t =
        // 1, y is 2 + 2.4525 = 4.4525.
        var expected = origin + new Vector3(0f, 0f, 2f) * t + gravity * (0.5f * modifier * t * t);
        Near(expected, particle.position);
        Near(new Vector3(0f, 0f, 2f) + gravity * (modifier * t), particle.velocity);
    }

    /// <summary>
    /// Integration has to be exact for constant acceleration. With g = 9.81, moving by the
    /// end-of-step velocity would fall 9.81 in a single 1 s step but about 4.99 over sixty, far
    /// outside the 1e-3 tolerance.
    /// </summary>
    [Fact]
    public void Gravity_gives_the_same_path_at_any_frame_rate()
    {
        using var host = new HeadlessHost();
        ParticleSystem Falling() => Make(p =>
        {
            OneShot(p, 1, 5f);
            p.main.gravityModifier = 1f;
            p.main.startSpeed = 3f;
        });
        var fine = Falling();
        var coarse = Falling();
        // Only the first call restarts the system; restarting on later ones would throw away the
        // time already simulated.
        for (int i = 0; i < 60; i++) fine.Simulate(1f / 60f, restart: i == 0);
        coarse.Simulate(1f);
        Near(fine.GetParticles()[0].position, coarse.GetParticles()[0].position, 1e-3f);
    }

    /// <summary>
    /// The over-lifetime values multiply the start values and do not replace them, so the expected
    /// figures combine both.
    /// </summary>
    [Fact]
    public void Colour_and_size_over_lifetime_are_read_at_each_particles_age()
    {
        using var host = new HeadlessHost();
        var gradient = new Gradient(
            new[] { new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        var ps = Make(p =>
        {
            p.main.startLifetime = 2f;
            p.main.startSize = 0.5f;
            p.main.startColor = new Color(1f, 1f, 1f, 0.8f);
            // 40 per second for 1.5 s gives about 60 particles of widely spread ages, and with a 2
            // s lifetime none has died when they are read.
            p.emission.rateOverTime = 40f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = gradient;
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new MinMaxCurve(4f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        });

        host.Step(1.5f);

        var particles = Snapshot(ps);
        Assert.True(particles.Length > 50);
        // Makes sure the loop also sees particles late in life, not just fresh ones whose colour
        // has hardly changed.
        Assert.Contains(particles, p => p.age > 1.4f);
        foreach (var p in particles)
        {
            // Age as a fraction of the 2 s lifetime. At age 1, t is 0.5, the colour is (0.5, 0,
            // 0.5) with alpha 0.8 × 0.5 = 0.4, and the size is 0.5 × 4 × 0.5 = 1.
            float t = p.age / 2f;
            Near(new Color(1f - t, 0f, t, 0.8f * (1f - t)), p.color);
            Near(0.5f * 4f * (1f - t), p.size);
            // Zero tolerance: the size curve must change only the current size and leave the start
            // size untouched.
            Near(0.5f, p.startSize, 0f);
        }
    }

    /// <summary>
    /// The parent is scaled by 2 and the emitter by 3. Hierarchy uses 6 for both size and offset,
    /// Local uses 3 for both, and Shape uses 6 for the offset while the size stays at 0.5.
    /// </summary>
    [Fact]
    public void Size_scales_with_the_hierarchy_unless_only_the_shape_is_scaled()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.localScale = new Vector3(2f, 2f, 2f);
        ParticleSystem Sized(ParticleSystemScalingMode mode) => Make(p =>
        {
            OneShot(p, 1, 5f);
            p.main.startSize = 0.5f;
            p.main.scalingMode = mode;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleSystemShapeType.Edge;
            // Shrinks the edge almost to a point, so the birth position is the shape offset and
            // can be compared exactly.
            p.shape.radius = 0.000001f;
            p.shape.position = new Vector3(1f, 0f, 0f);
            p.transform.localScale = new Vector3(3f, 3f, 3f);
        }, parent);
        var hierarchy = Sized(ParticleSystemScalingMode.Hierarchy);
        var local = Sized(ParticleSystemScalingMode.Local);
        var shapeOnly = Sized(ParticleSystemScalingMode.Shape);

        host.Step();

        Near(3f, hierarchy.GetParticles()[0].size);
        Near(6f, hierarchy.GetParticles()[0].position.X);
        Near(1.5f, local.GetParticles()[0].size);
        Near(3f, local.GetParticles()[0].position.X);
        Near(0.5f, shapeOnly.GetParticles()[0].size);
        Near(6f, shapeOnly.GetParticles()[0].position.X);
    }

    /// <summary>
    /// Moves two otherwise equal emitters after birth; only the local particle may follow.
    /// </summary>
    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay_behind()
    {
        using var host = new HeadlessHost();
        ParticleSystem Emitter(ParticleSystemSimulationSpace space) => Make(p =>
        {
            OneShot(p, 1, 5f);
            p.main.simulationSpace = space;
            p.main.startSpeed = 1f;
        });
        var local = Emitter(ParticleSystemSimulationSpace.Local);
        var world = Emitter(ParticleSystemSimulationSpace.World);
        host.Step(0.5f);
        // Position just before the move, about half a unit along +Z. It serves as the reference
        // for both systems, which agree until the emitters part.
        var bornAt = world.GetParticles()[0].position;
        Near(local.GetParticles()[0].position, bornAt);

        foreach (var ps in new[] { local, world })
        {
            ps.transform.position = new Vector3(10f, 0f, 0f);
            ps.transform.rotation = Rotation.Euler(0f, 90f, 0f); // +Z becomes +X
        }
        // Read with no step after the move, so the local particle must be reported through the
        // emitter's current transform. Its +Z offset turns into +X, giving x = 10 + bornAt.Z, and
        // its velocity turns too.
        var l = local.GetParticles()[0];
        Near(new Vector3(10f + bornAt.Z, 0f, 0f), l.position);
        Near(new Vector3(1f, 0f, 0f), l.velocity);
        Near(bornAt, world.GetParticles()[0].position);

        // After one second in all, each particle has gone about one unit: the local one along the
        // emitter's new direction, the world one still along the old.
        host.Step(0.5f);
        Near(new Vector3(10f + 1f, 0f, 0f), local.GetParticles()[0].position, 0.02f);
        Near(new Vector3(0f, 0f, 1f), world.GetParticles()[0].position, 0.02f);
    }

    /// <summary>
    /// The emitter is both moved and turned, so stored coordinates reused without conversion would
    /// show up in the position and in the velocity.
    /// </summary>
    [Fact]
    public void Switching_space_with_live_particles_keeps_them_where_they_are()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            OneShot(p, 1, 5f);
            p.main.startSpeed = 1f;
            p.transform.position = new Vector3(0f, 5f, 0f);
            p.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        });
        host.Step(0.5f);
        var before = ps.GetParticles()[0];
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // A zero-length step gives the system a chance to apply the new space without moving
        // anything, and restart must be false or the particle under test would be lost.
        ps.Simulate(0f, restart: false);
        var after = ps.GetParticles()[0];
        Near(before.position, after.position);
        Near(before.velocity, after.velocity);
    }

    /// <summary>
    /// Each row holds a name, a setup, a reader and the value expected at age 1 of a 2 s life.
    /// Rotation gives 10 + 90 × 1 = 100. The world-velocity row subtracts the 4 units due to start
    /// speed, leaving 2. The curve row is sampled at half life, where a line from 0 to 2 reads 1.
    /// The drag row sets a limit of 1000 so that clamping plays no part.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, Func<Particle, float>, float> ModuleCases => new()
    {
        // Drag 1/s leaves e^-1 of the speed after a second.
        { "drag", p => { p.limitVelocityOverLifetime.enabled = true; p.limitVelocityOverLifetime.limit = 1000f; p.limitVelocityOverLifetime.drag = 1f; },
            q => q.velocity.Length(), 4f * MathF.Exp(-1f) },
        { "limit, full dampen", p => { p.limitVelocityOverLifetime.enabled = true; p.limitVelocityOverLifetime.limit = 1.5f; p.limitVelocityOverLifetime.dampen = 1f; },
            q => q.velocity.Length(), 1.5f },
        { "limit, no dampen", p => { p.limitVelocityOverLifetime.enabled = true; p.limitVelocityOverLifetime.limit = 1.5f; },
            q => q.velocity.Length(), 4f },
        { "rotation over lifetime", p => { p.main.startRotation = 10f; p.rotationOverLifetime.enabled = true; p.rotationOverLifetime.angularVelocity = 90f; },
            q => q.rotation, 100f },
        // Local +X velocity on an emitter turned 90° about Y moves along world −Z.
        { "velocity over lifetime, local", p => { p.velocityOverLifetime.enabled = true; p.velocityOverLifetime.x = 2f; },
            q => -q.position.Z, 2f },
        { "velocity over lifetime, world", p => { p.velocityOverLifetime.enabled = true; p.velocityOverLifetime.x = 2f; p.velocityOverLifetime.space = ParticleSystemSimulationSpace.World; },
            q => q.position.X - 4f, 2f },
        { "velocity over lifetime curve", p => { p.velocityOverLifetime.enabled = true; p.velocityOverLifetime.space = ParticleSystemSimulationSpace.World; p.velocityOverLifetime.y = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0f, 1f, 2f)); },
            q => q.animatedVelocity.Y, 1f },
    };

    [Theory]
    [MemberData(nameof(ModuleCases))]
    public void Over_lifetime_modules_shape_the_motion(string name, Action<ParticleSystem> setup, Func<Particle, float> read, float expected)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            OneShot(p, 1, 2f);
            p.main.startSpeed = 4f;
            p.transform.rotation = Rotation.Euler(0f, 90f, 0f); // start velocity along world +X
            // Runs last so that a row can override the shared settings above.
            setup(p);
        });
        // Sixty equal updates are made directly, not through the host, which fixes the age at 1 s
        // to within 1e-4.
        for (int i = 0; i < 60; i++) ParticleSystems.Update(1f / 60f, 1f / 60f);
        var particle = ps.GetParticles()[0];
        Near(1f, particle.age, 1e-4f);
        Assert.True(MathF.Abs(expected - read(particle)) <= 0.02f, $"{name}: expected {expected}, got {read(particle)}");
    }

    /// <summary>
    /// A value picked between two constants must stay with its particle and not be drawn again on
    /// later frames.
    /// </summary>
    [Fact]
    public void Random_between_two_constants_over_lifetime_is_fixed_per_particle()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            OneShot(p, 30, 2f);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new MinMaxCurve(1f, 3f);
        });
        Run(0.1f, 1);
        // Keyed by seed, because slot order is no identity. ToDictionary throws on a repeated key,
        // so this also requires 30 distinct seeds.
        var first = Snapshot(ps).ToDictionary(p => p.randomSeed, p => p.size);
        Run(0.1f, 5);
        var later = Snapshot(ps);
        // Exact equality is intended: the same seed must give the same size, not merely a close
        // one.
        Assert.All(later, p => Assert.Equal(first[p.randomSeed], p.size));
        Assert.All(later, p => Assert.InRange(p.size, 1f, 3f));
        Assert.True(later.Select(p => p.size).Distinct().Count() > 20);
    }
}
