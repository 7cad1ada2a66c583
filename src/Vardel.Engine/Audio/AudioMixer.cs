namespace Vardel.Engine;

/// <summary>
/// A tree of groups with named volume parameters in decibels (the "exposed parameters" a
/// sound manager drives). A parameter belongs to exactly one group.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly Dictionary<string, AudioMixerGroup> m_parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        m_groups.Add(master);
    }

    public string name { get; }

    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> groups => m_groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none), its volume exposed as <paramref name="volumeParameter"/>.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        var group = new AudioMixerGroup(this, groupName, parent ?? master);
        m_groups.Add(group);
        if (volumeParameter != null) ExposeVolume(group, volumeParameter);
        return group;
    }

    public void ExposeVolume(AudioMixerGroup group, string parameter)
    {
        if (!ReferenceEquals(group.audioMixer, this)) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        m_parameters[parameter] = group;
    }

    /// <summary>Sets an exposed volume (dB); false when no group exposes that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!m_parameters.TryGetValue(parameter, out var group)) return false;
        group.volumeDb = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (m_parameters.TryGetValue(parameter, out var group))
        {
            value = group.volumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in m_groups)
            if (g.name == groupName) return g;
        return null;
    }
}
