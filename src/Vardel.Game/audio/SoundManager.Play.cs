/*
 * Plays sounds for the manager: the overloads of PlaySound resolve a SoundInfo or an options
 * struct into the one long overload that finds a source, sets it up, starts it and records it. The
 * source is the caller's own, else one from the pool, else a temporary object made on the spot.
 * TickTemporary must run regularly, as it destroys temporary objects and the preview object once
 * their real-time deadlines pass. Previews use a separate source that bypasses both the pool and
 * the sound records.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

public partial class SoundManager
{
    /// <summary>
    /// Objects made when the pool had no source to give, each with the real time at which it may be
    /// destroyed.
    /// </summary>
    private readonly List<(GameObject go, float at)> m_temporary = new();

    // Sounds draw from their own generator: what the player hears must not change what the game's random numbers do.
    private readonly System.Random m_random = new(20261226);

    /// <summary>
    /// An empty or reversed range returns min without drawing a number, so 0.8 to 0.8 is simply
    /// 0.8.
    /// </summary>
    private float Range(float min, float max) => max <= min ? min : min + (float)m_random.NextDouble() * (max - min);
    private GameObject? m_previewObject;
    private float m_previewEnd;

    /// <summary>
    /// Each flag is tested on its own, so any mix works. Random values are drawn anew on every
    /// call, so two reads of one sound can differ.
    /// </summary>
    public void ReadSoundInfo(SoundInfo sound, out AudioClip? clip, out float volume, out float pitch, out bool loop)
    {
        var type = sound.soundType;
        clip = (type & SoundInfo.SoundType.RandomClip) != 0 ? GetRandomClip(sound) : sound.clip;
        volume = (type & SoundInfo.SoundType.RandomVolume) != 0 ? Range(sound.volumeRange.X, sound.volumeRange.Y) : sound.volume;
        pitch = (type & SoundInfo.SoundType.RandomPitch) != 0 ? Range(sound.pitch.X, sound.pitch.Y) : 1f;
        loop = (type & SoundInfo.SoundType.Loop) != 0;
    }

    /// <summary>
    /// Draws an entry in proportion to its weight. With weights 1 and 3 the total is 4: a draw of
    /// 0.5 gives the first clip, since 1 &gt; 0.5, and a draw of 2.5 gives the second, since 1 is
    /// too small but 4 is enough.
    /// </summary>
    public AudioClip? GetRandomClip(SoundInfo sound)
    {
        var entries = sound.randomClips;
        if (entries == null || entries.Length == 0) return sound.clip;
        float total = 0f;
        foreach (var e in entries) total += e.weight;
        float r = Range(0f, total);
        float sum = 0f;
        foreach (var e in entries)
        {
            sum += e.weight;
            if (sum > r) return e.clip;
        }
        // Reached when no running sum exceeds the draw, for instance when all weights are zero.
        return entries[^1].clip;
    }

    public AudioSource? PlaySound(SoundInfo? sound, float volumeMultiplier = 1f, float pitchMultiplier = 1f) =>
        PlaySound(sound, PlaySoundOptions.Default, volumeMultiplier, pitchMultiplier);

    /// <summary>
    /// Plays on the given source if it is alive; a null or destroyed one leads to the pool as
    /// usual.
    /// </summary>
    public AudioSource? PlaySound(SoundInfo? sound, AudioSource? specificAudioSourceToKeep, float volumeMultiplier = 1f, float pitchMultiplier = 1f)
    {
        var options = PlaySoundOptions.Default;
        options.RecycleAudioSource = specificAudioSourceToKeep;
        return PlaySound(sound, options, volumeMultiplier, pitchMultiplier);
    }

    /// <summary>
    /// Clip, track, loop, volume and pitch come from the sound, the last two scaled by the
    /// multipliers; the rest comes from the options. Returns null for a null sound, or for one with
    /// no clip to play.
    /// </summary>
    public AudioSource? PlaySound(SoundInfo? sound, in PlaySoundOptions options, float volumeMultiplier = 1f, float pitchMultiplier = 1f)
    {
        if (sound == null)
        {
            Log.Warning(NullSoundWarning);
            return null;
        }
        ReadSoundInfo(sound, out var clip, out float volume, out float pitch, out bool loop);
        if (clip == null)
        {
            if (m_logWarnings) Log.Warning(sound.name + " sound has no audio clip. Consider adding one.");
            return null;
        }
        var o = options;
        return PlaySound(clip, sound.track, o.Location, loop, volume * volumeMultiplier, o.ID, o.Fade, o.FadeInitialVolume, o.FadeDuration,
            o.FadeEase, o.Persistent, o.ForceKeepSource, o.RecycleAudioSource, o.AudioGroup, pitch * pitchMultiplier, o.PanStereo,
            o.SpatialBlend, o.SoloAllTracks, o.AutoUnSoloOnEnd, o.BypassEffects, o.BypassListenerEffects, o.BypassReverbZones,
            o.Priority, o.ReverbZoneMix, o.DopplerLevel, o.Spread, o.RolloffMode, o.MinDistance, o.MaxDistance, o.Delay);
    }

    public AudioSource? PlaySound(AudioClip? clip, in PlaySoundOptions o) =>
        PlaySound(clip, o.SoundManagerTrack, o.Location, o.Loop, o.Volume, o.ID, o.Fade, o.FadeInitialVolume, o.FadeDuration,
            o.FadeEase, o.Persistent, o.ForceKeepSource, o.RecycleAudioSource, o.AudioGroup, o.Pitch, o.PanStereo,
            o.SpatialBlend, o.SoloAllTracks, o.AutoUnSoloOnEnd, o.BypassEffects, o.BypassListenerEffects, o.BypassReverbZones,
            o.Priority, o.ReverbZoneMix, o.DopplerLevel, o.Spread, o.RolloffMode, o.MinDistance, o.MaxDistance, o.Delay);

    /// <summary>
    /// Returns the source now playing, or null without a clip. The busy time sets the return
    /// deadline: a 2 s clip at pitch 0.5 after a 1 s delay takes 1 + 2 / 0.5 = 5 s. The pitch is
    /// floored at 0.05 there, so a pitch of 0 cannot divide by zero.
    /// </summary>
    public virtual AudioSource? PlaySound(AudioClip? audioClip, SoundManagerTracks soundManagerTrack, Vector3 location, bool loop,
        float volume, int ID, bool fade, float fadeInitialVolume, float fadeDuration, Ease fadeEase, bool persistent,
        bool forceKeepSource, AudioSource? recycleAudioSource, AudioMixerGroup? audioGroup, float pitch, float panStereo,
        float spatialBlend, bool soloAllTracks, bool autoUnSoloOnEnd, bool bypassEffects, bool bypassListenerEffects,
        bool bypassReverbZones, int priority, float reverbZoneMix, float dopplerLevel, int spread, AudioRolloffMode rolloffMode,
        float minDistance, float maxDistance, float delay)
    {
        if (audioClip == null) return null;
        var source = recycleAudioSource;
        if (source.IsAlive()) m_pool?.CancelAutoDisable(source!); // the caller keeps it now
        // How long the clip sounds, at its pitch and after its delay: the source is busy that long.
        float busy = MathF.Max(delay, 0f) + audioClip.length / MathF.Max(MathF.Abs(pitch), 0.05f);
        if (!source.IsAlive())
        {
            source = m_pool?.GetAvailableAudioSource(PoolCanExpand, transform);
            // Loops and force-kept sources get no deadline, so they stay out of the pool until
            // something frees them.
            if (source != null && !loop && !forceKeepSource) m_pool!.AutoDisableAudioSource(busy, source.gameObject);
        }
        if (!source.IsAlive())
        {
            var go = new GameObject("Audio_" + audioClip.name);
            source = go.AddComponent<AudioSource>();
            Log.Error(ExtraSourceError);
            if (!loop) m_temporary.Add((go, Time.realtimeSinceStartup + busy));
        }
        var s = source!;
        ForgetSource(s); // a reused source sheds the record of what it played before
        // A fade left over from the previous sound would keep changing the volume set below, so it
        // is ended first.
        Tweens.Kill(s);
        s.Stop();
        s.transform.position = location;
        s.clip = audioClip;
        s.time = 0f;
        s.pitch = pitch;
        s.spatialBlend = spatialBlend;
        s.panStereo = panStereo;
        s.loop = loop;
        s.mute = false;
        s.bypassEffects = bypassEffects;
        s.bypassListenerEffects = bypassListenerEffects;
        s.bypassReverbZones = bypassReverbZones;
        s.priority = priority;
        s.reverbZoneMix = reverbZoneMix;
        s.dopplerLevel = dopplerLevel;
        s.spread = spread;
        s.rolloffMode = rolloffMode;
        s.minDistance = minDistance;
        s.maxDistance = maxDistance;
        // The track's mixer group applies first, then the master group if the track has none; a
        // group passed by the caller overrides both.
        if (settingsInfo != null) s.outputAudioMixerGroup = settingsInfo.Group(soundManagerTrack) ?? settingsInfo.MasterAudioMixerGroup;
        if (audioGroup != null) s.outputAudioMixerGroup = audioGroup;

        s.volume = fade ? fadeInitialVolume : volume;
        if (delay > 0f) s.PlayDelayed(delay);
        else s.Play();
        if (fade) s.DOFade(volume, fadeDuration).SetEase(fadeEase).SetUpdate(true);

        // The new source is unmuted after the others are silenced, so that it is the one still
        // heard.
        if (soloAllTracks)
        {
            MuteAllSounds(true);
            s.mute = false;
            if (autoUnSoloOnEnd) StartCoroutine(MuteAllSoundsCR(busy, false));
        }
        m_sound = new Sound(ID, soundManagerTrack, s, persistent);
        Record(m_sound);
        return s;
    }

    /// <summary>
    /// Walks backwards so that removing an entry does not shift those still to be visited.
    /// </summary>
    private void TickTemporary()
    {
        float now = Time.realtimeSinceStartup;
        for (int i = m_temporary.Count - 1; i >= 0; i--)
        {
            if (now < m_temporary[i].at) continue;
            var go = m_temporary[i].go;
            m_temporary.RemoveAt(i);
            if (!go.IsAlive()) continue;
            var source = go.GetComponent<AudioSource>();
            // The record goes before the object, so no record is left pointing at a destroyed
            // source.
            if (source != null) ForgetSource(source);
            Destroy(go);
        }
        if (m_previewObject.IsAlive() && now >= m_previewEnd)
        {
            Destroy(m_previewObject);
            m_previewObject = null;
            previewSource = null;
        }
    }

    /// <summary>
    /// Only one preview exists at a time: the earlier one is stopped even if the new sound has no
    /// clip, and its object is destroyed once there is a clip to replace it.
    /// </summary>
    public void PreviewSound(SoundInfo sound)
    {
        StopPreview();
        ReadSoundInfo(sound, out var clip, out float volume, out float pitch, out bool loop);
        if (clip == null) return;
        if (m_previewObject.IsAlive()) Destroy(m_previewObject);
        m_previewObject = new GameObject("EditorTestAS_WillAutoDestroy");
        m_previewObject.transform.SetParent(transform, false);
        previewSource = m_previewObject.AddComponent<AudioSource>();
        previewSource.clip = clip;
        previewSource.volume = volume;
        previewSource.pitch = pitch;
        previewSource.loop = loop;
        if (settingsInfo != null) previewSource.outputAudioMixerGroup = settingsInfo.Group(sound.track);
        previewSource.Play();
        m_previewEnd = Time.realtimeSinceStartup + clip.length;
    }

    /// <summary>
    /// Only silences the preview; its object stays until TickTemporary reaches m_previewEnd or
    /// another preview replaces it.
    /// </summary>
    public void StopPreview()
    {
        if (previewSource.IsAlive()) previewSource!.Stop();
    }
}
