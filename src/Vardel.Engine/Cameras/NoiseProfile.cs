using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// The shape of a camera's noise: layers of smooth pseudo-random motion on position (in the
/// camera's own axes) and on rotation (pitch, yaw, roll). Immutable, so the built-in profiles
/// are shared by every camera that uses them.
/// </summary>
public sealed class NoiseProfile
{
    internal readonly NoiseChannel[] m_position;
    internal readonly NoiseChannel[] m_rotation;

    public NoiseProfile(string name, ReadOnlySpan<NoiseChannel> position, ReadOnlySpan<NoiseChannel> rotation)
    {
        this.name = name;
        m_position = position.ToArray();
        m_rotation = rotation.ToArray();
        positionBounds = SumAmplitudes(m_position);
        rotationBounds = SumAmplitudes(m_rotation);
    }

    public string name { get; }

    public ReadOnlySpan<NoiseChannel> positionChannels => m_position;

    public ReadOnlySpan<NoiseChannel> rotationChannels => m_rotation;

    /// <summary>The largest position offset per axis at amplitude gain 1: the sum of the layers' amplitudes.</summary>
    public Vector3 positionBounds { get; }

    /// <summary>The largest rotation offset per axis in degrees at amplitude gain 1.</summary>
    public Vector3 rotationBounds { get; }

    /// <summary>A slow sway of a camera held by hand: mostly rotation, a little drift.</summary>
    public static NoiseProfile Handheld { get; } = new("Handheld",
        [
            new NoiseChannel(new Vector3(0.02f, 0.02f, 0.01f), new Vector3(0.3f, 0.27f, 0.2f)),
        ],
        [
            new NoiseChannel(new Vector3(0.6f, 0.8f, 0.25f), new Vector3(0.25f, 0.2f, 0.15f)),
            new NoiseChannel(new Vector3(0.15f, 0.2f, 0.1f), new Vector3(1.1f, 0.9f, 0.7f)),
        ]);

    /// <summary>A quick jolt for hits: fast position jitter with some turn, sized for gains of about 1.</summary>
    public static NoiseProfile Shake { get; } = new("Shake",
        [
            new NoiseChannel(new Vector3(0.12f, 0.12f, 0.05f), new Vector3(9f, 11f, 7f)),
            new NoiseChannel(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(23f, 19f, 17f)),
        ],
        [
            new NoiseChannel(new Vector3(0.8f, 0.8f, 1.2f), new Vector3(8f, 10f, 6f)),
        ]);

    /// <summary>A heavy, lower rumble for explosions and falls.</summary>
    public static NoiseProfile Rumble { get; } = new("Rumble",
        [
            new NoiseChannel(new Vector3(0.25f, 0.3f, 0.1f), new Vector3(4f, 5f, 3f)),
            new NoiseChannel(new Vector3(0.08f, 0.08f, 0.04f), new Vector3(13f, 15f, 11f)),
        ],
        [
            new NoiseChannel(new Vector3(1.5f, 1f, 2f), new Vector3(3f, 4f, 2.5f)),
        ]);

    private static Vector3 SumAmplitudes(NoiseChannel[] channels)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < channels.Length; i++) sum += Vector3.Abs(channels[i].amplitude);
        return sum;
    }

    public override string ToString() => name;
}
