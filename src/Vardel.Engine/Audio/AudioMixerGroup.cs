namespace Vardel.Engine;

/// <summary>
/// One bus of a mixer: a volume in decibels, routed into its parent group. Sources routed to
/// it are scaled by its gain and its parents'.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>At or below this the group is silent.</summary>
    public const float SilenceDb = -80f;

    private float m_volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        linearGain = 1f;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    public float volumeDb
    {
        get => m_volumeDb;
        set
        {
            if (float.IsNaN(value)) value = SilenceDb;
            m_volumeDb = Math.Clamp(value, SilenceDb, 20f);
            linearGain = m_volumeDb <= SilenceDb ? 0f : MathF.Pow(10f, m_volumeDb / 20f);
        }
    }

    /// <summary>This group's own gain, without its parents.</summary>
    public float linearGain { get; private set; }

    /// <summary>The gain a source routed here gets from the mixer: this group's and every parent's.</summary>
    public float effectiveGain
    {
        get
        {
            float g = linearGain;
            for (var p = parent; p != null; p = p.parent) g *= p.linearGain;
            return g;
        }
    }

    public override string ToString() => name;
}
