/*
 * Controls the four tracks in two ways: by volume, through the mixer and the saved settings, and
 * by source, through the recorded sounds in m_sounds. Mute, unmute and volume changes meet in
 * ControlTrack, which changes settingsInfo, copies the mixer's values back and saves when AutoSave
 * is set. Pause, play, stop and free walk m_sounds and act on the sources of one track, leaving
 * volumes alone. Fades run as tweens that write either a track's volume or one source's own
 * volume.
 */
using Vardel.Engine;

namespace Vardel;

public partial class SoundManager
{
    public virtual void MuteTrack(SoundManagerTracks track) => ControlTrack(track, ControlTrackModes.Mute, 0f);

    public virtual void UnmuteTrack(SoundManagerTracks track) => ControlTrack(track, ControlTrackModes.Unmute, 0f);

    public virtual void SetVolumeTrack(SoundManagerTracks track, float volume) => ControlTrack(track, ControlTrackModes.SetVolume, volume);

    /// <summary>The track's volume, 0 to 1 (what the settings sliders show).</summary>
    public float GetTrackVolume(SoundManagerTracks track) => settingsInfo?.GetTrackVolume(track) ?? 1f;

    /// <summary>Whether the track is switched on (not muted).</summary>
    public bool IsTrackOn(SoundManagerTracks track)
    {
        // Without settings a track counts as on, which matches the volume of 1 that GetTrackVolume
        // reports then.
        var s = settingsInfo?.Settings;
        if (s == null) return true;
        return track switch
        {
            SoundManagerTracks.Master => s.MasterOn,
            SoundManagerTracks.Music => s.MusicOn,
            SoundManagerTracks.Sfx => s.SfxOn,
            SoundManagerTracks.UI => s.UIOn,
            _ => true,
        };
    }

    public virtual void PauseTrack(SoundManagerTracks track)
    {
        foreach (var s in m_sounds)
            if (s.Track == track && s.Source.IsAlive()) s.Source.Pause();
    }

    /// <summary>
    /// Calls Play on the track's recorded sources, where PlayAllSounds calls UnPause, so it is not
    /// limited to sounds that were paused before.
    /// </summary>
    public virtual void PlayTrack(SoundManagerTracks track)
    {
        foreach (var s in m_sounds)
            if (s.Track == track && s.Source.IsAlive()) s.Source.Play();
    }

    /// <summary>
    /// Only stops the sources; FreeTrack also hands them back to the pool.
    /// </summary>
    public virtual void StopTrack(SoundManagerTracks track)
    {
        foreach (var s in m_sounds)
            if (s.Track == track && s.Source.IsAlive()) s.Source.Stop();
    }

    public virtual void FreeTrack(SoundManagerTracks track)
    {
        // Goes backwards because FreeSound leads to ForgetSource, which removes entries from
        // m_sounds during the loop.
        for (int i = m_sounds.Count - 1; i >= 0; i--)
        {
            // One free can remove several entries if they share a source: with 5 entries and i at
            // 4, losing two leaves 3, so i = 3 is past the end and is skipped.
            if (i >= m_sounds.Count) continue;
            var s = m_sounds[i];
            if (s.Track == track) FreeSound(s.Source);
        }
    }

    /// <summary>
    /// Mute keeps the mixer's value to come back to; a second mute keeps the first one's
    /// value, and unmuting a track that was not muted leaves its volume as it is.
    /// </summary>
    protected virtual void ControlTrack(SoundManagerTracks track, ControlTrackModes trackMode, float volume)
    {
        var info = settingsInfo;
        if (info == null) return;
        var s = info.Settings;
        switch (trackMode)
        {
            case ControlTrackModes.SetVolume:
                info.SetTrackVolume(track, volume);
                break;
            case ControlTrackModes.Mute:
                if (IsTrackOn(track))
                {
                    // Has to be read before the volume drops below, or silence would be kept as
                    // the value to come back to. With no mixer value to read, 0 dB is kept, which
                    // unmuting turns into volume 1.
                    float db = info.TargetAudioMixer != null && info.TargetAudioMixer.GetFloat(info.Parameter(track), out float v) ? v : 0f;
                    SetMuted(s, track, db);
                    // Switch and kept value are set before SetTrackVolume, since that call may
                    // already save the settings.
                    SetOn(s, track, false);
                }
                info.SetTrackVolume(track, 0f);
                break;
            case ControlTrackModes.Unmute:
                if (!IsTrackOn(track))
                {
                    SetOn(s, track, true);
                    // The kept value is in decibels while SetTrackVolume takes a normalised
                    // volume, so it is converted first: about -6 dB gives 0.5.
                    info.SetTrackVolume(track, info.MixerVolumeToNormalized(Muted(s, track)));
                }
                break;
        }
        // Refreshes the stored volumes of all four tracks from the mixer, so that the save below
        // writes what the mixer holds.
        info.GetTrackVolumes();
        if (s.AutoSave) info.SaveSoundSettings();
    }

