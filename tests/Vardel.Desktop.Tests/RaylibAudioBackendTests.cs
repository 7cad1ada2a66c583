/*
 * Checks that an audio source keeps time and ends its clip when the back end has no device to play
 * through.
 */
using Vardel.Engine;

namespace Vardel.Desktop.Tests;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Without_a_device_the_audio_back_end_lets_sources_advance_in_silence()
    {
        using var host = new HeadlessHost();
        var backend = new RaylibAudioBackend(); // never opened: no device
        AudioSystem.backend = backend;
        var source = new GameObject("s").AddComponent<AudioSource>();
        // 1000 samples at 1000 per second last 1 s, so the steps of 0.5 and 0.6 s run past the
        // end.
        source.clip = new AudioClip("c", new float[1000], 1000);
        source.Play();
        host.Step(0.5f);
        Assert.False(backend.isReady);
        Assert.Equal(0.5f, source.time, 0.04f);
        host.Step(0.6f);
        Assert.False(source.isPlaying);
    }
}
