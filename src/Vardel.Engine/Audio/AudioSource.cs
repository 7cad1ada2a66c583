using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Plays one clip at a time: volume, pitch, stereo pan, loop, mute, an optional delay, routed
/// to a mixer group. The playhead advances in real time (a paused game still sounds) through
/// <see cref="AudioSystem"/>; a source stops when its object is disabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal enum State : byte { Stopped, Playing, Paused }

    private float m_volume = 1f;
    private float m_pitch = 1f;
    private float m_pan;
    internal State m_state;
    internal double m_position; // in clip samples
    internal float m_delay;     // seconds still to wait before sounding
    internal bool m_ended;
    internal int m_playingIndex = -1;
    internal float m_lastLeft = -1f, m_lastRight = -1f; // last gains the mixer applied, for click-free ramps

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0.05 to 3.</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
    }

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float panStereo
    {
        get => m_pan;
        set => m_pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    /// <summary>0 plays flat, 1 fades fully with distance from the listener.</summary>
    public float spatialBlend { get; set; }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float minDistance { get; set; } = 1f;

    public float maxDistance { get; set; } = 500f;

    // Kept for callers that set them; this mixer has no effects, reverb zones or Doppler.
    public int priority { get; set; } = 128;
    public bool bypassEffects { get; set; }
    public bool bypassListenerEffects { get; set; }
    public bool bypassReverbZones { get; set; }
    public float reverbZoneMix { get; set; } = 1f;
    public float dopplerLevel { get; set; } = 1f;
    public float spread { get; set; }

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    public bool isPlaying => m_state == State.Playing;

    public bool isPaused => m_state == State.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => clip == null ? 0f : (float)(m_position / clip.frequency);
        set => m_position = clip == null ? 0d : Math.Clamp(value, 0f, clip.length) * (double)clip.frequency;
    }

    /// <summary>Starts the clip (from <see cref="time"/>, which a stop resets); resumes when paused.</summary>
    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delay)
    {
        if (clip == null) return;
        if (m_state == State.Paused && delay <= 0f)
        {
            UnPause();
            return;
        }
        if (m_state == State.Playing) m_position = 0d;
        m_delay = delay > 0f ? delay : 0f;
        m_ended = false;
        m_state = State.Playing;
        m_lastLeft = m_lastRight = -1f;
        AudioSystem.OnPlay(this);
    }

    public void Pause()
    {
        if (m_state != State.Playing) return;
        m_state = State.Paused;
        AudioSystem.Notify(this, AudioEventKind.Pause);
    }

    public void UnPause()
    {
        if (m_state != State.Paused) return;
        m_state = State.Playing;
        m_lastLeft = m_lastRight = -1f;
        AudioSystem.Notify(this, AudioEventKind.Resume);
    }

    public void Stop() => StopAs(AudioEventKind.Stop);

    internal void StopAs(AudioEventKind kind)
    {
        if (m_state == State.Stopped) return;
        m_state = State.Stopped;
        m_position = 0d;
        m_delay = 0f;
        m_ended = false;
        AudioSystem.OnStop(this, kind);
    }

    /// <summary>The gain the mixer gives this source now: its volume, mute, group, listener and distance.</summary>
    public float effectiveVolume
    {
        get
        {
            if (mute) return 0f;
            float g = m_volume * AudioListener.volume;
            if (outputAudioMixerGroup != null) g *= outputAudioMixerGroup.effectiveGain;
            if (spatialBlend > 0f) g *= 1f + spatialBlend * (DistanceGain() - 1f);
            return g;
        }
    }

    /// <summary>
    /// Where the mixer places this source, -1 left to 1 right: its stereo pan, moved by its
    /// spatial blend toward its side as the listener faces (the listener's right is right).
    /// </summary>
    public float effectivePan
    {
        get
        {
            var listener = AudioListener.current;
            if (spatialBlend <= 0f || listener == null) return panStereo;
            var d = transform.position - listener.transform.position;
            float len = d.Length();
            float side = len < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(d / len, listener.transform.right), -1f, 1f);
            return panStereo + spatialBlend * (side - panStereo);
        }
    }

    private float DistanceGain()
    {
        var listener = AudioListener.current;
        if (listener == null) return 1f;
        float d = Vector3.Distance(transform.position, listener.transform.position);
        float min = MathF.Max(minDistance, 1e-3f), max = MathF.Max(maxDistance, min);
        if (d <= min) return 1f;
        if (rolloffMode == AudioRolloffMode.Linear) return d >= max ? 0f : 1f - (d - min) / (max - min);
        return d >= max ? min / max : min / d;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
