/*
 * Checks how many particles are born, and when, from bursts, rates, curves, delays, prewarming,
 * caps and manual emission. Each test opens a host, configures a quiet system through Make, which
 * activates it after the settings are in place, and then advances the particle pass by chosen
 * steps or emits by hand. Results are read from particleCount, from the play state or from the
 * ages in a snapshot. Several tests use lifetimes longer than the run, so that the live count
 * equals the total born.
 */
using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class EmissionTests
{
    // Burst times sit off every step's grid, so each sample is unambiguous.
    private static int ExpectedBurstCount(float now, bool looping)
    {
        int total = 0;
        // Ten cycles of 2 s cover 20 s, beyond the furthest time the test reaches (10 s with steps
        // of 2.5). A non-looping system gets a single cycle.
        for (int cycle = 0; cycle < (looping ? 10 : 1); cycle++)
        {
            float c = cycle * 2f;
            // Each full cycle yields 3 + 3 × 2 = 9 particles. For a looping system at 4.7 s, two
            // full cycles give 18 and the burst at 4.51 adds 3, so 21 are expected; the next burst
            // is due at 5.01.
            if (c + 0.51f <= now) total += 3;
            for (int k = 0; k < 3; k++)
            {
                if (c + 1.01f + k * 0.25f <= now) total += 2;
            }
        }
        return total;
    }

    /// <summary>
    /// The steps of 2.5 and 4.7 are longer than the 2 s cycle, so one update has to fire the bursts
    /// of everything it passes over, including several cycles when looping.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 60f)]
    [InlineData(false, 0.1f)]
    [InlineData(false, 0.3f)]
    [InlineData(false, 2.5f)]
    [InlineData(true, 1f / 60f)]
    [InlineData(true, 0.3f)]
    [InlineData(true, 4.7f)]
    public void Bursts_fire_their_counts_at_their_times_and_every_cycle(bool looping, float step)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.looping = looping;
            p.main.duration = 2f;
            // Nothing dies within the run, so particleCount is the running total of burst
            // particles.
            p.main.startLifetime = 100f;
            p.emission.SetBursts(new ParticleSystemBurst(0.51f, 3), new ParticleSystemBurst(1.01f, 2, 3, 0.25f));
        });

        float now = 0f;
        while (now < 9f)
        {
            ParticleSystems.Update(step, step);
            now += step;
            Assert.Equal(ExpectedBurstCount(now, looping), ps.particleCount);
        }
        // A non-looping system has passed its 2 s cycle by now and must have stopped emitting,
        // while a looping one carries on.
        Assert.Equal(looping, ps.isEmitting);
    }

    [Fact]
    public void A_burst_with_random_count_and_probability_stays_in_range()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            // The cycle is as long as one step below, so each step gives the burst one chance to
            // fire.
            p.main.duration = 0.1f;
            p.main.startLifetime = 100f;
            p.main.maxParticles = 100000;
            var burst = new ParticleSystemBurst(0f, new MinMaxCurve(2f, 4f)) { probability = 0.5f };
            p.emission.SetBursts(burst);
        });
        int fired = 0, previous = 0;
        for (int i = 0; i < 400; i++)
        {
            Run(0.1f, 1);
            // The difference equals the births because the run lasts 40 s and particles live 100
            // s.
            int born = ps.particleCount - previous;
            previous = ps.particleCount;
            // A burst that fires yields at least 2, so zero births means that the probability roll
            // failed.
            if (born == 0) continue;
            fired++;
            Assert.InRange(born, 2, 4);
        }
        // 400 rolls at 0.5 give about 200 hits; the margin of 50 allows for chance.
        Assert.InRange(fired, 150, 250);
    }

    [Theory]
    [InlineData(10f, 1f / 60f)]
    [InlineData(30f, 1f / 60f)]
    [InlineData(45f, 1f / 30f)]
    [InlineData(100f, 0.1f)]
    [InlineData(250f, 0.5f)]
    public void Rate_over_time_emits_its_rate_in_a_second_spread_across_each_frame(float rate, float step)
    {
        using var host = new HeadlessHost();
        var ps = Make(p => p.emission.rateOverTime = rate);

        // Runs one second in total, for example 60 steps of 1/60 or 2 of 0.5. Rounding keeps a
        // quotient just under a whole number from losing a step.
        Run(step, (int)MathF.Round(1f / step));

        Assert.InRange(ps.particleCount, rate - 1f, rate + 1f);
        // Births within one long frame are aged as if born at their own moment, 1/rate apart.
        var ages = Snapshot(ps).Select(p => p.age).OrderBy(a => a).ToArray();
        Assert.True(ages[^1] <= 1f + 1e-4f, $"oldest is {ages[^1]}");
        // At rate 250 and step 0.5, one frame holds about 125 births that must still lie 0.004 s
        // apart. Births sharing their frame's age would give gaps of 0 and fail.
        for (int i = 1; i < ages.Length; i++) Near(1f / rate, ages[i] - ages[i - 1], 2e-3f);
    }

    [Fact]
    public void Rate_follows_its_curve_over_the_cycle()
    {
        using var host = new HeadlessHost();
        // 0 for the first half of the cycle, 100 per second for the second.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f));
        var ps = Make(p =>
        {
            p.main.duration = 2f;
            p.main.looping = false;
            p.emission.rateOverTime = new MinMaxCurve(100f, step);
        });
        // Curve time 0.5 is 1 s into the 2 s cycle. Stopping at 0.95 s keeps rounding from
        // crossing into the second half; the next 21 steps reach 2 s and add about 100 particles.
        Run(0.05f, 19);
        Assert.Equal(0, ps.particleCount);
        Run(0.05f, 21);
        Assert.InRange(ps.particleCount, 99, 101);
    }

    [Fact]
    public void Start_delay_holds_back_emission_and_time()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.startDelay = 0.5f;
            p.emission.rateOverTime = 20f;
            p.emission.SetBursts(new ParticleSystemBurst(0f, 5));
        });
        // 0.4 s is short of the delay, so even the burst at time 0 must not have fired.
        Run(0.1f, 4);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0f, ps.time);
        Run(0.1f, 2); // 0.1 s past the delay: the burst and about two particles
        Assert.InRange(ps.particleCount, 6, 8);
        Near(0.1f, ps.time, 1e-4f);
    }

    [Fact]
    public void Prewarm_starts_a_looping_system_in_its_steady_state()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.duration = 1f;
            p.main.startLifetime = 2f;
            p.main.prewarm = true;
            p.main.startDelay = 5f; // ignored once prewarmed
            p.emission.rateOverTime = 50f;
        });
        Run(1f / 60f, 1);
        // One prewarmed cycle of 50 particles plus the first frame's.
        Assert.InRange(ps.particleCount, 49, 53);
        // One frame of 1/60 s has run, so a particle this old can come only from prewarming.
        Assert.Contains(Snapshot(ps), p => p.age > 0.9f);
    }

    [Theory]
    [InlineData(10, 100, 0f)]
    [InlineData(0, 100, 0f)]
    [InlineData(25, 0, 2000f)]
    public void Max_particles_caps_bursts_and_rates(int max, int burst, float rate)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.maxParticles = max;
            p.main.startLifetime = 0.5f;
            p.emission.rateOverTime = rate;
            if (burst > 0) p.emission.SetBursts(new ParticleSystemBurst(0f, burst));
        });
        // Burst particles die after 0.5 s of the 1 s run, so the final count can't show that the
        // cap was reached; the peak can.
        int peak = 0;
        for (int i = 0; i < 60; i++)
        {
            Run(1f / 60f, 1);
            peak = Math.Max(peak, ps.particleCount);
            Assert.True(ps.particleCount <= max);
        }
        Assert.Equal(max, peak);
        if (rate > 0f) Assert.Equal(max, ps.particleCount); // refilled after the first ones died
    }

    [Fact]
    public void Lowering_max_particles_drops_the_extra_live_particles()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => p.emission.SetBursts(new ParticleSystemBurst(0f, 40)));
        Run(0.1f, 1);
        Assert.Equal(40, ps.particleCount);
        // No time step follows. The count is checked after the next Emit, which must leave 15 in
        // total, neither 41 nor 16.
        ps.main.maxParticles = 15;
        ps.Emit(1);
        Assert.Equal(15, ps.particleCount);
    }

    [Fact]
    public void Emit_on_a_stopped_system_lives_out_its_particles_and_stops_again()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.playOnAwake = false;
            p.main.startLifetime = 0.5f;
            p.emission.rateOverTime = 100f; // never used: Emit does not start emission
        });
        Assert.True(ps.isStopped);
        ps.Emit(7);
        Assert.Equal(7, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        // 0.4 s is within the 0.5 s lifetime; two more steps pass it, and the system must then
        // stop without a call to Stop.
        Run(0.1f, 4);
        Assert.Equal(7, ps.particleCount);
        Run(0.1f, 2);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }
}
