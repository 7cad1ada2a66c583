/*
 * Checks what happens once a system has stopped and its last particle is gone: the object is
 * destroyed, disabled or reported through onStopped, according to its stop action. Tests build
 * systems with the fixture, step the host past the expected end, and look at the game object, the
 * registry count or the callback count. Watch gathers those signs for the test that runs all three
 * actions. The action is carried out during a host step, so the tests step at least once after the
 * stop before they look.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class StopActionTests
{
    /// <summary>What each stop action leaves behind, read after every frame.</summary>
    private sealed class Watch
    {
        /// <summary>
        /// Counts calls instead of setting a flag, so that a second run of the action can be
        /// detected.
        /// </summary>
        public int callbacks;
        public readonly ParticleSystem ps;

        public Watch(ParticleSystem ps)
        {
            this.ps = ps;
            // The assertion comes before the increment on purpose. An exception thrown in a
            // callback is logged by the engine, so a wrong sender shows up as a count that stays
            // at zero.
            ps.onStopped += s =>
            {
                Assert.Same(ps, s);
                callbacks++;
            };
        }

        /// <summary>
        /// Judges the action by its visible effect. An action with no case here returns false,
        /// which would keep a waiting loop going until its time limit.
        /// </summary>
        public bool ActionRan(ParticleSystemStopAction action) => action switch
        {
            ParticleSystemStopAction.Destroy => !ps.gameObject.IsAlive(),
            ParticleSystemStopAction.Disable => !ps.gameObject.activeSelf,
            ParticleSystemStopAction.Callback => callbacks > 0,
            _ => false,
        };
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Callback)]
    public void A_one_shot_runs_its_stop_action_once_after_its_last_particle_dies(ParticleSystemStopAction action)
    {
        using var host = new HeadlessHost();
        var watch = new Watch(Make(p =>
        {
            OneShot(p, 5, 0f);
            p.main.startLifetime = new MinMaxCurve(0.4f, 1f);
            p.main.stopAction = action;
        }));
        var ps = watch.ps;
        host.Step();
        // Taken after the first frame, while all five are alive, because the lifetimes are random
        // between 0.4 and 1 s and the expected end depends on the longest.
        float lastDeath = Snapshot(ps).Max(q => q.startLifetime);
        // Emission ended after 0.1 s; the action waits for the longest-lived particle, and no longer.
        while (!watch.ActionRan(action))
        {
            // Bounds the loop. The longest lifetime is 1 s, so reaching 1.5 s means the action was
            // missed.
            Assert.True(Time.time < 1.5f, "the stop action never ran");
            host.Step();
        }
        // The action may not come before the last death and may lag it by at most one frame; the
        // 1e-4 margins absorb rounding in the summed time.
        Assert.InRange(Time.time, lastDeath - 1e-4f, lastDeath + host.frameDelta + 1e-4f);
        // These are read even when the system has been destroyed, so its state must remain
        // readable after that.
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        // Every particle is gone, and it never runs twice.
        host.Step(1f);
        Assert.Equal(action == ParticleSystemStopAction.Callback ? 1 : 0, watch.callbacks);
        Assert.Equal(action == ParticleSystemStopAction.Callback ? 1 : 0, ParticleSystems.count); // destroyed and disabled systems leave the registry
    }

    /// <summary>
    /// The root runs out well before its child, which holds back the root's Destroy action until
    /// the child has finished as well.
    /// </summary>
    [Fact]
    public void Stop_actions_wait_for_the_last_particle_of_every_child_system()
    {
        using var host = new HeadlessHost();
        var root = Make(p =>
        {
            OneShot(p, 3, 0.2f);
            p.main.stopAction = ParticleSystemStopAction.Destroy;
        }, name: "root");
        var child = Make(p => OneShot(p, 3, 0.8f), root.transform, "child");
        // Never finishes and is not a child of the root, so it must neither delay the root's
        // action nor be destroyed by it.
        var unrelated = Make(p => p.emission.rateOverTime = 10f, name: "looping elsewhere");

        // At 0.5 s the root has stopped but the child still has particles: the very moment at
        // which a check of the root alone would destroy too early.
        host.Step(0.5f);
        Assert.True(root.isStopped);
        Assert.True(root.gameObject.IsAlive());
        Assert.True(child.particleCount > 0);

        host.StepUntil(() => child.isStopped, 1f);
        host.Step(); // the action runs within the frame the child stops
        Assert.False(root.gameObject.IsAlive());
        Assert.False(child.gameObject.IsAlive());
        Assert.True(unrelated.gameObject.IsAlive());
    }

    /// <summary>
    /// The looping system emits at the start of each 0.2 s cycle and its particles live 0.1 s, so
    /// it is empty for half of each cycle. Having no particles must therefore not count as having
    /// stopped.
    /// </summary>
    [Fact]
    public void Looping_systems_and_systems_without_an_action_never_clean_up()
    {
        using var host = new HeadlessHost();
        var looping = Make(p =>
        {
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.1f;
            p.emission.SetBursts(new ParticleSystemBurst(0f, 2));
            p.main.stopAction = ParticleSystemStopAction.Destroy;
        });
        var none = Make(p => OneShot(p, 2, 0.1f));
        // Ten cycles of the looping system, and long enough for the one-shot to stop; without an
        // action it stays in place.
        host.Step(2f);
        Assert.True(looping.gameObject.IsAlive());
        Assert.True(looping.isEmitting);
        Assert.True(none.gameObject.IsAlive());
        Assert.True(none.isStopped);
    }

    [Fact]
    public void Stopping_by_hand_runs_the_action_and_a_restart_in_the_same_frame_cancels_it()
    {
        using var host = new HeadlessHost();
        var stopped = Make(p =>
        {
            p.emission.rateOverTime = 30f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
        }, name: "stopped");
        var restarted = Make(p =>
        {
            p.emission.rateOverTime = 30f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
        }, name: "restarted");
        host.Step(0.5f);

        // Clearing as well as stopping leaves no particles to wait for, so the action is due at
        // the next step.
        stopped.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        restarted.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // Play comes before that step. It can save the object only because Stop leaves the action
        // pending instead of running it at once.
        restarted.Play();
        host.Step();

        Assert.False(stopped.gameObject.IsAlive());
        Assert.True(restarted.gameObject.IsAlive());
        Assert.True(restarted.isEmitting);
    }

    /// <summary>
    /// One system's handler throws while another is due to be destroyed at about the same time; the
    /// exception must not cut the second one off.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_systems_still_run()
    {
        using var host = new HeadlessHost();
        using var cap = new Log.Capture();
        var bad = Make(p =>
        {
            OneShot(p, 1, 0.1f);
            p.main.stopAction = ParticleSystemStopAction.Callback;
        }, name: "bad");
        bad.onStopped += _ => throw new InvalidOperationException("boom");
        var good = Make(p =>
        {
            OneShot(p, 1, 0.1f);
            p.main.stopAction = ParticleSystemStopAction.Destroy;
        }, name: "good");

        host.Step(0.3f);

        // The log entry has to carry both the exception message and the system's name, so that the
        // failing effect can be found.
        Assert.Contains(cap.Errors, l => l.Contains("boom") && l.Contains("bad"));
        Assert.False(good.gameObject.IsAlive());
    }

    /// <summary>
    /// Follows a spawned effect from creation to removal, with no call to Play in the test.
    /// </summary>
    [Fact]
    public void An_instantiated_effect_plays_on_awake_and_destroys_itself()
    {
        using var host = new HeadlessHost();
        var hit = new Prefab("Hit", () =>
        {
            var go = new GameObject("hit");
            var ps = go.AddComponent<ParticleSystem>();
            Quiet(ps);
            OneShot(ps, 8, 0.3f);
            ps.main.startSpeed = 2f;
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.main.stopAction = ParticleSystemStopAction.Destroy;
            return go;
        });
        // The parent sits at x = 100 so that world and local positions differ: if 103 were taken
        // as local, the effect would land at 203.
        var level = new GameObject("level").transform;
        level.position = new Vector3(100f, 0f, 0f);

        var fx = EngineObject.Instantiate(hit, new Vector3(103f, 1f, 0f), Quaternion.Identity, level).GetComponent<ParticleSystem>()!;
        // Checked before any step, so playback has to start within Instantiate itself.
        Assert.True(fx.isPlaying);
        host.Step();
        Assert.Equal(8, fx.particleCount);
        // At speed 2, one frame moves a particle only slightly, so all of them must still be
        // within 0.1 of the spawn point.
        Assert.All(Snapshot(fx), q => Assert.True(Vector3.Distance(new Vector3(103f, 1f, 0f), q.position) < 0.1f));

        host.Step(0.4f);
        Assert.False(fx.gameObject.IsAlive());
        // Destruction must also unlink the effect from its parent and take it out of the registry,
        // or repeated hits would pile up.
        Assert.Equal(0, level.childCount);
        Assert.Equal(0, ParticleSystems.count);
    }
}
