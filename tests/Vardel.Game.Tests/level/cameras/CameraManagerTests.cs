/*
 * Tests how CameraManager chooses the live virtual camera, how ScreenShaker drives its noise, and
 * how the field of view moves towards a target. The constructor builds one main camera that
 * carries the brain and the shaker, plus a separate manager object. Showing a camera changes
 * priorities, and the brain acts on them in the next host step. A shake writes its gains at once
 * and then runs down as the host is stepped.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.cameras;

public sealed class CameraManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly CameraBrain m_brain;
    private readonly ScreenShaker m_shaker;
    private readonly CameraManager m_manager;

    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own host and cameras.
    /// The host is a field initializer and thus exists before these objects are created.
    /// </summary>
    public CameraManagerTests()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        m_brain = cam.AddComponent<CameraBrain>();
        // A cut of zero length lets a newly shown camera become live within one step, with no
        // blend in progress.
        m_brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 0f);
        m_shaker = cam.AddComponent<ScreenShaker>();
        m_manager = new GameObject("Cameras").AddComponent<CameraManager>();
    }

    public void Dispose() => m_host.Dispose();

    private static VirtualCamera VCam(string name, int priority = 0)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.priority = priority;
        return v;
    }

    [Fact]
    public void Showing_a_camera_lowers_the_previous_one_and_raises_the_new_one()
    {
        var start = VCam("start", 1);
        var game = VCam("game");
        m_manager.ShowCamera(start);
        m_manager.ShowCamera(game);
        // The previous camera drops to 0, not back to the 1 it started with.
        Assert.Equal(0, start.priority);
        Assert.Equal(CameraManager.ShownPriority, game.priority);
        Assert.Equal(CameraManager.CameraType.Custom, CameraManager.m_currentCamera);
        m_host.Step();
        Assert.Same(game, m_brain.activeVirtualCamera);

        // Showing the live camera again keeps it shown.
        m_manager.ShowCamera(game);
        Assert.Equal(CameraManager.ShownPriority, game.priority);
        Assert.Same(game, m_manager.m_showedCamera);
    }

    [Fact]
    public void A_weaker_shake_during_a_stronger_one_is_dropped_and_an_equal_one_restarts_it()
    {
        var live = VCam("live", 5);
        m_host.Step();
        // VCam adds no noise component, so it has to have been attached by the end of the step
        // above.
        var noise = live.GetComponent<CameraNoise>();
        Assert.NotNull(noise);
        Assert.Equal(0f, noise!.amplitudeGain);

        m_shaker.Shake(0.8f, 0.15f, 2f);
        Assert.Equal(0.8f, noise.amplitudeGain);
        Assert.Equal(2f, noise.frequencyGain);
        m_host.Step(0.1f);
        // Dropped as a whole: its longer duration and its lower frequency are ignored along with
        // its gain.
        m_shaker.Shake(0.5f, 1f, 1f);
        Assert.Equal(0.8f, noise.amplitudeGain);
        Assert.Equal(2f, noise.frequencyGain);

        m_shaker.Shake(0.8f, 0.15f, 2f); // restarts the 0.15 s
        // This is 0.2 s after the first shake, past its original end at 0.15 s, so a gain still at
        // 0.8 proves the restart. The next step reaches 0.2 s after the restart and ends it.
        m_host.Step(0.1f);
        Assert.Equal(0.8f, noise.amplitudeGain);
        m_host.Step(0.1f);
        Assert.Equal(0f, noise.amplitudeGain);
        Assert.Equal(1f, noise.frequencyGain);
    }

    [Fact]
    public void An_eased_preset_shake_decays_to_zero_and_resets_the_frequency()
    {
        var live = VCam("live", 5);
        m_host.Step();
        var noise = live.GetComponent<CameraNoise>()!;
        m_shaker.Shake(ScreenShaker.ShakePreset.Hard);
        Assert.Equal(3f, noise.frequencyGain);
        // Halfway through the 0.5 s of the Hard preset, so the gain must lie strictly between its
        // start at 3 and zero. The next step brings the total to 0.65 s.
        m_host.Step(0.25f);
        Assert.InRange(noise.amplitudeGain, 0.1f, 2.99f);
        m_host.Step(0.4f);
        Assert.Equal(0f, noise.amplitudeGain, 3);
        Assert.Equal(1f, noise.frequencyGain);

        m_shaker.Shake(ScreenShaker.ShakePreset.Explosion, 2f);
        Assert.Equal(0.05f, noise.frequencyGain);
        m_shaker.CancelShake();
        Assert.Equal(0f, noise.amplitudeGain);
        Assert.Equal(1f, noise.frequencyGain);
        // Longer than the 2 s preset, to show that the cancelled shake does not write to the noise
        // again.
        m_host.Step(3f);
        Assert.Equal(0f, noise.amplitudeGain);
    }

    [Theory]
    [InlineData(ScreenShaker.ShakePreset.Light, 0.5f, 0.5f, Ease.InSine, 1f)]
    [InlineData(ScreenShaker.ShakePreset.Subtle, 1f, 0.2f, Ease.Unset, 3f)]
    [InlineData(ScreenShaker.ShakePreset.Hard, 3f, 0.5f, Ease.InOutSine, 3f)]
    [InlineData(ScreenShaker.ShakePreset.Explosion, 5f, 2f, Ease.OutSine, 0.05f)]
    [InlineData((ScreenShaker.ShakePreset)9, 1f, 1f, Ease.Unset, 1f)]
    public void Presets(ScreenShaker.ShakePreset preset, float gain, float duration, Ease ease, float frequency) =>
        Assert.Equal((gain, duration, ease, frequency), ScreenShaker.ReadPreset(preset));

    [Fact]
    public void The_game_camera_mode_moves_the_field_of_view_a_sixteenth_of_the_way_each_frame()
    {
        var game = VCam("game");
        game.lens.fieldOfView = 40f;
        // Showing a camera by type looks it up in this list, so the entry has to be there first.
        m_manager.m_vCamList.Add(new CameraManager.VCam { cameraType = CameraManager.CameraType.Game, virtualCamera = game });
        m_host.Step();
        m_manager.ShowCamera(CameraManager.CameraType.Game, null);
        m_manager.SetFOV(CameraManager.FOVType.Far);
        Assert.Equal(44f, m_manager.m_targetFOV, 3);
        // The gap is 44 - 40 = 4, so one frame adds 4 / 16 = 0.25 and gives 40.25.
        m_host.Step();
        Assert.Equal(40f + 4f / 16f, game.lens.fieldOfView, 3);
    }
}
