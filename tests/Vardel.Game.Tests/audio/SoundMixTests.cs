/*
 * Measures the synthesised sounds as numbers: each library entry is checked from its own samples,
 * and further tests check loop seams, repeatable synthesis and a crowded mix. The library is built
 * once and shared by the tests, which read it without changing it. Most checks work on raw clip
 * data, while the last one sends clips through mixer groups and AudioSystem, whose statistics are
 * static and so are reset before rendering.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.audio;

/// <summary>The synthesised library, measured: every sound's peak and loudness at the volume it plays at.</summary>
public sealed class SoundMixTests
{
    private static readonly SoundLibrairyInfo s_library = GameSoundLibrary.Build();

    private static float Db(float linear) => Synth.ToDb(linear);

    /// <summary>
    /// Volume is multiplied in before the conversion to decibels, so both figures describe the
    /// sound as played. A sound without a clip throws here, so the theory asserts the clip first.
    /// </summary>
    private static (float peak, float loudness) Measure(SoundInfo s) =>
        (Db(Synth.Peak(s.clip!.data) * s.volume), Db(Synth.ShortTermLoudness(s.clip.data) * s.volume));

    /// <summary>
    /// The loudest music track sets the reference for the other sounds; it is measured again on
    /// each read.
    /// </summary>
    private static float MusicPeak => s_library.allSounds.Where(s => s.track == SoundManager.SoundManagerTracks.Music).Max(s => Measure(s).peak);

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var e in GameSoundLibrary.entries) data.Add(e.key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_sound_is_made_never_clips_and_sits_in_the_mix_under_the_music_peak_plus_3_dB(string key)
    {
        var sound = s_library.allSounds.Single(s => s.name == key);
        Assert.NotNull(sound.clip);
        Assert.True(sound.clip!.length > 0.03f);
        var (peak, loudness) = Measure(sound);
        Assert.True(Synth.Peak(sound.clip.data) < 1f, key + " reaches full scale");
        Assert.True(peak <= MusicPeak + 3f, key + " peaks at " + peak + " dBFS, the music at " + MusicPeak);
        // Audible, and not a wall of sound: between -32 and -10 dBFS over its loudest 50 ms.
        Assert.InRange(loudness, -32f, -10f);
    }

    [Fact]
    public void The_music_loops_join_without_a_jump_and_are_long_enough_not_to_nag()
    {
        foreach (var key in new[] { SoundKeys.MenuMusic, SoundKeys.GameMusic })
        {
            var data = s_library.allSounds.Single(s => s.name == key).clip!.data;
            Assert.True(data.Length / (float)Synth.Rate > 12f, key + " is short");
            float step = MathF.Abs(data[0] - data[^1]);
            float typical = 0f;
            // Looking at every 97th step keeps the scan short and still finds a large ordinary
            // step to hold the seam against.
            for (int i = 1; i < data.Length; i += 97) typical = MathF.Max(typical, MathF.Abs(data[i] - data[i - 1]));
            Assert.True(step <= typical, key + " jumps by " + step + " at its loop point");
        }
    }

    [Fact]
    public void The_same_code_makes_the_same_samples()
    {
        Assert.Equal(SfxBank.CrateBreak(), SfxBank.CrateBreak());
        Assert.Equal(MusicBank.Game()[..5000], MusicBank.Game()[..5000]);
    }

    [Fact]
    public void A_busy_moment_through_the_mixer_stays_under_full_scale()
    {
        using var host = new HeadlessHost();
        var mixer = SoundManagerSettingsInfo.CreateDefault();
        AudioSource Play(string key, float at)
        {
            var s = s_library.allSounds.Single(x => x.name == key);
            var source = new GameObject(key).AddComponent<AudioSource>();
            source.clip = s.clip;
            source.volume = s.volume;
            source.loop = s.track == SoundManager.SoundManagerTracks.Music;
            source.outputAudioMixerGroup = mixer.Group(s.track);
            source.PlayDelayed(at);
            return source;
        }
        Play(SoundKeys.GameMusic, 0f);
        // A knockout landing on a heavy punch, a crate breaking, coins and a level-up all at once.
        foreach (var (key, at) in new[] { (SoundKeys.PunchHeavy, 0.1f), (SoundKeys.KO, 0.1f), (SoundKeys.CrateBreak, 0.12f), (SoundKeys.CoinPickup, 0.15f), (SoundKeys.LevelUp, 0.15f), (SoundKeys.CashGain, 0.2f) })
            Play(key, at);
        AudioSystem.ResetStatistics();
        var buffer = new float[2 * 1024];
        // Taken as two channels, 60 buffers of 1024 frames make 61440 frames, about 1.39 s, so the
        // last start at 0.2 s falls well inside the render.
        for (int i = 0; i < 60; i++) AudioSystem.Render(buffer, 44100);
        Assert.Equal(0, AudioSystem.clippedSamples);
        // Without this floor a silent mix would pass the clipping check.
        Assert.True(AudioSystem.peak > 0.2f, "the mix is nearly silent: " + AudioSystem.peak);
    }
}