    /// <summary>Writes the settings file now (the settings screen calls it when it closes).</summary>
    public void SaveSettings() => settingsInfo?.SaveSoundSettings();

    /// <summary>
    /// Each step goes through SetTrackVolume, so the fade moves the stored setting along with the
    /// mixer. The settings object is looked up at each step, not held from the start.
    /// </summary>
    public virtual void FadeTrack(SoundManagerTracks track, float duration, float initialVolume, float finalVolume, Ease ease) =>
        Tweens.Virtual(initialVolume, finalVolume, duration, v => settingsInfo?.SetTrackVolume(track, v)).SetEase(ease).SetUpdate(true);

    /// <summary>
    /// Returns null for a source that is gone, and onFadeComplete is then not called.
    /// </summary>
    public virtual Tweener? FadeAudioSource(AudioSource? source, float duration, float initialVolume, float finalVolume, Ease ease, Action? onFadeComplete)
    {
        if (!source.IsAlive()) return null;
        // Ends tweens already running on this source, so that two fades do not both write its
        // volume.
        Tweens.Kill(source!);
        source!.volume = initialVolume;
        return source.DOFade(finalVolume, duration).SetEase(ease).SetUpdate(true).OnComplete(onFadeComplete);
    }

    /// <summary>
    /// Fades from the source's present volume to 0, then stops, frees or pauses it as the mode
    /// says. With None there is no last step, and the source is left at volume 0.
    /// </summary>
    public virtual void FadeOutAudioSource(AudioSource? source, float duration, SoundControlMode mode, Ease ease)
    {
        if (!source.IsAlive()) return;
        var s = source!;
        FadeAudioSource(s, duration, s.volume, 0f, ease, mode switch
        {
            SoundControlMode.Stop => () => StopSound(s),
            SoundControlMode.Free => () => FreeSound(s),
            SoundControlMode.Pause => () => PauseSound(s),
            _ => null,
        });
    }

    private static void SetOn(SoundManagerSettings s, SoundManagerTracks t, bool on)
    {
        switch (t)
        {
            case SoundManagerTracks.Master: s.MasterOn = on; break;
            case SoundManagerTracks.Music: s.MusicOn = on; break;
            case SoundManagerTracks.Sfx: s.SfxOn = on; break;
            case SoundManagerTracks.UI: s.UIOn = on; break;
        }
    }

    /// <summary>
    /// Keeps a decibel value, unlike the normalised volumes beside it in the settings; Muted reads
    /// it back.
    /// </summary>
    private static void SetMuted(SoundManagerSettings s, SoundManagerTracks t, float db)
    {
        switch (t)
        {
            case SoundManagerTracks.Master: s.MutedMasterVolume = db; break;
            case SoundManagerTracks.Music: s.MutedMusicVolume = db; break;
            case SoundManagerTracks.Sfx: s.MutedSfxVolume = db; break;
            case SoundManagerTracks.UI: s.MutedUIVolume = db; break;
        }
    }

    private static float Muted(SoundManagerSettings s, SoundManagerTracks t) => t switch
    {
        SoundManagerTracks.Master => s.MutedMasterVolume,
        SoundManagerTracks.Music => s.MutedMusicVolume,
        SoundManagerTracks.Sfx => s.MutedSfxVolume,
        SoundManagerTracks.UI => s.MutedUIVolume,
        _ => 0f,
    };
}
