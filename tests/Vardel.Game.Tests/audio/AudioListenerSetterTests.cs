/*
 * Checks which way the listener faces: with a game manager a rotation constraint holds it to the
 * manager's rotation, and without one it keeps that of the camera it hangs under. The first test
 * boots the whole game, while the second builds only a camera and a listener and initializes the
 * configuration by hand. Both step the host before reading a rotation.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.audio;

public sealed class AudioListenerSetterTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private HeadlessHost? m_host;

    /// <summary>
    /// The host goes first, while the data folder it was given still exists. It is null if a test
    /// failed before making one.
    /// </summary>
    public void Dispose()
    {
        m_host?.Dispose();
        m_folder.Dispose();
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// ignored. The limit of 0.9999 allows about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, "expected " + expected + ", got " + actual);

    [Fact]
    public void In_the_game_the_ears_face_the_game_manager_way_while_the_camera_under_them_rolls()
    {
        m_host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        Assert.True(m_host.StepUntil(() => GameConfig.isInitialized && GameManager.levelLoaded, 10f));
        m_host.Step();
        var ears = AudioListener.current!;
        var constraint = ears.GetComponent<RotationConstraint>()!;
        Assert.True(constraint.enabled && constraint.constraintActive);
        Assert.Same(GameManager.Instance!.transform, constraint.GetSource(0).sourceTransform);

        var camera = ears.transform.parent!;
        // Rolls the parent by 0.4 radians, far more than the allowed error, so ears that simply
        // followed the camera would fail.
        camera.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f) * camera.rotation;
        m_host.Step();
        AssertRotation(GameManager.Instance.transform.rotation, ears.transform.rotation);
        // A sound on the fighter's right stays on the right, whatever the camera does.
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        // Placed along the manager's own right, not the camera's, so full right pan is reached
        // only if the ears ignore the roll.
        source.transform.position = ears.transform.position + GameManager.Instance.transform.right * 3f;
        Assert.Equal(1f, source.effectivePan, 0.01f);
    }

    [Fact]
    public void The_constraint_stays_off_until_the_configuration_is_ready_and_without_a_game_manager_the_ears_keep_the_camera_rotation()
    {
        m_host = new HeadlessHost();
        var camera = new GameObject("Camera").transform;
        camera.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var manager = SoundPrefabs.Listener(new GameObject("Scene").transform, camera);
        var ears = manager.m_listener!.transform;
        var constraint = ears.GetComponent<RotationConstraint>()!;
        Assert.False(constraint.enabled);

        using var log = new Log.Capture();
        new GameConfig().Initialize();
        // Initializing alone does not turn the constraint on: with no manager to follow it stays
        // off and a warning is logged.
        Assert.False(constraint.enabled);
        Assert.Contains(log.Warnings, w => w.Contains("no game manager"));
        m_host.Step();
        AssertRotation(camera.rotation, ears.rotation);
    }
}
