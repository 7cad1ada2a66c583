namespace Vardel.Engine;

/// <summary>
/// The headless back end: no device, sources advance with the frame's real time, and every
/// play, stop, pause and end is kept as a record (up to a capacity, so a long simulation does not
/// grow without bound; later events are only counted).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly AudioRecord[] m_records;

    public RecordingAudioBackend(int capacity = 8192)
    {
        m_records = new AudioRecord[Math.Max(capacity, 1)];
    }

    public bool isReady => false;

    public int count { get; private set; }

    /// <summary>Events that came after the capacity was reached.</summary>
    public int dropped { get; private set; }

    public ReadOnlySpan<AudioRecord> records => m_records.AsSpan(0, count);

    public void OnSourceEvent(AudioSource source, AudioEventKind kind)
    {
        if (count == m_records.Length)
        {
            dropped++;
            return;
        }
        m_records[count++] = new AudioRecord(Time.frameCount, Time.realtimeSinceStartup, kind, source.clip, source,
            source.effectiveVolume, source.pitch, source.loop, source.outputAudioMixerGroup);
    }

    public void Process(float realDelta) => AudioSystem.Advance(realDelta);

    public void Clear()
    {
        Array.Clear(m_records, 0, count);
        count = 0;
        dropped = 0;
    }

    /// <summary>The plays recorded, in order (a test helper; allocates).</summary>
    public List<AudioRecord> Plays()
    {
        var list = new List<AudioRecord>();
        foreach (var r in records)
            if (r.kind == AudioEventKind.Play) list.Add(r);
        return list;
    }
}
