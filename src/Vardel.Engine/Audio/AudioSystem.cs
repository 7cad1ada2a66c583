namespace Vardel.Engine;

/// <summary>
/// The engine's sound: the sources that are playing or paused, the back end they report to,
/// and a software mixer that renders them all into interleaved stereo. Nothing here allocates
/// once the list of sources has grown to its working size.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> s_active = new(32);
    private static IAudioBackend s_backend = new RecordingAudioBackend();

    /// <summary>The back end; the desktop installs its device one after the loop is made.</summary>
    public static IAudioBackend backend
    {
        get => s_backend;
        set => s_backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sources playing or paused.</summary>
    public static int activeCount => s_active.Count;

    /// <summary>Output samples the mixer had to clamp at ±1 since the last reset.</summary>
    public static long clippedSamples { get; private set; }

    /// <summary>Largest absolute output sample rendered since the last reset.</summary>
    public static float peak { get; private set; }

    internal static void Reset()
    {
        for (int i = s_active.Count - 1; i >= 0; i--) s_active[i].m_playingIndex = -1;
        s_active.Clear();
        s_backend = new RecordingAudioBackend();
        clippedSamples = 0;
        peak = 0f;
    }

    public static void ResetStatistics()
    {
        clippedSamples = 0;
        peak = 0f;
    }

    internal static void OnPlay(AudioSource source)
    {
        if (source.m_playingIndex < 0)
        {
            source.m_playingIndex = s_active.Count;
            s_active.Add(source);
        }
        s_backend.OnSourceEvent(source, AudioEventKind.Play);
    }

    internal static void OnStop(AudioSource source, AudioEventKind kind)
    {
        int i = source.m_playingIndex;
        if (i >= 0)
        {
            int last = s_active.Count - 1;
            var moved = s_active[last];
            s_active[i] = moved;
            moved.m_playingIndex = i;
            s_active.RemoveAt(last);
            source.m_playingIndex = -1;
        }
        s_backend.OnSourceEvent(source, kind);
    }

    internal static void Notify(AudioSource source, AudioEventKind kind) => s_backend.OnSourceEvent(source, kind);

    /// <summary>Once a frame: the back end renders or advances, then clips that ran out stop.</summary>
    public static void Update(float realDelta)
    {
        if (!AudioListener.pause) s_backend.Process(realDelta);
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            if (i >= s_active.Count) continue;
            var s = s_active[i];
            if (s.m_ended) s.StopAs(AudioEventKind.End);
        }
    }

    /// <summary>Moves every playing source on by <paramref name="seconds"/> without rendering (no device).</summary>
    public static void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        foreach (var s in s_active)
        {
            if (s.m_state != AudioSource.State.Playing || s.m_ended) continue;
            float t = seconds;
            if (s.m_delay > 0f)
            {
                if (s.m_delay >= t) { s.m_delay -= t; continue; }
                t -= s.m_delay;
                s.m_delay = 0f;
            }
            var clip = s.clip;
            if (clip == null || clip.samples == 0) { s.m_ended = true; continue; }
            s.m_position += (double)t * clip.frequency * s.pitch;
            if (s.m_position >= clip.samples)
            {
                if (s.loop) s.m_position %= clip.samples;
                else s.m_ended = true;
            }
        }
    }

    /// <summary>
    /// Mixes every playing source into <paramref name="stereo"/> (left, right, left, ...) at
    /// <paramref name="sampleRate"/>, moving them on by the frames written. Gains ramp across the
    /// buffer so volume changes do not click; the sum is clamped to ±1 and clamps are counted.
    /// </summary>
    public static void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0 || sampleRate <= 0) return;
        foreach (var s in s_active)
        {
            if (s.m_state != AudioSource.State.Playing || s.m_ended) continue;
            int start = 0;
            if (s.m_delay > 0f)
            {
                int wait = (int)MathF.Ceiling(s.m_delay * sampleRate);
                if (wait >= frames) { s.m_delay -= frames / (float)sampleRate; continue; }
                start = wait;
                s.m_delay = 0f;
            }
            var clip = s.clip;
            if (clip == null || clip.samples == 0) { s.m_ended = true; continue; }
            MixSource(s, clip, stereo, start, frames, sampleRate);
        }
        float max = peak;
        long clipped = 0;
        for (int i = 0; i < stereo.Length; i++)
        {
            float v = stereo[i];
            float a = MathF.Abs(v);
            if (a > max) max = a;
            if (a > 1f)
            {
                stereo[i] = v > 0f ? 1f : -1f;
                clipped++;
            }
        }
        peak = max;
        clippedSamples += clipped;
    }

    private static void MixSource(AudioSource s, AudioClip clip, Span<float> stereo, int start, int frames, int sampleRate)
    {
        float gain = s.effectiveVolume;
        float pan = s.effectivePan;
        float targetL = gain * MathF.Min(1f, 1f - pan), targetR = gain * MathF.Min(1f, 1f + pan);
        float l = s.m_lastLeft < 0f ? targetL : s.m_lastLeft;
        float r = s.m_lastRight < 0f ? targetR : s.m_lastRight;
        int n = frames - start;
        float dl = (targetL - l) / n, dr = (targetR - r) / n;
        var data = clip.rawData;
        int len = data.Length;
        double step = (double)clip.frequency * s.pitch / sampleRate;
        double pos = s.m_position;
        for (int i = start; i < frames; i++)
        {
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            int next = idx + 1;
            if (next >= len) next = s.loop ? 0 : idx;
            float v = data[idx] + (data[next] - data[idx]) * frac;
            stereo[2 * i] += v * l;
            stereo[2 * i + 1] += v * r;
            l += dl;
            r += dr;
            pos += step;
            if (pos >= len)
            {
                if (s.loop) pos %= len;
                else { s.m_ended = true; break; }
            }
        }
        s.m_position = pos;
        s.m_lastLeft = targetL;
        s.m_lastRight = targetR;
    }
}
