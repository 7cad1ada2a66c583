/*
 * Exercises a pickup lying in the level: a tagged walker enters its trigger, the pickup is marked
 * collected, plays its burst and haptic pulse, reports through a static event after a real-time
 * delay, then shrinks and is destroyed. MakePickup and Walker build the two sides from bare
 * components. The constructor subscribes to the event and logs the time of each report in
 * m_collectedAt, which the tests read for both count and delay.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class CollectibleTests : IDisposable
{
    // One fixed step per frame, so triggers are seen every frame.
    private readonly HeadlessHost m_host = new(frameDelta: 0.02f);
    /// <summary>
    /// Holds unscaled times, so the delay can be measured while the game is paused or sped up.
    /// </summary>
    private readonly List<float> m_collectedAt = new();

    public CollectibleTests()
    {
        CollectibleSoftCurrency.onSoftCurrencyCollected += () => m_collectedAt.Add(Time.realtimeSinceStartup);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Keeps the parts by reference, because tests look at the renderer and burst after the pickup
    /// itself has been destroyed.
    /// </summary>
    private sealed record Pickup(CollectibleSoftCurrency collectible, ParticleSystem loop, ParticleSystem burst, MeshRenderer renderer);

    private static Pickup MakePickup(Vector3 at, Transform? parent = null)
    {
        // The parts are built and wired inside the factory, so the pickup has its renderer and
        // effects by the time Instantiate returns it.
        var prefab = new Prefab("pickup", () =>
        {
            var go = new GameObject("pickup");
            var trigger = go.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.5f;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = CurrencyObjectMeshes.coin;
            var c = go.AddComponent<CollectibleSoftCurrency>();
            c.m_renderer = renderer;
            c.m_loopPS = Effect("loop", go.transform, looping: true);
            c.m_collisionPS = Effect("burst", go.transform, looping: false);
            return go;
        });
        var made = EngineObject.Instantiate(prefab, at, Quaternion.Identity, parent).GetComponent<CollectibleSoftCurrency>()!;
        return new Pickup(made, made.m_loopPS!, made.m_collisionPS!, (MeshRenderer)made.m_renderer!);
    }

    private static ParticleSystem Effect(string name, Transform parent, bool looping)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.looping = looping;
        // The looping effect starts by itself; the burst stays silent until the pickup is
        // collected.
        ps.main.playOnAwake = looping;
        return ps;
    }

    private static Transform Walker(string tag, Vector3 at)
    {
        var go = new GameObject("walker") { tag = tag };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        // Kinematic, so the walker stays where the test puts it and isn't moved by gravity or
        // contacts.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.transform;
    }

    [Fact]
    public void The_player_walking_in_collects_it_once_and_it_reports_a_moment_later_in_real_time()
    {
        var level = new GameObject("level").transform;
        var p = MakePickup(new Vector3(0f, 1f, 0f), level);
        var player = Walker(Collectible.PlayerTag, new Vector3(-4f, 1f, 0f));
        // The walker stands 4 units away, outside both radii (0.5 + 0.4), so nothing is collected
        // during these frames.
        m_host.StepFrames(3);
        Assert.True(p.loop.isPlaying);

        player.position = new Vector3(0f, 1f, 0f);
        m_host.Step();
        float pickedAt = Time.realtimeSinceStartup;
        Assert.True(p.collectible.collected);
        Assert.Equal(1, HapticDevice.pulseCount);
        Assert.Equal(HapticTypes.LightImpact, HapticDevice.lastPulse);
        Assert.False(p.loop.isPlaying);
        Assert.True(p.burst.isPlaying);
        Assert.Same(level, p.burst.transform.parent); // the burst stays behind
        Assert.Empty(m_collectedAt);

        // The report waits in real time, even with the game paused.
        Time.timeScale = 0f;
        Assert.True(m_host.StepUntil(() => m_collectedAt.Count > 0, 1f));
        // The delay is 0.15 s, plus up to one frame of 0.02 s because the report is sent on a
        // frame.
        Assert.InRange(m_collectedAt[0] - pickedAt, 0.15f - 1e-4f, 0.15f + 0.02f + 1e-4f);
        Time.timeScale = 1f;

        // Walking out and back in does nothing more.
        player.position = new Vector3(-4f, 1f, 0f);
        m_host.StepFrames(3);
        player.position = new Vector3(0f, 1f, 0f);
        m_host.StepFrames(3);
        Assert.Single(m_collectedAt);
        Assert.Equal(1, HapticDevice.pulseCount);
    }

    [Fact]
    public void It_shrinks_away_and_is_destroyed_while_its_burst_lives_three_seconds()
    {
        var p = MakePickup(new Vector3(0f, 1f, 0f), new GameObject("level").transform);
        Walker(Collectible.PlayerTag, new Vector3(0f, 1f, 0f));
        m_host.Step();
        Assert.True(p.collectible.collected);
        // InBack: a small wind-up past full size, then down to nothing.
        m_host.Step(0.1f);
        Assert.True(p.collectible.transform.localScale.X > 1f);
        m_host.Step(0.16f);
        Assert.InRange(p.collectible.transform.localScale.X, 0.01f, 0.6f);
        m_host.Step(0.1f);
        Assert.False(p.collectible.IsAlive());
        Assert.False(p.renderer.enabled);
        Assert.True(p.burst.IsAlive());
        // This brings the time since pickup to about 3.06 s, just past the burst's three seconds.
        m_host.Step(2.7f);
        Assert.False(p.burst.IsAlive());
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(10f)]
    public void A_fast_game_still_gets_the_report_before_the_pickup_is_gone(float timeScale)
    {
        var p = MakePickup(new Vector3(0f, 1f, 0f), new GameObject("level").transform);
        Walker(Collectible.PlayerTag, new Vector3(0f, 1f, 0f));
        // The report waits 0.15 s of real time, which at scale 10 is 1.5 s of game time, far
        // longer than the shrink takes at normal speed. The pickup must still send its report
        // before it is destroyed.
        Time.timeScale = timeScale;
        m_host.Step();
        Assert.True(p.collectible.collected);

        m_host.Step(0.5f);

        Assert.Single(m_collectedAt);
        Assert.False(p.collectible.IsAlive());
        Assert.False(p.renderer.enabled);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Enemy")]
    public void Anything_but_the_player_passes_through(string tag)
    {
        // Pickup and walker share one position, so they overlap from the start and only the tag
        // can keep the pickup from being collected.
        var p = MakePickup(new Vector3(0f, 1f, 0f));
        Walker(tag, new Vector3(0f, 1f, 0f));
        m_host.Step(0.5f);
        Assert.False(p.collectible.collected);
        Assert.Empty(m_collectedAt);
        Assert.True(p.loop.isPlaying);
    }
}
