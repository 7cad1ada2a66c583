/*
 * Checks where FXManager places splashes, smoke and confetti, and that its shake presets reach a
 * ScreenShaker. Each test builds its manager through Manager(), which wires small Puff templates
 * for splash and smoke and the real confetti prefab. The host is created with the test instance,
 * before any object, and disposed after it.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.audio.FxFixtures;

namespace Vardel.Game.Tests.audio;

public sealed class FXManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static FXManager Manager(ScreenShaker? shaker = null)
    {
        var fx = new GameObject("fx").AddComponent<FXManager>();
        fx.m_splashEffect = FxFixtures.Puff("splash");
        fx.m_smokePSPrefab = FxFixtures.Puff("smoke");
        fx.m_confettiPSPrefab = EffectPrefabs.Confetti();
        // May be null, in which case the manager has to find a shaker in the scene by itself.
        fx.m_screenShaker = shaker;
        return fx;
    }

    [Fact]
    public void A_splash_sits_on_the_water_and_smoke_where_asked_both_played()
    {
        var fx = Manager();
        var splash = fx.SpawnSplash(new Vector3(3f, 5f, -1f))!;
        // SpawnSmoke is static but still depends on the manager made above; without one it returns
        // null.
        var smoke = FXManager.SpawnSmoke(new Vector3(3f, 5f, -1f))!;
        // Only the height is replaced, by the default water level of -2.6; x and z come from the
        // request.
        Near(new Vector3(3f, -2.6f, -1f), splash.transform.position);
        Near(new Vector3(3f, 5f, -1f), smoke.transform.position);
        // Both keep the template's rotation.
        Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, 90f, 0f)), splash.transform.forward);
        Assert.True(splash.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(smoke.GetComponent<ParticleSystem>()!.isPlaying);

        // The level is read at each spawn, so a change applies to the next splash.
        fx.m_waterLevel = 0.5f;
        Near(new Vector3(0f, 0.5f, 0f), fx.SpawnSplash(Vector3.Zero)!.transform.position);
    }

    [Fact]
    public void Smoke_without_a_manager_and_confetti_without_a_camera_do_nothing()
    {
        Assert.Null(FXManager.SpawnSmoke(Vector3.Zero));
        var fx = Manager();
        Assert.Null(fx.SpawnConffetiOnCameraPos());
    }

    [Fact]
    public void Confetti_rides_in_front_of_the_main_camera()
    {
        var fx = Manager();
        // The tag is what makes this the main camera; the confetti has no place to go without one.
        var cameraObject = new GameObject("main") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(20f, 3f, -10f);

        var confetti = fx.SpawnConffetiOnCameraPos()!;
        Assert.Same(cameraObject.transform, confetti.transform.parent);
        // The offset from the unrotated camera is (0, 4.5, 7): 3 + 4.5 = 7.5 and -10 + 7 = -3.
        Near(new Vector3(20f, 7.5f, -3f), confetti.transform.position);
        m_host.Step();
        Assert.True(ParticlesIn(confetti) >= 80);
        Assert.True(m_host.StepUntil(() => !confetti.IsAlive(), 5f));
    }

    [Theory]
    [InlineData(ScreenShaker.ShakePreset.Hard, 3f, 3f)]
    [InlineData(ScreenShaker.ShakePreset.Explosion, 5f, 0.05f)]
    public void Preset_shakes_reach_the_screen_shaker(ScreenShaker.ShakePreset preset, float gain, float frequency)
    {
        var shakerObject = new GameObject("shaker");
        var shaker = shakerObject.AddComponent<ScreenShaker>();
        var noise = new GameObject("vcam").AddComponent<CameraNoise>();
        // Starts at zero so that the gain read later can only come from the preset.
        noise.amplitudeGain = 0f;
        shaker.m_currentMultiChannelPerlin = noise;

        // Wired, or found as the scene's shaker.
        foreach (var fx in new[] { Manager(shaker), Manager() })
        {
            // Both managers share one shaker, so the first pass's shake is cleared before the
            // second is judged.
            shaker.CancelShake();
            fx.ShakeScreen(preset);
            Assert.Equal(gain, noise.amplitudeGain);
            Assert.Equal(frequency, noise.frequencyGain);
            Assert.True(shaker.isShaking);
            // Both managers exist when the loop starts; each is removed at once when its turn is
            // over.
            EngineObject.DestroyImmediate(fx.gameObject);
        }
    }
}
