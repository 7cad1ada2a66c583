/*
 * Checks that FeedBacksManager ties the speed lines' alpha to the click boost and pools hit
 * impacts. The constructor makes a ClickerController and the speed lines, and Manager() then wires
 * a manager to those lines and steps the host once. Boost tests set
 * ClickerController.ClickModifierValue or raise taps and read LinesAlpha; hit tests call
 * OnHitLanded and look up the impacts in the scene by name. ClickModifierValue is static, so tests
 * reach it without going through m_clicker.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.audio.FxFixtures;

namespace Vardel.Game.Tests.audio;

public sealed class FeedBacksManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly ClickerController m_clicker;
    private readonly ParticleSystem m_lines;

    public FeedBacksManagerTests()
    {
        m_clicker = new GameObject("clicker").AddComponent<ClickerController>();
        m_lines = EffectPrefabs.SpeedLines(new GameObject("camera").transform);
    }

    public void Dispose() => m_host.Dispose();

    private FeedBacksManager Manager()
    {
        var manager = new GameObject("feedbacks").AddComponent<FeedBacksManager>();
        manager.m_speedLinesPS = m_lines;
        manager.m_hitEffect = EffectPrefabs.HitImpact();
        // The step comes after the fields are set, so the manager runs its first frame fully
        // wired.
        m_host.Step();
        return manager;
    }

    /// <summary>
    /// This is the alpha given to particles born from now on; those already alive keep the colour
    /// they were born with.
    /// </summary>
    private float LinesAlpha => m_lines.main.startColor.color.a;

    [Fact]
    public void The_speed_lines_fade_with_the_boost()
    {
        Manager();
        m_clicker.OnLevelStart();
        Assert.Equal(0f, LinesAlpha);

        // Held where it is set: no smoothing or drain in between.
        m_clicker.enabled = false;
        ClickerController.ClickModifierValue = 1f;
        Assert.Equal(Color.white, m_lines.main.startColor.color);
        m_host.Step(0.5f);
        // Every line born since is fully opaque...
        var young = 0;
        foreach (var p in m_lines.GetParticles())
        {
            // After a 0.5 s step, particles of 0.45 s or more may date from before the change, so
            // they are skipped with a margin of 0.05 s.
            if (p.age >= 0.45f) continue;
            young++;
            Assert.Equal(1f, p.startColor.a);
        }
        // Without this, the loop would pass even if no new line had been emitted.
        Assert.True(young > 0);

        ClickerController.ClickModifierValue = 0.35f;
        Assert.Equal(0.35f, LinesAlpha);
        ClickerController.ClickModifierValue = 0f;
        Assert.Equal(new Color(1f, 1f, 1f, 0f), m_lines.main.startColor.color);
        // ...and once the opaque ones have died, nothing shows.
        m_host.Step(0.5f);
        foreach (var p in m_lines.GetParticles()) Assert.Equal(0f, p.startColor.a);
    }

    [Fact]
    public void The_lines_track_the_gauge_frame_by_frame_while_tapping_and_draining()
    {
        Manager();
        m_clicker.OnLevelStart();
        for (int frame = 0; frame < 90; frame++)
        {
            // Taps on frames 0, 3, ... 27, ten in all, then leaves 60 frames for the gauge to
            // drain.
            if (frame < 30 && frame % 3 == 0) InputSwipeHandler.RaiseTap();
            m_host.Step();
            Assert.Equal(ClickerController.ClickModifierValue, LinesAlpha);
        }
        // Shows that the gauge really rose; equality alone would also hold if both values had
        // stayed at zero.
        Assert.InRange(LinesAlpha, 0.3f, 1f);
    }

    [Fact]
    public void A_manager_starts_from_the_current_boost_and_stops_listening_when_destroyed()
    {
        m_clicker.OnLevelStart();
        m_clicker.enabled = false;
        // Set before the manager exists, so it must read the current value when it starts rather
        // than wait for a change.
        ClickerController.ClickModifierValue = 0.6f;
        var manager = Manager();
        Assert.Equal(0.6f, LinesAlpha);

        EngineObject.Destroy(manager.gameObject);
        // Lets the destruction take effect before the boost changes again.
        m_host.Step();
        ClickerController.ClickModifierValue = 0.2f;
        Assert.Equal(0.6f, LinesAlpha);
    }

    [Fact]
    public void A_landed_hit_sprays_sparks_along_the_blow_and_the_played_out_impact_is_used_again()
    {
        var manager = Manager();
        var direction = Vector3.Normalize(new Vector3(-1f, 0f, 0.2f));
        manager.OnHitLanded(new Vector3(4f, 1.2f, 0f), direction);

        // Single also checks that one blow makes exactly one impact.
        var impact = EngineObject.FindObjectsOfType<ParticleSystem>().Single(p => p.name == "HitImpact");
        Near(new Vector3(4f, 1.2f, 0f), impact.transform.position);
        Near(direction, impact.transform.forward);
        m_host.Step();
        // A dot product above 0.8 keeps the mean spray within about 37 degrees of the blow.
        Assert.True(Vector3.Dot(Vector3.Normalize(MeanVelocity(impact)), direction) > 0.8f);
        // A pooled impact is deactivated when it has played out, not destroyed, which is what lets
        // it be used again.
        Assert.True(m_host.StepUntil(() => !impact.gameObject.activeSelf, 1f));

        // The next blow reuses it where it lands; two at once need a second one.
        var other = new Vector3(-2f, 1f, 0f);
        manager.OnHitLanded(other, Vector3.UnitX);
        Assert.True(impact.gameObject.activeSelf);
        Near(other, impact.transform.position);
        Near(Vector3.UnitX, impact.transform.forward);
        m_host.Step();
        Assert.True(impact.particleCount > 0);
        // The first impact is still playing, so this blow cannot take it and the pool grows to
        // two.
        manager.OnHitLanded(other, Vector3.UnitX);
        Assert.Equal(2, manager.hitEffectCount);
    }

    [Fact]
    public void A_burst_of_blows_fills_the_pool_to_its_bound_then_restarts_the_impacts_in_turn()
    {
        var manager = Manager();
        // No step runs between the blows, so no impact can finish and each blow needs its own.
        for (int i = 0; i < manager.m_maxHitEffects; i++) manager.OnHitLanded(new Vector3(i, 0f, 0f), Vector3.UnitX);
        Assert.Equal(manager.m_maxHitEffects, manager.hitEffectCount);

        // The earlier blows all landed at height 0, so a height of 5 identifies the impact that
        // was moved.
        var late = new Vector3(0f, 5f, 0f);
        manager.OnHitLanded(late, Vector3.UnitZ);
        Assert.Equal(manager.m_maxHitEffects, manager.hitEffectCount);
        var impacts = EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.name == "HitImpact").ToList();
        // Counts the scene's own objects too, so an impact created outside the pool's count would
        // show.
        Assert.Equal(manager.m_maxHitEffects, impacts.Count);
        Assert.All(impacts, p => Assert.True(p.gameObject.activeSelf));
        var restarted = Assert.Single(impacts, p => Vector3.Distance(p.transform.position, late) < 1e-4f);
        Near(Vector3.UnitZ, restarted.transform.forward);
        m_host.Step();
        Assert.True(restarted.particleCount > 0, "the restarted impact plays again");
    }
}
