namespace Vardel.Engine;

/// <summary>A sound held in memory: mono samples in [-1, 1] at a sample rate. Made once, shared by every source.</summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

    public AudioClip(string name, float[] data, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        this.name = name;
        m_data = data;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples => m_data.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => m_data.Length / (float)frequency;

    /// <summary>The samples themselves (back ends upload them; nothing writes to them).</summary>
    public ReadOnlySpan<float> data => m_data;

    /// <summary>Back ends keep their own copy of the clip here (a device buffer, say).</summary>
    public object? backendData { get; set; }

    internal float[] rawData => m_data;

    public override string ToString() => name;
}
