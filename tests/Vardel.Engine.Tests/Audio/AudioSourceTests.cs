/*
 * Plays clips through real engine objects on a headless host, with a recording back end installed
 * instead of an audible one. Playhead and life-cycle tests step the host by simulated seconds and
 * read the source back, while mixing tests pull interleaved stereo samples straight out of
 * AudioSystem.Render and compare numbers. xUnit builds a new instance for each test case, so the
 * constructor and Dispose bracket every case. The field initialisers create the host before the
 * constructor body assigns the static back end.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RecordingAudioBackend m_rec = new();

    public AudioSourceTests() => AudioSystem.backend = m_rec;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// A flat signal makes each output sample simply the value times the gains, whatever the
    /// playhead position. The default rate of 1000 matches the rate the tests render at, so at
    /// pitch 1 one output frame is one clip sample and one millisecond.
    /// </summary>
    private static AudioClip Constant(string name, float seconds, float value = 0.5f, int rate = 1000)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return new AudioClip(name, data, rate);
    }

    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    // pitch, loop → seconds stepped, still playing, time into the clip
    [Theory]
    [InlineData(1f, false, 0.5f, true, 0.5f)]
    [InlineData(1f, false, 1.1f, false, 0f)]
    [InlineData(2f, false, 0.6f, false, 0f)]
    [InlineData(0.5f, false, 1.5f, true, 0.75f)]
    [InlineData(1f, true, 1.25f, true, 0.25f)]
    public void The_playhead_moves_in_real_time_at_the_pitch_and_a_clip_that_does_not_loop_ends(float pitch, bool loop, float seconds, bool playing, float time)
    {
        var s = Source(Constant("c", 1f));
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        Time.timeScale = 0f; // a paused game still sounds
        // The expected time is seconds × pitch: 1.5 s at pitch 0.5 gives 0.75, and 0.6 s at pitch
        // 2 gives 1.2, past the end of the one-second clip. With loop on, 1.25 wraps to 0.25.
        m_host.Step(seconds);

        Assert.Equal(playing, s.isPlaying);
        Assert.Equal(time, s.time, 0.04f);
        // Running out is recorded as End, a different kind from the Stop recorded when a source is
        // cut off.
        if (!playing) Assert.Equal(AudioEventKind.End, m_rec.records[^1].kind);
    }

    [Fact]
    public void Pause_holds_the_playhead_resume_continues_and_disabling_the_object_stops_it()
    {
        // Two seconds of clip against one second of playing in total, so the source cannot reach
        // its end and the last event must come from the deactivation.
        var s = Source(Constant("c", 2f));
        s.Play();
        m_host.Step(0.5f);
        s.Pause();
        m_host.Step(1f);
        Assert.Equal(0.5f, s.time, 0.04f);
        s.Play(); // on a paused source, play resumes
        m_host.Step(0.5f);
        Assert.Equal(1f, s.time, 0.04f);

        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.activeCount);
        var kinds = m_rec.records.ToArray().Select(r => r.kind);
        // The list is exact and in order: the second Play call is recorded as Resume, and no End
        // appears.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop }, kinds);
    }

    [Fact]
    public void A_delayed_play_stays_silent_for_its_delay_then_sounds()
    {
        var s = Source(Constant("c", 1f));
        s.PlayDelayed(0.5f);
        m_host.Step(0.3f);
        Assert.Equal(0f, s.time, 0.001f);
        // 0.2 s of the delay is left after the first step, so 0.5 s more yields 0.3 s of sound.
        m_host.Step(0.5f);
        Assert.Equal(0.3f, s.time, 0.04f);

        var out1 = new float[2 * 100];
        s.Stop();
        s.PlayDelayed(0.05f);
        // The buffer holds 100 frames of two samples, 100 ms at this rate. The 0.05 s delay ends
        // at frame 50, so frame 10 is silent and frame 80 carries the clip's 0.5. The host is not
        // stepped here: the delay runs down inside Render.
        AudioSystem.Render(out1, 1000);
        Assert.Equal(0f, out1[2 * 10]);
        Assert.Equal(0.5f, out1[2 * 80], 0.01f);
    }

    // volume, pan, mute, group dB → left, right
    [Theory]
    [InlineData(1f, 0f, false, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, false, 0f, 0.25f, 0.25f)]
    [InlineData(1f, -1f, false, 0f, 0.5f, 0f)]
    [InlineData(1f, 1f, false, 0f, 0f, 0.5f)]
    [InlineData(1f, 0f, true, 0f, 0f, 0f)]
    [InlineData(1f, 0f, false, -6.0206f, 0.25f, 0.25f)]
    [InlineData(1f, 0f, false, -80f, 0f, 0f)]
    public void The_mixer_applies_volume_pan_mute_and_the_group_gain(float volume, float pan, bool mute, float db, float left, float right)
    {
        var mixer = new AudioMixer("m");
        var group = mixer.AddGroup("Sfx", null, "SfxVolume");
        // Decibels become a factor of 10^(dB/20): -6.0206 gives 0.5, which halves the clip's 0.5
        // to 0.25. At -80 the result is silence.
        mixer.SetFloat("SfxVolume", db);
        var s = Source(Constant("c", 1f));
        s.volume = volume;
        s.panStereo = pan;
        s.mute = mute;
        s.outputAudioMixerGroup = group;
        s.Play();
        var buffer = new float[2 * 50];
        AudioSystem.Render(buffer, 1000);
        // Frame 40 sits at indices 80 (left) and 81 (right). A centred pan leaves both sides at
        // full level, and a full pan silences the far side without making the near one louder.
        Assert.Equal(left, buffer[2 * 40], 0.005f);
        Assert.Equal(right, buffer[2 * 40 + 1], 0.005f);
    }

    [Fact]
    public void Sources_add_up_and_what_passes_full_scale_is_clamped_and_counted()
    {
        for (int i = 0; i < 3; i++) Source(Constant("c" + i, 1f)).Play();
        var buffer = new float[2 * 10];
        // The statistics are static and gather over renders, so they are cleared just before the
        // one being measured.
        AudioSystem.ResetStatistics();
        AudioSystem.Render(buffer, 1000);
        Assert.Equal(1f, buffer[0]);
        // Three sources of 0.5 sum to 1.5 in every sample, so all 10 frames × 2 channels count as
        // clipped. The peak is taken before clamping, which is why it reads 1.5 while the buffer
        // holds 1.
        Assert.Equal(20, AudioSystem.clippedSamples);
        Assert.Equal(1.5f, AudioSystem.peak, 0.001f);
    }

    [Fact]
    public void A_volume_change_ramps_across_the_buffer_instead_of_jumping()
    {
        var s = Source(Constant("c", 1f, 1f));
        s.Play();
        var buffer = new float[2 * 100];
        // The first render settles the gain at 1. The second then slides from 1 to 0 over its 100
        // frames, passing about 0.5 at frame 50 and ending near 0.01.
        AudioSystem.Render(buffer, 1000);
        s.volume = 0f;
        AudioSystem.Render(buffer, 1000);
        Assert.True(buffer[0] > 0.9f);
        Assert.Equal(0.5f, buffer[2 * 50], 0.02f);
        Assert.True(buffer[2 * 99] < 0.02f);
    }

    [Fact]
    public void Decibels_floor_at_minus_80_which_is_silence_and_groups_multiply_down_the_tree()
    {
        var mixer = new AudioMixer("m");
        var music = mixer.AddGroup("Music", null, "MusicVolume");
        mixer.ExposeVolume(mixer.master, "MasterVolume");
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        // A value under the floor is accepted and stored as -80, so SetFloat still returns true.
        // The gain there is exactly 0, not the 0.0001 that the decibel formula would give.
        Assert.True(mixer.SetFloat("MusicVolume", -200f));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, music.effectiveGain);
        mixer.SetFloat("MusicVolume", -6.0206f);
        // Master and Music each contribute 0.5, and the product down the tree is 0.25.
        Assert.Equal(0.25f, music.effectiveGain, 0.001f);
        Assert.False(mixer.SetFloat("Nope", 0f));
    }

    [Fact]
    public void The_recording_back_end_stops_growing_at_its_capacity()
    {
        var rec = new RecordingAudioBackend(capacity: 3);
        AudioSystem.backend = rec;
        var s = Source(Constant("c", 1f));
        // Five rounds of Play and Stop send ten events: three fill the capacity and the other
        // seven are only counted.
        for (int i = 0; i < 5; i++) { s.Play(); s.Stop(); }
        Assert.Equal(3, rec.count);
        Assert.Equal(7, rec.dropped);
    }

    // spatial blend, listener turned half a turn → pan of a source one unit to the world's right, on top of a stereo pan of 0.2
    [Theory]
    [InlineData(0f, false, 0.2f)]
    [InlineData(1f, false, 1f)]
    [InlineData(1f, true, -1f)]
    [InlineData(0.5f, false, 0.6f)]
    public void A_spatial_source_pans_to_its_side_as_the_listener_faces(float blend, bool listenerTurned, float pan)
    {
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        if (listenerTurned) listener.transform.rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        var s = Source(Constant("c", 1f));
        s.panStereo = 0.2f;
        s.spatialBlend = blend;
        s.transform.position = new System.Numerics.Vector3(1f, 0f, 0f);
        // The blend moves linearly from the stereo pan to the spatial one: 0.2 + 0.5 × (1 - 0.2) =
        // 0.6. At blend 1 the stereo pan no longer matters, and half a turn of the listener puts
        // the source on its left, at -1. The value is read without playing or stepping.
        Assert.Equal(pan, s.effectivePan, 0.001f);
    }
}
