namespace Vardel.Engine;

/// <summary>One thing a source did, as the recording back end saw it.</summary>
public readonly record struct AudioRecord(
    int frame,
    float realTime,
    AudioEventKind kind,
    AudioClip? clip,
    AudioSource source,
    float volume,
    float pitch,
    bool loop,
    AudioMixerGroup? group)
{
    public string clipName => clip?.name ?? "";
}
