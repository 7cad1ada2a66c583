namespace Vardel.Engine;

/// <summary>
/// A number of particles emitted at once at <see cref="time"/> seconds into each cycle, then
/// again every <see cref="repeatInterval"/> seconds until <see cref="cycleCount"/> bursts have
/// fired in that cycle (0 fires for the rest of the cycle). Each firing happens with
/// <see cref="probability"/>.
/// </summary>
public struct ParticleSystemBurst
{
    public float time;
    /// <summary>Particles per firing, rounded to the nearest whole number.</summary>
    public MinMaxCurve count;
    public int cycleCount;
    public float repeatInterval;
    public float probability;

    public ParticleSystemBurst(float time, int count)
        : this(time, new MinMaxCurve(count), 1, 0.01f)
    {
    }

    public ParticleSystemBurst(float time, int count, int cycleCount, float repeatInterval)
        : this(time, new MinMaxCurve(count), cycleCount, repeatInterval)
    {
    }

    public ParticleSystemBurst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }
}
