/*
 * Checks the playback controls of ParticleSystem and how they interact with time scale, simulation
 * speed and object activation. A test opens a HeadlessHost, builds its systems through the
 * fixture's Make, advances by a number of seconds with Step, then reads counts, time and state
 * flags. Live counts are often checked as ranges, because births and deaths fall on frame
 * boundaries. Snapshots stand in where the particles themselves must be unchanged or must differ.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class ControlTests
{
    /// <summary>
    /// At 60 births a second and a lifetime of 0.5 s, the count settles near 30, which the ranges
    /// below build on.
    /// </summary>
    private static ParticleSystem Stream(Transform? parent = null, string name = "fx") => Make(p =>
    {
        p.main.startLifetime = 0.5f;
        p.emission.rateOverTime = 60f;
    }, parent, name);

    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear)]
    public void Stop_emitting_lets_particles_finish_and_stop_and_clear_removes_them(ParticleSystemStopBehavior behavior)
    {
        using var host = new HeadlessHost();
        var ps = Stream();
        host.Step(1f);
        int live = ps.particleCount;
        Assert.InRange(live, 28, 31);

        ps.Stop(true, behavior);

        Assert.False(ps.isEmitting);
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            Assert.Equal(0, ps.particleCount);
            Assert.True(ps.isStopped);
            host.Step(0.2f);
            Assert.Equal(0, ps.particleCount);
            return;
        }
        Assert.Equal(live, ps.particleCount);
        // Still playing while particles remain, although no longer emitting; the system counts as
        // stopped once the last one is gone.
        Assert.True(ps.isPlaying);
        int previous = live;
        host.Step(0.25f);
        // Half a lifetime later about 15 of 30 should be left, so a drop of at least 10 leaves
        // room for frame rounding.
        Assert.InRange(ps.particleCount, 1, previous - 10); // dying off, none born
        // Together with the last step this makes 0.51 s, just past the 0.5 s lifetime, so even the
        // youngest particle has died.
        host.Step(0.26f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Play_after_stop_starts_a_new_cycle_and_keeps_the_dying_particles()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.duration = 1f;
            // Longer than the whole test, so the first four particles are still alive when the
            // second burst fires.
            p.main.startLifetime = 3f;
            p.emission.SetBursts(new ParticleSystemBurst(0.2f, 4));
        });
        host.Step(0.5f);
        Assert.Equal(4, ps.particleCount);
        Assert.True(ps.time > 0.45f);
        ps.Stop();
        // After a Stop, Play rewinds the time to 0 but leaves the living particles alone: 4 old
        // ones plus 4 from the new burst make 8.
        ps.Play();
        Assert.Equal(0f, ps.time);
        Assert.True(ps.isEmitting);
        host.Step(0.3f);
        Assert.Equal(8, ps.particleCount); // the burst fired again at 0.2 s of the new cycle
    }

    [Fact]
    public void Pause_freezes_particles_and_time_and_play_resumes()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.startSpeed = 1f;
            p.main.startLifetime = 2f;
            p.emission.rateOverTime = 20f;
        });
        host.Step(0.5f);
        ps.Pause();
        Assert.True(ps.isPaused);
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        var frozen = Snapshot(ps);
        float time = ps.time;
        host.Step(1f);
        Assert.Equal(frozen, Snapshot(ps));
        Assert.Equal(time, ps.time);

        ps.Play();
        host.Step(0.5f);
        Assert.True(ps.isPlaying);
        Near(time + 0.5f, ps.time, 0.02f);
        // Half a second at 20 a second adds about 10. The 2 s lifetime is not reached in 1 s of
        // playing time, so no deaths reduce the gain.
        Assert.InRange(ps.particleCount, frozen.Length + 8, frozen.Length + 11);
    }

    [Fact]
    public void A_system_paused_while_its_last_particles_die_resumes_without_emitting()
    {
        using var host = new HeadlessHost();
        var ps = Stream();
        host.Step(0.5f);
        ps.Stop();
        ps.Pause();
        int left = ps.particleCount;
        // Play on a paused system only lifts the pause. Emission had already been stopped, so it
        // stays off.
        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        host.Step(0.1f);
        // With births off, 0.1 s of deaths must show as a lower count; while emitting, births
        // would make up for them.
        Assert.True(ps.particleCount < left);
        ps.Play(); // a second Play starts a new cycle
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Shortening_the_duration_mid_cycle_wraps_at_the_new_end()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.duration = 5f;
            p.emission.rateOverTime = 30f;
            p.emission.SetBursts(new ParticleSystemBurst(0.5f, 10));
        });
        host.Step(3f);
        int before = ps.particleCount;
        // The system is about 3 s into its cycle, so its time now lies beyond the new end and must
        // wrap on the next frame.
        ps.main.duration = 1f;
        host.Step();
        Assert.True(ps.time < 0.1f, $"time {ps.time}");
        // Making up for the 2 s past the new end would add about 60 particles from the rate alone;
        // one frame adds a couple at most.
        Assert.InRange(ps.particleCount - before, 0, 2); // no flood of births for the lost time
        Assert.All(Snapshot(ps), q => Assert.True(q.age <= 3.1f));
        host.Step(0.5f);
        Assert.InRange(ps.particleCount - before, 24, 27); // 15 from the rate and the burst of 10
    }

    [Fact]
    public void Simulate_fast_forwards_and_leaves_the_system_paused()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            // With a fixed seed the two restarts draw the same random values, which the snapshot
            // comparison further down relies on.
            p.useAutoRandomSeed = false;
            p.randomSeed = 99;
            p.main.startSpeed = new MinMaxCurve(1f, 3f);
            p.main.startLifetime = 1f;
            p.emission.rateOverTime = 30f;
            p.shape.enabled = true;
        });
        ps.Simulate(2.5f);
        Assert.True(ps.isPaused);
        Near(2.5f, ps.time, 1e-3f);
        // At 30 births a second and a 1 s lifetime, about 30 are alive however long the run.
        Assert.InRange(ps.particleCount, 29, 31);
        var first = Snapshot(ps);
        // Simulate left the system paused, so the host's own frames must not move it.
        host.Step(0.5f);
        Assert.Equal(first, Snapshot(ps));

        ps.Simulate(2.5f); // a restart with a fixed seed replays the same particles
        Assert.Equal(first, Snapshot(ps));

        // Without a restart it carries on from 2.5 s, so 0.5 s more ends at 3 s.
        ps.Simulate(0.5f, restart: false);
        Near(3f, ps.time, 1e-3f);
        Assert.True(ps.isPaused);
        Assert.NotEqual(first, Snapshot(ps));
    }

    [Fact]
    public void Play_stop_pause_and_clear_reach_child_systems_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        // These wait for an explicit Play, and their 5 s lifetime outlasts the test, so a count of
        // 0 can only come from clearing.
        ParticleSystem Idle(Transform? parent, string name) => Make(p =>
        {
            p.main.playOnAwake = false;
            p.main.startLifetime = 5f;
            p.emission.rateOverTime = 60f;
        }, parent, name);
        var root = Idle(null, "root");
        var child = Idle(root.transform, "child");
        var between = new GameObject("plain").transform; // a child without a system in between
        between.SetParent(child.transform, false);
        // Hangs below an object that has no system, so a walk that ended at such objects would
        // miss it.
        var grandchild = Idle(between, "grandchild");
        var all = new[] { root, child, grandchild };

        root.Play(withChildren: false);
        Assert.True(root.isPlaying);
        Assert.True(child.isStopped && grandchild.isStopped);

        // Play spreads downwards from child to grandchild; root is already playing from the call
        // above.
        child.Play();
        Assert.All(all, ps => Assert.True(ps.isPlaying));
        host.Step(0.5f);
        Assert.All(all, ps => Assert.True(ps.particleCount > 20));

        root.Pause();
        Assert.All(all, ps => Assert.True(ps.isPaused));
        root.Play();
        Assert.All(all, ps => Assert.True(ps.isEmitting));

        root.Clear();
        Assert.All(all, ps => Assert.Equal(0, ps.particleCount));
        // Clear removes the particles but does not end emission.
        Assert.All(all, ps => Assert.True(ps.isEmitting));

        root.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.All(all, ps => Assert.True(ps.isStopped));
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_game_time_systems_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost();
        var game = Stream(name: "game");
        var ui = Stream(name: "ui");
        // This one setting is what separates the two systems; everything else about them is the
        // same.
        ui.main.useUnscaledTime = true;
        host.Step(0.25f);
        Time.timeScale = 0f;
        var frozen = Snapshot(game);
        var uiBefore = Snapshot(ui);
        float uiTime = ui.time;

        host.Step(1f);

        Assert.Equal(frozen, Snapshot(game));
        Assert.NotEqual(uiBefore, Snapshot(ui));
        Near(uiTime + 1f, ui.time, 0.02f);

        Time.timeScale = 0.5f;
        float gameTime = game.time;
        // One second at half scale moves game time by 0.5 s.
        host.Step(1f);
        Near(gameTime + 0.5f, game.time, 0.02f);
    }

    [Fact]
    public void Simulation_speed_scales_the_step()
    {
        using var host = new HeadlessHost();
        var fast = Stream(name: "fast");
        fast.main.simulationSpeed = 2f;
        var normal = Stream(name: "normal");
        host.Step(1f);
        Near(2f * normal.time, fast.time, 0.02f);
    }

    [Fact]
    public void Deactivating_drops_the_particles_and_reactivating_plays_on_awake_again()
    {
        using var host = new HeadlessHost();
        var ps = Stream();
        var idle = Make(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 60f; }, ps.transform, "idle");
        // Started by hand, since playOnAwake is off; the contrast with ps matters when the object
        // is reactivated.
        idle.Play(false);
        host.Step(0.5f);
        Assert.True(ps.particleCount > 0 && idle.particleCount > 0);

        ps.gameObject.SetActive(false);
        // Deactivation reaches idle through the parent, and both systems stop within the call,
        // without a frame in between.
        Assert.True(ps.isStopped && idle.isStopped);
        Assert.Equal(0, ps.particleCount + idle.particleCount);
        Assert.Equal(0, ParticleSystems.count);

        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        // idle was playing before, but its earlier state is not restored: reactivation starts only
        // what plays on awake.
        Assert.True(idle.isStopped);
        Assert.Equal(0f, ps.time);
        // Both are listed although idle is stopped, so membership follows the object's activity
        // and not playback.
        Assert.Equal(2, ParticleSystems.count);
    }

    [Fact]
    public void A_system_played_while_inactive_starts_once_its_object_is_active()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 60f; });
        ps.gameObject.SetActive(false);
        // The request is kept while the object is inactive and takes effect on activation.
        ps.Play();
        host.Step(0.5f);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        host.Step(0.5f);
        // 0.5 s at 60 a second is 30, so the time spent inactive added no births.
        Assert.InRange(ps.particleCount, 29, 31);
    }

    [Fact]
    public void A_system_added_to_an_active_object_can_be_set_up_before_its_first_frame()
    {
        using var host = new HeadlessHost();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        Assert.True(ps.isPlaying); // played on awake with the defaults...
        ParticleFixture.Quiet(ps);
        ps.main.startDelay = 0.3f; // ...but settings are read when first used
        ps.emission.SetBursts(new ParticleSystemBurst(0f, 6));
        // 0.25 s is still inside the 0.3 s delay. The next step reaches 0.35 s, past it, and the
        // burst set for time 0 fires then.
        host.Step(0.25f);
        Assert.Equal(0, ps.particleCount);
        host.Step(0.1f);
        Assert.Equal(6, ps.particleCount);
    }

    [Fact]
    public void Live_lists_the_active_systems_and_forgets_destroyed_ones()
    {
        using var host = new HeadlessHost();
        var a = Stream(name: "a");
        var b = Stream(name: "b");
        var c = Stream(name: "c");
        Assert.Equal(new[] { a, b, c }, ParticleSystems.Live.ToArray());

        EngineObject.Destroy(b.gameObject);
        // Destruction needs the end of a frame to take effect, while SetActive below changes the
        // list at once.
        host.Step();
        c.gameObject.SetActive(false);
        Assert.Equal(new[] { a }, ParticleSystems.Live.ToArray());
        c.gameObject.SetActive(true);
        Assert.Equal(new[] { a, c }, ParticleSystems.Live.ToArray());
        host.Step();
        // Being listed again must also mean being simulated again, which the new particles show.
        Assert.True(c.particleCount > 0);
    }
}
