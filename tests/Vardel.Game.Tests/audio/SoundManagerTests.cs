/*
 * Exercises the sound manager through a rig that supplies a host, a small library of named sounds
 * and a recorder. The tests follow a source through its life: taken from the pool, played, perhaps
 * faded, muted or paused, then returned by time or by an explicit free. A sound's record in the
 * manager and the active state of its source's object are checked together, because both must end
 * at the same moment. Most waits are chosen to fall just before or just after a clip's length, so
 * changing a clip in the rig changes what they prove.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.audio;

public sealed class SoundManagerTests
{
    [Fact]
    public void The_pool_is_filled_at_start_grows_when_allowed_and_otherwise_falls_back_to_a_logged_temporary_source()
    {
        using (var rig = new SoundRig(poolSize: 3))
        {
            Assert.Equal(3, rig.manager.m_pool!.count);
            Assert.All(rig.manager.m_pool.m_pool, s => Assert.Equal("AudioSourcePool_" + rig.manager.m_pool.m_pool.IndexOf(s), s.gameObject.name));
            // The fourth sound finds all three sources busy, so the pool grows by one and the new
            // source takes the next index in its name.
            for (int i = 0; i < 4; i++) rig.Play("Long");
            Assert.Equal(4, rig.manager.m_pool.count);
            Assert.Equal("AudioSourcePool_3", rig.manager.m_pool.m_pool[3].gameObject.name);
        }
        using (var rig = new SoundRig(poolSize: 1, poolCanExpand: false))
        {
            using var log = new Log.Capture();
            rig.Play("Long");
            var extra = rig.Play("Short")!;
            Assert.Equal("Audio_Short", extra.gameObject.name);
            Assert.Contains(SoundManager.ExtraSourceError, log.Errors);
            // The temporary source never joins the pool, so the count stays at one.
            Assert.Equal(1, rig.manager.m_pool!.count);
            // Short lasts 0.5 s, so 0.6 s outlives it; one more frame is given for the object to
            // be destroyed.
            rig.host.Step(0.6f);
            rig.host.Step();
            Assert.False(extra.IsAlive()); // destroyed after its clip
        }
    }

    [Fact]
    public void A_source_goes_back_after_its_delay_plus_its_length_at_its_pitch_and_its_record_goes_with_it()
    {
        using var rig = new SoundRig();
        var options = PlaySoundOptions.Default;
        options.Delay = 0.25f;
        var source = rig.manager.PlaySound(rig.Sound("Short"), options, 1f, 0.5f)!; // 0.25 + 0.5 / 0.5 = 1.25 s
        // 1.1 s is before the 1.25 s return and the next step reaches 1.4 s, after it. Leaving out
        // the delay or the halved pitch would return the source too early.
        rig.host.Step(1.1f);
        Assert.True(source.gameObject.activeSelf);
        Assert.Single(rig.manager.sounds);
        rig.host.Step(0.3f);
        Assert.False(source.gameObject.activeSelf);
        Assert.Empty(rig.manager.sounds);
    }

    [Fact]
    public void A_reused_source_forgets_the_return_it_had_pending()
    {
        using var rig = new SoundRig(poolSize: 1, poolCanExpand: false);
        var first = rig.Play("Tick")!; // would go back at 0.1 s
        var options = PlaySoundOptions.Default;
        // Passing the busy source in the options makes the manager take that one, although the
        // pool is full and may not grow.
        options.RecycleAudioSource = first;
        options.ForceKeepSource = true;
        var again = rig.manager.PlaySound(rig.Sound("Long"), options)!;
        Assert.Same(first, again);
        // Well past the 0.1 s at which the tick would have gone back; a return still pending would
        // switch off the new sound here.
        rig.host.Step(0.5f);
        Assert.True(again.gameObject.activeSelf);
        Assert.True(again.isPlaying);
        Assert.Single(rig.manager.sounds); // the tick's record went when the source was reused
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Keep { Loop, ForceKeepSource }

    [Theory]
    [InlineData(Keep.Loop)]
    [InlineData(Keep.ForceKeepSource)]
    public void Looping_or_kept_sounds_hold_their_source_until_freed(Keep keep)
    {
        using var rig = new SoundRig();
        // Theme loops by itself, while Short ends after 0.5 s and is held only by its option. The
        // 4 s wait is therefore long past its end.
        var source = keep == Keep.Loop ? rig.Play("Theme")! : rig.Play("Short", PlaySoundOptions.Keep)!;
        rig.host.Step(4f);
        Assert.True(source.gameObject.activeSelf);
        rig.manager.FreeSound(source);
        Assert.False(source.gameObject.activeSelf);
        Assert.Empty(rig.manager.sounds);
    }

    [Fact]
    public void Fades_move_the_volume_on_real_time_and_a_fade_out_can_free_the_source()
    {
        using var rig = new SoundRig();
        var options = PlaySoundOptions.FadeIn;
        options.FadeDuration = 1f;
        options.FadeEase = Ease.Linear;
        var source = rig.Play("Theme", options)!;
        // Stops game time, so any change in volume from here on must come from real time.
        Time.timeScale = 0f;
        rig.host.Step(0.5f);
        // Half of a linear one-second fade to 0.8 is 0.4; the tolerance leaves room for a frame of
        // error.
        Assert.Equal(0.4f, source.volume, 0.03f); // half way to the sound's 0.8
        rig.host.Step(0.6f);
        Assert.Equal(0.8f, source.volume, 0.001f);

        // The Free mode hands the source back once the fade is done, which the inactive object
        // below shows.
        rig.manager.FadeOutAudioSource(source, 0.4f, SoundManager.SoundControlMode.Free, Ease.Linear);
        rig.host.Step(0.5f);
        Assert.Equal(0f, source.volume);
        Assert.False(source.gameObject.activeSelf);
    }

    [Fact]
    public void A_solo_sound_mutes_the_others_and_with_auto_unsolo_unmutes_them_after_its_length()
    {
        using var rig = new SoundRig();
        var theme = rig.Play("Theme")!;
        var options = PlaySoundOptions.Default;
        options.SoloAllTracks = true;
        options.AutoUnSoloOnEnd = true;
        var solo = rig.Play("Short", options)!;
        Assert.True(theme.mute);
        Assert.False(solo.mute);
        // 0.4 s is inside Short's 0.5 s, so the mute must hold; the next step passes the end.
        rig.host.Step(0.4f);
        Assert.True(theme.mute);
        rig.host.Step(0.2f);
        Assert.False(theme.mute);
    }

    [Fact]
    public void Missing_keys_null_sounds_and_clipless_sounds_play_nothing_with_the_documented_warnings()
    {
        using var rig = new SoundRig();
        using var log = new Log.Capture();
        Assert.Null(SoundManager.Play("Nope"));
        Assert.Contains("Key Nope has not been found in selected sound library", log.Warnings);
        Assert.Null(rig.manager.PlaySound((SoundInfo?)null));
        Assert.Contains(SoundManager.NullSoundWarning, log.Warnings);

        // A sound without a clip is silent in the log too until m_logWarnings is set, unlike a
        // missing key or a null sound, which warn anyway.
        Assert.Null(rig.Play("Silent"));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Silent"));
        rig.manager.m_logWarnings = true;
        Assert.Null(rig.Play("Silent"));
        Assert.Contains(" sound has no audio clip. Consider adding one.", log.Warnings.Last());
        // None of the four refused calls reached the audio backend.
        Assert.Equal(0, rig.recorder.count);
    }

    [Fact]
    public void Queued_effects_under_one_key_play_the_minimum_interval_apart_and_an_expired_queue_drops_what_waits()
    {
        using var rig = new SoundRig();
        rig.manager.PlaySfxQueue(rig.Sound("Tick"), 1, 0.2f, 0.5f);
        rig.manager.PlaySfxQueue(rig.Sound("Tick"), 1, 0.2f, 0.5f);
        // Six requests wait under key 1, with 0.2 s between plays and 0.5 s to live. Plays fall at
        // 0, 0.2 and 0.4 s; the next would come at 0.6 s, so the last three Shorts are dropped.
        for (int i = 0; i < 4; i++) rig.manager.PlaySfxQueue(rig.Sound("Short"), 1, 0.2f, 0.5f);
        rig.host.Step(2f);
        var plays = rig.recorder.Plays();
        Assert.Equal(new[] { "Tick", "Tick", "Short" }, plays.Select(p => p.clipName));
        Assert.Equal(0.2f, plays[1].realTime - plays[0].realTime, 0.02f);
        Assert.Equal(0.2f, plays[2].realTime - plays[1].realTime, 0.02f);
        // The spent queue's entry is removed as well, so the key starts afresh below.
        Assert.Empty(rig.manager.sfxQueueDictionary);

        rig.manager.PlaySfxQueue(rig.Sound("Tick"), 1, 0.2f, 0.5f); // a fresh queue plays at once
        // No step came in between, so the first sound of a new queue does not wait for a frame.
        Assert.Equal(4, rig.recorder.Plays().Count);
    }

    [Fact]
    public void Advert_pause_and_resume_leave_finished_sounds_silent()
    {
        using var rig = new SoundRig();
        var theme = rig.Play("Theme")!;
        // Keep holds the source after its clip ends, so a finished sound is still among those the
        // pause and resume go through.
        var tick = rig.Play("Tick", PlaySoundOptions.Keep)!;
        rig.host.Step(0.3f);
        Assert.False(tick.isPlaying);
        SoundManager.PauseAll();
        Assert.True(theme.isPaused);
        rig.host.Step(1f);
        SoundManager.ResumeAll();
        Assert.True(theme.isPlaying);
        // Resuming must restart only what was paused; the tick had ended before that.
        Assert.False(tick.isPlaying);
    }

    [Fact]
    public void Playing_and_returning_pooled_sounds_allocates_nothing_per_frame()
    {
        using var rig = new SoundRig();
        rig.Play("Theme");
        // Looked up once, outside the frames, so the lookup is not part of the measurement.
        var tick = rig.Sound("Tick");
        // Mixes direct and queued plays at periods of 3 and 7 frames, so they fall together only
        // every 21st frame.
        void Frame(int i)
        {
            if (i % 3 == 0) rig.manager.PlaySound(tick);
            if (i % 7 == 0) rig.manager.PlaySfxQueue(tick, 2, 0.05f, 0.3f);
            rig.host.Step();
        }
        // A warm-up as long as one round lets the pool, lists and queue reach their full size
        // before anything is counted.
        for (int i = 0; i < 600; i++) Frame(i);
        // The quietest of three rounds counts: the runtime's own first-time work can land in one,
        // sounds that allocate would show in all.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) Frame(i);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Random_pitches_and_clips_leave_the_games_random_numbers_as_they_were()
    {
        using var rig = new SoundRig();
        var sound = rig.Sound("Short");
        sound.soundType = SoundInfo.SoundType.RandomPitch | SoundInfo.SoundType.RandomVolume | SoundInfo.SoundType.RandomClip;
        sound.pitch = new System.Numerics.Vector2(0.9f, 1.1f);
        // Both entries use the same clip, so the weighted choice runs without changing what is
        // heard.
        sound.randomClips = new[] { new SoundInfo.RandomClip { clip = sound.clip, weight = 1f }, new SoundInfo.RandomClip { clip = sound.clip, weight = 2f } };
        Engine.Random.InitState(5);
        float expected = Engine.Random.value;
        // Seeding again with 5 rewinds the generator. If any of the five plays drew from it, the
        // value read afterwards would no longer be the first of the sequence.
        Engine.Random.InitState(5);
        var pitches = new HashSet<float>();
        for (int i = 0; i < 5; i++) pitches.Add(rig.manager.PlaySound(sound)!.pitch);
        Assert.Equal(expected, Engine.Random.value);
        // Guards against passing for the wrong reason: the pitches must really vary while the
        // game's generator stands still.
        Assert.True(pitches.Count > 1);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
    }
}
