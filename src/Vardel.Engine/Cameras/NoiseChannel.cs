using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// One layer of camera noise: per axis, how far it swings (world units for position, degrees
/// for rotation) and how fast (cycles per second). Profiles stack several layers.
/// </summary>
public readonly struct NoiseChannel
{
    public readonly Vector3 amplitude;
    public readonly Vector3 frequency;

    public NoiseChannel(Vector3 amplitude, Vector3 frequency)
    {
        this.amplitude = amplitude;
        this.frequency = frequency;
    }

    public NoiseChannel(float amplitude, float frequency)
        : this(new Vector3(amplitude), new Vector3(frequency))
    {
    }
}
