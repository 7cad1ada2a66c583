/*
 * Follows the audio listener as it is reparented from its default target to a fighter and back,
 * and uses the volume of one spatial source to show that hearing moves with it. The source stays
 * still throughout, so its change in volume comes from the listener alone.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.audio;

public sealed class AudioListenerManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_ears_start_on_the_default_target_follow_another_and_come_back_and_spatial_sounds_fade_with_distance()
    {
        var camera = new GameObject("Camera").transform;
        var fighter = new GameObject("Fighter").transform;
        fighter.position = new Vector3(10f, 0f, 0f);
        var manager = SoundPrefabs.Listener(new GameObject("Scene").transform, camera);
        var ears = manager.m_listener!.transform;
        Assert.Same(camera, ears.parent);

        AudioListenerManager.SetAudioListener(fighter);
        Assert.Same(fighter, ears.parent);
        Assert.Equal(fighter.position, ears.position);

        var source = new GameObject("s").AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 1f;
        source.maxDistance = 5f;
        source.transform.position = fighter.position + new Vector3(3f, 0f, 0f);
        // The source is 3 units away, so linear rolloff between 1 and 5 gives (5 - 3) / (5 - 1) =
        // 0.5.
        Assert.Equal(0.5f, source.effectiveVolume, 0.001f);

        // Null stands for the default target given when the listener was built, here the camera.
        AudioListenerManager.SetAudioListener(null);
        Assert.Same(camera, ears.parent);
        Assert.Equal(0f, source.effectiveVolume); // 13 units away, past the maximum distance
    }
}
